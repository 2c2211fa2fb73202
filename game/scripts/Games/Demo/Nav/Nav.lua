-- The demo's screens and the way between them: a stack of open screens, the top one shown. A screen is a table
-- { Title = key of its caption, Show(view), Hide() (optional) }; what it draws through the view goes when it is
-- hidden. Buttons open screens; Escape or the bar's back button goes back. The open screen is kept in preferences.
local Nav = {}

local Engine = CS.KeldaEngine
local PlayerPrefs = CS.KeldaEngine.PlayerPrefs
local View = require "Games.Demo.Nav.View"
local Strings = require "Games.Demo.Nav.Strings"

Nav.ScreenKey = "demo.screen"
Nav.Home = "lobby"
Nav.BarTop = 720
Nav.BarHeight = 48
-- The bar and the banner draw over every screen.
Nav.BarLayer = View.OverlayLayer

Nav.screens = Nav.screens or {}
Nav.stack = {}
-- The view of each open screen, by name.
Nav.views = {}

function Nav.Register(name, screen)
    screen.name = name
    Nav.screens[name] = screen
    return screen
end

function Nav.Current()
    return Nav.stack[#Nav.stack]
end

local function hide(name)
    local screen = Nav.screens[name]
    local view = Nav.views[name]
    if screen.Hide ~= nil then
        screen.Hide(view)
    end
    if view ~= nil then
        view:Clear()
        Nav.views[name] = nil
    end
end

local function drawBar(name)
    if Nav.bar == nil then
        Nav.bar = View.New("bar", Nav.BarLayer)
    end
    local bar = Nav.bar
    bar:Clear()
    local screen = Nav.screens[name]
    if screen.NoBar then
        return
    end
    -- The title right of the log viewer's button in the top-left corner and the back button in the top-right one;
    -- between them the connection's status line.
    local root = bar:Template(View.ArtBundle, "NavBar")
    if root == nil then
        return
    end
    View.SetText(root, "Nav Bar/Nav Title", Strings.T(screen.Title or name))
    if #Nav.stack > 1 then
        View.OnClick(root, "Nav Back", Nav.Back, Strings.T("back"))
    else
        View.Find(root, "Nav Back"):SetActive(false)
    end
end

local function show(name)
    local screen = Nav.screens[name]
    local view = View.New(name, 100)
    Nav.views[name] = view
    drawBar(name)
    screen.Show(view)
    if not screen.NotKept then
        PlayerPrefs.SetString(Nav.ScreenKey, name)
        PlayerPrefs.Save()
    end
    print("[demo] screen: " .. name)
    if name == Nav.Home and CS.System.Environment.GetEnvironmentVariable("XGAME_STARTUP_TIMES") == "true" then
        CS.KeldaEngine.StartupTimes.Mark("lobby shown")
        CS.KeldaEngine.StartupTimes.MarkNextFrame("lobby drawn")
    end
    -- The start-up benchmark ends the run once this screen's first frame is drawn.
    if name == CS.System.Environment.GetEnvironmentVariable("XGAME_BENCH_QUIT_ON_SCREEN") then
        CS.KeldaEngine.Application.Quit()
    end
end

-- Opens the screen over the current one.
function Nav.Open(name)
    if Nav.screens[name] == nil then
        print("[demo] no screen named " .. tostring(name))
        return
    end
    if Nav.Current() == name then
        return
    end
    if Nav.Current() ~= nil then
        hide(Nav.Current())
    end
    Nav.stack[#Nav.stack + 1] = name
    show(name)
end

-- Goes back to the screen under the current one; the bottom screen stays.
function Nav.Back()
    if #Nav.stack <= 1 then
        return false
    end
    hide(table.remove(Nav.stack))
    show(Nav.Current())
    return true
end

-- Closes every screen and opens the one given as the only one.
function Nav.Reset(name)
    while #Nav.stack > 0 do
        hide(table.remove(Nav.stack))
    end
    Nav.Open(name)
end

-- Closes every screen and takes the bar and the banner away (before the scripts are replaced).
function Nav.Close()
    while #Nav.stack > 0 do
        hide(table.remove(Nav.stack))
    end
    for _, view in ipairs({ Nav.bar, Nav.banner }) do
        view:Clear()
    end
    Nav.bar, Nav.banner = nil, nil
end

-- Shows the current screen again (after a change of the labels' language).
function Nav.Refresh()
    local name = Nav.Current()
    if name ~= nil then
        hide(name)
        show(name)
    end
end

-- The screen that was open when the program last ran, when it can be opened again.
function Nav.Saved()
    local name = PlayerPrefs.GetString(Nav.ScreenKey, "")
    local screen = Nav.screens[name]
    if screen == nil or screen.NotKept then
        return nil
    end
    return name
end

-- Escape goes back (the buttons are the event system's).
function Nav.Frame()
    if Engine.Input.GetKeyDown(Engine.KeyCode.Escape) then
        Nav.Back()
    end
end

-- Reads the keys every frame from now on.
function Nav.Start()
    if not Nav.started then
        Nav.started = true
        table.insert(Updater.frameHandlers, Nav.Frame)
    end
end

return Nav
