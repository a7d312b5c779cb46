namespace Kavar.App;

// The question that comes before a map that pays no coins.
public sealed partial class GameManager
{
    /// <summary>The routine of the tile that was pressed last, which may be waiting for <see cref="mapAccept"/>.</summary>
    public Routine? waitPopup;
    public bool mapAccept;

    public void AcceptMapEnter() => mapAccept = true;
}
