using KeldaEngine;
using Plugins.Velkor.ChatSDK.Demo;

namespace App;

/// <summary>The developer's switch that opens the chat library's test panel over the game.</summary>
internal static class ChatTestPanel
{
    /// <summary>The environment variable of the switch.</summary>
    public const string Variable = "XGAME_CHAT_TEST_PANEL";

    /// <summary>Whether the switch is on: the variable set to "true" exactly.</summary>
    public static bool Wanted => Environment.GetEnvironmentVariable(Variable) == "true";

    /// <summary>Puts the panel on its own persistent object.</summary>
    public static void Open()
    {
        var holder = new GameObject("ChatSDKDemo");
        KeldaEngine.Object.DontDestroyOnLoad(holder);
        holder.AddComponent<ChatSDKDemo>();
    }
}
