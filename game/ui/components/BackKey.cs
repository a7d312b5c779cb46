namespace Kavar.UI;

/// <summary>Takes the back key for as long as its node shows, so that the key does not act on the screen underneath.</summary>
public sealed class BackKey(Action onPressed) : Component
{
    /// <summary>The one nearest to the player, if any shows.</summary>
    public static BackKey? Topmost => Scenes.Root.GetAll<BackKey>().LastOrDefault(key => key.IsRunning);

    public void Press() => onPressed();
}
