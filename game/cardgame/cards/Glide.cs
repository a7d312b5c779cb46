namespace Kavar.CardGame;

/// <summary>One step of a motion toward a goal. Each lands exactly on it in the end, so that a table at rest is not redrawn.</summary>
public static class Glide
{
    public static Vector2 Toward(Vector2 from, Vector2 to, float share) =>
        Vector2.Distance(from, to) < 0.004f ? to : Vector2.Lerp(from, to, Math.Clamp(share, 0, 1));

    /// <summary>As <see cref="Toward(Vector2, Vector2, float)"/>, but covering at least a distance in each step, so that the end of the way is not crept over.</summary>
    public static Vector2 Toward(Vector2 from, Vector2 to, float share, float least)
    {
        var distance = Vector2.Distance(from, to);
        var step = MathF.Max(distance * Math.Clamp(share, 0, 1), least);
        return distance <= step || distance < 0.004f ? to : from + ((to - from) * (step / distance));
    }

    /// <summary>A critically damped spring.</summary>
    public static Vector2 Damp(Vector2 from, Vector2 to, ref Vector2 velocity, float smoothTime)
    {
        var offset = from - to;
        if (offset.Length() < 0.2f)
        {
            velocity = Vector2.Zero;
            return to;
        }

        var omega = 2 / Math.Max(smoothTime, 0.0001f);
        var k = omega * Time.DeltaTime;
        var decay = 1 / (1 + k + (0.48f * k * k) + (0.235f * k * k * k));
        var pull = (velocity + (omega * offset)) * Time.DeltaTime;
        velocity = (velocity - (omega * pull)) * decay;
        return to + ((offset + pull) * decay);
    }

    /// <summary>Turns a node the shorter way toward an angle on screen.</summary>
    public static void Turn(Node node, float angle, float share)
    {
        if (!IsTurned(node, angle))
        {
            node.Rotation += Way(node, angle) * Math.Clamp(share, 0, 1);
        }
    }

    /// <summary>Whether a node stands close enough to an angle on screen that <see cref="Turn"/> leaves it as it is.</summary>
    public static bool IsTurned(Node node, float angle) => Math.Abs(Way(node, angle)) <= TurnedWithin;

    const float TurnedWithin = 0.05f;

    static float Way(Node node, float angle) => VectorUtil.LerpAngle(node.WorldRotation, angle, 1) - node.WorldRotation;
}
