using Kavar.City;
using Kavar.Comments;

namespace Kavar.Tests.City;

/// <summary>The steps on a city's comment thread that the owner's and the visitor's games both take.</summary>
static class ThreadSteps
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
}
