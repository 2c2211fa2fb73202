-- What one screen shows while it is open: the copies of templates made through it are taken away together when the
-- screen is hidden. Screen pixels, the origin at the bottom-left corner of the 1280x720 window.
local View = {}
View.__index = View

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local Screen = require "Games.Demo.Screen"

-- Views from this layer on (the bar, the banner) draw on a canvas of their own, over every screen's.
View.OverlayLayer = 10000
View.OverlayCanvasName = "Demo Nav Canvas"

-- A view on the demo canvas, or over it from the overlay layer on.
function View.New(name, layer)
    return setmetatable({ name = name, layer = layer or 0, objects = {} }, View)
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

-- The navigation's bundle "demo/nav" (game/assets/screens/nav): the bar, the status line and the banner.
View.ArtBundle = "demo/nav"

-- Gets the resource manager ready for the screens' templates and checks that the bar's template is there; onReady
-- runs then, also when the bundles cannot be read (the screens then log what is missing).
function View.LoadArt(onReady)
    local manager = CS.Framework.Managers.GameManagers.ResourceManagerBridge():GetResourceManagerInstance()
    manager:Initialize(function(_, _, err)
        if err ~= nil and err ~= "" then
            print("[demo] navigation art not ready: " .. err)
        else
            local bar = manager:LoadAssetSync(View.ArtBundle, "NavBar", typeof(Engine.GameObject))
            print("[demo] navigation art " .. (bar ~= nil and "loaded" or "missing"))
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

-- The template from the bundle (loaded, with its dependencies, on first use); nil, with a line in the log, when the
-- bundle or the template is missing.
function View.LoadTemplate(bundle, name)
    local manager = CS.Framework.Managers.GameManagers.ResourceManagerBridge():GetResourceManagerInstance()
    local template = manager:LoadAssetSync(bundle, name, typeof(Engine.GameObject))
    if template == nil then
        print("[demo] template missing: " .. bundle .. " " .. name)
    end
    return template
end

-- A copy of the template from the bundle under the parent transform; nil (logged) when it is missing.
function View.Copy(bundle, name, parent)
    local template = View.LoadTemplate(bundle, name)
    if template == nil then
        return nil
    end
    return Engine.Object.Instantiate(template, parent, false)
end

-- A copy of the template from the bundle on the view's canvas, named as the template and taken away with the view;
-- nil (logged) when it is missing.
function View:Template(bundle, name)
    local canvas = self:Canvas()
    View.Events(canvas)
    local go = View.Copy(bundle, name, canvas.transform)
    if go == nil then
        return nil
    end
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

-- Takes away everything made through the view.
function View:Clear()
    for i = #self.objects, 1, -1 do
        local go = self.objects[i]
        if go ~= nil then
            Engine.Object.Destroy(go)
        end
    end
    self.objects = {}
end

return View
