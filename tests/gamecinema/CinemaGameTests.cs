using Kavar.Cinema;
using Kavar.Comments;
using Kavar.LocalServer;
using Kavar.ZeltTransport;

namespace Kavar.Tests.Cinema;

/// <summary>The cinema played in the real game against its private local server, from the menu's button.</summary>
public sealed class CinemaGameTests
{
    static CinemaManager Cinema => CinemaManager.Instance!;

    static Driver OpenCinema(params (string Key, object Value)[] settings)
    {
        var game = Driver.Start(new() { Seed = 5, Settings = Playing.Regular(settings) }).WaitForMenu();
        game.WaitUntil(() => Cinema.isCinemaBtnOnceEnabled, what: "the cinema's first page");
        return game;
    }

    static void Enter(Driver game)
    {
        game.Tap("cinema");
        game.Wait("cinemaFeed");
        game.Advance(1);
    }

    [Fact]
    public void The_feed_marks_new_items_until_it_is_opened_and_builds_its_rows_once_in_the_servers_order()
    {
        using var game = OpenCinema();
        Assert.True(game.IsVisible("cinemaNewVideoIcon"));
        Enter(game);
        Assert.False(Cinema.Button.NewItems);
        Assert.Equal(Cinema._nuvioCinemaMainPageResponse!.ItemCount, game.Store.GetInt("NuvioCinemaData"));
        Assert.Equal(CinemaManager.TutorialId, TutorialIdOf(Cinema));

        // The carousel's slot first, then the videos, then the news moved to the third place of the feed.
        Assert.IsType<CinemaManager.CarouselSlot>(Cinema.contentsParent[0]);
        Assert.Equal(["New videos", "News"], Cinema.Rows.Select(row => row.id));
        Assert.Equal(["The Friday cup", "A hand of Kavar", "The tea house"], Cinema.Carousel!.items.Select(item => item.TitleEn));
        Assert.True(game.IsVisible("How the cinema works") && game.IsVisible("News"));
        game.ShootBoth("cinema-feed");

        // A picture of the carousel opens in the picture view, and its close control takes it away.
        Cinema.Open(Cinema.Carousel.items.Single(item => item.ContentType == NuvioCinemaContentType.Image), null);
        game.WaitUntil(() => game.IsVisible("imageHelper") && Cinema.views.image!.image.Sprite is not null, what: "the picture");
        game.ShootBoth("cinema-picture");
        game.Tap("closeImage");
        Assert.False(game.IsVisible("imageHelper"));

        // A later page updates the rows it names and adds none; the carousel stays the one built first.
        var carousel = Cinema.Carousel;
        var page = EnumUtil.ReadMainPage(Page(game))!;
        page.ContentsScroller![0].TitleEn = "Renamed";
        page.ContentsScroller[1].Contents!.RemoveAt(0);
        Cinema.Received(page, canCheckNewData: false);
        Assert.Equal(["New videos", "News"], Cinema.Rows.Select(row => row.id));
        Assert.Equal(3, Cinema.Rows.First().contentController.CellCount(null!));
        Assert.Single(Cinema.Rows.Last().contentController._data);
        Assert.Same(carousel, Cinema.Carousel);

        // A live row comes for game modes that the lobby knows, third in the feed, and goes when only unknown ones are left.
        var known = OnlineUIManager.Instance.currentGameModesInfo[0].id;
        page.VisitorGameModesData = new() { [MapType.Kavar] = [new() { Name = known }, new() { Name = "atlantis" }], [MapType.ArabicKavar] = [new() { Name = known }] };
        Cinema.Received(page, canCheckNewData: false);
        var live = Assert.IsType<ContentModeHelper>(Cinema.contentsParent[3]);
        Assert.Equal((ContentModeHelper.ContentType.LiveCategory, MapType.Kavar, 1), (live.contentType, live.categoryType, live.contentController._data.Count));
        page.VisitorGameModesData = new() { [MapType.Kavar] = [new() { Name = "atlantis" }] };
        Cinema.Received(page, canCheckNewData: false);
        Assert.DoesNotContain(Cinema.Rows, row => row.contentType == ContentModeHelper.ContentType.LiveCategory);

        // A refresh within ten seconds of the last is refused; one after it is sent; with the panel closed, none is.
        var asked = Asked(game);
        Cinema.Refresh(clearCache: false);
        Assert.Equal(asked, Asked(game));
        game.Advance(10);
        Cinema.Refresh(clearCache: true);
        game.WaitUntil(() => Asked(game) == asked + 1, what: "the refresh");
        game.Tap("back");
        game.Advance(11);
        Cinema.Refresh(clearCache: false);
        game.Advance(1);
        Assert.Equal(asked + 1, Asked(game));
    }

    [Fact]
    public void A_video_plays_once_with_sound_asks_for_a_like_once_and_the_next_plays_neither_muted_nor_looping()
    {
        using var game = OpenCinema();
        Enter(game);
        var player = Cinema.views.video!.controller;
        game.Tap("How the cinema works");
        game.WaitUntil(() => player.IsPrepared, what: "the video");
        Assert.False(player.Muted || player.Looping);

        // Its sound goes to the mixer as it plays.
        Assert.True(player.Node.Get<AudioSource>() is { IsPlaying: true, Group: AudioGroup.Music });
        game.ShootBoth("cinema-video");
        Assert.Equal("0", game.TextOf("viewers"));
        game.WaitUntil(() => game.IsVisible("reactionHelper"), what: "the like prompt");
        Assert.Equal(1, game.Server.Cinema.Seen(12));
        Assert.False(game.IsVisible("videoHelper"));
        game.Tap("likeVideo");
        game.WaitUntil(() => !game.IsVisible("reactionHelper"), what: "the prompt closed");
        Assert.Equal(1, game.Server.Cinema.Likes(12));

        // Closed before its end, a video asks nothing and its player stops.
        game.Tap("The cup's final");
        game.WaitUntil(() => player.IsPlaying && player.IsPrepared, what: "the second video");
        game.Tap("closeVideo");
        Assert.False(player.IsPlaying);
        game.Advance(5);
        Assert.False(game.IsVisible("reactionHelper"));

        // Watched again to its end, the first asks for no like a second time.
        game.Tap("How the cinema works");
        game.WaitUntil(() => player.IsPrepared && !player.Muted && !player.Looping, what: "the video again");
        game.WaitUntil(() => !game.IsVisible("videoHelper"), what: "the end of the video");
        game.Advance(1);
        Assert.False(game.IsVisible("reactionHelper"));
    }

    [Fact]
    public void The_carousels_looping_video_starts_its_decoders_for_each_run_off_the_main_thread()
    {
        using var game = OpenCinema();
        var (started, onMainThread) = (0, 0);
        Host.Current.Provide(new VideoSettings
        {
            Started = () =>
            {
                Interlocked.Increment(ref started);
                if (Host.Current.MainThread.IsMainThread)
                {
                    Interlocked.Increment(ref onMainThread);
                }
            },
        });
        Enter(game);
        Cinema.Snap!.autoSnapWait = float.MaxValue;
        Cinema.Snap.ScrollTo(1);
        var preview = Cinema.views.feed!.GetAll<PreviewHelper>().Single(helper => helper.previewVideo.IsPlaying);
        var runs = 0;
        preview.previewVideo.Finished += _ => runs++;
        game.WaitUntil(() => runs >= 3 && preview.previewVideo.IsPrepared, what: "three runs through the video");

        Assert.True(preview.previewVideo.IsPlaying && preview.previewVideo.Looping);
        Assert.True(started >= 8, $"{started} decoders started");
        Assert.Equal(0, onMainThread);
    }

    /// <summary>
    /// The carousel's video reads its frames through one buffer: a new one for each frame would be a frame's worth of
    /// memory to collect many times a second, and each collection stops the main thread in the middle of a frame.
    /// </summary>
    [Fact]
    public void The_carousels_video_allocates_far_less_than_a_frame_for_each_frame()
    {
        using var game = OpenCinema();
        Enter(game);
        Cinema.Snap!.autoSnapWait = float.MaxValue;
        Cinema.Snap.ScrollTo(1);
        var video = Cinema.views.feed!.GetAll<PreviewHelper>().Single(helper => helper.previewVideo.IsPlaying).previewVideo;
        var shown = 0;
        video.FrameChanged += _ => shown++;
        game.WaitUntil(() => shown >= 6, what: "the video's first frames");
        var (allocated, first) = (GC.GetTotalAllocatedBytes(precise: true), shown);
        game.WaitUntil(() => shown >= first + 48, what: "four seconds of the video");

        var perFrame = (GC.GetTotalAllocatedBytes(precise: true) - allocated) / (shown - first);
        var frameBytes = video.Width * video.Height * 4;
        Assert.True(perFrame < frameBytes / 4, $"{perFrame} bytes allocated for each frame of {frameBytes}");
    }

    [Fact]
    public void A_news_item_likes_and_takes_back_its_like_and_reads_its_comments_page_by_page_to_the_end()
    {
        using var game = OpenCinema();
        for (var i = 0; i < CinemaService.CommentsPerPage + 2; i++)
        {
            Comment(game, $"comment {i}");
        }

        Enter(game);
        game.Tap("A new season begins");
        game.Wait("newsPanel");
        game.Advance(1);
        game.ShootBoth("cinema-news");
        var news = Cinema.views.news!;
        Assert.Equal(("The new season of online Kavar starts on Friday. Every table counts towards the season's cups.", "12"),
            (game.TextOf("descriptionEn"), game.TextOf("upCommentsCountTxt")));
        Assert.False(game.IsVisible("descriptionFa"));

        game.Tap("likeBtn");
        game.WaitUntil(() => game.TextOf("likesTxt") == "1", what: "the like");
        Assert.Equal((CinemaNewsPanelUIHelper.Liked, news.likeFillSpr), (news.likeImg.Tint, news.likeImg.Sprite));
        Assert.True(CinemaReactionUtil.IsSendReactionBefore(21));
        game.Tap("likeBtn");
        game.WaitUntil(() => game.TextOf("likesTxt") == "0", what: "the like taken back");
        Assert.Equal((CinemaNewsPanelUIHelper.NotLiked, news.likeUnFillSpr, false), (news.likeImg.Tint, news.likeImg.Sprite, CinemaReactionUtil.IsSendReactionBefore(21)));
        Assert.Equal(0, game.Server.Cinema.Likes(21));

        // Page 0 came with the item, newest first; the end of the list asks for page 1, then page 2, which is empty and ends the thread.
        var thread = news.commentController;
        game.Tap("upperComments");
        game.WaitUntil(() => thread.Rows.Count == CinemaService.CommentsPerPage, what: "the first page");
        // A page that fails leaves the thread where it stood until the end is reached again, as a player scrolling back
        // down would: the waits reach it again until the page comes.
        game.WaitUntil(() => Reached(thread.pageNumber == 2), what: "the second page");
        game.WaitUntil(() => Reached(news._isCommentDataEnded), what: "the end of the thread");

        // Each page was asked for once: the rows of page 1 going in show the last row, which asks for page 2, not page 1 again.
        Assert.Equal(2, thread.pageNumber);
        Assert.Equal(Enumerable.Range(0, CinemaService.CommentsPerPage + 2).Reverse().Select(i => $"comment {i}"), thread.Rows.Select(row => row.CommentData.Message));

        bool Reached(bool done)
        {
            if (!done)
            {
                news.OnListEnded();
            }

            return done;
        }

        // Leaving the comments starts the thread again from page 1.
        game.Tap("commentPanel/header/back");
        Assert.Equal((1, false, 0), (thread.pageNumber, news._isCommentDataEnded, thread.Rows.Count));

        // Where the cinema's comments are switched off, the item opens without a way into its thread.
        game.Tap("newsPanel/header/back");
        IOSFeatureManager.Instance.isCinemaCommentDisableForIOS = true;
        game.Tap("A new season begins");
        game.Wait("newsPanel");
        game.Advance(1);
        Assert.Equal((false, false), (game.IsVisible("upperComments"), game.IsVisible("footerComments")));
    }

    [Fact]
    public void A_news_items_thread_writes_answers_likes_and_edits_its_comments_through_the_shared_thread()
    {
        using var game = OpenCinema();
        Enter(game);
        game.Tap("A new season begins");
        game.Wait("newsPanel");
        game.Advance(1);
        var news = Cinema.views.news!;
        var thread = news.commentController;
        game.Tap("footerComments");
        game.Advance(1);
        Assert.True(game.IsVisible("noComments"));

        // The first comment of an empty thread takes the word that there are none away.
        thread.newCommentInputField!.Text = "First!";
        game.Tap("sendComment");
        Accept(game);
        game.WaitUntil(() => thread.Rows.Count == 1, what: "the first comment");
        game.Advance(0.5);
        Assert.False(game.IsVisible("noComments"));
        var answered = thread.Rows[0].CommentData.Id;

        // Tapping a comment's text answers it; the send reloads page 0 with the new comment on top and the counts.
        var first = Cell(game, thread, 0);
        game.Tap(first.Node.Find("commentText")!);
        Assert.True(game.IsVisible("replyBar"));
        thread.newCommentInputField!.Text = " well <b>said</b> ";
        game.Tap("sendComment");
        Accept(game);
        game.WaitUntil(() => thread.Rows.Count == 2, what: "the answer");
        Assert.Equal(("well said", answered), (thread.Rows[0].CommentData.Message, thread.Rows[0].CommentData.Reply?.CommentData.Id));
        Assert.Equal("2", game.TextOf("upCommentsCountTxt"));
        Assert.False(game.IsVisible("replyBar"));

        // A like on the other's comment is kept by the server and on this device.
        var other = Cell(game, thread, 1);
        other.OnClickLike();
        game.WaitUntil(() => other.like.IsOn, what: "the like");
        CinemaReactionUtil.GetComment(21, answered, out var like, out var dislike);
        Assert.Equal((true, false), (like, dislike));
        Assert.Equal(1, game.Server.Comments.Page("cinema", "content_id", 21, 0).Single(row => row!["comment_data"]!["id"]!.GetValue<long>() == answered)!["comment_data"]!["like_count"]!.GetValue<long>());

        // The player's own comment offers its edit rather than a report, and the edit comes back in the thread.
        var own = Cell(game, thread, 0);
        Assert.Equal((true, false), (own.editBtn.Active, own.reportBtn.Active));
        thread.OpenEditPanel(thread.Rows[0].CommentData.Id, "well said");
        thread.editCommentInputField!.Text = "well put";
        game.Advance(0.5);
        game.Tap("saveEdit");
        Accept(game);
        game.WaitUntil(() => thread.Rows[0].CommentData.Message == "well put", what: "the edit");
        Assert.NotNull(thread.Rows[0].CommentData.EditedTime);
    }

    [Fact]
    public void The_servers_cinema_thread_follows_the_shared_rules_and_takes_comments_on_news_items_only()
    {
        using var game = OpenCinema();
        var refused = new List<string?>();
        foreach (var (content, text) in new[] { (21, "<i> </i>"), (21, new string('x', CommentThreads.MostCharacters + 1)), (1, "on a video") })
        {
            string? error = "";
            NuvioServices.instance.social.DoNuvioCinemaAction("new_comment", content, -1, text, 0, _ => error = null, reply => error = reply.data);
            game.WaitUntil(() => error != "", what: "the answer");
            refused.Add(error);
        }

        Assert.Equal(["empty_comment", "too_long", "comments_closed"], refused);
        Assert.Equal(0, game.Server.Cinema.Comments(21));
    }

    [Fact]
    public void A_cinema_link_from_chat_and_the_guide_open_their_items_from_the_menu()
    {
        using var game = OpenCinema();
        RichTextClickHelper.OnPointerClick("cinema://13");
        game.WaitUntil(() => Cinema.views.video?._playingVideoId == 13, what: "the linked video");
        var video = Cinema.views.video!;
        Assert.True(game.IsVisible("cinemaFeed"));
        game.Tap("closeVideo");

        // A system message's button in chat opens a video, or a news item, by the same way.
        Kavar.Chats.ZarnakButton.OnZarnakButtonClick(Kavar.Chats.ZarnakMessageType.Cinema, """{"1":"14"}""");
        game.WaitUntil(() => video._playingVideoId == 14 && game.IsVisible("videoHelper"), what: "the message's video");
        game.Tap("closeVideo");
        Kavar.Chats.ZarnakButton.OnZarnakButtonClick(Kavar.Chats.ZarnakMessageType.News, """{"1":21,"2":"A new season begins"}""");
        game.WaitUntil(() => game.IsVisible("newsPanel") && game.TextOf("descriptionEn").StartsWith("The new season", StringComparison.Ordinal), what: "the message's news item");
        game.Tap("newsPanel/header/back");

        // A link to an item that no row holds, or no number, opens the cinema and nothing in it.
        RichTextClickHelper.OnPointerClick("cinema://999");
        RichTextClickHelper.OnPointerClick("cinema://x");
        game.Advance(2);
        Assert.False(game.IsVisible("videoHelper"));

        game.Tap("cinemaTutorial");
        game.WaitUntil(() => video._playingVideoId == CinemaManager.TutorialId, what: "the guide's video");
        game.WaitUntil(() => game.Server.Cinema.Seen(CinemaManager.TutorialId) == 1, what: "the guide's view");
    }

    [Fact]
    public void Without_the_decoder_a_video_closes_its_view_and_a_local_file_is_never_played_or_opened()
    {
        using var game = OpenCinema();
        Host.Current.Provide(new VideoSettings { Program = "no-such-decoder" });
        Enter(game);
        game.Tap("How the cinema works");
        game.WaitUntil(() => !game.IsVisible("videoHelper"), what: "the error path");
        Assert.False(game.IsVisible("reactionHelper"));
        Assert.True(game.CanTap("The cup's final"));

        var player = Cinema.views.video!.controller;
        string? error = null;
        player.Error += (_, why) => error = why;
        player.Url = "file:///etc/passwd";
        player.Play();
        Assert.Contains("web address", error);
        Assert.False(Links.OpenWeb("file:///etc/passwd"));
        Assert.False(Links.OpenWeb("mailto:someone@example.org"));
    }

    [Fact]
    public void The_live_rooms_of_a_mode_that_the_lobby_does_not_know_are_asked_for_only_on_refresh_and_not_found_shows_the_empty_panel()
    {
        using var game = OpenCinema();
        Enter(game);
        var before = game.Server.Faults.Requests("get_visitor_game_mode").Count;
        Cinema.ShowLiveRooms("atlantis");
        game.Advance(1);
        Assert.Equal(before, game.Server.Faults.Requests("get_visitor_game_mode").Count);
        Assert.False(game.IsVisible("liveRoomsPanel"));

        Cinema.liveRoomsPanel!.Active = true;
        Cinema.RefreshLiveRooms();
        game.WaitUntil(() => Cinema.liveRoomsStates!.State == ContentState.Empty, what: "the empty panel");
        Assert.Contains("mode=atlantis", game.Server.Faults.Requests("get_visitor_game_mode").Last().Target);

        // A reply that a newer request overtook is dropped: the failure that comes last does not replace the newer answer.
        var released = new TaskCompletionSource();
        game.Server.Faults.Next("get_visitor_game_mode", async (http, _) =>
        {
            await released.Task;
            http.Response.StatusCode = 500;
            await Microsoft.AspNetCore.Http.HttpResponseWritingExtensions.WriteAsync(http.Response, "{\"data\":\"server_error\",\"response_type\":\"500\"}");
        });
        Cinema.RefreshLiveRooms();
        game.Advance(0.5);
        Cinema.RefreshLiveRooms();
        game.WaitUntil(() => Cinema.liveRoomsStates!.State == ContentState.Empty, what: "the newer answer");
        released.SetResult();
        game.Advance(2);
        Assert.Equal(ContentState.Empty, Cinema.liveRoomsStates!.State);
    }

    [Theory]
    [InlineData("en", "Kashan")]
    [InlineData("fa", "کاشان")]
    public void The_vip_lobbys_live_rooms_button_opens_the_cinemas_live_rooms_of_its_map(string language, string title)
    {
        using var game = OpenCinema(("lan", language), ("level", 12), ("ticket", 500), ("VIP", 1));
        game.Host.BeginOutsideWork();
        game.GoOnline();
        game.OpenOnlineCategory("kavar", "kashan/play");
        game.Tap("kashan/play");
        game.WaitUntil(() => game.CanTap("accept") || OnlineUIManager.Instance.VIP_LobbyPanel.Active, what: "the question before a VIP map");
        if (!OnlineUIManager.Instance.VIP_LobbyPanel.Active)
        {
            game.TapWhenReady("accept");
        }

        game.WaitUntil(() => game.CanTap("cinemaLiveRooms") && game.CanTap("openChat"), seconds: 30, what: "the VIP lobby");
        game.Advance(1);
        Shoot(game, $"vip-lobby-{language}.png");
        var asked = game.Server.Faults.Requests("get_visitor_game_mode").Count;
        game.Tap("cinemaLiveRooms");
        game.WaitUntil(() => Cinema.liveRoomsStates?.State == ContentState.Empty, what: "the map's live rooms");
        Assert.True(game.IsVisible("liveRoomsPanel") && game.IsVisible("cinemaFeed"));
        Assert.Equal("kashan", Cinema._currentGameModeName);
        Assert.Contains("mode=kashan", game.Server.Faults.Requests("get_visitor_game_mode").Skip(asked).Single().Target);
        Assert.Equal(title, new[] { Cinema.liveRoomsPanelGameModeFa!, Cinema.liveRoomsPanelGameModeEn! }.Single(name => name.ActiveInTree).Text);
        Assert.True(Cinema.noLoadLiveRoomsText!.ActiveInTree && !Cinema.loadLiveRoomsErrorText!.ActiveInTree);

        // The cinema covers the lobby's chat while it is open; closed, it leaves the player in the VIP lobby with the chat.
        game.Advance(0.5);
        Assert.False(game.IsVisible("openChat"));
        Shoot(game, $"vip-live-rooms-{language}.png");
        game.Tap("liveRoomsPanel/header/back");
        game.Tap("back");
        game.WaitUntil(() => !game.IsVisible("cinemaFeed") && game.CanTap("openChat") && game.CanTap("cinemaLiveRooms"), what: "the VIP lobby again");
    }

    [Fact]
    public void A_first_page_that_cannot_be_read_leaves_the_cinema_button_disabled_under_its_overlay()
    {
        using var game = Driver.Start(new()
        {
            Seed = 5,
            Settings = Playing.Regular(),
            PrepareServer = server => server.Faults.Always("nuvio_cinema_action", Faulty.Envelope(200, "{\"preview\": {}}")),
        }).WaitForMenu();
        game.WaitUntil(() => game.IsVisible("cinemaMainMenuButtonDisableObj"), what: "the overlay");
        Assert.False(Cinema.Button.Enabled || Cinema.isCinemaBtnOnceEnabled);
        Assert.Throws<DriverException>(() => game.Tap("cinema"));
    }

    [Fact]
    public void Live_tables_leave_out_the_players_own_and_those_whose_records_cannot_be_read()
    {
        using var game = Playing.AtMenu();
        static RoomInfo Room(string id, string meta) => new() { Id = id, Properties = new() { ["room_meta_data"] = meta } };
        static string Seated(params string[] players) => Kavar.OnlineSystem.Records.RoomJson.Compress(new Kavar.OnlineSystem.Records.RoomMetaData
        {
            OrderedRoomOnlinePlayers = [.. players.Select(player => new Kavar.OnlineSystem.Records.RoomOnlinePlayer { PlayerId = player })],
        });

        var data = JsonSerializer.Serialize(
            new List<RoomInfo> { Room("a", Seated("p1", "p2", "p3", "p4", "p5", "p6")), Room("b", "broken"), Room("c", Seated("me", "p2")) },
            CinemaJson.Default.ListRoomInfo);
        var listed = CinemaManager.ReadLiveRooms(data, "me")!;
        Assert.Equal([("a", 6)], listed.Select(pair => (pair.Item1.Id!, pair.Item2)));
        Assert.Null(CinemaManager.ReadLiveRooms("""{ "not": "a list" }""", "me"));

        var cells = new CinemaLiveRoomsController();
        cells.LoadData([(new RoomInfo(), 6), (new RoomInfo(), 5), (new RoomInfo(), 7)]);
        Assert.Equal(
            [CinemaLiveRoomsController.SixPlayerHeight, CinemaLiveRoomsController.FourPlayerHeight, CinemaLiveRoomsController.FourPlayerHeight],
            Enumerable.Range(0, 3).Select(index => cells.CellSize(null!, index)));
    }

    [Fact]
    public void Opening_liking_and_commenting_on_news_and_watching_and_liking_a_video_count_towards_the_challenge()
    {
        string[] keys = ["news_open", "news_like", "news_open_comments", "news_write_comment", "cinema_end_video", "cinema_video_like"];
        const string Meta = """{"skipPrices":{"0":20},"isEntryFeePaid":true}""";
        using var game = Driver.Start(new()
        {
            Seed = 5,
            Settings = Playing.Regular(("level", 25), ("challenge_id", "weekly-challenge-1"), ("challenges_meta_data", Meta)),
            PrepareServer = server => server.AppConfig.Edit(config => config["game_event_challenge_data"]![0]!["steps"]![0]!["win_conditions"] =
                new JsonArray([.. keys.Select(key => (JsonNode)new JsonObject { ["item"] = key, ["item_count"] = "10" })])),
        }).WaitForMenu();
        game.WaitUntil(() => Cinema.isCinemaBtnOnceEnabled, what: "the cinema's first page");
        Enter(game);
        var challenge = Kavar.Competition.Challenges.ChallengeManager.instance!;

        // A news item opened, liked, its like taken back (which counts nothing), its thread opened and written in.
        game.Tap("A new season begins");
        game.Wait("newsPanel");
        game.Advance(1);
        game.Tap("likeBtn");
        game.WaitUntil(() => game.TextOf("likesTxt") == "1", what: "the like");
        game.Tap("likeBtn");
        game.WaitUntil(() => game.TextOf("likesTxt") == "0", what: "the like taken back");
        var thread = Cinema.views.news!.commentController;
        game.Tap("footerComments");
        game.WaitUntil(() => !UIManager.instance.loadingPanel.Active, what: "the thread");
        thread.newCommentInputField!.Text = "Good news";
        game.Tap("sendComment");
        Accept(game);
        game.WaitUntil(() => thread.Rows.Count == 1, what: "the comment");
        game.Tap("commentPanel/header/back");
        game.Tap("newsPanel/header/back");

        // A video watched to its end, then liked from the prompt.
        game.Tap("How the cinema works");
        game.WaitUntil(() => game.IsVisible("reactionHelper"), what: "the like prompt");
        game.Tap("likeVideo");
        game.WaitUntil(() => !game.IsVisible("reactionHelper"), what: "the prompt closed");
        Assert.Equal(keys.ToDictionary(key => key, _ => 1), challenge.ChallengesData);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("fa")]
    public void The_rules_video_plays_in_the_main_menus_player_to_its_end_and_a_map_without_one_says_so(string language)
    {
        using var game = OpenCinema(("lan", language));
        var player = MainMenuVideoPlayerHelper.Instance!;
        game.TapWhenReady("play");
        game.Advance(1);
        game.Tap("kavar/open");
        game.Advance(2);
        game.Tap("mapTutorial");
        game.TapWhenReady("watchRules");
        game.WaitUntil(() => player.videoHelper.controller.IsPrepared, what: "the rules' video");
        Assert.True(game.IsVisible(MainMenuVideoPlayerHelper.Screen));
        Assert.False(game.IsVisible("newTutorialPopup") || game.IsVisible("cinemaFeed"));
        Assert.False(player.videoHelper.controller.Muted || player.videoHelper.controller.Looping);
        game.Advance(0.5);
        Shoot(game, $"rules-video-{language}.png");

        // At its end the player closes and the rules' question is done with: a start waiting on it goes on.
        var started = 0;
        TutorialHelper.Instance.OpenNewTutorialPanel(CategoryTypeHolder.MapType.Kavar, () => started++);
        game.TapWhenReady("watchRules");
        game.WaitUntil(() => !game.IsVisible(MainMenuVideoPlayerHelper.Screen), what: "the end of the video");
        Assert.Equal(1, started);

        // Closed early, it goes on all the same, once.
        TutorialHelper.Instance.OpenNewTutorialPanel(CategoryTypeHolder.MapType.Kavar, () => started++);
        game.TapWhenReady("watchRules");
        game.WaitUntil(() => player.videoHelper.controller.IsPlaying, what: "the video again");
        game.Tap("closeVideo");
        game.Advance(1);
        Assert.Equal(2, started);

        // A map whose rules have no video says so, and goes on.
        GameManager.instance.FindGroup("tutorial_info")!.steps![0].win_conditions![0].item_count = "";
        TutorialHelper.Instance.GetTutorialInfos();
        TutorialHelper.Instance.OpenNewTutorialPanel(CategoryTypeHolder.MapType.Kavar, () => started++);
        game.TapWhenReady("watchRules");
        game.Advance(0.5);
        Assert.Equal(3, started);
        Assert.False(game.IsVisible(MainMenuVideoPlayerHelper.Screen));
        Assert.True(game.IsVisible("errorPanel"));
        Assert.Equal("No video available", UIManager.instance.enError.Text);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("fa")]
    public void The_carousels_ad_shows_its_picture_from_the_first_opening_on(string language)
    {
        using var game = OpenCinema(("lan", language));
        Enter(game);
        var ad = Cinema.Carousel!.ad;
        game.WaitUntil(() => ad.shown, what: "the carousel's ad");
        game.Advance(1);
        Assert.NotNull(ad.adsImage?.Sprite);

        // The carousel advances by itself to the ad, second after the first item.
        game.WaitUntil(() => Cinema.Snap!._lastActiveIndex == Cinema.Carousel.Targets().IndexOf(ad), what: "the ad in view");
        game.Advance(1);
        Shoot(game, $"carousel-ad-{language}.png");
    }

    static int TutorialIdOf(CinemaManager cinema) => cinema._nuvioCinemaContent!.Id;

    /// <summary>A picture of the screen, when the run asks for them in KAVAR_SHOTS.</summary>
    static void Shoot(Driver game, string file)
    {
        if (Environment.GetEnvironmentVariable("KAVAR_SHOTS") is { Length: > 0 } folder)
        {
            game.Shot(Path.Combine(Directory.CreateDirectory(folder).FullName, file));
        }
    }

    /// <summary>The main pages asked for.</summary>
    static int Asked(Driver game) =>
        game.Server.Faults.Requests("nuvio_cinema_action").Count(request => request.Body.Contains("\"action\":\"get\"", StringComparison.Ordinal));

    /// <summary>
    /// The feed flung while the carousel's video plays: where a fling draws pixels of the picture that frames begin with
    /// again, such as those of nodes that joined it while the video waited for its next run, that is the carousel's place
    /// alone, not most of the screen, which the menu's turned cards under the cinema's backdrop took the mends out to while
    /// the menu stayed under it; hidden once the cinema has faded in, the menu comes back as it was when the cinema closes.
    /// </summary>
    [Fact]
    public void A_feed_flung_after_resting_draws_again_only_the_carousel_and_the_menu_comes_back_as_the_cinema_closes()
    {
        using var game = OpenCinema();
        Enter(game);
        Cinema.Snap!.autoSnapWait = float.MaxValue;
        Cinema.Snap.ScrollTo(1);
        game.Advance(2);
        Assert.False(UIManager.instance.mainMenu.Active);
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        var feed = Cinema.views.feed!;
        List<long> mends = [];
        foreach (var direction in new[] { 1, -1, 1, -1 })
        {
            feed.Velocity = new(0, direction * 6000);
            for (var drawn = 0; drawn < 90; drawn++)
            {
                game.Advance(GameClock.StepSeconds);
                game.Host.Draw(canvas, 540, 960);
                if (game.Host.LastStillPicture == StillPicture.Mended)
                {
                    mends.Add(game.Host.LastStillMends.Pixels);
                }
            }
        }

        Assert.All(mends, pixels => Assert.InRange(pixels, 1, 540 * 960 / 3));
        game.Tap("back");
        game.Advance(1);
        Assert.True(game.CanTap("play"));
    }

    /// <summary>
    /// While the carousel's video plays, what lies under it on its page stays out of the picture that frames begin with:
    /// joined there while the rows are flung sideways, it would have to be mended out of the picture again at each move of
    /// the feed, a third of the screen drawn again in one frame.
    /// </summary>
    [Fact]
    public void The_carousels_playing_page_is_not_mended_out_of_the_still_picture_as_the_feed_moves_after_the_rows()
    {
        using var game = OpenCinema();
        Enter(game);
        Cinema.Snap!.autoSnapWait = float.MaxValue;
        Cinema.Snap.ScrollTo(1);
        game.Advance(4);
        var feed = Cinema.views.feed!;
        var rows = feed.GetAll<ListView>().Where(list => list.Name == "rowList").ToList();
        var video = feed.GetAll<PreviewHelper>().Single(helper => helper.previewVideo.IsPlaying).previewVideo;
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        var (mended, shown) = (new List<long>(), 0);
        video.FrameChanged += _ => shown++;
        foreach (var direction in new[] { 1, -1, 1, -1 })
        {
            foreach (var row in rows)
            {
                row.Velocity = new(direction * 6000, 0);
            }

            Draw(60, counts: false);
            feed.Velocity = new(0, direction * 6000);
            Draw(60, counts: true);
        }

        Assert.True(shown >= 20 && video.IsPlaying, $"the video showed {shown} frames");
        Assert.True(mended.Count == 0, $"{mended.Count} frames of the moving feed mended the still picture, of {string.Join(", ", mended)} pixels");

        void Draw(int frames, bool counts)
        {
            for (var drawn = 0; drawn < frames; drawn++)
            {
                game.Host.Step();
                game.Host.Draw(canvas, 540, 960, keepsPixels: true);
                // The feed setting off drags most of the screen out of the picture in one mend, as it would if it
                // were made anew; the carousel's page alone is what must not leave it.
                if (counts && game.Host.LastStillPicture == StillPicture.Mended && game.Host.LastStillMends.Pixels < 540 * 960 / 2)
                {
                    mended.Add(game.Host.LastStillMends.Pixels);
                }
            }
        }
    }

    /// <summary>The page as the server sends it now.</summary>
    static string Page(Driver game)
    {
        string? data = null;
        NuvioServices.instance.social.DoNuvioCinemaAction("get", -1, -1, "", 0, reply => data = reply.data, _ => data = "");
        game.WaitUntil(() => data is not null, what: "the page");
        return data!;
    }

    static CommentCell<NuvioCinemaComment> Cell(Driver game, CommentController thread, int index)
    {
        thread.list!.JumpTo(index);
        game.Advance(0.2);
        return thread.list.CellAt(index)!.Get<CommentCell<NuvioCinemaComment>>()!;
    }

    static void Accept(Driver game)
    {
        game.Advance(0.5);
        game.Tap("popUp/frame/accept");
    }

    static void Comment(Driver game, string text)
    {
        bool? done = null;
        NuvioServices.instance.social.DoNuvioCinemaAction("new_comment", 21, -1, text, 0, _ => done = true, _ => done = false);
        game.WaitUntil(() => done is not null, what: "the comment");
        Assert.True(done);
    }
}
