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
    require("Games.Demo.Ticker").Start()
    local Title = require "Games.Demo.Title"
    Title.Show()
    require("Games.Demo.FirstStart").Start(function()
        print("[demo] ready for the update")
    end)
    require("Games.Demo.Services").Start()
    require("Games.Demo.Network").Start()
    require("Games.Demo.Showcase").Start()
    require("Games.Demo.Sounds").Start()
end

function Main.OnApplicationPause()
    Once.Log("Main.OnApplicationPause")
end

function Main.OnApplicationResume()
    Once.Log("Main.OnApplicationResume")
end

function Main.OnApplicationQuit()
    Once.Log("Main.OnApplicationQuit")
end

return Main
