namespace Kavar.Online;

/// <summary>The look of a <see cref="BasePlayer"/>: a round portrait in a frame, with a name plate hanging below.</summary>
public static class BasePlayerView
{
    /// <summary>The legendary frames, by legendary index.</summary>
    static readonly string[] LegendaryFrames = ["frames/Legendary0", "frames/Legendary1"];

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
            (seat.legendaryBorders = [.. LegendaryFrames.Select((art, index) => new Picture(art, "legendaryBorder" + index).Fill().Hidden())]),
            seat.particles,
            seat.myTurnParticle.Fill(),
            NamePlate(seat, size, showName),
            (seat.playerDC = WeakLink(seat, size).At(Anchor.TopLeft, size * 0.14f, -size * 0.14f)),
            (seat.isBotObj = Mark("bot", "robot", size).At(Anchor.TopRight, -size * 0.14f, -size * 0.14f)),
            LevelBadge(seat, size),
            BidBubble(seat).At(Anchor.Top, 0, 44),
        }.Sized(size);
    }

    static ParticleHolder Glints(Color color) => new(() => new AmbientEffect("glints", Effects.Glitter with { Colors = [color] }).Fill());

    static Node NamePlate(BasePlayer seat, float size, bool shown) => seat.nickNameParent = new Box(Theme.Pill) { Active = shown }
        .Holding(seat.nickName = new Label("nickName", "", Theme.Strong with { Size = 30 }).Fill(left: 16, right: 16))
        .Sized(size * 1.12f, 52).At(Anchor.Bottom, 0, -12);

    static Box BidBubble(BasePlayer seat)
    {
        var bubble = new Box(Theme.Toast, "bid") { (seat.obligateText = new Label("", "", Theme.Heading).Fill(14, 6, 14, 6)) };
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

    static Box Mark(string name, string glyph, float size) =>
        new Box(Theme.RedBadge, name) { new Icon(glyph, size * 0.18f) }.Sized(size * 0.3f).Hidden();

    static Node LevelBadge(BasePlayer seat, float size) => seat.currentLevelObj = new Box(Theme.Pill, "levelBadge")
        .Holding(seat.currentLevelText = new Label("", "", Theme.Number with { Size = size * 0.18f }).Fill(6))
        .Sized(size * 0.36f).At(Anchor.Right, -size * 0.08f, -size * 0.22f).Hidden();
}
