namespace Kavar.CardGame;

/// <summary>Lays out one hand as a fan about its node, by giving each card a place and an angle to glide to.</summary>
public sealed class SortCardRotation : Component
{
    /// <summary>The widest that a fan may grow, from its first card to its last.</summary>
    const float WidestSpan = 548;

    /// <summary>The step from card to card.</summary>
    public float x;

    /// <summary>The height of the arch.</summary>
    public float y;

    /// <summary>The turn from card to card, in degrees.</summary>
    public float rot;
    public float speed = Card.UsualSpeed;

    /// <summary>The seconds between the laying out of two cards.</summary>
    public float delay;

    /// <summary>The angle of the whole hand.</summary>
    public float zRot;
    public bool isLocalPlayer;

    /// <summary>The arguments that <see cref="RealTimeUpdate"/> lays the hand out with.</summary>
    public float rotation;
    public bool applyValue;

    Routine? spreading;

    List<Card> Cards => [.. Node.Children.Select(child => child.Get<Card>()!)];

    /// <summary>Fans the shown cards out. With <paramref name="flourish"/> each starts turned by the angle about its upright.</summary>
    public void ChangePos(float angle, bool flourish)
    {
        if (Node.ActiveInTree)
        {
            spreading?.Stop();
            spreading = StartRoutine(Spread(flourish ? angle : null));
        }
    }

    public void ChangePos(float angle) => ChangePos(angle, true);

    public void RealTimeUpdate() => ChangePos(rotation, applyValue);

    /// <summary>Gathers the hand into a pile at an angle.</summary>
    public void ResetPos(int angle)
    {
        spreading?.Stop();
        zRot = 0;

        // A card in a pile cannot be chosen, only hit by chance.
        Node.IgnoresPointer = true;
        Cards.ForEach(card => Send(card, Vector2.Zero, angle));
    }

    IEnumerator<Wait> Spread(float? flourish)
    {
        var shown = Cards.FindAll(card => card.Node.Active);
        x += !isLocalPlayer ? 0 : shown.Count switch { >= 4 and <= 11 => 5, 13 or 14 => 2, _ => 0 };
        var step = Math.Min(x, WidestSpan / Math.Max(1, shown.Count - 1));
        (Node.Rotation, Node.IgnoresPointer) = (zRot, false);
        foreach (var (position, card) in shown.Index())
        {
            var fromMiddle = position - ((shown.Count - 1) / 2f);
            Send(card, new(fromMiddle * step, -y / 20 * fromMiddle * fromMiddle), fromMiddle * rot);
            if (flourish is { } angle)
            {
                card.body.Scale = new(MathF.Cos(float.DegreesToRadians(angle)), 1);
            }

            if (delay > 0)
            {
                yield return Wait.Seconds(delay);
            }
        }
    }

    void Send(Card card, Vector2 target, float angle) => (card.target, card.rot, card.speed, card.isMove) = (target, angle, speed, true);
}

/// <summary>The marker of a won trick: a small card back that eases toward its place.</summary>
public sealed class WinCard : Component
{
    public Vector2 target;
    public float rot;
    public Vector2 scale = Vector2.One;
    public bool isMove;
    public float speed = 8;

    public void SetRotation() => Node.Rotation = Rng.Range(-20, 20);

    protected override void OnUpdate()
    {
        if (isMove)
        {
            var (share, fromRest) = (Time.DeltaTime * speed, Vector2.Zero);
            Node.Position = Glide.Damp(Node.Position, target, ref fromRest, share / 3);
            Node.Scale = Glide.Toward(Node.Scale, scale, share);
            Glide.Turn(Node, rot, (share * 2) + 0.001f);
        }
    }
}

public static class CardRotationUtil
{
    /// <summary>The angle at which a seat's played card lies at a table of six.</summary>
    public static int GetRotationDegree(int playerIndex, int playerCount) =>
        playerCount == 6 ? new[] { 0, 45, 90, -45, -125, -90 }.ElementAtOrDefault(playerIndex) : 0;
}
