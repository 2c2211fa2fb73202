-- The demo's web calls: a script HTTP request to the dev web server, whose answer it shows on screen, and a
-- picture from the same server through the image cache. It runs only when the web server's port is given
-- (./run.sh gives it), so a start without the server stays quiet.
local Web = {}

local Engine = CS.KeldaEngine
local Ui = require "Games.Demo.Ui"
local Rendering = CS.KeldaEngine.Rendering
local Screen = require "Games.Demo.Screen"

Web.Host = "127.0.0.1"
Web.Tag = "demo-web"
-- The server answers this path with the text of its "body" query.
Web.Path = "/status/200?body=hello%20from%20the%20web%20server"
-- A generated picture of one colour; screen pixels with the origin at the bottom-left corner: right of the middle.
Web.PicturePath = "/image/96x96.png?color=c03080"
Web.PictureRect = { x = 1100, y = 300, width = 96, height = 96 }

local status

local function show(text)
    status.text = text
    print("[demo] " .. text)
end

-- The port from the environment, or nil when it is missing or not a port.
local function webPort()
    local port = math.tointeger(tonumber(CS.System.Environment.GetEnvironmentVariable("XGAME_WEB_SERVER_PORT") or ""))
    if port and port >= 1 and port <= 65535 then
        return port
    end
    return nil
end

function Web.Start()
    local port = webPort()
    if not port then
        return
    end
    Web.Base = "http://" .. Web.Host .. ":" .. port

    status = Ui.StatusLine("Web Status", 40, 100, 24)

    function XFramework.Http:OnRequestFinished(response)
        if response.Tag ~= Web.Tag then
            return
        end
        if response.IsSuccess then
            show("web server: " .. response.DataAsText)
        else
            show("web server failed: " .. response.StatusCode .. " " .. response.Message)
        end
        -- Asked only now: the download table is bound once Main.Entry has returned, and a picture already in
        -- the image cache is answered during the call itself.
        Web.ShowPicture()
    end

    show("asking the web server at " .. Web.Base)
    CS.Framework.NetWork.HTTP.CallCSHttp():HttpGet(Web.Base .. Web.Path, Web.Tag, {})
end

-- Downloads the picture (or takes it from the image cache, named by the address's lower-case MD5) and shows it.
function Web.ShowPicture()
    local url = Web.Base .. Web.PicturePath
    local urlMd5 = string.lower(CS.MD5Util.GetStringMD5(url))
    function XFramework.AsyncDownload:OnImageDownloadFinished(doneUrl, doneMd5, state, texture)
        if doneMd5 ~= urlMd5 then
            return
        end
        if state ~= 0 or texture == nil then
            print("[demo] web picture failed")
            return
        end
        local r = Web.PictureRect
        local picture = Screen.Add("Web Picture", typeof(CS.KeldaEngine.UI.RawImage), r.x, r.y, r.width, r.height)
        picture.texture = texture
        print("[demo] web picture " .. texture.width .. "x" .. texture.height)
    end
    CS.Framework.NetWork.Download.CallCSAsyncDownload():DownloadImage(url, urlMd5)
end

return Web
