using Kavar.Driving;
using Kavar.LocalServer;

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
        desk.AwaitPicturesAhead();
        Assert.All(faces, face => Assert.Equal(1, ((CountedSprite)face.Sprite!).Painted));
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
    /// Pictures made ahead whose pixels come a little past a frame's share of those packed for one take-in, as the turn's
    /// glow, bar and sparks do at the hakem's first turn, still pack within the quarter megabyte that the share stands
    /// for, and are taken in in one frame: the last spark had a frame of its own, and a change of surface there.
    /// </summary>
    [Fact]
    public void Pictures_packing_within_a_frames_share_are_taken_in_together()
    {
        var ticks = 0;
        var counter = new Solid(SKColors.Gold).Sized(20, 20).At(-200, 400);
        counter.Add(new Hooks { Updated = () => counter.Position = new(-200 + (++ticks % 2), 400) });

        // The window's pixels are half the scene's units: 49,958 pixels in all, past the share of 49,152.
        (int Width, int Height)[] sides = [(164, 164), (165, 42), (118, 48), (87, 87), (16, 16), (19, 19), (23, 23), (27, 27), (32, 32)];
        var pictures = sides
            .Select((side, at) => new Image($"turn{at}", new CountedSprite(side.Width, SKColors.Ivory)).Sized(2 * side.Width, 2 * side.Height).At(-200 + (40 * at), 0).Hidden())
            .ToArray();
        using var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x50, 0x30)).Fill(), counter, new Node("turn") { pictures });
        desk.Steps(5);
        var takenIn = new List<long>();
        var before = FrameWork.SoFar;
        desk.Drawn = () => (takenIn, before) = ([.. takenIn, (FrameWork.SoFar - before).TakenIn], FrameWork.SoFar);
        foreach (var picture in pictures)
        {
            picture.MakeAhead(picture.Sprite!, Vector2.One);
        }

        desk.AwaitPicturesAhead();
        desk.Steps(20);

        Assert.Equal([sides.Length], takenIn.Where(count => count > 0));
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
    /// Over a deal and the tricks after it, as the table's benchmark plays them, few frames take pictures into the atlas.
    /// In the deal, the crown's sizes are readied as the table opens and a picture taller than the page's rows, such as
    /// the trump's badge as it lands, no longer has the page start afresh and every picture drawn taken in again over the
    /// frames after. A card laid on a trick is kept out of the atlas, its faces drawn from their own textures, as are the
    /// player's cards while the hand holds them: the tricks' frames take in little, three frames for fifteen cards laid,
    /// where each card laid took a frame, and those between the deal's end and the first card laid nothing, where the
    /// hand's later faces came in over two of them.
    /// </summary>
    [Fact]
    public void A_deal_and_its_tricks_take_pictures_into_the_atlas_in_few_frames()
    {
        var (frames, laid) = (new List<(bool Playing, int Laid, long TakenIn)>(), 0);
        TimedPlay.Run(TimedPlay.Table, frame =>
        {
            var table = Kavar.App.GameManager.instance;
            frames.Add((table.gameOn, table.playedCards.Count, frame.Work.TakenIn));
            laid = Math.Max(laid, table.playedCards.Count);
        });

        var dealing = frames.TakeWhile(frame => !frame.Playing).Where(frame => frame.TakenIn > 0).Select(frame => frame.TakenIn).ToList();
        var beforeFirst = frames.SkipWhile(frame => !frame.Playing).TakeWhile(frame => frame.Laid == 0).Select(frame => frame.TakenIn).Where(taken => taken > 0);
        var taking = frames.Count(frame => frame.Playing && frame.TakenIn > 0);
        Assert.True(dealing.Count <= MostDealFramesTakingIn, $"{dealing.Count} of the deal's frames took pictures in: {string.Join(" ", dealing)}.");
        Assert.Empty(beforeFirst);
        Assert.InRange(laid, 12, 16);
        Assert.True(3 * taking <= laid, $"{taking} of the tricks' frames took pictures in, for {laid} cards laid.");
    }

    /// <summary>
    /// A bot chooses its card while it thinks, and the faces that the card shows on the trick, at rest and swollen where it
    /// follows the suit, move into the driver then, a frame apart: the frame that lays it, and the one after, upload less
    /// than one such face, where they uploaded both, up to 188 KB, beside the glide that starts there. The faces at the
    /// hand's sizes that the card shows as it leaves, made at the deal, move in then too where the atlas gave up their
    /// places: the laying frames make hardly a texture, where four of ten cards laid had one or two made, 8-32 KB each.
    /// </summary>
    [Fact]
    public void A_bots_card_is_laid_on_faces_moved_into_the_driver_while_it_thought()
    {
        var (frames, laidBefore, bots) = (new List<FrameWork>(), 0, new List<int>());
        TimedPlay.Run(TimedPlay.Table, frame =>
        {
            var table = Kavar.App.GameManager.instance;
            frames.Add(frame.Work);
            if (table.playedCards.Count > laidBefore && table.playedCards[^1].playerIndex != 0)
            {
                bots.Add(frames.Count - 1);
            }

            laidBefore = table.playedCards.Count;
        });

        const long Face = 4 * 110 * 150;
        var laying = bots.Select(at => frames.Skip(at).Take(2).ToList()).ToList();
        var uploads = laying.Select(two => two.Max(work => work.Uploaded)).ToList();
        var textures = laying.Select(two => two.Sum(work => work.Textures)).ToList();
        Assert.True(bots.Count >= 8, $"The bots laid {bots.Count} cards.");
        Assert.True(uploads.All(uploaded => uploaded < Face), $"The frames laying the bots' cards uploaded {string.Join(" ", uploads)} bytes.");
        Assert.True(textures.Sum() <= 1, $"The frames laying the bots' cards made {string.Join(" ", textures)} textures.");
    }

    /// <summary>
    /// The draw for the hakem is taken in as the table rests before it, where each card drawn took a frame, about a dozen;
    /// the deal's faces, the trump's and the turn's pictures are taken in ahead, a few frames each, the player's faces of
    /// the first packet a frame each, and those of the later packets not at all: under twenty in all. A page that started
    /// afresh as the trump landed, and the crown's sizes asked for only as it was given, made it some seven more, and the
    /// later faces taken in one by one six more again.
    /// </summary>
    const int MostDealFramesTakingIn = 24;

    /// <summary>
    /// The draw for the hakem is settled while the table rests before it, and its deck, backs and faces made and taken into
    /// the atlas then: of the frames that show the draw, card by card, about a dozen apart, one or two take pictures in,
    /// where each card drawn had a frame of its own.
    /// </summary>
    [Fact]
    public void The_draw_for_the_hakem_shows_on_faces_taken_in_while_the_table_rested()
    {
        var (drawing, before, counting) = (new List<long>(), FrameWork.SoFar, false);
        using var game = Driver.Start(new() { Window = true, NoServer = true, Settings = TimedPlay.Veteran, OnFrame = _ => Count() });
        game.WaitForMenu().EnterMap("hokm", "kashan");
        game.Wait("deck");

        // The rest before the draw lasts some seconds at the table's pace; the driven clock outruns the threads that make
        // its pictures, which the draw would then find still being made on a busy machine.
        game.AwaitPicturesAhead();
        counting = true;
        var table = Kavar.App.GameManager.instance;
        game.WaitUntil(() => !table.hakemPlace.Active, what: "the end of the draw");

        var taking = drawing.Where(taken => taken > 0).ToList();
        Assert.True(drawing.Count > 10, $"The draw showed in {drawing.Count} frames.");
        Assert.True(taking.Count <= 4, $"{taking.Count} of the draw's frames took pictures in: {string.Join(" ", taking)}.");

        void Count()
        {
            if (counting && Kavar.App.GameManager.instance.hakemPlace.Active)
            {
                drawing.Add((FrameWork.SoFar - before).TakenIn);
            }

            before = FrameWork.SoFar;
        }
    }

    /// <summary>
    /// An online game's first deal of Kavar has its faces made ahead while the table rests before it, as the game starts:
    /// its frames take in only the few pictures that each card dealt passes through, where the hundred faces asked for as
    /// the deal started came in eight to ten a frame while it went on.
    /// </summary>
    [Fact]
    public void An_online_games_first_deal_shows_on_faces_taken_in_before_it()
    {
        var folder = Directory.CreateTempSubdirectory("kavar-");
        var dealing = new List<long>();
        try
        {
            using var server = LocalServerHost.Start(new(folder.FullName));
            (server.KavarRooms.BotDelay, server.KavarRooms.Seed) = (TimeSpan.FromSeconds(1), 3);
            TimedPlay.Run(TimedPlay.Online, frame => dealing.Add(frame.Work.TakenIn), server.Url);
        }
        finally
        {
            folder.Delete(recursive: true);
        }

        // On a busy machine one frame of the deal has been seen to take in eight at once; a deal that takes its faces in
        // as they come has many such frames.
        var first = dealing.Take(40).ToList();
        Assert.True(first.Count(taken => taken > 4) <= 1 && first.Sum() <= 50, $"The deal's first frames took in {string.Join(" ", first)}.");
    }

    /// <summary>
    /// The online hakem who is the player takes the table's cards into the hand one every few frames, and then lays four
    /// aside: each face came in at its first draw from its own texture and was taken into the atlas a few frames later,
    /// as was each size of the crown swelling meanwhile and each discard at its place, a change of surface there and back
    /// in nine frames on a table that is already dear. Kept out of the atlas, they are drawn from the textures that their
    /// first draw made.
    /// </summary>
    [Fact]
    public void The_online_hakem_takes_the_tables_cards_and_lays_four_aside_taking_in_no_faces()
    {
        var folder = Directory.CreateTempSubdirectory("kavar-");
        var taking = new List<(int Held, long TakenIn)>();
        try
        {
            using var server = LocalServerHost.Start(new(folder.FullName));
            (server.KavarRooms.BotDelay, server.KavarRooms.Seed) = (TimeSpan.FromSeconds(1), 3);
            TimedPlay.Run(TimedPlay.Online, frame => taking.Add((Kavar.App.GameManager.instance.player[0].cards.Count, frame.Work.TakenIn)), server.Url);
        }
        finally
        {
            folder.Delete(recursive: true);
        }

        // From the first card taken from the table to the last discarded, the hand holds more than a dealt hand's twelve.
        var held = taking.Where(frame => frame.Held > 12).ToList();
        var what = $"{held.Count} frames holding more than twelve, taking in: {string.Join(" ", held.Where(frame => frame.TakenIn > 0).Select(frame => $"{frame.Held}:{frame.TakenIn}"))}";
        Assert.True(held.Count > 0, what);
        // Nine took pictures in; one or two still may, as the panel for the discards comes in and after other tests
        // have left the atlas fuller.
        Assert.True(held.Count(frame => frame.TakenIn > 0) <= 3, what);
    }

    /// <summary>
    /// A card kept out of the atlas, as one laid on a trick or dealt into a hand while the deal holds it, has its faces,
    /// drawn or made ahead, drawn from textures of their own: no frame that shows it draws into the atlas's page, one each
    /// for a trick's four cards. Let go of, it is taken in as any other, both faces in one frame.
    /// </summary>
    [Fact]
    public void Pictures_kept_out_of_the_atlas_are_taken_in_once_let_go_of()
    {
        var shown = new Image("shown", new CountedSprite(70, SKColors.Ivory)).Sized(70, 98).At(-100, 0);
        var ahead = new Image("ahead", new CountedSprite(80, SKColors.Gold)).Sized(80, 112).At(100, 0).Hidden();

        // The card sways a pixel each step, so that every frame draws its faces.
        var (steps, card) = (0, new Node("card") { shown, ahead });
        card.Add(new Hooks { Updated = () => card.Position = new(++steps % 2, 0) });
        card.KeepsOutOfAtlas = true;
        using var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x50, 0x30)).Fill(), card);
        ahead.MakeAhead(ahead.Sprite!, Vector2.One);
        desk.AwaitPicturesAhead();

        var (takenIn, before) = (new List<long>(), FrameWork.SoFar);
        desk.Drawn = () => (takenIn, before) = ([.. takenIn, (FrameWork.SoFar - before).TakenIn], FrameWork.SoFar);
        desk.Steps(10);
        ahead.Active = true;
        desk.Steps(10);
        Assert.True(takenIn.All(count => count == 0), $"Kept out, the frames took in {string.Join(" ", takenIn)}.");
        Assert.True(desk.ShowsTheScene());

        takenIn.Clear();
        card.KeepsOutOfAtlas = false;
        desk.Steps(10);
        Assert.Equal([2], takenIn.Where(count => count > 0));
        Assert.True(desk.ShowsTheScene());
    }

    /// <summary>
    /// Rows laid down to the foot of the atlas's page, each of one narrow picture, leave it little used: a picture taller
    /// than every row, as a popup's skin can be, is drawn from its own pixels and the page kept as it is. Were the page to
    /// start afresh for it, every picture that the frame draws would be taken into the fresh page over the frames after.
    /// </summary>
    [Fact]
    public void A_picture_taller_than_every_row_of_a_page_little_used_leaves_the_page_as_it_is()
    {
        // The window's pixels are half the scene's units: the rows stand 20 to 337 pixels high, 992 of the page's 1024.
        int[] heights = [40, 60, 90, 134, 200, 300, 450, 674];
        var rows = heights.Select((height, row) => new Image($"row{row}", new CountedSprite(10, SKColors.Ivory)).Sized(20, height).At(-250 + (30 * row), 0)).ToArray();
        var tall = new Image("tall", new CountedSprite(100, SKColors.Gold)).Sized(200, 800).At(150, 0).Hidden();

        // The rows sway a pixel each step, so that every frame draws them and none may give its place up.
        var (steps, swaying) = (0, new Node("swaying") { rows });
        swaying.Add(new Hooks { Updated = () => swaying.Position = new(++steps % 2, 0) });
        using var desk = new Desk(display);
        desk.Show(new Solid(new SKColor(0x10, 0x50, 0x30)).Fill(), swaying, tall);
        desk.Steps(10);

        var (takenIn, before) = (0L, FrameWork.SoFar);
        desk.Drawn = () => (takenIn, before) = (takenIn + (FrameWork.SoFar - before).TakenIn, FrameWork.SoFar);
        tall.Active = true;
        desk.Steps(10);

        Assert.Equal(0, takenIn);
        Assert.True(desk.ShowsTheScene());
    }

    /// <summary>
    /// The offline table's choice of the trump, for a player who is the hakem: its title, its aces and their sizes as it pops
    /// open are taken into the atlas while the first cards are sorted, a moment before it opens, so that the atlas still
    /// holds them then, and the frame after the one that first draws the choice takes none of them in.
    /// </summary>
    [Fact]
    public void The_trump_choice_is_in_the_atlas_before_it_opens()
    {
        var frames = new List<(bool Choosing, FrameWork Work)>();
        var (before, counting) = (FrameWork.SoFar, false);
        using var game = Driver.Start(new() { Window = true, NoServer = true, Settings = TimedPlay.Veteran, OnFrame = _ => Count() });
        game.WaitForMenu().EnterMap("hokm", "kashan");
        game.Wait("deck");
        counting = true;
        var table = Kavar.App.GameManager.instance;
        game.WaitUntil(() => UIManager.instance.hokmChoice.Active || table.gameOn, what: "the trump or the game");
        Assert.True(table.hakemNum == 0, "The player, seated first at the table, is not the hakem in this deal.");
        game.Advance(0.5);

        var opened = frames.FindIndex(frame => frame.Choosing);
        Assert.InRange(opened, 0, frames.Count - 2);
        Assert.Equal(0, frames[opened + 1].Work.TakenIn);

        void Count()
        {
            if (counting)
            {
                frames.Add((UIManager.instance.hokmChoice.Active, FrameWork.SoFar - before));
            }

            before = FrameWork.SoFar;
        }
    }

    /// <summary>
    /// The hakem plays first, with no seat's turn before to ready the glow and the "your turn" bar that its turn shows:
    /// they are made ahead while the rest of the hand is dealt, and the frames that show the player's first turn paint on
    /// the main thread only the turn's sparks, which no other thread can.
    /// </summary>
    [Fact]
    public void The_hakems_first_turn_shows_on_pictures_made_while_the_hand_was_dealt()
    {
        var frames = new List<(bool OnTurn, long OnMainThread)>();
        var (before, counting) = (Host.PicturesDrawnOnMainThread, false);
        using var game = Driver.Start(new() { Window = true, NoServer = true, Settings = TimedPlay.Veteran, OnFrame = _ => Count() });
        game.WaitForMenu().EnterMap("hokm", "kashan");
        game.Wait("deck");
        counting = true;
        var table = Kavar.App.GameManager.instance;
        game.WaitUntil(() => UIManager.instance.hokmChoice.Active || table.gameOn, what: "the trump or the game");
        Assert.True(table.hakemNum == 0, "The player, seated first at the table, is not the hakem in this deal.");
        game.PlayHokmTurn();
        game.WaitUntil(() => table.gameOn && table.player[0].isMyTurn, what: "the player's first turn");
        game.Advance(0.5);

        var shown = frames.FindIndex(frame => frame.OnTurn);
        Assert.InRange(shown, 0, frames.Count - 2);
        Assert.InRange(frames[shown].OnMainThread + frames[shown + 1].OnMainThread, 0, 1);

        void Count()
        {
            if (counting)
            {
                frames.Add((Kavar.App.GameManager.instance.player[0].shine.ActiveInTree, Host.PicturesDrawnOnMainThread - before));
            }

            before = Host.PicturesDrawnOnMainThread;
        }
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

        // The wake comes from the thread that finished the last of them, a moment after its pixels are done.
        desk.RunUntil(() => atRest.TakenIn == faces.Length);
        desk.Steps(3);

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
