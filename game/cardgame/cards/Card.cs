namespace Kavar.CardGame;

/// <summary>A card on the table. Flows say where it should be, and it glides there by itself.</summary>
public sealed class Card : Component
{
    public const float UsualSpeed = 6;

    public KhalType khal;
    public int value;
    public int index;

    /// <summary>The seat that played or drew this copy.</summary>
    public int playerIndex;

    /// <summary>Where it is going, in its parent.</summary>
    public Vector2 target;

    /// <summary>The angle that it is turning to, on screen.</summary>
    public float rot;
    public Vector2 scale = Vector2.One;
    public float speed = UsualSpeed;
    public bool isMove = true;
    public bool isSelect;

    /// <summary>What turns over and lifts, while the card's own node keeps its place for the pointer.</summary>
    public Node body = null!;
    public Image image = null!;
    public Image backSide = null!;
    public Pressable cardBtn = null!;

    const float Lift = 22;

    /// <summary>
    /// The least that the card's scale moves in a step. Easing alone, it would creep over the last tenth of its way for a
    /// dozen frames, as long as a size of pixels just under its own has to be asked for before it is made, and a card
    /// growing into the hand would have that size made, moved into the graphics context and taken into the atlas as
    /// though it rested there.
    /// </summary>
    const float LeastScaleStep = 0.05f;

    /// <summary>The places where played cards lie; a card there is no longer the player's to choose.</summary>
    public static readonly string[] TablePlaces = ["player01Table", "player02Table", "player03Table", "player04Table", "SevenDevilCardPlace"];

    /// <summary>Whether the card plays its raise, as one that may be chosen now.</summary>
    public bool readyToChooseAnimation { get; private set; }

    Vector2 vel;

    public enum KhalType
    {
        NoneNew = -1,
        Del,
        Pik,
        Gishniz,
        khesht,
        None,
        Undefined1,
        Undefined2,
    }

    public CardFace Face => new((Suit)khal, value);

    /// <summary>The pictures of the two sides, without the shadow.</summary>
    public Sprite? FaceSprite { get; init; }

    public Sprite? BackSprite { get; init; }

    /// <summary>Whether the card lies on its shadow. The shadow is painted into the side's picture, and drawn with it.</summary>
    public bool HasShadow
    {
        get;
        set
        {
            field = value;
            (image.Sprite, backSide.Sprite) = value
                ? (CardView.Shadowed(FaceSprite), CardView.Shadowed(BackSprite))
                : (FaceSprite, BackSprite);
        }
    }

    public bool ShowsBack => backSide.Active;

    /// <summary>The seat whose hand holds the card; null anywhere else.</summary>
    public Player? Holder => Array.Find(Game.player, seat => seat.hand.Node == Node.Parent);

    static GameManager Game => GameManager.instance;

    /// <summary>A card like this one, which starts where this one is and belongs to another place; a joker keeps the suit it took.</summary>
    public Card CopyTo(Node place)
    {
        var copy = CardView.Build(index, FaceSprite, BackSprite);
        (copy.playerIndex, copy.rot, copy.speed, copy.khal) = (playerIndex, rot, speed, khal);
        (copy.Node.Position, copy.Node.Rotation, copy.Node.Scale) = (Node.Position, Node.Rotation, Node.Scale);
        copy.ToggleBackCard(ShowsBack);
        Node.Parent!.Add(copy.Node);
        copy.Node.MoveUnder(place);
        return copy;
    }

    /// <summary>Backs have a border to tell them apart, so only a face pays for a shadow.</summary>
    public void ToggleBackCard(bool showBack) => (backSide.Active, image.Active, HasShadow) = (showBack, !showBack, !showBack);

    /// <summary>Stands the card on its edge, from where it turns back to face the player.</summary>
    public void TurnEdgeOn() => body.Scale = new(0, 1);

    /// <summary>Raises the card out of its fan while it can be chosen.</summary>
    public void SetAnimation(bool readyToChoose) => readyToChooseAnimation = readyToChoose;

    /// <summary>Tells the player that a card may not be played, in the same way in both games.</summary>
    public static void RefusePlay()
    {
        UIManager.instance.OpenErrorPanel("You Dont Play This Card", "ﺪﯾﺍ ﻩﺩﺮﮐ ﺏﺎﺨﺘﻧﺍ ﺍﺭ ﯽﻫﺎﺒﺘﺷﺍ ﺕﺭﺎﮐ");
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.dontPlay);
    }

    /// <summary>
    /// The first tap selects a card of the player's hand; the second plays it. Out of turn a tap lifts nothing, so that
    /// no later tap plays a card chosen before, and a card that may not be played is refused at the first tap.
    /// </summary>
    public void ChoiseCard()
    {
        if (!Game.gameOn || ShowsBack || IsOnTablePlace)
        {
            return;
        }

        if (Holder is null)
        {
            // Only a card of a hand is ever played; one chosen there that has since left it is let go.
            if (isSelect)
            {
                Log.Info($"PlayCard: {Node.Name} card's parent is {Node.Parent?.Name} which is wrong");
                isSelect = false;
            }

            return;
        }

        if (!IsPlayersToChoose())
        {
            return;
        }

        var plays = isSelect && Game.activePlayer?.index == 0;
        Game.player[0].cards.ForEach(card => (card.isSelect, card.scale) = (false, Vector2.One));
        if (plays)
        {
            PlayCard();
        }
        else
        {
            (isSelect, scale) = (true, new(1.1f, 1.2f));
        }
    }

    public void PlayCard() => Game.PlayCard(this);

    bool IsOnTablePlace => Array.IndexOf(TablePlaces, Node.Parent?.Name) >= 0;

    bool IsPlayersToChoose()
    {
        var (kavar, seat) = (Game.KavarPlay, Game.player[0]);
        if (!seat.isMyTurn || Game.activePlayer?.index != 0 || kavar.GameState < KavarState.SelectFourCard)
        {
            return false;
        }

        if (kavar.GameState == KavarState.PlayCard && !kavar.CheckCard(seat, this))
        {
            RefusePlay();
            return false;
        }

        return true;
    }

    /// <summary>Makes this card's suit the trump.</summary>
    public void ChoiceHokm()
    {
        (Game.isHokmed, Game.hokm) = (true, this);
        UIManager.instance.hokmChoice.Active = false;
        UIManager.instance.ShowTrump(khal);
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.hokmChoise);
    }

    /// <summary>Hides the card and closes the gap in its hand.</summary>
    public void DeleteCards()
    {
        Node.Active = false;
        Holder?.hand.ChangePos(0, false);
    }

    public void MoveToTarget()
    {
        if (!isMove)
        {
            return;
        }

        MakeRestingSideAhead();
        var share = Time.DeltaTime * speed;
        Node.Position = Glide.Damp(Node.Position, target, ref vel, smoothTime: share);
        Node.Scale = Glide.Toward(Node.Scale, scale, share * 2.5f, LeastScaleStep);
        Glide.Turn(Node, rot, share * 2);
    }

    /// <summary>The place, the scale there and the side shown for which the pixels of the card at rest were last asked for.</summary>
    (Node? Place, Vector2 Scale, bool Back) askedAhead;

    /// <summary>
    /// Has the side that shows made ahead at the size that the card comes to rest at, as it sets off for a place. On the
    /// way it is drawn from those pixels, as a larger size draws a smaller one sharp: otherwise each size that it grows
    /// through would have pixels made, moved into the graphics context and taken into the atlas, for a frame or two each.
    /// </summary>
    void MakeRestingSideAhead()
    {
        var goal = (Node.Parent, scale, ShowsBack);
        if (goal == askedAhead || goal.Parent is not { } place || (ShowsBack ? backSide : image) is not { Sprite: { } sprite } side)
        {
            return;
        }

        askedAhead = goal;
        side.MakeAhead(sprite, place.WorldScale * scale);
    }

    /// <summary>How high the card's face stands above its place: lifted while it may be chosen, and half as much again under the pointer.</summary>
    float BodyLift => (readyToChooseAnimation ? Lift : 0) + (cardBtn is { IsHovered: true, Interactable: true } ? Lift / 2 : 0);

    protected override void OnUpdate()
    {
        // A table holds a deck's worth of cards, most of them at rest in a step: those skip the ancestors' turns that the
        // glide would read to find nothing to do.
        if (IsIdle)
        {
            return;
        }

        MoveToTarget();
        body.Position = Glide.Toward(body.Position, new(0, BodyLift), 0.3f);
        body.Scale = Glide.Toward(body.Scale, Vector2.One, 0.25f);
    }

    /// <summary>A card that has come to rest at its place, and whose face stands as it should, has nothing to do in a step.</summary>
    protected override bool IsIdle =>
        (!isMove || (Node.Position == target && Node.Scale == scale && Glide.IsTurned(Node, rot)))
        && body.Position == new Vector2(0, BodyLift) && body.Scale == Vector2.One;
}
