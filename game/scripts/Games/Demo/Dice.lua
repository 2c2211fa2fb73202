-- The demo's dice: a walled tray with three dice from the bundle "demo/dice", thrown with the button or the space
-- key; the result is read from the dice's side markers, and the replay button replays a recorded result. The screen's
-- panel (heading, the result as three faces and a total, the buttons) and the frame around the tray are the template
-- "DiceScreen" of the bundle "demo/screens/dice".
local Dice = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local View = require "Games.Demo.Nav.View"
local Strings = require "Games.Demo.Nav.Strings"
local ResourceManagerBridge = CS.Framework.Managers.GameManagers.ResourceManagerBridge

Dice.Bundle = "demo/dice"
Dice.ScreenBundle = "demo/screens/dice"
Dice.ScreenTemplate = "DiceScreen"
-- The camera looks down on the tray from the front and is moved aside, so the tray sits in the screen's frame on
-- the right.
Dice.CameraTilt = 58
Dice.CameraDistance = 13
Dice.CameraShift = { right = -3.4, up = -0.5 }

Dice.recorded = {}
Dice.keys = {}
Dice.nextReplay = 1
Dice.rolling = false
-- What the result shows: "" before the first throw, "..." while the dice roll, else the faces ("356").
Dice.shown = ""
-- The panel's parts while the screen is open; nil while it is hidden.
Dice.ui = nil

Strings.Add({
    en = {
        dice_heading = "Dice tray", dice_hint = "Throw the three dice with the button or the space key; Replay throws a recorded result again.",
        dice_throw = "Throw", dice_replay = "Replay", dice_result = "Result", dice_total = "Total", dice_rolling = "Rolling...",
    },
    de = {
        dice_heading = "Würfelbrett", dice_hint = "Wirf die drei Würfel mit dem Knopf oder der Leertaste; Wiederholen wirft ein gespeichertes Ergebnis noch einmal.",
        dice_throw = "Werfen", dice_replay = "Wiederholen", dice_result = "Ergebnis", dice_total = "Summe", dice_rolling = "Rollt...",
    },
    fr = {
        dice_heading = "Piste de dés", dice_hint = "Lancez les trois dés avec le bouton ou la barre d'espace ; Rejouer relance un résultat enregistré.",
        dice_throw = "Lancer", dice_replay = "Rejouer", dice_result = "Résultat", dice_total = "Total", dice_rolling = "Ça roule...",
    },
})

function Dice.Start()
    local manager = ResourceManagerBridge():GetResourceManagerInstance()
    manager:Initialize(function(_, _, err)
        if err ~= nil and err ~= "" then
            print("[demo] dice not ready: " .. err)
            return
        end
        Dice.Build(manager)
    end)
end

function Dice.Build(manager)
    local room = manager:GetGameObjectAsset(Dice.Bundle, "DiceRoom")
    if room == nil then
        print("[demo] dice bundle missing")
        return
    end
    local holder = Engine.GameObject("Dice")
    Dice.manager = holder:AddComponent(typeof(CS.DiceSimManager))
    Dice.manager.diceRoomPrefab = room
    Dice.manager:LoadDiceRoom()

    local cameraObject = Engine.GameObject("Dice Camera")
    local t = cameraObject.transform
    t.rotation = Engine.Quaternion.Euler(Dice.CameraTilt, 0, 0)
    t.position = t.forward * -Dice.CameraDistance + t.right * Dice.CameraShift.right + t.up * Dice.CameraShift.up
    local camera = cameraObject:AddComponent(typeof(Engine.Camera))
    -- Only depth: the tray is drawn over the window's own background.
    camera.clearFlags = Engine.CameraClearFlags.Depth
    local sun = Engine.GameObject("Dice Light")
    sun.transform.rotation = Engine.Quaternion.Euler(60, -30, 0)
    sun:AddComponent(typeof(Engine.Light))

    table.insert(Updater.frameHandlers, Dice.Update)
    print("[demo] dice ready")
    Dice.Throw()
end

-- The face pictures of the screen's atlas, by number.
local faces = {}

local function face(n)
    if faces[n] == nil then
        local manager = ResourceManagerBridge():GetResourceManagerInstance()
        faces[n] = manager:LoadAssetSync(Dice.ScreenBundle, "die" .. n, typeof(Engine.Sprite))
    end
    return faces[n]
end

-- Shows Dice.shown: the three faces and their total, or the rolling text with the faces hidden.
local function showResult()
    local ui = Dice.ui
    if ui == nil then
        return
    end
    local key = Dice.shown
    local thrown = #key == 3 and string.match(key, "^[1-6]+$") ~= nil
    local total = 0
    for i = 1, 3 do
        local image = ui.faces[i]
        image.gameObject:SetActive(thrown)
        if thrown then
            local n = tonumber(string.sub(key, i, i))
            total = total + n
            image.sprite = face(n)
        end
    end
    if thrown then
        ui.total.text = Strings.T("dice_total") .. ": " .. tostring(total)
    elseif key == "..." then
        ui.total.text = Strings.T("dice_rolling")
    else
        ui.total.text = ""
    end
end

local function setResult(key)
    Dice.shown = tostring(key)
    showResult()
end

-- Builds the screen's panel and frame and shows the last result.
function Dice.Show(view)
    local root = view:Template(Dice.ScreenBundle, Dice.ScreenTemplate)
    if root == nil then
        return
    end
    Dice.ui = {
        root = root,
        total = View.Get(root, "Panel/Result/Total"),
        faces = {
            View.Get(root, "Panel/Result/Faces/Die1", typeof(UI.Image)),
            View.Get(root, "Panel/Result/Faces/Die2", typeof(UI.Image)),
            View.Get(root, "Panel/Result/Faces/Die3", typeof(UI.Image)),
        },
    }
    View.SetText(root, "Panel/Title", Strings.T("dice_heading"))
    View.SetText(root, "Panel/Hint", Strings.T("dice_hint"))
    View.SetText(root, "Panel/Result/Caption", Strings.T("dice_result"))
    Dice.ui.throw = View.OnClick(root, "Panel/Throw", Dice.Throw, Strings.T("dice_throw"))
    Dice.ui.replay = View.OnClick(root, "Panel/Replay", Dice.Replay, Strings.T("dice_replay"))
    showResult()
end

function Dice.Hide()
    Dice.ui = nil
end

-- The space key presses the Throw button.
function Dice.Update()
    if Engine.Input.GetKeyDown(Engine.KeyCode.Space) and Dice.ui ~= nil then
        Dice.ui.throw:Press()
    end
end

function Dice.Throw()
    if Dice.rolling or Dice.manager == nil then
        return
    end
    Dice.rolling = true
    setResult("...")
    Dice.manager:Sim(function(key)
        Dice.rolling = false
        local record = Dice.manager.DiceForceSim.diceSimData.RollData
        if Dice.recorded[key] == nil then
            table.insert(Dice.keys, key)
        end
        Dice.recorded[key] = { once = record.DiceForceOnce, forces = record.Forces:ToArray(), spins = record.FirstSpinForce }
        setResult(key)
        print("[demo] dice " .. key)
    end)
end

-- Replays the recorded results in turn; each replay lands on the result it was recorded with.
function Dice.Replay()
    if Dice.rolling or #Dice.keys == 0 then
        return
    end
    local key = Dice.keys[Dice.nextReplay]
    Dice.nextReplay = Dice.nextReplay % #Dice.keys + 1
    local r = Dice.recorded[key]
    Dice.rolling = true
    setResult("...")
    Dice.manager:Replay(key, r.once, r.forces, r.spins, function(got)
        Dice.rolling = false
        setResult(got)
        print("[demo] dice replay " .. key .. " gave " .. got)
    end)
end

return Dice
