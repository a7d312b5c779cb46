namespace Kavar.Desktop.Tests;

/// <summary>What the frames of a deal pay for the faces that it shows, when those were made ahead of it.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class DealAheadTests(VirtualDisplay display)
{
    const int Cards = 10;

    /// <summary>
    /// The faces of a hand made ahead, and moved into the driver a few a frame while a counter ticks, are taken into the
    /// atlas together once all have come: the deal that shows them one a frame then draws each from the atlas, and no frame
    /// of it draws into the atlas's page, which would otherwise fall to the frame after each face's first.
    /// </summary>
    [Fact]
    public void Faces_made_ahead_are_taken_into_the_atlas_in_one_frame_before_the_deal_shows_them()
    {
        var ticks = 0;
        var counter = new Solid(SKColors.Gold).Sized(20, 20).At(-200, 400);
        counter.Add(new Hooks { Updated = () => counter.Position = new(-200 + (++ticks % 2), 400) });
        var hand = new Node("hand").Scaled(1.4f).At(0, -250);
        var faces = Enumerable.Range(0, Cards)
            .Select(card => new Image($"face{card}", new CountedSprite(70 + card, new SKColor((byte)(20 * card), 120, 200))).Sized(70, 98).At((card - 4.5f) * 40, 0).Hidden())
            .ToArray();
        hand.Add(faces);
        using var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x50, 0x30)).Fill(), counter, hand);
        foreach (var face in faces)
        {
            face.MakeAhead(face.Sprite!, hand.WorldScale);
        }

        var takenIn = new List<long>();
        var before = FrameWork.SoFar;
        desk.Drawn = () => (takenIn, before) = ([.. takenIn, (FrameWork.SoFar - before).TakenIn], FrameWork.SoFar);
        desk.RunUntil(() => faces.All(face => ((CountedSprite)face.Sprite!).Painted > 0));
        desk.Steps(20);
        var ahead = takenIn.Count(count => count > 0);

        takenIn.Clear();
        foreach (var face in faces)
        {
            face.Active = true;
            desk.Steps(1);
        }

        desk.Steps(5);

        Assert.True(ahead <= 1, $"Taking the faces in ahead took {ahead} frames.");
        Assert.True(takenIn.All(count => count == 0), $"The deal's frames took in {string.Join(" ", takenIn)}.");
        Assert.All(faces, face => Assert.Equal(0, ((CountedSprite)face.Sprite!).PaintedOnMainThread));
        Assert.True(desk.ShowsTheScene());
    }

    /// <summary>
    /// A card dealt through a few new sizes, one a frame or two apart, has them taken into the atlas in one frame rather
    /// than in a frame after each: they wait a few frames, drawn from their own pixels, for the others.
    /// </summary>
    [Fact]
    public void Sizes_new_to_the_atlas_a_frame_apart_are_taken_in_together()
    {
        var sizes = Enumerable.Range(0, 3)
            .Select(size => new Image($"size{size}", new CountedSprite(60 + (10 * size), SKColors.Ivory)).Sized(60 + (10 * size), 84 + (14 * size)).At((size - 1) * 150, 0).Hidden())
            .ToArray();
        using var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x50, 0x30)).Fill(), new Node("hand") { sizes });
        desk.Steps(5);
        var framesTakingIn = 0;
        var before = FrameWork.SoFar;
        desk.Drawn = () => (framesTakingIn, before) = (framesTakingIn + ((FrameWork.SoFar - before).TakenIn > 0 ? 1 : 0), FrameWork.SoFar);
        foreach (var size in sizes)
        {
            size.Active = true;
            desk.RunUntil(() => ((CountedSprite)size.Sprite!).Painted > 0);
            desk.Steps(1);
        }

        desk.Steps(20);

        Assert.Equal(1, framesTakingIn);
        Assert.True(desk.ShowsTheScene());
    }

    /// <summary>
    /// Pictures made ahead on a screen at rest, which draws no frame of its own, are done on other threads in their own
    /// time: the loop wakes once they are, and moves them into the driver and the atlas then, so that the frame which shows
    /// them moves nothing in.
    /// </summary>
    [Fact]
    public void Pictures_made_ahead_while_the_screen_rests_are_moved_in_before_they_show()
    {
        using var gate = new ManualResetEventSlim();
        var faces = Enumerable.Range(0, 6)
            .Select(card => new Image($"face{card}", new CountedSprite(70 + card, SKColors.Ivory, gate)).Sized(70, 98).At((card - 2.5f) * 80, 0).Hidden())
            .ToArray();
        using var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x50, 0x30)).Fill(), new Node("hand") { faces });
        desk.Steps(5);
        foreach (var face in faces)
        {
            face.MakeAhead(face.Sprite!, Vector2.One);
        }

        var (atRest, before) = (default(FrameWork), FrameWork.SoFar);
        desk.Drawn = () => (atRest, before) = (atRest + (FrameWork.SoFar - before), FrameWork.SoFar);
        desk.Steps(3);
        gate.Set();
        desk.RunUntil(() => faces.All(face => ((CountedSprite)face.Sprite!).Painted > 0));
        desk.Steps(20);

        var showing = default(FrameWork);
        desk.Drawn = () => (showing, before) = (showing + (FrameWork.SoFar - before), FrameWork.SoFar);
        before = FrameWork.SoFar;
        Array.ForEach(faces, face => face.Active = true);
        desk.Steps(3);

        Assert.True(atRest.Uploaded > 0 && atRest.TakenIn == faces.Length, $"At rest: {atRest}.");
        Assert.True(showing.Uploaded == 0 && showing.TakenIn == 0, $"Showing them: {showing}.");
        Assert.True(desk.ShowsTheScene());
    }
}
