-- The demo's screens, registered with the navigation: the start screen, the lobby, the settings page and one
-- screen for each part of the demo.
local Screens = {}

local Nav = require "Games.Demo.Nav.Nav"
local Feature = require "Games.Demo.Nav.Feature"
local Connection = require "Games.Demo.Connection"
local Strings = require "Games.Demo.Nav.Strings"

function Screens.Register()
    Nav.Register("start", require "Games.Demo.StartScreen")
    Nav.Register("lobby", require "Games.Demo.Lobby")
    Nav.Register("settings", require "Games.Demo.Settings")
    -- The chat's panel is made again at each visit; the library starts once.
    local Chat = require "Games.Demo.Chat"
    Nav.Register("chat", Feature.Screen("chat", Chat, { show = Chat.Show, hide = Chat.Hide }))
    local Block = require "Games.Demo.Block"
    Nav.Register("block", Feature.Screen("block", Block, { show = Block.Show, hide = Block.Hide }))
    local Dice = require "Games.Demo.Dice"
    Nav.Register("dice", Feature.Screen("dice", Dice, { show = Dice.Show, hide = Dice.Hide }))
    Nav.Register("scratch", Feature.Screen("scratch", nil, {
        start = function()
            require("Games.Demo.ScratchCard").Start()
            require("Games.Demo.Upload").Start()
        end,
        -- The labels in the language chosen meanwhile.
        show = function()
            require("Games.Demo.ScratchCard").Refresh()
            require("Games.Demo.Upload").Refresh()
        end,
    }))
    -- The recycling list, the pager of lists and the bounce strip.
    Nav.Register("lists", Feature.Screen("lists", nil, {
        start = function()
            require("Games.Demo.Scrolling").Start()
        end,
        show = function()
            require("Games.Demo.Scrolling").Fill()
        end,
    }))
    Nav.Register("controls", Feature.Screen("controls", nil, {
        start = function()
            require("Games.Demo.Widgets").Show()
        end,
        -- The labels in the language chosen meanwhile.
        show = function()
            require("Games.Demo.Widgets").Refresh()
        end,
    }))
    Nav.Register("effects", Feature.Screen("effects", require "Games.Demo.Effects", {
        start = function()
            -- The model is lit by a light of its own screen.
            local light = CS.KeldaEngine.GameObject("Effects Light")
            light.transform.rotation = CS.KeldaEngine.Quaternion.Euler(60, -30, 0)
            light:AddComponent(typeof(CS.KeldaEngine.Light))
            require("Games.Demo.Effects").Start()
        end,
        -- The labels in the language chosen meanwhile, the quality from the settings.
        show = function()
            require("Games.Demo.Effects").Refresh()
        end,
    }))
    -- The pictures from the bundles and the web server, the text kinds, and the second scene loaded next to the first.
    Nav.Register("pictures", Feature.Screen("pictures", nil, {
        start = function()
            local root = require("Games.Demo.Showcase").Start()
            if root ~= nil then
                require("Games.Demo.Web").Start(root)
                require("Games.Demo.TextShow").Start(root)
            end
            require("Games.Demo.Sounds").LoadScene()
        end,
        show = function()
            require("Games.Demo.Showcase").Fill()
            require("Games.Demo.Web").Fill()
            require("Games.Demo.TextShow").Fill()
            require("Games.Demo.Sounds").ShowScene(true)
        end,
        hide = function()
            require("Games.Demo.Sounds").ShowScene(false)
        end,
    }))
end

return Screens
