-- A table list of the lobby's pager: the recycling list of a page's template keeps only the rows in view alive, each a copy
-- of the row template, and fills them from the game server's tables; drag it or turn the wheel over it to scroll.
local TableList = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local View = require "Games.Demo.Nav.View"

TableList.Bundle = "demo/screens/lobby"
TableList.RowTemplate = "TableRow"
-- The rows' tints, every other one lighter.
TableList.Colours = { Engine.Color(0.16, 0.4, 0.3, 1), Engine.Color(0.13, 0.35, 0.26, 1) }

-- The list at the path below root; fill(row, index) fills a row (index 0 first). Returns the list, or nil (logged)
-- when the row template is missing.
function TableList.New(root, path, fill)
    local template = View.LoadTemplate(TableList.Bundle, TableList.RowTemplate)
    if template == nil then
        return nil
    end
    local box = root.transform:Find(path)
    local list = box:GetComponent(typeof(CS.LoopVerticalScrollRect))
    list.content = box:Find("Content")
    -- Rows out of view wait, switched off, in the list's pool: they go with the screen.
    local pool = box:Find("Pool")
    local source = { free = {} }
    function source:GetObject(index)
        if #self.free > 0 then
            return table.remove(self.free)
        end
        local row = Engine.Object.Instantiate(template, pool, false)
        row.name = "Table Row"
        return row
    end
    function source:ReturnObject(cell)
        cell.gameObject:SetActive(false)
        cell:SetParent(pool, false)
        self.free[#self.free + 1] = cell.gameObject
    end
    function source:DestroyObject()
        self.free = {}
    end
    list.prefabSource = source
    list.dataSource = CS.LoopScrollListDataSourceForHandler(function(index, cell)
        cell:Find("Back"):GetComponent(typeof(UI.Image)).color = TableList.Colours[index % 2 + 1]
        fill(cell, index)
    end)
    return list
end

-- Shows count rows from the first.
function TableList.Fill(list, count)
    list.totalCount = count
    list:RefillCells(0)
end

-- Lets go of the script tables before the list goes (its rows are destroyed with it).
function TableList.Release(list)
    if list ~= nil then
        list.prefabSource = nil
    end
end

return TableList
