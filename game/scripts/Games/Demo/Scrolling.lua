-- The demo's scrolling screen: a recycling list of 10,000 items in three cell templates, a pager of pages that hold
-- vertical lists (a sideways gesture turns the page, an upright one scrolls the list under it), and a strip that
-- springs back between its margins with a button that centres the next item. Key L shows and hides the screen;
-- XGAME_DEMO_SCROLL=true shows it at start and lets it scroll itself for a second.
local Scrolling = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local TimerEvent = CS.Framework.Managers.TimerEvent
local Input = Engine.Input

Scrolling.Count = 10000
Scrolling.Pages = 5
Scrolling.RowsPerPage = 40
Scrolling.StripItems = 15
Scrolling.AutoSpeed = 2000
Scrolling.Kinds = { "row", "tall", "note" }
Scrolling.Heights = { row = 60, tall = 100, note = 80 }
Scrolling.Colours = {
    row = Engine.Color(0.22, 0.3, 0.5, 1),
    tall = Engine.Color(0.45, 0.25, 0.45, 1),
    note = Engine.Color(0.2, 0.45, 0.35, 1),
}

local function child(parent, name)
    local go = Engine.GameObject(name)
    go.transform:SetParent(parent.transform, false)
    return go
end

local function place(rt, x, y, width, height)
    rt.anchorMin = Engine.Vector2(0, 0)
    rt.anchorMax = Engine.Vector2(0, 0)
    rt.pivot = Engine.Vector2(0, 0)
    rt.anchoredPosition = Engine.Vector2(x, y)
    rt.sizeDelta = Engine.Vector2(width, height)
    return rt
end

local function stretch(rt)
    rt.anchorMin = Engine.Vector2(0, 0)
    rt.anchorMax = Engine.Vector2(1, 1)
    rt.sizeDelta = Engine.Vector2(0, 0)
    rt.anchoredPosition = Engine.Vector2(0, 0)
    return rt
end

local function image(go, colour)
    local img = go:AddComponent(typeof(UI.Image))
    img.color = colour
    return img
end

local function label(parent, text, size)
    local go = child(parent, "Label")
    local t = go:AddComponent(typeof(UI.Text))
    t.font = Engine.Font.defaultFont
    t.fontSize = size or 20
    t.color = Engine.Color.white
    t.alignment = Engine.TextAnchor.MiddleCenter
    t.raycastTarget = false
    t.text = text
    stretch(go:GetComponent(typeof(Engine.RectTransform)))
    return t
end

-- A viewport that clips and catches the pointer, with a content hung from its top-left corner.
local function viewport(parent, name, x, y, width, height)
    local go = child(parent, name)
    image(go, Engine.Color(0.08, 0.09, 0.15, 1))
    go:AddComponent(typeof(UI.RectMask2D))
    place(go:GetComponent(typeof(Engine.RectTransform)), x, y, width, height)
    local content = child(go, "Content"):AddComponent(typeof(Engine.RectTransform))
    content.anchorMin = Engine.Vector2(0, 1)
    content.anchorMax = Engine.Vector2(1, 1)
    content.pivot = Engine.Vector2(0, 1)
    content.sizeDelta = Engine.Vector2(0, 0)
    content.anchoredPosition = Engine.Vector2(0, 0)
    return go, content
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
        return make(kind)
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

local function makeRow(kind, width)
    local go = Engine.GameObject(kind)
    image(go, Scrolling.Colours[kind])
    go:GetComponent(typeof(Engine.RectTransform)).sizeDelta = Engine.Vector2(width, Scrolling.Heights[kind])
    label(go, kind, 20)
    return go
end

local function kindOf(index)
    return Scrolling.Kinds[index % 3 + 1]
end

local function fillRow(prefix)
    return CS.LoopScrollListDataSourceForHandler(function(index, cell)
        cell:Find("Label"):GetComponent(typeof(UI.Text)).text = prefix .. cell.gameObject.name .. " " .. index
    end)
end

local function register(go, direction)
    local area = go:AddComponent(typeof(CS.MultistageScrollBase))
    area.direction = direction
end

function Scrolling.Start()
    -- One event system for the whole demo, with the module that hands nested drags to the right list.
    if Engine.GameObject.Find("EventSystem") == nil then
        local es = Engine.GameObject("EventSystem")
        es:AddComponent(typeof(Engine.EventSystems.EventSystem))
        es:AddComponent(typeof(CS.ZoStandaloneInputModule))
    end

    local canvasObject = Engine.GameObject("Scrolling Canvas")
    local canvas = canvasObject:AddComponent(typeof(Engine.Canvas))
    canvas.sortingOrder = 20
    canvasObject:AddComponent(typeof(UI.GraphicRaycaster))
    local backdrop = child(canvasObject, "Backdrop")
    image(backdrop, Engine.Color(0.05, 0.05, 0.09, 1))
    stretch(backdrop:GetComponent(typeof(Engine.RectTransform)))
    Scrolling.canvas = canvasObject

    Scrolling.List(canvasObject)
    Scrolling.Pager(canvasObject)
    Scrolling.Strip(canvasObject)

    local shown = CS.System.Environment.GetEnvironmentVariable("XGAME_DEMO_SCROLL") == "true"
    canvasObject:SetActive(shown)
    TimerEvent.Add(0, Scrolling.Poll, true)
    if shown then
        Scrolling.autoLeft = 1.0
    end
    print("[demo] scrolling screen ready")
end

-- The long list: 10,000 items, three templates by index.
function Scrolling.List(canvasObject)
    local go, content = viewport(canvasObject, "Long List", 20, 20, 380, 680)
    local list = go:AddComponent(typeof(CS.LoopVerticalScrollRect))
    list.content = content
    list.threshold = 40
    list.scrollSensitivity = 40
    local source = cellSource(function(kind) return makeRow(kind, 380) end, kindOf)
    list.prefabSource = source
    list.dataSource = fillRow("")
    list.totalCount = Scrolling.Count
    register(go, 1)
    list:RefillCells(0)
    Scrolling.list = list
    Scrolling.listContent = content
    Scrolling.listSource = source
end

-- The pager: pages as wide as its view, each holding its own vertical list.
function Scrolling.Pager(canvasObject)
    Scrolling.innerLists = {}
    local go, content = viewport(canvasObject, "Pager", 420, 20, 440, 680)
    local pager = go:AddComponent(typeof(CS.LoopHorizontalScrollRect))
    pager.content = content
    content.anchorMin = Engine.Vector2(0, 0)
    content.anchorMax = Engine.Vector2(0, 1)
    pager.autoCellBound = true
    pager.threshold = 10
    register(go, 0)
    local function makePage()
        local page = Engine.GameObject("page")
        image(page, Engine.Color(0.12, 0.13, 0.2, 1))
        page:GetComponent(typeof(Engine.RectTransform)).sizeDelta = Engine.Vector2(440, 680)
        local rows = child(page, "Rows"):AddComponent(typeof(Engine.RectTransform))
        rows.anchorMin = Engine.Vector2(0, 1)
        rows.anchorMax = Engine.Vector2(1, 1)
        rows.pivot = Engine.Vector2(0, 1)
        rows.sizeDelta = Engine.Vector2(0, 0)
        rows.anchoredPosition = Engine.Vector2(0, 0)
        local inner = page:AddComponent(typeof(CS.LoopVerticalScrollRect))
        inner.content = rows
        inner.threshold = 40
        inner.prefabSource = cellSource(function(kind) return makeRow(kind, 440) end, kindOf)
        inner.totalCount = Scrolling.RowsPerPage
        register(page, 1)
        Scrolling.innerLists[#Scrolling.innerLists + 1] = inner
        return page
    end
    pager.prefabSource = cellSource(makePage, function() return "page" end)
    pager.dataSource = CS.LoopScrollListDataSourceForHandler(function(index, page)
        local inner = page:GetComponent(typeof(CS.LoopVerticalScrollRect))
        inner.dataSource = fillRow("page " .. index .. ": ")
        inner:RefillCells(0)
    end)
    pager.totalCount = Scrolling.Pages
    pager:RefillCells(0)
    Scrolling.pager = pager
end

-- The bounce strip: laid out by a horizontal group sized by a fitter; the button centres the next item.
function Scrolling.Strip(canvasObject)
    local root = child(canvasObject, "Bounce Strip")
    place(root:AddComponent(typeof(Engine.RectTransform)), 880, 540, 380, 140)
    local view = root:AddComponent(typeof(CS.CustomBounceScrollRect))
    local port = child(root, "Viewport")
    image(port, Engine.Color(0.08, 0.09, 0.15, 1))
    port:AddComponent(typeof(UI.RectMask2D))
    stretch(port:GetComponent(typeof(Engine.RectTransform)))
    local content = child(port, "Content"):AddComponent(typeof(Engine.RectTransform))
    content.anchorMin = Engine.Vector2(0, 0)
    content.anchorMax = Engine.Vector2(0, 1)
    content.pivot = Engine.Vector2(0, 0.5)
    content.sizeDelta = Engine.Vector2(0, 0)
    content.anchoredPosition = Engine.Vector2(0, 0)
    local group = content.gameObject:AddComponent(typeof(UI.HorizontalLayoutGroup))
    group.spacing = 10
    group.padding = Engine.RectOffset(10, 10, 10, 10)
    group.childForceExpandWidth = false
    local fitter = content.gameObject:AddComponent(typeof(UI.ContentSizeFitter))
    fitter.horizontalFit = UI.ContentSizeFitter.FitMode.PreferredSize
    Scrolling.stripItems = {}
    for i = 0, Scrolling.StripItems - 1 do
        local item = child(content.gameObject, "Item " .. i)
        image(item, Scrolling.Colours[kindOf(i)])
        item:AddComponent(typeof(UI.LayoutElement)).preferredWidth = 100
        label(item, tostring(i), 28)
        Scrolling.stripItems[i + 1] = item:GetComponent(typeof(Engine.RectTransform))
    end
    view.content = content
    view.viewport = port:GetComponent(typeof(Engine.RectTransform))
    view.vertical = false
    view:SetUseInertia(true)
    view:SetBounceMargin(0.05)
    local nav = root:AddComponent(typeof(CS.ScrollViewNevigation))
    nav:Init()
    Scrolling.next = 0

    local buttonObject = child(canvasObject, "Next Item")
    image(buttonObject, Engine.Color(0.8, 0.55, 0.2, 1))
    place(buttonObject:GetComponent(typeof(Engine.RectTransform)), 880, 470, 380, 56)
    local caption = label(buttonObject, "centre item 0", 24)
    local button = buttonObject:AddComponent(typeof(UI.Button))
    button.onClick:AddListener(function()
        nav:Nevigate(Scrolling.stripItems[Scrolling.next + 1])
        print("[demo] strip centres item " .. Scrolling.next)
        Scrolling.next = (Scrolling.next + 3) % Scrolling.StripItems
        caption.text = "centre item " .. Scrolling.next
    end)
end

function Scrolling.Poll()
    if Input.GetKeyDown(Engine.KeyCode.L) then
        Scrolling.canvas:SetActive(not Scrolling.canvas.activeSelf)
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
