using SkiaSharp;

namespace Kavar.Engine;

/// <summary>
/// The damaged pixels of a surface as a few rectangles, each drawn in a pass of its own: one is kept apart from the
/// others where that spares pixels, merged with one already there where their union costs no more than the two, and, once
/// there are as many as are drawn, merged with the one that it adds the fewest pixels to.
/// </summary>
sealed class Patches(int most)
{
    readonly List<SKRectI> rects = [];
    readonly List<SKRectI> spare = [];
    int[] xs = [];
    int[] ys = [];

    public int Count => rects.Count;

    public SKRectI this[int index] => rects[index];

    /// <summary>How many pixels the patches hold, each counted once where patches overlap.</summary>
    public long Area
    {
        get
        {
            var area = 0L;
            for (var i = 0; i < rects.Count; i++)
            {
                area += AreaOf(rects[i]);
                for (var j = 0; j < i; j++)
                {
                    if (rects[j].IntersectsWith(rects[i]))
                    {
                        return GridArea();
                    }
                }
            }

            return area;
        }
    }

    /// <summary>The pixels that two patches share, or none.</summary>
    public SKRectI Overlap(int first, int second) => SKRectI.Intersect(rects[first], rects[second]);

    public void Clear() => rects.Clear();

    public void Add(SKRectI bounds)
    {
        if (bounds.IsEmpty)
        {
            return;
        }

        var (closest, added) = (-1, long.MaxValue);
        for (var i = 0; i < rects.Count; i++)
        {
            var more = AreaOf(SKRectI.Union(rects[i], bounds)) - AreaOf(rects[i]) - AreaOf(bounds);
            if (more <= 0)
            {
                (closest, added) = (i, more);
                break;
            }

            (closest, added) = more < added ? (i, more) : (closest, added);
        }

        if (added <= 0 || rects.Count == most)
        {
            var union = SKRectI.Union(rects[closest], bounds);
            rects.RemoveAt(closest);
            Add(union);
            return;
        }

        rects.Add(bounds);
    }

    /// <summary>Merges again the patches that growing has made overlap, as their pixels would be drawn twice.</summary>
    public void Tidy()
    {
        spare.Clear();
        spare.AddRange(rects);
        rects.Clear();
        foreach (var rect in spare)
        {
            Add(rect);
        }
    }

    /// <summary>
    /// Grows every patch that cuts into the rectangle of a turned picture until it holds it whole, and tells whether any
    /// grew: all but those that lie wholly within or beside the picture's edges, where they are known, and those in which
    /// the picture does not show.
    /// </summary>
    public bool Enclose(SKRectI bounds, TurnedEdges? edges, Func<SKRectI, bool>? shows = null)
    {
        var grown = false;
        for (var i = 0; i < rects.Count; i++)
        {
            if (rects[i].IntersectsWith(bounds) && !rects[i].Contains(bounds) && edges?.Crosses(rects[i]) != false && shows?.Invoke(rects[i]) != false)
            {
                rects[i] = SKRectI.Union(rects[i], bounds);
                grown = true;
            }
        }

        return grown;
    }

    public List<SKRectI>.Enumerator GetEnumerator() => rects.GetEnumerator();

    /// <summary>
    /// The pixels in any patch, counted over the cells between the patches' edges. It runs in frames whose patches overlap,
    /// so it sorts the edges in arrays that it keeps rather than in new ones.
    /// </summary>
    long GridArea()
    {
        var xCount = SortedEdges(ref xs, static rect => (rect.Left, rect.Right));
        var yCount = SortedEdges(ref ys, static rect => (rect.Top, rect.Bottom));
        var area = 0L;
        for (var x = 0; x + 1 < xCount; x++)
        {
            for (var y = 0; y + 1 < yCount; y++)
            {
                var cell = new SKRectI(xs[x], ys[y], xs[x + 1], ys[y + 1]);
                foreach (var rect in rects)
                {
                    if (rect.Contains(cell))
                    {
                        area += AreaOf(cell);
                        break;
                    }
                }
            }
        }

        return area;
    }

    /// <summary>Fills the array with the patches' edges along one axis, each once and in order; returns how many there are.</summary>
    int SortedEdges(ref int[] edges, Func<SKRectI, (int Low, int High)> along)
    {
        if (edges.Length < 2 * rects.Count)
        {
            edges = new int[2 * rects.Count];
        }

        for (var i = 0; i < rects.Count; i++)
        {
            (edges[2 * i], edges[(2 * i) + 1]) = along(rects[i]);
        }

        var span = edges.AsSpan(0, 2 * rects.Count);
        span.Sort();
        var count = 0;
        foreach (var edge in span)
        {
            if (count == 0 || edges[count - 1] != edge)
            {
                edges[count++] = edge;
            }
        }

        return count;
    }

    static long AreaOf(SKRectI rect) => (long)rect.Width * rect.Height;
}
