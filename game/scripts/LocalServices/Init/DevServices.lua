-- Where the demo finds the dev services on this machine. Each address comes from a setting (an environment
-- variable, see docs/settings.md); an unset one leaves its part of the demo out.
local DevServices = {}

local Environment = CS.System.Environment

local function Setting(name)
    local value = Environment.GetEnvironmentVariable(name)
    if value == nil or value == "" then
        return nil
    end
    return value
end

-- Whether an address lies on this machine: the dev services listen on 127.0.0.1 only, and the demo talks to
-- nothing else.
function DevServices.IsLoopback(url)
    return type(url) == "string" and string.match(url, "^http://127%.0%.0%.1[:/]") ~= nil
end

-- The dev hello service's base URL ("http://127.0.0.1:9301/"), or nil: then the demo does not look for updates.
function DevServices.HelloUrl()
    local url = Setting("XGAME_HELLO_URL")
    if url ~= nil and not DevServices.IsLoopback(url) then
        print("[demo] XGAME_HELLO_URL is not an http address on 127.0.0.1; the demo does not look for updates")
        return nil
    end
    return url
end

return DevServices
