using System.Diagnostics;
using SkiaSharp;

namespace Kavar.Driving;

// What a player does and sees. A target is a node's name, the end of its path, or a visible text.
public sealed partial class Driver
{
    const int DragSteps = 12;
    const float ShotScale = 0.5f;

    public bool IsVisible(string target) => Targets.Matching(target).Count > 0;

    public bool CanTap(string target) => Targets.Matching(target).Exists(CanTap);

    public bool CanTap(Node node) => node.ActiveInTree && Targets.TapPoint(node) is not null;

    /// <summary>The topmost visible node that a target means.</summary>
    public Node Find(string target) => Visible(target)[0];

    /// <summary>The text that a target shows, itself or through the first of its visible children that has one.</summary>
    public string TextOf(string target) =>
        Targets.Shown(Find(target)).Select(node => node.VisibleText).FirstOrDefault(text => !string.IsNullOrEmpty(text)) ?? "";

    public void Wait(string target) => WaitUntil(() => IsVisible(target), what: $"'{target}'");

    public void Tap(string target)
    {
        var nodes = Visible(target);
        Tap(nodes.Find(CanTap) ?? nodes[0]);
    }

    public void Tap(Node node)
    {
        Input.MovePointer(Targets.TapPoint(node) ?? throw OutOfReach(node));
        Input.PressPointer();
        Input.ReleasePointer();
        Step();
    }

    /// <summary>Waits until a target can be tapped, and taps it.</summary>
    public void TapWhenReady(string target)
    {
        WaitUntil(() => CanTap(target), what: $"'{target}' to be tappable");
        Tap(target);
    }

    /// <summary>Drags by so many canvas units, with y up, over a fifth of a second.</summary>
    public void Drag(string target, float dx, float dy)
    {
        var node = Find(target);
        var start = Targets.Reach<IDragTarget>(node) ?? throw OutOfReach(node);
        Input.MovePointer(start);
        Input.PressPointer();
        for (var step = 1; step <= DragSteps; step++)
        {
            Input.MovePointer(start + (new Vector2(dx, dy) * step / DragSteps));
            Step();
        }

        Input.ReleasePointer();
        Step();
    }

    public void Type(string text)
    {
        Input.TypeText(Input.Focus is null ? throw new DriverException("no field has the keyboard") : text);
        Step();
    }

    public void Key(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Input.PressKey(key, modifiers);
        Step();
    }

    /// <summary>The visible nodes that have a name or a text, one a line: path, text, and whether it can be tapped.</summary>
    public IEnumerable<string> Tree() =>
        from node in Targets.Shown(Scenes.Root).ToList()
        where node.Name != "" || !string.IsNullOrEmpty(node.VisibleText)
        let text = string.IsNullOrEmpty(node.VisibleText) ? "" : $" \"{node.VisibleText.ReplaceLineEndings("\\n")}\""
        select node.Path + text + (node.Get<IPointerTarget>() is not null && CanTap(node) ? " [tappable]" : "");

    /// <summary>
    /// The screen as a window of the usual size shows it, once the pictures asked for ahead are made: the driven clock
    /// outruns the threads that make them, and a frame drawn before they are done leaves them out, which a player sees
    /// for a moment at most.
    /// </summary>
    public SKBitmap Capture()
    {
        AwaitPicturesAhead();
        var bitmap = new SKBitmap((int)(Screen.Width * ShotScale), (int)(Screen.Height * ShotScale));
        using var canvas = new SKCanvas(bitmap);
        Host.Draw(canvas, bitmap.Width, bitmap.Height);
        return bitmap;
    }

    /// <summary>
    /// Waits, in real time and for ten seconds at most, for the pictures being made on other threads, and says whether
    /// there were any: read or made, or made with the ask for their frame not yet run, or asked for by a call just posted.
    /// A frame drawn before this then left them out.
    /// </summary>
    public bool AwaitPicturesAhead() => AwaitPicturesAhead(Host);

    /// <summary>As <see cref="AwaitPicturesAhead()"/>, for any host, such as one that draws into a window of its own.</summary>
    public static bool AwaitPicturesAhead(Host host)
    {
        // Asked before any call runs: a picture made since the last frame counts until the ask for its frame has run.
        var pending = Image.PicturesInFlight || Host.FramesAwaited;
        var started = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(started) < TimeSpan.FromSeconds(10))
        {
            // An ask that another thread has just posted is run before it counts as done, as is the ask for a frame
            // that a picture made posts once it counts as made.
            host.RunCalls();
            if (!Image.PicturesInFlight && !Host.FramesAwaited)
            {
                host.RunCalls();
                if (!Image.PicturesInFlight && !Host.FramesAwaited)
                {
                    return pending;
                }
            }

            pending = true;
            Thread.Sleep(2);
        }

        return pending;
    }

    public void Shot(string file)
    {
        using var bitmap = Capture();
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, png.ToArray());
    }

    /// <summary>Pictures of the screen in English and in Persian, named NAME-en.png and NAME-fa.png, when the run asks for them in KAVAR_SHOTS.</summary>
    public void ShootBoth(string name)
    {
        if (Environment.GetEnvironmentVariable("KAVAR_SHOTS") is not { Length: > 0 } folder)
        {
            return;
        }

        var stored = Keys.Lan.Value;
        foreach (var lan in new[] { "en", "fa" })
        {
            Keys.Lan.Value = lan;
            LanguageManager.instance.SetLanguage();
            Advance(0.1);
            Shot(Path.Combine(Directory.CreateDirectory(folder).FullName, $"{name}-{lan}.png"));
        }

        Keys.Lan.Value = stored;
        LanguageManager.instance.SetLanguage();
        Advance(0.1);
    }

    static DriverException OutOfReach(Node node) => new($"{node.Path} {Targets.WhyOutOfReach(node)}");

    static List<Node> Visible(string target) => Targets.Matching(target) is [_, ..] nodes
        ? nodes
        : throw new DriverException(Scenes.Root.SelfAndDescendants().Any(node => Targets.IsNamed(node, target))
            ? $"'{target}' is hidden"
            : $"there is no '{target}'");
}
