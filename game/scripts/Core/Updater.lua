-- The tick functions the script host calls.
local Once = require "Core.Once"

Updater = Updater or {}
-- Functions called every frame with the frame time, in the order they were added.
Updater.listeners = Updater.listeners or {}

function Updater.Add(listener)
    table.insert(Updater.listeners, listener)
end

function Updater.Update(deltaTime, unscaledDeltaTime)
    Once.Log("Updater.Update")
    for _, listener in ipairs(Updater.listeners) do
        listener(deltaTime)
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
