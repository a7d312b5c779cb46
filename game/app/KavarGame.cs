namespace Kavar.App;

/// <summary>The game as a window or a driver sees it.</summary>
public static class KavarGame
{
    public const string Title = "Kavar";

    public static string Version { get; } = typeof(KavarGame).Assembly.GetName().Version!.ToString(3);

    /// <summary>What a second game says, in the player's language, when it finds the profile held by a first.</summary>
    public static string ProfileInUse(string folder) =>
        LanguageManager.IsFarsiFor(Profile.PeekText(folder, "lan"), BuildSettings.Packaged)
        ? $"بازی با این پروفایل باز است:\n{folder}\nآن را ببندید، یا پروفایل دیگری با ‎--profile DIR‎ بدهید."
        : $"Kavar is already running with the profile {folder}. Close it, or name another with --profile DIR.";

    /// <summary>Registers the scenes with the running host and sets off the start.</summary>
    public static void Launch(LaunchOptions options)
    {
        Host.Current.Provide(options);
        NuvioHttpClient.RegisterBridge();
        Scenes.Backdrop = Theme.Night;
        Scenes.Register(SplashScene.Name, SplashScene.Build);
        Scenes.Register(MainScene.Name, MainScene.Build, MainScene.Preparations);
        Host.Current.Service<PreStartManager>();

        // The stored bundles are read from the first step on, while the splash comes and the start waits for the servers.
        ContentBundleStorageHelper.Instance.ReadAhead();
    }
}
