using Kavar.Chats;

namespace Kavar.Tests.Chat;

/// <summary>
/// A chat admin with a gold badge, playing in Persian, in a process of its own. Arguments: the server's address, the
/// profile's folder, the log's path, and what to do: <c>register</c> only logs in and writes the player's id; <c>share</c>
/// waits for the other player's greeting, sends a sticker, a ready message and a voice message, pins the greeting and a
/// poll made of it, and votes no.
/// </summary>
static class MediaWindow
{
    public const string Verb = "chat-media";
    public const string Id = "id";
    public const string Voted = "voted";
    public const string Greeting = "hello there";

    public static void Run(string[] args)
    {
        var (url, profile, path, what) = (args[0], args[1], args[2], args[3]);
        using var log = new StreamWriter(path, append: true) { AutoFlush = true };
        using var game = Window(url, profile, "مدیر", "fa", openChat: what == "share");
        log.WriteLine($"{Id} {Keys.ClientId.Value}");
        if (what != "share")
        {
            return;
        }

        var chat = ChatManager.Instance.globalChat!;
        Keys.VerificationType.Value = (int)VerificationType.Gold;
        chat.ApplyGates();
        game.WaitUntil(() => Find(GlobalChatType.Public, Greeting) is not null, seconds: 60, what: "the greeting");

        var stickers = StickerHelper.Instance!;
        stickers.BuyStickerPack(StickerHelper.Find(1)!);
        StickerHelper.SelectSticker(1, 2);
        var ready = PreDefineChatManager.Instance!;
        var greetings = ready.preDefineChatPacks[0];
        ready.BuyChatPackWithInGameMoney(greetings);
        PreDefineChatManager.SelectChat(greetings.preDefineChatItems[0], greetings.id);

        game.Platform.Microphone.Signal = seconds => 0.4f * (float)Math.Sin(Math.Tau * 330 * seconds);
        game.Tap("voiceRecord");
        game.Tap("record");
        game.Advance(4.2);
        game.Tap("record");
        game.Wait("waveform");
        game.TapWhenReady("sendVoice");
        game.WaitUntil(() => chat.GetMessageData(GlobalChatType.Public).Exists(entry => entry.Message.Properties.IsVoice()), seconds: 60, what: "the voice message");

        game.Advance(1);
        CellOf(Find(GlobalChatType.Public, Greeting)!).Replay();
        game.Say("pin");
        game.WaitUntil(() => chat.pinHelper!.textBanner.Active, seconds: 60, what: "the pinned text");
        CellOf(Find(GlobalChatType.Public, Greeting)!).Replay();
        game.Say("pin vote");
        game.WaitUntil(() => chat.pinHelper!.yesButton.ActiveInTree, seconds: 60, what: "the poll");
        chat.pinHelper!.OnVoteAction(false);
        game.WaitUntil(() => chat.pinHelper.voteTotal.Text == "2", seconds: 60, what: "both votes");
        Shot(game, "admin-fa.png");
        log.WriteLine(Voted);
    }

    public static Driver Window(string url, string profile, string name, string language, bool openChat = true)
    {
        var game = Driver.Start(new()
        {
            ServerUrl = url,
            Profile = profile,
            Seed = 5,
            Settings = Playing.Regular(("level", 12), ("VIP", 1), ("name", name), ("lan", language)),
        }).WaitForMenu();
        if (!openChat)
        {
            return game;
        }

        game.OpenLobbyChat();
        return game;
    }

    public static Chats.Chat.MessageData? Find(GlobalChatType tab, string text) =>
        ChatManager.Instance.globalChat!.GetMessageData(tab).FindLast(entry => entry.Message.Message == text);

    public static ChatObject CellOf(Chats.Chat.MessageData entry)
    {
        var chat = ChatManager.Instance.globalChat!;
        var index = chat.GetMessageData(chat.globalChatType).IndexOf(entry);
        if (chat.list.CellAt(index) is null)
        {
            chat.list.JumpTo(index);
        }

        return chat.list.CellAt(index)!.Get<ChatObject>()!;
    }

    /// <summary>A picture of the window, when the run names a folder for them.</summary>
    public static void Shot(Driver game, string name)
    {
        if (Environment.GetEnvironmentVariable("KAVAR_SHOTS") is { Length: > 0 } folder)
        {
            game.Shot(Path.Combine(folder, name));
        }
    }
}
