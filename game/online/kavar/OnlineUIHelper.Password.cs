namespace Kavar.Online;

// A named room refused the password that was typed for it.
public sealed partial class OnlineUIHelper
{
    /// <summary>Back to the room list, with the password popup open again, empty, and the reason written in it.</summary>
    public static void ShowWrongPasswordUI()
    {
        OnlineWaitUIHelper.Instance?.CloseWaitingPanel();
        OnlineUIManager.Instance.ShowWrongPasswordUI();
    }
}
