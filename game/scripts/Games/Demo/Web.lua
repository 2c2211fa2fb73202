-- The demo's web calls: a script HTTP request to the dev web server, whose answer it shows on screen. It runs
-- only when the web server's port is given (./run.sh gives it), so a start without the server stays quiet.
local Web = {}

local Engine = CS.KeldaEngine
local Rendering = CS.KeldaEngine.Rendering

Web.Host = "127.0.0.1"
Web.Tag = "demo-web"
-- The server answers this path with the text of its "body" query.
Web.Path = "/status/200?body=hello%20from%20the%20web%20server"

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

    status = Engine.GameObject("Web Status"):AddComponent(typeof(Rendering.Label))
    status.fontSize = 24
    status.position = Engine.Vector2(40, 100)
    status.color = Engine.Color.white

    function XFramework.Http:OnRequestFinished(response)
        if response.Tag ~= Web.Tag then
            return
        end
        if response.IsSuccess then
            show("web server: " .. response.DataAsText)
        else
            show("web server failed: " .. response.StatusCode .. " " .. response.Message)
        end
    end

    show("asking the web server at " .. Web.Base)
    CS.Framework.NetWork.HTTP.CallCSHttp():HttpGet(Web.Base .. Web.Path, Web.Tag, {})
end

return Web
