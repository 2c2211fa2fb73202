-- The demo's effects page: sparks whose density follows the effect quality (the switch under them or key Q changes
-- it, kept with the settings), an animated button whose clip event and state changes reach these scripts, the page
-- fading in, and a model on its stage that turns while the mouse drags and swings back when released. The page comes
-- from its template (bundle "demo/screens/effects"); the sparks' texture, the animations and the model from
-- "demo/effects".
local Effects = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local CallCSUtils = CS.Framework.Utils.CallCSUtils
local ResourceManagerBridge = CS.Framework.Managers.GameManagers.ResourceManagerBridge
local Feature = require "Games.Demo.Nav.Feature"
local View = require "Games.Demo.Nav.View"
local Strings = require "Games.Demo.Nav.Strings"
local Settings = require "Games.Demo.Settings"

Effects.Bundle = "demo/effects"
Effects.PageBundle = "demo/screens/effects"
Effects.CanvasName = "Effects Canvas"
-- The button presses itself this often (seconds), and on a click.
Effects.PressInterval = 1.0
Effects.Levels = { "Low", "Medium", "High" }
Effects.quality = 3
-- Where the model and its camera stand: far to the side of everything else in the scene; the model stands over
-- its stage on the right-hand panel.
Effects.ModelPlace = { x = 500 }
Effects.ModelOffset = { x = 6.45, y = 0.1 }
-- Sparks per second and the limit per level.
Effects.Density = { Low = { 15, 20 }, Medium = { 60, 80 }, High = { 200, 300 } }
-- How many of the latest animation events the page lists.
Effects.EventLines = 5

Strings.Add({
    en = {
        effects_particles = "Particles", effects_quality = "Effect quality", effects_quality_hint = "Key Q switches it too",
        effects_Low = "Low", effects_Medium = "Medium", effects_High = "High",
        effects_animation = "Animation events", effects_button = "The button presses itself", effects_press = "Press",
        effects_events = "Latest events", effects_enter = "entered %s", effects_exit = "left %s", effects_clip = "clip event",
        effects_model = "3D model", effects_model_hint = "Drag to turn it; it swings back",
    },
    de = {
        effects_particles = "Partikel", effects_quality = "Effektqualität", effects_quality_hint = "Taste Q schaltet sie auch",
        effects_Low = "Niedrig", effects_Medium = "Mittel", effects_High = "Hoch",
        effects_animation = "Animationsereignisse", effects_button = "Der Knopf drückt sich selbst", effects_press = "Drück",
        effects_events = "Letzte Ereignisse", effects_enter = "%s betreten", effects_exit = "%s verlassen", effects_clip = "Clip-Ereignis",
        effects_model = "3D-Modell", effects_model_hint = "Ziehen dreht es; es schwingt zurück",
    },
    fr = {
        effects_particles = "Particules", effects_quality = "Qualité des effets", effects_quality_hint = "La touche Q la change aussi",
        effects_Low = "Basse", effects_Medium = "Moyenne", effects_High = "Haute",
        effects_animation = "Événements d'animation", effects_button = "Le bouton s'appuie tout seul", effects_press = "Appuyer",
        effects_events = "Derniers événements", effects_enter = "entrée dans %s", effects_exit = "sortie de %s", effects_clip = "événement du clip",
        effects_model = "Modèle 3D", effects_model_hint = "Glissez pour le tourner ; il revient",
    },
})

local page
-- The latest animation events, the newest last: { key, value }.
local events = {}

local function showEvents()
    if page == nil then
        return
    end
    local lines = {}
    for _, e in ipairs(events) do
        lines[#lines + 1] = string.format(Strings.T(e.key), e.value or "")
    end
    View.SetText(page, "Animation Panel/Events Box/Events", table.concat(lines, "\n"))
end

local function event(line, key, value)
    print("[demo] " .. line)
    events[#events + 1] = { key = key, value = value }
    if #events > Effects.EventLines then
        table.remove(events, 1)
    end
    showEvents()
end

-- The quality switch shows the chosen level: its button green, the others in the buttons' own tint.
Effects.ChosenTint = { 0.2, 0.5, 0.3 }
Effects.IdleTint = { 0.22, 0.26, 0.36 }

local function showQuality()
    if page == nil then
        return
    end
    for i, level in ipairs(Effects.Levels) do
        local c = i == Effects.quality and Effects.ChosenTint or Effects.IdleTint
        View.Get(page, "Particles Panel/Quality " .. level, typeof(UI.Image)).color = Engine.Color(c[1], c[2], c[3], 1)
    end
end

-- Fills the texts in the chosen language and follows a quality chosen on the settings page meanwhile (each time the
-- page is shown).
function Effects.Refresh()
    if page == nil then
        return
    end
    View.SetText(page, "Particles Panel/Heading", Strings.T("effects_particles"))
    View.SetText(page, "Particles Panel/Quality Caption", Strings.T("effects_quality"))
    View.SetText(page, "Particles Panel/Quality Hint", Strings.T("effects_quality_hint"))
    for _, level in ipairs(Effects.Levels) do
        View.SetText(page, "Particles Panel/Quality " .. level .. "/Caption", Strings.T("effects_" .. level))
    end
    View.SetText(page, "Animation Panel/Heading", Strings.T("effects_animation"))
    View.SetText(page, "Animation Panel/Button Caption", Strings.T("effects_button"))
    View.SetText(page, "Animation Panel/Effect Button/Caption", Strings.T("effects_press"))
    View.SetText(page, "Animation Panel/Events Caption", Strings.T("effects_events"))
    View.SetText(page, "Model Panel/Heading", Strings.T("effects_model"))
    View.SetText(page, "Model Panel/Footer/Model Hint", Strings.T("effects_model_hint"))
    showEvents()
    if Effects.quality ~= Settings.Quality() + 1 then
        Effects.SetQuality(Settings.Quality() + 1)
    end
    showQuality()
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

-- The page from its template on a canvas of its own, with the pointer's raycaster.
local function makePage(manager)
    local old = Engine.GameObject.Find(Effects.CanvasName)
    if old ~= nil then
        Engine.Object.Destroy(old)
    end
    local template = View.LoadTemplate(Effects.PageBundle, "Effects")
    if template == nil then
        return nil
    end
    local canvasObject = Engine.GameObject(Effects.CanvasName)
    local canvas = canvasObject:AddComponent(typeof(Engine.Canvas))
    canvas.sortingOrder = 5
    View.Events(canvas)
    local go = Engine.Object.Instantiate(template, canvasObject.transform, false)
    go.name = "Effects"
    return go
end

function Effects.Show(manager)
    local spark = manager:GetTextureAsset(Effects.Bundle, "spark")
    local controller = manager:LoadAnimatorControllerAssetSync(Effects.Bundle, "Button", typeof(Engine.RuntimeAnimatorController))
    if spark == nil or controller == nil then
        print("[demo] effects bundle missing")
        return
    end
    page = makePage(manager)
    if page == nil then
        return
    end
    Effects.quality = Settings.Quality() + 1
    -- The page fades in over a second.
    page:GetComponent(typeof(CS.GraduallyShow)):GraduallyPlay(0, 1)
    Effects.Sparks(View.Find(page, "Particles Panel/Sparks"), spark)
    Effects.Button(View.Find(page, "Animation Panel/Effect Button"), controller)
    for i, level in ipairs(Effects.Levels) do
        View.OnClick(page, "Particles Panel/Quality " .. level, function()
            Effects.SetQuality(i, true)
        end)
    end
    Effects.Refresh()
    Effects.Model(manager)
    XFramework.Messager:AddListener("AnimatorState_Enter", function(state)
        event("state enter " .. state, "effects_enter", state)
    end)
    XFramework.Messager:AddListener("AnimatorState_Exit", function(state)
        event("state exit " .. state, "effects_exit", state)
    end)
    -- Every frame while the page is open (a key press lasts one frame), and the button pressed now and then.
    table.insert(Updater.frameHandlers, Effects.Poll)
    Feature.Every(Effects.PressInterval, Effects.Press)
end

-- Sparks drawn in the canvas from the page's emitter object; the quality controller on it applies the level's
-- rate and limit.
function Effects.Sparks(root, spark)
    root:AddComponent(typeof(UI.UIParticle))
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

-- Sets the global effect quality by its place in Effects.Levels; kept with the settings when asked (the page's
-- switch and key Q), so the settings page shows the same level.
function Effects.SetQuality(index, keep)
    Effects.quality = index
    CS.EffectQualityController.level = CS.QualityLevel[Effects.Levels[index]]
    print("[demo] effect quality " .. Effects.Levels[index])
    if keep then
        Settings.SetQuality(index - 1)
    end
    showQuality()
end

-- The page's button pulses while idle and jumps when pressed (by itself or by a click); its clip event is bound
-- from here.
function Effects.Button(go, controller)
    local animator = go:AddComponent(typeof(Engine.Animator))
    animator.runtimeAnimatorController = controller
    local bound = CallCSUtils.BindLua(animator, "ButtonPress", 0.15, function(target)
        event("button clip event on " .. target.name, "effects_clip")
    end, Engine.SendMessageOptions.RequireReceiver)
    print("[demo] button event bound " .. tostring(bound))
    Effects.animator = animator
    View.OnClick(page, "Animation Panel/Effect Button", Effects.Press)
end

-- The model from the bundle, seen by a camera of its own far from the rest of the scene, so it shows above the
-- page, over the stage of its panel.
function Effects.Model(manager)
    local template = manager:GetGameObjectAsset(Effects.Bundle, "Gem")
    if template == nil then
        print("[demo] model missing")
        return
    end
    local model = Engine.Object.Instantiate(template)
    model.transform.position = Engine.Vector3(Effects.ModelPlace.x + Effects.ModelOffset.x, Effects.ModelOffset.y, 0)
    model.transform.rotation = Engine.Quaternion.Euler(15, 0, 0)
    model.transform.localScale = Engine.Vector3(1, 1, 1)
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

-- Key Q cycles the quality.
function Effects.Poll()
    if Engine.Input.GetKeyDown(Engine.KeyCode.Q) then
        Effects.SetQuality(Effects.quality % #Effects.Levels + 1, true)
    end
end

return Effects
