-- The demo's picture screen: a packaged picture shown in a raw image under each fit mode in turn, its thumbnail,
-- and its upload to the dev upload service with a progress bar. The upload runs only when the service's address
-- is given (./run.sh gives it).
local Upload = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local Ui = require "Games.Demo.Ui"
local TimerEvent = CS.Framework.Managers.TimerEvent
local FileUtil = CS.FileUtil
local MediaCanvas = require "Games.Demo.MediaCanvas"

Upload.PictureFile = "Demo/picture.png"
-- Screen pixels with the origin at the bottom-left corner: the upper left, between the program's name and the controls.
Upload.Box = { x = 100, y = 550, width = 120, height = 80 }
Upload.Thumbnail = { x = 190, y = 550, size = 60 }
Upload.Bar = { x = 340, y = 556, width = 160, height = 12 }
Upload.Modes = { "None", "FitWidth", "FitHeight", "Auto", "Envelop" }
Upload.ModeSeconds = 1.5
Upload.AppId = 1001
Upload.UserId = 7

local modeLabel, status, fill
local modeIndex = 0

local function show(text)
    status.text = text
    print("[demo] upload: " .. text)
end

local function label(name, x, y)
    return Ui.Label(nil, name, "", x, y, 16)
end

function Upload.Start()
    local root = MediaCanvas.Get()
    local path = FileUtil.Combine(FileUtil.GetStreamingAssetsPath(), Upload.PictureFile)
    local b = Upload.Box

    -- The box the fit modes size the picture in, drawn dark so the mode shows.
    local box = MediaCanvas.Rect("Picture Box", root, b.x, b.y, b.width, b.height)
    box.gameObject:AddComponent(typeof(UI.Image)).color = Engine.Color(0.1, 0.1, 0.15, 1)
    local picture = MediaCanvas.Rect("Picture", box, 0, 0, b.width, b.height)
        .gameObject:AddComponent(typeof(UI.RawImage))
    picture:LoadFromLocalPath(path)
    Upload.picture = picture
    modeLabel = label("Fit Mode", Upload.Bar.x - Upload.Bar.width / 2, b.y + b.height / 2)
    Upload.NextMode()
    TimerEvent.Add(Upload.ModeSeconds, Upload.NextMode, true)

    -- The thumbnail, written into the persistent folder.
    local t = Upload.Thumbnail
    local folder = FileUtil.Combine(Engine.Application.persistentDataPath, "Thumbnails")
    local thumbnail = CS.ThumbnailGenerator.CreateThumbnail(path, t.size, folder, nil)
    local thumb = MediaCanvas.Rect("Thumbnail", root, t.x + t.size / 2, t.y, t.size, t.size).gameObject:AddComponent(typeof(UI.RawImage))
    thumb.texture = thumbnail
    if thumbnail ~= nil then
        thumb:ResizeInContainer(t.size, t.size)
        print("[demo] thumbnail " .. thumbnail.width .. "x" .. thumbnail.height)
    end

    local r = Upload.Bar
    local bar = MediaCanvas.Rect("Upload Bar", root, r.x, r.y, r.width, r.height)
    bar.gameObject:AddComponent(typeof(UI.Image)).color = Engine.Color(0.2, 0.2, 0.25, 1)
    local fillRect = MediaCanvas.Rect("Upload Fill", bar, -r.width / 2, 0, r.width, r.height)
    fillRect.pivot = Engine.Vector2(0, 0.5)
    fill = fillRect.gameObject:AddComponent(typeof(UI.Image))
    fill.color = Engine.Color(0.25, 0.7, 0.95, 1)
    Upload.SetProgress(0)
    status = label("Upload Status", r.x - r.width / 2, r.y - 12)

    local service = CS.System.Environment.GetEnvironmentVariable("XGAME_UPLOAD_URL")
    if service == nil or service == "" then
        show("no upload service")
        return
    end
    XFramework.Messager:AddListener("UploadImage_Progress", function(fraction)
        Upload.SetProgress(fraction)
        status.text = string.format("uploading %d%%", math.floor(fraction * 100 + 0.5))
    end)
    XFramework.Messager:AddListener("UploadImage_Success", function(localPath, signedUrl)
        Upload.SetProgress(1)
        show("uploaded " .. string.match(localPath, "[^/]+$"))
    end)
    XFramework.Messager:AddListener("UploadImage_Failure", function(localPath)
        show("upload failed")
    end)
    CS.UploadImageUtility.Init(service, Upload.AppId)
    CS.UploadImageUtility.UploadImage(path, Upload.UserId)
end

function Upload.SetProgress(fraction)
    local r = Upload.Bar
    fill.rectTransform.sizeDelta = Engine.Vector2(math.max(0, math.min(1, fraction)) * r.width, r.height)
end

-- Shows the picture under the next fit mode.
function Upload.NextMode()
    modeIndex = modeIndex % #Upload.Modes + 1
    local name = Upload.Modes[modeIndex]
    Upload.picture:FitInParent(CS.RawImageScaleMode[name])
    modeLabel.text = "fit: " .. name
end

return Upload
