-- The demo's scratch card: a silver cover over three gold prize fields, scratched with the mouse; each field
-- that is mostly clear is reported, and the release after the last one finishes the card.
local ScratchCard = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local Ui = require "Games.Demo.Ui"
local MediaCanvas = require "Games.Demo.MediaCanvas"

-- Screen pixels with the origin at the bottom-left corner: right of the title, under the carousel.
ScratchCard.Center = { x = 960, y = 350 }
ScratchCard.Size = { width = 180, height = 80 }
ScratchCard.Fields = { -56, 0, 56 }
ScratchCard.FieldSize = 44

local status
local cleared = {}

local function show(text)
    status.text = text
    print("[demo] scratch card: " .. text)
end

function ScratchCard.Start()
    local root = MediaCanvas.Get()
    local c, s = ScratchCard.Center, ScratchCard.Size

    -- The prizes behind the cover.
    for i, dx in ipairs(ScratchCard.Fields) do
        local prize = MediaCanvas.Rect("Prize " .. i, root, c.x + dx, c.y, ScratchCard.FieldSize, ScratchCard.FieldSize).gameObject:AddComponent(typeof(UI.Image))
        prize.color = Engine.Color(0.95, 0.75 - 0.15 * i, 0.15, 1)
    end

    -- The card is built inactive, so its settings are in place when it wakes.
    local rect = MediaCanvas.Rect("Scratch Card", root, c.x, c.y, s.width, s.height, true)
    local cover = rect.gameObject:AddComponent(typeof(UI.RawImage))
    cover.texture = Engine.Texture2D(s.width, s.height)
    cover.color = Engine.Color(0.72, 0.74, 0.78, 1)
    local card = rect.gameObject:AddComponent(typeof(CS.CardScratchComponent))
    for i, dx in ipairs(ScratchCard.Fields) do
        local field = MediaCanvas.Rect("Field " .. i, rect, dx, 0, ScratchCard.FieldSize, ScratchCard.FieldSize)
        card._scratchAreas:Add(field)
    end
    card:AddScratchFinishCallback(function()
        show("finished, all " .. #ScratchCard.Fields .. " prizes found")
    end)
    rect.gameObject:SetActive(true)
    ScratchCard.card = card

    status = Ui.Label(nil, "Scratch Status", "", c.x - s.width / 2, c.y + s.height / 2 + 16, 16)
    show("scratch the card")

    XFramework.Messager:AddListener("OnScratchComponentScratchItemCompleted", function(index)
        cleared[#cleared + 1] = index
        show("prizes found: " .. table.concat(cleared, ", "))
    end)
end

return ScratchCard
