using System.Text.Json.Nodes;
using Kavar.App;
using Kavar.Driving;
using Kavar.Profiles;

namespace Kavar.Desktop.Tests;

/// <summary>What the window's frames move into the driver and take into the atlas as the profile opens.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class ProfileOpeningTests(VirtualDisplay display)
{
    /// <summary>
    /// The profile opened at its souvenirs, once its art is loaded, readies the popup of all of them only once it has
    /// sprung up: the frames of its spring take in few pictures and move no large one into the driver, as those of any
    /// opening, and the popup's frame and texts come in the frames at rest after, in time for the popup to open from them.
    /// </summary>
    [Fact]
    public void The_profile_opened_at_its_souvenirs_readies_their_popup_only_once_it_has_sprung_up()
    {
        _ = display;
        List<FrameWork> frames = [];
        // The profile's pictures are made ahead on other threads as it opens: each step waits for them, as a pool that a
        // busy machine does not hold back makes them between two frames, where the driven frames of the spring would
        // otherwise outrun them and move them into the driver late.
        using var game = FrameLog.StartAtMenu(40, frames, awaitsPictures: true);
        var own = game.Store.GetString("client_id");
        game.Server.Profiles.AddSouvenir(own, new JsonObject { ["id"] = 1, ["item_id"] = 1, ["num"] = 1, ["total"] = 9 });
        var panel = ProfileHelper.Instance!;
        game.Tap("profile");
        game.WaitUntil(() => panel.ui.states!.State != ContentState.Loading && !game.Host.HasOutsideWork);
        game.Advance(1);
        game.Tap("back");
        game.Advance(1);
        game.WaitUntil(() => !Image.PicturesInFlight);
        game.Advance(0.5);

        frames.Clear();
        ProfileManager.Instance!.CheckProfile(own, goToCitySection: true);
        game.WaitUntil(() => panel.ui.states!.State != ContentState.Loading && !game.Host.HasOutsideWork);
        game.Advance(Theme.EaseSeconds);
        var spring = frames.Aggregate(default(FrameWork), (sum, work) => sum + work);
        Assert.True(spring.Uploaded < 512 * 1024, $"the spring's frames uploaded {spring.Uploaded / 1024} KB");

        game.Advance(1);
        game.WaitUntil(() => !Image.PicturesInFlight);
        game.Advance(0.5);
        var painted = Host.PicturesDrawnOnMainThread;

        // Asked for without a tap, whose pressed button would be painted at its pressed size; the list's page, with pictures
        // of its own, comes a frame or more after the popup opens.
        panel.OnClickShowAllSouvenirs();
        game.Step();
        Assert.True(panel.ui.allSouvenirsPanel!.Active);
        Assert.Equal(painted, Host.PicturesDrawnOnMainThread);
    }

    /// <summary>
    /// The profile's lower sections, which the city's link opens it at, bring pictures that the atlas's page has no room
    /// for beside those of its first screen and of the menu under it: the page grows while the profile first rests, in
    /// steps that draw nothing, and the frames that show the sections draw into the page already grown, rather than make
    /// it, clear it and copy the smaller one in, all in one frame.
    /// </summary>
    [Fact]
    public void The_profile_at_rest_grows_the_atlas_that_its_lower_sections_need()
    {
        _ = display;

        // A player with every section of the profile filled: bio, cups, chosen looks, souvenirs and online results.
        using var game = Driver.Start(new()
        {
            Window = true,
            Settings = Playing.Regular(
                ("level", 40), ("bio", "Plays every evening. هر شب بازی می‌کنم."), ("chamber_cups", "[1,2,3,4,5,6,7,8,9]"),
                ("shop_info", """{"AB":[1,2,3,4,5,6,7],"AS":3}""")),
            AwaitsPicturesEachStep = true,
        }).WaitForMenu();
        var own = game.Store.GetString("client_id");
        for (var id = 1; id <= 8; id++)
        {
            game.Server.Profiles.AddSouvenir(own, new JsonObject { ["id"] = id, ["item_id"] = 1 + (id % 3), ["num"] = id, ["total"] = 999 });
        }

        var manager = GameManager.instance;
        (manager.WinOnline, manager.loseOnline) = (new() { ["kashan"] = 40, ["anzali"] = 12 }, new() { ["kashan"] = 21 });
        var uploaded = false;
        manager.SaveOnline(_ => uploaded = true, _ => uploaded = true);
        game.WaitUntil(() => uploaded);
        var panel = ProfileHelper.Instance!;
        game.Tap("profile");
        game.WaitUntil(() => panel.ui.states!.State != ContentState.Loading && !game.Host.HasOutsideWork);
        game.Advance(1);
        game.WaitUntil(() => !Image.PicturesInFlight);
        game.Advance(1);
        var atRest = Pages();

        game.Tap("back");
        game.Advance(1);
        ProfileManager.Instance!.CheckProfile(own, goToCitySection: true);
        game.WaitUntil(() => panel.ui.states!.State != ContentState.Loading && !game.Host.HasOutsideWork);
        game.Advance(1);
        var shown = Pages();
        Assert.True(shown.Max() > 1448, $"the pages held as the lower sections show: {string.Join(", ", shown)}");
        Assert.True(shown.Max() == atRest.Max(), $"the page grew from {atRest.Max()} to {shown.Max()} px in the frames that showed the lower sections");

        static List<int> Pages() => HeldTextures.Read().FindAll(held => held.Width == held.Height && held.Width >= 1024 && held.Format == HeldTextures.Rgba8)
            .ConvertAll(held => held.Width);
    }

    /// <summary>
    /// A full profile's first opening over the menu brings more pictures than the atlas's page has room for beside the
    /// menu's: those left out move into the driver a few at a time, in the frames and in the steps at rest that draw
    /// nothing, so that all are in before the profile opens again, rather than in the next opening's first frames, six of
    /// which uploaded about 600 KB for them, four textures a frame.
    /// </summary>
    [Fact]
    public void Pictures_left_out_of_the_atlas_by_the_first_opening_are_in_the_driver_before_the_next()
    {
        _ = display;
        List<FrameWork> frames = [];
        using var game = OpenedOnceFull(frames);

        // A stray picture made again on another thread may still come in late: the frames' share of one is allowed.
        frames.Clear();
        OpenProfile(game);
        var opening = frames.Aggregate(default(FrameWork), (sum, work) => sum + work);
        Assert.True(opening.Uploaded < 64 * 1024, $"the second opening's frames uploaded {opening.Uploaded / 1024} KB in {opening.Textures} textures");
    }

    /// <summary>
    /// The pictures of the profile's lower sections that its first opening left out of the atlas, moved into the driver
    /// as textures of their own, are taken into the page once it has grown for those sections while the profile rests:
    /// the frames that first show the sections, opened at the city's link, draw them from the page, rather than take 41
    /// of them in over four frames, twelve a frame, each a change of surface there and back.
    /// </summary>
    [Fact]
    public void The_lower_sections_pictures_left_out_by_the_first_opening_are_taken_in_before_they_show()
    {
        _ = display;
        List<FrameWork> frames = [];
        using var game = OpenedOnceFull(frames);
        var panel = ProfileHelper.Instance!;

        frames.Clear();
        ProfileManager.Instance!.CheckProfile(game.Store.GetString("client_id"), goToCitySection: true);
        game.WaitUntil(() => panel.ui.states!.State != ContentState.Loading && !game.Host.HasOutsideWork);
        game.Advance(1);
        var shown = frames.Aggregate(default(FrameWork), (sum, work) => sum + work);
        Assert.True(shown.TakenIn <= 12, $"the frames that showed the lower sections took {shown.TakenIn} pictures in, in {frames.Count(work => work.TakenIn > 0)} frames");
    }

    /// <summary>
    /// The profile closed over the menu, whose countdowns caught up with the time as it left, has the frame that it leaves
    /// in begin with the picture of the menu kept under it and draw the countdowns over it, changing no surface: that frame
    /// copied the picture into the still picture's surface to mend the countdowns there, a change of surface there and back.
    /// </summary>
    [Fact]
    public void The_profile_closed_over_the_menu_leaves_in_a_frame_that_changes_no_surface()
    {
        _ = display;
        List<FrameWork> frames = [];
        using var game = OpenedOnceFull(frames);
        OpenProfile(game);

        frames.Clear();
        game.Tap("back");
        game.Advance(1);
        Assert.True(frames.Count > 0 && frames[0].Switches == 0, $"the closing's frames changed surface {string.Join(", ", frames.Select(work => work.Switches))} times");
    }

    /// <summary>
    /// A game at the menu whose player has a full profile (a level, coins, a bio, cups, offers bought, souvenirs and
    /// online results, which the profile's chart draws), with the profile opened once and closed.
    /// </summary>
    static Driver OpenedOnceFull(List<FrameWork> frames)
    {
        var game = FrameLog.StartAtMenu(
            frames, awaitsPictures: true, ("level", 40), ("coin", 1_000_000), ("bio", "Plays every evening. هر شب بازی می‌کنم."),
            ("chamber_cups", "[1,2,3,4,5,6,7,8,9]"), ("shop_info", """{"AB":[1,2,3,4,5,6,7],"AS":3}"""));
        var own = game.Store.GetString("client_id");
        for (var id = 1; id <= 8; id++)
        {
            game.Server.Profiles.AddSouvenir(own, new JsonObject { ["id"] = id, ["item_id"] = 1 + (id % 3), ["num"] = id, ["total"] = 999 });
        }

        var manager = GameManager.instance;
        (manager.WinOnline, manager.loseOnline) = (new() { ["kashan"] = 40, ["anzali"] = 12, ["yazd"] = 7 }, new() { ["kashan"] = 21, ["anzali"] = 9 });
        var uploaded = false;
        manager.SaveOnline(_ => uploaded = true, _ => uploaded = true);
        game.WaitUntil(() => uploaded);
        OpenProfile(game);
        game.Tap("back");
        game.Advance(1);
        return game;
    }

    static void OpenProfile(Driver game)
    {
        game.Tap("profile");
        game.WaitUntil(() => ProfileHelper.Instance!.ui.states!.State != ContentState.Loading && !game.Host.HasOutsideWork);
        game.Advance(1);
    }
}
