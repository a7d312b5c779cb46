namespace Kavar.CardGame;

/// <summary>The look of a seat: its avatar and its hand, and the pile of tricks that its team has won.</summary>
public static class SeatView
{
    const float AvatarSize = 164;

    static readonly Vector2[] Places = [new(0, -838), new(448, 60), new(0, 515), new(-448, 60)];

    public static Node Build(Player seat, UIManager ui)
    {
        var isOwn = seat.index == 0;
        // Half a turn per card gives the first card its angle, so that the fan leans neither way. The arch rises to
        // three and a half times its height, by which the hand sits lower than its middle card.
        seat.hand = isOwn
            ? new() { isLocalPlayer = true, y = 6.7f, rot = -1.7f, rotDefualt = 0.85f, delay = 0.015f }
            : new() { y = 12.3f, rot = -3.5f, rotDefualt = 1.75f };
        var avatar = BasePlayerView.Build(seat.basePlayer, AvatarSize);
        var hand = new Node("hand") { seat.hand }.Scaled(isOwn ? 1.42f : 0.44f).At(0, isOwn ? 252 : 69);

        // A hand rests while the others move, and is then drawn from one picture instead of card by card.
        hand.KeepsPicture = true;
        seat.kingImage = new Picture("items/crown", "crown").Sized(96).At(seat.index == 1 ? -66 : 66, 66).Turned(seat.index == 1 ? 28 : -28)
            .Hidden();
        seat.shine = new Node("onTurn") { new Picture("effects/glow") { Tint = Theme.TurquoiseLight }.Sized(AvatarSize * 2) }.Hidden();
        if (isOwn)
        {
            seat.shine.Add(new Box(Theme.GoldBar, "yourTurn") { new Text("نوبت شماست", "Your turn", ButtonStyle.Primary.Text).Fill(24, 8, 24, 8) }
                .Sized(330, 84).At(290, 0));
            avatar.Add(ui.player01Lucky = new Picture("items/luck", "luckMark").Sized(64).At(-84, 40).Hidden());
        }

        return new Node("seat" + seat.index) { seat, seat.shine, hand, avatar, seat.kingImage }
            .At(Places[seat.index].X, Places[seat.index].Y);
    }

    /// <summary>
    /// The parts of the seats that change while the hands lie still (the turn's glow and ring, the avatar with its frames,
    /// reactions and bubbles, and the crown), taken out of the seats into one layer drawn after all four hands, in the
    /// seats' order and each where its seat puts it. A change in a seat then leaves the hands in the table's still picture,
    /// instead of drawing every hand after that seat's again in each frame.
    /// </summary>
    public static Node Tops(IEnumerable<Player> seats) => new Node("seatTops")
    {
        seats.SelectMany(seat =>
        {
            // The ring of the seat on turn, which an online table runs down every frame, lies under the avatar: drawn
            // apart from it, the avatar over it is copied from one picture in those frames, not drawn part by part.
            var avatar = seat.basePlayer.Node;
            var ring = new Node("turnRing") { seat.basePlayer.myTurnImage }.Sized(avatar.Size.X, avatar.Size.Y).At(avatar.Position.X, avatar.Position.Y);
            var under = new Node(seat.Node.Name + "Under") { seat.shine, ring }.Hidden();
            var top = new Node(seat.Node.Name + "Top") { avatar, seat.kingImage }.Hidden();
            top.KeepsPicture = true;

            // Shown once its seat is.
            seat.Node.Add(new SeatTop(under, top));
            return new[] { under, top };
        }),
    };

    /// <summary>
    /// The layer's part under a seat's avatar that holds its turn's glow and ring, for what changes in every frame of a
    /// turn beside the avatar, such as a countdown.
    /// </summary>
    public static Node UnderOf(Player seat) => seat.shine.Parent!;

    /// <summary>
    /// A team's won tricks: a small pile of backs, with their number on it. The number follows the hand's tricks as they
    /// change, and rests out of the steps between.
    /// </summary>
    public static Node TrickPile(Player seat, UIManager ui, Func<int> tricks, TableHand hand)
    {
        seat.winCardsParent = new Node("markers");
        for (var i = 0; i < HokmScoring.TricksToWin; i++)
        {
            seat.winCards.Add(new WinCard());
            seat.winCardsParent.Add(CardBack(ui, 0.5f).With(seat.winCards[^1]).Hidden());
        }

        var count = new Label("tricks" + seat.teamName, "0", Theme.Number).Fill(6);
        var shown = 0;
        Hooks? follow = null;
        void Wake() => follow!.Resting = false;
        follow = new Hooks
        {
            Shown = () =>
            {
                hand.TricksChanged += Wake;
                Wake();
            },
            Updated = () =>
            {
                count.Text = shown == tricks() ? count.Text : $"{shown = tricks()}";
                follow!.Resting = true;
            },
            Idle = () => shown == tricks(),
            Hidden = () => hand.TricksChanged -= Wake,
        };
        var pile = new Node("trickPile")
        {
            new Box(Theme.Well) { new Text("دست‌ها", "Tricks", Theme.Caption with { Size = 26 }).Fill(8, 8, 8, 30) }.Sized(104, 132),
            seat.winCardsParent,
            new Box(seat.index == 0 ? Theme.OurBadge : Theme.RedBadge) { count }.Sized(68).At(46, -54),
            follow,
        };

        // Drawn from one picture while a card lands elsewhere.
        pile.KeepsPicture = true;
        return pile;
    }

    /// <summary>A picture that keeps up with the player's choice of card back.</summary>
    public static Image CardBack(UIManager ui, float scale)
    {
        ui.winnerCards.Add(new Image("", ui.cardBack) { Size = CardView.Size * scale, Detail = 2 });
        return ui.winnerCards[^1];
    }

    /// <summary>Keeps a seat's lifted parts with their seat: placed as it is, shown while it is shown, and gone when it goes.</summary>
    sealed class SeatTop(Node under, Node top) : Component
    {
        protected override void OnEnable()
        {
            Follow();
            under.Active = top.Active = true;
        }

        protected override void OnDisable() => under.Active = top.Active = false;

        protected override void OnDestroy()
        {
            under.Destroy();
            top.Destroy();
        }

        protected override void OnLateUpdate() => Follow();

        protected override bool IsIdle => Follows(under) && Follows(top);

        bool Follows(Node part) => part.LocalPosition == Node.LocalPosition && part.Rotation == Node.Rotation && part.Scale == Node.Scale;

        void Follow()
        {
            (under.LocalPosition, under.Rotation, under.Scale) = (Node.LocalPosition, Node.Rotation, Node.Scale);
            (top.LocalPosition, top.Rotation, top.Scale) = (Node.LocalPosition, Node.Rotation, Node.Scale);
        }
    }
}
