using System.Numerics;

namespace Kavar.Engine;

/// <summary>
/// What a picture of a node's subtree must still match to hold what the nodes draw: the shape that the node's children are
/// laid out in and cut to, noted when the picture is made, and the frames in which anything below changed.
/// </summary>
readonly record struct SubtreeShape(Vector2 Extent, bool Clips, float Radius, int Children)
{
    public static SubtreeShape Of(Node node) => new(node.Extent, node.ClipsChildren, node.ClipRadius, node.Children.Count);

    /// <summary>Whether what the node's children draw, its own drawing, or the shape they are laid out in changed since the frame.</summary>
    public bool ChangedSince(Node node, long frame)
    {
        if (node.SubtreeChangedIn <= frame)
        {
            return false;
        }

        if ((node.DrawsItself && node.ChangedIn > frame) || this != Of(node))
        {
            return true;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SubtreeChangedIn > frame || children[i].OrderChangedIn > frame)
            {
                return true;
            }
        }

        return false;
    }
}
