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

-- The dev hello service's base URL ("http://127.0.0.1:9301/"), or nil: then the demo does not look for updates.
function DevServices.HelloUrl()
    return Setting("XGAME_HELLO_URL")
end

return DevServices
