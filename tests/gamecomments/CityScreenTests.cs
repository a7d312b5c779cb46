/*
 * Plays one long story per language, in which the steps build on one another: the track bought in
 * the shop is the one that must survive closing the thread and stop on leaving. The game is driven
 * by taps and by calls on its panels, while the guest is a second player who talks to the same
 * server directly, without a game. That lets the test act behind the game's back and check what
 * the server holds, not just what the screen shows. Send and Settle let outside work finish
 * between steps; Shoot saves pictures only when a folder is set.
 */
using Kavar.City;
using Kavar.Comments;
using Kavar.Music;

namespace Kavar.Tests.Comments;

/// <summary>
/// A real city opened from the menu, against the game's private server: its owner chooses its track, which plays while
/// the city shows and stops when he leaves, and writes in its thread and closes it; then he visits another's city, hears
/// that city's track and writes there.
/// </summary>
public sealed class CityScreenTests
{
    /// <summary>Where screenshots go, when they are asked for.</summary>
    readonly string shots = Environment.GetEnvironmentVariable("KAVAR_SHOTS") ?? "";

    static CityMusicControl Control => CityMusicControl.Instance!;

    static CityCommentsPanel Panel => CityCommentsPanel.Instance!;

    static AudioManager Sounds => AudioManager.instance;

    [Theory]
    [InlineData("en")]
    [InlineData("fa")]
    public void The_owner_s_track_plays_in_his_city_and_stops_when_he_leaves_and_owner_and_visitor_write_in_its_thread(string lan)
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular(("lan", lan), ("level", 20), ("is_city_shortcut_enabled", 1)) }).WaitForMenu();
        // The player needs his client id and a quiet network before the guest registers at the
        // same server.
        game.WaitUntil(() => game.Store.GetString("client_id") != "" && !game.Host.HasOutsideWork);
        using var players = new Players(game.Server);
        var guest = players.Register("guest");

        game.Tap("cityShortcut");
        game.TapWhenReady("openCity");
        game.WaitUntil(() => CityManager.Instance!.isCityPanelOpen && !game.Host.HasOutsideWork, what: "the city");
        // Held as the interface that the music control also uses, so that the same object can be
        // compared and its id and meta data read.
        var city = (ICityScreen)CityUIManager.Instance!;
        Assert.Same(city, Control.city);
        // No track is chosen yet, so the city plays its own tune and the now playing strip stays
        // hidden.
        Assert.Same(Sounds.cityMainMusic, Sounds.mainMusicAudioSource.Clip);
        Assert.True(game.IsVisible("cityMusic") && game.IsVisible("cityComments"));
        Assert.False(CityUIManager.Instance!.ui.nowPlaying.root!.Active);
        Shoot(game, $"city-{lan}.png");

        game.Tap("cityMusic");
        game.WaitUntil(() => CityMusicShop.Instance!.IsOpen && !game.Host.HasOutsideWork, what: "the music shop");
        CityMusicShop.Instance!.SelectMusicCategory("classical");
        game.Advance(1);
        Shoot(game, $"music-shop-{lan}.png");
        CityMusicShop.Instance.tracks.OnClickBuyMusic(2);
        game.WaitUntil(() => Control.player.IsPlaying, what: "the city's track");
        Assert.EndsWith("/music/tracks/2.mp3", Control.player.audioUrl);
        // The manager's field and the city's meta data are separate copies of the choice and must
        // agree.
        Assert.Equal((2, 2), (CityManager.Instance!.selectedMusicID, city.MetaData.Int("music_id")));
        var playing = CityUIManager.Instance.ui.nowPlaying;
        Assert.True(playing.root!.Active);
        var track = MusicUtil.GetMusicByID(2)!;
        Assert.Equal(lan == "fa" ? track.nameFa : track.nameEn, game.TextOf("playingTitle"));
        game.Advance(1);
        Shoot(game, $"city-playing-{lan}.png");
        // A tap folds the strip's texts away and a second tap brings them back; the half second
        // lets the change finish.
        game.Tap("nowPlayingInfo");
        game.Advance(0.5);
        Assert.False(playing.title!.Active || playing.artist!.Active);
        game.Tap("nowPlayingInfo");
        game.Advance(0.5);
        Assert.True(playing.title.Active && playing.category!.Active);

        game.Tap("cityComments");
        game.WaitUntil(() => Panel.panel is { ActiveInTree: true } && !game.Host.HasOutsideWork, what: "the comments");
        // The lock belongs to the owner; the same group must be hidden when he visits the guest's
        // city later.
        Assert.True(Panel.lockGroup!.Active);
        // Goes straight to the server while the panel is already open, so the game has to pick it
        // up along with the owner's own comment.
        guest.OnCity(city.CityId, "new_comment", text: "Lovely garden");
        Send(game, "Welcome, come again");
        // Newest first: the owner wrote after the guest, so his row is on top.
        Assert.Equal(["Welcome, come again", "Lovely garden"], Panel.thread.Rows.Select(row => row.CommentData.Message));
        Shoot(game, $"comments-{lan}.png");

        // Closed by its owner, the thread refuses the guest; the city keeps its track through the change.
        Panel.OnClickCommentsLockToggle(false);
        Settle(game);
        Assert.False(game.Server.Comments.Cities(city.CityId)!.Open);
        // The refusal comes from the server itself, since the guest has no panel that could hide
        // the input.
        Assert.Equal("comments_disabled", guest.OnCity(city.CityId, "new_comment", text: "Hello?").Data);
        // Track and comment switch live in the same meta data, so saving one must carry the other
        // along.
        Assert.Equal((2, false), (city.MetaData.Int("music_id"), city.MetaData!["comments_enabled"]!.GetValue<bool>()));

        // The comments are closed before the city beneath them.
        Panel.OnClickBackFromComment();
        CityManager.Instance.OnClickCloseCityFromPlayer();
        game.WaitUntil(() => !CityManager.Instance.isCityPanelOpen && !game.Host.HasOutsideWork, what: "the menu");
        // Leaving has to stop the player, let go of the city and give the menu its default tune
        // back.
        Assert.False(Control.player.IsPlaying);
        Assert.Null(Control.city);
        Assert.Same(Sounds.defaultMainMusic, Sounds.mainMusicAudioSource.Clip);

        var (_, made) = guest.Call(HttpMethod.Post, "create_souvenir_city/", new() { ["name"] = "Guest town" });
        var guestCity = Json.ParseObject(made).Int("id")!.Value;
        // The meta data travels as JSON text inside the request, not as a nested object, and the
        // city's id as text too.
        var updated = guest.Call(HttpMethod.Put, "update_souvenir_city/", new()
        {
            ["city_id"] = $"{guestCity}",
            ["meta_data"] = new JsonObject { ["background_id"] = 0, ["music_id"] = 5, ["comments_enabled"] = true }.ToJsonString(),
        });
        Assert.Equal(200, updated.Status);
        var visited = game.OpenCity(guest.ClientId);
        game.Advance(1);
        Shoot(game, $"visit-{lan}.png");
        game.Tap("cityComments");
        game.WaitUntil(() => Panel.panel is { ActiveInTree: true } && !game.Host.HasOutsideWork, what: "the comments");
        Assert.Equal(5, visited.MetaData.Int("music_id"));
        Assert.Equal((guestCity, true), (visited.CityId, visited.IsVisitor));
        Assert.False(Panel.lockGroup!.Active);
        Send(game, "Nice town");
        // Read back through the guest's own call; Single also proves that the comment was stored
        // once.
        Assert.Equal("Nice town", guest.Page(guestCity).Single()["comment_data"]!.AsObject().Text("message"));
        game.WaitUntil(() => Control.player.IsPlaying, what: "the visited city's track");
        // A visit to a chosen city plays the full track, not its preview.
        Assert.EndsWith("/music/tracks/5.mp3", Control.player.audioUrl);
    }

    static void Send(Driver game, string text)
    {
        // Hands the text to the thread directly instead of typing it, with whatever reply target
        // the thread holds at that moment.
        Panel.thread.SendComment("new_comment", text, Panel.thread.ReplyTarget, isEdit: false);
        Settle(game);
    }

    static void Settle(Driver game)
    {
        // An answer can arrive before the game has shown it, so half a second is run once the
        // outside work is over.
        game.WaitUntil(() => !game.Host.HasOutsideWork);
        game.Advance(0.5);
    }

    void Shoot(Driver game, string file)
    {
        if (shots != "")
        {
            Directory.CreateDirectory(shots);
            game.Shot(Path.Combine(shots, file));
        }
    }
}
