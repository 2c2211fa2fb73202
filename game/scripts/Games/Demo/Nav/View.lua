-- What one screen shows while it is open: panels, labels and buttons made through it are taken away together when
-- the screen is hidden. Screen pixels, the origin at the bottom-left corner of the 1280x720 window.
local View = {}
View.__index = View

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local Screen = require "Games.Demo.Screen"
local Ui = require "Games.Demo.Ui"

-- Views from this layer on (the bar, the banner) draw on a canvas of their own, over every screen's.
View.OverlayLayer = 10000
View.OverlayCanvasName = "Demo Nav Canvas"

View.ButtonColor = { 0.22, 0.26, 0.36 }
View.ButtonTextColor = { 1, 1, 1 }

local function color(c)
    return Engine.Color(c[1], c[2], c[3], c[4] or 1)
end

-- A view on the demo canvas, or over it from the overlay layer on.
function View.New(name, layer)
    return setmetatable({ name = name, layer = layer or 0, objects = {}, buttons = {} }, View)
end

function View:Canvas()
    if self.layer < View.OverlayLayer then
        return Screen.Canvas()
    end
    if View.overlay == nil then
        local go = Engine.GameObject.Find(View.OverlayCanvasName) or Engine.GameObject(View.OverlayCanvasName)
        View.overlay = go:GetComponent(typeof(Engine.Canvas)) or go:AddComponent(typeof(Engine.Canvas))
        View.overlay.sortingOrder = 100
    end
    return View.overlay
end

function View:Track(gameObject)
    self.objects[#self.objects + 1] = gameObject
    return gameObject
end

function View:Panel(name, x, y, w, h, c)
    local go = self:Track(Engine.GameObject(name))
    local panel = go:AddComponent(typeof(UI.Image))
    local rt = panel.rectTransform
    rt:SetParent(self:Canvas().transform, false)
    rt.anchorMin = Engine.Vector2(0, 0)
    rt.anchorMax = Engine.Vector2(0, 0)
    rt.pivot = Engine.Vector2(0, 0)
    rt.sizeDelta = Engine.Vector2(w, h)
    rt.anchoredPosition = Engine.Vector2(x, y)
    panel.color = color(c)
    panel.raycastTarget = false
    return panel
end

-- A label whose top-left corner is at (x, y).
function View:Label(name, text, x, y, size, c)
    local label = Ui.Label(self:Canvas(), name, text, x, y, size or 24)
    self:Track(label.gameObject)
    label.color = color(c or { 1, 1, 1 })
    return label
end

-- The navigation's bundle "demo/nav" (game/assets/screens/nav): the bar's template and the buttons' picture.
View.ArtBundle = "demo/nav"

-- Gets the resource manager ready for the screens' templates and loads the buttons' picture; onReady runs then,
-- also when the bundles cannot be read (the screens then log what is missing).
function View.LoadArt(onReady)
    local manager = CS.Framework.Managers.GameManagers.ResourceManagerBridge():GetResourceManagerInstance()
    manager:Initialize(function(_, _, err)
        if err ~= nil and err ~= "" then
            print("[demo] navigation art not ready: " .. err)
        else
            View.ButtonSprite = manager:LoadAssetSync(View.ArtBundle, "button", typeof(Engine.Sprite))
            print("[demo] navigation art " .. (View.ButtonSprite ~= nil and "loaded" or "missing"))
        end
        if onReady ~= nil then
            onReady()
        end
    end)
end

-- Lets the pointer reach the canvas's buttons and lists: a raycaster on the canvas and the one event system.
function View.Events(canvas)
    if canvas:GetComponent(typeof(UI.GraphicRaycaster)) == nil then
        canvas.gameObject:AddComponent(typeof(UI.GraphicRaycaster))
    end
    if Engine.GameObject.Find("EventSystem") == nil then
        local es = Engine.GameObject("EventSystem")
        es:AddComponent(typeof(Engine.EventSystems.EventSystem))
        es:AddComponent(typeof(CS.ZoStandaloneInputModule))
    end
end

-- A copy of the template from the bundle (loaded, with its dependencies, on first use) on the view's canvas,
-- taken away with the view; nil, with a line in the log, when the bundle or the template is missing.
function View:Template(bundle, name)
    local manager = CS.Framework.Managers.GameManagers.ResourceManagerBridge():GetResourceManagerInstance()
    local template = manager:LoadAssetSync(bundle, name, typeof(Engine.GameObject))
    if template == nil then
        print("[demo] template missing: " .. bundle .. " " .. name)
        return nil
    end
    local canvas = self:Canvas()
    View.Events(canvas)
    local go = Engine.Object.Instantiate(template, canvas.transform, false)
    go.name = name
    return self:Track(go)
end

-- The object at the path below root ("Panel/Title"); an error naming the path when there is none, so a template
-- and its script cannot drift apart unnoticed.
function View.Find(root, path)
    local t = root.transform:Find(path)
    if t == nil then
        error("no " .. path .. " in " .. root.name)
    end
    return t.gameObject
end

-- The component of the type on the object at the path below root (the UI text when no type is given).
function View.Get(root, path, componentType)
    return View.Find(root, path):GetComponent(componentType or typeof(UI.Text))
end

-- Sets the text of the UI text at the path below root; returns the text component.
function View.SetText(root, path, text)
    local label = View.Get(root, path)
    label.text = text
    return label
end

-- The button at the path below root calls onClick when it is clicked; its caption child "Caption", when it has
-- one, shows caption when given. Returns the button.
function View.OnClick(root, path, onClick, caption)
    local go = View.Find(root, path)
    local button = go:GetComponent(typeof(UI.Button))
    if caption ~= nil then
        View.SetText(go, "Caption", caption)
    end
    button.onClick:AddListener(function()
        print("[demo] pressed " .. go.name)
        onClick()
    end)
    return button
end

-- A button: a panel with a caption; a left click inside it calls onClick (see Nav.Click).
function View:Button(name, x, y, w, h, caption, onClick, c)
    local panel = self:Panel(name, x, y, w, h, c or View.ButtonColor)
    if View.ButtonSprite ~= nil then
        panel.sprite = View.ButtonSprite
        panel.type = UI.Image.Type.Sliced
    end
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
    return {
        Set = function(_, fraction)
            fraction = math.max(0, math.min(1, fraction))
            fill.rectTransform.sizeDelta = Engine.Vector2(w * fraction, h)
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
