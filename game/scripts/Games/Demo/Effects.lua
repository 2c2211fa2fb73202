-- The demo's effects: sparks whose density follows the effect quality (key Q switches it), an animated button whose
-- clip event and state changes reach these scripts, and a panel fading in, in one canvas above the title; and a
-- model right of them that turns while the mouse drags and swings back when released.
local Effects = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local CallCSUtils = CS.Framework.Utils.CallCSUtils
local ResourceManagerBridge = CS.Framework.Managers.GameManagers.ResourceManagerBridge
local TimerEvent = CS.Framework.Managers.TimerEvent

Effects.Bundle = "demo/effects"
-- The button presses itself this often (seconds), and on a click.
Effects.PressInterval = 1.0
Effects.Levels = { "Low", "Medium", "High" }
Effects.quality = 3
-- Where the model and its camera stand: far to the side of everything else in the scene.
Effects.ModelPlace = { x = 500 }
-- Sparks per second and the limit per level.
Effects.Density = { Low = { 15, 20 }, Medium = { 60, 80 }, High = { 200, 300 } }

local function place(go, x, y, width, height)
    local rt = go:GetComponent(typeof(Engine.RectTransform))
    rt.anchorMin = Engine.Vector2(0, 0)
    rt.anchorMax = Engine.Vector2(0, 0)
    rt.anchoredPosition = Engine.Vector2(x, y)
    rt.sizeDelta = Engine.Vector2(width, height)
    return rt
end

local function child(parent, name)
    local go = Engine.GameObject(name)
    go.transform:SetParent(parent.transform, false)
    return go
end

function Effects.Start()
    local manager = ResourceManagerBridge():GetResourceManagerInstance()
    manager:Initialize(function(_, _, err)
        if err ~= nil and err ~= "" then
            print("[demo] effects not ready: " .. err)
            return
        end
        Effects.Show(manager)
    end)
end

function Effects.Show(manager)
    local spark = manager:GetTextureAsset(Effects.Bundle, "spark")
    local controller = manager:LoadAnimatorControllerAssetSync(Effects.Bundle, "Button", typeof(Engine.RuntimeAnimatorController))
    if spark == nil or controller == nil then
        print("[demo] effects bundle missing")
        return
    end
    local canvasObject = Engine.GameObject("Effects Canvas")
    local canvas = canvasObject:AddComponent(typeof(Engine.Canvas))
    canvas.sortingOrder = 5
    Effects.Panel(canvasObject)
    Effects.Sparks(canvasObject, spark)
    Effects.Button(canvasObject, controller)
    Effects.Model(manager)
    XFramework.Messager:AddListener("AnimatorState_Enter", function(state) print("[demo] state enter " .. state) end)
    XFramework.Messager:AddListener("AnimatorState_Exit", function(state) print("[demo] state exit " .. state) end)
    -- Every frame: a key press lasts one frame.
    TimerEvent.Add(0, Effects.Poll, true)
    TimerEvent.Add(Effects.PressInterval, Effects.Press, true)
end

-- A dark panel behind the effects, fading in over a second.
function Effects.Panel(canvasObject)
    local go = child(canvasObject, "Effects Panel")
    local image = go:AddComponent(typeof(UI.Image))
    image.color = Engine.Color(0.1, 0.12, 0.25, 0.9)
    place(go, 650, 640, 400, 130)
    local fade = go:AddComponent(typeof(CS.GraduallyShow))
    fade:GraduallyPlay(0, 1)
end

-- Sparks drawn in the canvas; the quality controller on their root applies the level's rate and limit.
function Effects.Sparks(canvasObject, spark)
    local root = child(canvasObject, "Sparks")
    root:AddComponent(typeof(UI.UIParticle))
    place(root, 530, 630, 10, 10)
    local ps = root:AddComponent(typeof(Engine.ParticleSystem))
    local main = ps.main
    main.startLifetime = Engine.ParticleSystem.MinMaxCurve(1.0, 1.6)
    main.startSpeed = Engine.ParticleSystem.MinMaxCurve(60, 140)
    main.startSize = Engine.ParticleSystem.MinMaxCurve(18, 34)
    main.startColor = Engine.ParticleSystem.MinMaxGradient(Engine.Color(1, 0.55, 0.1, 1), Engine.Color(1, 0.95, 0.4, 1))
    main.gravityModifier = -4
    local shape = ps.shape
    shape.shapeType = Engine.ParticleSystemShapeType.Circle
    shape.radius = 8
    local fade = Engine.Gradient()
    fade:SetKeys({ Engine.GradientColorKey(Engine.Color.white, 0) }, { Engine.GradientAlphaKey(1, 0), Engine.GradientAlphaKey(0, 1) })
    local colour = ps.colorOverLifetime
    colour.enabled = true
    colour.color = Engine.ParticleSystem.MinMaxGradient(fade)
    local graphic = root:GetComponent(typeof(UI.UIParticle))
    graphic.texture = spark
    graphic:RefreshParticles()

    local holder = root:AddComponent(typeof(CS.EffectHolder))
    for _, level in ipairs(Effects.Levels) do
        local config = CS.ParticleConfig()
        config.enable = true
        config.emationRate = Effects.Density[level][1]
        config.maxParticle = Effects.Density[level][2]
        if level == "Low" then holder.lowQualityConfig = config
        elseif level == "Medium" then holder.mediumQualityConfig = config
        else holder.highQualityConfig = config end
    end
    root:AddComponent(typeof(CS.EffectQualityController))
    Effects.sparks = ps
    Effects.SetQuality(Effects.quality)
end

-- Sets the global effect quality by its place in Effects.Levels.
function Effects.SetQuality(index)
    Effects.quality = index
    CS.EffectQualityController.level = CS.QualityLevel[Effects.Levels[index]]
    print("[demo] effect quality " .. Effects.Levels[index])
end

-- A button that pulses while idle and jumps when pressed; its clip event is bound from here.
function Effects.Button(canvasObject, controller)
    local go = child(canvasObject, "Effect Button")
    local image = go:AddComponent(typeof(UI.Image))
    image.color = Engine.Color(0.95, 0.35, 0.45, 1)
    Effects.buttonRect = place(go, 760, 640, 120, 60)
    local animator = go:AddComponent(typeof(Engine.Animator))
    animator.runtimeAnimatorController = controller
    local bound = CallCSUtils.BindLua(animator, "ButtonPress", 0.15, function(target)
        print("[demo] button clip event on " .. target.name)
    end, Engine.SendMessageOptions.RequireReceiver)
    print("[demo] button event bound " .. tostring(bound))
    Effects.animator = animator
end

-- The model from the bundle, seen by a camera of its own far from the rest of the scene, so it shows above the effects.
function Effects.Model(manager)
    local template = manager:GetGameObjectAsset(Effects.Bundle, "Gem")
    if template == nil then
        print("[demo] model missing")
        return
    end
    local model = Engine.Object.Instantiate(template)
    model.transform.position = Engine.Vector3(Effects.ModelPlace.x + 4.9, 4.3, 0)
    model.transform.rotation = Engine.Quaternion.Euler(15, 0, 0)
    model.transform.localScale = Engine.Vector3(0.75, 0.75, 0.75)
    model:SetActive(true)
    local cameraObject = Engine.GameObject("Model Camera")
    cameraObject.transform.position = Engine.Vector3(Effects.ModelPlace.x, 0, -10)
    local camera = cameraObject:AddComponent(typeof(Engine.Camera))
    camera.clearFlags = Engine.CameraClearFlags.Depth
    camera.depth = 10
    print("[demo] model " .. model.name .. " with " .. model:GetComponent(typeof(Engine.MeshFilter)).sharedMesh.vertexCount .. " vertices")
    Effects.model = model
end

function Effects.Press()
    if Effects.animator ~= nil then
        Effects.animator:SetTrigger("press")
    end
end

-- Key Q cycles the quality; a click on the button presses it.
function Effects.Poll()
    local Input = Engine.Input
    if Input.GetKeyDown(Engine.KeyCode.Q) then
        Effects.SetQuality(Effects.quality % #Effects.Levels + 1)
    end
    if Input.GetMouseButtonDown(0) and Effects.buttonRect ~= nil then
        local p = Input.mousePosition
        local r = Effects.buttonRect
        local x, y = r.anchoredPosition.x, r.anchoredPosition.y
        if math.abs(p.x - x) <= r.sizeDelta.x / 2 and math.abs(p.y - y) <= r.sizeDelta.y / 2 then
            Effects.Press()
        end
    end
end

return Effects
