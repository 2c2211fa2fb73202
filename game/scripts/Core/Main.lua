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
    local Nav = require "Games.Demo.Nav.Nav"
    require("Games.Demo.Screens").Register()
    require("Games.Demo.Settings").Apply()
    Nav.Start()
    Nav.Reset("start")
    local StartScreen = require "Games.Demo.StartScreen"
    local SelfUpdate = require "Games.Demo.SelfUpdate"
    SelfUpdate.OnStatus = StartScreen.UpdateStatus
    -- With a hello service to ask, the game part waits for the update, which may restart on new scripts first.
    local updating = SelfUpdate.IsConfigured()
    local firstStart = CS.Framework.DTGEN.DTGENManager.versionMgr:GetAppIsFirstStart()
    -- After a restart on new scripts the start screen already shows what the first start did.
    if firstStart or StartScreen.texts["first start"] == nil then
        StartScreen.Step("first start", firstStart and "copying" or "not needed")
    end
    require("Games.Demo.FirstStart").Start(function()
        if firstStart then
            StartScreen.Step("first start", "copied and checked")
        end
        print("[demo] ready for the update")
        if not updating then
            print("[demo] update: no hello service configured, skipped")
            StartScreen.Step("hello", "no hello service set")
            return
        end
        SelfUpdate.Start(function()
            Ticker.Stop()
            Nav.Close()
        end, Main.StartGame)
    end)
    if not updating then
        Main.StartGame()
    end
end

-- The game part of the demo, once the update has nothing (more) to install: the connection, the sounds, and the
-- lobby (with the screen that was open at the last run over it).
function Main.StartGame()
    if CS.System.Environment.GetEnvironmentVariable("XGAME_STARTUP_TIMES") == "true" then
        CS.KeldaEngine.StartupTimes.Mark("game part started")
    end
    require("Games.Demo.Services").Start()
    require("Games.Demo.Network").Start()
    require("Games.Demo.Connection").Start()
    require("Games.Demo.Sounds").Start()
    local Nav = require "Games.Demo.Nav.Nav"
    -- The screens are made from the bundles' templates: the lobby opens once the start screen is done and the
    -- resource manager is ready.
    local waiting = 2
    local function open()
        waiting = waiting - 1
        if waiting > 0 then
            return
        end
        local saved = Nav.Saved()
        Nav.Reset(Nav.Home)
        if saved ~= nil and saved ~= Nav.Home then
            Nav.Open(saved)
        end
    end
    require("Games.Demo.Nav.View").LoadArt(open)
    require("Games.Demo.StartScreen").After(open)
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
    if package.loaded["Games.Demo.Lobby"] then
        package.loaded["Games.Demo.Lobby"].Release()
    end
    if package.loaded["Games.Demo.Scrolling"] then
        package.loaded["Games.Demo.Scrolling"].Stop()
    end
end

return Main
