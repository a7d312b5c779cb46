using SkiaSharp;

namespace Kavar.Engine;

/// <summary>
/// The corners on the surface of the one turned picture that a node draws, in order around it. The edges of a turned
/// picture are smoothed by how much of each pixel they cover, which a clip that crosses them counts a shade differently;
/// a clip that lies wholly within the picture or wholly beside it leaves every pixel as it is drawn without one.
/// </summary>
readonly record struct TurnedEdges(Vector2 A, Vector2 B, Vector2 C, Vector2 D)
{
    /// <summary>How far, in pixels, a clip's corners must stay from an edge for the smoothing of it not to tell.</summary>
    const float Margin = 2;

    /// <summary>
    /// What a node that has drawn so far, turned or not, is once it draws one more thing: its edges are known only while
    /// one turned picture is all that it has drawn turned.
    /// </summary>
    public static (bool Turned, TurnedEdges? Edges) Join(bool turned, TurnedEdges? edges, bool more, TurnedEdges? moreEdges) =>
        !more ? (turned, edges) : turned ? (true, null) : (true, moreEdges);

    /// <summary>Whether a rectangle of pixels crosses an edge, or comes too close to one to be clipped to.</summary>
    public bool Crosses(SKRectI rect)
    {
        Span<Vector2> corners = [new(rect.Left, rect.Top), new(rect.Right, rect.Top), new(rect.Right, rect.Bottom), new(rect.Left, rect.Bottom)];
        var (inside, beside) = (true, false);
        var middle = (A + C) / 2;
        foreach (var (from, to) in (ReadOnlySpan<(Vector2, Vector2)>)[(A, B), (B, C), (C, D), (D, A)])
        {
            var along = to - from;
            if (along == Vector2.Zero)
            {
                return true;
            }

            // Pointing into the picture, whichever way its corners go round.
            var normal = Vector2.Normalize(new(-along.Y, along.X));
            normal = Vector2.Dot(normal, middle - from) < 0 ? -normal : normal;
            var (least, most) = (float.MaxValue, float.MinValue);
            foreach (var corner in corners)
            {
                var distance = Vector2.Dot(normal, corner - from);
                (least, most) = (MathF.Min(least, distance), MathF.Max(most, distance));
            }

            inside &= least > Margin;
            beside |= most < -Margin;
        }

        return !inside && !beside;
    }
}
