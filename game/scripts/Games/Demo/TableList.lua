-- The lobby's table list: a recycling list that keeps only the rows in view alive and fills them from the game
-- server's tables; drag it or turn the wheel over it to scroll.
local TableList = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI

TableList.RowHeight = 46
TableList.Colours = { Engine.Color(0.16, 0.4, 0.3, 1), Engine.Color(0.13, 0.36, 0.27, 1) }

local function child(parent, name)
    local go = Engine.GameObject(name)
    go.transform:SetParent(parent.transform, false)
    return go
end

-- The pointer reaches the list through the demo canvas's raycaster and one event system.
local function events(canvas)
    if canvas:GetComponent(typeof(UI.GraphicRaycaster)) == nil then
        canvas.gameObject:AddComponent(typeof(UI.GraphicRaycaster))
    end
    if Engine.GameObject.Find("EventSystem") == nil then
        local es = Engine.GameObject("EventSystem")
        es:AddComponent(typeof(Engine.EventSystems.EventSystem))
        es:AddComponent(typeof(CS.ZoStandaloneInputModule))
    end
end

local function makeRow(width)
    local go = Engine.GameObject("Table Row")
    go:AddComponent(typeof(UI.Image))
    go:GetComponent(typeof(Engine.RectTransform)).sizeDelta = Engine.Vector2(width, TableList.RowHeight)
    local label = child(go, "Label"):AddComponent(typeof(UI.Text))
    label.fontSize = 22
    label.color = Engine.Color.white
    label.alignment = Engine.TextAnchor.MiddleLeft
    label.raycastTarget = false
    local rt = label.rectTransform
    rt.anchorMin = Engine.Vector2(0, 0)
    rt.anchorMax = Engine.Vector2(1, 1)
    rt.sizeDelta = Engine.Vector2(-28, 0)
    rt.anchoredPosition = Engine.Vector2(14, 0)
    return go
end

-- A list in the view at (x, y), w by h; describe(index) gives row index's text (0 first). Returns the list.
function TableList.New(view, x, y, w, h, describe)
    local canvas = view:Canvas()
    events(canvas)
    local box = view:Panel("Lobby Table List", x, y, w, h, { 0.1, 0.3, 0.22 })
    box.raycastTarget = true
    box.gameObject:AddComponent(typeof(UI.RectMask2D))
    local content = child(box.gameObject, "Content"):AddComponent(typeof(Engine.RectTransform))
    content.anchorMin = Engine.Vector2(0, 1)
    content.anchorMax = Engine.Vector2(1, 1)
    content.pivot = Engine.Vector2(0, 1)
    content.sizeDelta = Engine.Vector2(0, 0)
    content.anchoredPosition = Engine.Vector2(0, 0)

    local list = box.gameObject:AddComponent(typeof(CS.LoopVerticalScrollRect))
    list.content = content
    list.threshold = 40
    list.scrollSensitivity = 40
    local source = { free = {} }
    function source:GetObject(index)
        if #self.free > 0 then
            return table.remove(self.free)
        end
        return makeRow(w)
    end
    function source:ReturnObject(cell)
        cell.gameObject:SetActive(false)
        self.free[#self.free + 1] = cell.gameObject
    end
    function source:DestroyObject()
        self.free = {}
    end
    list.prefabSource = source
    list.dataSource = CS.LoopScrollListDataSourceForHandler(function(index, cell)
        cell:GetComponent(typeof(UI.Image)).color = TableList.Colours[index % 2 + 1]
        cell:Find("Label"):GetComponent(typeof(UI.Text)).text = describe(index)
    end)
    return list
end

-- Shows count rows from the first.
function TableList.Fill(list, count)
    list.totalCount = count
    list:RefillCells(0)
end

-- Lets go of the script tables before the list goes (its cells are destroyed with it).
function TableList.Release(list)
    if list ~= nil then
        list.prefabSource = nil
    end
end

return TableList
