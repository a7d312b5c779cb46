namespace Kavar.Cinema;

/// <summary>
/// The main menu's video player: it plays an address in its own full-screen video view and calls back once, when the
/// video ends or the player closes it. The rules' video plays here.
/// </summary>
public sealed class MainMenuVideoPlayerHelper : Component
{
    public const string Screen = "mainMenuVideo";

    Action? _onDone;

    /// <summary>The newest player answers, as the scene is built again when the game starts over.</summary>
    public MainMenuVideoPlayerHelper() => Instance = this;

    public static MainMenuVideoPlayerHelper? Instance { get; private set; }

    /// <summary>The view, built when the first video plays.</summary>
    public VideoHelper videoHelper { get => ScreenRegistry.Need(ref field, Screen); set; }

    public void PlayVideo(string url, Action? onDone)
    {
        _onDone = onDone;
        videoHelper.OnVideoDone = _ => OnVideoFinished();
        videoHelper.LoadVideo(url, -1);
    }

    /// <summary>Calls back once: the view reports both the end and a close, and the close follows the end.</summary>
    public void OnVideoFinished()
    {
        var done = _onDone;
        _onDone = null;
        done?.Invoke();
    }
}
