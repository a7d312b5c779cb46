using Kavar.Clans;

namespace Kavar.Tests.ClanSeasons;

/// <summary>What the creator does with the season on the clan screen, for the game in this process and the one in another.</summary>
static class SeasonSteps
{
    public static ClansManager Clans => ClansManager.instance;

    public static LoadBanner SeasonBanner => Clans.seasonUi.seasonTimerBanner!;

    /// <summary>The driven game runs ahead of the real time that the server keeps; its clock is brought level with the game's.</summary>
    public static void CatchUp(Driver game)
    {
        var behind = new DateTimeOffset(Time.UtcNow) - game.Server.Clock.GetUtcNow();
        if (behind > TimeSpan.Zero)
        {
            game.Server.Clock.Advance(behind);
        }
    }

    public static void OpenClans(Driver game)
    {
        game.Tap("clans");
        game.WaitUntil(() => !UIManager.instance.loadingPanel.Active && game.CanTap("seasonBannerButton") && Clans.Rows.Count > 0, seconds: 60, what: "the clan screen");
        game.WaitUntil(() => Clans.seasonRemainedSeconds > 0 || Clans.seasonStatus != ClansManager.SeasonStatus.active, seconds: 10, what: "the countdown");
    }

    /// <summary>Taps the season banner once the slideshow has come round to it.</summary>
    public static void TapSeasonBanner(Driver game)
    {
        game.WaitUntil(() => game.CanTap("seasonBannerButton"), seconds: 60, what: "the season banner");
        game.Tap("seasonBannerButton");
    }

    public static void OpenBank(Driver game)
    {
        TapSeasonBanner(game);
        game.WaitUntil(() => game.IsVisible("clanSeasonBankPanel") && game.CanTap("Member 0"), what: "the bank");
    }

    public static void Edit(Driver game, int member)
    {
        game.Tap("Member " + member);
        game.WaitUntil(() => game.CanTap("setReward"), what: "the share's editor");
    }

    public static List<string> Shares(Driver game, string column) =>
        [.. Enumerable.Range(0, Clans.clanSeasonBankMembers.Count).Select(index => game.TextOf($"Member {index}/{column}"))];

    public static void Answer(Driver game)
    {
        game.WaitUntil(() => PopupManager.instance.popUp.Node.ActiveInTree && game.CanTap("accept"), what: "the question");
        game.Tap("accept");
    }

    public static void AwaitToast(Driver game, string english)
    {
        game.WaitUntil(() => UIManager.instance.enError.Text == english && !UIManager.instance.loadingPanel.Active, seconds: 60, what: $"the toast '{english}'");
        UIManager.instance.enError.Text = "";
    }
}
