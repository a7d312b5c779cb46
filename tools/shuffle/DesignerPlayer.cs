using SkiaSharp;

namespace Kavar.Shuffle;

/// <summary>One hand of the deal on screen, beside the sum of its cards' values.</summary>
public sealed class DesignerPlayer : Node
{
    public static readonly Vector2 CardSize = new(130, 182);

    readonly Node area = new Node().Fill(left: 140);
    readonly Label sumCards;
    readonly Vector2 cardPositionOffset;
    List<DesignerCard> cards = [];

    public DesignerPlayer(int seat, Vector2 cardPositionOffset)
        : base("hand" + seat)
    {
        this.cardPositionOffset = cardPositionOffset;
        Size = new(DesignerScene.PageWidth, CardSize.Y);
        sumCards = new Label("sum" + seat, "0", Theme.Number).Sized(130, 70).Docked(Anchor.Left, 0, -24);
        var name = new Label("", $"Seat {seat}", Theme.Caption).Sized(130, 50).Docked(Anchor.Left, 0, 36);
        Add([new Box(Theme.Well).Fill(), name, sumCards, area]);
    }

    public static int SumOf(IEnumerable<int> hand, CardInfo[] cardsInfo) => hand.Sum(card => (int)cardsInfo[card].value);

    /// <summary>Lays the hand's cards out in the order dealt, each made from the template, and adds up their values.</summary>
    public void Take(int[] hand, Func<int, DesignerCard> cardTemplate, CardInfo[] cardsInfo)
    {
        area.DestroyChildren();
        (cards, sumCards.Text) = ([], "0");
        var sum = 0;
        foreach (var index in hand)
        {
            cards.Add(cardTemplate(index));
            area.Add(cards[^1].Docked(Anchor.Left));
            sumCards.Text = $"{sum += (int)cardsInfo[index].value}";
        }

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
            card.Position = place * cardPositionOffset;
        }
    }

    /// <summary>A card that turns grey when it is picked for a swap.</summary>
    public sealed class DesignerCard : Pressable
    {
        public DesignerCard(int index, CardInfo info, Action<int> onPick)
            : base("card" + index)
        {
            Index = index;
            var face = new Image("face", info.sprite).Fill();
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
