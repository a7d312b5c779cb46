using Kavar.Driving;

namespace Kavar.Desktop.Tests;

/// <summary>The pictures that the spin wheel's opening and its stop bring up, counted in the window's frames as they are made.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class SpinWheelTextureTests(VirtualDisplay display)
{
    /// <summary>
    /// The wheel opens for the first time on pixels readied while the menu showed the way to it, and turns to its stop
    /// without a picture made on the main thread. The offer to double a currency and the reward panel open on pixels made
    /// while the wheel turned, which are already in the graphics context: the frames that open them upload no picture of
    /// their own.
    /// </summary>
    [Fact]
    public void The_wheel_opens_on_pictures_readied_at_the_menu_and_its_offer_and_reward_on_pictures_made_while_it_turned()
    {
        _ = display;
        List<(long Textures, long OnMainThread, bool Wheel, bool Offer, bool Reward)> frames = [];
        var (textures, onMainThread) = (TextureCounter.Textures, Host.PicturesDrawnOnMainThread);
        using var game = Driver.Start(new()
        {
            Window = true,
            Settings = Playing.WheelPlayer,
            OnFrame = _ =>
            {
                frames.Add((TextureCounter.Textures - textures, Host.PicturesDrawnOnMainThread - onMainThread, Shows(Kavar.Shop.UISpin.Name), Shows("popupAds"), Shows("giftPanel")));
                (textures, onMainThread) = (TextureCounter.Textures, Host.PicturesDrawnOnMainThread);
            },
        }).WaitForMenu();
        game.SpinTheWheel();

        var (opened, offer, reward) = (frames.FindIndex(frame => frame.Wheel), frames.FindIndex(frame => frame.Offer), frames.FindIndex(frame => frame.Reward));
        Assert.True(opened >= 0 && offer > opened && reward > offer, "The wheel stopped on a currency, which is offered for doubling and then given.");
        var madeOnMainThread = frames[opened..(offer + 1)].Sum(frame => frame.OnMainThread);
        Assert.True(madeOnMainThread == 0, $"{madeOnMainThread} pictures made on the main thread from the wheel's opening to its offer");
        Assert.True(frames[offer].Textures <= 1, $"{frames[offer].Textures} textures in the frame that opened the offer");

        // The coins that fly to the wallet and the panel's confetti come with the reward, and are made as they come.
        Assert.True(frames[reward].Textures <= 4, $"{frames[reward].Textures} textures in the frame that opened the reward");
    }

    /// <summary>
    /// The wheel's first opening, soon after the menu's, may bring pictures that the atlas page has not taken in yet: it
    /// takes them in over a few frames, drawing the rest from their own pixels or from the page before until their turn,
    /// rather than all in one frame.
    /// </summary>
    [Fact]
    public void The_wheels_first_opening_takes_its_pictures_in_over_several_frames()
    {
        _ = display;
        List<(FrameWork Work, bool Wheel)> frames = [];
        var before = FrameWork.SoFar;
        using var game = Driver.Start(new()
        {
            Window = true,
            Settings = Playing.WheelPlayer,
            OnFrame = _ =>
            {
                frames.Add((FrameWork.SoFar - before, Shows(Kavar.Shop.UISpin.Name)));
                before = FrameWork.SoFar;
            },
        }).WaitForMenu();
        var atMenu = frames.Count;
        game.SpinTheWheel();

        var opening = frames[atMenu..].SkipWhile(frame => !frame.Wheel).Take(60).Select(frame => frame.Work).ToList();
        Assert.All(opening, frame => Assert.True(frame.TakenIn <= 12, $"{frame.TakenIn} pictures taken in one frame"));

        // After the first frame, which draws the wheel's own pictures, those made ahead for the offer and the reward move
        // into the graphics context up to four in each frame: a frame that moves a quarter of a megabyte or more moves one
        // picture alone. (A frame that draws pictures made ahead before their turn to move, as a loaded machine makes
        // them late, uploads them as it draws them, into more textures than that.)
        var turning = frames[atMenu..].SkipWhile(frame => !frame.Wheel).Skip(1).TakeWhile(frame => frame.Wheel).Select(frame => frame.Work).ToList();
        Assert.All(turning.Where(frame => frame.Textures <= 4), frame => Assert.True(frame.Uploaded <= 256 << 10 || frame.Textures <= 1, $"{frame.Uploaded >> 10} KB uploaded into {frame.Textures} textures in one frame"));
    }

    /// <summary>
    /// The wheel, built with its prizes while the menu shows the way to it, has its pixels made on other threads and moved
    /// into the graphics context a few a frame while the menu rests, so that the wheel's first frames move none of them.
    /// Its pictures and the menu's take more than half the atlas page that the menu began with: the page grows for them
    /// at rest, and the wheel's first frames take none into it, where a page that started afresh larger as the wheel
    /// opened would take every picture of the menu and the wheel in again over a dozen frames.
    /// </summary>
    [Fact]
    public void The_wheel_readied_at_a_resting_menu_opens_without_moving_its_pictures_in()
    {
        _ = display;
        List<(FrameWork Work, bool Wheel)> frames = [];
        var before = FrameWork.SoFar;
        using var game = Driver.Start(new()
        {
            Window = true,
            Settings = Playing.WheelPlayer,
            OnFrame = _ =>
            {
                frames.Add((FrameWork.SoFar - before, Shows(Kavar.Shop.UISpin.Name)));
                before = FrameWork.SoFar;
            },
        }).WaitForMenu();

        // The menu's own openings end, and the wheel's pixels are made, within these seconds.
        game.Advance(4);
        game.WaitUntil(() => !Image.PicturesInFlight, what: "the wheel's pixels");
        game.Advance(1);
        var atRest = frames.Count;
        game.SpinTheWheel();

        // The atlas may still take pictures in as the wheel comes over the menu; none of the wheel's is made or moved in.
        var first = frames[atRest..].SkipWhile(frame => !frame.Wheel).Take(3).Select(frame => frame.Work).ToList();
        Assert.True(first.Count == 3, "The wheel opened.");
        Assert.All(first, frame => Assert.True(frame.Uploaded < 32 << 10 && frame.Textures <= 1, $"{frame.Uploaded >> 10} KB uploaded into {frame.Textures} textures in one of the wheel's first frames"));
        var takenIn = frames[atRest..].SkipWhile(frame => !frame.Wheel).Take(15).Sum(frame => frame.Work.TakenIn);
        Assert.True(takenIn <= 2, $"{takenIn} pictures taken into the atlas in the wheel's first 15 frames");
    }

    /// <summary>
    /// The wheel opened at once over the menu, whose emblem still fans out, has no still picture until both come to rest,
    /// and the frame in which they do draws them all into one. That frame, and those in which a popup joins the picture
    /// over what it keeps under, draw into surfaces made before them: the first while the frames went without a picture,
    /// the others kept from the first popup that needed one, rather than have the driver make a texture of the window's
    /// size and fill it with zeros in the frame that draws the most.
    /// </summary>
    [Fact]
    public void The_frames_that_make_the_wheels_still_picture_draw_into_surfaces_made_before_them()
    {
        _ = display;
        List<(StillPicture Still, long Surfaces)> frames = [];
        var surfaces = TextureCounter.RenderTargets;
        Host? host = null;
        using var game = Driver.Start(new()
        {
            Window = true,
            Settings = Playing.WheelPlayer,
            OnFrame = _ =>
            {
                frames.Add((host?.LastStillPicture ?? StillPicture.None, TextureCounter.RenderTargets - surfaces));
                surfaces = TextureCounter.RenderTargets;
            },
        });
        host = game.Host;
        game.WaitForMenu();
        var atMenu = frames.Count;
        game.SpinTheWheel();
        var again = frames.Count;
        game.SpinTheWheel();

        var made = frames[atMenu..again].Where(frame => frame.Still == StillPicture.Made).ToList();
        Assert.True(made.Count == 1 && made[0].Surfaces == 0, $"{made.Sum(frame => frame.Surfaces)} surfaces made in the {made.Count} frames that made the picture of the wheel over the menu");
        var grown = frames[again..].Where(frame => frame.Still == StillPicture.Grown).ToList();
        Assert.True(grown.Count >= 2, "The wheel and its popups joined the picture of the screen under them.");
        Assert.True(grown.Sum(frame => frame.Surfaces) == 0, $"{grown.Sum(frame => frame.Surfaces)} surfaces made in the {grown.Count} frames of the second spin that grew the picture");
    }

    /// <summary>
    /// The menu's groups, which come to rest together while the wheel opens over the menu, make their pictures together in
    /// one frame, into one surface, rather than one frame after another, each making a surface of its own and switching to
    /// it; besides that frame, only the one that makes the still layer's spare surface makes one before the wheel's
    /// picture. The still picture that then holds the menu under the wheel keeps their pictures in use through the turn:
    /// once the reward and the close draw the menu again, they are copied, not made anew.
    /// </summary>
    [Fact]
    public void The_menus_groups_make_their_pictures_in_one_frame_as_the_wheel_opens_and_keep_them_through_the_spin()
    {
        _ = display;
        List<(StillPicture Still, long Surfaces, long Kept, bool Wheel)> frames = [];
        var (surfaces, kept) = (TextureCounter.RenderTargets, 0L);
        Host? host = null;
        using var game = Driver.Start(new()
        {
            Window = true,
            Settings = Playing.WheelPlayer,

            // A group drawn from pixels still on their way waits for them before its picture is made: a busy machine's
            // pool, a frame late with one group's, would part it from the others for reasons not of the resting's own.
            AwaitsPicturesEachStep = true,
            OnFrame = _ =>
            {
                var made = host?.KeptPicturesMade ?? 0;
                frames.Add((host?.LastStillPicture ?? StillPicture.None, TextureCounter.RenderTargets - surfaces, made - kept, Shows(Kavar.Shop.UISpin.Name)));
                (surfaces, kept) = (TextureCounter.RenderTargets, made);
            },
        });
        host = game.Host;
        game.WaitForMenu();
        var atMenu = frames.Count;
        game.SpinTheWheel();

        var spin = frames[atMenu..].SkipWhile(frame => !frame.Wheel).ToList();
        var opening = spin.TakeWhile(frame => frame.Still != StillPicture.Made).ToList();
        Assert.True(opening.Count > 5, "The wheel opened over the menu, which had not yet come to rest.");
        var making = opening.Count(frame => frame.Surfaces > 0);
        Assert.True(making <= 2, $"{making} frames made {opening.Sum(frame => frame.Surfaces)} surfaces as the wheel opened: {string.Join(", ", opening.Select(frame => frame.Surfaces))}");
        var makingKept = spin.Index().Where(frame => frame.Item.Kept > 0).Select(frame => $"{frame.Item.Kept} in frame {frame.Index}").ToList();
        Assert.True(makingKept.Count == 1, $"The menu's pictures were made {string.Join(", ", makingKept)} of the spin.");
    }

    /// <summary>
    /// The second spin's popups open on the pixels of the first: the frames of the doubling offer and of the reward panel,
    /// at the sizes that they rest at, are kept from one spin to the next rather than made again at each spin's tap and
    /// moved into the graphics context alone in a frame of the turn, and the panel's confetti, coin and texts are made on
    /// other threads before it opens.
    /// </summary>
    [Fact]
    public void The_second_spins_popups_open_on_pictures_kept_from_the_first()
    {
        _ = display;
        List<(FrameWork Work, long OnMainThread, bool Offer, bool Reward)> frames = [];
        var (before, onMainThread) = (FrameWork.SoFar, Host.PicturesDrawnOnMainThread);
        using var game = Driver.Start(new()
        {
            Window = true,
            Settings = Playing.WheelPlayer,
            OnFrame = _ =>
            {
                frames.Add((FrameWork.SoFar - before, Host.PicturesDrawnOnMainThread - onMainThread, Shows("popupAds"), Shows("giftPanel")));
                (before, onMainThread) = (FrameWork.SoFar, Host.PicturesDrawnOnMainThread);
            },
        }).WaitForMenu();
        game.SpinTheWheel();
        var second = frames.Count;
        game.SpinTheWheel();

        var spin = frames[second..];
        var (offer, reward) = (spin.FindIndex(frame => frame.Offer), spin.FindIndex(frame => frame.Reward));
        Assert.True(offer >= 0 && reward > offer, "The second spin stopped on a currency, which is offered for doubling and then given.");

        // Only the offer's amount is new, in its few sizes: nothing the size of a popup's frame moves in.
        var upToReward = spin[..(reward + 3)];
        Assert.All(upToReward, frame => Assert.True(frame.Work.Uploaded < 512 << 10, $"{frame.Work.Uploaded >> 10} KB uploaded in one frame of the second spin"));
        var uploaded = upToReward.Sum(frame => frame.Work.Uploaded);
        Assert.True(uploaded < 768 << 10, $"{uploaded >> 10} KB uploaded from the second spin's tap to its reward");
        var madeOnMainThread = spin[offer..(offer + 3)].Concat(spin[reward..(reward + 3)]).Sum(frame => frame.OnMainThread);
        Assert.True(madeOnMainThread == 0, $"{madeOnMainThread} pictures made on the main thread in the frames that opened the second spin's popups");
    }

    /// <summary>
    /// The first spin, of a wheel readied while the menu rested, finds ready what its stop brings up: the large frames of
    /// the doubling offer and of the reward panel are moved into the graphics context at the menu, with the wheel's own,
    /// rather than each alone in a frame of the turn; the panel's confetti is made with the panel; and the coins that fly
    /// to the counter, through the sizes of their pop and their flight, and the sparkle that bursts as each lands are made
    /// while the wheel turns, rather than on the way in the frames that show them, a few as each lands.
    /// </summary>
    [Fact]
    public void The_first_spin_finds_its_popups_and_its_coins_flight_ready()
    {
        _ = display;
        List<(FrameWork Work, long OnMainThread, bool Reward)> frames = [];
        var (before, onMainThread) = (FrameWork.SoFar, Host.PicturesDrawnOnMainThread);
        List<Sprite> onTheWay = [];
        void MadeOnTheWay(Sprite sprite) => onTheWay.Add(sprite);
        using var game = Driver.Start(new()
        {
            Window = true,
            Settings = Playing.WheelPlayer,
            OnFrame = _ =>
            {
                frames.Add((FrameWork.SoFar - before, Host.PicturesDrawnOnMainThread - onMainThread, Shows("giftPanel")));
                (before, onMainThread) = (FrameWork.SoFar, Host.PicturesDrawnOnMainThread);
            },
        }).WaitForMenu();
        game.Advance(4);
        game.WaitUntil(() => !Image.PicturesInFlight, what: "the wheel's pixels");
        game.Advance(1);
        var atRest = frames.Count;
        Host.PictureMadeOnTheWay += MadeOnTheWay;
        try
        {
            game.SpinTheWheel();

            // The coins land a second or two after the reward: the next opening of the wheel comes within that.
            game.SpinTheWheel();
        }
        finally
        {
            Host.PictureMadeOnTheWay -= MadeOnTheWay;
        }

        var spins = frames[atRest..];
        var reward = spins.FindIndex(frame => frame.Reward);
        Assert.True(reward >= 0, "The wheel stopped on a currency, which is given in the reward panel.");
        var largest = spins.Max(frame => frame.Work.Uploaded);
        Assert.True(largest < 512 << 10, $"{largest >> 10} KB uploaded in one frame of the spins");
        var madeAtReward = spins[reward..(reward + 3)].Sum(frame => frame.OnMainThread);
        Assert.True(madeAtReward == 0, $"{madeAtReward} pictures made on the main thread in the frames that opened the reward");
        Sprite[] flight = [Assets.Sprite("items/coin"), Assets.Sprite("items/ticket"), Assets.Sprite("effects/spark")];
        var late = onTheWay.Count(flight.Contains);
        Assert.True(late == 0, $"{late} sizes of the coins' flight and their sparkle made on the way");
    }

    /// <summary>
    /// The page of glyphs that short texts are drawn from live outlasts the menu at rest, whose texts lie in the still
    /// picture while only its glints move, and the close of the wheel: the wheel's title, and the mends that draw the menu's
    /// texts again from their nodes, find it and their glyphs in it, where the page was given up and made again, a
    /// megabyte filled with zeros, with every glyph drawn into it anew, at each opening.
    /// </summary>
    [Fact]
    public void The_page_of_glyphs_outlasts_the_menu_at_rest_and_the_wheels_close()
    {
        _ = display;
        using var game = Driver.Start(new() { Window = true, Settings = Playing.WheelPlayer }).WaitForMenu();
        game.Advance(4);
        var pages = TextureCounter.MaskTextures;
        game.SpinTheWheel();
        game.Advance(1);
        game.SpinTheWheel();

        var made = TextureCounter.MaskTextures - pages;
        Assert.True(made == 0, $"{made} pages of glyphs made again over two openings of the wheel");
    }

    static bool Shows(string popup) => ScreenRegistry.instance?.IfBuilt(popup) is { ActiveInTree: true };
}
