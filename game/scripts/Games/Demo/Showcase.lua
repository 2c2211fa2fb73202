-- The demo's pictures from bundle files: a texture and an object template, both through the resource manager.
local Showcase = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local Screen = require "Games.Demo.Screen"
local ResourceManagerBridge = CS.Framework.Managers.GameManagers.ResourceManagerBridge

Showcase.TextureBundle = "demo/textures"
Showcase.TemplateBundle = "demo/showcase"
-- Screen pixels with the origin at the bottom-left corner: the top right, away from the title.
Showcase.BadgeRect = { x = 1040, y = 560, width = 96, height = 96 }

function Showcase.Start()
    local manager = ResourceManagerBridge():GetResourceManagerInstance()
    manager:Initialize(function(_, _, err)
        if err ~= nil and err ~= "" then
            print("[demo] bundles not ready: " .. err)
            return
        end
        Showcase.Show(manager)
    end)
end

function Showcase.Show(manager)
    local badge = manager:GetTextureAsset(Showcase.TextureBundle, "badge")
    local template = manager:GetGameObjectAsset(Showcase.TemplateBundle, "Showcase")
    if badge == nil or template == nil then
        print("[demo] bundle assets missing")
        return
    end
    local r = Showcase.BadgeRect
    local picture = Screen.Add("Badge", typeof(UI.RawImage), r.x, r.y, r.width, r.height)
    picture.texture = badge
    -- The template's pictures (stripes, and a panel of a sliced frame holding a tiled strip, a rounded badge, a
    -- polygon and a masked window) lay themselves out on the canvas.
    local shown = Engine.Object.Instantiate(template, Screen.Canvas().transform, false)
    print("[demo] from bundles: badge " .. badge.width .. "x" .. badge.height .. ", " .. shown.name)
end

return Showcase
