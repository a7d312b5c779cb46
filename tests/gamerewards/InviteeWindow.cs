using Kavar.Tests.Windows;

namespace Kavar.Tests.Rewards;

/// <summary>
/// The invited friend's whole game in a process of its own. Arguments: the server's address, the profile's folder, the
/// log's path, the launch link and a folder for screenshots, or an empty text for none. It starts from the link at level
/// 2, logs its id and the inviter it kept, and levels up twice: it logs when the server has heard of its inviter.
/// </summary>
static class InviteeWindow
{
    public const string Verb = "invitee";
    public const string Id = "id";
    public const string Reported = "reported";

    public static void Run(string[] args) => WindowScript.Run(args[2], log => Play(args, log));

    static void Play(string[] args, StreamWriter log)
    {
        var (url, profile, link, shots) = (args[0], args[1], args[3], args[4]);
        using var game = Driver.Start(new() { ServerUrl = url, Profile = profile, Seed = 6, Link = link, Settings = Playing.Regular(("level", 2), ("lan", "fa")) });

        // A player who came by an invitation is welcomed with coins.
        game.WaitUntil(() => game.CanTap("collect"), what: "the invitation's coins");
        game.Tap("collect");
        game.WaitForMenu();
        game.Advance(2);
        game.KeepToRealTime(4);
        log.WriteLine($"{Id} {Keys.ClientId.Value} {Keys.ReferralId.Value}");
        ReferralTests.LevelUp(game, to: 3);
        game.WaitUntil(() => Keys.ReferralInvited.Value == 1, seconds: 60, what: "the report of the inviter");
        ReferralTests.LevelUp(game, to: 4);
        WindowScript.Shoot(game, shots, "invitee-fa.png");
        log.WriteLine(Reported);
    }
}
