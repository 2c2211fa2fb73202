-- The demo's controls on a canvas, worked with the mouse: two buttons with tinted states, a group of three
-- toggles, a slider, a help button that lays the tutorial mask over the play button, and a carousel to drag.
local Widgets = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local EventSystems = CS.KeldaEngine.EventSystems

-- Screen pixels with the origin at the bottom-left corner: the controls in the gap between the start scene's card
-- and tile, the carousel right of the title.
Widgets.PlayRect = { x = 410, y = 260, width = 80, height = 40 }
Widgets.HelpRect = { x = 500, y = 260, width = 80, height = 40 }
Widgets.TogglesAt = { x = 410, y = 210 }
Widgets.SliderRect = { x = 410, y = 170, width = 180, height = 20 }
Widgets.CarouselRect = { x = 860, y = 410, width = 400, height = 100 }

local function Place(parent, name, x, y, w, h)
    local go = Engine.GameObject(name)
    local rt = go:AddComponent(typeof(Engine.RectTransform))
    go.transform:SetParent(parent.transform, false)
    rt.anchorMin = Engine.Vector2(0, 0)
    rt.anchorMax = Engine.Vector2(0, 0)
    rt.pivot = Engine.Vector2(0, 0)
    rt.sizeDelta = Engine.Vector2(w, h)
    rt.anchoredPosition = Engine.Vector2(x, y)
    return go, rt
end

local function Stretch(rt)
    rt.anchorMin = Engine.Vector2(0, 0)
    rt.anchorMax = Engine.Vector2(1, 1)
    rt.sizeDelta = Engine.Vector2(0, 0)
    rt.anchoredPosition = Engine.Vector2(0, 0)
end

local function Label(parent, text, size)
    local go, rt = Place(parent, "Text", 0, 0, 10, 10)
    Stretch(rt)
    local label = go:AddComponent(typeof(UI.Text))
    label.font = Engine.Font.defaultFont
    label.fontSize = size or 20
    label.alignment = Engine.TextAnchor.MiddleCenter
    label.color = Engine.Color(0.1, 0.1, 0.1, 1)
    label.text = text
    label.raycastTarget = false
    return label
end

local function Button(parent, name, r, caption, onClick)
    local go = Place(parent, name, r.x, r.y, r.width, r.height)
    go:AddComponent(typeof(UI.Image)).color = Engine.Color(0.85, 0.85, 0.9, 1)
    local button = go:AddComponent(typeof(UI.Button))
    Label(go, caption)
    button.onClick:AddListener(onClick)
    return button
end

local function Toggles(parent)
    local holder = Place(parent, "Toggles", Widgets.TogglesAt.x, Widgets.TogglesAt.y, 200, 40)
    local group = holder:AddComponent(typeof(UI.ToggleGroup))
    for i = 1, 3 do
        local go = Place(holder, "Toggle " .. i, (i - 1) * 60, 0, 44, 40)
        go:AddComponent(typeof(UI.Image)).color = Engine.Color(0.85, 0.85, 0.9, 1)
        local toggle = go:AddComponent(typeof(UI.Toggle))
        local check = Place(go, "Check", 12, 10, 20, 20)
        local mark = check:AddComponent(typeof(UI.Image))
        mark.color = Engine.Color(0.2, 0.6, 0.3, 1)
        mark.raycastTarget = false
        toggle.graphic = mark
        toggle.isOn = i == 1
        toggle.group = group
        toggle.onValueChanged:AddListener(function(on)
            if on then
                print("[demo] toggle " .. i)
            end
        end)
    end
end

local function Slider(parent)
    local r = Widgets.SliderRect
    local go = Place(parent, "Slider", r.x, r.y, r.width, r.height)
    go:AddComponent(typeof(UI.Image)).color = Engine.Color(0.3, 0.3, 0.35, 1)
    local slider = go:AddComponent(typeof(UI.Slider))
    local area, areaRect = Place(go, "Fill Area", 0, 0, 10, 10)
    Stretch(areaRect)
    local fill, fillRect = Place(area, "Fill", 0, 0, 10, 10)
    local fillImage = fill:AddComponent(typeof(UI.Image))
    fillImage.color = Engine.Color(0.3, 0.6, 0.9, 1)
    fillImage.raycastTarget = false
    local handle, handleRect = Place(area, "Handle", 0, 0, 16, 0)
    handleRect.pivot = Engine.Vector2(0.5, 0.5)
    handle:AddComponent(typeof(UI.Image)).color = Engine.Color(0.95, 0.95, 0.95, 1)
    slider.fillRect = fillRect
    slider.handleRect = handleRect
    fillRect.sizeDelta = Engine.Vector2(0, 0)
    handleRect.sizeDelta = Engine.Vector2(16, 0)
    local caption = Label(go, "", 16)
    caption.color = Engine.Color.white
    slider.onValueChanged:AddListener(function(v)
        caption.text = "volume " .. math.floor(v * 100 + 0.5) .. "%"
    end)
    slider.value = 0.5
    return slider
end

local function Carousel(parent)
    local r = Widgets.CarouselRect
    local go = Place(parent, "Carousel", r.x, r.y, r.width, r.height)
    go:SetActive(false)
    go:AddComponent(typeof(UI.Image)).color = Engine.Color(0.2, 0.22, 0.3, 1)
    go:AddComponent(typeof(UI.RectMask2D))
    -- The content's origin is the carousel's centre: the centred item stands there.
    local content, contentRect = Place(go, "Content", 0, 0, 0, 0)
    contentRect.anchorMin = Engine.Vector2(0.5, 0.5)
    contentRect.anchorMax = Engine.Vector2(0.5, 0.5)
    contentRect.pivot = Engine.Vector2(0.5, 0.5)
    local template, templateRect = Place(go, "Item Template", 0, 0, 70, 70)
    template:SetActive(false)
    templateRect.pivot = Engine.Vector2(0.5, 0.5)
    template:AddComponent(typeof(UI.Image)).color = Engine.Color(0.9, 0.75, 0.3, 1)
    template:AddComponent(typeof(UI.Button))
    template:AddComponent(typeof(CS.GalleryLevelView))
    local picture = Place(template, "image", 0, 0, 70, 70)
    picture:AddComponent(typeof(UI.Image)).color = Engine.Color(0.9, 0.75, 0.3, 1)
    local caption = Label(template, "", 24)
    caption.gameObject.name = "txt"
    -- The carousel puts the caption at the item's centre: it is centred on its own pivot.
    caption.rectTransform.pivot = Engine.Vector2(0.5, 0.5)
    local carousel = go:AddComponent(typeof(CS.GalleryLevelSelectionManagerEx))
    carousel.menuItemTemplate = template
    carousel.galleryChild = contentRect
    carousel.itemsContainer = contentRect
    carousel.itemsWidth = 70
    carousel.itemsHeight = 70
    carousel.spaceBetweenItems = 10
    carousel.hasColorTransition = true
    carousel.transitionColorStart = Engine.Color(0.45, 0.45, 0.5, 1)
    carousel.transitionColorEnd = Engine.Color(1, 0.85, 0.35, 1)
    go:SetActive(true)
    carousel:GenerateMenuItems(9, 0, function(_, _) end, function(index)
        print("[demo] carousel centre " .. index)
    end)
    return carousel
end

local function GuideOverlay(parent)
    local go, rt = Place(parent, "Guide Overlay", 0, 0, 10, 10)
    go:SetActive(false)
    Stretch(rt)
    local raw = go:AddComponent(typeof(UI.RawImage))
    raw.color = Engine.Color(0, 0, 0, 0.6)
    go:AddComponent(typeof(CS.EventPenetrate))
    local mask = go:AddComponent(typeof(CS.GuideMask))
    mask._rawImage = raw
    mask._rectTrans = rt
    return go, mask
end

function Widgets.Show()
    local old = Engine.GameObject.Find("Widgets Canvas")
    if old ~= nil then
        Engine.Object.Destroy(old)
    end
    if Engine.GameObject.Find("EventSystem") == nil then
        local es = Engine.GameObject("EventSystem")
        es:AddComponent(typeof(EventSystems.EventSystem))
        es:AddComponent(typeof(CS.ZoStandaloneInputModule))
    end
    local canvasObject = Engine.GameObject("Widgets Canvas")
    local canvas = canvasObject:AddComponent(typeof(Engine.Canvas))
    canvas.sortingOrder = 10
    canvasObject:AddComponent(typeof(UI.GraphicRaycaster))

    local overlay, mask
    local play = Button(canvasObject, "Play", Widgets.PlayRect, "Play", function()
        print("[demo] button Play")
        if overlay ~= nil and overlay.activeSelf then
            overlay:SetActive(false)
            print("[demo] guide done")
        end
    end)
    Button(canvasObject, "Help", Widgets.HelpRect, "Help", function()
        print("[demo] button Help")
        overlay:SetActive(true)
        mask:CreateCircleMask(play.gameObject, 10)
    end)
    Toggles(canvasObject)
    Slider(canvasObject)
    Carousel(canvasObject)
    overlay, mask = GuideOverlay(canvasObject)
    Widgets.canvas = canvasObject
    print("[demo] widgets")
end

return Widgets
