-- The demo's settings page: sound on or off, the effects' quality level, the labels' language and the log viewer.
-- Each choice is kept in preferences and applied again at the next start.
local Settings = {}

local Engine = CS.KeldaEngine
local PlayerPrefs = CS.KeldaEngine.PlayerPrefs
local Strings = require "Games.Demo.Nav.Strings"

Settings.SoundKey = "demo.sound"
Settings.QualityKey = "demo.quality"
Settings.Qualities = { "Low", "Medium", "High" }
Settings.Title = "settings"

local on = { 0.2, 0.5, 0.3 }
local off = { 0.22, 0.26, 0.36 }

function Settings.SoundOn()
    return PlayerPrefs.GetInt(Settings.SoundKey, 1) ~= 0
end

-- The quality level, 0 (low) to 2 (high).
function Settings.Quality()
    local level = PlayerPrefs.GetInt(Settings.QualityKey, 2)
    if level < 0 or level > 2 then
        return 2
    end
    return level
end

-- Applies the kept choices: the listener's volume and the effects' quality level (where effects exist).
function Settings.Apply()
    Engine.AudioListener.volume = Settings.SoundOn() and 1 or 0
    local level = Settings.Quality()
    pcall(function()
        CS.EffectQualityController.level = level
    end)
end

local function keep(key, value)
    PlayerPrefs.SetInt(key, value)
    PlayerPrefs.Save()
    Settings.Apply()
end

function Settings.SetSound(enabled)
    keep(Settings.SoundKey, enabled and 1 or 0)
    print("[demo] settings: sound " .. (enabled and "on" or "off"))
end

function Settings.SetQuality(level)
    keep(Settings.QualityKey, level)
    print("[demo] settings: quality " .. Settings.Qualities[level + 1])
end

function Settings.SetLanguage(language)
    Strings.SetLanguage(language)
    print("[demo] settings: language " .. language)
end

-- Opens or closes the log viewer (made on first use).
function Settings.ToggleLogs()
    local name = CS.Framework.Managers.LogsViewerManager.ObjectName
    local go = Engine.GameObject.Find(name) or CS.Framework.Managers.LogsViewerManager.CreateLogsViewerReporter()
    local viewer = go:GetComponent(typeof(CS.Framework.Managers.LogsViewer))
    viewer.IsOpen = not viewer.IsOpen
    print("[demo] settings: logs " .. (viewer.IsOpen and "open" or "closed"))
end

function Settings.Show(view)
    local x, top = 80, 620
    view:Panel("Settings Back", 40, 120, 1200, 530, { 0.12, 0.14, 0.2 })

    view:Label("Settings Sound", Strings.T("sound"), x, top, 28)
    local sound = Settings.SoundOn()
    view:Button("Sound On", 360, top - 34, 140, 40, Strings.T("on"), function()
        Settings.SetSound(true)
        Settings.Redraw()
    end, sound and on or off)
    view:Button("Sound Off", 520, top - 34, 140, 40, Strings.T("off"), function()
        Settings.SetSound(false)
        Settings.Redraw()
    end, sound and off or on)

    top = top - 100
    view:Label("Settings Quality", Strings.T("quality"), x, top, 28)
    for i, name in ipairs(Settings.Qualities) do
        view:Button("Quality " .. name, 360 + (i - 1) * 160, top - 34, 140, 40, name, function()
            Settings.SetQuality(i - 1)
            Settings.Redraw()
        end, Settings.Quality() == i - 1 and on or off)
    end

    top = top - 100
    view:Label("Settings Language", Strings.T("language"), x, top, 28)
    for i, language in ipairs(Strings.Languages) do
        view:Button("Language " .. language, 360 + (i - 1) * 160, top - 34, 140, 40, Strings.Names[language], function()
            Settings.SetLanguage(language)
            Settings.Redraw()
        end, Strings.Language() == language and on or off)
    end

    top = top - 100
    view:Label("Settings Logs", Strings.T("logs"), x, top, 28)
    view:Button("Logs Toggle", 360, top - 34, 140, 40, Strings.T("logs"), Settings.ToggleLogs)
end

-- Draws the page again so the chosen buttons light up (and the labels change language).
function Settings.Redraw()
    require("Games.Demo.Nav.Nav").Refresh()
end

return Settings
