using System.Collections.Concurrent;
using KeldaEngine;

namespace Plugins.Velkor.ChatSDK.Android;

/// <summary>
/// The component of the chat library's receiver object "[Temp]Larkfen.ChatSDKGameObject": it takes the library's
/// engine messages and, each frame, runs the proxy calls that arrived on other threads.
/// </summary>
public class KeldaPlayer : MonoBehaviour
{
    /// <summary>The tag of this component's log lines.</summary>
    public const string TAG = "KeldaPlayer";

    /// <summary>The name of the receiver object the chat library sends its messages to.</summary>
    public const string ObjectName = "[Temp]Larkfen.ChatSDKGameObject";

    private static readonly ConcurrentQueue<Action> s_MainThreadCalls = new();
    private static ChatGameAPI? s_GameApi;
    private static GameCallFun s_CallFun = new(null);
    private static KeldaPlayer? s_Player;
    private static int s_MainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>The game the receiver calls.</summary>
    public static ChatGameAPI? GameApi => s_GameApi;

    /// <summary>The number of proxy calls waiting for the main thread.</summary>
    public static int PendingCalls => s_MainThreadCalls.Count;

    /// <summary>
    /// Keeps the game for the receiver's calls and makes the persistent receiver object when there is none yet
    /// (a second start reuses it, so the chat library's messages never meet two objects of that name). Main thread.
    /// </summary>
    public static void setGameAPI(ChatGameAPI? gameApi)
    {
        s_MainThreadId = Environment.CurrentManagedThreadId;
        s_GameApi = gameApi;
        s_CallFun = new GameCallFun(gameApi);
        if (s_Player)
        {
            return;
        }
        var holder = new GameObject(ObjectName);
        DontDestroyOnLoad(holder);
        s_Player = holder.AddComponent<KeldaPlayer>();
    }

    /// <summary>Whether the caller is on the thread the chat was started on.</summary>
    internal static bool OnMainThread => Environment.CurrentManagedThreadId == s_MainThreadId;

    /// <summary>Hands a call to the main thread; it runs in the receiver's next per-frame step. Safe from any thread.</summary>
    internal static void RunOnMainThread(Action call) => s_MainThreadCalls.Enqueue(call);

    /// <summary>Forgets the game, the receiver and the waiting calls (for tests).</summary>
    public static void Reset()
    {
        s_MainThreadCalls.Clear();
        s_GameApi = null;
        s_CallFun = new GameCallFun(null);
        if (s_Player)
        {
            DestroyImmediate(s_Player!.gameObject);
        }
        s_Player = null;
    }

    /// <summary>
    /// The chat library's message: a JSON {methodName, methodParam}; runs the operation of that name with the
    /// parameter, or without one when the parameter is empty.
    /// </summary>
    public void callVoidFun(string methodInfoStr)
    {
        try
        {
            SDKLog.Log(TAG + " callVoidFun methodInfoStr:" + methodInfoStr);
            var info = AndroidMethodInfo.fromJson(methodInfoStr);
            if (info is null)
            {
                SDKLog.Log(TAG + " callVoidFun method and param is null!");
                return;
            }
            SDKLog.Log(TAG + " callVoidFun methodName:" + info.methodName + ", methodParam:" + info.methodParam);
            bool withText = !string.IsNullOrEmpty(info.methodParam);
            if (!s_CallFun.TryRun(info.methodName, withText, info.methodParam, out _))
            {
                SDKLog.Log(TAG + " callVoidFun not found method:" + info.methodName);
            }
        }
        catch (Exception e)
        {
            SDKLog.Log(TAG + " callVoidFun err:" + e);
        }
    }

    /// <summary>Runs the proxy calls handed over since the last frame (not those they hand over).</summary>
    internal static void RunPendingCalls()
    {
        for (int n = s_MainThreadCalls.Count; n > 0 && s_MainThreadCalls.TryDequeue(out var call); n--)
        {
            try
            {
                call();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    private void Update() => RunPendingCalls();

    private void OnDestroy()
    {
        if (ReferenceEquals(s_Player, this))
        {
            s_Player = null;
        }
    }
}
