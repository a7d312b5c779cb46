namespace Kavar.OnlineSystem.Helpers;

// The realtime network's entries that the map selection, the VIP lobby and an invitation hand over to.
public sealed partial class OnlineGameHelper
{
    /// <summary>The ping above which the labels turn yellow, and above which red, in milliseconds.</summary>
    public int warningPing = 400;
    public int errorPing = 800;
}
