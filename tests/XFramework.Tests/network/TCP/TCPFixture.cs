using Framework.Managers;
using KeldaEngine;
using Tools.DevServers.Game;
using XFramework.Tests.framework;
using TCPConnection = Framework.NetWork.TCP.TCP;

namespace XFramework.Tests.network.TCP;

/// <summary>
/// A started script host whose scripts print every connection notice and event, the dev game server on
/// 127.0.0.1 with a fixed seed, and the connection on the host's manual clock. Pumps are run by hand.
/// </summary>
public sealed class TCPFixture : IDisposable
{
    public const int Seed = 0x1A2B;
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private const string Scripts = """
        local function say(s) print('[script] ' .. s) end
        Main = { Entry = function() end }
        XFramework = {
            TCPClient = {
                OnConnectSuccess = function(self, seed) say('connect ' .. seed) end,
                OnDisConnect = function(self) say('disconnect') end,
                OnReConnect = function(self) say('reconnect') end,
                OnReceiveMessage = function(self, msg) say('msg ' .. msg) end,
            },
            Messager = {
                BroadcastLuaFun = function(self, name, value) say('event ' .. name .. ' ' .. tostring(value)) end,
            },
        }
        """;

    public readonly HostFixture Host;
    public readonly GameServer Server;

    public TCPFixture(bool logging = false)
    {
        Host = new HostFixture(logging: logging);
        Host.WriteScripts(("Core.Main", Scripts));
        Host.StartHost();
        TimerEvent.Reset();
        UpdateManager.Reset();
        TCPConnection.Reachability = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        Server = new GameServer(lifetime: TimeSpan.FromSeconds(120), maxConnections: 16) { FixedSeed = Seed };
    }

    public TCPConnection Tcp => TCPConnection.Instance;

    /// <summary>What the scripts were told, in order.</summary>
    public List<string> Lines => Host.ScriptLines();

    public void Connect() => Tcp.ConnectServer("127.0.0.1", Server.Port);

    /// <summary>Pumps (a few milliseconds apart) until the condition holds; false when the bound ran out.</summary>
    public bool PumpUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + Bound;
        while (DateTime.UtcNow < deadline)
        {
            Tcp.Update();
            if (condition())
            {
                return true;
            }
            Thread.Sleep(5);
        }
        return false;
    }

    /// <summary>Pumps until the scripts were told the given line (the count-th time).</summary>
    public bool PumpUntilTold(string line, int count = 1) => PumpUntil(() => Lines.Count(l => l == line) >= count);

    /// <summary>Runs the frame timers as if the given seconds had passed, then pumps once.</summary>
    public void PassTimers(float seconds)
    {
        TimerEvent.Update(seconds);
        Tcp.Update();
    }

    /// <summary>Lets the guard of the last connect or disconnect run out.</summary>
    public void PassGuard() => PassTimers(3.1f);

    public void Dispose()
    {
        TCPConnection.Reset();
        Server.Dispose();
        GlobalManager.Reset();
        TimerEvent.Reset();
        UpdateManager.Reset();
        Host.Dispose();
    }
}
