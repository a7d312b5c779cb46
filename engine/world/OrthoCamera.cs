namespace Kavar.Engine;

/// <summary>
/// A camera that looks straight down on a flat world: where it stands, in world units, and how many world units lie
/// between the middle of the view and its top edge. It keeps itself within a rectangle of the world and within its zoom
/// limits, so that the view never shows what lies outside.
/// </summary>
public sealed class OrthoCamera
{
    /// <summary>Where the camera heads; it reaches that point through <see cref="Follow"/>.</summary>
    public Vector2 Target { get; private set; }

    /// <summary>Where it stands now.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Half the height of the view, in world units.</summary>
    public float HalfHeight { get; private set; } = 5;

    public float MinHalfHeight { get; set; } = 2;

    public float MaxHalfHeight { get; set; } = 5;

    /// <summary>The rectangle of the world that the view must stay inside.</summary>
    public Vector2 BoundsMin { get; set; }

    public Vector2 BoundsMax { get; set; } = new(8, 8);

    /// <summary>Width over height of the view.</summary>
    public float Aspect { get; set; } = 9f / 16;

    /// <summary>Raised whenever the position or the zoom changes.</summary>
    public event Action? Changed;

    public bool IsAtTarget => Position == Target;

    /// <summary>Sets the half-height within the limits and keeps the target inside the bounds.</summary>
    public void Zoom(float halfHeight)
    {
        var clamped = Math.Clamp(halfHeight, MinHalfHeight, MaxHalfHeight);
        if (clamped != HalfHeight)
        {
            HalfHeight = clamped;
            Changed?.Invoke();
        }

        Clamp();
    }

    public void HeadTo(Vector2 target)
    {
        Target = target;
        Clamp();
    }

    public void MoveTarget(Vector2 by) => HeadTo(Target + by);

    /// <summary>Stands at a point at once, as a reset does.</summary>
    public void JumpTo(Vector2 target)
    {
        HeadTo(target);
        Place(Target);
    }

    /// <summary>Moves a share of the way to the target, for a camera that follows smoothly.</summary>
    public void Follow(float share)
    {
        var next = Vector2.Lerp(Position, Target, Math.Clamp(share, 0, 1));
        Place(Vector2.DistanceSquared(next, Target) < 1e-8f ? Target : next);
    }

    /// <summary>
    /// Keeps the target where the whole view lies inside the bounds; on an axis where the view is larger than the bounds,
    /// the target goes to their middle.
    /// </summary>
    public void Clamp()
    {
        var half = new Vector2(HalfHeight * Aspect, HalfHeight);
        Target = new(Axis(Target.X, BoundsMin.X + half.X, BoundsMax.X - half.X), Axis(Target.Y, BoundsMin.Y + half.Y, BoundsMax.Y - half.Y));
    }

    /// <summary>
    /// Zooms about a point of the world, which stays where it is on screen: the zoom of two fingers that spread or close
    /// over that point. Zooming in moves the camera towards the point by the share that the view shrank.
    /// </summary>
    public void ZoomAbout(Vector2 point, float halfHeight)
    {
        var before = HalfHeight;
        var after = Math.Clamp(halfHeight, MinHalfHeight, MaxHalfHeight);
        Zoom(after);
        HeadTo(Target + ((point - Position) * ((before - after) / before)));
    }

    static float Axis(float value, float least, float most) => least > most ? (least + most) / 2 : Math.Clamp(value, least, most);

    void Place(Vector2 position)
    {
        if (position != Position)
        {
            Position = position;
            Changed?.Invoke();
        }
    }
}
