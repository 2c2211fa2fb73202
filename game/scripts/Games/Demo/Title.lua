-- The demo's first screen: a title text over a coloured panel on a screen canvas.
local Title = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local Ui = require "Games.Demo.Ui"
local Version = require "XFramework.Version"

-- Screen pixels with the origin at the bottom-left corner.
Title.PanelRect = { x = 440, y = 340, width = 400, height = 220 }
Title.PanelColor = { r = 0.15, g = 0.55, b = 0.35 }
Title.Text = "Kelda Cards"

function Title.Show()
    local screen = Ui.Screen("Title Screen")
    local r = Title.PanelRect
    local c = Title.PanelColor

    local panel = Engine.GameObject("Panel"):AddComponent(typeof(UI.Image))
    Ui.Place(panel, screen, r.x, r.y + r.height, r.width, r.height)
    panel.color = Engine.Color(c.r, c.g, c.b, 1)

    -- Over the panel: later children draw on top.
    Ui.Label(screen, "Title", Title.Text, r.x + 40, r.y + r.height - 40, 48)

    -- The installed scripts' version, on the panel below the title: a hot update changes it.
    Title.version = Ui.Label(screen, "Scripts Version", "scripts " .. Version.Scripts, r.x + 40, r.y + 60, 24)

    print("[demo] title screen")
    print("[demo] scripts " .. Version.Scripts)
    Title.screen = screen
    return screen
end

-- Takes the title screen away (before the script host restarts on new scripts, which show their own).
function Title.Hide()
    if Title.screen ~= nil then
        Engine.Object.Destroy(Title.screen)
        Title.screen = nil
        Title.version = nil
    end
end

return Title
