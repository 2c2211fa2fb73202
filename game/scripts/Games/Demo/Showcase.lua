-- The demo's pictures screen, from the template "Pictures" of the bundle "demo/screens/pictures"
-- (game/assets/screens/pictures): its first panel shows a texture and an object template read from the bundles
-- through the resource manager; Web and TextShow fill the web server's and the text kinds' panels.
local Showcase = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local View = require "Games.Demo.Nav.View"
local Strings = require "Games.Demo.Nav.Strings"
local ResourceManagerBridge = CS.Framework.Managers.GameManagers.ResourceManagerBridge

Showcase.Bundle = "demo/screens/pictures"
Showcase.TextureBundle = "demo/textures"
Showcase.TemplateBundle = "demo/showcase"

Strings.Add({
    en = {
        ["pictures.bundles"] = "From the bundles", ["pictures.texture"] = "a texture",
        ["pictures.template"] = "an object template",
        ["pictures.scene.title"] = "Second scene",
        ["pictures.scene.note"] = "The line above is drawn by the scene of the bundle demo/extra, loaded next to the first one. The music plays from the bundle demo/sounds.",
    },
    de = {
        ["pictures.bundles"] = "Aus den Bündeln", ["pictures.texture"] = "eine Textur",
        ["pictures.template"] = "eine Objektvorlage",
        ["pictures.scene.title"] = "Zweite Szene",
        ["pictures.scene.note"] = "Die Zeile darüber zeichnet die Szene des Bündels demo/extra, neben der ersten geladen. Die Musik kommt aus dem Bündel demo/sounds.",
    },
    fr = {
        ["pictures.bundles"] = "Depuis les paquets", ["pictures.texture"] = "une texture",
        ["pictures.template"] = "un modèle d'objet",
        ["pictures.scene.title"] = "Seconde scène",
        ["pictures.scene.note"] = "La ligne au-dessus vient de la scène du paquet demo/extra, chargée à côté de la première. La musique vient du paquet demo/sounds.",
    },
})

-- The screen's objects stay while it is hidden (switched off with it), so they are not tracked by its view.
local kept = View.New("pictures")
function kept.Track(_, go)
    return go
end

-- Makes the screen from its template and shows the bundles' pictures in it; the screen's root, or nil when the
-- template is missing.
function Showcase.Start()
    local root = kept:Template(Showcase.Bundle, "Pictures")
    if root == nil then
        return nil
    end
    Showcase.root = root
    local manager = ResourceManagerBridge():GetResourceManagerInstance()
    local badge = manager:GetTextureAsset(Showcase.TextureBundle, "badge")
    local template = manager:GetGameObjectAsset(Showcase.TemplateBundle, "Showcase")
    if badge == nil or template == nil then
        print("[demo] bundle assets missing")
    else
        View.Get(root, "Bundles Panel/Badge Well/Badge", typeof(UI.RawImage)).texture = badge
        -- The template's pictures (stripes, and a panel of a sliced frame holding a tiled strip, a rounded badge, a
        -- polygon and a masked window) lay themselves out in their slot.
        local slot = View.Find(root, "Bundles Panel/Showcase Well/Showcase Slot")
        local shown = Engine.Object.Instantiate(template, slot.transform, false)
        print("[demo] from bundles: badge " .. badge.width .. "x" .. badge.height .. ", " .. shown.name)
    end
    Showcase.Fill()
    return root
end

-- The labels in the chosen language (again after a change of language).
function Showcase.Fill()
    local root = Showcase.root
    if root == nil then
        return
    end
    -- On again before the parts fill their labels (the screen would switch it on right after): the typewriter
    -- starts only on an active object.
    root:SetActive(true)
    View.SetText(root, "Bundles Panel/Heading", Strings.T("pictures.bundles"))
    View.SetText(root, "Bundles Panel/Badge Caption", Strings.T("pictures.texture"))
    View.SetText(root, "Bundles Panel/Showcase Caption", Strings.T("pictures.template"))
    View.SetText(root, "Scene Panel/Heading", Strings.T("pictures.scene.title"))
    View.SetText(root, "Scene Panel/Scene Note", Strings.T("pictures.scene.note"))
end

return Showcase
