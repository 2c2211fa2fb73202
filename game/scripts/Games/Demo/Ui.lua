-- The demo's text labels: UI texts on the demo canvas or on another UI object, placed in pixels.
local Ui = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local Screen = require "Games.Demo.Screen"

-- A white one-line label of the text component type (the plain UI text unless given) under the parent (the demo
-- canvas when nil), its top-left corner at (x, y) from the parent's lower-left corner.
function Ui.Label(parent, name, text, x, y, size, kind)
    local label = Engine.GameObject(name):AddComponent(typeof(kind or UI.Text))
    local rt = label.rectTransform
    rt:SetParent((parent or Screen.Canvas()).transform, false)
    rt.anchorMin = Engine.Vector2(0, 0)
    rt.anchorMax = Engine.Vector2(0, 0)
    rt.pivot = Engine.Vector2(0, 1)
    rt.sizeDelta = Engine.Vector2(1000, size * 1.5)
    rt.anchoredPosition = Engine.Vector2(x, y)
    label.fontSize = size
    label.color = Engine.Color.white
    label.horizontalOverflow = Engine.HorizontalWrapMode.Overflow
    label.verticalOverflow = Engine.VerticalWrapMode.Overflow
    label.text = text
    return label
end

-- A status line on the demo canvas, its top-left corner at (x, y) in screen pixels.
function Ui.StatusLine(name, x, y, size)
    return Ui.Label(nil, name, "", x, y, size)
end

return Ui
