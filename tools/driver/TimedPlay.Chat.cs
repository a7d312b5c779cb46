using Kavar.Chats;
using Kavar.NuvioNetworkChatKit;
using Packet = Kavar.ZeltTransport.ChannelMessage;

namespace Kavar.Driving;

// The lobby's chat with a long history: flung and jumped to the messages that its answers quote.
public static partial class TimedPlay
{
    /// <summary>The online lobby's chat, open over the maps, holding 10,000 messages, flung and jumped to answered ones.</summary>
    public const string Chat = "chat";

    public const int ChatMessages = 10_000;
    const int FlingFrames = 45;
    const int ChatRounds = 40;

    /// <summary>
    /// Opens the lobby's chat against a server and fills it with a history of many messages; with <paramref name="media"/>,
    /// 2,000 of them are animated stickers and voice messages.
    /// </summary>
    public static Chats.Chat OpenLongChat(Driver game, bool media = false)
    {
        game.WaitForMenu();
        var chat = game.OpenLobbyChat();
        game.RunFree();
        ChatManager.Instance.OnSubscribeReceived([new SubscribeChannelResult(ChatManager.GlobalChannel, LongHistory(media))]);
        game.Advance(1);
        return chat;
    }

    /// <summary>A round of the chat's play: a fling, or a jump to the message that an answer quotes, and the frames after it.</summary>
    public static void MoveChat(Driver game, Chats.Chat chat, Random random, int round)
    {
        if (round % 3 == 0)
        {
            var answers = chat.GetMessageData(Models.GlobalChatType.Public);
            var answer = answers[(random.Next(ChatMessages / 5) * 5) + 4];
            chat.GoToReply(answer.Properties[MessageProperties.RepliedMessageId]);
        }
        else
        {
            chat.list.Velocity = new(0, ((random.Next(2) * 2) - 1) * 6000);
        }

        for (var frame = 0; frame < FlingFrames; frame++)
        {
            game.Step();
        }
    }

    static void PlayChat(FrameCounter frames, string? server)
    {
        using var game = Driver.Start(new()
        {
            Window = true,
            ServerUrl = server ?? throw new DriverException($"the {Chat} play needs the address of a server"),
            Settings = Veteran,
            OnFrame = frames.Add,
        });
        var chat = OpenLongChat(game, media: true);
        var random = new Random(11);
        frames.Begin(game);
        for (var round = 0; round < ChatRounds; round++)
        {
            MoveChat(game, chat, random, round);
        }

        frames.End(game);
    }

    /// <summary>
    /// Players of mixed languages; every fifth message answers an earlier one. With <paramref name="media"/>, one in five is
    /// an animated sticker of the game's own pack or a voice message, by turns.
    /// </summary>
    static List<ChannelMessage> LongHistory(bool media)
    {
        string[] texts =
        [
            "سلام به همه، کسی برای یک دست کوار هست؟", "Anyone up for a game at Anzali? 🙂", "۱۲۰ خواندم و باختم 😅",
            "gg well played, that last trick was 🔥", "فردا شب ساعت ۹ میز دوستانه داریم، بیایید", "ok", "عالی بود",
            "I bid 140 with two jokers and still lost the hand, how does that even happen?",
        ];
        var start = DateTimeOffset.UtcNow.AddHours(-10).ToUnixTimeMilliseconds();
        var messages = new List<ChannelMessage>(ChatMessages);
        for (var index = 0; index < ChatMessages; index++)
        {
            var answers = index % 5 == 4;
            var quoted = answers ? index - 1 - (index * 7 % Math.Min(index, 400)) : -1;
            var properties = new Dictionary<string, string>
            {
                [MessageProperties.NickName] = index % 2 == 0 ? "Omid" : "نیما",
                [MessageProperties.XpLevel] = "40",
                [MessageProperties.Avatar] = (index % 20).ToString(System.Globalization.CultureInfo.InvariantCulture),
                [MessageProperties.Reply] = MessageProperties.Flag(answers),
                [MessageProperties.RepliedName] = answers ? "Omid" : "",
                [MessageProperties.RepliedMessage] = answers ? texts[quoted % texts.Length] : "",
                [MessageProperties.RepliedMessageId] = answers ? "m" + quoted : "",
                [MessageProperties.RepliedClientId] = "",
                [MessageProperties.Reaction] = "0",
                [MessageProperties.Private] = "False",
                [MessageProperties.King] = "False",
                [MessageProperties.LegendaryBorder] = "-1",
                [MessageProperties.ChannelName] = ChatManager.GlobalChannel,
            };
            var (sticker, voice) = (media && index % 10 == 1, media && index % 10 == 6);
            if (sticker)
            {
                (properties[MessageProperties.StickerPackId], properties[MessageProperties.StickerItemId]) = ("5", Number(index / 10 % 3));
            }

            if (voice)
            {
                (properties[MessageProperties.VoiceId], properties[MessageProperties.VoiceBucket]) = ("voice" + index, "voice-messages");
                properties[MessageProperties.VoiceDuration] = Number(3 + (index % 40));
            }

            messages.Add(new(new Packet
            {
                MessageId = "m" + index,
                SenderId = index % 2 == 0 ? "omid" : "nima",
                ChannelName = ChatManager.GlobalChannel,
                Message = sticker || voice ? MessageProperties.NotSupported : texts[index % texts.Length],
                Properties = properties,
                CreateAt = (start + (index * 1000L)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            }));
        }

        return messages;

        static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
