namespace Kavar.App;

/// <summary>The main scene's central controller. Each of its topics has a file of its own, in that topic's folder.</summary>
public sealed partial class GameManager : Component
{
    public static GameManager instance { get; private set; } = null!;

    protected override void OnCreate()
    {
        instance = this;
        ReadConfiguration();
    }
}
