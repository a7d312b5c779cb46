namespace Kavar.UI;

/// <summary>The hub of the main scene's interface. Each of its topics has a file of its own, in that topic's folder.</summary>
public sealed partial class UIManager : Component
{
    public static UIManager instance { get; private set; } = null!;

    protected override void OnCreate() => instance = this;
}
