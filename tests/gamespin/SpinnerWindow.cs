using Kavar.Tests.Windows;

namespace Kavar.Tests.Spin;

/// <summary>
/// A player's game, in a process of its own, that the test kills. Arguments: the server's address, the profile's folder
/// and the log's path. It opens the wheel, spins, declines the doubling and logs its coins before the spin after
/// <see cref="Panel"/>, with the reward panel open.
/// </summary>
static class SpinnerWindow
{
    public const string Verb = "wheel-killed";
    public const string Panel = "panel";

    public static void Run(string[] args) => WindowScript.Run(args[2], log => Play(args, log));

    static void Play(string[] args, StreamWriter log)
    {
        var (url, profile) = (args[0], args[1]);
        using var game = Driver.Start(new()
        {
            ServerUrl = url,
            Profile = profile,
            Seed = 4,
            Settings = Playing.Regular(("level", 10), ("spin", "1")),
        }).WaitForMenu();
        var before = SpinGames.Coins;
        game.OpenWheel();
        game.SpinToTheEnd();
        game.TapWhenReady("doubleNo");
        game.WaitUntil(() => game.CanTap("collect"), what: "the reward panel");
        log.WriteLine($"{Panel} {before}");

        // The test kills this game here.
        game.WaitUntil(() => false, seconds: 600, what: "the end");
    }
}
