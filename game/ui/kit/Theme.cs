namespace Kavar.UI;

/// <summary>Every colour, size, radius, type style and surface of the game.</summary>
public static class Theme
{
    public static readonly Color Night = 0xFF060F2E;
    public static readonly Color LapisDark = 0xFF0B1B4D;
    public static readonly Color Lapis = 0xFF12307A;
    public static readonly Color LapisLight = 0xFF1E4BB8;
    public static readonly Color TurquoiseDark = 0xFF0E7C86;
    public static readonly Color Turquoise = 0xFF1FB8C4;
    public static readonly Color TurquoiseLight = 0xFF7FE7E4;
    public static readonly Color GoldDark = 0xFF8A5A12;
    public static readonly Color Gold = 0xFFE0A526;
    public static readonly Color GoldLight = 0xFFFFD968;
    public static readonly Color FeltDark = 0xFF0A4A32;
    public static readonly Color Felt = 0xFF12734B;
    public static readonly Color Leaf = 0xFF58D168;
    public static readonly Color Ivory = 0xFFFFF8E7;
    public static readonly Color Parchment = 0xFFF0E2C0;
    public static readonly Color PomegranateDark = 0xFF6E1020;
    public static readonly Color Pomegranate = 0xFFC62839;
    public static readonly Color PomegranateLight = 0xFFF2606A;
    public static readonly Color Ink = 0xFF1B1830;
    public static readonly Color Mist = 0xFFA9BCE8;
    public static readonly Color White = 0xFFFFFFFF;
    public static readonly Color Unaffordable = 0xFFFF0000;
    public static readonly Color Unplayable = 0xFF8A8FA3;
    public static readonly Color Shadow = 0x70020616;
    public static readonly Color Scrim = 0xC0030820;

    public const float Margin = 36;
    public const float Gap = 24;
    public const float ButtonWidth = 360;
    public const float ButtonHeight = 124;
    public const float IconButtonSize = 108;
    public const float RowHeight = 128;
    public const float PopupWidth = 900;

    public const float SmallRadius = 20;
    public const float Radius = 34;
    public const float LargeRadius = 52;

    /// <summary>A radius that makes the ends of any shape fully round.</summary>
    public const float Round = 1000;

    public const float QuickSeconds = 0.1f;
    public const float EaseSeconds = 0.28f;

    public static readonly TextStyle Body = new("Vazirmatn-Medium", 40, Ivory);
    public static readonly TextStyle Caption = Body with { Size = 32, Color = Mist };
    public static readonly TextStyle Strong = Body with { Font = "Vazirmatn-Bold" };
    public static readonly TextStyle OnIvory = Strong with { Color = Ink };
    public static readonly TextStyle Heading = new("LilitaOne", 52, Ivory)
    {
        FallbackFont = "Vazirmatn-Black",
        ShadowColor = Shadow,
        ShadowOffset = 3,
    };

    public static readonly TextStyle Title = Heading with { Size = 68, Color = GoldLight, ShadowOffset = 4 };
    public static readonly TextStyle Display = Title with { Size = 128, OutlineColor = Night, OutlineWidth = 8, ShadowOffset = 8 };
    public static readonly TextStyle Number = Heading with { Size = 44 };

    /// <summary>The caption under a menu button, outlined so that it reads over the menu's cards as over its ground.</summary>
    public static readonly TextStyle MenuLabel = Heading with { Size = 30, OutlineColor = Night, OutlineWidth = 5 };
    public static readonly TextStyle ButtonText = Heading with { Size = 48, Color = White };

    /// <summary>A popup's or a large card's ground: tiled lapis in a gold rim.</summary>
    public static readonly Skin Panel =
        new(0xFF1A3F9C, LapisDark, LargeRadius) { Rim = GoldLight, RimWidth = 7, Tiled = true, Shadow = 24 };

    /// <summary>A raised surface on a panel or a screen.</summary>
    public static readonly Skin Tile = new(0xFF2350B5, 0xFF183A8E, Radius) { Rim = 0x407FE7E4, RimWidth = 2, Shadow = 8 };

    /// <summary>A sunken surface, for lists and fields.</summary>
    public static readonly Skin Well = new(0xB0040B26, 0x90081440, Radius) { Rim = 0x307FE7E4, RimWidth = 2 };

    /// <summary>A dark capsule, for counters and name plates.</summary>
    public static readonly Skin Pill = new(0xE0060F2E, 0xE00B1B4D, Round) { Rim = 0xC0E0A526, RimWidth = 3 };

    /// <summary>The bar along the bottom of the menu.</summary>
    public static readonly Skin Dock = new(0xE80B1B4D, Night, LargeRadius) { Rim = 0xC0E0A526, RimWidth = 3 };

    /// <summary>Dims a picture that is locked or closed.</summary>
    public static readonly Skin Veil = new(0x90030820, Scrim, Radius);

    /// <summary>A gold rim alone, to lay over a picture.</summary>
    public static readonly Skin Outline = new(Color.Empty, Color.Empty, LargeRadius) { Rim = GoldLight, RimWidth = 10 };

    /// <summary>A piece of the table's felt, to lay cards on.</summary>
    public static readonly Skin Baize = new(Felt, FeltDark, Radius) { Rim = Gold, RimWidth = 4 };

    public static readonly Skin Paper = new(Ivory, Parchment, Radius) { Rim = Gold, RimWidth = 4, Shadow = 8 };
    public static readonly Skin Track = new(Night, LapisDark, Round) { Rim = 0x607FE7E4, RimWidth = 2 };
    public static readonly Skin GoldBar = new(GoldLight, Gold, Round) { Gloss = true };
    public static readonly Skin TurquoiseBar = new(TurquoiseLight, Turquoise, Round) { Gloss = true };
    public static readonly Skin RedBadge = new(PomegranateLight, Pomegranate, Round) { Rim = Ivory, RimWidth = 3 };
    public static readonly Skin OurBadge = new(Turquoise, TurquoiseDark, Round) { Rim = Ivory, RimWidth = 3 };
    public static readonly Skin Medallion = new(White, Parchment, Round) { Rim = GoldLight, RimWidth = 8, Shadow = 8 };
    public static readonly Skin CardShadow = new(Color.Empty, Color.Empty, 12) { Shadow = 4 };
    public static readonly Skin Knob = new(White, Parchment, Round) { Shadow = 6 };
    public static readonly Skin Toast = new(0xF8132A6B, 0xF8081440, Radius) { Rim = GoldLight, RimWidth = 4, Shadow = 16 };

    /// <summary>Plain white shapes, to be tinted.</summary>
    public static readonly Skin Disc = new(White, White, Round);

    /// <inheritdoc cref="Disc"/>
    public static readonly Skin Plate = new(White, White, SmallRadius);

    /// <summary>The tint that turns a picture into a quiet ground with a touch of a colour.</summary>
    public static Color Dimmed(Color color) =>
        new((byte)(48 + (color.Red / 5)), (byte)(52 + (color.Green / 5)), (byte)(84 + (color.Blue / 5)));
}

/// <summary>The look of a button.</summary>
public sealed record ButtonStyle(Color Top, Color Bottom, Color Lip, Color Content)
{
    /// <summary>The one thing that a screen invites the player to do.</summary>
    public static readonly ButtonStyle Primary = new(0xFFFFE27F, 0xFFE8A21C, Theme.GoldDark, 0xFF4A2A02);
    public static readonly ButtonStyle Secondary = new(0xFF35CFD8, 0xFF1194A3, 0xFF08565F, Theme.White);
    public static readonly ButtonStyle Positive = new(Theme.Leaf, 0xFF1F9C4A, 0xFF0C5A2A, Theme.White);
    public static readonly ButtonStyle Danger = new(Theme.PomegranateLight, Theme.Pomegranate, Theme.PomegranateDark, Theme.White);
    public static readonly ButtonStyle Quiet = new(0xFF3462D0, 0xFF1C419E, 0xFF0A1A4A, Theme.Ivory);
    public static readonly ButtonStyle Disabled = new(0xFF66729A, 0xFF4B567C, 0xFF2A3150, 0xFFB4BDD8);

    public const float LipHeight = 9;

    public Skin Face => field ??= SkinOf(Theme.Radius);

    public Skin RoundFace => field ??= SkinOf(Theme.Round);

    /// <summary>Dark lettering is clearer without a shadow.</summary>
    public TextStyle Text =>
        Theme.ButtonText with { Color = Content, ShadowColor = Content.Red > 0x80 ? Lip.WithAlpha(0xB0) : Color.Empty };

    Skin SkinOf(float radius) => new(Top, Bottom, radius) { Lip = Lip, Gloss = true, Rim = 0x50FFFFFF, RimWidth = 2, Shadow = 8 };
}
