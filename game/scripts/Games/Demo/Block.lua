-- The demo's block board: the native solver picks three blocks for the board, they are shown beside it, and the
-- first is placed where it fits (full rows and columns are then cleared).
local Block = {}

local Engine = CS.KeldaEngine
local Screen = require "Games.Demo.Screen"
local Rendering = CS.KeldaEngine.Rendering
local BlkHelper = CS.Framework.Algorithm.Block.BlkHelper
local TimerEvent = CS.Framework.Managers.TimerEvent

Block.Rows = 8
Block.Cols = 8
Block.TaskPerFrame = 4
Block.PollInterval = 0.02
-- Screen pixels with the origin at the bottom-left corner: the upper left, under the program's name, and the three
-- blocks to its right, left of the title panel.
Block.BoardOrigin = { x = 40, y = 404 }
Block.CellSize = 22
Block.TrayOrigin = { x = 240, y = 520 }
Block.TrayCellSize = 12
Block.TraySpacing = 66
Block.EmptyColor = { r = 0.2, g = 0.22, b = 0.28 }
Block.FilledColor = { r = 0.95, g = 0.65, b = 0.2 }
Block.PlacedColor = { r = 0.3, g = 0.75, b = 0.95 }

-- The block shapes by id, as the solver numbers them (docs/block-shapes.md).
Block.Shapes = {
    { "#" }, { "##" }, { "#", "#" }, { "###" }, { "#", "#", "#" }, { "####" }, { "#", "#", "#", "#" },
    { "#####" }, { "#", "#", "#", "#", "#" }, { "##", "##" }, { "###", "###", "###" },
    { "#.", "#.", "##" }, { "###", "#.." }, { "##", ".#", ".#" }, { "..#", "###" },
    { ".#", ".#", "##" }, { "#..", "###" }, { "##", "#.", "#." }, { "###", "..#" },
    { "###", ".#." }, { ".#", "##", ".#" }, { ".#.", "###" }, { "#.", "##", "#." },
    { ".##", "##." }, { "#.", "##", ".#" }, { "##.", ".##" }, { ".#", "##", "#." },
}

Block.StartBoard = {
    { 1, 1, 0, 0, 1, 0, 0, 1 },
    { 0, 1, 0, 0, 1, 1, 0, 0 },
    { 0, 0, 0, 1, 0, 0, 1, 0 },
    { 1, 0, 0, 0, 0, 0, 1, 1 },
    { 1, 1, 1, 0, 1, 1, 1, 1 },
    { 0, 0, 1, 0, 1, 1, 0, 1 },
    { 0, 1, 0, 0, 0, 1, 0, 0 },
    { 1, 1, 0, 1, 0, 0, 0, 1 },
}

local function color(c)
    return Engine.Color(c.r, c.g, c.b, 1)
end

local function cellsOf(id)
    local cells = {}
    for r, line in ipairs(Block.Shapes[id]) do
        for c = 1, #line do
            if string.sub(line, c, c) == "#" then
                cells[#cells + 1] = { r = r - 1, c = c - 1 }
            end
        end
    end
    return cells
end

-- One square; the board's row 0 is at the top.
local function square(name, x, y, size, c)
    local panel = Screen.Add(name, typeof(CS.KeldaEngine.UI.Image), x, y, size - 2, size - 2)
    panel.color = color(c)
    Block.shown[#Block.shown + 1] = panel.gameObject
    return panel
end

function Block.Start()
    Block.board = {}
    for r, row in ipairs(Block.StartBoard) do
        Block.board[r] = {}
        for c, v in ipairs(row) do
            Block.board[r][c] = v
        end
    end
    Block.shown = {}
    Block.cells = {}
    Block.DrawBoard()
    Block.helper = BlkHelper(Block.TaskPerFrame, Block.Rows, Block.Cols)
    Block.helper:SetCallback(Block.OnFill)
    Block.helper:FillAsync(Block.board, 0, 0, 0)
    TimerEvent.Add(Block.PollInterval, Block.Poll, true)
    print("[demo] block: asked for three blocks")
end

function Block.DrawBoard()
    local o, size = Block.BoardOrigin, Block.CellSize
    for r = 1, Block.Rows do
        Block.cells[r] = Block.cells[r] or {}
        for c = 1, Block.Cols do
            local panel = Block.cells[r][c]
            if panel == nil then
                panel = square("Block Cell", o.x + (c - 1) * size, o.y + (Block.Rows - r) * size, size, Block.EmptyColor)
                Block.cells[r][c] = panel
            end
            local v = Block.board[r][c]
            panel.color = color(v == 2 and Block.PlacedColor or (v > 0 and Block.FilledColor or Block.EmptyColor))
        end
    end
end

function Block.Poll()
    if Block.helper ~= nil then
        Block.helper:OnUpdate()
    end
end

function Block.OnFill(result, kind)
    TimerEvent.remove(Block.Poll)
    local ids = { result[1], result[2], result[3] }
    print("[demo] block: the solver gave " .. ids[1] .. ", " .. ids[2] .. ", " .. ids[3] .. " (kind " .. kind .. ")")
    local o, size = Block.TrayOrigin, Block.TrayCellSize
    for k, id in ipairs(ids) do
        for _, cell in ipairs(cellsOf(id)) do
            square("Block Tray", o.x + (k - 1) * Block.TraySpacing + cell.c * size, o.y + 5 * size - (cell.r + 1) * size,
                size, Block.FilledColor)
        end
    end
    Block.Place(ids[1])
end

-- Places a block at the first place it fits, then empties the full rows and columns.
function Block.Place(id)
    if not Block.helper:IsCanPut(Block.board, id) then
        print("[demo] block: " .. id .. " fits nowhere")
        return
    end
    local cells = cellsOf(id)
    for r0 = 0, Block.Rows - 1 do
        for c0 = 0, Block.Cols - 1 do
            local fits = true
            for _, cell in ipairs(cells) do
                local row = Block.board[r0 + cell.r + 1]
                if row == nil or row[c0 + cell.c + 1] == nil or row[c0 + cell.c + 1] > 0 then
                    fits = false
                    break
                end
            end
            if fits then
                for _, cell in ipairs(cells) do
                    Block.board[r0 + cell.r + 1][c0 + cell.c + 1] = 2
                end
                local lines = Block.ClearLines()
                Block.DrawBoard()
                print("[demo] block: placed " .. id .. " at row " .. r0 .. ", column " .. c0 .. ", lines cleared: " .. lines)
                return
            end
        end
    end
end

function Block.ClearLines()
    local fullRows, fullCols, lines = {}, {}, 0
    for r = 1, Block.Rows do
        fullRows[r] = true
        for c = 1, Block.Cols do
            fullRows[r] = fullRows[r] and Block.board[r][c] > 0
        end
        if fullRows[r] then lines = lines + 1 end
    end
    for c = 1, Block.Cols do
        fullCols[c] = true
        for r = 1, Block.Rows do
            fullCols[c] = fullCols[c] and Block.board[r][c] > 0
        end
        if fullCols[c] then lines = lines + 1 end
    end
    for r = 1, Block.Rows do
        for c = 1, Block.Cols do
            if fullRows[r] or fullCols[c] then
                Block.board[r][c] = 0
            end
        end
    end
    return lines
end

-- Stops the polling and frees the solver (before the scripts are replaced or the program quits).
function Block.Stop()
    TimerEvent.remove(Block.Poll)
    if Block.helper ~= nil then
        Block.helper:Dispose()
        Block.helper = nil
    end
end

return Block
