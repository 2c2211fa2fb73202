/*
 * Checks the chat records that cross to Java and back as JSON, together with the small conversions
 * beside them: language codes, click actions and unread entries. Writing is compared as text,
 * because field order and number form are part of the result; reading has to give null for
 * unusable text instead of throwing.
 */
using Plugins.Velkor.ChatSDK;
using Plugins.Velkor.ChatSDK.Android;

namespace XFramework.Tests.chat;

public class ChatRecordsTests
{
    /// <summary>
    /// C# lets a number without a member be cast to the enumeration, so 99 can occur and must fall
    /// back to en.
    /// </summary>
    [Theory]
    [InlineData(Language.ZH_TW, "zh_TW")]
    [InlineData(Language.ZH_CN, "zh_CN")]
    [InlineData(Language.EN, "en")]
    [InlineData(Language.AR, "ar")]
    [InlineData((Language)99, "en")]
    public void A_language_gives_its_code_and_a_number_that_is_no_member_gives_en(Language language, string code) =>
        Assert.Equal(code, StringEnum.GetValue(language));

    /// <summary>
    /// A parameter that is no number gives channel type 0 and the action is still made; -1 parses
    /// and is passed on as it is.
    /// </summary>
    [Theory]
    [InlineData(1, "2", 2)]
    [InlineData(1, "x", 0)]
    [InlineData(1, null, 0)]
    [InlineData(1, "-1", -1)]
    public void Action_1_makes_a_channel_not_exit_action_of_the_parsed_channel_type(int action, string? param, int channelType)
    {
        var made = Assert.IsType<ChannelNotExitAction>(ClickAction.Factory.create(action, param));
        Assert.Equal(1, made.actin);
        Assert.Equal(channelType, made.channelType);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Any_other_action_makes_none(int action) => Assert.Null(ClickAction.Factory.create(action, "2"));

    [Fact]
    public void Records_are_written_compactly_with_a_base_records_fields_first_and_enumerations_as_numbers()
    {
        // The nested braces add to the list the record has already created, so the list must not
        // be null in a new record.
        var list = new JoinChannelListInfo
        {
            joinChannelList = { new ChannelInfo { channelType = ChannelType.ALLIANCE, channelId = "103", extra = new ChannelInfoExtra { name = "A", iconId = "4", backgroundId = "2" } } },
        };
        Assert.Equal("{\"joinChannelList\":[{\"channelType\":2,\"channelId\":\"103\",\"extra\":{\"name\":\"A\",\"iconId\":\"4\",\"backgroundId\":\"2\"}}]}",
            JoinChannelListInfo.toJson(list));

        var content = new MessageUIExtra { contentInfo = new ContentInfo { canClick = 1, clickParam = "p", text = "t", textType = 2, textColor = "#fff" } };
        string json = Plugins.Velkor.ChatSDK.ChatJson.Write(content)!;
        Assert.Contains("\"contentInfo\":{\"canClick\":1,\"clickParam\":\"p\",\"text\":\"t\",\"textType\":2,\"textColor\":\"#fff\",\"specialWords\":null", json);

        var game = new GameConfigInfo { customFunctionList = { new GameCustomFunctionConfigInfo { type = GameCustomFunctionType.OPEN_BACKPACK_INTERFACE } } };
        Assert.StartsWith("{\"internalType\":1,\"chatServerType\":1,\"emojiUrl\":null,\"customFunctionList\":[{\"type\":4,", GameConfigInfo.toJson(game));
        Assert.EndsWith("\"uiFontConfig\":{}}", UIConfigInfo.toJson(new UIConfigInfo()));
    }

    [Fact]
    public void A_missing_record_writes_nothing()
    {
        // The result is null itself, not the JSON text null that a missing field inside a record
        // gets.
        Assert.Null(UserExtraInfo.toJson(null));
        Assert.Null(RelationShipUserInfo.toJson(null));
        Assert.Equal("{\"friendUserIdList\":[],\"blackListUserIdList\":[\"7\"]}", RelationShipUserInfo.toJson(new RelationShipUserInfo { blackListUserIdList = { "7" } }));
    }

    /// <summary>
    /// The last case is valid JSON but an array, which cannot fill a record; the others are blank,
    /// missing, cut short or no JSON.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("garbage")]
    [InlineData("{\"channelType\":")]
    [InlineData("[1,2]")]
    public void Empty_or_unreadable_text_reads_as_no_record(string? json)
    {
        Assert.Null(Message.fromJson(json));
        Assert.Null(ChannelInfo.fromJson(json));
        Assert.Null(AndroidMethodInfo.fromJson(json));
    }

    [Fact]
    public void A_message_and_a_click_read_back_whole_with_ids_over_32_bits()
    {
        // extraKey matches no field and is ignored, while 77000000000 needs 64 bits.
        var message = Message.fromJson("{\"channelType\":2,\"sendUserId\":77000000000,\"sendUserName\":\"a\",\"messageContent\":\"hi\",\"extraKey\":1}")!;
        Assert.Equal((2, 77000000000L, "a", "hi"), (message.channelType, message.sendUserId, message.sendUserName, message.messageContent));
        // One field of the wrong kind loses the whole record, not just that field.
        Assert.Null(Message.fromJson("{\"channelType\":\"not a number\"}"));
        Assert.Equal(5000000000L, MessageClickParam.fromJson("{\"clickParam\":\"p\",\"fromServerId\":5000000000}")!.fromServerId);
    }

    /// <summary>
    /// Entries read id|type|count. A count of 0 is kept, as in 104|2|0, and a bad entry does not
    /// stop the ones after it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "103|2|5" }, "103|2|5")]
    [InlineData(new[] { "103|2" }, "")]
    [InlineData(new[] { "103|x|5" }, "")]
    [InlineData(new[] { "103|2|many" }, "")]
    [InlineData(new[] { "103|2|5|9" }, "")]
    [InlineData(new[] { "1|1|3", "bad", "", "104|2|0" }, "1|1|3,104|2|0")]
    public void Unread_entries_of_three_parts_with_numeric_type_and_count_are_counted_and_others_skipped(string[] entries, string expected)
    {
        // Adds a null entry to the row's list, so each case also proves that null is skipped.
        var unread = new UnReadCountInfoAndroid { unReadCount = entries.Append(null).ToList() };
        var counts = unread.getUnread();
        Assert.Equal(expected, string.Join(",", counts.Select(e => e.Key.channelId + "|" + e.Key.channelType + "|" + e.Value)));
    }

    [Fact]
    public void Without_entries_the_unread_map_is_empty_not_missing() => Assert.Empty(new UnReadCountInfoAndroid().getUnread());
}
