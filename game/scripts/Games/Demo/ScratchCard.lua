-- The demo's scratch card: a silver cover over three gold prize fields on a ticket, scratched with the mouse; each
-- field that is mostly clear is reported, and the release after the last one finishes the card. The ticket and the
-- card come from the screen's page (MediaCanvas.Page); this only wires the card and fills its texts.
local ScratchCard = {}

local View = require "Games.Demo.Nav.View"
local Strings = require "Games.Demo.Nav.Strings"
local MediaCanvas = require "Games.Demo.MediaCanvas"

ScratchCard.Panel = "Card Panel"
ScratchCard.Card = "Card Panel/Ticket/Scratch Card"
ScratchCard.FieldCount = 3

Strings.Add({
    en = {
        scratch_heading = "Scratch and win", scratch_hint = "Hold the mouse button and rub the silver layer",
        scratch_start = "Scratch the card", scratch_found = "Prizes found: %s",
        scratch_finished = "Finished: all %s prizes found",
    },
    de = {
        scratch_heading = "Rubbeln und gewinnen", scratch_hint = "Maustaste halten und die Silberschicht abrubbeln",
        scratch_start = "Rubbel das Los frei", scratch_found = "Gefundene Preise: %s",
        scratch_finished = "Fertig: alle %s Preise gefunden",
    },
    fr = {
        scratch_heading = "Grattez et gagnez", scratch_hint = "Maintenez le bouton et grattez la couche argentée",
        scratch_start = "Grattez le ticket", scratch_found = "Prix trouvés : %s",
        scratch_finished = "Terminé : les %s prix sont trouvés",
    },
})

local page
local cleared = {}
-- The status shown: its label's key and the value put into it.
local status = { key = "scratch_start" }

local function showStatus()
    if page ~= nil then
        View.SetText(page, ScratchCard.Panel .. "/Status Chip/Status", string.format(Strings.T(status.key), status.value or ""))
    end
end

-- The log keeps the English line the tests wait for; the label shows the chosen language.
local function report(line, key, value)
    status = { key = key, value = value }
    showStatus()
    print("[demo] scratch card: " .. line)
end

-- Fills the texts in the chosen language (each time the screen is shown).
function ScratchCard.Refresh()
    if page == nil then
        return
    end
    View.SetText(page, ScratchCard.Panel .. "/Heading", Strings.T("scratch_heading"))
    View.SetText(page, ScratchCard.Panel .. "/Hint", Strings.T("scratch_hint"))
    showStatus()
end

function ScratchCard.Start()
    page = MediaCanvas.Page()
    if page == nil then
        return
    end
    -- The card waits inactive in the template, so its fields are in place when it wakes.
    local cardObject = View.Find(page, ScratchCard.Card)
    local card = cardObject:GetComponent(typeof(CS.CardScratchComponent))
    for i = 1, ScratchCard.FieldCount do
        card._scratchAreas:Add(View.Get(cardObject, "Field " .. i, typeof(CS.KeldaEngine.RectTransform)))
    end
    card:AddScratchFinishCallback(function()
        report("finished, all " .. ScratchCard.FieldCount .. " prizes found", "scratch_finished", ScratchCard.FieldCount)
    end)
    cardObject:SetActive(true)
    ScratchCard.card = card

    ScratchCard.Refresh()
    report("scratch the card", "scratch_start")

    XFramework.Messager:AddListener("OnScratchComponentScratchItemCompleted", function(index)
        cleared[#cleared + 1] = index
        local found = table.concat(cleared, ", ")
        report("prizes found: " .. found, "scratch_found", found)
    end)
end

return ScratchCard
