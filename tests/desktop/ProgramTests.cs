/*
 * Launches the game as a process of its own through dotnet and judges it from outside, by its
 * window, its log file, its standard error and its exit code. Start notes each process, so that
 * Dispose can end those still running when a test fails midway. SaidFirst reads from a process
 * that stays open, while Ended waits for one that is to finish.
 */
namespace Kavar.Desktop.Tests;

/// <summary>The executable, as a player starts it.</summary>
[Collection(nameof(OnVirtualDisplay))]
public sealed class ProgramTests(VirtualDisplay display) : IDisposable
{
    readonly TempFolder profile = new();
    readonly List<Process> started = [];

    public void Dispose()
    {
        // The processes end before the profile's folder is deleted, since a live one could still
        // write there. Kill does nothing to a process that has already exited.
        foreach (var process in started)
        {
            process.Kill();
            process.WaitForExit();
            process.Dispose();
        }

        profile.Dispose();
    }

    [Fact]
    public void The_game_shows_itself_without_sound_refuses_a_second_on_its_profile_and_ends_in_order_on_a_signal()
    {
        var game = Start(Game(profile.Path), ("SDL_AUDIO_DRIVER", "none"), ("KAVAR_TRACE_START", "1"));
        Patience.Await(() => File.Exists(profile["game.log"]) && File.ReadAllText(profile["game.log"]).Contains("MainGame is on screen"));
        var window = display.FindWindow("Kavar");
        Assert.Contains("540x960", display.Run("xdotool", "getwindowgeometry", window));
        // A window not yet painted has few colours, so more than 1000 of them show that a picture
        // has been drawn.
        Patience.Await(() => ColoursIn(window) > 1000);

        // On X the window is made without OpenGL: the first frame shows before the library is loaded and the context made.
        var started = File.ReadAllText(profile["game.log"]);
        // IndexOf gives -1 for a missing line, so the check below also fails if either line is
        // absent: a missing context, at -1, cannot come after shown.
        var (shown, context) = (started.IndexOf("the first frame is presented"), started.IndexOf("the OpenGL context is made"));
        Assert.True(shown >= 0 && context > shown, started);
        Assert.DoesNotContain("OpenGL is not available", started);

        // The second game claims the profile before it opens a window or writes a cache, and says why it ends in a box that
        // stays until the player closes it.
        File.WriteAllText(profile["cache/startup.jit"], "the first game's");
        var second = Start(Game(profile.Path));
        // Only the first line is awaited, because the second game stays open behind its box and
        // its standard error does not end.
        var said = SaidFirst(second);
        Assert.Contains($"{profile.Path}", said);
        Assert.Contains("--profile DIR", said);
        Assert.False(second.HasExited);
        Assert.Equal([window], display.Run("xdotool", "search", "--name", "^Kavar$").Split('\n'));
        Assert.Equal("the first game's", File.ReadAllText(profile["cache/startup.jit"]));

        display.Terminate(game);
        var log = Ended(game);
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("No audio device", log);
        Assert.DoesNotContain("[Unhandled]", log);
    }

    /// <summary>
    /// A null value leaves the variable out of the child's environment. The runtime folder is
    /// pointed at the profile because a Wayland client with no display named still looks there for
    /// a default socket.
    /// </summary>
    [Fact]
    public void Without_a_display_it_says_so() => AssertRefused(
        Start(
            Game(profile.Path),
            ("DISPLAY", null),
            ("SDL_VIDEO_DRIVER", null),
            ("WAYLAND_DISPLAY", null),
            ("XDG_RUNTIME_DIR", profile.Path)),
        "needs a display");

    [Fact]
    public void A_profile_that_cannot_be_made_and_an_unknown_option_are_refused()
    {
        // A plain file stands where the profile's folder would go, so the folder cannot be made.
        File.WriteAllText(profile["taken"], "");
        AssertRefused(Start(Game(profile["taken"])), profile["taken"]);
        AssertRefused(Start([.. Game(profile.Path), "--fullscreen"]), "usage:");
    }

    /// <summary>
    /// The first argument is the game's assembly, which dotnet runs; the rest are the game's own
    /// options.
    /// </summary>
    static string[] Game(string folder) => [typeof(GameWindow).Assembly.Location, "--profile", folder, "--no-server"];

    static string SaidFirst(Process process)
    {
        var line = process.StandardError.ReadLineAsync();
        Patience.Await(() => line.IsCompleted);
        return line.Result ?? "";
    }

    /// <summary>Waits for the end, and returns what was written to standard error.</summary>
    static string Ended(Process process)
    {
        // Reading starts before the wait, so that a full pipe cannot hold the process back from
        // exiting. Both conditions are needed, as the exit may come before the last output is
        // read.
        var errors = process.StandardError.ReadToEndAsync();
        Patience.Await(() => process.HasExited && errors.IsCompleted);
        return errors.Result.Trim();
    }

    static void AssertRefused(Process process, string reason)
    {
        // Demands a single line of error, so a stack trace fails. Ended has trimmed the final
        // newline, which Split would otherwise turn into a second, empty line.
        Assert.Contains(reason, Assert.Single(Ended(process).Split('\n')));
        Assert.InRange(process.ExitCode, 1, 2);
    }

    int ColoursIn(string window)
    {
        using var shown = display.Capture(window);
        return shown.Pixels.Distinct().Count();
    }

    Process Start(string[] arguments, params (string Name, string? Value)[] variables)
    {
        var start = new ProcessStartInfo("dotnet", arguments) { RedirectStandardError = true };
        Array.ForEach(variables, variable => start.Environment[variable.Name] = variable.Value);
        started.Add(Process.Start(start)!);
        return started[^1];
    }
}
