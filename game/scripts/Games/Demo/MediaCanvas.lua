-- The canvas of the demo's scratch card screen (the card and the picture upload): a screen overlay with its
-- raycaster, the event system (unless another screen made it), and the UI camera "UICameraV" the scratch card
-- measures its prize fields through, placed so that one world unit is one screen pixel, as on the overlay. Made
-- once, on first use; the screen's page comes from its template.
local MediaCanvas = {}

local Engine = CS.KeldaEngine
local View = require "Games.Demo.Nav.View"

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
    local go = Engine.GameObject.Find(MediaCanvas.Name) or Engine.GameObject(MediaCanvas.Name)
    View.Events(go:GetComponent(typeof(Engine.Canvas)) or go:AddComponent(typeof(Engine.Canvas)))
    MediaCanvas.root = go.transform
    return MediaCanvas.root
end

-- The scratch card screen's bundle (game/assets/screens/scratch): its atlas, the card's cover and the page.
MediaCanvas.Bundle = "demo/screens/scratch"
MediaCanvas.PageName = "Scratch"

-- The screen's page from its template on the canvas, made once (a page left by scripts that ran before is
-- replaced); nil, with a line in the log, when the bundle or the template is missing.
function MediaCanvas.Page()
    if MediaCanvas.page ~= nil then
        return MediaCanvas.page
    end
    local root = MediaCanvas.Get()
    local old = root:Find(MediaCanvas.PageName)
    if old ~= nil then
        Engine.Object.Destroy(old.gameObject)
    end
    local page = View.Copy(MediaCanvas.Bundle, MediaCanvas.PageName, root)
    if page == nil then
        return nil
    end
    page.name = MediaCanvas.PageName
    MediaCanvas.page = page
    return page
end

return MediaCanvas
