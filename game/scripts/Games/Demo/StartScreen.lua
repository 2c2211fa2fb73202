-- The start screen: the title card and the steps of the start as they happen (the first start's copy and check,
-- the hello, the download with its progress bar, the merge, the restart on new scripts).
local StartScreen = {}

local PlayerPrefs = CS.KeldaEngine.PlayerPrefs
local Title = require "Games.Demo.Title"
local View = require "Games.Demo.Nav.View"
local Strings = require "Games.Demo.Nav.Strings"
local Version = require "XFramework.Version"

StartScreen.Title = "start"
StartScreen.NoBar = true
-- The start screen is never the one opened again at the next start.
StartScreen.NotKept = true
-- Set before the script host restarts on new scripts, read (and cleared) by the new scripts' start screen.
StartScreen.RestartedKey = "demo.restarted.from"

-- After a first start or an update the steps stay on screen at least this long (seconds and frames both), so
-- they can be read.
StartScreen.HoldSeconds = 2
StartScreen.HoldFrames = 120

StartScreen.Steps = { "first start", "hello", "download", "merge", "restart" }
StartScreen.texts = StartScreen.texts or {}

-- The start screen's template comes from a shell bundle: it is read straight from its file (the packaged one on a
-- first start), before the resource manager is ready and while the packaged content is being copied.
StartScreen.Bundle = "demo/screens/start"
StartScreen.Template = "StartScreen"

Strings.Add({
    en = {
        ["start.first start"] = "First start", ["start.hello"] = "Update", ["start.download"] = "Download",
        ["start.merge"] = "Install", ["start.restart"] = "Restart",
        ["start.step.copying"] = "copying", ["start.step.copied and checked"] = "copied and checked",
        ["start.step.not needed"] = "not needed", ["start.step.no hello service set"] = "no update service set",
        ["start.step.asking the hello service"] = "asking the update service",
        ["start.step.restarting on the new scripts"] = "restarting on the new scripts",
        ["start.step.installed"] = "installed", ["start.step.downloading"] = "downloading {1}%",
        ["start.step.installing"] = "installing {1}", ["start.step.done"] = "done, {1} to {2}",
        ["start.step.up to date"] = "up to date (scripts {1})",
    },
    de = {
        ["start.first start"] = "Erster Start", ["start.hello"] = "Update", ["start.download"] = "Download",
        ["start.merge"] = "Installation", ["start.restart"] = "Neustart",
        ["start.step.copying"] = "kopiere", ["start.step.copied and checked"] = "kopiert und geprüft",
        ["start.step.not needed"] = "nicht nötig", ["start.step.no hello service set"] = "kein Update-Dienst",
        ["start.step.asking the hello service"] = "frage den Update-Dienst",
        ["start.step.restarting on the new scripts"] = "starte mit den neuen Skripten",
        ["start.step.installed"] = "installiert", ["start.step.downloading"] = "lade {1}%",
        ["start.step.installing"] = "installiere {1}", ["start.step.done"] = "fertig, {1} auf {2}",
        ["start.step.up to date"] = "aktuell (Skripte {1})",
    },
    fr = {
        ["start.first start"] = "1er lancement", ["start.hello"] = "Mise à jour", ["start.download"] = "Téléchargement",
        ["start.merge"] = "Installation", ["start.restart"] = "Redémarrage",
        ["start.step.copying"] = "copie", ["start.step.copied and checked"] = "copié et vérifié",
        ["start.step.not needed"] = "pas nécessaire", ["start.step.no hello service set"] = "aucun service de mise à jour",
        ["start.step.asking the hello service"] = "interroge le serveur",
        ["start.step.restarting on the new scripts"] = "redémarre (nouveaux scripts)",
        ["start.step.installed"] = "installé", ["start.step.downloading"] = "téléchargement {1} %",
        ["start.step.installing"] = "installation {1}", ["start.step.done"] = "terminé, {1} vers {2}",
        ["start.step.up to date"] = "à jour (scripts {1})",
    },
})

-- The steps' texts that carry a number or a version: the pattern, and the key of the label its captures go into.
StartScreen.Patterns = {
    { "^downloading (%d+)%%$", "start.step.downloading" },
    { "^installing (%d+/%d+)$", "start.step.installing" },
    { "^done, (.+) to (.+)$", "start.step.done" },
    { "^up to date %(scripts (.+)%)$", "start.step.up to date" },
}

-- A step's text in the chosen language where it is a known one; other texts (failures with their reasons) as they are.
local function stepText(text)
    if text == nil then
        return "-"
    end
    local key = "start.step." .. text
    local shown = Strings.T(key)
    if shown ~= key then
        return shown
    end
    for _, pattern in ipairs(StartScreen.Patterns) do
        local captures = { string.match(text, pattern[1]) }
        if #captures > 0 then
            local label = Strings.T(pattern[2])
            return (string.gsub(label, "{(%d)}", function(i) return captures[tonumber(i)] or "" end))
        end
    end
    return text
end

-- The start screen's template from its shell bundle on the view's canvas, or nil (logged) when it cannot be read.
local function template(view)
    local source = CS.AssetBundles.ShellAssetBundleManager.LoadAsset(StartScreen.Bundle, StartScreen.Template)
    if source == nil then
        print("[demo] template missing: " .. StartScreen.Bundle .. " " .. StartScreen.Template)
        return nil
    end
    local go = CS.KeldaEngine.Object.Instantiate(source, view:Canvas().transform, false)
    go.name = StartScreen.Template
    return view:Track(go)
end

local function showStep(step)
    if StartScreen.rows ~= nil and StartScreen.rows[step] ~= nil then
        StartScreen.rows[step].text = stepText(StartScreen.texts[step])
    end
end

-- The program's first scene, drawn before any script ran, belongs to the start screen.
StartScreen.FirstSceneObjects = { "Start Card", "Start Title" }

local function showFirstScene(active)
    if not active and StartScreen.restarting then
        -- The new scripts' start screen shows it again.
        return
    end
    if StartScreen.firstScene == nil then
        StartScreen.firstScene = {}
        for _, name in ipairs(StartScreen.FirstSceneObjects) do
            StartScreen.firstScene[#StartScreen.firstScene + 1] = CS.KeldaEngine.GameObject.Find(name)
        end
    end
    for _, go in ipairs(StartScreen.firstScene) do
        go:SetActive(active)
    end
end

function StartScreen.Show(view)
    StartScreen.shownAt = CS.KeldaEngine.Time.realtimeSinceStartup
    StartScreen.shownFrame = CS.KeldaEngine.Time.frameCount
    showFirstScene(true)
    StartScreen.view = view
    local root = template(view)
    StartScreen.rows = {}
    if root ~= nil then
        Title.Show(root)
        View.SetText(root, "Start Steps/Heading", Strings.T(StartScreen.Title))
        for _, step in ipairs(StartScreen.Steps) do
            local row = "Start Steps/Rows/Start Step " .. step
            View.SetText(root, row .. "/Name", Strings.T("start." .. step))
            StartScreen.rows[step] = View.Get(root, row .. "/Value")
            showStep(step)
        end
        StartScreen.fill = View.Find(root, "Start Steps/Download Progress/Fill"):GetComponent(typeof(CS.KeldaEngine.RectTransform))
        StartScreen.Progress(StartScreen.fraction or 0)
    end
    -- After a restart on new scripts: the steps the old scripts went through, then the restart.
    local kept = PlayerPrefs.GetString(StartScreen.RestartedKey, "")
    if kept ~= "" then
        PlayerPrefs.DeleteKey(StartScreen.RestartedKey)
        local from
        for line in string.gmatch(kept, "[^\n]+") do
            local step, text = string.match(line, "^([^\t]*)\t(.*)$")
            if step == "from" then
                from = text
            elseif step ~= nil and step ~= "restart" then
                StartScreen.Step(step, text)
            end
        end
        StartScreen.Step("restart", "done, " .. tostring(from) .. " to " .. Version.Scripts)
    end
end

function StartScreen.Hide()
    showFirstScene(false)
    StartScreen.rows = nil
    StartScreen.fill = nil
end

-- Calls leave once the start screen has been seen long enough: at once when nothing happened on it (a normal
-- start), else once it has been shown for HoldSeconds.
function StartScreen.After(leave)
    local busy = StartScreen.texts["first start"] ~= "not needed" or StartScreen.texts["download"] ~= nil
        or StartScreen.texts["restart"] ~= nil
    local function waited()
        local Time = CS.KeldaEngine.Time
        return Time.realtimeSinceStartup - (StartScreen.shownAt or 0) >= StartScreen.HoldSeconds
            and Time.frameCount - (StartScreen.shownFrame or 0) >= StartScreen.HoldFrames
    end
    if not busy or waited() then
        leave()
        return
    end
    local handler
    handler = function()
        if waited() then
            for i, h in ipairs(Updater.frameHandlers) do
                if h == handler then
                    table.remove(Updater.frameHandlers, i)
                    break
                end
            end
            leave()
        end
    end
    table.insert(Updater.frameHandlers, handler)
end

-- Shows the text on the step's line (and keeps it for when the screen is shown again).
function StartScreen.Step(step, text)
    StartScreen.texts[step] = text
    local percent = step == "download" and tonumber(string.match(text, "^downloading (%d+)%%"))
    if percent then
        StartScreen.Progress(percent / 100)
    end
    print("[demo] start: " .. step .. ": " .. text)
    showStep(step)
end

-- The download's progress, 0 to 1.
function StartScreen.Progress(fraction)
    StartScreen.fraction = fraction
    if StartScreen.fill ~= nil then
        StartScreen.fill.anchorMax = CS.KeldaEngine.Vector2(math.max(0, math.min(1, fraction)), 1)
    end
end

-- Takes an update status line of Games.Demo.SelfUpdate onto the step it belongs to.
function StartScreen.UpdateStatus(text)
    if string.find(text, "^download") then
        StartScreen.Step("download", text)
    elseif string.find(text, "^install") then
        StartScreen.Step("merge", (string.gsub(text, ", restarting on the new scripts", "")))
        if string.find(text, "restarting") then
            StartScreen.restarting = true
            StartScreen.Step("restart", "restarting on the new scripts")
            local kept = { "from\t" .. Version.Scripts }
            for _, step in ipairs(StartScreen.Steps) do
                if StartScreen.texts[step] ~= nil then
                    kept[#kept + 1] = step .. "\t" .. StartScreen.texts[step]
                end
            end
            PlayerPrefs.SetString(StartScreen.RestartedKey, table.concat(kept, "\n"))
            PlayerPrefs.Save()
        end
    else
        StartScreen.Step("hello", text)
    end
end

return StartScreen
