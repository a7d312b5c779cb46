using Kavar.City;
using Kavar.Comments;

namespace Kavar.Tests.City;

/// <summary>The steps in a city, on its comment thread and in its rename panel, that several of the tests' games take.</summary>
static class CitySteps
{
    /// <summary>A row of the thread, brought into view.</summary>
    public static CommentCell<CityComment> Cell(Driver game, int index)
    {
        var thread = CityCommentsPanel.Instance!.thread;
        thread.list!.JumpTo(index);
        game.Advance(0.2);
        return thread.list.CellAt(index)!.Get<CommentCell<CityComment>>()!;
    }

    public static void Confirm(Driver game)
    {
        game.Advance(0.5);
        game.Tap("confirmYes");
    }

    /// <summary>Waits for a change and for the work it sent out, then lets it show.</summary>
    public static void Settle(Driver game, Func<bool> done, string what)
    {
        game.WaitUntil(() => done() && !game.Host.HasOutsideWork, what: what);
        game.Advance(0.5);
    }

    /// <summary>Renames the city through its panel, and confirms where the rename asks.</summary>
    public static void Rename(Driver game, string name)
    {
        // Opening the panel empties its field.
        if (game.IsVisible("cityRenamePanel"))
        {
            game.Tap("close");
        }

        game.Tap("cityRename");
        game.Tap("cityNameInput");
        game.Type(name);
        game.Tap("setCityName");
        if (game.CanTap("confirmYes"))
        {
            game.Tap("confirmYes");
        }
    }
}
