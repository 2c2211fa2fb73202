/*
 * Turns each chat operation into a list of plain arguments and passes it through Call, which
 * reaches the Java method by its name. The number, order and types of the arguments must therefore
 * match the Java side, and the C# compiler cannot check them. Records cross as JSON texts, except
 * the user, which UserValues spreads into ten separate arguments. No operation returns a result:
 * initSDK hands over a proxy around the game's ChatGameAPI, and answers come back through those
 * callbacks.
 */
using AndroidSide;

namespace Plugins.Velkor.ChatSDK.Android;

/// <summary>
/// The chat SDK on Android: each operation is a static call of the chat library's Java class with plain values
/// and the records' JSON texts. Main thread only; failures of the Java side reach the caller.
/// </summary>
public class ChatApiAndroid : ChatApi
{
    /// <summary>The chat library's Java class.</summary>
    public const string JavaClassName = "com.larkfen.wynchat.core.ChatSDKManager";

    public void initSDK(int appId, string? deviceId, UserInfo? user, JoinChannelListInfo? joinChannelList, UIConfigInfo? uiConfigInfo,
        GameConfigInfo? gameConfigInfo, ChatGameAPI? gameApi)
    {
        // UserValues reads the user's fields directly, so a missing user is replaced by one with
        // default values.
        user ??= new UserInfo();
        // The finished list holds 17 arguments: these three, the ten user values, three JSON texts
        // and the callback proxy.
        var args = new List<object?> { JavaPlayer.currentActivity, appId, deviceId };
        args.AddRange(UserValues(user));
        args.Add(Json(JoinChannelListInfo.toJson(joinChannelList)));
        // The game settings go before the looks, the reverse of this method's own parameter order.
        args.Add(Json(GameConfigInfo.toJson(gameConfigInfo)));
        args.Add(Json(UIConfigInfo.toJson(uiConfigInfo)));
        args.Add(new AndroidJavaProxyImpl(gameApi));
        Call("initSDK", args.ToArray());
    }

    /// <summary>
    /// A null record crosses as the empty text, while a record without channels crosses as
    /// {"joinChannelList":[]}.
    /// </summary>
    public void joinChannelList(JoinChannelListInfo? joinChannelList) => Call("joinChannelList", Json(JoinChannelListInfo.toJson(joinChannelList)));

    public void exitChannelList(ExitChannelListInfo? exitChannelList) => Call("exitChannelList", Json(ExitChannelListInfo.toJson(exitChannelList)));

    public void updateChannelList(UpdateChannelListInfo? updateChannelList) =>
        Call("updateChannelList", Json(UpdateChannelListInfo.toJson(updateChannelList)));

    public void openChatView(ChannelInfo? channelInfo)
    {
        // A null channel still makes the call, with a null id and type 0. The id goes before the
        // type here, unlike in sendMessage and queryHistoryMessage.
        channelInfo ??= new ChannelInfo();
        Call("openChatView", JavaPlayer.currentActivity, channelInfo.channelId, channelInfo.channelType);
    }

    /// <summary>
    /// The array from UserValues becomes the argument list itself, so Java receives ten arguments
    /// and not one array.
    /// </summary>
    public void updateUser(UserInfo? user) => Call("updateUser", UserValues(user ?? new UserInfo()));

    public void queryLastMessage() => Call("queryLastMessage");

    public void onApplicationPause(bool pauseStatus) => Call("onApplicationPause", pauseStatus);

    public void sendMessage(int channelType, string? channelId, string? content, MessageShowType showType, MessageUIExtra? extra, GameType gameType,
        string? gameExtra)
    {
        // Without an extra, Write gives null and Json turns that into the empty text. The
        // enumerations cross as their numbers, for example GameInvite as 11.
        string extraJson = Json(ChatJson.Write(extra));
        SDKLog.Log("ChatApiAndroid: sendMessage messageUIExtraJson:" + extraJson);
        Call("sendMessage", channelType, channelId, content, (int)showType, extraJson, (int)gameType, gameExtra);
    }

    public void shareMessageToChat(string? content, MessageShowType showType, MessageUIExtra? extra, GameType gameType, string? gameExtra)
    {
        string extraJson = Json(ChatJson.Write(extra));
        SDKLog.Log("ChatApiAndroid: shareMessageToChat messageUIExtraJson:" + extraJson);
        // The Java method has a shorter name than this one and takes the current activity in place
        // of a channel.
        Call("shareMessage", JavaPlayer.currentActivity, content, (int)showType, extraJson, (int)gameType, gameExtra);
    }

    public void queryHistoryMessage(int channelType, string? channelId, long beforeMessageId, int count, bool reverse) =>
        Call("queryHistoryMessage", channelType, channelId, beforeMessageId, count, reverse);

    public void notifyDynamicEmojiState(EmojsStateList? emojsStateList)
    {
        string json = Json(ChatJson.Write(emojsStateList));
        SDKLog.Log("ChatApiAndroid: notifyDynamicEmojiState :" + json);
        Call("notifyDynamicEmojiState", json);
    }

    public void destroySDK(bool kicked) => Call("destroySDK", kicked);

    public void syncPlayerRelationShipData(RelationShipUserInfo? relationInfo)
    {
        string json = Json(RelationShipUserInfo.toJson(relationInfo));
        SDKLog.Log("ChatApiAndroid: syncPlayerRelationShipData :" + json);
        // The Java method's name differs from this operation's, so renaming either to match would
        // break the call.
        Call("setUserRelation", json);
    }

    public void setMuteSetting(bool mute, string? tip, int tipType)
    {
        SDKLog.Log("ChatApiAndroid setMuteSetting mute: " + (mute ? "True" : "False") + ", tip: " + tip + ", tipType: "
            + tipType.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Call("setMuteSetting", mute, tip, tipType);
    }

    // The ten user values, in the order "initSDK" and "updateUser" take them.
    private static object?[] UserValues(UserInfo user) => new object?[]
    {
        user.userId, user.userName, user.headPicUrl, user.serverId, StringEnum.GetValue(user.language), user.level,
        user.allianceId, user.allianceName, user.allianceRank, Json(UserExtraInfo.toJson(user.extraUserInfo)),
    };

    // A missing record or a failed text crosses as the empty text.
    private static string Json(string? json) => json ?? "";

    private static void Call(string method, params object?[] args)
    {
        // The using declaration releases the Java class reference when the method ends, even if
        // the call throws; the exception still goes on to the caller.
        using var javaClass = new AndroidJavaClass(JavaClassName);
        javaClass.CallStatic(method, args);
    }
}
