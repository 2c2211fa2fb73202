-- The lobby: the game server's table list, the players online, and the buttons to the other screens.
local Lobby = {}

local Connection = require "Games.Demo.Connection"
local Strings = require "Games.Demo.Nav.Strings"

Lobby.Title = "lobby"
-- The screens the lobby's menu opens, top to bottom (those not registered are left out).
Lobby.Menu = { "chat", "dice", "block", "scratch", "effects", "controls", "lists", "pictures", "settings" }
Lobby.RowsShown = 10
Lobby.RowHeight = 46
Lobby.ListRect = { x = 40, y = 90, width = 760, height = 520 }

local function nav()
    return require "Games.Demo.Nav.Nav"
end

local function listTop()
    local r = Lobby.ListRect
    return r.y + r.height - 60
end

-- One table's line.
function Lobby.Describe(t)
    return string.format("%s  %s  %d/%d %s", tostring(t.name), tostring(t.game), math.floor(t.players or 0),
        math.floor(t.seats or 0), Strings.T("seats"))
end

local function drawRows()
    local view = Lobby.view
    if view == nil or Lobby.tables == nil then
        return
    end
    local r = Lobby.ListRect
    for i = 1, Lobby.RowsShown do
        local t = Lobby.tables[Lobby.first + i - 1]
        local label = Lobby.rows[i]
        label.text = t and Lobby.Describe(t) or ""
    end
    Lobby.caption.text = Strings.T("tables") .. " " .. Lobby.first .. "-"
        .. math.min(Lobby.first + Lobby.RowsShown - 1, #Lobby.tables) .. " / " .. #Lobby.tables
end

-- Moves the list by whole pages (negative: back), staying inside it.
function Lobby.Page(pages)
    if Lobby.tables == nil then
        return
    end
    local last = math.max(1, #Lobby.tables - Lobby.RowsShown + 1)
    Lobby.first = math.max(1, math.min(last, Lobby.first + pages * Lobby.RowsShown))
    drawRows()
end

local function onTables(answer)
    Lobby.tables = answer.tables or {}
    print("[demo] lobby: " .. #Lobby.tables .. " tables")
    drawRows()
end

local function onPresence(answer)
    Lobby.online = answer.online
    if Lobby.presence ~= nil then
        Lobby.presence.text = tostring(answer.online) .. " " .. Strings.T("online")
    end
end

function Lobby.Show(view)
    Lobby.view = view
    Lobby.first = Lobby.first or 1
    local r = Lobby.ListRect
    view:Panel("Lobby Tables", r.x, r.y, r.width, r.height, { 0.1, 0.3, 0.22 })
    Lobby.caption = view:Label("Lobby Tables Caption", Strings.T("tables") .. ": " .. Strings.T("connecting"),
        r.x + 20, r.y + r.height - 16, 26)
    Lobby.rows = {}
    for i = 1, Lobby.RowsShown do
        local y = listTop() - (i - 1) * Lobby.RowHeight
        view:Panel("Lobby Row " .. i, r.x + 16, y - Lobby.RowHeight + 6, r.width - 32, Lobby.RowHeight - 6,
            i % 2 == 0 and { 0.13, 0.36, 0.27 } or { 0.16, 0.4, 0.3 })
        Lobby.rows[i] = view:Label("Lobby Row Text " .. i, "", r.x + 30, y - 8, 22)
    end
    view:Button("Lobby Up", r.x + r.width - 190, r.y + r.height - 50, 80, 40, "<", function() Lobby.Page(-1) end)
    view:Button("Lobby Down", r.x + r.width - 100, r.y + r.height - 50, 80, 40, ">", function() Lobby.Page(1) end)

    Lobby.presence = view:Label("Lobby Presence", "", 860, 640, 24)
    local shown = 0
    for _, name in ipairs(Lobby.Menu) do
        if nav().screens[name] ~= nil then
            view:Button("Open " .. name, 860, 560 - shown * 56, 360, 46, Strings.T(name), function()
                nav().Open(name)
            end)
            shown = shown + 1
        end
    end
    Connection.On("table_list", onTables)
    Connection.On("presence", onPresence)
    Connection.Ask("table_list")
    Connection.Ask("presence")
end

function Lobby.Hide()
    Connection.Off("table_list")
    Connection.Off("presence")
    Lobby.view = nil
    Lobby.rows = nil
    Lobby.presence = nil
end

return Lobby
