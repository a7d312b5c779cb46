namespace Kavar.CardGame;

/// <summary>
/// Lays out one hand as a fan, card by card, by giving each card a place and an angle to glide to. The fan starts at the
/// left, climbs by a shrinking step and comes down again, and each card turns one step further than the one before; the
/// whole fan is then centred on the hand's node, where the seat's view puts the middle of the hand.
/// </summary>
public sealed class SortCardRotation : Component
{
    /// <summary>The widest that a fan may grow, from its first card to its last, so that a widened hand stays on the table.</summary>
    const float WidestSpan = 548;

    /// <summary>The first card's place before centring, and how far it moves left for each card shown.</summary>
    const float FirstCardX = 60;
    const float FirstCardXPerCard = 5;

    /// <summary>The step from card to card.</summary>
    public float x;

    /// <summary>The height of the arch.</summary>
    public float y;

    /// <summary>The turn from card to card, in degrees.</summary>
    public float rot;

    /// <summary>The turn per card shown that gives the first card its angle, in degrees.</summary>
    public float rotDefualt;
    public float speed = Card.UsualSpeed;

    /// <summary>The seconds between the laying out of two cards.</summary>
    public float delay;

    /// <summary>The angle of the whole hand.</summary>
    public float zRot;

    /// <summary>Where the next card goes, and the arch's running rise and its last step.</summary>
    public float x1, y1, yy1, curve;

    /// <summary>The angle of the next card.</summary>
    public float rotDef;

    /// <summary>The cards laid out so far in this run.</summary>
    public float c;

    /// <summary>The cards shown, the first card's place before centring, and a spare that each run sets to 0.</summary>
    public float handCardsCount, handCardsCountx, handCardDrop;
    public bool isLocalPlayer;

    /// <summary>The arguments that <see cref="RealTimeUpdate"/> lays the hand out with.</summary>
    public float rotation;
    public bool applyValue;

    Routine? spreading;

    List<Card> Cards => [.. Node.Children.Select(child => child.Get<Card>()!)];

    /// <summary>Fans the shown cards out, if the hand is shown. With <paramref name="val"/> each card starts turned by <paramref name="rot"/> about its upright.</summary>
    public void ChangePos(float rot, bool val)
    {
        if (Node.ActiveInTree)
        {
            Restart(rot, val);
        }
    }

    /// <summary>Fans the cards out with each starting turned by <paramref name="val"/>, shown or not.</summary>
    public void ChangePos(float val) => Restart(val, true);

    public void RealTimeUpdate() => ChangePos(rotation, applyValue);

    /// <summary>Gathers the hand into a pile at an angle.</summary>
    public void ResetPos(int rot)
    {
        spreading?.Stop();
        (curve, zRot, y1, x1, yy1, rotDef) = (0, 0, 0, 0, 0, rot);

        // A card in a pile cannot be chosen, only hit by chance.
        Node.IgnoresPointer = true;
        Cards.ForEach(card => Send(card, Vector2.Zero, rot));
    }

    /// <summary>
    /// Widens the player's own fan as it thins out, so that a few cards are not huddled in the middle. The step is kept
    /// until the table sets it anew at the next deal.
    /// </summary>
    public void Widen(int held, bool jokerMode)
    {
        if (isLocalPlayer)
        {
            x += held switch { >= 4 and <= 11 => 5, 13 or 14 => 2, 15 or 16 when jokerMode => 2, _ => 0 };
        }
    }

    /// <summary>Starts a run over <paramref name="shown"/> cards: the first card's place and angle, and the arch at its foot.</summary>
    public void BeginFan(int shown)
    {
        (yy1, curve, handCardsCount, handCardDrop, handCardsCountx) = (0, 0, 0, 0, FirstCardX);
        for (var card = 0; card < shown; card++)
        {
            handCardsCount++;
            handCardsCountx -= FirstCardXPerCard;
        }

        (y1, c, x1, rotDef) = (0, 0, handCardsCountx, handCardsCount * rotDefualt);
    }

    /// <summary>
    /// The place and angle of the next card of a hand of <paramref name="held"/> cards, shown or not, and the step to the
    /// one after. The arch climbs up to the middle card and comes down after it, so it is even only for an even hand.
    /// </summary>
    public (Vector2 Place, float Angle) NextCard(int held, float step)
    {
        c++;
        var place = new Vector2(x1, y1);
        var middle = held / 2;
        if (c > middle)
        {
            y1 -= y - yy1;
            yy1 -= y / 10;
        }
        else if (c < middle)
        {
            yy1 += y / 10;
            y1 += y - yy1;
        }

        curve = c == middle ? curve : y / 10;
        x1 += step;
        rotDef += rot;
        return (place, rotDef - rot);
    }

    void Restart(float angle, bool flourish)
    {
        spreading?.Stop();
        spreading = StartRoutine(Spread(angle, flourish));
    }

    IEnumerator<Wait> Spread(float angle, bool flourish)
    {
        var cards = Cards;
        var shown = cards.FindAll(card => card.Node.Active);
        Widen(Array.Find(GameManager.instance?.player ?? [], seat => seat.hand == this)?.cards.Count ?? cards.Count, IsJokerMode);
        var (step, baseAngle) = (Math.Min(x, WidestSpan / Math.Max(1, shown.Count - 1)), zRot);
        BeginFan(shown.Count);
        var centre = handCardsCountx + (step * (shown.Count - 1) / 2);

        // Turned at once, so that no card glides towards a place in the frame of the hand's angle before.
        (Node.Rotation, Node.IgnoresPointer) = (baseAngle - 1, false);
        foreach (var card in shown)
        {
            var (place, cardAngle) = NextCard(cards.Count, step);
            Send(card, place with { X = place.X - centre }, cardAngle);
            if (flourish)
            {
                // Turned about its upright, the card shows narrower, and opens out again as it glides into place.
                card.body.Scale = new(MathF.Cos(float.DegreesToRadians(angle)), 1);
                card.Node.Rotation = rotDef - Node.WorldRotation;
            }

            if (delay > 0)
            {
                yield return Wait.Seconds(delay);
            }
        }

        Node.Rotation = baseAngle - 1;
    }

    static bool IsJokerMode => OfflineKavarHelper.Instance?.kavarUiHelper.jokerMode == true;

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
