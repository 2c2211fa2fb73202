-- What one screen shows while it is open: panels, labels and buttons made through it are taken away together when
-- the screen is hidden. Screen pixels, the origin at the bottom-left corner of the 1280x720 window.
local View = {}
View.__index = View

local Engine = CS.KeldaEngine
local Rendering = CS.KeldaEngine.Rendering

View.ButtonColor = { 0.22, 0.26, 0.36 }
View.ButtonTextColor = { 1, 1, 1 }

local function color(c)
    return Engine.Color(c[1], c[2], c[3], c[4] or 1)
end

-- A view whose drawings start at the given sorting order (a higher layer draws over a lower one).
function View.New(name, layer)
    return setmetatable({ name = name, layer = layer or 0, objects = {}, buttons = {}, hidden = {} }, View)
end

function View:Track(gameObject)
    self.objects[#self.objects + 1] = gameObject
    return gameObject
end

function View:Panel(name, x, y, w, h, c)
    local panel = self:Track(Engine.GameObject(name)):AddComponent(typeof(Rendering.Panel))
    panel.rect = Engine.Rect(x, y, w, h)
    panel.color = color(c)
    panel.sortingOrder = self.layer
    return panel
end

-- A label whose top-left corner is at (x, y).
function View:Label(name, text, x, y, size, c)
    local label = self:Track(Engine.GameObject(name)):AddComponent(typeof(Rendering.Label))
    label.text = text
    label.fontSize = size or 24
    label.position = Engine.Vector2(x, y)
    label.color = color(c or { 1, 1, 1 })
    label.sortingOrder = self.layer + 1
    return label
end

-- A button: a panel with a caption; a left click inside it calls onClick (see Nav.Click).
function View:Button(name, x, y, w, h, caption, onClick, c)
    local panel = self:Panel(name, x, y, w, h, c or View.ButtonColor)
    local size = math.min(22, h - 12)
    local label = self:Label(name .. " Caption", caption, x + 12, y + (h + size) / 2, size, View.ButtonTextColor)
    local button = { name = name, x = x, y = y, w = w, h = h, panel = panel, label = label, onClick = onClick }
    self.buttons[#self.buttons + 1] = button
    return button
end

-- A horizontal bar that fills from the left: Set(fraction) with 0 to 1.
function View:Bar(name, x, y, w, h, back, front)
    self:Panel(name, x, y, w, h, back)
    local fill = self:Panel(name .. " Fill", x, y, 0, h, front)
    fill.sortingOrder = self.layer + 1
    return {
        Set = function(_, fraction)
            fraction = math.max(0, math.min(1, fraction))
            fill.rect = Engine.Rect(x, y, w * fraction, h)
        end,
    }
end

-- The button under the point, the last made first (it draws on top); nil when none.
function View:ButtonAt(x, y)
    for i = #self.buttons, 1, -1 do
        local b = self.buttons[i]
        if x >= b.x and x < b.x + b.w and y >= b.y and y < b.y + b.h then
            return b
        end
    end
    return nil
end

-- Takes away everything made through the view.
function View:Clear()
    for i = #self.objects, 1, -1 do
        local go = self.objects[i]
        if go ~= nil then
            Engine.Object.Destroy(go)
        end
    end
    self.objects = {}
    self.buttons = {}
end

return View
