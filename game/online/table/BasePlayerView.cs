namespace Kavar.Online;

/// <summary>The look of a <see cref="BasePlayer"/>: a round portrait in a frame, with a name plate hanging below.</summary>
public static class BasePlayerView
{
    /// <summary>The share of a frame's picture that the portrait fills; its edge lies just under the frame.</summary>
    const float PortraitShare = 0.8f;

    public static Node Build(BasePlayer seat, float size = 180, string name = "avatar", bool showName = true)
    {
        var effects = new ParticleSystemHelper { particleHolders = [Glints(Theme.White), Glints(Theme.GoldLight)] };
        seat.particleSystemHelpers = [effects];
        seat.particles = [new Node { effects }.Fill()];
        seat.myTurnImage = new Box(Theme.Disc, "turn") { Tint = Theme.TurquoiseLight, FillFrom = FillFrom.Around };
        seat.myTurnParticle = new Particles("turnGlints", Effects.Sparkle with { Burst = 10, Speed = (40, 120) }) { PlayOnEnable = false };
        seat.avatarImage = new Image("portrait", Assets.Sprite("avatars/43")) { CornerRadius = size * PortraitShare / 2 };

        return new Node(name)
        {
            seat,
            seat.myTurnImage.Sized(size * 1.06f).Hidden(),
            seat.avatarImage.Sized(size * PortraitShare),
            (seat.border = new Picture("frames/Bronze", "border").Fill()),
            (seat.kingBorder = new Picture("frames/King", "kingBorder").Fill().Hidden()),
            LegendaryFrameNodes(seat),
            seat.particles,
            seat.myTurnParticle.Fill(),
            NamePlate(seat, size, showName),
            (seat.syncingBanner = SyncingBanner(size)),
            (seat.playerDC = WeakLink(seat, size).At(Anchor.TopLeft, size * 0.14f, -size * 0.14f)),
            (seat.isBotObj = Mark("bot", "robot", size).At(Anchor.TopRight, -size * 0.14f, -size * 0.14f)),
            LevelBadge(seat, size),
            // Over the level badge's foot, so that the id reads whole where a screen shows both.
            IdPlate(seat, size),
            VerifyBadge(seat, size),
            VipBadge(seat, size),
            (seat.creatorIcon = Mark("creator", "star", size, Theme.Gold).At(Anchor.TopLeft, size * 0.14f, -size * 0.14f)),
            RemoveButton(seat, size),
            ReactionBubble(seat, size),
            BidBubble(seat).At(Anchor.Top, 0, 44),
        }.Sized(size);
    }

    /// <summary>The shop's legendary frames, one per index, each with a shine that turns behind it.</summary>
    static Node LegendaryFrameNodes(BasePlayer seat)
    {
        var frames = Catalogues.LegendaryFrames.Select((art, index) => new Node("legendaryBorder" + index)
        {
            new AmbientEffect("shine", Effects.Glitter with { Colors = [Theme.GoldLight] }).Fill(),
            new Picture(art, "frame").Fill(),
        }.Fill().Hidden()).ToArray();
        seat.legendaryBorders = frames;
        seat.legendaryBordersShines = [.. frames.Select(frame => frame.Children[0])];
        return new Node("legendaryBorders") { frames }.Fill();
    }

    static ParticleHolder Glints(Color color) => new(() => new AmbientEffect("glints", Effects.Glitter with { Colors = [color] }).Fill());

    static Node NamePlate(BasePlayer seat, float size, bool shown) => seat.nickNameParent = new Box(Theme.Pill) { Active = shown }
        .Holding(seat.nickName = new Label("nickName", "", Theme.Strong with { Size = 30 }).Fill(left: 16, right: 16))
        .Sized(size * 1.12f, 52).At(Anchor.Bottom, 0, -12);

    /// <summary>The id under the name plate, hidden unless a screen asks for it; a tap copies it.</summary>
    static Node IdPlate(BasePlayer seat, float size) => seat.idParent = new Tappable("idPlate") { OnClick = seat.CopyID }
        .Holding(new Box(Theme.Pill).Holding(seat.id = new Label("id", "", Theme.Number with { Size = 24 }).Fill(left: 12, right: 12)).Fill())
        .Sized(size * 0.9f, 40).At(Anchor.Bottom, 0, 30).Hidden();

    /// <summary>Over the portrait while that player's game catches up with the room.</summary>
    static Node SyncingBanner(float size) => new Box(Theme.Pill, "syncingBanner") { new Icon("refresh", size * 0.2f) }
        .Sized(size * 0.5f, size * 0.28f).At(Anchor.Center).Hidden();

    static Node VerifyBadge(BasePlayer seat, float size) => seat.verifyClient = new Box(Theme.Disc, "verifyClient")
    {
        (seat.verifyClientImage = new Icon("check", size * 0.15f, Theme.White)),
    }.Sized(size * 0.22f).At(Anchor.Left, size * 0.06f, size * 0.24f).Hidden();

    static Node VipBadge(BasePlayer seat, float size)
    {
        seat.vipImages = [(Assets.Sprite("icons/sparkles"), Theme.GoldLight), (Assets.Sprite("icons/star"), Theme.Ivory)];
        return seat.vipObj = new Box(Theme.Pill, "vip") { (seat.vipImage = new Icon("star", size * 0.16f)) }
            .Sized(size * 0.26f).At(Anchor.Left, size * 0.04f, -size * 0.22f).Hidden();
    }

    static Node RemoveButton(BasePlayer seat, float size)
    {
        var mark = Mark("removeMark", "close", size).Fill();
        mark.Active = true;
        return seat.removeBtn = new Tappable("remove") { OnClick = seat.OnClickRemove }.Holding(mark)
            .Sized(size * 0.3f).At(Anchor.TopRight, -size * 0.14f, -size * 0.14f).Hidden();
    }

    /// <summary>A picture that pops over the portrait and fades.</summary>
    static Node ReactionBubble(BasePlayer seat, float size)
    {
        seat.reactions = [Assets.Sprite("effects/heart")];
        var bubble = new Node("reaction") { (seat.reactionImage = new Image("reactionImage", seat.reactions[0]) { Fit = ImageFit.Contain }.Fill()) };
        seat.reactionAnimation = new ClipPlayer(new Clip("React", 1.2f, time =>
        {
            bubble.Scaled(time < 0.2f ? Ease.OutBack(time / 0.2f) : 1);
            bubble.Alpha = time < 0.75f ? 1 : (1 - time) / 0.25f;
            bubble.Active = time < 1;
        }));
        seat.reactionObj = bubble;
        return bubble.Sized(size * 0.5f).At(Anchor.TopRight, 0, size * 0.1f).Hidden().With(seat.reactionAnimation);
    }

    static Box BidBubble(BasePlayer seat)
    {
        // Each bid pops the bubble, in or again, with a text of its own: drawn from the pixels of its resting size.
        var bubble = new Box(Theme.Toast, "bid") { ScalesRestingPixels = true };
        bubble.Add(seat.obligateText = new Label("", "", Theme.Heading).Fill(14, 6, 14, 6));
        seat.obligateAnim = new ClipPlayer(
            new Clip("Choose_Obligate", Theme.EaseSeconds, time => bubble.Scaled(Ease.OutBack(time))),
            new Clip("Pop_Obligate", Theme.EaseSeconds, time => bubble.Scaled(1 + (0.2f * Ease.ThereAndBack(time)))),
            new Clip("Close_Obligate", Theme.EaseSeconds / 2, time => bubble.Scaled(1 - time).Active = time < 1));
        return bubble.Sized(170, 84).Hidden().With(seat.obligateAnim);
    }

    /// <summary>The mark of a weak link; a tap on it tells the room so.</summary>
    static Node WeakLink(BasePlayer seat, float size)
    {
        var mark = Mark("disconnectedMark", "warning", size).Fill();
        mark.Active = true;
        return new Tappable("disconnected") { OnClick = seat.OnClickDontPlay }.Holding(mark).Sized(size * 0.3f).Hidden();
    }

    static Box Mark(string name, string glyph, float size, Color? tint = null) =>
        new Box(Theme.RedBadge, name) { new Icon(glyph, size * 0.18f, tint) }.Sized(size * 0.3f).Hidden();

    static Node LevelBadge(BasePlayer seat, float size) => seat.currentLevelObj = new Box(Theme.Pill, "levelBadge")
        .Holding(seat.currentLevelText = new Label("", "", Theme.Number with { Size = size * 0.18f }).Fill(6))
        .Sized(size * 0.36f).At(Anchor.Right, -size * 0.08f, -size * 0.22f).Hidden();
}
