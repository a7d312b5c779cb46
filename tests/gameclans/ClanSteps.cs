using Kavar.Clans;

namespace Kavar.Tests.Clans;

/// <summary>What a player does on the clan screen, in either language, for the windows of both players.</summary>
static class ClanSteps
{
    static bool Loading => UIManager.instance.loadingPanel.Active;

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

    /// <summary>Answers the shared question.</summary>
    public static void Answer(Driver game, bool yes = true)
    {
        var name = yes ? "accept" : "cancel";
        game.WaitUntil(() => PopupManager.instance.popUp.Node.ActiveInTree && game.CanTap(name), seconds: 60, what: "the question");
        game.Tap(name);
        game.Advance(0.5);
    }

    /// <summary>Waits for a toast by its English text, whatever the language shown, and clears it for the next.</summary>
    public static void AwaitToast(Driver game, string english)
    {
        game.WaitUntil(() => UIManager.instance.enError.Text == english && !Loading, seconds: 60, what: $"the toast '{english}'");
        UIManager.instance.enError.Text = "";
    }

    /// <summary>Replaces the text of the focused field.</summary>
    public static void Type(Driver game, string field, string text)
    {
        game.Tap(field);
        game.Key(Key.A, KeyModifiers.Control);
        game.Key(Key.Backspace);
        game.Type(text);
    }

    /// <summary>Asks to join the first clan of the list through its rules.</summary>
    public static void AskToJoin(Driver game)
    {
        OpenTab(game, "clanListTab");
        if (game.CanTap("backToClans"))
        {
            game.Tap("backToClans");
        }

        game.WaitUntil(() => game.CanTap("refreshClans"), seconds: 30, what: "the refresh control to rest");
        game.Tap("refreshClans");
        game.WaitUntil(() => !Loading && game.CanTap("Cell 0"), seconds: 60, what: "the clan's row");
        game.Tap("Cell 0");
        game.WaitUntil(() => !Loading && game.CanTap("subBtn"), seconds: 60, what: "the clan's page");
        game.Tap("subBtn");
        game.WaitUntil(() => game.CanTap("submitClanRule"), what: "the clan's rules");
        game.Advance(0.5);
    }

    /// <summary>Takes the inbox's join request at that row.</summary>
    public static void Accept(Driver game, int row)
    {
        var loaded = false;
        Kavar.Inbox.MessageManager.instance!.GetMessages(done => loaded = done);
        game.WaitUntil(() => loaded, seconds: 60, what: "the inbox");
        if (game.IsVisible(ClansManager.Screen))
        {
            game.Key(Key.Escape);
            game.Advance(0.5);
        }

        game.Tap("inbox");
        game.WaitUntil(() => game.CanTap("Cell " + row), seconds: 60, what: "the request");
        game.Tap("Cell " + row);
        game.Advance(0.5);
        game.Tap("msgAccept");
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
