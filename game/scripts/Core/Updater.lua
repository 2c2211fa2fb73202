-- The tick functions the script host calls.
local Once = require "Core.Once"

Updater = Updater or {}

function Updater.Update(deltaTime, unscaledDeltaTime)
    Once.Log("Updater.Update")
end

function Updater.LateUpdate()
    Once.Log("Updater.LateUpdate")
end

function Updater.FixedUpdate(fixedDeltaTime)
    Once.Log("Updater.FixedUpdate")
end

function Updater.SlowUpdate()
    Once.Log("Updater.SlowUpdate")
end

function Updater.CoroutineUpdate()
    Once.Log("Updater.CoroutineUpdate")
end

return Updater
