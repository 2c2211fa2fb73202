-- The picture upload on the scratch card screen: a packaged picture shown in a raw image under each fit mode in
-- turn, its thumbnail, and its upload to the dev upload service with a progress bar. The upload runs only when the
-- service's address is given (./run.sh gives it). The boxes and the bar come from the screen's page.
local Upload = {}

local Engine = CS.KeldaEngine
local UI = CS.KeldaEngine.UI
local TimerEvent = CS.Framework.Managers.TimerEvent
local FileUtil = CS.FileUtil
local View = require "Games.Demo.Nav.View"
local Strings = require "Games.Demo.Nav.Strings"
local MediaCanvas = require "Games.Demo.MediaCanvas"

Upload.PictureFile = "Demo/picture.png"
Upload.Panel = "Upload Panel"
Upload.ThumbnailSize = 96
Upload.Modes = { "None", "FitWidth", "FitHeight", "Auto", "Envelop" }
Upload.ModeSeconds = 1.5
Upload.AppId = 1001
Upload.UserId = 7

Strings.Add({
    en = {
        upload_heading = "Picture upload", upload_picture = "Fitted into its box", upload_thumbnail = "Thumbnail",
        upload_caption = "Upload to the service", upload_fit = "Fit: %s", upload_size = "%s pixels",
        upload_mode_None = "none", upload_mode_FitWidth = "fit width", upload_mode_FitHeight = "fit height",
        upload_mode_Auto = "automatic", upload_mode_Envelop = "envelop",
        upload_none = "No upload service", upload_progress = "Uploading %s%%", upload_done = "Uploaded %s",
        upload_failed = "Upload failed", upload_waiting = "Waiting",
    },
    de = {
        upload_heading = "Bild hochladen", upload_picture = "In den Rahmen eingepasst", upload_thumbnail = "Vorschaubild",
        upload_caption = "Hochladen zum Dienst", upload_fit = "Einpassen: %s", upload_size = "%s Pixel",
        upload_mode_None = "keins", upload_mode_FitWidth = "Breite", upload_mode_FitHeight = "Höhe",
        upload_mode_Auto = "automatisch", upload_mode_Envelop = "füllend",
        upload_none = "Kein Hochladedienst", upload_progress = "Lade hoch: %s%%", upload_done = "Hochgeladen: %s",
        upload_failed = "Hochladen fehlgeschlagen", upload_waiting = "Warte",
    },
    fr = {
        upload_heading = "Envoi d'image", upload_picture = "Ajustée à son cadre", upload_thumbnail = "Miniature",
        upload_caption = "Envoi au service", upload_fit = "Ajustement : %s", upload_size = "%s pixels",
        upload_mode_None = "aucun", upload_mode_FitWidth = "largeur", upload_mode_FitHeight = "hauteur",
        upload_mode_Auto = "automatique", upload_mode_Envelop = "couvrant",
        upload_none = "Pas de service d'envoi", upload_progress = "Envoi : %s%%", upload_done = "Envoyée : %s",
        upload_failed = "Échec de l'envoi", upload_waiting = "En attente",
    },
})

local page, fill
local modeIndex = 0
local thumbnailSize = "-"
-- The status shown: its label's key and the value put into it.
local status = { key = "upload_waiting" }

local function path(name)
    return Upload.Panel .. "/" .. name
end

local function showStatus()
    if page ~= nil then
        View.SetText(page, path("Upload Status"), string.format(Strings.T(status.key), status.value or ""))
    end
end

-- The log keeps the English line the tests wait for; the label shows the chosen language.
local function report(line, key, value)
    status = { key = key, value = value }
    showStatus()
    if line ~= nil then
        print("[demo] upload: " .. line)
    end
end

local function showMode()
    local name = Upload.Modes[modeIndex]
    if page ~= nil and name ~= nil then
        View.SetText(page, path("Fit Mode"), string.format(Strings.T("upload_fit"), Strings.T("upload_mode_" .. name)))
    end
end

-- Fills the texts in the chosen language (each time the screen is shown).
function Upload.Refresh()
    if page == nil then
        return
    end
    View.SetText(page, path("Heading"), Strings.T("upload_heading"))
    View.SetText(page, path("Picture Caption"), Strings.T("upload_picture"))
    View.SetText(page, path("Thumbnail Caption"), Strings.T("upload_thumbnail"))
    View.SetText(page, path("Thumbnail Size"), string.format(Strings.T("upload_size"), thumbnailSize))
    View.SetText(page, path("Upload Caption"), Strings.T("upload_caption"))
    showMode()
    showStatus()
end

function Upload.Start()
    page = MediaCanvas.Page()
    if page == nil then
        return
    end
    local file = FileUtil.Combine(FileUtil.GetStreamingAssetsPath(), Upload.PictureFile)

    -- The picture in the box, sized by each fit mode in turn.
    local picture = View.Get(page, path("Picture Box/Picture Area/Picture"), typeof(UI.RawImage))
    picture:LoadFromLocalPath(file)
    Upload.picture = picture
    Upload.NextMode()
    TimerEvent.Add(Upload.ModeSeconds, Upload.NextMode, true)

    -- The thumbnail, written into the persistent folder.
    local folder = FileUtil.Combine(Engine.Application.persistentDataPath, "Thumbnails")
    local thumbnail = CS.ThumbnailGenerator.CreateThumbnail(file, Upload.ThumbnailSize, folder, nil)
    local thumb = View.Get(page, path("Thumbnail Box/Thumbnail"), typeof(UI.RawImage))
    thumb.texture = thumbnail
    if thumbnail ~= nil then
        thumb:ResizeInContainer(Upload.ThumbnailSize, Upload.ThumbnailSize)
        thumbnailSize = thumbnail.width .. "x" .. thumbnail.height
        print("[demo] thumbnail " .. thumbnailSize)
    end

    fill = View.Get(page, path("Upload Bar/Fill"), typeof(UI.Image))
    Upload.SetProgress(0)
    Upload.Refresh()

    local service = CS.System.Environment.GetEnvironmentVariable("XGAME_UPLOAD_URL")
    if service == nil or service == "" then
        report("no upload service", "upload_none")
        return
    end
    XFramework.Messager:AddListener("UploadImage_Progress", function(fraction)
        Upload.SetProgress(fraction)
        report(nil, "upload_progress", math.floor(fraction * 100 + 0.5))
    end)
    XFramework.Messager:AddListener("UploadImage_Success", function(localPath, signedUrl)
        Upload.SetProgress(1)
        local name = string.match(localPath, "[^/]+$")
        report("uploaded " .. name, "upload_done", name)
    end)
    XFramework.Messager:AddListener("UploadImage_Failure", function(localPath)
        report("upload failed", "upload_failed")
    end)
    CS.UploadImageUtility.Init(service, Upload.AppId)
    CS.UploadImageUtility.UploadImage(file, Upload.UserId)
end

-- The bar's fill reaches the fraction (0 to 1) of its width.
function Upload.SetProgress(fraction)
    fraction = math.max(0, math.min(1, fraction))
    fill.rectTransform.anchorMax = Engine.Vector2(fraction, 1)
    fill.enabled = fraction > 0
end

-- Shows the picture under the next fit mode.
function Upload.NextMode()
    modeIndex = modeIndex % #Upload.Modes + 1
    Upload.picture:FitInParent(CS.RawImageScaleMode[Upload.Modes[modeIndex]])
    showMode()
end

return Upload
