using System.Collections.Concurrent;
using System.Diagnostics;

namespace Kavar.Driving;

/// <summary>
/// Runs the real game on a driven clock, on the calling thread. Disposing it throws if the game logged an unhandled
/// exception, so that no test passes over one.
/// </summary>
public sealed partial class Driver : IDisposable
{
    const double PatienceSeconds = 60;

    readonly DriverOptions options;
    readonly ConcurrentQueue<LogEntry> log = new();
    readonly string scratch = Directory.CreateTempSubdirectory("kavar-").FullName;
    readonly GameWindow? window;
    Speaker? speaker;

    /// <summary>How many times real time the driven clock keeps to, when it is kept to it at all.</summary>
    double? pace;

    Driver(DriverOptions options)
    {
        this.options = options;
        window = options.Window ? new GameWindow(KavarGame.Title) : null;
        Log.Written += Record;
    }

    /// <summary>The names of the keys that the game declares synced.</summary>
    static readonly HashSet<string> SyncedKeys =
    [
        .. typeof(Keys).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Select(field => field.GetValue(null)).OfType<StoreKey>().Where(key => key.Synced).Select(key => key.Name),
    ];

    public Host Host { get; private set; } = null!;

    /// <summary>The game's window, where it has one.</summary>
    public GameWindow? Window => window;

    public SettingsStore Store => Host.Profile.Store;

    /// <summary>The clipboard, the opened links and the notifications of a game without a window.</summary>
    public HeadlessPlatform Platform { get; } = new();

    public IReadOnlyCollection<LogEntry> Logged => log;

    string ProfileFolder => options.Profile ?? Path.Combine(scratch, "profile");

    public static Driver Start(DriverOptions? options = null)
    {
        var driver = new Driver(options ?? new());
        try
        {
            driver.StartServer(port: 0);
            driver.Launch(DateTimeOffset.UtcNow, driver.options.Settings);
            return driver;
        }
        catch
        {
            driver.Close();
            throw;
        }
    }

    /// <summary>Ends the game, as closing its window does, and starts it again on the same profile.</summary>
    public void Restart(TimeSpan after = default)
    {
        var now = Time.UtcNow + after;
        StopHost();
        AdvanceServerClock(after);
        Launch(now, new Dictionary<string, object>());
    }

    /// <summary>
    /// Stores a text, an integer or a float. A key that the game syncs is written as the game writes it, into the save
    /// that is uploaded too, so that a level or a balance set before the start reaches the server as the player's own would.
    /// </summary>
    public void Set(string key, object value)
    {
        if (SyncedKeys.Contains(key))
        {
            Kavar.UI.PlayerData.Save(key, value);
            return;
        }

        switch (value)
        {
            case int number:
                Store.SetInt(key, number);
                break;
            case float number:
                Store.SetFloat(key, number);
                break;
            default:
                Store.SetString(key, (string)value);
                break;
        }
    }

    /// <summary>Whether the first frame has gone on the window from the processor, where the options ask for it.</summary>
    bool presentedFirst;

    public void Step()
    {
        if (options.AwaitsPicturesEachStep)
        {
            AwaitPicturesAhead();
        }

        var started = Stopwatch.GetTimestamp();
        window?.PollEvents(Host);
        Host.Step();
        var stepped = Stopwatch.GetTimestamp();
        var awaited = TimeSpan.Zero;
        if (options.AwaitsPicturesEachFrame)
        {
            AwaitPicturesAhead();
            awaited = Stopwatch.GetElapsedTime(stepped);
        }

        var drew = false;
        if (window is not null && options.FirstSceneOnProcessor && !presentedFirst)
        {
            (presentedFirst, drew) = (true, true);
            window.PresentFirst(Host);
        }
        else
        {
            drew = window?.Present(Host) == true;
        }

        if (drew && window is not null && options.OnFrame is { } onFrame)
        {
            window.Finish();
            var (update, whole) = (Stopwatch.GetElapsedTime(started, stepped), Stopwatch.GetElapsedTime(started) - awaited);
            onFrame(new FrameTime(update, window.LastRecording, whole - update - window.LastRecording, Host.LastStillPicture));
        }

        // A reply must not be outrun by its own time-out.
        var stepSeconds = window is not null || Host.HasOutsideWork ? GameClock.StepSeconds : GameClock.StepSeconds / (pace ?? double.PositiveInfinity);
        WaitOutStep(started, stepSeconds);
    }

    /// <summary>Sleeps until a step of so many seconds that began at a timestamp is over.</summary>
    internal static void WaitOutStep(long started, double stepSeconds = GameClock.StepSeconds)
    {
        while (Stopwatch.GetElapsedTime(started).TotalSeconds < stepSeconds)
        {
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Keeps the driven clock to real time, or to so many times it, for a game whose pace comes from a server that counts
    /// real seconds, until <see cref="RunFree"/>. A server whose pauses are shortened as much then keeps step with the
    /// table, and the game's own time scale stays the game's. A request in flight still holds the clock to real time.
    /// </summary>
    public Driver KeepToRealTime(double speed = 1)
    {
        pace = speed > 0 ? speed : throw new ArgumentOutOfRangeException(nameof(speed));
        return this;
    }

    /// <summary>Lets the driven clock run ahead of real time again, as far as no request is in flight.</summary>
    public void RunFree() => pace = null;

    /// <summary>Steps and draws so many frames over a canvas of the window's size, each over the pixels of the last.</summary>
    public void DrawFrames(SkiaSharp.SKCanvas canvas, int frames)
    {
        for (var drawn = 0; drawn < frames; drawn++)
        {
            Advance(GameClock.StepSeconds);
            Host.Draw(canvas, 540, 960, keepsPixels: true);
        }
    }

    public void Advance(double seconds)
    {
        for (var steps = Math.Round(seconds * GameClock.StepsPerSecond); steps > 0; steps--)
        {
            Step();
        }
    }

    /// <summary>
    /// Runs the game in its window as the shipped game's loop runs it, at real time and asleep while nothing would change,
    /// for so long; returns the share of a core, in per cent, that the process used meanwhile.
    /// </summary>
    public double Rest(TimeSpan span) =>
        DesktopApp.RunFor(window ?? throw new DriverException("only a game in a window rests as the shipped game does"), Host, span);

    /// <summary>Runs until a condition holds, for so many game seconds at most.</summary>
    public void WaitUntil(
        Func<bool> condition,
        double seconds = PatienceSeconds,
        [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string what = "")
    {
        for (var deadline = Time.RealElapsed + seconds; !condition(); Step())
        {
            if (Time.RealElapsed >= deadline)
            {
                throw new DriverException($"waited {seconds} s in vain for {what}");
            }
        }
    }

    public void Dispose()
    {
        Close();
        if (log.FirstOrDefault(entry => entry.Severity == LogSeverity.Unhandled) is { Message: { } exception })
        {
            throw new DriverException($"the game logged an unhandled exception: {exception}");
        }
    }

    /// <summary>Starts a private server where the options ask for one; a driver built without the local server has none.</summary>
    partial void StartServer(int port);

    partial void AdvanceServerClock(TimeSpan by);

    partial void StopServer();

    /// <summary>Points the game at the private server, where there is one.</summary>
    partial void UsePrivateServer(ref LaunchOptions launch);

    void Launch(DateTimeOffset now, IReadOnlyDictionary<string, object> settings)
    {
        Host = new Host(new HostOptions
        {
            ProfileFolder = ProfileFolder,
            Platform = (IPlatform?)window ?? Platform,
            Seed = options.Seed,
            DrivenFrom = now,
        });
        speaker = window is null ? null : Speaker.Open(Host.Audio);
        foreach (var (key, value) in settings)
        {
            Set(key, value);
        }

        options.Prepare?.Invoke(Host);
        LoadFirstScene();
        Step();
    }

    void LoadFirstScene()
    {
        var launch = new LaunchOptions { ServerUrl = options.ServerUrl, NoServer = options.NoServer, Link = options.Link };
        UsePrivateServer(ref launch);
        if (options.Scene is null)
        {
            KavarGame.Launch(launch);
            return;
        }

        Host.Provide(launch);
        Scenes.Register("driven", options.Scene);
        Scenes.Load("driven");
    }

    void StopHost()
    {
        speaker?.Dispose();
        speaker = null;
        Host?.Dispose();
    }

    void Close()
    {
        StopHost();
        StopServer();
        window?.Dispose();
        Log.Written -= Record;
        Directory.Delete(scratch, recursive: true);
    }

    void Record(LogEntry entry)
    {
        if (options.KeepsLog || entry.Severity == LogSeverity.Unhandled)
        {
            log.Enqueue(entry);
        }

        options.OnLog?.Invoke(entry);
    }
}
