-- The lobby: the game server's table list in a recycling list, the players online, and the buttons to the other
-- screens.
local Lobby = {}

local Connection = require "Games.Demo.Connection"
local TableList = require "Games.Demo.TableList"
local Strings = require "Games.Demo.Nav.Strings"

Lobby.Title = "lobby"
-- The screens the lobby's menu opens, top to bottom (those not registered are left out).
Lobby.Menu = { "chat", "dice", "block", "scratch", "effects", "controls", "lists", "pictures", "settings" }
Lobby.RowsShown = 10
Lobby.ListRect = { x = 40, y = 90, width = 760, height = 520 }

local function nav()
    return require "Games.Demo.Nav.Nav"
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
    TableList.Fill(Lobby.list, #Lobby.tables)
    if Lobby.first > 1 then
        Lobby.list:RefillCells(Lobby.first - 1)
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
    Lobby.list = TableList.New(view, r.x + 16, r.y + 10, r.width - 32, r.height - 70, function(index)
        local t = Lobby.tables ~= nil and Lobby.tables[index + 1]
        return t and Lobby.Describe(t) or ""
    end)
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

-- The list lets go of its script cell source before the scripts end (the program quits with the lobby open).
function Lobby.Release()
    TableList.Release(Lobby.list)
end

function Lobby.Hide()
    TableList.Release(Lobby.list)
    Lobby.list = nil
    Connection.Off("table_list")
    Connection.Off("presence")
    Lobby.view = nil
    Lobby.rows = nil
    Lobby.presence = nil
end

return Lobby
