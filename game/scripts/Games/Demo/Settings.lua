-- The demo's settings page: sound on or off, the effects' quality level, the labels' language and the log viewer.
-- Each choice is kept in preferences and applied again at the next start.
local Settings = {}

local Engine = CS.KeldaEngine
local PlayerPrefs = CS.KeldaEngine.PlayerPrefs
local UI = CS.KeldaEngine.UI
local Strings = require "Games.Demo.Nav.Strings"
local View = require "Games.Demo.Nav.View"

Settings.SoundKey = "demo.sound"
Settings.QualityKey = "demo.quality"
Settings.Qualities = { "Low", "Medium", "High" }
Settings.Title = "settings"

Settings.Bundle = "demo/screens/settings"
-- The tints of the chosen option's button and of the others.
Settings.Chosen = { 0.2, 0.5, 0.3 }
Settings.Other = { 0.22, 0.26, 0.36 }

Strings.Add({
    en = {
        ["settings.sound.hint"] = "Music and button clicks", ["settings.quality.hint"] = "Detail of the effects",
        ["settings.language.hint"] = "Labels of every screen", ["settings.logs.hint"] = "The program's log lines",
        ["settings.logs.button"] = "Show / hide", ["quality.Low"] = "Low", ["quality.Medium"] = "Medium", ["quality.High"] = "High",
    },
    de = {
        ["settings.sound.hint"] = "Musik und Tastenklicks", ["settings.quality.hint"] = "Detail der Effekte",
        ["settings.language.hint"] = "Beschriftung aller Seiten", ["settings.logs.hint"] = "Die Protokollzeilen des Programms",
        ["settings.logs.button"] = "Zeigen / verbergen", ["quality.Low"] = "Niedrig", ["quality.Medium"] = "Mittel", ["quality.High"] = "Hoch",
    },
    fr = {
        ["settings.sound.hint"] = "Musique et clics des boutons", ["settings.quality.hint"] = "Détail des effets",
        ["settings.language.hint"] = "Textes de tous les écrans", ["settings.logs.hint"] = "Le journal du programme",
        ["settings.logs.button"] = "Afficher / masquer", ["quality.Low"] = "Basse", ["quality.Medium"] = "Moyenne", ["quality.High"] = "Haute",
    },
})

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

local function tint(root, path, chosen)
    local c = chosen and Settings.Chosen or Settings.Other
    View.Get(root, path, typeof(UI.Image)).color = Engine.Color(c[1], c[2], c[3], 1)
end

local function rowLabels(root, row, key)
    View.SetText(root, row .. "/Label", Strings.T(key))
    View.SetText(root, row .. "/Hint", Strings.T("settings." .. key .. ".hint"))
end

function Settings.Show(view)
    local root = view:Template(Settings.Bundle, "Settings")
    if root == nil then
        return
    end
    rowLabels(root, "Sound Row", "sound")
    rowLabels(root, "Quality Row", "quality")
    rowLabels(root, "Language Row", "language")
    rowLabels(root, "Logs Row", "logs")

    -- The switch shows its "On" picture over the off one while sound is on.
    local sound = Settings.SoundOn()
    local toggle = View.Get(root, "Sound Row/Sound Toggle", typeof(UI.Toggle))
    toggle.graphic = View.Get(root, "Sound Row/Sound Toggle/On", typeof(UI.Image))
    toggle.targetGraphic = View.Get(root, "Sound Row/Sound Toggle", typeof(UI.Image))
    toggle:SetIsOnWithoutNotify(sound)
    -- The toggle fades its picture on a change only; the page starts with the kept choice.
    toggle.graphic:CrossFadeAlpha(sound and 1 or 0, 0, true)
    local state = View.SetText(root, "Sound Row/Sound State", Strings.T(sound and "on" or "off"))
    toggle.onValueChanged:AddListener(function(enabled)
        print("[demo] pressed Sound Toggle")
        Settings.SetSound(enabled)
        state.text = Strings.T(enabled and "on" or "off")
    end)

    for i, name in ipairs(Settings.Qualities) do
        local path = "Quality Row/Quality " .. name
        View.OnClick(root, path, function()
            Settings.SetQuality(i - 1)
            Settings.Redraw()
        end, Strings.T("quality." .. name))
        tint(root, path, Settings.Quality() == i - 1)
    end

    for _, language in ipairs(Strings.Languages) do
        local path = "Language Row/Language " .. language
        View.OnClick(root, path, function()
            Settings.SetLanguage(language)
            Settings.Redraw()
        end, Strings.Names[language])
        tint(root, path, Strings.Language() == language)
    end

    View.OnClick(root, "Logs Row/Logs Toggle", Settings.ToggleLogs, Strings.T("settings.logs.button"))
end

-- Draws the page again so the chosen buttons light up and every label (the bar's and the status line's too) takes
-- the chosen language.
function Settings.Redraw()
    require("Games.Demo.Nav.Nav").Refresh()
    require("Games.Demo.Connection").Draw()
end

return Settings
