namespace Kavar.Online;

// A game of online Hokm in a legacy room: every client runs the same table from the same room messages.
public sealed partial class OnlineGameManager
{
    /// <summary>Clears every seat and the table, and starts the first hand.</summary>
    public void InitGame()
    {
        var game = GameManager.instance;
        foreach (var seat in game.player)
        {
            seat.ClearHand();
            seat.table.DestroyChildren();
        }

        game.ClearTable();
    }
}
