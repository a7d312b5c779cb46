using SkiaSharp;

namespace Kavar.Engine;

// What a node shows, and where the pointer finds it.
public partial class Node
{
    /// <summary>The opacity of the node and all below it.</summary>
    public float Alpha { get; set => Change(ref field, value); } = 1;

    /// <summary>Whether the pointer stops at this node's rectangle instead of reaching what lies behind.</summary>
    public bool CatchesPointer { get; set; }

    /// <summary>Makes the node and all below it transparent to the pointer.</summary>
    public bool IgnoresPointer { get; set; }

    /// <summary>Whether children are cut off at this node's rectangle, for the eye and for the pointer.</summary>
    public bool ClipsChildren { get; set => Change(ref field, value); }

    /// <summary>The corner radius of that cut.</summary>
    public float ClipRadius { get; set => Change(ref field, value); }

    /// <summary>
    /// The parent whose rectangle cuts this node's children off, as a scroll's does its content's sections: a child whose
    /// own rectangle, with <see cref="SightSlack"/> around it, lies wholly outside that one is neither walked nor drawn,
    /// so that what is scrolled out of view costs a frame nothing. Its children are taken to draw within that rectangle.
    /// </summary>
    public Node? SeenThrough { get; set => Change(ref field, value); }

    /// <summary>How far past its rectangle a child of a node seen through a window may still draw, for shadows and glows.</summary>
    const float SightSlack = 24;

    /// <summary>The text that the node shows, in logical order and without markup.</summary>
    public virtual string? VisibleText => null;

    /// <summary>The node's rectangle around its pivot, with y down.</summary>
    protected SKRect Area => SKRect.Create(-Pivot.X * Width, (Pivot.Y - 1) * Height, Width, Height);

    /// <summary>The topmost node at a point given in the parent's coordinates.</summary>
    internal Node? HitTest(Vector2 point)
    {
        if (!Active || IgnoresPointer)
        {
            return null;
        }

        var local = FromParent(point);
        var inside = Contains(local);
        for (var i = children.Count - 1; i >= 0 && (inside || !ClipsChildren); i--)
        {
            if (children[i].HitTest(local) is { } hit)
            {
                return hit;
            }
        }

        return inside && CatchesPointer && Hits(local) ? this : null;
    }

    /// <summary>Whether the pointer at a local point inside the rectangle hits the node, for a node of another shape.</summary>
    protected virtual bool Hits(Vector2 local) => true;

    /// <summary>
    /// Whether the node and all below it are drawn from a picture of their own once none of them has changed for a while,
    /// as long as the node lands where and as opaque as it was when the picture was made. Meant for a group that rests
    /// while nodes before it in drawing order move, such as a hand of cards that waits for its turn.
    /// </summary>
    public bool KeepsPicture { get; set; }

    /// <summary>
    /// Whether the node and all below it are drawn from a recording of their drawing while they move as a whole and none
    /// of them changes, as a page of a flung list does: such a frame takes the node alone, not each node below it. A cell of
    /// a scroll's content that moves between pixels lands on whole ones, so that the recording, moved by whole pixels,
    /// draws what the nodes would draw themselves; once the scroll rests, it is drawn node by node, where it always was.
    /// </summary>
    public bool MovesWhole { get; set; }

    /// <summary>
    /// Whether the pictures of the node and all below it are drawn, while the node's own scale pops it, eases it in or
    /// shrinks it away, from the pixels of the size that it rests at, scaled with it: a bubble that pops at every bid
    /// would otherwise have each of its pictures painted on the main thread at each size that its pop passes through.
    /// </summary>
    public bool ScalesRestingPixels { get; set; }

    /// <summary>
    /// Whether the pictures of the node and all below it are drawn from pixels of their own while it holds, rather than
    /// taken into the atlas, and those made ahead for them are not offered to it; those that the atlas holds already are
    /// drawn from it. A frame that draws pictures into the atlas's page pays for the driver leaving the window's surface
    /// and coming back to it, more than drawing a few from their own textures costs in all the frames that show them: a
    /// card laid on a trick shows there for a second or two, at sizes that nothing else is drawn at, and the cards dealt
    /// into a hand, a few frames apart, would each have a frame of its own take it in.
    /// </summary>
    public bool KeepsOutOfAtlas { get; set; }

    /// <summary>Whether the node or one above it <see cref="KeepsOutOfAtlas"/>.</summary>
    internal bool KeptOutOfAtlas
    {
        get
        {
            for (var node = this; node is not null; node = node.Parent)
            {
                if (node.KeepsOutOfAtlas)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The recording that the node and all below it are drawn from while <see cref="MovesWhole"/> holds.</summary>
    internal MovingPicture? Recording { get; set; }

    /// <summary>The frame in which the node last changed on screen, for the <see cref="StillLayer"/> to tell settled nodes by.</summary>
    internal long ChangedIn { get; private set; }

    /// <summary>
    /// The frame in which the node last changed, whether shown or hidden then, other than by being shown or hidden itself:
    /// a picture of it made before it was hidden still holds it as it is while this is older than that picture.
    /// </summary>
    internal long LookChangedIn { get; private set; }

    /// <summary>The frame in which the node last moved among its siblings, which changes what it covers and what covers it.</summary>
    internal long OrderChangedIn { get; private set; }

    /// <summary>The last frame in which the node or any below it changed on screen, or in which a child came, went or moved in the order.</summary>
    internal long SubtreeChangedIn { get; private set; }

    /// <summary>The frame whose changes to the node are known to be its last for now, as <see cref="Rest"/> says.</summary>
    internal long RestsFrom { get; private set; } = -1;

    /// <summary>
    /// Tells the still picture that the node itself, as this frame leaves it, is at rest: it may join at once rather than
    /// after frames unchanged, as a screen shown again as it was left, or one that its ease has brought to its end. A later
    /// change counts as usual.
    /// </summary>
    public void Rest() => RestsFrom = Host.NextFrame;

    /// <summary>Whether the node has changed within the frames that tell a moving node from one at rest, and not since come to rest.</summary>
    internal bool IsChanging(long frame, int settledFrames) => frame - ChangedIn < settledFrames && ChangedIn > RestsFrom;

    /// <summary>
    /// Whether a change to the node leaves it where it stands in the drawing order, as a countdown's text that ticks: the
    /// picture of what rests, which holds it, draws it again in place, with what lies over it, rather than drawing again
    /// all that follows it. A node with a few below it, as a button's face that sinks as it is pressed, is drawn again in
    /// place with them, while it changes as well as once it rests; one with more is drawn again with all that follows it.
    /// </summary>
    public bool ChangesInPlace { get; set; }

    /// <summary>The picture that the node and all below it are drawn from while <see cref="KeepsPicture"/> holds.</summary>
    internal KeptPicture? Kept { get; set; }

    /// <summary>
    /// How many places in drawing order the node and all below it took when they were last walked whole, in which frame,
    /// at what opacity from the ancestors, and whether none of them drew anything: while nothing below has changed since,
    /// the same walk takes as many, and draws nothing again.
    /// </summary>
    internal (int Places, long In, float ParentAlpha, bool Blank) Walked { get; set; }

    /// <summary>
    /// The same for the still picture's survey of the nodes at rest, with how much of the screen they covered, and at what
    /// scale from the ancestors.
    /// </summary>
    internal (int Places, float Cover, long In, float ParentAlpha, Vector2 ParentScale) Surveyed { get; set; }

    /// <summary>Whether the node is drawn, at this opacity from its ancestors and itself.</summary>
    internal bool IsShown(float alpha) => Active && alpha > 0 && Scale.X != 0 && Scale.Y != 0;

    /// <summary>Draws the node and all below it in order, and tells whether the painter wants the nodes that follow.</summary>
    internal bool DrawTree(Painter painter, float parentAlpha)
    {
        var alpha = parentAlpha * Alpha;
        if (!IsShown(alpha) || painter.Passes(this, parentAlpha))
        {
            return true;
        }

        var (first, drawersBefore) = (painter.Place, painter.Drawers);
        if (painter.Take(this) is not { } drawsItself)
        {
            return false;
        }

        var landing = painter.Landing;
        var outer = MovesWhole && Parent is { SeenThrough: ScrollView { IsAtRest: false } window } content && window == content.Parent
            && content.Scale == Vector2.One && content.Rotation == 0
            ? painter.EnterScrolled(LocalPosition, Rotation, Scale, content.LocalPosition)
            : painter.Enter(LocalPosition, Rotation, Scale);
        var changes = painter.Descend();
        var (madeFor, takesIn) = (painter.MadeFor, painter.TakesIn);
        if (ScalesRestingPixels)
        {
            painter.MadeFor = madeFor / MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));
        }

        painter.TakesIn = takesIn && !KeepsOutOfAtlas;

        painter.Alpha = Math.Min(alpha, 1);
        var goesOn = (KeepsPicture && drawsItself && painter.DrawsKept(this, alpha))
            || (MovesWhole && drawsItself && painter.DrawsRecorded(this, alpha))
            || DrawContent(painter, alpha, drawsItself);
        (painter.MadeFor, painter.TakesIn) = (madeFor, takesIn);
        painter.Ascend(changes);
        painter.Leave(outer);
        painter.Landing = landing;
        if (goesOn)
        {
            Walked = (painter.Place - first, painter.Frame, parentAlpha, Blank: painter.Drawers == drawersBefore);
        }

        return goesOn;
    }

    /// <summary>Draws the node itself, if it is to, and all below it, in the node's coordinates.</summary>
    internal bool DrawContent(Painter painter, float alpha, bool drawsItself)
    {
        var area = Area;
        if (drawsItself)
        {
            Draw(painter, area);
        }

        if (ClipsChildren)
        {
            painter.Canvas.Save();
            painter.Clip(area, ClipRadius);
        }

        var goesOn = true;
        for (var i = 0; i < children.Count && goesOn; i++)
        {
            goesOn = IsOutOfSight(children[i]) ? painter.PassesUnseen() : children[i].DrawTree(painter, alpha);
        }

        if (ClipsChildren)
        {
            painter.Restore();
        }

        return goesOn;
    }

    /// <summary>
    /// Whether a child lies wholly outside the window that this node is seen through, found from the child's rectangle
    /// alone, without walking it. A turned child or node is never taken to be out of sight.
    /// </summary>
    internal bool IsOutOfSight(Node child)
    {
        if (SeenThrough is not { } window || window != Parent || child.Rotation != 0 || Rotation != 0)
        {
            return false;
        }

        var (low, high) = child.Bounds();
        (low, high) = ((low * Scale) + LocalPosition, (high * Scale) + LocalPosition);
        (low, high) = (Vector2.Min(low, high) - new Vector2(SightSlack), Vector2.Max(low, high) + new Vector2(SightSlack));
        var (windowLow, windowHigh) = window.Bounds(inOwnCoordinates: true);
        return high.X < windowLow.X || high.Y < windowLow.Y || low.X > windowHigh.X || low.Y > windowHigh.Y;
    }

    /// <summary>The corners of the node's rectangle, in its parent's coordinates or its own, with y up.</summary>
    (Vector2 Low, Vector2 High) Bounds(bool inOwnCoordinates = false)
    {
        var (low, high) = (-Pivot * Extent, (Vector2.One - Pivot) * Extent);
        if (inOwnCoordinates)
        {
            return (low, high);
        }

        (low, high) = ((low * Scale) + LocalPosition, (high * Scale) + LocalPosition);
        return (Vector2.Min(low, high), Vector2.Max(low, high));
    }

    /// <summary>Draws the node itself into <paramref name="area"/>. Here alone y points down, as Skia has it.</summary>
    protected virtual void Draw(Painter painter, SKRect area)
    {
    }

    /// <summary>Whether <see cref="Draw"/> draws anything, rather than the node only holding others: every node that draws says so.</summary>
    protected internal virtual bool DrawsItself => false;

    /// <summary>Asks for a frame if the node is on screen, without counting it as changed.</summary>
    void Redraw()
    {
        if (ActiveInTree)
        {
            Host.NoteChange(this);
        }
    }

    /// <summary>Asks for a redraw if the node is on screen.</summary>
    protected void Invalidate()
    {
        if (ActiveInTree)
        {
            LookChangedIn = ChangedIn = Host.NoteChange(this);
            NoteChangeBelow(ChangedIn);
        }
        else
        {
            LookChangedIn = Host.NextFrame;
        }
    }

    /// <summary>
    /// Tells this node and its ancestors that something within them changed in a frame. The walk stops at the first that
    /// knows already, as its own ancestors then do too, so that many changes in a frame cost little more than one.
    /// </summary>
    void NoteChangeBelow(long frame)
    {
        for (var node = this; node is not null && node.SubtreeChangedIn < frame; node = node.Parent)
        {
            node.SubtreeChangedIn = frame;
        }
    }
}
