-- The demo's controls page, worked with the mouse: two buttons with tinted states, a group of three toggles, a
-- slider, an input field, a help button that lays the tutorial mask over the play button, and a carousel to drag.
-- The page comes from its template (bundle "demo/screens/controls"); this wires the parts and fills the texts.
local Widgets = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local View = require "Games.Demo.Nav.View"
local Strings = require "Games.Demo.Nav.Strings"

Widgets.Bundle = "demo/screens/controls"
Widgets.CanvasName = "Widgets Canvas"
Widgets.CarouselItems = 9

Strings.Add({
    en = {
        controls_buttons = "Buttons", controls_play = "Play", controls_help = "Help",
        controls_help_hint = "Help lays the tutorial mask over Play", controls_pressed = "Pressed: %s", controls_none = "nothing yet",
        controls_choices = "Toggles and slider", controls_toggle_1 = "Red", controls_toggle_2 = "Green", controls_toggle_3 = "Blue",
        controls_chosen = "Chosen: %s", controls_volume = "Volume %s%%",
        controls_input = "Input field", controls_placeholder = "Your name...", controls_input_hint = "Type, then press Enter",
        controls_greeting = "Hello, %s!", controls_nobody = "Nobody has typed a name yet",
        controls_carousel = "Carousel", controls_carousel_hint = "Drag the tiles or click one", controls_centre = "In the middle: %s",
    },
    de = {
        controls_buttons = "Knöpfe", controls_play = "Spielen", controls_help = "Hilfe",
        controls_help_hint = "Hilfe legt die Anleitungsmaske über Spielen", controls_pressed = "Gedrückt: %s", controls_none = "noch nichts",
        controls_choices = "Schalter und Regler", controls_toggle_1 = "Rot", controls_toggle_2 = "Grün", controls_toggle_3 = "Blau",
        controls_chosen = "Gewählt: %s", controls_volume = "Lautstärke %s%%",
        controls_input = "Eingabefeld", controls_placeholder = "Dein Name...", controls_input_hint = "Tippen, dann Eingabe",
        controls_greeting = "Hallo, %s!", controls_nobody = "Noch hat niemand einen Namen getippt",
        controls_carousel = "Karussell", controls_carousel_hint = "Kacheln ziehen oder anklicken", controls_centre = "In der Mitte: %s",
    },
    fr = {
        controls_buttons = "Boutons", controls_play = "Jouer", controls_help = "Aide",
        controls_help_hint = "Aide pose le masque du tutoriel sur Jouer", controls_pressed = "Appuyé : %s", controls_none = "rien encore",
        controls_choices = "Cases et curseur", controls_toggle_1 = "Rouge", controls_toggle_2 = "Vert", controls_toggle_3 = "Bleu",
        controls_chosen = "Choix : %s", controls_volume = "Volume %s %%",
        controls_input = "Champ de saisie", controls_placeholder = "Votre nom...", controls_input_hint = "Tapez, puis Entrée",
        controls_greeting = "Bonjour, %s !", controls_nobody = "Personne n'a encore tapé de nom",
        controls_carousel = "Carrousel", controls_carousel_hint = "Glissez les tuiles ou cliquez-en une", controls_centre = "Au milieu : %s",
    },
})

local page
-- What the page shows besides its fixed labels: the last button pressed, the chosen toggle, the slider's value,
-- the name typed and the carousel's centre.
local state = { pressed = nil, toggle = 1, volume = 0.5, name = nil, centre = 1 }

local function text(path, key, value)
    View.SetText(page, path, value == nil and Strings.T(key) or string.format(Strings.T(key), value))
end

-- Fills the texts in the chosen language (each time the page is shown).
function Widgets.Refresh()
    if page == nil then
        return
    end
    text("Buttons Panel/Heading", "controls_buttons")
    text("Buttons Panel/Play/Caption", "controls_play")
    text("Buttons Panel/Help/Caption", "controls_help")
    text("Buttons Panel/Help Hint", "controls_help_hint")
    text("Buttons Panel/Pressed", "controls_pressed", state.pressed and Strings.T("controls_" .. state.pressed) or Strings.T("controls_none"))
    text("Choices Panel/Heading", "controls_choices")
    for i = 1, 3 do
        text("Choices Panel/Toggles/Toggle " .. i .. "/Label", "controls_toggle_" .. i)
    end
    text("Choices Panel/Toggle State", "controls_chosen", Strings.T("controls_toggle_" .. state.toggle))
    text("Choices Panel/Volume", "controls_volume", math.floor(state.volume * 100 + 0.5))
    text("Input Panel/Heading", "controls_input")
    text("Input Panel/Name Field/Placeholder", "controls_placeholder")
    text("Input Panel/Input Hint", "controls_input_hint")
    if state.name ~= nil then
        text("Input Panel/Greeting", "controls_greeting", state.name)
    else
        text("Input Panel/Greeting", "controls_nobody")
    end
    text("Carousel Panel/Heading", "controls_carousel")
    text("Carousel Panel/Carousel Hint", "controls_carousel_hint")
    text("Carousel Panel/Centre", "controls_centre", state.centre or "-")
end

local function rect(root, path)
    return View.Get(root, path, typeof(Engine.RectTransform))
end

local function pressed(name)
    print("[demo] button " .. name)
    state.pressed = string.lower(name)
    Widgets.Refresh()
end

local function Toggles()
    local holder = View.Find(page, "Choices Panel/Toggles")
    local group = holder:GetComponent(typeof(UI.ToggleGroup))
    for i = 1, 3 do
        local go = View.Find(holder, "Toggle " .. i)
        local toggle = go:GetComponent(typeof(UI.Toggle))
        toggle.targetGraphic = View.Get(go, "Box", typeof(UI.Image))
        toggle.graphic = View.Get(go, "Box/Check", typeof(UI.Image))
        toggle.isOn = i == state.toggle
        toggle.group = group
        toggle.onValueChanged:AddListener(function(on)
            if on then
                print("[demo] toggle " .. i)
                state.toggle = i
                Widgets.Refresh()
            end
        end)
    end
end

local function Slider()
    local go = View.Find(page, "Choices Panel/Slider")
    local slider = go:GetComponent(typeof(UI.Slider))
    slider.fillRect = rect(go, "Fill Area/Fill")
    slider.handleRect = rect(go, "Handle Area/Handle")
    slider.targetGraphic = View.Get(go, "Handle Area/Handle", typeof(UI.Image))
    slider.onValueChanged:AddListener(function(v)
        state.volume = v
        Widgets.Refresh()
    end)
    slider.value = state.volume
    return slider
end

local function Input()
    local go = View.Find(page, "Input Panel/Name Field")
    local field = go:GetComponent(typeof(UI.InputField))
    field.textComponent = View.Get(go, "Text")
    field.placeholder = View.Get(go, "Placeholder")
    field.onEndEdit:AddListener(function(name)
        print("[demo] input " .. name)
        state.name = name ~= "" and name or nil
        Widgets.Refresh()
    end)
    return field
end

local function Carousel()
    local go = View.Find(page, "Carousel Panel/Carousel")
    local carousel = go:GetComponent(typeof(CS.GalleryLevelSelectionManagerEx))
    carousel.menuItemTemplate = View.Find(go, "Item Template")
    -- The content's origin is the carousel's centre: the centred item stands there.
    carousel.galleryChild = rect(go, "Content")
    carousel.itemsContainer = rect(go, "Content")
    go:SetActive(true)
    carousel:GenerateMenuItems(Widgets.CarouselItems, 0, function(_, _) end, function(index)
        print("[demo] carousel centre " .. index)
        state.centre = index + 1
        Widgets.Refresh()
    end)
    return carousel
end

local function GuideOverlay()
    local go = View.Find(page, "Guide Overlay")
    local mask = go:GetComponent(typeof(CS.GuideMask))
    mask._rawImage = go:GetComponent(typeof(UI.RawImage))
    mask._rectTrans = go:GetComponent(typeof(Engine.RectTransform))
    return go, mask
end

-- The page on a canvas of its own (made once; a page left by scripts that ran before is replaced).
function Widgets.Show()
    local old = Engine.GameObject.Find(Widgets.CanvasName)
    if old ~= nil then
        Engine.Object.Destroy(old)
    end
    local template = View.LoadTemplate(Widgets.Bundle, "Controls")
    if template == nil then
        return
    end
    local canvasObject = Engine.GameObject(Widgets.CanvasName)
    local canvas = canvasObject:AddComponent(typeof(Engine.Canvas))
    canvas.sortingOrder = 10
    View.Events(canvas)
    page = Engine.Object.Instantiate(template, canvasObject.transform, false)
    page.name = "Controls"

    local overlay, mask = GuideOverlay()
    local play = View.OnClick(page, "Buttons Panel/Play", function()
        pressed("Play")
        if overlay.activeSelf then
            overlay:SetActive(false)
            print("[demo] guide done")
        end
    end)
    View.OnClick(page, "Buttons Panel/Help", function()
        pressed("Help")
        overlay:SetActive(true)
        mask:CreateCircleMask(play.gameObject, 10)
    end)
    Toggles()
    Slider()
    Input()
    Carousel()
    Widgets.Refresh()
    Widgets.canvas = canvasObject
    print("[demo] widgets")
end

return Widgets
