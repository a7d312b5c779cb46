using SkiaSharp;

namespace Kavar.Shuffle;

/// <summary>One hand of the deal on screen, beside the sum of its cards' values.</summary>
public sealed class DesignerPlayer : Node
{
    static readonly Vector2 CardSize = new(130, 182);
    static readonly Vector2 CardPositionOffset = new(62, 0);

    readonly Node area = new Node().Fill(left: 140);
    readonly Label sumCards;
    List<DesignerCard> cards = [];

    public DesignerPlayer(int seat)
        : base("hand" + seat)
    {
        Size = new(DesignerScene.PageWidth, CardSize.Y);
        sumCards = new Label("sum" + seat, "0", Theme.Number).Sized(130, 70).Docked(Anchor.Left, 0, -24);
        var name = new Label("", $"Seat {seat}", Theme.Caption).Sized(130, 50).Docked(Anchor.Left, 0, 36);
        Add([new Box(Theme.Well).Fill(), name, sumCards, area]);
    }

    public static int SumOf(IEnumerable<int> hand) => hand.Sum(card => CardFace.FromIndex(card).Value);

    public void Take(int[] hand, Action<int> onPick)
    {
        area.DestroyChildren();
        cards = [.. hand.Select(index => new DesignerCard(index, onPick).Sized(CardSize.X, CardSize.Y).Docked(Anchor.Left))];
        area.Add(cards);
        sumCards.Text = $"{SumOf(hand)}";
        Spread();
    }

    public void Sort()
    {
        cards = [.. cards.OrderBy(card => card.Index)];
        Spread();
    }

    void Spread()
    {
        foreach (var (place, card) in cards.Index())
        {
            card.BringToFront();
            card.Position = place * CardPositionOffset;
        }
    }

    /// <summary>A card that turns grey when it is picked for a swap.</summary>
    sealed class DesignerCard : Pressable
    {
        public DesignerCard(int index, Action<int> onPick)
            : base("card" + index)
        {
            var face = new Picture($"cards/front0/{Index = index}").Fill();
            Add(face);
            OnClick = () =>
            {
                face.Tint = SKColors.Gray;
                onPick(index);
            };
        }

        public int Index { get; }
    }
}
