namespace Kavar.App;

// The question that comes before a map that pays no coins.
public sealed partial class GameManager
{
    public MapEntryState MapEntryState { get; } = new();

    public Routine? waitPopup { get => MapEntryState.WaitPopup; set => MapEntryState.WaitPopup = value; }
    public bool mapAccept { get => MapEntryState.MapAccept; set => MapEntryState.MapAccept = value; }

    public void AcceptMapEnter() => mapAccept = true;
}
