-- The demo's UI helpers: screen canvases and text labels placed in screen pixels from the bottom-left corner.
local Ui = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI

-- A root object with a screen canvas of its own; destroying it takes everything placed under it away.
function Ui.Screen(name)
    local screen = Engine.GameObject(name)
    screen:AddComponent(typeof(Engine.Canvas))
    return screen
end

-- Puts a UI component's rectangle under the parent with its top-left corner at (x, y).
function Ui.Place(component, parent, x, y, width, height)
    local rt = component.transform
    rt:SetParent(parent.transform, false)
    rt.anchorMin = Engine.Vector2(0, 0)
    rt.anchorMax = Engine.Vector2(0, 0)
    rt.pivot = Engine.Vector2(0, 1)
    rt.sizeDelta = Engine.Vector2(width, height)
    rt.anchoredPosition = Engine.Vector2(x, y)
end

-- A white one-line label of the text component type (the plain UI text unless given) at (x, y), its top-left corner.
function Ui.Label(parent, name, text, x, y, size, kind)
    local label = Engine.GameObject(name):AddComponent(typeof(kind or UI.Text))
    Ui.Place(label, parent, x, y, 1000, size * 1.5)
    label.fontSize = size
    label.color = Engine.Color.white
    label.horizontalOverflow = Engine.HorizontalWrapMode.Overflow
    label.verticalOverflow = Engine.VerticalWrapMode.Overflow
    label.text = text
    return label
end

-- A status line on a screen of its own: the label and the screen that holds it.
function Ui.StatusLine(name, x, y, size)
    local screen = Ui.Screen(name)
    return Ui.Label(screen, "Text", "", x, y, size), screen
end

return Ui
