-- The framework's services at work in the demo: an event sent through the framework and heard back by the
-- scripts, a preference kept across runs, and a script error handed to the crash reporter.
local Services = {}

local MessagerForQuickWrapper = CS.Framework.Managers.MessagerForQuickWrapper
local CacheHelper = CS.CacheHelper
local CallCSExceptionObserver = CS.Framework.SDK.CallCSExceptionObserver

Services.RunCountKey = "demo_run_count"

function Services.Start()
    local runs = CacheHelper.GetInt(Services.RunCountKey, false) + 1
    CacheHelper.SetInt(Services.RunCountKey, runs, false)
    print("[demo] run " .. runs)

    XFramework.Messager:AddListener("DemoPing", function(count)
        print("[demo] heard DemoPing " .. tostring(count))
    end)
    MessagerForQuickWrapper.BroadcastLuaFun("DemoPing", runs)

    local ok, message = pcall(error, "demo: a script error for the crash reporter")
    if not ok then
        CallCSExceptionObserver.OnLuaErrorHandler(message)
        print("[demo] script error reported")
    end
end

return Services
