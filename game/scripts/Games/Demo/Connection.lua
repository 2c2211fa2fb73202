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

local function status(text)
    local go = Engine.GameObject.Find("Connection Status")
    if go ~= nil then
        go:GetComponent(typeof(CS.KeldaEngine.UI.Text)).text = text
    end
    print("[demo] " .. text)
end

function Connection.ShowBanner()
    if Nav.banner ~= nil then
        return
    end
    local banner = View.New("banner", Nav.BarLayer + 10)
    banner:Panel("Connection Banner", 340, 610, 600, 50, { 0.7, 0.15, 0.1 })
    banner:Label("Connection Banner Text", Strings.T("lost"), 360, 648, 24)
    Nav.banner = banner
    print("[demo] banner: connection lost")
end

function Connection.HideBanner()
    if Nav.banner ~= nil then
        Nav.banner:Clear()
        Nav.banner = nil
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
        status("server: " .. #value.tables .. " tables")
    elseif cmd == "presence" and value.online ~= nil then
        status("server: " .. tostring(value.online) .. " online")
    else
        status("server: " .. tostring(cmd))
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
