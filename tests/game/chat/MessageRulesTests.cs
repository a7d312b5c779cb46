/*
 * Checks how a message's properties choose its template and read as typed values, and how levels,
 * missing configurations, long quotes and blocked words are handled. Packets are built by hand and
 * each manager is constructed directly with just the lists its test needs, so no connection is
 * opened and no test depends on another's manager.
 */
using Kavar.Chats;
using Kavar.NuvioNetworkChatKit;
using Packet = Kavar.ZeltTransport.ChannelMessage;

namespace Kavar.Tests.Chat;

/// <summary>What a message's properties make of it, and the rules that need no connection.</summary>
[Collection(NoHost.Name)]
public sealed class MessageRulesTests
{
    /// <summary>
    /// Null properties are passed on as they are, which lets a test read a message that carries
    /// none.
    /// </summary>
    static ChannelMessage Message(string sender, Dictionary<string, string>? properties, string text = "hi") =>
        new(new Packet { MessageId = "m1", SenderId = sender, ChannelName = "Global", Message = text, Properties = properties, CreateAt = "0" });

    /// <summary>
    /// Each row holds whether the message is the player's own, its properties, whether its sender
    /// is official, and the expected type. Together the rows fix the precedence: a reply outweighs
    /// a voice id, a voice id outweighs a zarnak type, and that outweighs a sticker, but only for
    /// an official sender. A sticker needs a filled item id: with "" the message stays plain text.
    /// </summary>
    public static TheoryData<bool, Dictionary<string, string>, bool, Chats.Chat.MessageType> Kinds => new()
    {
        { false, new() { ["reply"] = "False" }, false, Chats.Chat.MessageType.OtherMessage },
        { true, new() { ["reply"] = "true" }, false, Chats.Chat.MessageType.MyRepliedMessage },
        { false, new() { ["reply"] = "True", ["sticker_pack_id"] = "1", ["sticker_item_id"] = "2" }, false, Chats.Chat.MessageType.OtherRepliedSticker },
        { false, new() { ["sticker_pack_id"] = "1", ["sticker_item_id"] = "" }, false, Chats.Chat.MessageType.OtherMessage },
        { true, new() { ["voice_id"] = "v", ["zarnak_message_type"] = "Url" }, true, Chats.Chat.MessageType.MyVoiceMessage },
        { false, new() { ["zarnak_message_type"] = "Url", ["sticker_pack_id"] = "1", ["sticker_item_id"] = "2" }, true, Chats.Chat.MessageType.ZarnakMsg },
        { false, new() { ["zarnak_message_type"] = "Url", ["sticker_pack_id"] = "1", ["sticker_item_id"] = "2" }, false, Chats.Chat.MessageType.OtherSticker },
        { true, new() { ["reply"] = "True", ["voice_id"] = "v" }, false, Chats.Chat.MessageType.MyRepliedMessage },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_message_takes_the_template_of_its_sender_reply_and_content(
        bool own, Dictionary<string, string> properties, bool official, Chats.Chat.MessageType expected) =>
        Assert.Equal(expected, Chats.Chat.TypeOf(own, properties.IsReply(), properties, official));

    /// <summary>
    /// Unreadable values fall back one by one without spoiling the rest: "lots" gives avatar 43,
    /// "yes" is no reply, an empty border gives -1 and verification "9" gives None, while level
    /// "12" is still read. An empty quoted text reads as "Sticker".
    /// </summary>
    [Fact]
    public void Missing_or_unreadable_keys_read_as_their_defaults()
    {
        var read = Chats.Chat.MsgProperty.Read(Message("omid", new()
        {
            ["avatar"] = "lots",
            ["xp_level"] = "12",
            ["reply"] = "yes",
            ["r_msg"] = "",
            ["legendary_boarder"] = "",
            ["king"] = "TRUE",
            ["verification_type"] = "9",
            ["zarnak_message_type"] = "3",
            ["visibility_type"] = "2",
        }));

        Assert.Equal(
            (43, 12, false, "Sticker", -1, true, VerificationType.None, ZarnakMessageType.None, ChatVisibility.PreDefine, "", "0"),
            (read.avatar, read.level, read.reply, read.replyMessage, read.legendaryBorder, read.king, read.verificationType,
                read.zarnakMessageType, read.visibilityType, read.name, read.voiceDuration));
        // With null properties only the sender's id and the time are set. The time is copied to
        // both sides so that it cannot decide the comparison.
        Assert.Equal(new Chats.Chat.MsgProperty { clientId = "omid", time = read.time }, Chats.Chat.MsgProperty.Read(Message("omid", null)) with { time = read.time });
    }

    [Fact]
    public void A_level_belongs_to_the_first_tier_that_holds_it_and_past_them_all_to_the_last()
    {
        var manager = new ChatManager
        {
            levelChatTiers =
            [
                new() { serverID = "t1", minimumLevel = 0, maximumLevel = 10, isEnable = true },
                new() { serverID = "t2", minimumLevel = 10, maximumLevel = 30 },
            ],
        };

        // A tier's maximum is exclusive: 9 falls in t1, but 10 already belongs to t2. Level 500 is
        // past both and gets the last tier.
        Assert.Equal(["t1", "t2", "t2", "t2"], new[] { 9, 10, 29, 500 }.Select(level => manager.GetChatTierByLevel(level).serverID));
        Assert.True(manager.IsChatTierChannel("t2"));
        Assert.False(manager.IsChatTierChannel(ChatManager.GlobalChannel));

        manager.levelChatTiers = [];
        // With no tiers a level still gets an enabled stand-by tier, yet its id is not a tier
        // channel, because it is not in the list.
        Assert.Equal(("level_tier1", true), (manager.GetChatTierByLevel(3).serverID, manager.GetChatTierByLevel(3).isEnable));
        Assert.False(manager.IsChatTierChannel("level_tier1"));
    }

    [Fact]
    public void A_missing_configuration_asks_for_level_50_and_VIP_and_is_made_anew_each_time()
    {
        var manager = new ChatManager();
        var config = manager.GetChatConfig(ChatConfigType.Public);
        config.minLevel = 1;

        // The change to 1 must not show here: a shared default would return 1 instead of 50.
        Assert.Equal((50, true, false), (manager.GetChatConfig(ChatConfigType.Public).minLevel, config.needVip, config.isClosed));
    }

    /// <summary>
    /// Inclusive, the limit itself is cut: eleven letters stay whole and twelve get dots; otherwise
    /// twelve still fit. A line break is dropped before counting, so "ab\ncdefghijklmn" keeps a to
    /// l. The Persian rows keep the last twelve characters of one line, spaces counted, with the
    /// dots in front, and nothing of the other line.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijk", true, "abcdefghijk")]
    [InlineData("abcdefghijkl", true, "abcdefghijkl...")]
    [InlineData("abcdefghijkl", false, "abcdefghijkl")]
    [InlineData("ab\ncdefghijklmn", false, "abcdefghijkl...")]
    [InlineData("سلام دوست خوبم چطوری\nامروز", true, "...ت خوبم چطوری")]
    [InlineData("سلام\nدوست خوبم چطوری", true, "...ت خوبم چطوری")]
    public void A_quote_keeps_twelve_letters(string text, bool inCell, string quoted) =>
        Assert.Equal(quoted, ChatObject.Abbreviate(text, inclusive: inCell));

    [Theory]
    [InlineData("you are a b a d one", false)]
    [InlineData("you are a good one", true)]
    [InlineData("تو خ ر هستی", false)]
    [InlineData("خرما خوردم", false)]
    [InlineData("سلام", true)]
    public void A_blocked_word_is_found_shaped_and_across_spaces(string text, bool ok)
    {
        // The Persian word is listed in its shaped form while the texts come unshaped, so a match
        // depends on IsChatOk shaping them. It also matches inside longer words, which is why
        // "خرما" is refused.
        var manager = new ChatManager { blockedWords = ["bad", PersianText.Shape("خر")] };

        Assert.Equal(ok, manager.IsChatOk(text));
    }
}
