-- The demo's game connection: connects to the dev game server, sends a greeting, shows the answer on screen,
-- and connects again each time the framework asks for it after the link was lost (a server restart).
local Network = {}

local Connection = require "Games.Demo.Connection"
local TCP = CS.Framework.NetWork.TCP.TCP
local GlobalManager = CS.Framework.Managers.GlobalManager
local TimerEvent = CS.Framework.Managers.TimerEvent

Network.Host = "127.0.0.1"
Network.Port = 9155
-- The server answers every message, and a connection without any answer for 115 s counts as dead.
Network.HeartbeatSeconds = 30
Network.Greeting = '{"cmd":"hello","text":"hello from the demo"}'

-- Logs the English text and shows the label of key followed by detail on the status line.
local function show(text, key, detail)
    Connection.Status(key, detail)
    print("[demo] " .. text)
end

local function connect()
    TCP.Instance:ConnectServer(Network.Host, Network.Port)
end

function Network.Start()
    -- The test runs give their own server's port.
    local port = tonumber(CS.System.Environment.GetEnvironmentVariable("XGAME_GAME_SERVER_PORT") or "")
    if port then
        Network.Port = port
    end

    local tcp = TCP.Instance
    local client = XFramework.TCPClient
    function client:OnConnectSuccess(seed)
        local address = Network.Host .. ":" .. Network.Port
        show("connected to " .. address, "status.connected", address)
        tcp:SendMsg(Network.Greeting)
    end
    function client:OnReConnect()
        print("[demo] connected again")
    end
    function client:OnDisConnect()
        show("connection lost, waiting for the server", "status.lost")
    end
    function client:OnReceiveMessage(msg)
        if string.find(msg, '"cmd":"heart_beat"', 1, true) then
            -- The answer to the heartbeat keeps the link alive; the status line keeps what it told last.
            print("[demo] server: " .. msg)
            return
        end
        show("server: " .. msg, "status.server", msg)
    end
    XFramework.Messager:AddListener("TCP_PATH_RECEIVER_GET_TCP_SERVER", connect)
    TimerEvent.Add(Network.HeartbeatSeconds, function()
        tcp:SendMsg('{"cmd":"heart_beat"}')
    end, true)

    tcp:SetConnectSuccessDelegate()
    -- The reconnect requests come only while a player is logged in; the demo plays a logged-in guest.
    GlobalManager.isLogin = true
    local address = Network.Host .. ":" .. Network.Port
    show("connecting to " .. address, "status.connecting", address)
    connect()
end

return Network
