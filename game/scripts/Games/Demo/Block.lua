-- The demo's block board: the native solver picks three pieces for the board, they are shown beside it, and the
-- first is placed where it fits (full rows and columns are then cleared). The Place button places the next piece
-- (after the third it asks for three more), New starts again from the first board. The screen is the template
-- "BlockScreen" of the bundle "demo/screens/block": the board's cells and the pieces' squares are copies of its one
-- cell, laid out by the board's and the slots' grids.
local Block = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local View = require "Games.Demo.Nav.View"
local Strings = require "Games.Demo.Nav.Strings"
local BlkHelper = CS.Framework.Algorithm.Block.BlkHelper
local TimerEvent = CS.Framework.Managers.TimerEvent

Block.Rows = 8
Block.Cols = 8
Block.TaskPerFrame = 4
Block.PollInterval = 0.02
Block.Bundle = "demo/screens/block"
Block.Template = "BlockScreen"
Block.Pieces = 3
-- A placed piece scores one point a cell, a cleared row or column ten.
Block.LinePoints = 10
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

-- The board the screen starts with and a new board starts from again (1 filled, 0 empty; row 1 at the top).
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

Strings.Add({
    en = {
        block_board = "Block board", block_pieces = "Pieces to place", block_score = "Score", block_lines = "Lines cleared",
        block_place = "Place next", block_new = "New board", block_asking = "Asking the solver for three pieces...",
        block_placed = "placed", block_next = "next", block_nowhere = "fits nowhere",
        block_ready = "Place the pieces on the board.", block_stuck = "This piece fits nowhere: start a new board.",
    },
    de = {
        block_board = "Blockbrett", block_pieces = "Teile zum Legen", block_score = "Punkte", block_lines = "Reihen geleert",
        block_place = "Nächstes legen", block_new = "Neues Brett", block_asking = "Der Löser sucht drei Teile aus...",
        block_placed = "gelegt", block_next = "als Nächstes", block_nowhere = "passt nirgends",
        block_ready = "Lege die Teile aufs Brett.", block_stuck = "Dieses Teil passt nirgends: beginne ein neues Brett.",
    },
    fr = {
        block_board = "Plateau de blocs", block_pieces = "Pièces à poser", block_score = "Score", block_lines = "Lignes effacées",
        block_place = "Poser la suivante", block_new = "Nouveau plateau", block_asking = "Le solveur choisit trois pièces...",
        block_placed = "posée", block_next = "suivante", block_nowhere = "ne rentre nulle part",
        block_ready = "Posez les pièces sur le plateau.", block_stuck = "Cette pièce ne rentre nulle part : nouveau plateau.",
    },
})

Block.board = nil
-- The solver's three pieces: { id = ..., state = nil / "placed" / "nowhere" }.
Block.pieces = {}
Block.score = 0
Block.lines = 0
Block.status = "block_asking"
-- The screen's parts while it is open; nil while it is hidden.
Block.ui = nil

local function color(c, alpha)
    return Engine.Color(c.r, c.g, c.b, alpha or 1)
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

local function newBoard()
    Block.board = {}
    for r, row in ipairs(Block.StartBoard) do
        Block.board[r] = {}
        for c, v in ipairs(row) do
            Block.board[r][c] = v
        end
    end
    Block.pieces = {}
    Block.score = 0
    Block.lines = 0
end

-- A copy of the template's cell under the parent (a grid lays it out).
local function addCell(parent, c, alpha)
    local cell = Engine.Object.Instantiate(Block.ui.cell, parent, false)
    cell.name = "Cell"
    cell:SetActive(true)
    local image = cell:GetComponent(typeof(UI.Image))
    image.color = color(c, alpha)
    return image
end

local function showBoard()
    local ui = Block.ui
    if ui == nil then
        return
    end
    for r = 1, Block.Rows do
        for c = 1, Block.Cols do
            local v = Block.board[r][c]
            ui.cells[r][c].color = color(v == 2 and Block.PlacedColor or (v > 0 and Block.FilledColor or Block.EmptyColor))
        end
    end
end

local function nextPiece()
    for k, piece in ipairs(Block.pieces) do
        if piece.state == nil then
            return k
        end
    end
    return nil
end

-- The pieces in their slots, each as a grid of its shape's width; the squares outside the shape are clear.
local function showPieces()
    local ui = Block.ui
    if ui == nil then
        return
    end
    local upcoming = nextPiece()
    for k = 1, Block.Pieces do
        local slot = ui.slots[k]
        local grid = slot.grid
        for i = grid.transform.childCount - 1, 0, -1 do
            Engine.Object.DestroyImmediate(grid.transform:GetChild(i).gameObject)
        end
        local piece = Block.pieces[k]
        local state = ""
        if piece ~= nil then
            local shape = Block.Shapes[piece.id]
            grid.constraintCount = #shape[1]
            local c = piece.state == "placed" and Block.PlacedColor or Block.FilledColor
            for _, line in ipairs(shape) do
                for i = 1, #line do
                    addCell(grid.transform, c, string.sub(line, i, i) == "#" and (piece.state == nil and 1 or 0.45) or 0)
                end
            end
            state = piece.state == "placed" and Strings.T("block_placed")
                or piece.state == "nowhere" and Strings.T("block_nowhere")
                or k == upcoming and Strings.T("block_next") or ""
        end
        slot.state.text = state
    end
end

local function showScore()
    local ui = Block.ui
    if ui == nil then
        return
    end
    ui.score.text = tostring(Block.score)
    ui.lines.text = tostring(Block.lines)
    ui.status.text = Strings.T(Block.status)
end

local function showAll()
    showBoard()
    showPieces()
    showScore()
end

-- Asks the solver for three pieces for the board as it is.
local function ask()
    Block.pieces = {}
    Block.status = "block_asking"
    Block.asking = true
    Block.helper:FillAsync(Block.board, 0, 0, 0)
    TimerEvent.Add(Block.PollInterval, Block.Poll, true)
    print("[demo] block: asked for three blocks")
    showAll()
end

function Block.Start()
    if Block.board == nil then
        newBoard()
    end
    Block.helper = BlkHelper(Block.TaskPerFrame, Block.Rows, Block.Cols)
    Block.helper:SetCallback(Block.OnFill)
    ask()
end

-- Builds the screen: the board's 64 cells and the three slots, filled from the state kept across visits.
function Block.Show(view)
    if Block.board == nil then
        newBoard()
    end
    local root = view:Template(Block.Bundle, Block.Template)
    if root == nil then
        return
    end
    local ui = {
        root = root,
        cell = View.Find(root, "Board Panel/Cell"),
        cells = {},
        slots = {},
        score = View.Get(root, "Side Panel/Score/Value"),
        lines = View.Get(root, "Side Panel/Lines/Value"),
        status = View.Get(root, "Side Panel/Status"),
    }
    Block.ui = ui
    View.SetText(root, "Board Panel/Title", Strings.T("block_board"))
    View.SetText(root, "Side Panel/Title", Strings.T("block_pieces"))
    View.SetText(root, "Side Panel/Score/Caption", Strings.T("block_score"))
    View.SetText(root, "Side Panel/Lines/Caption", Strings.T("block_lines"))
    View.OnClick(root, "Side Panel/Place", Block.PlaceNext, Strings.T("block_place"))
    View.OnClick(root, "Side Panel/New", Block.NewBoard, Strings.T("block_new"))
    local grid = View.Find(root, "Board Panel/Board/Grid").transform
    for r = 1, Block.Rows do
        ui.cells[r] = {}
        for c = 1, Block.Cols do
            ui.cells[r][c] = addCell(grid, Block.EmptyColor)
        end
    end
    for k = 1, Block.Pieces do
        local path = "Side Panel/Slot" .. k
        ui.slots[k] = { grid = View.Get(root, path .. "/Piece", typeof(UI.GridLayoutGroup)), state = View.Get(root, path .. "/State") }
    end
    showAll()
end

function Block.Hide()
    Block.ui = nil
end

function Block.Poll()
    if Block.helper ~= nil then
        Block.helper:OnUpdate()
    end
end

function Block.OnFill(result, kind)
    TimerEvent.remove(Block.Poll)
    Block.asking = false
    local ids = { result[1], result[2], result[3] }
    print("[demo] block: the solver gave " .. ids[1] .. ", " .. ids[2] .. ", " .. ids[3] .. " (kind " .. kind .. ")")
    Block.pieces = {}
    for k, id in ipairs(ids) do
        Block.pieces[k] = { id = id }
    end
    Block.status = "block_ready"
    Block.PlaceNext()
end

-- Places the next piece of the three; once all are used, asks the solver for three more.
function Block.PlaceNext()
    if Block.helper == nil or Block.asking then
        return
    end
    local k = nextPiece()
    if k == nil then
        if #Block.pieces == Block.Pieces then
            ask()
        end
        return
    end
    local piece = Block.pieces[k]
    if Block.Place(piece.id) then
        piece.state = "placed"
        Block.status = "block_ready"
    else
        piece.state = "nowhere"
        Block.status = "block_stuck"
    end
    showAll()
end

-- Starts again from the first board with three new pieces.
function Block.NewBoard()
    if Block.helper == nil or Block.asking then
        return
    end
    newBoard()
    ask()
end

-- Places a block at the first place it fits, then empties the full rows and columns; false when it fits nowhere.
function Block.Place(id)
    if not Block.helper:IsCanPut(Block.board, id) then
        print("[demo] block: " .. id .. " fits nowhere")
        return false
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
                Block.score = Block.score + #cells + Block.LinePoints * lines
                Block.lines = Block.lines + lines
                print("[demo] block: placed " .. id .. " at row " .. r0 .. ", column " .. c0 .. ", lines cleared: " .. lines)
                return true
            end
        end
    end
    return false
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
