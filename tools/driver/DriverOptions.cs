namespace Kavar.Driving;

/// <summary>How a driven game is started.</summary>
public sealed partial record DriverOptions
{
    /// <summary>The profile's folder; by default a new one that is removed afterwards.</summary>
    public string? Profile { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>A server to use in place of a private one.</summary>
    public string? ServerUrl { get; init; }

    public bool NoServer { get; init; }

    /// <summary>The link that the game is opened with, as a phone's launch intent hands it over.</summary>
    public string Link { get; init; } = "";

    /// <summary>Shows the game in a real window, at real speed.</summary>
    public bool Window { get; init; }

    /// <summary>
    /// Draws the window's first frame, and the first scene's after it, on the processor, as the game's own loop does, rather
    /// than with OpenGL from the first: the first scene then paints each picture that it draws into pixels of its own.
    /// </summary>
    public bool FirstSceneOnProcessor { get; init; }

    /// <summary>Texts, integers and floats that are put in the settings store before the first start.</summary>
    public IReadOnlyDictionary<string, object> Settings { get; init; } = new Dictionary<string, object>();

    /// <summary>A scene to run in place of the game.</summary>
    public Func<Node>? Scene { get; init; }

    /// <summary>Called before each start, to provide the host with services.</summary>
    public Action<Host>? Prepare { get; init; }

    /// <summary>Gets the time that each frame took which the window had to draw.</summary>
    public Action<FrameTime>? OnFrame { get; init; }

    /// <summary>
    /// Whether each step first waits, in real time, for the pictures being made on other threads, so that a frame finds
    /// made what the frames before it asked for: for a test of what frames do with pictures that come in time, which a
    /// busy machine's pool would otherwise bring a frame or more late.
    /// </summary>
    public bool AwaitsPicturesEachStep { get; init; }

    /// <summary>
    /// Whether each frame also waits, after its step and before it is drawn, for the pictures that the step asked for: for
    /// a test whose counts follow the frame that first finds them made, as those of a list's rows bound beyond its view,
    /// which the threads that make them finish before the frame or after it as the machine is quick or busy.
    /// </summary>
    public bool AwaitsPicturesEachFrame { get; init; }

    /// <summary>Gets every line of the log, on the thread that wrote it.</summary>
    public Action<LogEntry>? OnLog { get; init; }

    /// <summary>
    /// Whether the driver keeps every line of the log for <see cref="Driver.Logged"/>; without it, only the unhandled
    /// exceptions that its end reports, so that a long run's memory is the game's and not the log's.
    /// </summary>
    public bool KeepsLog { get; init; } = true;
}

/// <summary>Where the time of a drawn frame went.</summary>
/// <param name="Update">Input and the step: components, routines, tweens and layout.</param>
/// <param name="Record">Walking the scene and recording its drawing.</param>
/// <param name="Present">The graphics driver's work: drawing, up to the finished frame on screen.</param>
/// <param name="Still">What the frame did with the picture of the nodes at rest under the others, where that is known.</param>
public readonly record struct FrameTime(TimeSpan Update, TimeSpan Record, TimeSpan Present, StillPicture? Still = null)
{
    public TimeSpan Total => Update + Record + Present;
}

/// <summary>A command that could not be carried out; the message says why.</summary>
public sealed class DriverException(string message) : Exception(message);
