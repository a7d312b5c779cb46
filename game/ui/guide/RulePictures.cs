/*
 * Makes the nodes for the pictures of the rules. Cards, items and figures are parts of fixed size,
 * which Crowned, Captioned, Fan and SideBySide combine; the sizes matter because Captioned reads
 * the width of its subject.
 */
namespace Kavar.UI;

/// <summary>The parts that the illustrations of the rules are laid out from, in the game's own cards.</summary>
static class RulePictures
{
    /// <summary>Things side by side, in the order in which they are read.</summary>
    public static Node SideBySide(params Node[] parts) => new Row(spacing: 28).Holding(parts).InReadingOrder();

    public static Node Face(Suit suit, int value) => new Picture($"cards/front0/{new CardFace(suit, value).Index}").Sized(160, 224);

    public static Node Back() => new Picture($"cards/back/{Catalogues.DefaultBackCard}").Sized(160, 224);

    public static Node Item(string name) => new Picture("items/" + name).Sized(200, 224);

    public static Node Figure(string number) =>
        new Box(Theme.Pill) { new Label("", number, Theme.Title).Fill(18) }.Sized(190, 130);

    /// <summary>The card that takes a trick.</summary>
    public static Node Crowned(Node card) => card.Holding(new Picture("items/crown").Sized(100).At(Anchor.Top, 0, 36));

    /// <summary>
    /// The caption is at least 160 wide, and wider if its subject is, so the subject needs its size
    /// first. A row of three captioned figures is thus given 3 * 190 + 2 * 28 = 626 by 130 + 16 +
    /// 60 = 206 in the Kavar rules.
    /// </summary>
    public static Node Captioned(Node subject, string fa, string en) => new Column(spacing: 16)
    {
        subject,
        new Text(fa, en, Theme.Heading with { Size = 38 }).Sized(Math.Max(subject.Size.X, 160), 60),
    };

    public static Node Fan(params Node[] cards)
    {
        const float Spread = 64;
        foreach (var (index, card) in cards.Index())
        {
            // Counted from the middle: five cards get -2 to 2, so the outer ones sit 128 aside, 16
            // lower and turned by 12. Dividing by 2f keeps halves, so four cards run from -1.5 to
            // 1.5 and stay centred.
            var offset = index - ((cards.Length - 1) / 2f);
            card.At(offset * Spread, offset * offset * -4).Turned(offset * -6);
        }

        return new Node { cards }.Sized(190 + ((cards.Length - 1) * Spread), 260);
    }

    public static Node Teams() => new Node
    {
        Seat(0, Theme.OurBadge, "شما", "You").At(0, -115),
        Seat(7, Theme.OurBadge, "یار", "Partner").At(0, 135),
        Seat(12, Theme.RedBadge, "حریف", "Rival").At(-260, 10),
        Seat(21, Theme.RedBadge, "حریف", "Rival").At(260, 10),
    };

    static Node Seat(int avatar, Skin team, string fa, string en) => new Box(team)
    {
        new Image("", Assets.Sprite($"avatars/{avatar}")) { CornerRadius = 75 }.Fill(10),
        new Badge("", fa, en, 170, team).At(Anchor.Bottom),
    }.Sized(170);
}
