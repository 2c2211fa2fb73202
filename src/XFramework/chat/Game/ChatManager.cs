using Framework.SDK;
using Plugins.Velkor.ChatSDK;
using XZoQuick;

namespace Framework.Managers.Chat;

/// <summary>Starts the chat library for the scripts.</summary>
[ZoQuickCallHost]
public static class ChatManager
{
    /// <summary>Starts the chat with the device's id and the game's callbacks (<see cref="ChatCallBack"/>). Main thread.</summary>
    public static void Init(int appId, UserInfo user, JoinChannelListInfo joinChannelList, UIConfigInfo uiConfigInfo, GameConfigInfo gameConfigInfo)
    {
        string deviceId = OsManager.GetDeviceID();
        ChatSDK.Instance.initSDK(appId, deviceId, user, joinChannelList, uiConfigInfo, gameConfigInfo, new ChatCallBack());
    }
}
