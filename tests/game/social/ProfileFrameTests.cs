using System.Numerics;
using System.Text.Json.Nodes;
using Kavar.Profiles;

namespace Kavar.Tests.Profiles;

/// <summary>What the profile's frames cost while its received souvenirs are flung through page after page.</summary>
public sealed class ProfileFrameTests
{
    const int Pages = 60;

    static ProfileHelper Panel => ProfileHelper.Instance!;

    /// <summary>
    /// A flung frame allocates little, and no more once many pages have come than with the first: the ids of the pages
    /// shown are not gathered anew for each page that arrives, the damage of a frame whose patches overlap is measured
    /// without new arrays and closures, and a fetched page is read before the frame that appends it.
    /// </summary>
    [Fact]
    public void Flinging_the_souvenir_pages_allocates_little_a_frame_however_many_pages_came_before()
    {
        using var game = Driver.Start(new() { Seed = 1, Settings = Playing.Regular(("level", 40)) }).WaitForMenu();
        var own = game.Store.GetString("client_id");
        for (var id = 1; id <= Pages * ProfileHelper.SouvenirsPerPage; id++)
        {
            game.Server.Profiles.AddSouvenir(own, new JsonObject { ["id"] = id, ["item_id"] = 1 + (id % 3), ["num"] = id, ["total"] = 999 });
        }

        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        List<(int Pages, long Bytes)> frames = [];
        void Draw()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            game.Host.Draw(canvas, 540, 960, keepsPixels: true);
            frames.Add((Panel.SouvenirPageCount, GC.GetAllocatedBytesForCurrentThread() - before));
        }

        ProfileManager.Instance!.CheckProfile(own, goToCitySection: true);
        game.WaitUntil(() => Panel.ui.states!.State != ContentState.Loading && !game.Host.HasOutsideWork, seconds: 30);
        game.Advance(1);
        game.Tap("showAllSouvenirs");
        game.WaitUntil(() => Panel.ui.allSouvenirsStates!.State != ContentState.Loading, seconds: 30);
        game.Advance(1);
        var list = Panel.ui.allSouvenirsList!;
        while (!Panel.allSouvenirsController.isSouvenirDataEnded)
        {
            list.Velocity = new Vector2(0, 6000);
            for (var drawn = 0; drawn < 30 || game.Host.HasOutsideWork; drawn++)
            {
                Draw();
            }
        }

        Assert.True(Panel.SouvenirPageCount >= Pages, $"{Panel.SouvenirPageCount} pages came");
        var (early, late) = (Average(frames.Where(f => f.Pages < Pages / 4)), Average(frames.Where(f => f.Pages >= Pages * 3 / 4)));
        Assert.True(Average(frames) < 3000 && late < early + 1000, $"a flung frame allocates {Average(frames)} bytes: {early} with the first pages, {late} with the last");

        // The frame in which a fetched page is appended reads none of it: the page was read on another thread.
        var landing = frames.Zip(frames.Skip(1)).Where(pair => pair.Second.Pages != pair.First.Pages).Select(pair => pair.Second).ToList();
        Assert.True(landing.Count >= Pages / 2 && Median(landing) < 4000, $"a frame in which a page lands allocates {Median(landing)} bytes");
    }

    /// <summary>
    /// A flung page moves whole: a frame draws it from a recording of itself, moved by whole pixels, rather than walking
    /// each souvenir's picture and texts again, so that it walks fewer nodes than the pages in view hold. The recording
    /// draws the very pixels that the page's nodes draw themselves where it stands.
    /// </summary>
    [Fact]
    public void A_flung_souvenir_page_is_drawn_from_a_recording_of_itself_with_the_pixels_it_draws_live()
    {
        using var game = Driver.Start(new() { Seed = 1, Settings = Playing.Regular(("level", 40)) }).WaitForMenu();
        var own = game.Store.GetString("client_id");
        for (var id = 1; id <= 20 * ProfileHelper.SouvenirsPerPage; id++)
        {
            game.Server.Profiles.AddSouvenir(own, new JsonObject { ["id"] = id, ["item_id"] = 1 + (id % 3), ["num"] = id, ["total"] = 999 });
        }

        ProfileManager.Instance!.CheckProfile(own, goToCitySection: true);
        game.WaitUntil(() => Panel.ui.states!.State != ContentState.Loading && !game.Host.HasOutsideWork, seconds: 30);
        game.Advance(1);
        game.Tap("showAllSouvenirs");
        game.WaitUntil(() => Panel.ui.allSouvenirsStates!.State != ContentState.Loading && !game.Host.HasOutsideWork, seconds: 30);
        game.Advance(1);
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        using var live = new SkiaSharp.SKBitmap(540, 960);
        using var liveCanvas = new SkiaSharp.SKCanvas(live);
        for (var step = 0; step < 60; step++)
        {
            game.Step();
            game.Host.Draw(canvas, 540, 960, keepsPixels: true);
        }

        var list = Panel.ui.allSouvenirsList!;
        List<(int Walked, int InView)> flung = [];
        var differing = new List<int>();
        list.Velocity = new Vector2(0, 1500);
        for (var step = 0; step < 40; step++)
        {
            var offset = list.Offset;
            game.Step();
            game.Host.Draw(canvas, 540, 960, keepsPixels: true);
            if (list.Offset != offset)
            {
                flung.Add((game.Host.LastNodesWalked, Shown(list.Content)));
            }

            // Every few frames, the same frame drawn anew, each node of the pages drawing itself.
            if (step % 8 == 7)
            {
                Host.Invalidate();
                game.Host.Draw(liveCanvas, 540, 960);
                differing.Add(Enumerable.Range(0, 960).Sum(y => Enumerable.Range(0, 540).Count(x => frame.GetPixel(x, y) != live.GetPixel(x, y))));
            }
        }

        Assert.True(flung.Count >= 20, $"the list moved in {flung.Count} frames");
        var median = flung.OrderBy(frame => frame.Walked).ElementAt(flung.Count / 2);
        Assert.True(median.Walked < median.InView * 2 / 3, $"a flung frame walks {median.Walked} nodes, with {median.InView} shown in the pages in view");
        Assert.True(differing.All(pixels => pixels == 0), $"frames drawn from the recordings differ from those drawn anew in {string.Join(", ", differing)} pixels");

        static int Shown(Node node) => !node.Active ? 0 : 1 + node.Children.Sum(Shown);
    }

    static long Median(List<(int Pages, long Bytes)> frames) => frames.Select(frame => frame.Bytes).Order().ElementAt(frames.Count / 2);

    static long Average(IEnumerable<(int Pages, long Bytes)> frames) => (long)frames.Average(frame => frame.Bytes);
}
