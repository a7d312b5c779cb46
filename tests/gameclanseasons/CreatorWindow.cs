using Kavar.Tests.Windows;
using static Kavar.Tests.ClanSeasons.SeasonSteps;

namespace Kavar.Tests.ClanSeasons;

/// <summary>
/// The creator's game, in a process of its own, until it is killed. Arguments: the server's address, the profile's folder
/// and the log's path. It writes its player's id, waits for the clan to be made, opens the season bank, lowers a share in
/// the editor and writes that it is sharing.
/// </summary>
static class CreatorWindow
{
    public const string Verb = "season-creator";
    public const string Id = "id";
    public const string Clan = "clan";
    public const string Sharing = "sharing";

    public static void Run(string[] args) => WindowScript.Run(args[2], log => Play(args[0], args[1], log, args[2]));

    static void Play(string url, string profile, StreamWriter log, string path)
    {
        using var game = Driver.Start(new() { ServerUrl = url, Profile = profile, Seed = 3, Settings = Playing.Regular(("level", 60), ("name", "Ali")) })
            .WaitForMenu();
        game.KeepToRealTime();
        game.Advance(2);
        log.WriteLine($"{Id} {Keys.ClientId.Value}");
        WindowScript.Await(game, path, Clan, seconds: 120);

        OpenClans(game);
        game.WaitUntil(() => SeasonBanner.enText!.Text == " Click For Getting Rewards", seconds: 60, what: "the bank's way in");
        OpenBank(game);
        Edit(game, 1);
        game.Tap("rewardX100");
        game.Tap("decreaseCoinReward");
        log.WriteLine(Sharing);
        while (true)
        {
            game.Advance(1);
        }
    }
}
