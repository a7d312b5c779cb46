using Kavar.Clans;
using Kavar.Driving;

namespace Kavar.Bench;

/// <summary>
/// The season bank of a clan of 50 members at a season's end, opened from the season banner, its member list flung to
/// its end and back and a share edited in each round: its frames beside the bare program's, and the managed memory after
/// the first rounds beside the memory after the last.
/// </summary>
static class SeasonBankBench
{
    const int Members = 50;

    public static void Run()
    {
        var now = DateTimeOffset.UtcNow;
        new ScreenBench
        {
            Name = "season bank",
            Moved = () => $"{Members} members",
            Settings = Playing.Regular(("level", 60)),
            PrepareServer = server => server.ClanSeasons.Settings.Window = (now.AddDays(-7), now.AddSeconds(-1)),
            Open = Open,
            Round = (game, _) => Share(game),
            Rounds = 12,
            EarlyRounds = 3,
        }.Run();
    }

    static void Open(Driver game)
    {
        game.Server.Clans.Add("Ours", game.Store.GetString("client_id"), [.. Enumerable.Range(1, Members - 1).Select(index => $"member{index}")]);
        game.Tap("clans");
        var clans = ClansManager.instance;
        game.WaitUntil(() => clans.seasonBannerActions.Contains(clans.ShowClanSeasonBank) && game.CanTap("seasonBannerButton"), seconds: 60);
        game.Tap("seasonBannerButton");
        game.WaitUntil(() => game.CanTap("Member 0"), seconds: 10);
        game.Advance(1);
    }

    static void Share(Driver game)
    {
        ClanBench.Fling(game, ClansManager.instance.seasonUi.clanSeasonBankMembersGrid!);
        game.Tap("Member 0");
        game.Advance(0.5);
        game.Tap("decreaseCoinReward");
        game.Tap("increaseCoinReward");
        game.Tap("setReward");
        game.Advance(0.5);
    }
}
