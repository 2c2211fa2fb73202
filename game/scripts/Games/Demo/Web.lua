-- The demo's web calls on the pictures screen: a script HTTP request to the dev web server, whose answer its web
-- panel shows, and a picture from the same server through the image cache. It asks only when the web server's port
-- is given (./run.sh gives it), so a start without the server stays quiet.
local Web = {}

local UI = CS.KeldaEngine.UI
local View = require "Games.Demo.Nav.View"
local Strings = require "Games.Demo.Nav.Strings"

Web.Host = "127.0.0.1"
Web.Tag = "demo-web"
-- The server answers this path with the text of its "body" query.
Web.Path = "/status/200?body=hello%20from%20the%20web%20server"
-- A generated picture of one colour.
Web.PicturePath = "/image/96x96.png?color=c03080"

Strings.Add({
    en = {
        ["web.title"] = "Web server", ["web.none"] = "No web server given (XGAME_WEB_SERVER_PORT).",
        ["web.asking"] = "Asking the web server at ", ["web.answer"] = "The web server answers: ",
        ["web.failed"] = "The web server failed: ", ["web.picture"] = "A picture from the web server, kept in the image cache for the next start.",
    },
    de = {
        ["web.title"] = "Webserver", ["web.none"] = "Kein Webserver angegeben (XGAME_WEB_SERVER_PORT).",
        ["web.asking"] = "Frage den Webserver unter ", ["web.answer"] = "Der Webserver antwortet: ",
        ["web.failed"] = "Der Webserver scheiterte: ", ["web.picture"] = "Ein Bild vom Webserver, im Bildcache für den nächsten Start behalten.",
    },
    fr = {
        ["web.title"] = "Serveur web", ["web.none"] = "Aucun serveur web indiqué (XGAME_WEB_SERVER_PORT).",
        ["web.asking"] = "Question au serveur web à ", ["web.answer"] = "Le serveur web répond : ",
        ["web.failed"] = "Le serveur web a échoué : ", ["web.picture"] = "Une image du serveur web, gardée dans le cache d'images pour le prochain démarrage.",
    },
})

-- What the status line says: the key of its words and what follows them (the address, the answer).
Web.state = { "web.none", "" }

-- The status line shows the words in the chosen language; the log gets them as the tests know them.
local function show(key, logged, detail)
    Web.state = { key, detail }
    Web.Fill()
    print("[demo] " .. logged .. detail)
end

-- The port from the environment, or nil when it is missing or not a port.
local function webPort()
    local port = math.tointeger(tonumber(CS.System.Environment.GetEnvironmentVariable("XGAME_WEB_SERVER_PORT") or ""))
    if port and port >= 1 and port <= 65535 then
        return port
    end
    return nil
end

-- Fills the web panel of the screen's root and asks the server.
function Web.Start(root)
    Web.root = root
    Web.Fill()
    local port = webPort()
    if not port then
        return
    end
    Web.Base = "http://" .. Web.Host .. ":" .. port

    function XFramework.Http:OnRequestFinished(response)
        if response.Tag ~= Web.Tag then
            return
        end
        if response.IsSuccess then
            show("web.answer", "web server: ", response.DataAsText)
        else
            show("web.failed", "web server failed: ", response.StatusCode .. " " .. response.Message)
        end
        -- Asked only now: the download table is bound once Main.Entry has returned, and a picture already in
        -- the image cache is answered during the call itself.
        Web.ShowPicture()
    end

    show("web.asking", "asking the web server at ", Web.Base)
    CS.Framework.NetWork.HTTP.CallCSHttp():HttpGet(Web.Base .. Web.Path, Web.Tag, {})
end

-- The labels in the chosen language (again after a change of language).
function Web.Fill()
    local root = Web.root
    if root == nil then
        return
    end
    View.SetText(root, "Web Panel/Heading", Strings.T("web.title"))
    View.SetText(root, "Web Panel/Web Status", Strings.T(Web.state[1]) .. Web.state[2])
    View.SetText(root, "Web Panel/Picture Caption", Web.shown and Strings.T("web.picture") or "")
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
        local picture = View.Find(Web.root, "Web Panel/Picture Well/Web Picture")
        picture:GetComponent(typeof(UI.RawImage)).texture = texture
        picture:SetActive(true)
        Web.shown = true
        Web.Fill()
        print("[demo] web picture " .. texture.width .. "x" .. texture.height)
    end
    CS.Framework.NetWork.Download.CallCSAsyncDownload():DownloadImage(url, urlMd5)
end

return Web
