-- The demo's UI canvas: one screen overlay that the demo's screens make their templates' copies on.
local Screen = {}

local Engine = CS.KeldaEngine

Screen.Name = "Demo Canvas"

-- The canvas (made on first use; a canvas left by scripts that ran before is taken over).
function Screen.Canvas()
    if Screen.canvas == nil then
        local existing = Engine.GameObject.Find(Screen.Name)
        local go = existing or Engine.GameObject(Screen.Name)
        Screen.canvas = go:GetComponent(typeof(Engine.Canvas)) or go:AddComponent(typeof(Engine.Canvas))
    end
    return Screen.canvas
end

return Screen
