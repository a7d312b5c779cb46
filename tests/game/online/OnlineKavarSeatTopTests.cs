using SkiaSharp;

namespace Kavar.Tests.Online;

/// <summary>
/// The online Kavar table draws what changes on its seats (the turn's glow and ring, the avatars, the crowns and the
/// countdown) in one layer over the four hands: where each part would have been drawn in its seat, and going with its seat.
/// </summary>
public sealed class OnlineKavarSeatTopTests
{
    static GameManager Table => GameManager.instance;

    static Node TopOf(Player seat) => seat.basePlayer.Node.Parent!;

    /// <summary>A seat's lifted parts in drawing order: under its avatar the glow, the turn's ring and the countdown, then the avatar and the crown.</summary>
    static List<Node> LiftedParts(Player seat) => [.. seat.shine.Parent!.Children, .. TopOf(seat).Children];

    [Theory]
    [InlineData("fa")]
    [InlineData("en")]
    public void The_lifted_seat_parts_draw_as_in_their_seats_except_over_the_hands_they_now_cover(string language)
    {
        using var game = AtOwnTurn(language);
        game.Tap("emojiBtn");
        game.Tap("quickChat" + ChatCatalogue.Messages[0].Id);
        OnlineUIManager.Instance.ShowEmoji(2, ChatCatalogue.Emojis[0].Id);
        game.Advance(0.5);
        Assert.All(Table.player, seat => Assert.NotSame(seat.Node, TopOf(seat).Parent));

        var sizes = new[] { (540, 960), (1280, 720) };
        var lifted = sizes.Select(size => Draw(game, size, $"online-{language}-{size.Item1}x{size.Item2}")).ToArray();
        var overlaps = sizes.Select(HandOverlaps).ToArray();

        // Of the parts, only the player's own turn glow lies over a hand that used to be drawn over it: the seat's own.
        Assert.All(overlaps, overlap => Assert.Equal(["onTurn"], overlap.Parts.Order()));
        Table.player.ToList().ForEach(Reseat);
        for (var i = 0; i < sizes.Length; i++)
        {
            using var seated = Draw(game, sizes[i], null);
            using var shown = lifted[i];
            var stray = Differences(shown, seated).Where(pixel => !overlaps[i].Pixels.Any(rect => rect.Contains(pixel.X, pixel.Y))).ToList();
            Assert.True(stray.Count == 0, $"{stray.Count} pixels differ away from the hands at {sizes[i]}, first {stray.FirstOrDefault()}");
        }
    }

    [Fact]
    public void A_seats_lifted_parts_move_and_hide_with_it_and_go_with_it()
    {
        using var game = AtOwnTurn("en");
        var (seat, table) = (Table.player[2], UIManager.instance.table);
        var top = TopOf(seat);
        seat.Node.Position += new Vector2(40, -30);
        game.Advance(0.1);
        Assert.Equal(seat.Node.WorldPosition, top.WorldPosition);

        seat.Node.Active = false;
        Assert.False(seat.basePlayer.Node.ActiveInTree);
        Assert.False(game.IsVisible("emoji2") || game.CanTap("seatActions2"));

        // The table closed and opened again does not bring back a hidden seat's parts.
        table.Active = false;
        table.Active = true;
        game.Advance(1);
        Assert.False(seat.basePlayer.Node.ActiveInTree);
        Assert.True(Table.player[1].basePlayer.Node.ActiveInTree);

        seat.Node.Active = true;
        Assert.True(seat.basePlayer.Node.ActiveInTree && game.CanTap("seatActions2"));

        seat.Node.Destroy();
        game.Advance(0.1);
        Assert.Null(top.Parent);
        Assert.False(game.IsVisible("seatActions2"));
    }

    static Driver AtOwnTurn(string language)
    {
        var game = Driver.Start(new()
        {
            Seed = 3,
            Settings = Playing.Regular(("lan", language)),
            PrepareServer = server => server.KavarRooms.BotDelay = TimeSpan.FromSeconds(1),
        }).WaitForMenu();
        game.Host.BeginOutsideWork();
        game.GoOnline();
        game.OpenOnlineMap("kavar", "anzali");
        game.Tap("anzali/playOnline");
        for (game.WaitForKavarTurn(); OnlineKavarHelper.Instance!.kavarUiHelper.obligationPanel.Active; game.WaitForKavarTurn())
        {
            game.PlayKavarTurn(bid: 120);
        }

        Assert.True(Table.player[0].shine.ActiveInTree && OnlineKavarHelper.Instance!.kavarUiHelper.timer!.ActiveInTree);
        return game;
    }

    /// <summary>A frame drawn at a window's size; kept as a picture too, when a folder is given for them.</summary>
    static SKBitmap Draw(Driver game, (int Width, int Height) size, string? shot)
    {
        var bitmap = new SKBitmap(size.Width, size.Height);
        using (var canvas = new SKCanvas(bitmap))
        {
            game.Host.Draw(canvas, size.Width, size.Height);
        }

        if (shot is not null && Environment.GetEnvironmentVariable("KAVAR_TABLE_SHOTS") is { Length: > 0 } shots)
        {
            using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(shots, shot + ".png"), png.ToArray());
        }

        return bitmap;
    }

    /// <summary>Puts a seat's lifted parts back in the seat, where they lay in drawing order: the glow under the hand, the rest over it.</summary>
    static void Reseat(Player seat)
    {
        foreach (var part in LiftedParts(seat))
        {
            seat.Node.Add(part);
        }

        seat.shine.SiblingIndex = 0;
    }

    /// <summary>
    /// The pixels where a lifted part now lies over a card of a hand that used to be drawn over it, at a window's size, and
    /// which parts those are: the hands of the seats drawn after its own, and for the glow its own seat's hand too.
    /// </summary>
    static (List<SKRectI> Pixels, HashSet<string> Parts) HandOverlaps((int Width, int Height) size)
    {
        var (overlaps, parts) = (new List<SKRectI>(), new HashSet<string>());

        // A card's blurred shadow falls a little past its rectangle.
        var shadow = (int)MathF.Ceiling(CardShadow * Screen.FitScale(size.Width, size.Height));
        foreach (var (seat, part) in Table.player.SelectMany(seat => LiftedParts(seat).Select(part => (seat, part))).Where(pair => pair.part.ActiveInTree))
        {
            var cards = Table.player
                .Where(other => other.Node.SiblingIndex > seat.Node.SiblingIndex || (other == seat && part == seat.shine))
                .SelectMany(other => Shown(other.hand.Node))
                .Select(node => SKRectI.Inflate(PixelsOf(node, size), shadow, shadow))
                .ToList();
            foreach (var piece in Shown(part).Select(node => PixelsOf(node, size)))
            {
                foreach (var card in cards.Where(piece.IntersectsWith))
                {
                    overlaps.Add(SKRectI.Intersect(piece, card));
                    parts.Add(part.Name);
                }
            }
        }

        return (overlaps, parts);
    }

    const float CardShadow = 12;

    static IEnumerable<Node> Shown(Node node) => node.SelfAndDescendants().Where(each => each.ActiveInTree && each.Width * each.Height > 0);

    /// <summary>The pixels around a node's rectangle, turned as it is drawn.</summary>
    static SKRectI PixelsOf(Node node, (int Width, int Height) size)
    {
        var scale = Screen.FitScale(size.Width, size.Height);
        var corners = new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One }
            .Select(corner => node.ToWorld((corner - node.Pivot) * node.Extent))
            .Select(world => new Vector2((size.Width / 2f) + (world.X * scale), (size.Height / 2f) - (world.Y * scale)))
            .ToList();
        return new SKRectI(
            (int)MathF.Floor(corners.Min(corner => corner.X)) - 1,
            (int)MathF.Floor(corners.Min(corner => corner.Y)) - 1,
            (int)MathF.Ceiling(corners.Max(corner => corner.X)) + 1,
            (int)MathF.Ceiling(corners.Max(corner => corner.Y)) + 1);
    }

    static IEnumerable<SKPointI> Differences(SKBitmap one, SKBitmap other)
    {
        for (var y = 0; y < one.Height; y++)
        {
            for (var x = 0; x < one.Width; x++)
            {
                if (one.GetPixel(x, y) != other.GetPixel(x, y))
                {
                    yield return new SKPointI(x, y);
                }
            }
        }
    }
}
