-- The start screen: the title card and the steps of the start as they happen (the first start's copy and check,
-- the hello, the download with its progress bar, the merge, the restart on new scripts).
local StartScreen = {}

local PlayerPrefs = CS.KeldaEngine.PlayerPrefs
local Title = require "Games.Demo.Title"
local Version = require "XFramework.Version"

StartScreen.Title = "start"
StartScreen.NoBar = true
-- The start screen is never the one opened again at the next start.
StartScreen.NotKept = true
-- Set before the script host restarts on new scripts, read (and cleared) by the new scripts' start screen.
StartScreen.RestartedKey = "demo.restarted.from"

-- After a first start or an update the steps stay on screen at least this long (seconds), so they can be read.
StartScreen.HoldSeconds = 2

StartScreen.Steps = { "first start", "hello", "download", "merge", "restart" }
StartScreen.texts = StartScreen.texts or {}

local rowTop = 300
local rowHeight = 34

local function row(i)
    return rowTop - (i - 1) * rowHeight
end

-- The program's first scene, drawn before any script ran, belongs to the start screen.
StartScreen.FirstSceneObject = "Start Card"

local function showFirstScene(active)
    StartScreen.firstScene = StartScreen.firstScene or CS.KeldaEngine.GameObject.Find(StartScreen.FirstSceneObject)
    if StartScreen.firstScene ~= nil then
        StartScreen.firstScene:SetActive(active)
    end
end

function StartScreen.Show(view)
    StartScreen.shownAt = CS.KeldaEngine.Time.realtimeSinceStartup
    showFirstScene(true)
    Title.Show()
    StartScreen.view = view
    view:Panel("Start Steps", 300, row(#StartScreen.Steps) - 20, 680, rowHeight * #StartScreen.Steps + 30, { 0.1, 0.12, 0.18 })
    StartScreen.labels = {}
    for i, step in ipairs(StartScreen.Steps) do
        StartScreen.labels[step] = view:Label("Start Step " .. step, step .. ": " .. (StartScreen.texts[step] or "-"), 320, row(i), 22)
    end
    StartScreen.bar = view:Bar("Download Progress", 640, row(3) - 22, 320, 18, { 0.25, 0.25, 0.3 }, { 0.3, 0.7, 0.4 })
    StartScreen.bar:Set(StartScreen.fraction or 0)
    local from = PlayerPrefs.GetString(StartScreen.RestartedKey, "")
    if from ~= "" then
        PlayerPrefs.DeleteKey(StartScreen.RestartedKey)
        StartScreen.Step("restart", "restarted on the new scripts (" .. from .. " to " .. Version.Scripts .. ")")
    end
end

function StartScreen.Hide()
    showFirstScene(false)
    Title.Hide()
    StartScreen.labels = nil
    StartScreen.bar = nil
end

-- Calls leave once the start screen has been seen long enough: at once when nothing happened on it (a normal
-- start), else once it has been shown for HoldSeconds.
function StartScreen.After(leave)
    local busy = StartScreen.texts["first start"] ~= "not needed" or StartScreen.texts["download"] ~= nil
        or StartScreen.texts["restart"] ~= nil
    local function waited()
        return CS.KeldaEngine.Time.realtimeSinceStartup - (StartScreen.shownAt or 0) >= StartScreen.HoldSeconds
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
    print("[demo] start: " .. step .. ": " .. text)
    if StartScreen.labels ~= nil and StartScreen.labels[step] ~= nil then
        StartScreen.labels[step].text = step .. ": " .. text
    end
end

-- The download's progress, 0 to 1.
function StartScreen.Progress(fraction)
    StartScreen.fraction = fraction
    if StartScreen.bar ~= nil then
        StartScreen.bar:Set(fraction)
    end
end

-- Takes an update status line of Games.Demo.SelfUpdate onto the step it belongs to.
function StartScreen.UpdateStatus(text)
    if string.find(text, "^download") then
        local percent = tonumber(string.match(text, "^downloading (%d+)%%"))
        if percent ~= nil then
            StartScreen.Progress(percent / 100)
        end
        StartScreen.Step("download", text)
    elseif string.find(text, "^install") then
        StartScreen.Step("merge", text)
        if string.find(text, "restarting") then
            PlayerPrefs.SetString(StartScreen.RestartedKey, Version.Scripts)
            PlayerPrefs.Save()
            StartScreen.Step("restart", "restarting on the new scripts")
        end
    else
        StartScreen.Step("hello", text)
    end
end

return StartScreen
