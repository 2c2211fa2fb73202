-- The tick functions the script host calls.
local Once = require "Core.Once"

Updater = Updater or {}
-- Functions the game's modules want called every frame, with the frame times.
Updater.frameHandlers = Updater.frameHandlers or {}

function Updater.Update(deltaTime, unscaledDeltaTime)
    Once.Log("Updater.Update")
    for _, handler in ipairs(Updater.frameHandlers) do
        handler(deltaTime, unscaledDeltaTime)
    end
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
