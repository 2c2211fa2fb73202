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

-- After a first start or an update the steps stay on screen at least this long (seconds and frames both), so
-- they can be read.
StartScreen.HoldSeconds = 2
StartScreen.HoldFrames = 120

StartScreen.Steps = { "first start", "hello", "download", "merge", "restart" }
StartScreen.texts = StartScreen.texts or {}

-- Right of the title card, above the first scene's tile.
local rowTop = 560
local rowHeight = 34
local left = 860

local function row(i)
    return rowTop - (i - 1) * rowHeight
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
    Title.Show()
    StartScreen.view = view
    view:Panel("Start Steps", left, row(#StartScreen.Steps) - 30, 410, rowHeight * #StartScreen.Steps + 30, { 0.1, 0.12, 0.18 })
    StartScreen.labels = {}
    for i, step in ipairs(StartScreen.Steps) do
        StartScreen.labels[step] = view:Label("Start Step " .. step, step .. ": " .. (StartScreen.texts[step] or "-"), left + 12, row(i), 18)
    end
    StartScreen.bar = view:Bar("Download Progress", left + 12, row(#StartScreen.Steps) - 24, 386, 10, { 0.25, 0.25, 0.3 }, { 0.3, 0.7, 0.4 })
    StartScreen.bar:Set(StartScreen.fraction or 0)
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
    -- The update's own status line along the top edge goes with the start screen.
    if not StartScreen.restarting then
        local line = CS.KeldaEngine.GameObject.Find("Update Status")
        if line ~= nil then
            line:SetActive(false)
        end
    end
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
