-- Writes a line the first time each name is reported, so the log shows every lifecycle call once.
local Once = {}

local seen = {}

function Once.Log(name)
    if not seen[name] then
        seen[name] = true
        print("[demo] " .. name)
    end
end

return Once
