-- The entry module: the lifecycle functions, the tick functions and the tables the framework calls back.
local Once = require "Core.Once"
require "Core.Updater"

XFramework = XFramework or {}
XFramework.Messager = require "Core.Messager"
-- The network callback tables; Games.Demo.Network fills in the game connection's.
XFramework.TCPClient = XFramework.TCPClient or {}
XFramework.Http = XFramework.Http or {}
XFramework.AsyncDownload = XFramework.AsyncDownload or {}
XFramework.ADDR = XFramework.ADDR or {}

Main = Main or {}

function Main.Entry()
    Once.Log("Main.Entry")
    local Ticker = require "Games.Demo.Ticker"
    Ticker.Start()
    local Title = require "Games.Demo.Title"
    Title.Show()
    local SelfUpdate = require "Games.Demo.SelfUpdate"
    -- With a hello service to ask, the game part waits for the update, which may restart on new scripts first.
    local updating = SelfUpdate.IsConfigured()
    require("Games.Demo.FirstStart").Start(function()
        print("[demo] ready for the update")
        if not updating then
            print("[demo] update: no hello service configured, skipped")
            return
        end
        SelfUpdate.Start(function()
            Ticker.Stop()
            Title.Hide()
        end, Main.StartGame)
    end)
    if not updating then
        Main.StartGame()
    end
end

-- The game part of the demo, once the update has nothing (more) to install.
function Main.StartGame()
    require("Games.Demo.Services").Start()
    require("Games.Demo.Network").Start()
    require("Games.Demo.Showcase").Start()
    require("Games.Demo.Sounds").Start()
    require("Games.Demo.Web").Start()
    require("Games.Demo.Block").Start()
    require("Games.Demo.Chat").Start()
    require("Games.Demo.Dice").Start()
    require("Games.Demo.Effects").Start()
    require("Games.Demo.TextShow").Start()
    require("Games.Demo.Widgets").Show()
    require("Games.Demo.ScratchCard").Start()
    require("Games.Demo.Upload").Start()
    require("Games.Demo.Scrolling").Start()
end

function Main.OnApplicationPause()
    Once.Log("Main.OnApplicationPause")
end

function Main.OnApplicationResume()
    Once.Log("Main.OnApplicationResume")
end

function Main.OnApplicationQuit()
    Once.Log("Main.OnApplicationQuit")
    if package.loaded["Games.Demo.Block"] then
        package.loaded["Games.Demo.Block"].Stop()
    end
    if package.loaded["Games.Demo.Scrolling"] then
        package.loaded["Games.Demo.Scrolling"].Stop()
    end
end

return Main
