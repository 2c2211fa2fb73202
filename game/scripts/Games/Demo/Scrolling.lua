-- The demo's lists screen, from the templates of the bundle "demo/screens/lists" (game/assets/screens/lists): a
-- recycling list of 10,000 items in three cell templates, a pager of pages that hold vertical lists (a sideways
-- gesture turns the page, an upright one scrolls the list under it), and a strip that springs back between its
-- margins with a button that centres the next item. It runs only while its screen is open: key L there hides and
-- shows the lists; XGAME_DEMO_SCROLL=true lets the long list scroll itself for a second once it is first shown.
local Scrolling = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local Input = Engine.Input
local View = require "Games.Demo.Nav.View"
local Strings = require "Games.Demo.Nav.Strings"

Scrolling.Bundle = "demo/screens/lists"
Scrolling.Count = 10000
Scrolling.Pages = 5
Scrolling.RowsPerPage = 40
Scrolling.StripItems = 15
Scrolling.AutoSpeed = 2000
Scrolling.Kinds = { "row", "tall", "note" }
-- The cell template of each kind.
Scrolling.Templates = { row = "Row", tall = "Tall", note = "Note" }
-- The strip's items take the colour of their kind.
Scrolling.Colours = {
    row = { 0.25, 0.35, 0.6 },
    tall = { 0.5, 0.28, 0.52 },
    note = { 0.2, 0.5, 0.38 },
}

Strings.Add({
    en = {
        ["lists.long"] = "Long list: 10,000 items", ["lists.pager"] = "Pages of lists", ["lists.strip"] = "Bounce strip",
        ["lists.how"] = "How to use",
        ["lists.help"] = "Drag the long list up and down: only the cells in view are alive, made from three templates.\n\n"
            .. "Drag a page sideways to turn it, up and down to scroll its list.\n\n"
            .. "Drag the strip past its ends and it springs back; the button centres the next item.\n\n"
            .. "Key L hides and shows the lists.",
        ["lists.row"] = "row", ["lists.tall"] = "tall row", ["lists.note"] = "note", ["lists.onpage"] = "page %d: %s",
        ["lists.centre"] = "Centre item %d",
    },
    de = {
        ["lists.long"] = "Lange Liste: 10.000 Einträge", ["lists.pager"] = "Seiten mit Listen", ["lists.strip"] = "Federnder Streifen",
        ["lists.how"] = "So geht's",
        ["lists.help"] = "Ziehe die lange Liste auf und ab: nur die sichtbaren Zellen leben, aus drei Vorlagen gemacht.\n\n"
            .. "Ziehe eine Seite zur Seite, um umzublättern, auf und ab, um ihre Liste zu rollen.\n\n"
            .. "Ziehe den Streifen über seine Enden, er federt zurück; der Knopf zentriert das nächste Element.\n\n"
            .. "Taste L blendet die Listen aus und ein.",
        ["lists.row"] = "Zeile", ["lists.tall"] = "hohe Zeile", ["lists.note"] = "Notiz", ["lists.onpage"] = "Seite %d: %s",
        ["lists.centre"] = "Element %d zentrieren",
    },
    fr = {
        ["lists.long"] = "Longue liste : 10 000 éléments", ["lists.pager"] = "Pages de listes", ["lists.strip"] = "Bande élastique",
        ["lists.how"] = "Mode d'emploi",
        ["lists.help"] = "Faites glisser la longue liste : seules les cellules visibles existent, faites de trois modèles.\n\n"
            .. "Faites glisser une page de côté pour la tourner, de haut en bas pour faire défiler sa liste.\n\n"
            .. "Tirez la bande au-delà de ses bords, elle revient ; le bouton centre l'élément suivant.\n\n"
            .. "La touche L masque et montre les listes.",
        ["lists.row"] = "ligne", ["lists.tall"] = "ligne haute", ["lists.note"] = "note", ["lists.onpage"] = "page %d : %s",
        ["lists.centre"] = "Centrer l'élément %d",
    },
})

-- The screen's parts stay while it is hidden (switched off with it), so they are not tracked by its view.
local kept = View.New("lists")
function kept.Track(_, go)
    return go
end

-- A copy of a cell template of the bundle under the parent; nil, with a line in the log, when it is missing.
local function copy(name, parent)
    return View.Copy(Scrolling.Bundle, name, parent)
end

local function kindOf(index)
    return Scrolling.Kinds[index % 3 + 1]
end

-- A cell source written as a script table: one free list per template, cells made only when a list runs dry.
local function cellSource(make, kindOf)
    local source = { free = {}, made = 0 }
    function source:GetObject(index)
        local kind = kindOf(index)
        local free = self.free[kind]
        if free ~= nil and #free > 0 then
            return table.remove(free)
        end
        self.made = self.made + 1
        local go = make(kind)
        -- The free lists go by the object's name.
        go.name = kind
        return go
    end
    function source:ReturnObject(cell)
        local go = cell.gameObject
        go:SetActive(false)
        local free = self.free[go.name]
        if free == nil then
            free = {}
            self.free[go.name] = free
        end
        free[#free + 1] = go
    end
    function source:DestroyObject()
        self.free = {}
    end
    return source
end

local function cells(content)
    return cellSource(function(kind) return copy(Scrolling.Templates[kind], content) end, kindOf)
end

-- Fills a row with its kind and index, after the page's number on a page.
local function fillRow(page)
    return CS.LoopScrollListDataSourceForHandler(function(index, cell)
        local text = Strings.T("lists." .. cell.gameObject.name) .. " " .. index
        if page ~= nil then
            text = string.format(Strings.T("lists.onpage"), page, text)
        end
        View.SetText(cell.gameObject, "Label", text)
    end)
end

function Scrolling.Start()
    local root = kept:Template(Scrolling.Bundle, "Lists")
    if root == nil then
        return
    end
    Scrolling.root = root
    Scrolling.List(root)
    Scrolling.Pager(root)
    Scrolling.Strip(root)
    Scrolling.Fill()
    -- A frame handler: the screen pauses it while it is hidden.
    table.insert(Updater.frameHandlers, Scrolling.Poll)
    if CS.System.Environment.GetEnvironmentVariable("XGAME_DEMO_SCROLL") == "true" then
        Scrolling.autoLeft = 1.0
    end
    print("[demo] scrolling screen ready")
end

-- The labels in the chosen language (again after a change of language).
function Scrolling.Fill()
    local root = Scrolling.root
    if root == nil then
        return
    end
    View.SetText(root, "Long List Panel/Heading", Strings.T("lists.long"))
    View.SetText(root, "Pager Panel/Heading", Strings.T("lists.pager"))
    View.SetText(root, "Strip Panel/Heading", Strings.T("lists.strip"))
    View.SetText(root, "Help Panel/Heading", Strings.T("lists.how"))
    View.SetText(root, "Help Panel/Help", Strings.T("lists.help"))
    View.SetText(root, "Strip Panel/Next Item/Caption", string.format(Strings.T("lists.centre"), Scrolling.next))
    Scrolling.list:RefreshCells()
    for _, inner in ipairs(Scrolling.innerLists) do
        inner:RefreshCells()
    end
end

-- The long list: 10,000 items, three templates by index.
function Scrolling.List(root)
    local go = View.Find(root, "Long List Panel/Long List")
    local list = go:GetComponent(typeof(CS.LoopVerticalScrollRect))
    local content = View.Find(go, "Content"):GetComponent(typeof(Engine.RectTransform))
    list.content = content
    local source = cells(content)
    list.prefabSource = source
    list.dataSource = fillRow(nil)
    list.totalCount = Scrolling.Count
    list:RefillCells(0)
    Scrolling.list = list
    Scrolling.listContent = content
    Scrolling.listSource = source
end

-- The pager: pages as wide as its view, each holding its own vertical list.
function Scrolling.Pager(root)
    Scrolling.innerLists = {}
    local go = View.Find(root, "Pager Panel/Pager")
    local pager = go:GetComponent(typeof(CS.LoopHorizontalScrollRect))
    local content = View.Find(go, "Content"):GetComponent(typeof(Engine.RectTransform))
    pager.content = content
    local function makePage()
        local page = copy("Page", content)
        local inner = page:GetComponent(typeof(CS.LoopVerticalScrollRect))
        local rows = View.Find(page, "Rows"):GetComponent(typeof(Engine.RectTransform))
        inner.content = rows
        inner.prefabSource = cells(rows)
        inner.totalCount = Scrolling.RowsPerPage
        Scrolling.innerLists[#Scrolling.innerLists + 1] = inner
        return page
    end
    pager.prefabSource = cellSource(makePage, function() return "page" end)
    pager.dataSource = CS.LoopScrollListDataSourceForHandler(function(index, page)
        local inner = page:GetComponent(typeof(CS.LoopVerticalScrollRect))
        inner.dataSource = fillRow(index)
        inner:RefillCells(0)
    end)
    pager.totalCount = Scrolling.Pages
    pager:RefillCells(0)
    Scrolling.pager = pager
end

-- The bounce strip: laid out by a horizontal group sized by a fitter; the button centres the next item.
function Scrolling.Strip(root)
    local strip = View.Find(root, "Strip Panel/Bounce Strip")
    local content = View.Find(strip, "Viewport/Content")
    local view = strip:GetComponent(typeof(CS.CustomBounceScrollRect))
    Scrolling.stripItems = {}
    for i = 0, Scrolling.StripItems - 1 do
        local item = copy("StripItem", content.transform)
        item.name = "Item " .. i
        local c = Scrolling.Colours[kindOf(i)]
        View.Get(item, "Disc", typeof(UI.Image)).color = Engine.Color(c[1], c[2], c[3], 1)
        View.SetText(item, "Label", tostring(i))
        Scrolling.stripItems[i + 1] = item:GetComponent(typeof(Engine.RectTransform))
    end
    view.content = content:GetComponent(typeof(Engine.RectTransform))
    view.viewport = View.Find(strip, "Viewport"):GetComponent(typeof(Engine.RectTransform))
    local nav = strip:GetComponent(typeof(CS.ScrollViewNevigation))
    nav:Init()
    Scrolling.next = 0
    View.OnClick(root, "Strip Panel/Next Item", function()
        nav:Nevigate(Scrolling.stripItems[Scrolling.next + 1])
        print("[demo] strip centres item " .. Scrolling.next)
        Scrolling.next = (Scrolling.next + 3) % Scrolling.StripItems
        View.SetText(root, "Strip Panel/Next Item/Caption", string.format(Strings.T("lists.centre"), Scrolling.next))
    end)
end

-- Every frame while the screen is open.
function Scrolling.Poll()
    if Input.GetKeyDown(Engine.KeyCode.L) then
        local shown = not Scrolling.root.activeSelf
        Scrolling.root:SetActive(shown)
        print("[demo] lists " .. (shown and "shown" or "hidden"))
    end
    if Scrolling.report then
        -- A frame after the last move, so the list has recycled its cells for it.
        Scrolling.report = false
        print("[demo] long list shows items " .. Scrolling.list.itemTypeStart .. " to " .. (Scrolling.list.itemTypeEnd - 1)
            .. " with " .. Scrolling.listContent.childCount .. " cells, " .. Scrolling.listSource.made .. " made")
    end
    if Scrolling.autoLeft ~= nil then
        -- The self-scroll at the benchmark's speed, at most a twentieth of a second a frame, then a report.
        local dt = math.min(Engine.Time.unscaledDeltaTime, 0.05)
        local p = Scrolling.listContent.anchoredPosition
        Scrolling.listContent.anchoredPosition = Engine.Vector2(p.x, p.y + Scrolling.AutoSpeed * dt)
        Scrolling.autoLeft = Scrolling.autoLeft - dt
        if Scrolling.autoLeft <= 0 then
            Scrolling.autoLeft = nil
            Scrolling.report = true
        end
    end
end

-- The cell sources are script tables: the lists let go of them before the scripts end, so nothing calls a script
-- when the lists are destroyed after that.
function Scrolling.Stop()
    if Scrolling.list == nil then
        return
    end
    for _, inner in ipairs(Scrolling.innerLists) do
        inner.prefabSource = nil
    end
    Scrolling.list.prefabSource = nil
    Scrolling.pager.prefabSource = nil
    Scrolling.list = nil
end

return Scrolling
