using AndroidSide;
using KeldaEngine;

namespace Plugins.Velkor.ChatSDK.Android;

/// <summary>
/// The game's side of the chat library's callback interface: the library calls an operation of
/// <see cref="GameCallFun"/> by name. A call from another thread runs on the main thread at the next frame, since
/// the game's side reaches the scripts; a dialog text is answered at once on the calling thread.
/// </summary>
public class AndroidJavaProxyImpl : AndroidJavaProxy
{
    /// <summary>The chat library's callback interface.</summary>
    public const string JavaInterface = "com.larkfen.chat.kelda.comm.KeldaFunCall";

    private readonly GameCallFun _callFun;

    /// <summary>Calls the game through a new <see cref="GameCallFun"/> and gives the receiver object the same game. Main thread.</summary>
    public AndroidJavaProxyImpl(ChatGameAPI? gameApi) : base(JavaInterface)
    {
        _callFun = new GameCallFun(gameApi);
        KeldaPlayer.setGameAPI(gameApi);
    }

    /// <summary>Runs the operation of that name taking nothing.</summary>
    public void callVoidFun(string function) => Run(function, false, null);

    /// <summary>Runs the operation of that name taking one text.</summary>
    public void callVoidFun(string function, string param) => Run(function, true, param);

    /// <summary>Runs the operation of that name taking nothing and answers its text.</summary>
    public string? callStringFun(string function) => RunForText(function, false, null);

    /// <summary>Runs the operation of that name taking one text and answers its text.</summary>
    public string? callStringFun(string function, string param) => RunForText(function, true, param);

    private void Run(string function, bool withText, string? param)
    {
        if (KeldaPlayer.OnMainThread)
        {
            Invoke(function, withText, param);
        }
        else
        {
            KeldaPlayer.RunOnMainThread(() => Invoke(function, withText, param));
        }
    }

    // Only the dialog text has an answer; it comes from the game without the scripts, so it runs where it is asked.
    private string? RunForText(string function, bool withText, string? param)
    {
        if (function == nameof(GameCallFun.getDialogFromGame) || KeldaPlayer.OnMainThread)
        {
            return Invoke(function, withText, param);
        }
        KeldaPlayer.RunOnMainThread(() => Invoke(function, withText, param));
        return null;
    }

    private string? Invoke(string function, bool withText, string? param)
    {
        try
        {
            if (_callFun.TryRun(function, withText, param, out string? result))
            {
                return result;
            }
            SDKLog.Log("AndroidJavaProxyImpl not found method:" + function);
        }
        catch (Exception e)
        {
            Debug.LogError("AndroidJavaProxyImpl " + function + " err:" + e);
        }
        return null;
    }
}
