using System.Collections.Concurrent;
using Kavar.CardGame;
using Kavar.Driving;

namespace Kavar.Desktop.Tests;

/// <summary>What a card costs the graphics driver as it glides from one place to another of another size.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class CardGlideTests(VirtualDisplay display)
{
    /// <summary>
    /// A card dealt from a small deck into a large hand grows through several sizes of pixels on the way: its face is made
    /// for where it comes to rest as it sets off, and the sizes after the first step are drawn from those, not each made,
    /// moved into the driver and taken into the atlas for a frame or two. At rest it shows as the processor draws it. The
    /// table's own hand is a hair larger than a size of pixels, which the end of the way would come close to for long.
    /// </summary>
    [Theory]
    [InlineData(1.5f)]
    [InlineData(1.42f)]
    public void A_card_dealt_into_a_larger_hand_has_its_face_made_for_where_it_rests_and_not_for_each_size_on_the_way(float handScale)
    {
        var face = new Face();
        var deck = new Node("deck").Scaled(0.6f).At(0, 250);
        var hand = new Node("hand").Scaled(handScale).At(0, -250);
        using var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x50, 0x30)).Fill(), deck, hand);
        var card = CardView.Build(0, face, new CountedSprite(140, SKColors.DarkRed));
        card.ToggleBackCard(false);
        deck.Add(card.Node);

        // A window that a busy machine maps late draws nothing in its first frames: the card is shown at the deck first.
        desk.RunUntil(() => !face.Widths.IsEmpty);
        desk.Steps(30);
        var before = face.Widths.Count;

        // At sixty frames a second another thread makes the face for the hand before the next frame; it is waited for here.
        card.Node.MoveUnder(hand);
        (card.target, card.isMove) = (Vector2.Zero, true);
        desk.Steps(1);
        // Pixels come in sizes a quarter of an octave apart: a card half a pixel a unit, in either hand, takes 2^(3/4).
        var resting = (int)MathF.Round(140 * Screen.FitScale(540, 960) * MathF.Pow(2, 3 / 4f));
        SpinWait.SpinUntil(() => face.Widths.Contains(resting), TimeSpan.FromSeconds(10));
        desk.Steps(120);

        Assert.Equal(Vector2.One, card.Node.Scale);
        // While the resting size is painted on the other thread, the steps on the way are drawn from the deck's size, and
        // then from the resting one: no size on the way is made. The deck's own size, made again where its pixels went in
        // between, is none on the way.
        var made = face.Widths.Skip(before).Distinct().Except(face.Widths.Take(before)).ToList();
        Assert.Contains(resting, made);
        Assert.Equal(new[] { resting }, made);
        Assert.True(desk.ShowsTheScene());
    }

    /// <summary>
    /// The offline table's deal, up to the fanned hand: no card on its way from the deck has a face made at a size that it
    /// only passes through, while its face for the hand is still being painted on another thread; nor do the hakem's crown
    /// as it swells, or the trump's badge as it lands, which are made ahead at the sizes that they pass through.
    /// </summary>
    [Fact]
    public void A_deal_makes_no_face_at_a_size_on_the_way()
    {
        _ = display;
        using var game = Driver.Start(new() { Window = true, NoServer = true, Settings = TimedPlay.Veteran });
        game.WaitForMenu().EnterMap("hokm", "kashan");
        game.Wait("deck");
        var table = Kavar.App.GameManager.instance;
        var ui = UIManager.instance;

        // Backs are left out: the deck shows the same back, and has it made at its own size again as it comes back once the
        // trump is named.
        var watched = table.mainDeck.SelectMany(card => new[] { card.FaceSprite, CardView.Shadowed(card.FaceSprite) })
            .Concat(table.player.Select(seat => ((Image)seat.kingImage).Sprite))
            .Concat(ui.hokmKhalImages.Select(suit => suit.Sprite))
            .Concat(ui.choicedCard.Select(badge => ((Image)badge).Sprite))
            .ToHashSet();
        var madeOnTheWay = new List<string>();
        void Made(Sprite sprite) => madeOnTheWay.AddRange(watched.Contains(sprite) ? [sprite.Name] : []);
        Host.PictureMadeOnTheWay += Made;
        try
        {
            game.WaitUntil(() => ui.hokmChoice.Active || table.gameOn, what: "the trump or the game");
            if (ui.hokmChoice.Active)
            {
                game.PlayHokmTurn();
            }

            game.WaitUntil(() => table.gameOn, what: "the whole hand");
            game.Advance(2);
        }
        finally
        {
            Host.PictureMadeOnTheWay -= Made;
        }

        Assert.Equal(13, table.player[0].cards.Count);
        Assert.True(madeOnTheWay.Count == 0, $"Made on the way: {string.Join(", ", madeOnTheWay)}");
    }

    /// <summary>A card's face that notes the width in pixels of each size that it is painted at, on any thread.</summary>
    sealed class Face() : Sprite("face")
    {
        public ConcurrentQueue<int> Widths { get; } = new();

        public override Vector2 Size => new(140, 196);

        public override bool PaintsOnAnyThread => true;

        public override void Paint(SKCanvas canvas, SKRect area)
        {
            Widths.Enqueue((int)MathF.Round(canvas.TotalMatrix.ScaleX * area.Width));
            using var paint = new SKPaint { Color = SKColors.Ivory };
            canvas.DrawRect(area, paint);
        }
    }
}
