-- The demo's UI canvas: one screen overlay that every demo screen places its pictures on.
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

-- Adds a UI component of the type on a new object on the canvas, its lower-left corner at (x, y) in screen pixels
-- from the bottom-left corner, w by h in size.
function Screen.Add(name, componentType, x, y, w, h)
    local go = Engine.GameObject(name)
    local component = go:AddComponent(componentType)
    local rt = component.rectTransform
    rt:SetParent(Screen.Canvas().transform, false)
    rt.anchorMin = Engine.Vector2(0, 0)
    rt.anchorMax = Engine.Vector2(0, 0)
    rt.pivot = Engine.Vector2(0, 0)
    rt.sizeDelta = Engine.Vector2(w, h)
    rt.anchoredPosition = Engine.Vector2(x, y)
    return component
end

return Screen
