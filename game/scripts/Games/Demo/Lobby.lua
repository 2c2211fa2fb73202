-- The lobby: the game server's table list in a recycling list, the players online, and the menu of the other
-- screens; all of it from the templates of the bundle demo/screens/lobby.
local Lobby = {}

local Connection = require "Games.Demo.Connection"
local TableList = require "Games.Demo.TableList"
local View = require "Games.Demo.Nav.View"
local Strings = require "Games.Demo.Nav.Strings"

Lobby.Title = "lobby"
Lobby.Bundle = "demo/screens/lobby"
-- The screens the lobby's menu opens, top to bottom (those not registered are left out).
Lobby.Menu = { "chat", "dice", "block", "scratch", "effects", "controls", "lists", "pictures", "settings" }
Lobby.RowsShown = 10

local function nav()
    return require "Games.Demo.Nav.Nav"
end

-- Fills one row of the list with table index (0 first).
local function fillRow(row, index)
    local t = Lobby.tables ~= nil and Lobby.tables[index + 1]
    if not t then
        return
    end
    local players, seats = math.floor(tonumber(t.players) or 0), math.floor(tonumber(t.seats) or 0)
    View.SetText(row, "Name", tostring(t.name))
    View.SetText(row, "Game", tostring(t.game))
    View.SetText(row, "Seats/Text", players .. "/" .. seats .. " " .. Strings.T("seats"))
    -- A table with a free seat shows a green pill, a full one a grey one.
    local free = players < seats
    View.Get(row, "Seats", typeof(CS.KeldaEngine.UI.Image)).color = free and CS.KeldaEngine.Color(0.1, 0.24, 0.18, 1)
        or CS.KeldaEngine.Color(0.3, 0.3, 0.32, 1)
end

-- The caption names the rows in sight.
local function showRange()
    Lobby.caption.text = Strings.T("tables") .. " " .. Lobby.first .. "-"
        .. math.min(Lobby.first + Lobby.RowsShown - 1, #Lobby.tables) .. " / " .. #Lobby.tables
end

-- A drag or the wheel moved the list: the caption and the pager go on from the row now at the top.
local function onScrolled()
    if Lobby.list == nil or Lobby.tables == nil or #Lobby.tables == 0 then
        return
    end
    local last = math.max(1, #Lobby.tables - Lobby.RowsShown + 1)
    Lobby.first = math.max(1, math.min(last, TableList.TopRow(Lobby.list) + 1))
    showRange()
end

local function drawRows()
    if Lobby.root == nil or Lobby.tables == nil or Lobby.list == nil then
        return
    end
    -- The refill moves the list, which may tell onScrolled: the page stays the one asked for.
    local first = Lobby.first
    TableList.Fill(Lobby.list, #Lobby.tables)
    if first > 1 then
        Lobby.list:RefillCells(first - 1)
    end
    Lobby.first = first
    showRange()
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
    Lobby.tables = type(answer.tables) == "table" and answer.tables or {}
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
    Lobby.first = Lobby.first or 1
    local root = view:Template(Lobby.Bundle, "Lobby")
    if root == nil then
        return
    end
    Lobby.root = root
    Lobby.caption = View.SetText(root, "Lobby Tables/Caption", Strings.T("tables") .. ": " .. Strings.T("connecting"))
    Lobby.list = TableList.New(root, "Lobby Tables/Lobby Table List", fillRow)
    if Lobby.list ~= nil then
        Lobby.list.onValueChanged:AddListener(onScrolled)
    end
    View.OnClick(root, "Lobby Tables/Lobby Up", function() Lobby.Page(-1) end)
    View.OnClick(root, "Lobby Tables/Lobby Down", function() Lobby.Page(1) end)
    Lobby.presence = View.SetText(root, "Lobby Presence/Text", "- " .. Strings.T("online"))

    local menu = View.Find(root, "Lobby Menu")
    for _, name in ipairs(Lobby.Menu) do
        if nav().screens[name] ~= nil then
            local button = view:Template(Lobby.Bundle, "MenuButton")
            if button ~= nil then
                button.name = "Open " .. name
                button.transform:SetParent(menu.transform, false)
                View.OnClick(menu, button.name, function() nav().Open(name) end, Strings.T(name))
            end
        end
    end
    -- The status line and the banner come from the navigation's bundle, which is ready now.
    Connection.Draw()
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
    Lobby.root = nil
    Lobby.caption = nil
    Lobby.presence = nil
end

return Lobby
