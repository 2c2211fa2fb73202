-- The demo's dice: a walled tray with three dice from the bundle "demo/dice", thrown with the button or the space
-- key; the result is read from the dice's side markers, and the replay button replays a recorded result.
local Dice = {}

local Engine = CS.KeldaEngine
local Screen = require "Games.Demo.Screen"
local Ui = require "Games.Demo.Ui"
local UI = CS.KeldaEngine.UI
local ResourceManagerBridge = CS.Framework.Managers.GameManagers.ResourceManagerBridge

Dice.Bundle = "demo/dice"
-- Screen pixels with the origin at the bottom-left corner: the buttons and the result in a row above the tray.
Dice.ThrowRect = { x = 1010, y = 270, width = 80, height = 28 }
Dice.ReplayRect = { x = 1096, y = 270, width = 88, height = 28 }
Dice.ResultPosition = { x = 1190, y = 294 }
-- The camera looks down on the tray from the front and is moved aside, so the tray sits in the lower right.
Dice.CameraTilt = 58
Dice.CameraDistance = 27
Dice.CameraShift = { right = -21.6, up = 9.0 }

Dice.recorded = {}
Dice.keys = {}
Dice.nextReplay = 1
Dice.rolling = false

local function Button(name, r, text, onClick)
    local panel = Screen.Add(name, typeof(UI.Image), r.x, r.y, r.width, r.height)
    panel.color = Engine.Color(0.2, 0.3, 0.55, 1)
    local go = panel.gameObject
    local label = Ui.Label(nil, name .. " Label", text, r.x + 10, r.y + r.height - 6, 18)
    local button = go:AddComponent(typeof(UI.Button))
    button.onClick:AddListener(onClick)
    return { button = button, label = label, rect = r }
end

local function Inside(r, p)
    return p.x >= r.x and p.x <= r.x + r.width and p.y >= r.y and p.y <= r.y + r.height
end

function Dice.Start()
    local manager = ResourceManagerBridge():GetResourceManagerInstance()
    manager:Initialize(function(_, _, err)
        if err ~= nil and err ~= "" then
            print("[demo] dice not ready: " .. err)
            return
        end
        Dice.Show(manager)
    end)
end

function Dice.Show(manager)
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

    Dice.throwButton = Button("Throw Button", Dice.ThrowRect, "Throw", Dice.Throw)
    Dice.replayButton = Button("Replay Button", Dice.ReplayRect, "Replay", Dice.Replay)
    local result = Ui.Label(nil, "Dice Result", "", Dice.ResultPosition.x, Dice.ResultPosition.y, 18)
    Dice.result = result

    table.insert(Updater.frameHandlers, Dice.Update)
    print("[demo] dice ready")
    Dice.Throw()
end

function Dice.Update()
    local Input = Engine.Input
    if Input.GetKeyDown(Engine.KeyCode.Space) then
        Dice.throwButton.button:Press()
    elseif Input.GetMouseButtonDown(0) then
        local p = Input.mousePosition
        for _, b in ipairs({ Dice.throwButton, Dice.replayButton }) do
            if Inside(b.rect, p) then
                b.button:Press()
            end
        end
    end
end

function Dice.Throw()
    if Dice.rolling then
        return
    end
    Dice.rolling = true
    Dice.result.text = "..."
    Dice.manager:Sim(function(key)
        Dice.rolling = false
        local record = Dice.manager.DiceForceSim.diceSimData.RollData
        if Dice.recorded[key] == nil then
            table.insert(Dice.keys, key)
        end
        Dice.recorded[key] = { once = record.DiceForceOnce, forces = record.Forces:ToArray(), spins = record.FirstSpinForce }
        Dice.result.text = "= " .. key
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
    Dice.result.text = key .. "?"
    Dice.manager:Replay(key, r.once, r.forces, r.spins, function(got)
        Dice.rolling = false
        Dice.result.text = "= " .. got
        print("[demo] dice replay " .. key .. " gave " .. got)
    end)
end

return Dice
