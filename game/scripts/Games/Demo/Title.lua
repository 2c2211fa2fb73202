-- The demo's first screen: a title text over a coloured panel on the demo canvas.
local Title = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local Screen = require "Games.Demo.Screen"
local Ui = require "Games.Demo.Ui"
local Version = require "XFramework.Version"

-- Screen pixels with the origin at the bottom-left corner.
Title.PanelRect = { x = 440, y = 340, width = 400, height = 220 }
Title.PanelColor = { r = 0.15, g = 0.55, b = 0.35 }
Title.Text = "Kelda Cards"

function Title.Show()
    local r = Title.PanelRect
    local c = Title.PanelColor

    local panel = Screen.Add("Title Screen", typeof(UI.Image), r.x, r.y, r.width, r.height)
    panel.color = Engine.Color(c.r, c.g, c.b, 1)
    local screen = panel.gameObject

    -- On the panel, from its lower-left corner.
    Ui.Label(panel, "Title", Title.Text, 40, r.height - 40, 48)

    -- The installed scripts' version, on the panel below the title: a hot update changes it.
    Title.version = Ui.Label(panel, "Scripts Version", "scripts " .. Version.Scripts, 40, 60, 24)

    print("[demo] title screen")
    print("[demo] scripts " .. Version.Scripts)
    Title.screen = screen
    return screen
end

-- Takes the title screen away (before the script host restarts on new scripts, which show their own).
function Title.Hide()
    if Title.screen ~= nil then
        Engine.Object.Destroy(Title.version.gameObject)
        Engine.Object.Destroy(Title.screen)
        Title.screen = nil
        Title.version = nil
    end
end

return Title
