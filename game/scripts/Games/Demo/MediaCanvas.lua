-- The canvas of the demo's scratch card and picture screens: a screen overlay with its raycaster, the event
-- system (unless another screen made it), and the UI camera "UICameraV" the scratch card measures its prize
-- fields through, placed so that one world unit is one screen pixel, as on the overlay. Made once, on first use.
local MediaCanvas = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local EventSystems = CS.KeldaEngine.EventSystems

MediaCanvas.Name = "Media Canvas"

function MediaCanvas.Get()
    if MediaCanvas.root ~= nil then
        return MediaCanvas.root
    end
    local Screen = Engine.Screen
    if Engine.GameObject.Find("UICameraV") == nil then
        local camera = Engine.GameObject("UICameraV"):AddComponent(typeof(Engine.Camera))
        -- It only converts between screen and canvas points: it draws no part of the 3D view.
        camera.orthographic = true
        camera.cullingMask = 0
        camera.clearFlags = Engine.CameraClearFlags.Nothing
        camera.orthographicSize = Screen.height / 2
        camera.transform.position = Engine.Vector3(Screen.width / 2, Screen.height / 2, -10)
    end
    if Engine.GameObject.Find("EventSystem") == nil then
        local es = Engine.GameObject("EventSystem")
        es:AddComponent(typeof(EventSystems.EventSystem))
        es:AddComponent(typeof(CS.ZoStandaloneInputModule))
    end
    local go = Engine.GameObject.Find(MediaCanvas.Name) or Engine.GameObject(MediaCanvas.Name)
    if go:GetComponent(typeof(Engine.Canvas)) == nil then
        go:AddComponent(typeof(Engine.Canvas))
        go:AddComponent(typeof(UI.GraphicRaycaster))
    end
    MediaCanvas.root = go.transform
    return MediaCanvas.root
end

-- A child rectangle of the parent centred at (x, y), in screen pixels from the bottom-left corner when the parent
-- is the canvas, else in the parent's own units from its centre; inactive when asked, so settings go in first.
function MediaCanvas.Rect(name, parent, x, y, width, height, inactive)
    local go = Engine.GameObject(name)
    if inactive then
        go:SetActive(false)
    end
    local rect = go:AddComponent(typeof(Engine.RectTransform))
    rect:SetParent(parent, false)
    rect.sizeDelta = Engine.Vector2(width, height)
    if parent == MediaCanvas.root then
        rect.anchorMin = Engine.Vector2(0, 0)
        rect.anchorMax = Engine.Vector2(0, 0)
    end
    rect.anchoredPosition = Engine.Vector2(x, y)
    return rect
end

return MediaCanvas
