-- Makes a screen of a demo part that draws through objects of its own (a module with Start()): the part starts the
-- first time its screen is shown, and the objects it made while its screen was open are switched off while the
-- screen is hidden and on again when it comes back. Its objects are the scene's top-level objects and the shared
-- demo canvas's children that appeared meanwhile; its per-frame functions are paused while it is hidden.
local Feature = {}

local Engine = CS.KeldaEngine
local SceneManager = CS.KeldaEngine.SceneManagement.SceneManager

Feature.CanvasName = "Demo Canvas"
-- Top-level objects that belong to no part.
Feature.Shared = {
    ["Demo Canvas"] = true, ["Demo Nav Canvas"] = true, EventSystem = true, ["Scrolling Event System"] = true,
}

-- The objects that may belong to a part, by instance id.
local function present()
    local found = {}
    local roots = SceneManager.GetActiveScene():GetRootGameObjects()
    for i = 0, roots.Length - 1 do
        local go = roots[i]
        if not Feature.Shared[go.name] then
            found[go:GetInstanceID()] = go
        end
    end
    local canvas = Engine.GameObject.Find(Feature.CanvasName)
    if canvas ~= nil then
        local t = canvas.transform
        for i = 0, t.childCount - 1 do
            local go = t:GetChild(i).gameObject
            found[go:GetInstanceID()] = go
        end
    end
    return found
end

-- An object the part destroyed meanwhile is left alone.
local function setActive(go, active)
    pcall(function()
        go:SetActive(active)
    end)
end

-- A screen for the module: title is the key of its caption; options.start (default module.Start) runs once,
-- options.show(view) and options.hide() each time the screen is shown and hidden.
function Feature.Screen(title, module, options)
    options = options or {}
    local screen = { Title = title, owned = {}, started = false }
    screen.handlers = {}
    function screen.Show(view)
        screen.before = present()
        -- The part's per-frame functions run only while its screen is open.
        for _, handler in ipairs(screen.handlers) do
            table.insert(Updater.frameHandlers, handler)
        end
        screen.handlers = {}
        screen.handlersBefore = {}
        for _, handler in ipairs(Updater.frameHandlers) do
            screen.handlersBefore[handler] = true
        end
        if options.show ~= nil then
            options.show(view)
        end
        if not screen.started then
            screen.started = true
            ;(options.start or module.Start)(view)
        else
            for _, go in pairs(screen.owned) do
                setActive(go, true)
            end
        end
    end
    function screen.Hide(view)
        -- What the screen's view made goes with the view.
        local viewMade = {}
        for _, go in ipairs(view and view.objects or {}) do
            viewMade[go:GetInstanceID()] = true
        end
        for id, go in pairs(present()) do
            if screen.before[id] == nil and not viewMade[id] then
                screen.owned[id] = go
            end
        end
        for _, go in pairs(screen.owned) do
            setActive(go, false)
        end
        for i = #Updater.frameHandlers, 1, -1 do
            local handler = Updater.frameHandlers[i]
            if not screen.handlersBefore[handler] then
                table.insert(screen.handlers, 1, handler)
                table.remove(Updater.frameHandlers, i)
            end
        end
        if options.hide ~= nil then
            options.hide()
        end
    end
    return screen
end

-- Calls fn every given number of seconds of frame time, from a per-frame function: made while a part's screen is
-- open, it pauses with the screen (a framework timer would go on while the screen is hidden).
function Feature.Every(seconds, fn)
    local since = 0
    table.insert(Updater.frameHandlers, function()
        since = since + Engine.Time.deltaTime
        if since >= seconds then
            since = since - seconds
            fn()
        end
    end)
end

return Feature
