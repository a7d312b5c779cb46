namespace Kavar.Tests.Windows;

/// <summary>The other window's side: its log, the marks it waits for and its screenshots.</summary>
public static class WindowScript
{
    /// <summary>The folder the windows' screenshots go to when they are asked for, or an empty text.</summary>
    public static string Shots => Environment.GetEnvironmentVariable("KAVAR_SHOTS") ?? "";

    /// <summary>Plays with the log open; a failure is written into the log before it ends the process.</summary>
    public static void Run(string path, Action<StreamWriter> play)
    {
        using var log = new StreamWriter(path, append: true) { AutoFlush = true };
        try
        {
            play(log);
        }
        catch (Exception failure)
        {
            log.WriteLine(failure.ToString());
            throw;
        }
    }

    /// <summary>Runs the game until the test leaves the mark of that name beside the log.</summary>
    public static void Await(Driver game, string path, string mark, int seconds = 240) => game.WaitUntil(
        () => File.Exists(Path.Combine(Path.GetDirectoryName(path)!, mark)), seconds, what: $"the mark '{mark}'");

    /// <summary>A screenshot into the folder, when one is named.</summary>
    public static void Shoot(Driver game, string folder, string name)
    {
        if (folder != "")
        {
            game.Shot(Path.Combine(folder, name));
        }
    }
}
