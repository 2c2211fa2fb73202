-- What the demo's screens do with the game connection: JSON answers go to the screen that asked (by their "cmd"),
-- and a lost connection shows a banner over every screen until the link is back (the game connection connects
-- again by itself, see Games.Demo.Network).
local Connection = {}

local Engine = CS.KeldaEngine
local TCP = CS.Framework.NetWork.TCP.TCP
local Json = require "Core.Json"
local View = require "Games.Demo.Nav.View"
local Nav = require "Games.Demo.Nav.Nav"
local Strings = require "Games.Demo.Nav.Strings"

Connection.handlers = {}
Connection.last = {}
Connection.connected = false

-- Calls fn with every answer of the given cmd (and at once with the last one, when there was one).
function Connection.On(cmd, fn)
    Connection.handlers[cmd] = fn
    if Connection.last[cmd] ~= nil then
        fn(Connection.last[cmd])
    end
end

function Connection.Off(cmd)
    Connection.handlers[cmd] = nil
end

-- Sends the command when connected; otherwise it is sent once the link is up.
function Connection.Ask(cmd)
    Connection.wanted = Connection.wanted or {}
    Connection.wanted[cmd] = true
    if Connection.connected then
        TCP.Instance:SendMsg('{"cmd":"' .. cmd .. '"}')
    end
end

Strings.Add({
    en = {
        ["status.connecting"] = "connecting to ", ["status.connected"] = "connected to ",
        ["status.lost"] = "connection lost, waiting for the server", ["status.server"] = "server: ",
        ["status.tables"] = "tables",
    },
    de = {
        ["status.connecting"] = "verbinde mit ", ["status.connected"] = "verbunden mit ",
        ["status.lost"] = "Verbindung verloren, warte auf den Server", ["status.server"] = "Server: ",
        ["status.tables"] = "Tische",
    },
    fr = {
        ["status.connecting"] = "connexion à ", ["status.connected"] = "connecté à ",
        ["status.lost"] = "connexion perdue, attente du serveur", ["status.server"] = "serveur : ",
        ["status.tables"] = "tables",
    },
})

-- The status line in the top bar (between the title and the Back button) and the banner draw over every screen;
-- both come from the navigation's bundle, so they appear once the resource manager is ready (Connection.Draw,
-- which the lobby calls as well).
Connection.StatusLayer = Nav.BarLayer + 5
Connection.BannerLayer = Nav.BarLayer + 10

local function artReady()
    local manager = CS.Framework.Managers.GameManagers.ResourceManagerBridge():GetResourceManagerInstance()
    return manager.IsInited
end

-- The status line's text: a label key and what follows it (an address, a count, a message of the server).
local function statusText()
    local line = Connection.line or { key = "status.connecting", detail = "" }
    local text = Strings.T(line.key) .. line.detail
    if line.unit ~= nil then
        text = text .. " " .. Strings.T(line.unit)
    end
    return text
end

-- Makes the status line and the banner (when the connection is down) where they are missing, and labels them in
-- the chosen language; nothing before the resource manager is ready.
function Connection.Draw()
    if not artReady() then
        return
    end
    if Connection.statusLabel == nil then
        -- A line left by scripts that ran before goes.
        local old = Engine.GameObject.Find("StatusLine")
        if old ~= nil then
            Engine.Object.Destroy(old)
        end
        local view = View.New("status", Connection.StatusLayer)
        local root = view:Template(View.ArtBundle, "StatusLine")
        if root ~= nil then
            Connection.statusView = view
            Connection.statusLabel = View.Get(root, "Connection Status")
        end
    end
    if Connection.statusLabel ~= nil then
        Connection.statusLabel.text = statusText()
    end
    if Connection.bannerWanted and Nav.banner == nil then
        local banner = View.New("banner", Connection.BannerLayer)
        local root = banner:Template(View.ArtBundle, "ConnectionBanner")
        if root ~= nil then
            Nav.banner = banner
            Connection.bannerText = View.Get(root, "Connection Banner/Text")
        end
    end
    if Nav.banner ~= nil then
        Connection.bannerText.text = Strings.T("lost")
    end
end

-- Shows the status: the label of key, then detail (and the label of unit after a space, when given).
function Connection.Status(key, detail, unit)
    Connection.line = { key = key, detail = detail or "", unit = unit }
    Connection.Draw()
end

local function status(english, key, detail, unit)
    Connection.Status(key, detail, unit)
    print("[demo] " .. english)
end

function Connection.ShowBanner()
    if Connection.bannerWanted then
        return
    end
    Connection.bannerWanted = true
    Connection.Draw()
    print("[demo] banner: connection lost")
end

function Connection.HideBanner()
    if Connection.bannerWanted then
        Connection.bannerWanted = false
        if Nav.banner ~= nil then
            Nav.banner:Clear()
            Nav.banner = nil
        end
        print("[demo] banner: connection back")
    end
end

local function received(msg)
    local value = Json.Decode(msg)
    local cmd = type(value) == "table" and value.cmd or nil
    if cmd == nil or cmd == "hello" or cmd == "heart_beat" then
        return false
    end
    Connection.last[cmd] = value
    if cmd == "table_list" and type(value.tables) == "table" then
        status("server: " .. #value.tables .. " tables", "status.server", tostring(#value.tables), "status.tables")
    elseif cmd == "presence" and value.online ~= nil then
        status("server: " .. tostring(value.online) .. " online", "status.server", tostring(value.online), "online")
    else
        status("server: " .. tostring(cmd), "status.server", tostring(cmd))
    end
    local handler = Connection.handlers[cmd]
    if handler ~= nil then
        handler(value)
    end
    return true
end

-- Wraps the game connection's callbacks that Games.Demo.Network set (call after Network.Start).
function Connection.Start()
    local client = XFramework.TCPClient
    local onSuccess, onLost, onMessage = client.OnConnectSuccess, client.OnDisConnect, client.OnReceiveMessage
    function client:OnConnectSuccess(seed)
        onSuccess(self, seed)
        Connection.connected = true
        Connection.HideBanner()
        for cmd in pairs(Connection.wanted or {}) do
            TCP.Instance:SendMsg('{"cmd":"' .. cmd .. '"}')
        end
    end
    function client:OnDisConnect()
        onLost(self)
        Connection.connected = false
        Connection.ShowBanner()
    end
    function client:OnReceiveMessage(msg)
        -- The lobby's answers are long; the status line names them instead of showing them whole.
        if not received(msg) then
            onMessage(self, msg)
        end
    end
end

return Connection
