namespace Kavar.Online;

// What the lobby holds of the custom table being previewed for a join.
public sealed partial class OnlineUIManager
{
    /// <summary>The fee of the custom table being previewed; -1 before any.</summary>
    public int roomFee = -1;

    /// <summary>The error line of the custom table's join preview.</summary>
    public Label pj_Error => CustomRoomHelper.Instance.previewJoinError;
}
