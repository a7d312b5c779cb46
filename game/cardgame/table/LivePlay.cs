namespace Kavar.CardGame;

/// <summary>
/// A mark that draws nothing, laid in the table's drawing order right after the felt, and nudged in every frame drawn
/// while the game goes on, up to its result. The picture of the nodes at rest that frames begin with takes them in only
/// up to the first that is changing, so the trick, the hands and the seats after the mark are drawn over that picture and
/// never join it. Joined there while the table waits, they would be mended out of it again at the next card played, turn
/// passed or deck put away: up to a quarter of the screen drawn again in one frame.
/// </summary>
public sealed class LivePlay(Func<bool> playing) : Component
{
    public static Node Mark(Func<bool> playing) => new Node("livePlay").With(new LivePlay(playing));

    /// <summary>Late, so that what the other components changed in this step is known to need a frame.</summary>
    protected override void OnLateUpdate()
    {
        if (Host.Current.NeedsRedraw && playing())
        {
            Node.Position = new(Node.Position.X == 0 ? 1 : 0, 0);
        }
    }

    /// <summary>A frame that nothing else asks for needs no nudge: the mark only keeps pace with frames drawn anyway.</summary>
    protected override bool IsIdle => !Host.Current.NeedsRedraw;
}
