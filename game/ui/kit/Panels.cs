using SkiaSharp;

namespace Kavar.UI;

/// <summary>A whole screen. It eases in whenever it is shown, and nothing behind it can be tapped.</summary>
public class Panel : Node
{
    /// <param name="arrivesAtOnce">See <see cref="ArrivesAtOnce"/>.</param>
    public Panel(string name, bool arrivesAtOnce = false)
        : base(name)
    {
        ArrivesAtOnce = arrivesAtOnce;
        CatchesPointer = true;
        this.Fill().With(new Hooks { Shown = EaseIn });
    }

    /// <summary>
    /// Whether a screen is being shown again as it was when another covered it, so that what plays when a screen comes up
    /// holds still.
    /// </summary>
    public static bool Uncovering { get; private set; }

    /// <summary>
    /// Whether the screen's first showing comes at once, without its ease: the screen that a scene opens on replaces what
    /// was there, as the menu replaces the splash, rather than fading in over an empty frame. Later showings ease in.
    /// </summary>
    public bool ArrivesAtOnce { get; }

    bool arrived;

    /// <summary>
    /// Shows the screen again as it was when a screen over it hid it: at rest, without easing in or playing its openings
    /// again, so that its frames begin from the picture of it at once.
    /// </summary>
    public void Uncover()
    {
        Uncovering = true;
        try
        {
            Active = true;
        }
        finally
        {
            Uncovering = false;
        }

        Rest();
    }

    void EaseIn()
    {
        var first = !arrived;
        arrived = true;
        if (Uncovering)
        {
            return;
        }

        // At the end of its ease the screen rests, and joins the picture that frames begin with at once. A screen that
        // comes at once shows whole from its second step: its scene's components have begun by then, so that a tap made
        // while it loaded finds them ready.
        Alpha = 0;
        var ease = first && ArrivesAtOnce ? this.FadeTo(1, 0).After(GameClock.StepSeconds) : this.FadeTo(1, Theme.EaseSeconds);
        ease.Unscaled().Then(Rest);
    }
}

/// <summary>The top of a screen: a back button and the screen's title.</summary>
public sealed class Header : Node
{
    public Header(string fa, string en, Action onBack)
        : base("header")
    {
        this.Sized(Screen.Width, 140).Docked(Anchor.Top);
        Add(Title = new Title(fa, en).Fill(left: 170, right: 170));
        Add(Back = new IconButton("back", "back") { OnClick = onBack }.Docked(Anchor.Left, Theme.Margin));
    }

    public Title Title { get; }

    public IconButton Back { get; }
}

/// <summary>
/// A popup: it dims the screen and springs up in a gold frame, with its title on a plaque and its content in a column.
/// It starts hidden and is as high as its content.
/// </summary>
/// <example><c>new PopupFrame("exitPanel", "خروج", "Exit", onClose: Close) { Content = [question, buttons] }</c></example>
public class PopupFrame : Node
{
    const float Inset = 56;
    const float PlaqueRoom = 30;

    /// <summary>The share of its size that the frame springs up from; its ease overshoots a tenth of the way past its size.</summary>
    const float SpringFrom = 0.82f;

    readonly Scrim scrim = new() { CatchesPointer = true };

    public PopupFrame(string name, string fa, string en, Action? onClose = null, float width = Theme.PopupWidth)
        : base(name)
    {
        Title = new Text(fa, en, ButtonStyle.Primary.Text with { Size = 56 }, "title");
        Body = new FrameColumn { Spacing = Theme.Gap + 8, Padding = Inset }.Sized(width, 0).Docked(Anchor.Bottom);
        Frame = new PanelFrame
        {
            Body,
            new Box(ButtonStyle.Primary.RoundFace) { Title.Fill(left: 40, right: 40, bottom: ButtonStyle.LipHeight) }
                .Sized(width * 0.62f, 112).At(Anchor.Top),
        };
        if (onClose is not null)
        {
            Frame.Add(new IconButton("close", "close", ButtonStyle.Danger, 92) { OnClick = onClose }.At(Anchor.TopRight, -26, -22));

            // The back key closes the topmost popup, as its close button does.
            Add(new BackKey(onClose));
        }

        this.Fill().Hidden().Holding(scrim, Frame).With(new Hooks { Shown = SpringUp });
    }

    public Text Title { get; }

    public Box Frame { get; }

    public Column Body { get; }

    /// <summary>What the popup holds, from top to bottom.</summary>
    public IEnumerable<Node> Content { init => Body.Add(value); }

    /// <summary>The width that content may take in a popup of the usual size.</summary>
    public static float ContentWidth => Theme.PopupWidth - (2 * Inset);

    /// <summary>
    /// Has the pixels of the pictures and texts in a hidden popup made on other threads, at the size that it rests at: a
    /// popup whose pictures were let go while it was closed asks for them as it is about to open, so that the frame which
    /// opens it does not make them all, one after another. Its spring draws from those pixels all the way: the smaller
    /// sizes that it starts at are as sharp drawn from them, and its overshoot swells it less than a picture is drawn from
    /// the pixels of its size for. Pixels of the sizes on either side would be made, moved into the driver and taken into
    /// the atlas at every opening, for a frame or for none.
    /// </summary>
    public void MakeAhead() => Image.MakeAheadWithin(Frame);

    /// <summary>As <see cref="MakeAhead"/>, for a popup readied well before it opens, whose pixels wait for it meanwhile.</summary>
    public void MakeReady() => MakeAhead();

    /// <summary>
    /// Readies a popup that stays hidden, a piece a step: its pictures read on another thread, so that those which keep
    /// their proportions know them, then laid out, then its pixels asked for (<see cref="MakeReady"/>). It stops where the
    /// popup opens meanwhile, which then does the rest itself.
    /// </summary>
    public IEnumerator<Wait> ReadyWhileHidden()
    {
        var art = this.GetAll<Image>().Select(image => image.Sprite).OfType<Sprite>().Distinct().ToArray();
        var reading = Image.ReadAhead(art);
        yield return Wait.Until(() => reading.IsCompleted);
        if (Active)
        {
            yield break;
        }

        LayOut();
        yield return Wait.Frame;
        if (!Active)
        {
            MakeReady();
        }
    }

    void SpringUp()
    {
        (Alpha, Frame.Scale) = (0, new(SpringFrom));
        this.FadeTo(1, Theme.EaseSeconds / 2).Unscaled().Then(Rest);
        Frame.ScaleTo(1, Theme.EaseSeconds, Ease.OutBack).Unscaled().Then(Frame.Rest);
    }

    /// <summary>
    /// The frame's ground, opaque within its rounded corners, which it tells the painter of: nothing drawn before it shows
    /// there, so a change under it costs nothing and one over it is drawn again from the frame up. The band between the
    /// corners' columns is opaque from top to bottom but for the smoothed edge, inside the rim: a countdown low in a popup,
    /// mended at every tick, then lies wholly over it, rather than past it over the turned rays of the menu under it,
    /// which would have it mend all of them.
    /// </summary>
    sealed class PanelFrame() : Box(Theme.Panel, "frame")
    {
        protected override void OnResized()
        {
            base.OnResized();
            OpaqueArea = SKRect.Inflate(Area, -Theme.LargeRadius, -Theme.Panel.RimWidth);
        }
    }

    /// <summary>A column that keeps the frame around it at its own size.</summary>
    sealed class FrameColumn : Column
    {
        protected override void OnResized()
        {
            base.OnResized();
            Parent?.Size = Extent + new Vector2(0, PlaqueRoom);
        }
    }
}

/// <summary>A short message that slides in at the top and leaves by itself. Give it its labels as children.</summary>
public sealed class Toast : Box
{
    const float Seconds = 3;
    const float SlideShare = 0.09f;
    const float RestingY = -190;

    readonly ClipPlayer player;

    public Toast(string name)
        : base(Theme.Toast, name)
    {
        IgnoresPointer = true;
        player = new ClipPlayer(new Clip("show", Seconds, Pose)) { Unscaled = true };
        this.Sized(940, 150).Docked(Anchor.Top, 0, RestingY).Hidden().With(player);
    }

    /// <summary>A label that fills a toast.</summary>
    public static Label Line(string name) => new Label(name, "", Theme.Strong) { Wrap = true }.Fill(36, 14, 36, 14);

    /// <summary>Shows the toast, from the start if it is already showing.</summary>
    public void Show()
    {
        Active = true;
        player.Play();
    }

    void Pose(float time)
    {
        var shown = Ease.Out(Math.Min(1, Math.Min(time, 1 - time) / SlideShare));
        Alpha = shown;
        Position = new(0, RestingY + ((1 - shown) * 120));
        Active = time < 1;
    }
}
