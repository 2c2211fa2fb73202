-- The lobby: the game server's tables in a pager of pages, one a game kind, each page a recycling list of the kind's
-- tables (a sideways drag turns the page, an upright one or the wheel scrolls its list), the players online, and the
-- menu of the other screens; all of it from the templates of the bundle demo/screens/lobby.
local Lobby = {}

local Connection = require "Games.Demo.Connection"
local TableList = require "Games.Demo.TableList"
local View = require "Games.Demo.Nav.View"
local Strings = require "Games.Demo.Nav.Strings"

Lobby.Title = "lobby"
Lobby.Bundle = "demo/screens/lobby"
-- The screens the lobby's menu opens, top to bottom (those not registered are left out).
Lobby.Menu = { "chat", "dice", "block", "scratch", "effects", "controls", "lists", "pictures", "settings" }
-- How fast "<" and ">" turn the page, in units a second.
Lobby.TurnSpeed = 2400

Strings.Add({
    en = { ["lobby.page"] = "page {1} / {2}" },
    de = { ["lobby.page"] = "Seite {1} / {2}" },
    fr = { ["lobby.page"] = "page {1} / {2}" },
})

local function nav()
    return require "Games.Demo.Nav.Nav"
end

-- The label of the key with {1}, {2}... put in.
local function format(key, ...)
    local values = { ... }
    return (Strings.T(key):gsub("{(%d)}", function(n) return tostring(values[tonumber(n)]) end))
end

-- The server's tables by game kind, the kinds in the order they first appear: { { name =, tables = { ... } }, ... }.
function Lobby.Kinds(tables)
    local kinds, byName = {}, {}
    for _, t in ipairs(tables) do
        local name = tostring(t.game)
        local kind = byName[name]
        if kind == nil then
            kind = { name = name, tables = {} }
            byName[name] = kind
            kinds[#kinds + 1] = kind
        end
        kind.tables[#kind.tables + 1] = t
    end
    return kinds
end

-- Fills one row of a page's list with the table.
local function fillRow(row, t)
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

-- The caption counts the tables.
local function showCaption()
    if Lobby.caption ~= nil and Lobby.tables ~= nil then
        Lobby.caption.text = Strings.T("tables") .. ": " .. #Lobby.tables
    end
end

-- The page (1 first) the pager shows now, from its content's offset.
local function pageInView()
    local pager = Lobby.pager
    local width = Lobby.pageWidth or 0
    if pager == nil or width <= 0 or Lobby.kinds == nil or #Lobby.kinds == 0 then
        return 1
    end
    local page = pager.itemTypeStart + math.floor(-pager.content.anchoredPosition.x / width + 0.5) + 1
    return math.max(1, math.min(#Lobby.kinds, page))
end

-- Notes the page in view; a new one is told in the log.
local function notePage(page)
    if page ~= Lobby.page and Lobby.kinds ~= nil and Lobby.kinds[page] ~= nil then
        print("[demo] lobby: page " .. page .. " / " .. #Lobby.kinds .. " " .. Lobby.kinds[page].name)
    end
    Lobby.page = page
end

-- A drag, the wheel or a turn moved the pager.
local function onTurned()
    if Lobby.kinds ~= nil and #Lobby.kinds > 0 then
        notePage(pageInView())
    end
end

-- A page of the pager, a copy of the page template with its own recycling list of the kind's tables.
local function makePage()
    local page = View.Copy(Lobby.Bundle, "TablePage", Lobby.pagePool)
    if page == nil then
        return nil
    end
    -- The page's state goes by its name.
    page.name = "Table Page " .. (#Lobby.pages + 1)
    Lobby.pageWidth = page:GetComponent(typeof(CS.KeldaEngine.RectTransform)).sizeDelta.x
    local state = {}
    state.list = TableList.New(page, "List", function(row, index) fillRow(row, state.tables and state.tables[index + 1]) end)
    Lobby.pages[#Lobby.pages + 1] = state
    Lobby.pageStates[page.name] = state
    return page
end

-- Fills a page for the kind at index (0 first).
local function fillPage(index, page)
    local state = Lobby.pageStates[page.gameObject.name]
    local kind = Lobby.kinds ~= nil and Lobby.kinds[index + 1]
    if state == nil or not kind then
        return
    end
    state.tables = kind.tables
    View.SetText(page.gameObject, "Header/Kind", kind.name)
    View.SetText(page.gameObject, "Header/Page", format("lobby.page", index + 1, #Lobby.kinds))
    if state.list ~= nil then
        TableList.Fill(state.list, #kind.tables)
    end
end

-- The pager of the lobby's template: pages come from a source of copies and go back to its pool.
local function newPager(root)
    local box = View.Find(root, "Lobby Tables/Lobby Pager")
    local pager = box:GetComponent(typeof(CS.LoopHorizontalScrollRect))
    pager.content = View.Find(box, "Content"):GetComponent(typeof(CS.KeldaEngine.RectTransform))
    Lobby.pagePool = View.Find(box, "Pool").transform
    Lobby.pages, Lobby.pageStates = {}, {}
    local source = { free = {} }
    function source:GetObject()
        if #self.free > 0 then
            return table.remove(self.free)
        end
        return makePage()
    end
    function source:ReturnObject(cell)
        cell.gameObject:SetActive(false)
        cell:SetParent(Lobby.pagePool, false)
        self.free[#self.free + 1] = cell.gameObject
    end
    function source:DestroyObject()
        self.free = {}
    end
    pager.prefabSource = source
    pager.dataSource = CS.LoopScrollListDataSourceForHandler(fillPage)
    pager.onValueChanged:AddListener(onTurned)
    return pager
end

local function drawPages()
    if Lobby.root == nil or Lobby.kinds == nil or Lobby.pager == nil then
        return
    end
    -- The refill moves the pager, which tells onTurned: the page stays the one shown before.
    local page = math.max(1, math.min(#Lobby.kinds, Lobby.page or 1))
    Lobby.page = nil
    Lobby.pager.totalCount = #Lobby.kinds
    Lobby.pager:RefillCells(page - 1)
    notePage(page)
    showCaption()
end

-- Turns the pager by pages (negative: back), staying inside it.
function Lobby.Page(pages)
    if Lobby.kinds == nil or #Lobby.kinds == 0 or Lobby.pager == nil then
        return
    end
    local page = math.max(1, math.min(#Lobby.kinds, pageInView() + pages))
    Lobby.pager:ScrollToCell(page - 1, Lobby.TurnSpeed)
end

local function onTables(answer)
    Lobby.tables = type(answer.tables) == "table" and answer.tables or {}
    Lobby.kinds = Lobby.Kinds(Lobby.tables)
    print("[demo] lobby: " .. #Lobby.tables .. " tables")
    drawPages()
end

local function onPresence(answer)
    Lobby.online = answer.online
    if Lobby.presence ~= nil then
        Lobby.presence.text = tostring(answer.online) .. " " .. Strings.T("online")
    end
end

function Lobby.Show(view)
    local root = view:Template(Lobby.Bundle, "Lobby")
    if root == nil then
        return
    end
    Lobby.root = root
    Lobby.caption = View.SetText(root, "Lobby Tables/Caption", Strings.T("tables") .. ": " .. Strings.T("connecting"))
    Lobby.pager = newPager(root)
    -- The tables known from before stand until the server's new answer.
    drawPages()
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

-- The pager and its lists let go of their script cell sources before the scripts end (the program quits with the
-- lobby open).
function Lobby.Release()
    for _, state in ipairs(Lobby.pages or {}) do
        TableList.Release(state.list)
    end
    if Lobby.pager ~= nil then
        Lobby.pager.prefabSource = nil
    end
end

function Lobby.Hide()
    Lobby.Release()
    Lobby.pager = nil
    Lobby.pages, Lobby.pageStates = {}, {}
    Connection.Off("table_list")
    Connection.Off("presence")
    Lobby.root = nil
    Lobby.caption = nil
    Lobby.presence = nil
end

return Lobby
