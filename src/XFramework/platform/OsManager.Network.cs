using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Framework.DebugLog;
using Framework.Utils;
using KeldaEngine;

using Framework.SDK;

public static partial class OsManager
{
    private static readonly Regex s_Domain = new("https?://(?<domain>[^(:|/]*)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    // The last finished ping's outcome per host; the main thread reads it, the probe's threads write it.
    private static readonly ConcurrentDictionary<string, bool> s_PingAnswers = new(StringComparer.OrdinalIgnoreCase);
    private static readonly ConcurrentDictionary<string, byte> s_PingsRunning = new(StringComparer.OrdinalIgnoreCase);
    private static INetProbe s_Probe = new SystemNetProbe();

    /// <summary>The ping and the name lookup; tests put in their own so no traffic leaves the machine.</summary>
    public static INetProbe NetProbe
    {
        get => s_Probe;
        set => s_Probe = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The host part of an http or https URL; empty when the text has neither scheme.</summary>
    public static string GetDomainName(string url)
    {
        var match = s_Domain.Match(url ?? "");
        return match.Success ? match.Groups["domain"].Value : "";
    }

    /// <summary>
    /// Whether the host of the URL answers a ping. The ping runs off the main thread, so the answer is that of the
    /// last finished ping of the host (the engine's reachability until one has finished); each call starts a new
    /// ping unless one of that host still runs.
    /// </summary>
    public static bool PingIsHaveNet(string url)
    {
        string host = GetDomainName(url);
        if (host.Length == 0)
        {
            Log.D("PingIsHaveNet; net is not connected");
            return false;
        }
        StartPing(host);
        bool connected = s_PingAnswers.TryGetValue(host, out bool answer)
            ? answer
            : Application.internetReachability != NetworkReachability.NotReachable;
        Log.D(connected ? "PingIsHaveNet; net is connected" : "PingIsHaveNet; net is not connected");
        return connected;
    }

    /// <summary>
    /// Looks the URL's host up off the main thread; when it resolves, the action runs on the main thread at a later
    /// frame. True when the lookup was started, false for a URL without a host.
    /// </summary>
    public static bool CheckUrl(string url, Action luaAction)
    {
        string domainName = GetDomainName(url);
        if (Log.IsOpenLog())
        {
            Log.D("CheckUrl; domainName:" + domainName);
        }
        if (domainName.Length == 0)
        {
            Log.D("CheckUrl; net is not connected");
            return false;
        }
        var runner = MainThreadRunner();
        var lookup = Task.Run(() => s_Probe.ResolveAsync(domainName));
        lookup.ContinueWith(done => runner.Post(() =>
        {
            if (!done.IsCompletedSuccessfully)
            {
                Log.D("CheckUrl; net is not connected");
                return;
            }
            Log.D("CheckUrl; net is connected");
            try
            {
                luaAction?.Invoke();
            }
            catch (Exception e)
            {
                // The action's failure is swallowed, as a lookup failure would be.
                DDebug.LogErrorByException("CheckUrl", e);
            }
        }), TaskScheduler.Default);
        return true;
    }

    private static void StartPing(string host)
    {
        if (!s_PingsRunning.TryAdd(host, 0))
        {
            return;
        }
        Task.Run(() => s_Probe.PingAsync(host)).ContinueWith(done =>
        {
            if (done.IsCompletedSuccessfully)
            {
                s_PingAnswers[host] = done.Result;
            }
            else
            {
                s_PingAnswers[host] = false;
                Log.D("PingIsHaveNet; Ping failed");
            }
            s_PingsRunning.TryRemove(host, out _);
        }, TaskScheduler.Default);
    }

    private static TaskRunner MainThreadRunner() => TaskRunner.Instance != null ? TaskRunner.Instance : GameObjectAdder.AddDontDestroyObj<TaskRunner>();

    private static void ResetNetwork()
    {
        s_PingAnswers.Clear();
        s_PingsRunning.Clear();
        s_Probe = new SystemNetProbe();
    }
}
