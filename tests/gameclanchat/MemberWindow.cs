/*
 * Plays the other two players of the clan chat's windows test, each as a process with its own
 * game. The processes keep in step through words: this side writes them to its log, where the test
 * awaits them, and waits for the marks that the test sets. The member reports its id, waits for
 * the clan, reports the chat hidden, waits for the level, talks, and reports what it saw. The
 * admin reports its id, waits for the removal, starts again and reports that it has read the chat.
 * A changed order on one side leaves the other waiting.
 */
using Kavar.Chats;
using Kavar.Clans;
using Kavar.Tests.Clans;
using Kavar.Tests.Windows;

namespace Kavar.Tests.ClanChat;

/// <summary>
/// Another player's game, in English, in a process of its own. Arguments: the server's address, the profile's folder, the
/// log's path, a folder for screenshots or an empty text, and the part: "member" talks in the clan's chat once it opens
/// at the chat level; "admin" is made a chat admin, starts again and reads the clan's chat from its row.
/// </summary>
static class MemberWindow
{
    /// <summary>
    /// Program.Main compares the first argument with this word and hands on the rest, so Run's
    /// args[0] is already the server's address.
    /// </summary>
    public const string Verb = "clan-chat-other";
    /// <summary>
    /// The test cuts the first three characters from the line "id &lt;client id&gt;" to get the id,
    /// so a word of another length would break it.
    /// </summary>
    public const string Id = "id";
    public const string Hidden = "hidden";
    public const string Said = "said";
    public const string Seen = "seen";
    public const string Read = "read";
    public const string Greeting = "Hello from Sara";
    public const string Answer = "سلام سارا";

    public static void Run(string[] args) => WindowScript.Run(args[2], log =>
    {
        using var game = Driver.Start(new() { ServerUrl = args[0], Profile = args[1], Seed = 6, Settings = Playing.Regular(("level", 60), ("name", args[4] == "admin" ? "Reza" : "Sara")) })
            .WaitForMenu();
        game.Advance(2);
        game.KeepToRealTime();
        log.WriteLine($"{Id} {Keys.ClientId.Value}");
        if (args[4] == "admin")
        {
            ReadAsAdmin(game, args[2], args[3], log);
        }
        else
        {
            Talk(game, args[2], args[3], log);
        }
    });

    static Chat ClanChat => ClansManager.instance.chat!;

    static void Talk(Driver game, string path, string shots, StreamWriter log)
    {
        WindowScript.Await(game, path, ClanChatWindowsTests.ClanMade);
        ClanSteps.OpenTab(game, "myClanTab");
        game.WaitUntil(() => ChatManager.ClientCanChat && ClanChat.channelName != "", seconds: 60, what: "the chat");
        game.Advance(2);
        // Checked after two more seconds with the channel known, so that a chat which shows late
        // is caught as well.
        if (ClanChat.Node.ActiveInTree)
        {
            throw new DriverException("the chat shows below its level");
        }

        log.WriteLine(Hidden);
        WindowScript.Await(game, path, ClanChatWindowsTests.LevelReached);
        // The level was raised on the server alone; leaving the screen and opening the tab again
        // brings it into this game.
        game.Key(Key.Escape);
        game.Advance(0.5);
        ClanSteps.OpenTab(game, "myClanTab");
        game.WaitUntil(() => ClanChat.Node.ActiveInTree, seconds: 60, what: "the chat at its level");
        game.Tap("openChat");
        game.Advance(1);
        game.Tap("chatInput");
        game.Type(Greeting);
        game.Tap("sendMessage");
        log.WriteLine(Said);
        // A removed message stays in the list with isRemoved set, which is why the greeting must
        // still be found here.
        game.WaitUntil(() => Find(Answer) is not null && Find(Greeting) is { isRemoved: true }, seconds: 120, what: "the answer and the removal");
        ClanSteps.Shoot(game, shots, "member-chat-en.png");
        log.WriteLine(Seen);
    }

    static void ReadAsAdmin(Driver game, string path, string shots, StreamWriter log)
    {
        WindowScript.Await(game, path, ClanChatWindowsTests.Removed);
        // The server learns of this admin only after the game has reported its id, so the game
        // starts again to come up with the admin's rights.
        game.Restart();
        game.WaitForMenu();
        game.KeepToRealTime();
        ClanSteps.OpenTab(game, "clanListTab");
        game.WaitUntil(() => game.CanTap("Cell 0"), seconds: 60, what: "the clan's row");
        game.Tap("Cell 0");
        game.WaitUntil(() => ClanChat.Node.ActiveInTree && Find(Answer) is not null, seconds: 120, what: "the clan's chat");
        game.Tap("openChat");
        game.Advance(1);
        ClanSteps.Shoot(game, shots, "admin-reads-clan-chat-en.png");
        log.WriteLine(Read);
    }

    /// <summary>
    /// Compares the whole text and takes the latest match; null means that the message has not
    /// arrived, which the waits rely on.
    /// </summary>
    public static Chat.MessageData? Find(string text) =>
        ClanChat.GetMessageData(GlobalChatType.Public).FindLast(entry => entry.Message.Message == text);
}
