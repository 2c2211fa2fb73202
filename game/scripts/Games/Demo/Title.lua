-- The start screen's title card: the game's name and the installed scripts' version, on the card of the start
-- screen's template.
local Title = {}

local View = require "Games.Demo.Nav.View"
local Version = require "XFramework.Version"

Title.Text = "Kelda Cards"

-- Fills the card below root (the start screen's template).
function Title.Show(root)
    View.SetText(root, "Title Card/Title", Title.Text)
    -- A hot update changes the version.
    View.SetText(root, "Title Card/Scripts Version", "scripts " .. Version.Scripts)
    print("[demo] title screen")
    print("[demo] scripts " .. Version.Scripts)
end

return Title
