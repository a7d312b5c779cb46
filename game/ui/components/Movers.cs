namespace Kavar.UI;

/// <summary>Motion that covers a share of the remaining way in each step.</summary>
public static class Chase
{
    public static float Share(float speed) => Math.Clamp(Time.DeltaTime * speed, 0, 1);
}

/// <summary>Flies a coin or a ticket to its counter, shrinking on the way, where it vanishes with a chime.</summary>
public sealed class CoinMove : Component
{
    public Node? target;
    public float speed;
    public Vector2 scale;

    protected override void OnUpdate()
    {
        if (target is null)
        {
            return;
        }

        var way = target.WorldPosition - Node.WorldPosition;
        var stride = speed * Time.DeltaTime;
        Node.Scale = Vector2.Lerp(Node.Scale, scale, Chase.Share(1));
        if (way.Length() > stride)
        {
            Node.WorldPosition += Vector2.Normalize(way) * stride;
            return;
        }

        AudioManager.instance.PlayAudioEffect(AudioManager.instance.collectCoin);
        Effects.Burst(target, UIManager.instance.coinParticle);
        Node.Destroy();
    }
}

/// <summary>After a wait, eases its node to a target's place, turn and size, and destroys it when it gets there.</summary>
public sealed class MoveToTarget : Component
{
    const float ContactDistance = 24;

    public Node? target;
    public float rot;
    public Vector2 scale = Vector2.One;
    public bool isMove;
    public float speed;
    public float waitTime;

    protected override void OnStart() => StartRoutine(EnumeratorUtil.RunAfter(waitTime, () => isMove = true));

    protected override void OnUpdate()
    {
        if (target is null || !isMove)
        {
            return;
        }

        Node.WorldPosition = Vector2.Lerp(Node.WorldPosition, target.WorldPosition, Chase.Share(speed));
        Node.Rotation = float.Lerp(Node.Rotation, rot, Chase.Share(speed * 2));
        Node.Scale = Vector2.Lerp(Node.Scale, scale, Chase.Share(speed));
        if (Vector2.Distance(Node.WorldPosition, target.WorldPosition) < ContactDistance)
        {
            Node.Destroy();
        }
    }
}

/// <summary>Destroys its node after a time.</summary>
public sealed class DestroyMe : Component
{
    public float timeForDead;

    protected override void OnStart() => StartRoutine(EnumeratorUtil.RunAfter(timeForDead, Node.Destroy));
}
