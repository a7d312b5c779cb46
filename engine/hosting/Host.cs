using System.Diagnostics;
using System.Globalization;
using SkiaSharp;

namespace Kavar.Engine;

/// <summary>
/// One running game. A window or a driver makes it on the main thread, feeds it input, steps it sixty times a second
/// and draws it when it asks. A process runs one host at a time.
/// </summary>
public sealed class Host : IDisposable
{
    public static readonly TimeSpan MainThreadBudget = TimeSpan.FromMilliseconds(5);
    static Host? current;

    readonly SynchronizationContext? outerContext = SynchronizationContext.Current;
    readonly Dictionary<Type, object> services = [];
    readonly Painter painter = new();
    int outsideWork;
#if DEBUG
    readonly WakeLog wakes = new();

    /// <summary>
    /// What the last <see cref="IdleSeconds"/> found due first, a component, a routine or the words for it, and when; and
    /// what the step after the rest is for. They are told in words only when counted, so that a frame allocates nothing.
    /// </summary>
    object dueFirst = "", nextStepFor = "";
    double dueIn;

    /// <summary>The first node to change since the last frame drawn, which a count of frames drawn names.</summary>
    Node? firstChanged;
#endif

    /// <exception cref="ProfileInUseException">Another game has the profile open.</exception>
    public Host(HostOptions options)
    {
        if (current is not null)
        {
            throw new InvalidOperationException("A host is already running in this process.");
        }

        CultureInfo.CurrentCulture = CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;

        // The setting holds for the whole process. A game on a screen owns its process; a headless one often shares it
        // with a local server, whose handling of a request, run on the sockets' one thread, would hold up every socket.
        if (options.Platform is not HeadlessPlatform)
        {
            SocketCompletions.RunInline();
        }

        Fonts.Start();
        Profile = options.Profile ?? new Profile(options.ProfileFolder);
        Platform = options.Platform;
        Time = new GameClock(options.DrivenFrom);
        Rng = new RandomSource(options.Seed);
        Log.Verbose = true;
        Atlas.ForgetRoomAsked();
        current = this;
        Scenes = new SceneManager();
        SynchronizationContext.SetSynchronizationContext(MainThread);
    }

    /// <summary>Raised when a link is handed to the running game.</summary>
    public event Action<string>? LinkReceived;

    /// <summary>Raised when the system is short of memory.</summary>
    public event Action? LowMemory;

    public static Host Current => current ?? throw new InvalidOperationException("No host is running.");

    /// <summary>The host that runs, where one does.</summary>
    internal static Host? Running => current;

    /// <summary>
    /// Set when what fills the screen gives way to another within the scene on screen: a screen built, which loads as much
    /// as a scene does, a panel opened over the others, a page turned. The next frame drawn clears it, and lets go of the
    /// pictures that it did not draw, those of what gave way, which would otherwise lie beside the new ones' for a while.
    /// </summary>
    public bool ScreenChanged
    {
        get => screenChanged;
        set
        {
            screenChanged = value;
            if (value)
            {
                // The room that the screen asked the atlas for ahead was for a part opening over it.
                Atlas.ForgetRoomAsked();
            }
        }
    }

    bool screenChanged;

    /// <summary>
    /// Whether the last frame drawn was the first after the screen changed, after which the window hands back what the
    /// change left, as it does for a new scene.
    /// </summary>
    public bool DrewChangedScreen { get; private set; }

    /// <summary>
    /// Set with <see cref="ScreenChanged"/> where what comes in runs as little of what went as a new scene would: the
    /// table, entered from the menu. The window then lets go of the code that ran before, as it does for a new scene; a
    /// panel opened or a page turned keeps it, since its first frames would only read it back.
    /// </summary>
    public bool ScreenChangedWhole { get; set; }

    /// <summary>Whether the last frame drawn was the first after the screen changed whole.</summary>
    public bool DrewScreenChangedWhole { get; private set; }

    public Profile Profile { get; }

    public IPlatform Platform { get; }

    public GameClock Time { get; }

    public RandomSource Rng { get; }

    public SceneManager Scenes { get; }

    public InputRouter Input { get; } = new();

    public AudioMixer Audio { get; } = new();

    public MainThreadContext MainThread { get; } = new();

    /// <summary>Whether anything visible has changed since the last <see cref="Draw"/>.</summary>
    public bool NeedsRedraw { get; private set; } = true;

    /// <summary>What the last <see cref="Draw"/> did with the picture of the nodes at rest, for a benchmark to tell frames by.</summary>
    public StillPicture LastStillPicture => painter.StillPicture;

    /// <summary>
    /// What kept the last <see cref="Draw"/>'s picture of the nodes at rest from holding more, for a benchmark or test to
    /// count: the first node in drawing order still changing, or null, and the share of the screen covered before it.
    /// </summary>
    public (Node? Node, float Cover) LastStillStop => painter.StillStop;

    /// <summary>
    /// Where the last <see cref="Draw"/> mended that picture: in how many rectangles, and how many of their pixels were
    /// drawn again from nodes rather than copied back from the picture kept under the nodes that left.
    /// </summary>
    public (int Patches, long Pixels) LastStillMends => painter.StillMends;

    /// <summary>
    /// How many pictures of the surface's size the picture of the nodes at rest holds, for a test to count: the one that
    /// frames begin with, and the one kept under the nodes that hide much of the screen.
    /// </summary>
    public int StillPictures => painter.StillPictures;

    /// <summary>How many pictures that nodes keep of themselves and all below them this host's frames have made, for a test to count.</summary>
    public long KeptPicturesMade => painter.KeptPicturesMade;

    /// <summary>
    /// How many pixels the last <see cref="Draw"/> copied from the picture of the nodes at rest into the surface that
    /// nodes come to rest over much of the screen were drawn onto, for a test to count.
    /// </summary>
    public long LastStillCopiedUnder => painter.StillCopiedUnder;

    /// <summary>
    /// The share of the screen that the nodes which the last <see cref="Draw"/> drew for the first time into the picture
    /// of the nodes at rest covered, counted once for each, where it made that picture whole or drew ahead of it: a frame's
    /// drawing beyond what it shows, for a test to bound.
    /// </summary>
    public float LastStillDrewWhole => painter.StillDrewWhole;

    /// <summary>Whether the still picture's spare surface, as large as the window, is held.</summary>
    public bool HoldsSpareStillSurface => painter.HoldsSpareSurface;

    /// <summary>How many pictures the main thread has drawn into pixels since the start, rather than another thread ahead.</summary>
    public static long PicturesDrawnOnMainThread => RasterCache.DrawnOnMainThread;

    /// <summary>The memory of the pictures' pixels held that neither of the last two frames drew, for a test to weigh.</summary>
    public static long UndrawnPictureBytes => RasterCache.UndrawnBytes;

    /// <summary>Hears of each picture that has pixels of their own made for a size that it only passes through as it moves.</summary>
    public static event Action<Sprite>? PictureMadeOnTheWay
    {
        add => RasterCache.MadeOnTheWay += value;
        remove => RasterCache.MadeOnTheWay -= value;
    }

    /// <summary>How many shown nodes the last <see cref="Draw"/> stepped into: those that a frame passes over cost it nothing.</summary>
    public int LastNodesWalked => painter.Walked;

    /// <summary>How many settings of the paint that fills and pictures share the last <see cref="Draw"/> changed, each a call into the drawing library.</summary>
    public int LastPaintChanges => painter.PaintSettings;

    /// <summary>How many times the last <see cref="Draw"/> set the canvas's matrix, each a call into the drawing library and a step of the recording.</summary>
    public int LastMatrixChanges => painter.MatrixSettings;

    /// <summary>How many times the last <see cref="Draw"/> asked the drawing library whether a picture's pixels lie in memory, each a call into it.</summary>
    public int LastPlacesAsked => painter.PlacesAsked;

    /// <summary>
    /// Given the recording of each frame that a <see cref="Draw"/> onto pixels that it keeps drew only where it changed: of
    /// the nodes drawn over the picture of those at rest, and whether the frame began with that picture. A benchmark draws
    /// them again as the least that those frames cost; the recording is then its own to dispose of.
    /// </summary>
    public Action<SKPicture, bool>? FrameRecorded
    {
        get => painter.Recorded;
        set => painter.Recorded = value;
    }

    /// <summary>The picture of the nodes at rest that the next frame begins with, where there is one; valid until that frame.</summary>
    public SKImage? StillImage => painter.StillImage;

    public bool QuitRequested { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Whether a request or other work outside the frame is under way; a driven clock keeps to real time meanwhile.</summary>
    public bool HasOutsideWork => Volatile.Read(ref outsideWork) > 0;

    internal ComponentLoop Components { get; } = new();

    /// <summary>How many components the steps have called on so far, which a step of a still screen keeps to those at work.</summary>
    public long ComponentVisits => Components.Visits;

    /// <summary>The components that the steps call on now, each as the log names it: a still screen keeps them few.</summary>
    public IReadOnlyList<string> ComponentsAtWork => Components.AtWork;

    internal RoutineScheduler Routines { get; } = new();

    internal List<Tween> Tweens { get; } = [];

    /// <summary>
    /// Asks for the next frame to be drawn whole, for a change that no node's own properties show, such as a shared
    /// material that some nodes draw with. A node's change asks for itself.
    /// </summary>
    public static void Invalidate()
    {
        if (current is { } host)
        {
            host.NeedsRedraw = true;
            host.painter.ForgetStill();
        }
    }

    /// <summary>Asks for the next frame, in which a node that changed in this one is drawn anew; returns the frame's number.</summary>
    internal static long NoteChange(Node changed)
    {
        if (current is not { } host)
        {
            return 0;
        }

#if DEBUG
        host.firstChanged ??= changed;
#endif
        host.NeedsRedraw = true;
        return host.painter.Frame;
    }

    /// <summary>The number of the next frame to be drawn, in which changes made now first show.</summary>
    internal static long NextFrame => current?.painter.Frame ?? 0;

    /// <summary>Lets go of the pictures that groups of nodes at rest are drawn from, which the next frames make again as needed.</summary>
    internal static void ForgetKeptPictures() => current?.painter.ForgetKept();

    /// <summary>Asks for the next frame, for pixels that have come in for a picture already drawn from others that stood in.</summary>
    internal static void RequestFrame() => current?.NeedsRedraw = true;

    /// <summary>Work on other threads that only a frame takes in, still under way; see <see cref="RequestFrameAfter"/>.</summary>
    static int framesAwaited;

    /// <summary>Ends of such work whose ask for a frame is on its way to this host's main thread.</summary>
    int framesOnTheirWay;

    /// <summary>
    /// Whether work that only a frame takes in is under way, or done with its ask for that frame not yet run: a task counts
    /// as complete before the call that asks for its frame is posted.
    /// </summary>
    public static bool FramesAwaited =>
        Volatile.Read(ref framesAwaited) > 0 || (current is { } host && Volatile.Read(ref host.framesOnTheirWay) > 0);

    /// <summary>
    /// Asks for a frame once work on another thread is done that only a frame takes in, such as pixels made ahead, which a
    /// frame moves into the graphics context: a screen at rest draws none by itself. Work that ends together wakes the loop
    /// once, when the last of it ends.
    /// </summary>
    internal static void RequestFrameAfter(Task work)
    {
        if (current is not { } host)
        {
            return;
        }

        Interlocked.Increment(ref framesAwaited);
        work.ContinueWith(
            _ =>
            {
                // Counted on its way before it stops counting as under way, so that no reader sees neither.
                Interlocked.Increment(ref host.framesOnTheirWay);
                if (Interlocked.Decrement(ref framesAwaited) == 0)
                {
                    host.MainThread.Post(() =>
                    {
                        RequestFrame();
                        Interlocked.Decrement(ref host.framesOnTheirWay);
                    });
                }
                else
                {
                    Interlocked.Decrement(ref host.framesOnTheirWay);
                }
            },
            TaskScheduler.Default);
    }

    /// <summary>The host's one component of this type, made on first use and kept across scenes.</summary>
    public T Service<T>()
        where T : Component, new()
    {
        if (Find<T>() is { IsDestroyed: false } existing)
        {
            return existing;
        }

        var service = new T();
        Provide(service);
        Scenes.Keep(new Node(typeof(T).Name) { service });
        return service;
    }

    /// <summary>Leaves an object, such as a platform service, for the game to <see cref="Find"/>.</summary>
    public void Provide<T>(T service)
        where T : class => services[typeof(T)] = service;

    public T? Find<T>()
        where T : class => services.GetValueOrDefault(typeof(T)) as T;

    /// <summary>Counts as <see cref="HasOutsideWork"/> until the result is disposed, on any thread.</summary>
    public IDisposable BeginOutsideWork()
    {
        Interlocked.Increment(ref outsideWork);
        return new OutsideWork(this);
    }

    /// <summary>Runs one fixed step.</summary>
    public void Step()
    {
        if (StartTrace.Marking)
        {
            TracedStep();
            return;
        }

        Time.Step();
        MainThread.Pump(MainThreadBudget);
        Input.Dispatch();
        Components.Update();
        Routines.Resume(endOfFrame: false);
        Tween.StepAll(Tweens);
        Components.LateUpdate();
        Routines.Resume(endOfFrame: true);
        Scenes.EndFrame();
    }

    /// <summary>A step as <see cref="Step"/> takes it, whose parts that take long are marked in the start's trace.</summary>
    void TracedStep()
    {
        Time.Step();
        Part("calls from other threads", () => MainThread.Pump(MainThreadBudget));
        Input.Dispatch();
        Part("updates", Components.Update);
        Part("routines", () => Routines.Resume(endOfFrame: false));
        Tween.StepAll(Tweens);
        Part("late updates", Components.LateUpdate);
        Part("routines at the end of the step", () => Routines.Resume(endOfFrame: true));
        Part("the end of the step", Scenes.EndFrame);

        static void Part(string what, Action part)
        {
            var started = Stopwatch.GetTimestamp();
            part();
            if (Stopwatch.GetElapsedTime(started) is { TotalMilliseconds: >= 1 } took)
            {
                StartTrace.Mark($"{what} took {took.TotalMilliseconds:0.0} ms");
            }
        }
    }

    /// <summary>
    /// Real seconds in which no step would change anything: none while anything moves or waits on a step; otherwise until
    /// the first routine or component timer is due. Input and calls from other threads end such a rest early.
    /// </summary>
    public double IdleSeconds()
    {
        if (NeedsRedraw || QuitRequested || Tweens.Count > 0 || Input.IsPointerDown || MainThread.HasCalls)
        {
            NoteDue(NeedsRedraw ? "a frame to draw" : QuitRequested ? "the quit" : Tweens.Count > 0 ? "a tween"
                : Input.IsPointerDown ? "a held pointer" : MainThread, 0);
            return 0;
        }

        var components = Components.SecondsUntilDue(out var component);
        if (components <= 0)
        {
            NoteDue(component!, 0);
            return 0;
        }

        var routines = Routines.SecondsUntilDue(Time, out var routine);
        var idle = Math.Min(components, routines);
        NoteDue(routines < components ? routine! : component ?? (object)"nothing", idle);
        return idle;
    }

    /// <summary>In a debug build, notes what is due first, for the step after it to be counted under.</summary>
    [Conditional("DEBUG")]
    void NoteDue(object what, double seconds)
    {
#if DEBUG
        (dueFirst, nextStepFor, dueIn) = (what, what, seconds);
#endif
    }

    /// <summary>
    /// How many turns a window's loop has taken, each a step or more after a rest or a wait: at rest, how often the process
    /// woke, which a still screen keeps to the events that it waits for.
    /// </summary>
    public long LoopTurns { get; private set; }

    /// <summary>
    /// In a debug build, notes why a rest that was to last so many seconds, as <see cref="IdleSeconds"/> allowed and the
    /// loop cut short, has ended: the step that follows is counted under that reason. Not left out of a release build's
    /// callers, as a conditional method is with its arguments: they are the loop's own work.
    /// </summary>
    public void NoteRestEnded(double planned, bool timedOut)
    {
#if DEBUG
        nextStepFor = !timedOut ? (MainThread.HasCalls ? MainThread : "input or the window")
            : planned < dueIn ? "the longest rest" : dueFirst;
#endif
    }

    /// <summary>
    /// In a debug build, counts a step of the loop under what it was for, and whether it drew a frame, and writes the
    /// counts to the log every few seconds. Like <see cref="NoteRestEnded"/>, it stays in a release build's callers.
    /// </summary>
    public void NoteStepped(bool drew)
    {
        LoopTurns++;
#if DEBUG
        var reason = nextStepFor switch
        {
            Component component => component.Description,
            Routine routine => routine.Description,
            MainThreadContext calls => "calls: " + calls.TakeRunNames(),
            var words => (string)words,
        };
        wakes.Note(drew ? $"a frame drawn after {reason}, first for {Described(firstChanged)}" : reason);
        if (drew)
        {
            firstChanged = null;
        }
#endif
    }

    /// <summary>A node as a log names it: its type and path, and the types above it where they bear no names.</summary>
    static string Described(Node? node) => node is null ? "the window"
        : $"{node.GetType().Name} '{node.Path}' under {string.Join(" < ", node.SelfAndAncestors().Skip(1).Take(6).Select(above => above.Name is "" ? above.GetType().Name : above.Name))}";

    /// <summary>In a debug build, writes the counts of the steps at once, those of a stretch that ends or begins.</summary>
    [Conditional("DEBUG")]
    public void FlushSteps()
    {
#if DEBUG
        wakes.Flush();
#endif
    }

    /// <summary>
    /// Runs the calls that other threads have posted for the main thread between two steps, so that what they bring is
    /// handled as it comes rather than at the next step.
    /// </summary>
    public void RunCalls() => MainThread.Pump(MainThreadBudget);

    /// <summary>Lets the steps of a rest pass at once, as <see cref="IdleSeconds"/> allowed.</summary>
    public void SkipSteps(long steps)
    {
        if (steps > 0)
        {
            Time.Skip(steps);
        }
    }

    /// <summary>How many frames have been drawn, on a window or on any other canvas.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>
    /// Draws the canvas as large as it fits, in the middle of a surface of the given pixel size. A surface that
    /// <paramref name="keepsPixels"/> still holds what the last call drew onto it, so that only what changed is drawn
    /// again. Returns the rectangles of the surface's pixels that were drawn, valid until the next call.
    /// </summary>
    public IReadOnlyList<SKRectI> Draw(SKCanvas canvas, int width, int height, bool keepsPixels = false)
    {
        Scenes.FlushLayout();
        NeedsRedraw = false;
        FramesDrawn++;
        var drawn = painter.Paint(canvas, Scenes.Root, width, height, Scenes.Backdrop, keepsPixels);
        (DrewChangedScreen, ScreenChanged) = (ScreenChanged, false);
        (DrewScreenChangedWhole, ScreenChangedWhole) = (DrewChangedScreen && ScreenChangedWhole, false);
        if (DrewChangedScreen)
        {
            RasterCache.LetGoOfUndrawn(canvas.Context as GRContext);
        }

        if (DrewScreenChangedWhole)
        {
            painter.LetGoOfSpareSurface();
        }

        return drawn;
    }

    /// <summary>
    /// Draws, onto a new graphics context's surface whose next frame is drawn whole, the kinds of drawing that its frames
    /// may first do long after the first, each of which has the driver build a program at its first draw: done once the
    /// first frame is shown, they keep it from waiting for programs that it does not use.
    /// </summary>
    public static void DrawAhead(SKCanvas canvas) => Painter.DrawKindsAhead(canvas);

    /// <summary>
    /// Called in a step that draws nothing, with the graphics context current: does there a piece of the drawing work that
    /// the frames ahead would otherwise wait on, such as the atlas's page grown for a part about to open. Tells whether it
    /// did any.
    /// </summary>
    public bool WorkAhead() => painter.WorkAhead();

    /// <summary>Tells the game that steps have really stopped, or are about to go on.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused != paused)
        {
            IsPaused = paused;
            Components.Pause(paused);
        }
    }

    public void ReceiveLink(string link) => LinkReceived?.Invoke(link);

    public void ReportLowMemory() => LowMemory?.Invoke();

    public void Quit() => QuitRequested = true;

    public void Dispose()
    {
        if (current != this)
        {
            return;
        }

        // Closed first: a network thread that waits for the main thread must not outlast the components that own it.
        MainThread.Dispose();
        Components.Quit();
        Scenes.Root.DestroyNow();
        foreach (var service in services.Values.OfType<IDisposable>())
        {
            Log.Shield(service, static service => service.Dispose());
        }

        painter.Release();
        Profile.Dispose();
        SynchronizationContext.SetSynchronizationContext(outerContext);
        current = null;
    }

    sealed class OutsideWork(Host host) : IDisposable
    {
        int ended;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref ended, 1) == 0)
            {
                Interlocked.Decrement(ref host.outsideWork);
            }
        }
    }
}
