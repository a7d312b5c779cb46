namespace Kavar.Tests.Rewards;

static class Toasts
{
    /// <summary>Whether the toast is up with that English text, also while it is still easing in.</summary>
    public static bool ToastSays(this Driver game, string text) =>
        UIManager.instance.errorPanel.Active && UIManager.instance.enError.Text == text;
}
