using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Runtime.Loader;

namespace Kavar.Desktop;

/// <summary>Runs a game in a window, in step with real time, until it quits.</summary>
public static class DesktopApp
{
    /// <summary>After a stall the game makes up this many steps at most, and lets the rest go.</summary>
    const int MostCatchUpSteps = 6;

    /// <summary>A gap this long between two frames means that the process or the computer was asleep.</summary>
    static readonly TimeSpan SuspendGap = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The longest sleep of a still screen, which is woken sooner by input, by work from another thread or by a timer that
    /// is due: each wake costs a step, so a screen with nothing due wakes seldom, yet far enough within <see cref="SuspendGap"/>
    /// that a sleep ended late on a busy computer is not taken for a suspended one.
    /// </summary>
    static readonly TimeSpan LongestRest = TimeSpan.FromSeconds(3);

    /// <summary>The end of a wait for the next step that is slept exactly, rather than in a wait for events that counts whole milliseconds.</summary>
    static readonly TimeSpan WakeMargin = TimeSpan.FromMilliseconds(1);

    /// <summary>Set while the loop sleeps through steps in which nothing would change; the process has one loop.</summary>
    static bool resting;

    /// <summary>Whether the loop sleeps through steps in which nothing would change, rather than waiting for the next.</summary>
    internal static bool IsResting => Volatile.Read(ref resting);

    /// <summary>
    /// Claims the profile, opens the window, calls <paramref name="launch"/>, and returns the process's exit status. A profile
    /// that another game holds is left alone, and <paramref name="inUse"/> says so to the player.
    /// </summary>
    public static int Run(string title, string profile, Action launch, bool raster = false, Func<string, string>? inUse = null)
    {
        StartTrace.Mark("the program runs");
        NativeMemory.CapThreadHeaps();
        using var log = new LogWriter();

        // Before the window's libraries start threads that read the environment, which this sets for a moment.
        Fonts.Start();
        StartTrace.Mark("fonts started");
        Profile? claimed = null;
        GameWindow? window = null;
        try
        {
            // The window's libraries take the longest to start: the profile, with its cipher library, and the picture
            // cache's read-ahead are made meanwhile.
            var claiming = Task.Run(() => Claim(profile));
            try
            {
                window = new GameWindow(title, raster);
                StartTrace.Mark("the window is open");
            }
            finally
            {
                claimed = claiming.GetAwaiter().GetResult();
            }

            using var host = new Host(new HostOptions { ProfileFolder = claimed.Folder, Profile = claimed, Platform = window });
            using var terminated = QuitOn(PosixSignal.SIGTERM, host);
            using var interrupted = QuitOn(PosixSignal.SIGINT, host);
            log.AlsoWriteTo(Path.Combine(host.Profile.Folder, "game.log"));
            // Loading leaves memory that the next scene no longer needs, given back as a scene replaces another. The start's own
            // scenes hand over on the way to the menu's first frame, which a whole collection held off the screen: what they
            // leave is given back with the start's last moment to spare, once the menu is shown.
            var (startDone, leftByTheStart) = (false, false);
            host.Scenes.Replaced = () =>
            {
                if (startDone)
                {
                    GiveBackWhatLoadingLeft();
                }
                else
                {
                    leftByTheStart = true;
                }
            };
            launch();
            host.Step();
            window.PresentFirst(host);
            StartTrace.Mark("the first frame is presented");
            host.MainThread.Queued = GameWindow.Wake;

            // The first steps of the loop send the game's first requests, and the frames go on being drawn on the processor. The
            // first OpenGL frame, the icon and the sound device wait for moments to spare, so that no reply waits for them.
            Speaker? speaker = null;
            try
            {
                Loop(window, host, new SpareMoments(
                    host.Scenes.CurrentName,
                    () => window.LeaveProcessor(host),
                    () =>
                    {
                        using var timing = StartTrace.Time("the icon and the sound device");
                        window.SetIcon(Assets.Sprite("logo/emblem"));
                        speaker = Speaker.Open(host.Audio);
                    },
                    () =>
                    {
                        startDone = true;
                        if (leftByTheStart)
                        {
                            GiveBackWhatLoadingLeft();
                        }
                    }));
            }
            finally
            {
                speaker?.Dispose();
            }

            return 0;
        }
        catch (ProfileInUseException exception)
        {
            // The game's own window goes before the warning, which stands alone.
            window?.Dispose();
            window = null;
            var message = inUse?.Invoke(exception.Folder) ?? exception.Message;
            Console.Error.WriteLine(message.ReplaceLineEndings(" "));

            // The box that SDL draws itself on Linux has no Persian letters and would show them as noise: it says it in English.
            GameWindow.Warn(title, OperatingSystem.IsLinux() ? exception.Message : message);
            return 1;
        }
        catch (Exception exception) when (exception is NoDisplayException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
        finally
        {
            window?.Dispose();
            claimed?.Dispose();
        }
    }

    static void GiveBackWhatLoadingLeft()
    {
        using var timing = StartTrace.Time("what loading left given back");
        NativeMemory.GiveBackWhatLoadingLeft(codeToo: false);
    }

    /// <summary>Claims the profile, and, before anything is written there, uses its caches: the game that holds it keeps them.</summary>
    static Profile Claim(string folder)
    {
        var claimed = new Profile(folder);
        try
        {
            UseCaches(Path.Combine(claimed.Folder, "cache"));
            return claimed;
        }
        catch
        {
            claimed.Dispose();
            throw;
        }
    }

    /// <summary>A start is mostly compiling code and reading pictures. The first notes down both, and later ones gain by it.</summary>
    static void UseCaches(string folder)
    {
        SvgReader.CacheFolder = Directory.CreateDirectory(folder).FullName;
        SvgReader.ReadAhead();
        AssemblyLoadContext.Default.SetProfileOptimizationRoot(folder);
        AssemblyLoadContext.Default.StartProfileOptimization("startup.jit");
    }

    /// <summary>Turns a signal into an orderly end, in which the game saves. A second one ends a game that hangs.</summary>
    static PosixSignalRegistration QuitOn(PosixSignal signal, Host host)
    {
        var received = 0;
        return PosixSignalRegistration.Create(signal, context =>
        {
            context.Cancel = Interlocked.Increment(ref received) == 1;
            host.MainThread.Post(host.Quit);
        });
    }

    /// <summary>
    /// Waits until the next step is due, and meanwhile runs the calls that other threads post for the main thread as they
    /// come, such as a server's reply, which would otherwise wait for that step. Input that comes is taken in for it.
    /// </summary>
    static void WaitForStep(GameWindow window, Host host, Stopwatch clock, TimeSpan nextStep)
    {
        for (var left = nextStep - clock.Elapsed; left > TimeSpan.Zero; left = nextStep - clock.Elapsed)
        {
            if (host.MainThread.HasCalls)
            {
                host.RunCalls();
            }
            else if (Math.Floor((left - WakeMargin).TotalMilliseconds) is var waited and >= 1)
            {
                // A wait for events counts whole milliseconds: the last of them is slept exactly, so that steps keep time.
                GameWindow.WaitForEvent(TimeSpan.FromMilliseconds(waited), () => !host.MainThread.HasCalls);
                window.PollEvents(host);
            }
            else
            {
                SDL_DelayNS((ulong)left.TotalNanoseconds);
            }
        }
    }

    /// <summary>
    /// Runs the loop of a game in a window for so long, or until the game quits, stepping and sleeping as it does: what a
    /// screen costs at rest is measured on it. Returns the share of a core, in per cent, that the process used meanwhile.
    /// </summary>
    public static double RunFor(GameWindow window, Host host, TimeSpan span) => RunFor(window, host, span, until: null);

    /// <summary>As <see cref="RunFor(GameWindow, Host, TimeSpan)"/>, ending sooner once <paramref name="until"/> holds.</summary>
    internal static double RunFor(GameWindow window, Host host, TimeSpan span, Func<bool>? until)
    {
        var (queued, used, watch) = (host.MainThread.Queued, Environment.CpuUsage.TotalTime, Stopwatch.StartNew());
        host.MainThread.Queued = GameWindow.Wake;
        host.FlushSteps();
        try
        {
            Loop(window, host, new SpareMoments(host.Scenes.CurrentName), until: () => watch.Elapsed >= span || until?.Invoke() == true);
        }
        finally
        {
            host.MainThread.Queued = queued;
            host.FlushSteps();
        }

        return (Environment.CpuUsage.TotalTime - used) / watch.Elapsed * 100;
    }

    /// <summary>Where the start is traced, how long a turn of the loop took to step and to draw; the time to the next mark was waited.</summary>
    static void TraceTurn(long began, long stepped, long steps, bool drew)
    {
        if (StartTrace.Marking)
        {
            var (stepping, drawing) = (Stopwatch.GetElapsedTime(began, stepped), Stopwatch.GetElapsedTime(stepped));
            StartTrace.Mark($"{steps} steps in {stepping.TotalMilliseconds:0.0} ms, {(drew ? "drawn" : "nothing drawn")} in {drawing.TotalMilliseconds:0.0} ms");
        }
    }

    static void Loop(GameWindow window, Host host, SpareMoments spare, Func<bool>? until = null)
    {
        var clock = Stopwatch.StartNew();
        var lastFrame = DateTime.UtcNow;
        long stepsDone = 0;
        var woken = false;
        while (!host.QuitRequested && until?.Invoke() != true)
        {
            if (DateTime.UtcNow - lastFrame > SuspendGap)
            {
                host.SetPaused(true);
                host.SetPaused(false);
            }

            lastFrame = DateTime.UtcNow;
            var turnBegan = Stopwatch.GetTimestamp();
            window.PollEvents(host);
            var stepsDue = (long)(clock.Elapsed.TotalSeconds * GameClock.StepsPerSecond) + 1;

            // A rest cut short by a call or by input is followed by a step at once, which handles it, though the step of the
            // moment was taken before the rest: waiting for the next one would wake the loop a second time for the same call.
            // It is the next step taken early, so the steps keep to their count.
            if (woken && stepsDone >= stepsDue)
            {
                stepsDue = stepsDone + 1;
            }

            woken = false;
            var (stepsBefore, scene) = (stepsDone, host.Scenes.CurrentName);
            for (stepsDone = Math.Max(stepsDone, stepsDue - MostCatchUpSteps); stepsDone < stepsDue; stepsDone++)
            {
                host.Step();
            }

            // A scene comes in at the end of a step, and its components start in the next: drawn before that, it would show
            // bare for a frame, as the menu without its buttons, and the frame's time would keep the full one off the screen.
            // The next step is taken early instead, so the steps keep to their count.
            if (host.Scenes.CurrentName != scene)
            {
                host.Step();
                stepsDone++;
            }

            var stepped = Stopwatch.GetTimestamp();
            var drew = window.Present(host);
            host.NoteStepped(drew);
            TraceTurn(turnBegan, stepped, stepsDone - stepsBefore, drew);
            var nextStep = TimeSpan.FromSeconds((double)stepsDone / GameClock.StepsPerSecond);
            var idle = Math.Min(host.IdleSeconds(), LongestRest.TotalSeconds);

            // Calls posted during the step, such as the second half of a reply, are run now, not while waiting for the next
            // step, which would follow them for nothing: a step follows only where they changed something or more is due.
            if (idle <= 0 && host.MainThread.HasCalls)
            {
                host.RunCalls();
                idle = Math.Min(host.IdleSeconds(), LongestRest.TotalSeconds);
            }

            // The steps that the work took are made up in the next turn.
            if (spare.Offer(idle < LongestRest.TotalSeconds ? idle : null, host.Scenes.CurrentName, drew, clock.Elapsed))
            {
                continue;
            }

            if (idle <= GameClock.StepSeconds)
            {
                WaitForStep(window, host, clock, nextStep);
                continue;
            }

            // Nothing would change before then, so the process sleeps instead of stepping, and the steps it slept through pass at
            // once. A sleep far longer than asked for was the computer's: the rest is let go, as after a stall, and pauses the game.
            var (asked, fellAsleep) = ((long)Math.Ceiling(idle * GameClock.StepsPerSecond) - 1, DateTime.UtcNow);
            var wakeAt = nextStep + TimeSpan.FromSeconds(idle - GameClock.StepSeconds);
            Volatile.Write(ref resting, true);
            GameWindow.WaitForEvent(wakeAt - clock.Elapsed, () => !host.MainThread.HasCalls);
            Volatile.Write(ref resting, false);
            woken = clock.Elapsed < wakeAt;
            host.NoteRestEnded(idle, timedOut: !woken);
            var slept = Math.Max(0, (long)(clock.Elapsed.TotalSeconds * GameClock.StepsPerSecond) - stepsDone);
            host.SkipSteps(Math.Min(slept, asked));
            stepsDone += slept;
            lastFrame = DateTime.UtcNow - fellAsleep > SuspendGap ? fellAsleep : DateTime.UtcNow;
        }
    }
}

/// <summary>
/// Work of the start that nothing on the way to the menu waits for, put off until the loop has a moment to spare: a rest
/// before a timer that is due, as a pause of the start leaves, takes one piece at a time. The scene after the first one,
/// once it has drawn its second frame, or a second's wait without such a rest, takes all that is left at once.
/// </summary>
/// <remarks>
/// Not its first frame: that frame leaves out the pictures still being made on other threads, and the start's replies
/// that came while it was drawn still wait; the frame after it brings both in, and work put between the two, such as
/// opening the sound device, would hold the whole scene off the screen for as long as it takes.
/// </remarks>
sealed class SpareMoments(string? firstScene, params Action[] work)
{
    /// <summary>The shortest rest that is taken for a moment to spare: the first frame drawn with OpenGL takes most of it.</summary>
    static readonly TimeSpan Shortest = TimeSpan.FromMilliseconds(50);

    static readonly TimeSpan Latest = TimeSpan.FromSeconds(1);

    /// <summary>The frames that the scene after the first one draws before it takes what is left.</summary>
    const int LaterSceneFrames = 2;

    readonly Queue<Action> left = new(work);

    int laterSceneFrames;

    /// <summary>Does what the moment allows, and tells whether it did anything.</summary>
    /// <param name="timedRest">The seconds until a timer is due, where the loop would rest for one; none otherwise.</param>
    /// <param name="scene">The scene that is shown.</param>
    /// <param name="drew">Whether the turn of the loop that this moment follows drew a frame.</param>
    /// <param name="running">How long the loop has run.</param>
    public bool Offer(double? timedRest, string? scene, bool drew, TimeSpan running)
    {
        if (left.Count == 0)
        {
            return false;
        }

        laterSceneFrames += scene != firstScene && drew ? 1 : 0;
        if (laterSceneFrames >= LaterSceneFrames || running >= Latest)
        {
            while (left.TryDequeue(out var piece))
            {
                piece();
            }

            return true;
        }

        if (timedRest >= Shortest.TotalSeconds)
        {
            left.Dequeue()();
            return true;
        }

        return false;
    }
}
