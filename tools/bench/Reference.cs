using System.Diagnostics;

namespace Kavar.Bench;

/// <summary>
/// What the game is measured against, run as processes of their own between the game's measures: the bare program beside
/// this one, a window in C that only clears, and a native solitaire where the system has one.
/// </summary>
static class Reference
{
    const string SolitaireTitle = "Klondike", BareTitle = "Bare", ClearTitle = "Clear";
    static readonly string SolitairePath = "/usr/games/sol";

    /// <summary>The window in C on the game's own SDL library that only clears, where the script could build it.</summary>
    public static string? ClearWindow => Environment.GetEnvironmentVariable("KAVAR_CLEAR_WINDOW") is { Length: > 0 } path ? path : null;

    /// <summary>
    /// The bare program built natively, as the game ships, where the script could build it so; else none, and the one
    /// beside this program, compiled ReadyToRun, stands in.
    /// </summary>
    public static string? NativeBare => Environment.GetEnvironmentVariable("KAVAR_BARE") is { Length: > 0 } path ? path : null;

    /// <summary>
    /// The bare program's frames: median and 99th percentile in milliseconds, and its peak resident megabytes. It runs
    /// built natively when asked to and when there is such a build.
    /// </summary>
    public static (double Median, double High, double Megabytes) BareFrames(bool raster, int frames, bool native = false)
    {
        // A loaded display can refuse the bare program its window, and it then ends with no figures: it is run again, as
        // its figures come only from a run that drew all its frames.
        const int Tries = 3;
        for (var attempt = 1; ; attempt++)
        {
            using var bare = StartBare(raster, frames, native);
            var errors = bare.StandardError.ReadToEndAsync();
            var output = bare.StandardOutput.ReadToEnd();
            bare.WaitForExit();
            if (ReadFigures(output) is { } figures)
            {
                return figures;
            }

            if (attempt == Tries)
            {
                throw new InvalidOperationException(
                    $"The bare program gave no figures in {Tries} runs (exit code {bare.ExitCode}): {errors.Result.Trim()}");
            }
        }
    }

    /// <summary>The bare program's closing line of three figures, or none where its output holds no such line.</summary>
    public static (double Median, double High, double Megabytes)? ReadFigures(string output)
    {
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Reverse())
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var figures = new double[3];
            if (words.Length == 3 && words.Select((word, index) =>
                    double.TryParse(word, out figures[index])).All(read => read))
            {
                return (figures[0], figures[1], figures[2]);
            }
        }

        return null;
    }

    /// <summary>Seconds from the bare program's launch to its first frame on screen, built natively where there is such a build.</summary>
    public static double BareFirstFrame()
    {
        using var screen = new OnScreen();
        var watch = Stopwatch.StartNew();
        using var bare = StartBare(raster: false, frames: 30, native: true);
        var seconds = screen.WhenDrawn(BareTitle, watch, bare);
        bare.StandardError.ReadToEnd();
        bare.StandardOutput.ReadToEnd();
        bare.WaitForExit();
        return seconds;
    }

    /// <summary>Seconds from the launch of the window in C until its first frame is on screen.</summary>
    public static double ClearWindowShown()
    {
        using var screen = new OnScreen();
        var watch = Stopwatch.StartNew();
        using var window = Process.Start(new ProcessStartInfo(ClearWindow!, ["120"]) { RedirectStandardError = true })!;
        var seconds = screen.WhenDrawn(ClearTitle, watch, window);
        window.StandardError.ReadToEnd();
        window.WaitForExit();
        return seconds;
    }

    public static bool HasSolitaire => File.Exists(SolitairePath);

    /// <summary>Seconds from the solitaire's launch until its window, which shows the dealt table at once, is drawn on screen.</summary>
    public static double SolitaireShown()
    {
        using var screen = new OnScreen();
        var watch = Stopwatch.StartNew();
        using var solitaire = Process.Start(new ProcessStartInfo(SolitairePath, ["--variation", "klondike"]) { RedirectStandardError = true })!;
        var errors = solitaire.StandardError.ReadToEndAsync();
        var seconds = screen.WhenDrawn(SolitaireTitle, watch, solitaire);
        solitaire.Kill();
        solitaire.WaitForExit();
        _ = errors.Result;
        return seconds;
    }

    /// <summary>A line of the closing table: a figure of the game's beside the reference's, their ratio, and its goal.</summary>
    public static void Compare(string what, double game, double reference, double goal, string unit)
    {
        var ratio = game / reference;
        var verdict = ratio <= goal ? "met" : "short";
        Console.WriteLine($"  {what,-30}{game,9:0.00} {unit,-3}{reference,9:0.00} {unit,-3}  ratio {ratio,5:0.00}  goal {goal:0.00}  {verdict}");
    }

    /// <summary>A figure of the game's against a goal of its own.</summary>
    public static void Against(string what, double game, double goal, string unit)
    {
        Console.WriteLine($"  {what,-30}{game,9:0.00} {unit,-3}{"",13}  goal {goal:0.00} {unit,-3} {(game <= goal ? "met" : "short")}");
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }

    static Process StartBare(bool raster, int frames, bool native = false)
    {
        // Both builds draw the same art, the one beside this program.
        List<string> arguments = ["--frames", $"{frames}", "--assets", Path.Combine(AppContext.BaseDirectory, "assets")];
        if (raster)
        {
            arguments.Add("--raster");
        }

        var start = native && NativeBare is { } program
            ? new ProcessStartInfo(program, arguments)
            : new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Kavar.Bare.dll"), .. arguments]);
        (start.RedirectStandardError, start.RedirectStandardOutput) = (true, true);
        return Process.Start(start)!;
    }
}
