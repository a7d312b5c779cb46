namespace Kavar.App;

/// <summary>The scene that the game is played in: every manager, and every screen from back to front.</summary>
public static class MainScene
{
    public const string Name = "Scenes/MainGame";

    public static Node Build()
    {
        var game = new GameManager();
        var ui = new UIManager();

        return new Node("MainGame")
        {
            new Node("managers") { game, ui, new LanguageManager(), new AudioManager(), new TimeManager() },
            new Node("screens").Fill(),
            new Node("popups").Fill(),
            new Node("overlays").Fill(),
        }.Fill();
    }
}
