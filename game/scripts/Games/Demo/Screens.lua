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
    }))
    -- The recycling list, the pager of lists and the bounce strip.
    Nav.Register("lists", Feature.Screen("lists", nil, {
        start = function()
            local Scrolling = require "Games.Demo.Scrolling"
            Scrolling.Start()
            Scrolling.canvas:SetActive(true)
        end,
    }))
    Nav.Register("controls", Feature.Screen("controls", nil, {
        start = function()
            require("Games.Demo.Widgets").Show()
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
    }))
    -- The pictures from the bundles and the web server, the text kinds, and the second scene loaded next to the first.
    local extra
    Nav.Register("pictures", Feature.Screen("pictures", nil, {
        start = function()
            require("Games.Demo.Showcase").Start()
            require("Games.Demo.Web").Start()
            require("Games.Demo.TextShow").Start()
            require("Games.Demo.Sounds").LoadScene()
        end,
        show = function()
            if extra ~= nil then
                extra:SetActive(true)
            end
        end,
        hide = function()
            extra = extra or CS.KeldaEngine.GameObject.Find("Extra Scene")
            if extra ~= nil then
                extra:SetActive(false)
            end
        end,
    }))
end

return Screens
