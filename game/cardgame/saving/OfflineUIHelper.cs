namespace Kavar.CardGame;

/// <summary>What the player is told about a saved game.</summary>
public sealed partial class OfflineUIHelper : Component
{
    public Node leaveWarning { get => ScreenRegistry.Need(ref field, "leaveWarning"); set; }

    public Node leaveWarningTitle { get => ScreenRegistry.Need(ref field, "leaveWarning"); set; }

    public Node leaveWarningTitleCanRejoin { get => ScreenRegistry.Need(ref field, "leaveWarning"); set; }

    public static OfflineUIHelper Instance { get; private set; } = null!;

    /// <summary>The table's way out. An online table has its own, which lets a visitor go without a warning.</summary>
    public void AskToLeave()
    {
        if (GameManager.instance.onlineKavarPlay is not null && Online.OnlineUIHelper.Instance is { } online)
        {
            online.OnClickHomeBtn(leaveWarning);
            return;
        }

        SetLeaveWarningTitle(isOffline: true);
        UIManager.instance.OpenPopup(leaveWarning);
    }

    /// <summary>Words the warning by whether the game could be resumed.</summary>
    public void SetLeaveWarningTitle(bool isOffline)
    {
        var resumable = isOffline && OfflineGameHelper.IsSyncingEnabled && OfflineGameHelper.OfflineLeaveWarningRejoin;
        (leaveWarningTitleCanRejoin.Active, leaveWarningTitle.Active) = (resumable, !resumable);
    }

    /// <summary>Notes that a round has been saved, so that leaving no longer loses the game.</summary>
    public void MarkResumable()
    {
        OfflineGameHelper.OfflineLeaveWarningRejoin = true;
        SetLeaveWarningTitle(isOffline: true);
    }

    /// <summary>Forgets the saved game.</summary>
    public void ResetRejoinProperties()
    {
        OfflineRoomManager.ResetData(OfflineRoomManager.RoomKey);
        OfflineRoomManager.ResetData(OfflineRoomManager.RoundKey);
        (OfflineGameHelper.RejoinGameMode, OfflineGameHelper.RejoinLucky, OfflineGameHelper.OfflineLeaveWarningRejoin) = (0, false, false);
    }

    protected override void OnCreate() => Instance = this;
}
