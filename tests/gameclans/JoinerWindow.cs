using Kavar.Tests.Windows;
using static Kavar.Tests.Clans.ClanSteps;

namespace Kavar.Tests.Clans;

/// <summary>
/// The other player's whole game, in English, in a process of its own. Arguments: the server's address, the profile's
/// folder, the log's path and a folder for screenshots, or an empty text for none. It asks to join the creator's clan
/// through the rules, and once kicked, asks again; taken back, it leaves after the two questions.
/// </summary>
static class JoinerWindow
{
    public const string Verb = "clan-other";
    public const string Id = "id";
    public const string Created = "created";
    public const string Asked = "asked";
    public const string Kicked = "kicked";
    public const string AskedAgain = "asked-again";
    public const string Rejoined = "rejoined";
    public const string Left = "left";

    public static void Run(string[] args) => WindowScript.Run(args[2], log => Play(args, log));

    static void Play(string[] args, StreamWriter log)
    {
        var (url, profile, path, shots) = (args[0], args[1], args[2], args[3]);
        using var game = Driver.Start(new() { ServerUrl = url, Profile = profile, Seed = 6, Settings = Playing.Regular(("level", 100), ("name", "Sara")) })
            .WaitForMenu();
        game.Advance(2);
        game.KeepToRealTime();
        log.WriteLine($"{Id} {Keys.ClientId.Value}");
        WindowScript.Await(game, path, Created);

        Ask("other-rules-en.png", Asked);
        WindowScript.Await(game, path, Kicked);
        Ask("other-page-after-kick-en.png", AskedAgain);

        WindowScript.Await(game, path, Rejoined);
        game.Key(Key.Escape);
        game.Advance(0.5);
        OpenTab(game, "myClanTab");
        game.WaitUntil(() => game.CanTap("leaveBtn"), seconds: 60, what: "the own clan");
        Shoot(game, shots, "other-member-en.png");
        game.Tap("leaveBtn");
        Answer(game);
        Shoot(game, shots, "other-leave-question-en.png");
        Answer(game);
        AwaitToast(game, "You Leave The Clan");
        Shoot(game, shots, "other-left-en.png");
        log.WriteLine(Left);

        // Asks through the clan's rules, shown in the screenshot, and writes the mark once the request is sent.
        void Ask(string shot, string mark)
        {
            AskToJoin(game);
            Shoot(game, shots, shot);
            game.Tap("submitClanRule");
            Answer(game);
            AwaitToast(game, "Send Msg Success");
            log.WriteLine(mark);
        }
    }
}
