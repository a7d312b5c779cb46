/*
 * Drives a city's music through the game's own singletons: the shop or a city's meta data picks a
 * track, CityMusicControl's player loads it from the private server, and AudioManager's main
 * source is what is checked for sound. xUnit builds a new instance of the class for each test, so
 * every test starts its own game and Dispose ends it. Loads and the server's counters finish some
 * time after the call that began them, so the tests run the game with WaitUntil before they assert
 * on those. TestCity stands in where a test needs a visitor's city it can configure or close at
 * will.
 */
using Kavar.City;
using Kavar.CityLists;
using Kavar.Music;

namespace Kavar.Tests.Comments;

/// <summary>The music of a city, from its real screen or from a test city of its own, against the game's private server.</summary>
public sealed class CityMusicTests : IDisposable
{
    readonly Driver game = Driver.Start(new() { Settings = Playing.Regular(("gem", 50), ("coin", 500)) }).WaitForMenu();

    /// <summary>
    /// Evaluated at each use, so nothing is captured before the game field has started the game
    /// that sets the instance.
    /// </summary>
    static CityMusicControl Control => CityMusicControl.Instance!;

    static CityMusicShop Shop => CityMusicShop.Instance!;

    static MusicManager Catalogue => MusicManager.Instance!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_bought_track_is_paid_once_owned_chosen_and_played_looped_and_what_cannot_be_paid_for_changes_nothing()
    {
        var city = game.OpenMusicShop();
        Shop.SelectMusicCategory("classical");

        // Buying also selects the track and starts loading it; the wait below is needed because
        // sound begins only after the file has arrived.
        Shop.tracks.OnClickBuyMusic(2);
        game.WaitUntil(() => Control.player.IsPlaying);

        // The game starts with 50 gems, so 45 means that the price of 5 was taken once.
        Assert.Equal(45, GameManager.instance.Ticket);
        Assert.Contains(2, ShopManager.instance!.purchaseMusicsId);
        // The purchase has to reach the saved shop record as well as the list in memory.
        Assert.Contains("\"MB\":[2]", Keys.ShopInfo.Value);
        // The control and the city's meta data must name the same track, since the meta data is
        // what the city keeps.
        Assert.Equal((2, 2), (Control.selectedMusicID, city.MetaData.Int("music_id")));
        Assert.EndsWith("/music/tracks/2.mp3", Control.player.audioUrl);
        Assert.True(AudioManager.instance.mainMusicAudioSource is { Loop: true, Clip.Name: "CityMusic" });
        Assert.False(Shop.IsOpen);
        game.WaitUntil(() => game.Server.Music.Counts(2).Purchases == 1);

        // Taken after the first purchase, so the comparison below shows the two refused tracks
        // alone: neither currency may move.
        var coins = GameManager.instance.Coin;
        Assert.False(Control.TryBuyThisMusic(MusicUtil.GetMusicByID(12)!), "a track priced in donate coins");
        Assert.False(Control.TryBuyThisMusic(MusicUtil.GetMusicByID(1)!), "2,000 coins, of 500");
        Assert.Equal((coins, 45), (GameManager.instance.Coin, GameManager.instance.Ticket));
    }

    [Fact]
    public void A_preview_plays_once_counts_a_listen_and_gives_the_city_its_own_tune_back_when_it_ends()
    {
        game.OpenMusicShop();
        Shop.SelectMusicCategory("festive");

        Shop.tracks.OnclickPlayPreview(5);
        // The preview's id is set at once, before its file has loaded. Looping is off, for a
        // looped clip would not come to the end that gives the city its tune back.
        Assert.Equal((5, false), (Control.playingMusicPreviewID, Control.player.loop));
        Assert.EndsWith("/music/tracks/5-preview.mp3", Control.player.audioUrl);
        game.WaitUntil(() => Control.player.IsPlaying);
        Assert.Equal(1, MusicUtil.GetMusicByID(5)!.listenCount);

        // An id of -1 means that no preview is playing; the wait lets the clip run out by itself.
        game.WaitUntil(() => Control.playingMusicPreviewID == -1, seconds: 20);
        Assert.Same(AudioManager.instance.cityMainMusic, AudioManager.instance.mainMusicAudioSource.Clip);
        game.WaitUntil(() => game.Server.Music.Counts(5).Listens == 1);
    }

    [Fact]
    public void The_catalogue_leaves_out_a_badly_priced_track_reads_an_unreadable_list_as_none_and_marks_new_tracks_for_one_start()
    {
        Assert.Equal((12, 4), (Catalogue.musics.Count, Catalogue.musicCategories.Count));
        Assert.Empty(Catalogue.newMusicIDs);

        // These steps are the live price data that Init reads, so the old price is kept to be put
        // back further down.
        var steps = GameManager.instance.FindGroup("music_data")!.steps!;
        var price = steps[0]!.price;
        steps[0]!.price = "free";
        Keys.AllMusic.Value = "{not a list";
        Catalogue.Init();
        // Track 1 has a price that is no number and drops out: 12 - 1 = 11.
        Assert.Equal(11, Catalogue.musics.Count);
        Assert.Null(MusicUtil.GetMusicByID(1));
        Assert.Equal(2, MusicUtil.GetMusicCategoryByID("classical")!.musicIDs.Count);
        // With the stored list unreadable there is nothing to compare with, so the eleven tracks
        // are not announced as new.
        Assert.Empty(Catalogue.newMusicIDs);

        steps[0]!.price = price;
        Catalogue.Init();
        // The Init before this one left eleven tracks known, so track 1, whose price is valid
        // again, is the one addition. Its category is the first, hence the single true below.
        Assert.Equal([1], Catalogue.newMusicIDs);
        Assert.Equal([true, false, false, false], Catalogue.musicCategories.Select(category => category.hasNewMusic));
        // Track 1 is the only new track, so it is dealt with first; the check after it then has no
        // reason left to keep the flag on category 0.
        Assert.True(Catalogue.CanRemoveThisMusicFromNewMusicsList(1));
        Catalogue.CheckForDisablingHasNewMusicFlagForMusicCategory(0);
        Assert.False(Catalogue.musicCategories[0].hasNewMusic);

        Catalogue.Init();
        // The previous Init made track 1 known, so the mark does not outlive the next start.
        Assert.Empty(Catalogue.newMusicIDs);
    }

    [Fact]
    public void The_player_plays_nothing_it_has_not_loaded_fetches_only_web_addresses_and_a_load_given_up_says_nothing_more()
    {
        var player = Control.player;
        // All three events write into one list, so the assertion at the end checks their order and
        // that nothing else was raised.
        List<string> heard = [];
        player.OnError += message => heard.Add("error " + message);
        player.OnLoaded += () => heard.Add("loaded");
        player.OnStopped += () => heard.Add("stopped");

        player.Play();
        player.Load("file:///etc/passwd");
        // Each load has to end before the next begins, or its error could be lost or come out of
        // order.
        game.WaitUntil(() => !player.isLoading);
        player.Load(game.Server.Files.UrlOf("music/tracks/none.mp3"));
        game.WaitUntil(() => !player.isLoading);
        player.Load(game.Server.Files.UrlOf("music/tracks/3.mp3"));
        // Disposed while the load of track 3 is still under way: "stopped" is expected, and
        // neither "loaded" nor an error may follow.
        player.Dispose();
        // Time passes both before and after the outside work ends, so that a late answer would
        // have had its chance to raise an event.
        game.Advance(2);
        game.WaitUntil(() => !game.Host.HasOutsideWork);
        game.Advance(1);

        Assert.Equal(
        [
            "error [MusicPlayerHelper] Cannot play: Audio not loaded or clip is null.",
            "error [MusicPlayerHelper] Failed to load audio: Only http and https addresses are fetched",
            "error [MusicPlayerHelper] Failed to load audio: HTTP/1.1 404 Not Found",
            "stopped",
        ], heard);
        Assert.False(player.isLoading);
    }

    [Fact]
    public void The_city_lists_show_the_most_copies_first_and_only_the_owner_places_one()
    {
        var lists = new CityScreenLists();
        var placed = new List<int>();
        lists.ownerSouvenirs.onPlace = souvenir => placed.Add(souvenir.id);
        var picture = Assets.Sprite("items/souvenir");
        // The second number is the count of copies: souvenir 2 has five, while 1 and 3 tie at two.
        CitySouvenirData[] held = [new(1, 2, picture), new(2, 5, picture), new(3, 2, picture)];
        var owner = lists.ownerSouvenirs.list = new ListView("owner", Axis.Horizontal);
        var visitor = lists.visitorSouvenirs.list = new ListView("visitor", Axis.Horizontal);

        lists.LoadLocalPlayerSouvenirs(held, keepScroll: false);
        lists.LoadVisitorSouvenirs(held);
        // Most copies come first and a tie keeps the given order, so 1 stays ahead of 3. Cell 1,
        // tapped below, is therefore souvenir 1.
        Assert.Equal([2, 1, 3], lists.ownerSouvenirs.data.Select(souvenir => souvenir.id));
        Assert.True(((Tappable)lists.ownerSouvenirs.CellView(owner, 0)).Interactable);
        ((Tappable)lists.ownerSouvenirs.CellView(owner, 1)).OnClick!();
        Assert.Equal([1], placed);
        Assert.False(((Tappable)lists.visitorSouvenirs.CellView(visitor, 0)).Interactable);

        // Starts hidden, so that the null list has to switch it on and a list with one visitor has
        // to switch it off again.
        lists.ownerVisitors.noContent = new Node("noVisitors").Hidden();
        lists.SetRecentVisitorsForPlayer(null);
        Assert.True(lists.ownerVisitors.noContent.Active);
        lists.SetRecentVisitorsForPlayer([new() { id = "a", name = "Ali" }]);
        Assert.Equal(("Ali", false), (lists.ownerVisitors.GetData().Single().name, lists.ownerVisitors.noContent.Active));
    }

    [Fact]
    public void A_gift_code_grants_its_track_shows_its_cover_and_charges_nothing()
    {
        // Read before the gift, because a gift takes the track into the same owned list as a
        // purchase but must leave the tickets alone.
        var tickets = GameManager.instance.Ticket;

        GameManager.instance.giftManager.GiveReward(new Kavar.Gifts.GiftReward { music = 8 }, "code", "");

        Assert.Contains(8, ShopManager.instance!.purchaseMusicsId);
        Assert.Contains("\"MB\":[8]", Keys.ShopInfo.Value);
        Assert.Equal(tickets, GameManager.instance.Ticket);
        Assert.EndsWith("/music/covers/8.png", Catalogues.Instance.musics.Single(track => track.id == 8).imageUrl);
    }

    [Fact]
    public void A_visitor_touring_a_random_city_hears_its_track_s_preview_looped_and_a_track_that_arrives_after_the_city_closed_stays_silent()
    {
        var toured = new TestCity(4) { IsRandom = true };
        Control.SetupCity(toured);
        Assert.EndsWith("/music/tracks/4-preview.mp3", Control.player.audioUrl);
        game.WaitUntil(() => Control.player.IsPlaying);
        // Unlike a preview from the shop, this one loops, since it serves as the toured city's
        // music.
        Assert.True(Control.player.loop);

        Control.SetupCity(new TestCity(6));
        var closed = (TestCity)Control.city!;
        // Closed before the track is asked for, so the file arrives with no city showing. Waiting
        // for IsLoaded proves that it did arrive, and the second after it gives it time to start
        // wrongly.
        closed.Shown = false;
        Control.PlayMusic(6, false);
        game.WaitUntil(() => Control.player.IsLoaded);
        game.Advance(1);
        Assert.False(Control.player.IsPlaying);
    }

    /// <summary>A visitor's city with a chosen track, shown until told otherwise.</summary>
    sealed class TestCity(int musicId) : AppCityScreen
    {
        public bool Shown { get; set; } = true;

        public override int CityId => 9;

        public override bool IsShown => Shown;

        public override bool IsVisitor => true;

        public override bool IsRandomCity => IsRandom;

        public bool IsRandom { get; init; }

        /// <summary>
        /// Built once for each city, so readers share one object and a change made to it stays.
        /// </summary>
        public override JsonObject? MetaData { get; } = new() { ["music_id"] = musicId, ["comments_enabled"] = true };

        /// <summary>
        /// Refuses every save with 403 and does not call onDone, as a visitor may not write to the
        /// city.
        /// </summary>
        public override void SaveMetaData(JsonObject metaData, Action onDone, Action<Post.Respond> onError) => onError(Post.Respond.Failure("visitor", 403));
    }
}
