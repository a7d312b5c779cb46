using SkiaSharp;

namespace Kavar.Tests.CardGame;

/// <summary>
/// A table drawn onto a surface that keeps its pixels, as a window's can, is drawn again only where it changed, over the
/// picture of the nodes at rest. Through a deal and tricks, it shows what the same table drawn whole shows.
/// </summary>
public class TableFramesTests
{
    const int Width = 540, Height = 960;
    const int Shade = 8;

    [Theory]
    [InlineData("hokm", "kashan")]
    [InlineData("kavar", "rasht")]
    public void A_table_drawn_only_where_it_changed_looks_as_it_does_drawn_whole(string category, string map)
    {
        using var game = Playing.AtMenu(3, ("level", 4));
        using var kept = new SKBitmap(Width, Height);
        using var canvas = new SKCanvas(kept);
        game.EnterMap(category, map);
        for (var turn = 0; turn < 6; turn++)
        {
            // The player's turn is played without frames between, as a window that is not shown for a while draws none.
            for (var frame = 1; frame <= 90; frame++)
            {
                game.Advance(GameClock.StepSeconds);
                game.Host.Draw(canvas, Width, Height, keepsPixels: true);
                if (frame % 15 == 0)
                {
                    // The whole frame is drawn once the pictures being made on other threads are in, which a frame drawn
                    // before leaves out; a window then draws the next frame, where it left them out, as this one does.
                    // A picture that lands just after a frame is no longer in flight, but that frame still left it out.
                    while (game.AwaitPicturesAhead())
                    {
                        game.Host.Draw(canvas, Width, Height, keepsPixels: true);
                    }

                    using var whole = game.Capture();

                    // A picture that a group keeps of itself, drawn apart and laid over the rest, may differ by a shade where it
                    // blends, and one frame draws from it where the other draws the group live; a node out of place differs by far more.
                    var (a, b) = (kept.Pixels, whole.Pixels);
                    var off = Enumerable.Range(0, a.Length).Where(i => Differ(a[i], b[i]) > Shade).ToList();
                    Assert.True(off.Count == 0, off.Count == 0 ? "" : $"turn {turn}, frame {frame}: {off.Count} pixels differ, at {off[0] % Width}, {off[0] / Width} by {Differ(a[off[0]], b[off[0]])}, within {Bounds(off)}, the most by {off.Max(i => Differ(a[i], b[i]))}");
                }
            }

            if (category == "hokm")
            {
                game.PlayHokmTurn();
            }
            else
            {
                game.PlayKavarTurn();
            }
        }
    }

    /// <summary>
    /// Through a hand, from the draw for the hakem to its last trick, the cards, hands and seats are drawn over the picture
    /// of the cloth rather than joining it while the table waits: joined, the next card played, turn passed or deck put away
    /// would have them mended out of the picture again, up to a quarter of the screen drawn twice in one frame. The picture
    /// itself stays in use all the while.
    /// </summary>
    [Fact]
    public void A_hand_is_drawn_over_the_picture_of_the_cloth_without_mending_it()
    {
        using var game = Playing.AtMenu(1, ("level", 40), ("coin", 1_000_000));
        using var kept = new SKBitmap(Width, Height);
        using var canvas = new SKCanvas(kept);
        game.EnterMap("hokm", "kashan");
        var (mended, mends, withoutPicture, drawn) = (0L, new List<string>(), 0, 0);
        DrawWhile(() => !UIManager.instance.table.Active);
        DrawWhile(() => Math.Max(GameManager.instance.roundScoreA, GameManager.instance.roundScoreB) < HokmScoring.TricksToWin, counts: true);

        Assert.True(drawn > 1000, $"{drawn} frames drawn");
        Assert.True(mended < Width * Height / 50, $"{mended} pixels mended in {mends.Count} frames: {string.Join(", ", mends)}");
        Assert.True(withoutPicture < 5, $"{withoutPicture} of {drawn} frames were drawn without the still picture");

        void DrawWhile(Func<bool> going, bool counts = false)
        {
            for (var step = 0; going(); step++)
            {
                Assert.True(step < 5 * 60 * GameClock.StepsPerSecond, "the hand took too long");
                var seat = GameManager.instance.player[0];
                if (UIManager.instance.hokmChoice.Active || (seat.isMyTurn && seat.cards.Exists(card => card.cardBtn.Interactable && game.CanTap(card.Node))))
                {
                    game.PlayHokmTurn();
                }

                game.Step();
                if (game.Host.NeedsRedraw)
                {
                    game.Host.Draw(canvas, Width, Height, keepsPixels: true);
                    if (counts)
                    {
                        drawn++;
                        withoutPicture += game.Host.LastStillPicture == StillPicture.None ? 1 : 0;
                        // A trump that tops a trick shakes the cloth, which takes the felt itself out of the picture.
                        if (game.Host.LastStillPicture == StillPicture.Mended && !UIManager.instance.tabelAnim.IsPlaying())
                        {
                            mended += game.Host.LastStillMends.Pixels;
                            mends.Add($"{game.Host.LastStillMends.Pixels} at {drawn}");
                        }
                    }
                }
            }
        }
    }

    static string Bounds(List<int> pixels) =>
        $"{pixels.Min(i => i % Width)}, {pixels.Min(i => i / Width)} to {pixels.Max(i => i % Width)}, {pixels.Max(i => i / Width)}";

    static int Differ(SKColor one, SKColor other) =>
        Math.Max(Math.Max(Math.Abs(one.Red - other.Red), Math.Abs(one.Green - other.Green)), Math.Max(Math.Abs(one.Blue - other.Blue), Math.Abs(one.Alpha - other.Alpha)));
}
