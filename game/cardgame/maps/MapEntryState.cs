namespace Kavar.CardGame;

/// <summary>The question before a map that pays no coins: the tile's routine that waits, and the answer.</summary>
public sealed class MapEntryState
{
    /// <summary>The routine of the tile that was pressed last, which may be waiting for <see cref="MapAccept"/>.</summary>
    public Routine? WaitPopup { get; set; }

    public bool MapAccept { get; set; }
}
