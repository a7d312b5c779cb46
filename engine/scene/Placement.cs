namespace Kavar.Engine;

/// <summary>Chainable ways to place a node while a view is being written.</summary>
public static class Placement
{
    extension<T>(T node)
        where T : Node
    {
        /// <summary>Moves the pivot this far from the anchor, which is the parent's middle unless set.</summary>
        public T At(float x, float y)
        {
            node.Position = new(x, y);
            return node;
        }

        /// <summary>Puts the node's middle this far from a point of the parent.</summary>
        public T At(Vector2 anchor, float x = 0, float y = 0)
        {
            node.AnchorMin = node.AnchorMax = anchor;
            return node.At(x, y);
        }

        /// <summary>Lays an edge or corner of the node on the same one of the parent, and moves it this far.</summary>
        public T Docked(Vector2 side, float x = 0, float y = 0)
        {
            node.Pivot = side;
            return node.At(side, x, y);
        }

        /// <summary>Lays the node along the top or bottom edge of its parent, a margin in from its sides and so far in from the edge.</summary>
        public T Along(Vector2 edge, float height, float margin = 0, float inset = 0)
        {
            (node.AnchorMin, node.AnchorMax, node.Pivot) = (new(0, edge.Y), new(1, edge.Y), new(0.5f, edge.Y));
            return node.Sized(-2 * margin, height).At(0, edge.Y > 0.5f ? -inset : inset);
        }

        public T Sized(float width, float height)
        {
            node.Size = new(width, height);
            return node;
        }

        public T Sized(float side) => node.Sized(side, side);

        /// <summary>Stretches the node over its parent, less a margin.</summary>
        public T Fill(float margin) => node.Fill(margin, margin, margin, margin);

        public T Fill(float left = 0, float top = 0, float right = 0, float bottom = 0)
        {
            (node.AnchorMin, node.AnchorMax, node.Pivot) = (Anchor.BottomLeft, Anchor.TopRight, Anchor.Center);
            return node.Sized(-left - right, -top - bottom).At((left - right) / 2, (bottom - top) / 2);
        }

        public T Scaled(float factor)
        {
            node.Scale = new(factor);
            return node;
        }

        public T Turned(float degrees)
        {
            node.Rotation = degrees;
            return node;
        }

        public T Named(string name)
        {
            node.Name = name;
            return node;
        }

        public T Hidden()
        {
            node.Active = false;
            return node;
        }

        public T With(Component component)
        {
            node.Add(component);
            return node;
        }

        public T Holding(params IEnumerable<Node> children)
        {
            node.Add(children);
            return node;
        }
    }
}
