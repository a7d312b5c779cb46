using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kavar.Engine;

/// <summary>
/// The pixels that each node drawn onto the frame covered in the last frame and in this one, to tell which pixels a
/// frame that still holds the last one has to draw again: where a node changed, moved, came or went, at its old place
/// and its new one, and where its pixels were not yet the last that it would be drawn from.
/// </summary>
sealed class FrameDamage
{
    /// <summary>The most rectangles that a frame is drawn again in, each a pass of its own.</summary>
    const int MostPatches = 8;

    readonly Patches patches = new(MostPatches);
    Dictionary<Node, Drawn> last = [];
    Dictionary<Node, Drawn> now = [];

    /// <summary>Starts noting a new frame, the one noted so far becoming the last.</summary>
    public void Begin()
    {
        (last, now) = (now, last);
        now.Clear();
    }

    /// <summary>Forgets what the frames drew, as when they were drawn onto another surface.</summary>
    public void Forget()
    {
        last.Clear();
        now.Clear();
    }

    /// <summary>
    /// Notes pixels that a node covers in this frame, whether it or an ancestor changed since the last, and whether it is
    /// turned, with the edges of the turned picture where they are known.
    /// </summary>
    public void Covers(Node node, SKRectI pixels, bool changed, bool turned, TurnedEdges? edges)
    {
        ref var drawn = ref CollectionsMarshal.GetValueRefOrAddDefault(now, node, out _);
        drawn.Bounds = drawn.Bounds.IsEmpty ? pixels : SKRectI.Union(drawn.Bounds, pixels);
        drawn.Changed |= changed;
        (drawn.Turned, drawn.Edges) = TurnedEdges.Join(drawn.Turned, drawn.Edges, turned, edges);
    }

    /// <summary>
    /// Notes that a node was copied from a picture of its own, whose pixels may differ a shade from those that it and the
    /// nodes below it draw elsewhere.
    /// </summary>
    public void Copied(Node node) => CollectionsMarshal.GetValueRefOrAddDefault(now, node, out _).Copied = true;

    /// <summary>Notes that a node draws from the pixels under it, as a blur does, so that a frame that differs anywhere is drawn whole.</summary>
    public void ReadsBelow(Node node) => CollectionsMarshal.GetValueRefOrAddDefault(now, node, out _).ReadsBelow = true;

    /// <summary>
    /// Notes that a node was drawn from pixels that are not yet the last it will be drawn from: some that stood in for
    /// others still being made, or its own that the atlas takes in at the end of the frame. The next frame draws it again.
    /// </summary>
    public void Unsettled(Node node) => CollectionsMarshal.GetValueRefOrAddDefault(now, node, out _).Unsettled = true;

    /// <summary>
    /// Gathers the pixels that differ from the last frame's, within a surface, besides those that the picture under the
    /// nodes had mended, and returns them. A node that the last frame drew and this one does not, as it has been drawn
    /// onto that picture unchanged instead, leaves its pixels as they were.
    /// </summary>
    public Patches Gather(SKRectI surface, Patches? mended, Func<Node, bool> joinedPicture)
    {
        patches.Clear();
        foreach (var (node, drawn) in now)
        {
            if (!last.TryGetValue(node, out var before))
            {
                Add(drawn.Bounds, surface);
            }
            else if (drawn.Changed || before.Unsettled || drawn.Bounds != before.Bounds)
            {
                Add(drawn.Bounds, surface);
                Add(before.Bounds, surface);
            }
        }

        foreach (var (node, before) in last)
        {
            if (!now.ContainsKey(node) && (before.Unsettled || before.Copied || !joinedPicture(node)))
            {
                Add(before.Bounds, surface);
            }
        }

        for (var i = 0; mended is not null && i < mended.Count; i++)
        {
            Add(mended[i], surface);
        }

        // A node that blurs what lies below reads as far as the clip reaches, so a patch drawn again under it would blur
        // its own edge into the pixels around it; a turned picture cut by a clip across its edges is drawn a shade
        // differently.
        var readsBelow = false;
        for (var grown = patches.Count > 0; grown;)
        {
            grown = false;
            foreach (var drawn in now.Values)
            {
                readsBelow |= drawn.ReadsBelow;
                grown |= drawn.Turned && patches.Enclose(SKRectI.Intersect(drawn.Bounds, surface), drawn.Edges);
            }

            if (grown)
            {
                patches.Tidy();
            }
        }

        if (readsBelow)
        {
            patches.Clear();
            patches.Add(surface);
        }

        return patches;
    }

    void Add(SKRectI bounds, SKRectI surface) => patches.Add(SKRectI.Intersect(bounds, surface));

    record struct Drawn(SKRectI Bounds, bool Changed, bool Turned, TurnedEdges? Edges, bool ReadsBelow, bool Unsettled, bool Copied);
}
