using Kavar.Clans;

namespace Kavar.Tests.ClanChat;

/// <summary>What a player does on the clan screen and its friends page, for every window.</summary>
static class Steps
{
    static bool Loading => UIManager.instance.loadingPanel.Active;

    public static Driver Open(int level, string language = "en", string name = "Ali") => Driver.Start(new()
    {
        Seed = 1,
        Settings = Playing.Regular(("level", level), ("name", name), ("lan", language)),
    }).WaitForMenu();

    /// <summary>Opens the clan screen from the menu, on a list loaded afresh, at one of its tabs.</summary>
    public static void OpenTab(Driver game, string tab)
    {
        if (!game.IsVisible(ClansManager.Screen))
        {
            game.Tap("clans");
            game.WaitUntil(() => !Loading && game.CanTap("clanListTab"), seconds: 60, what: "the clan screen");
        }

        if (game.CanTap(tab))
        {
            game.Tap(tab);
        }

        game.WaitUntil(() => !Loading, seconds: 60, what: "the tab");
        game.Advance(0.5);
    }

    /// <summary>Waits for a toast by its English text, whatever the language shown, and clears it for the next.</summary>
    public static void AwaitToast(Driver game, string english)
    {
        game.WaitUntil(() => UIManager.instance.enError.Text == english && !Loading, seconds: 60, what: $"the toast '{english}'");
        UIManager.instance.enError.Text = "";
    }

    public static void Shoot(Driver game, string folder, string name)
    {
        if (folder != "")
        {
            game.Advance(0.4);
            game.Shot(Path.Combine(folder, name));
        }
    }
}
