/*
 * Runs the sticker path of the lobby chat end to end, against a test server whose answers each
 * test sets up. A pack starts as an address with no stickers; showing its row or receiving a
 * message that uses it queues a download, and the stored bundle is then loaded into sprites. The
 * tests drive the game by taps and advanced time, wait on the state of StickerHelper, and then
 * check that the picker rows, chat cells and reply bar agree with it. Server files and handlers
 * must be in place before the step that makes the game ask for them.
 */
using Kavar.Chats;
using static Kavar.Tests.Chat.LobbyChat;
using Section = Kavar.Chats.PickerSections.Section;

namespace Kavar.Tests.Chat;

/// <summary>Sticker packs that the server offers by address: fetched in turn when shown, loaded when stored, shown once here.</summary>
public sealed class StickerDownloadTests
{
    const int Yalda = 101, TeaHouse = 102;

    /// <summary>A held download trickles in, since progress is reported only while bytes keep arriving, and keeps its end back.</summary>
    const int Held = 1024, Piece = 500;

    /// <summary>
    /// Resolved against the test's own output folder, so the bundles must be copied there by the
    /// build; the working directory plays no part.
    /// </summary>
    static string ServedBundle(int packId) => Path.Combine(AppContext.BaseDirectory, "bundles", $"sticker-{packId}.asset");

    /// <summary>
    /// Gives null while the list has no cell for the pack, so the property patterns below also fail
    /// when the row is out of view. The row is looked up anew on each call, by the index the pack
    /// has at that moment.
    /// </summary>
    static PickerPackView? RowOf(int packId) =>
        Global.stickerPicker!.list.CellAt(Global.stickerPicker.GetStickerPackCellIndex(packId))?.Get<PickerPackView>();

    [Fact]
    public void Shown_packs_download_one_after_another_with_progress_and_a_damaged_one_is_deleted_and_fetched_again_on_a_tap()
    {
        using var game = Open(("level", 12), ("VIP", 1), ("name", "Sara"));
        var stickers = StickerHelper.Instance!;
        Assert.All([Yalda, TeaHouse], id => Assert.True(StickerHelper.Find(id) is { contentType: StickerContentType.URL, stickerItems: [] }));
        // Keeps the first download open until the test has looked at both rows; without the
        // SetResult further down, the handler would wait until the request is aborted.
        var released = new TaskCompletionSource();
        var yalda = File.ReadAllBytes(ServedBundle(Yalda));
        game.Server.Faults.Next($"/files/stickers/android/{Yalda}", async (http, _) =>
        {
            // The full length is announced before any byte goes out, so that the share received
            // can be known while the end is held back.
            http.Response.ContentLength = yalda.Length;
            // Sends all but the last 1024 bytes, in pieces of 500. Of a 3000-byte bundle 1976
            // would go out, as 500, 500, 500 and 476, and the download would then stand at about
            // 66 %. A bundle under 2048 bytes could not bring half of itself before the hold.
            for (var sent = 0; sent < yalda.Length - Held; sent += Piece)
            {
                await http.Response.Body.WriteAsync(yalda.AsMemory(sent, Math.Min(Piece, yalda.Length - Held - sent)), http.RequestAborted);
                await http.Response.Body.FlushAsync(http.RequestAborted);
                await Task.Delay(20, http.RequestAborted);
            }

            await released.Task.WaitAsync(http.RequestAborted);
            await http.Response.Body.WriteAsync(yalda.AsMemory(yalda.Length - Held));
        });
        // Three bytes that are no bundle: the request succeeds, and only what arrives is bad.
        game.Server.Files.Put($"stickers/android/{TeaHouse}", [1, 2, 3]);

        // Brought into view, both rows queue their packs; the queue fetches one at a time, the second waiting for the first.
        game.Tap("openStickers");
        Global.stickerPicker!.GoToStickerPack(TeaHouse, isBought: false);
        // A missing row makes the comparison null >= 0.5f, which is false, so the wait goes on
        // instead of throwing.
        game.WaitUntil(() => RowOf(Yalda)?.downloadProgress.Bar.FillAmount >= 0.5f, what: "most of the first download");
        Assert.Equal([Yalda], stickers.downloadingStickersPackId);
        Assert.True(RowOf(Yalda) is { downloadProgress.Active: true, downloadButtonObj.Active: false, loading.Active: false });
        Assert.True(RowOf(TeaHouse) is { downloadButtonObj.Active: true, needToDownloadText.Active: true, buy.Active: false });
        MediaWindow.Shot(game, "sticker-download-progress-en.png");

        released.SetResult();
        var most = 0;
        game.WaitUntil(
            () =>
            {
                // Sampled at each poll, before the end condition is tested, so the last look
                // counts too. The result must be exactly 1: a 2 would mean parallel downloads, a 0
                // that none was seen.
                most = Math.Max(most, stickers.downloadingStickersPackId.Count);
                // TeaHouse is not downloading while it still waits its turn either, hence the
                // further condition that the queue is empty.
                return StickerHelper.IsStickerPackLoaded(Yalda) && !stickers.IsStickerPackDownloading(TeaHouse) && stickers.downloadStickerQueue.Count == 0;
            },
            what: "the queued downloads");
        Assert.Equal(1, most);
        game.Advance(0.5);

        // The damaged one is deleted and offers its download again, quietly; the good one shows its stickers.
        Assert.False(StickerHelper.IsStickerPackDownloaded(TeaHouse));
        Assert.Equal(StickerContentType.URL, StickerHelper.Find(TeaHouse)!.contentType);
        // An absence check passes for any text that is never shown, so this string must stay
        // identical to the game's own.
        Assert.False(game.IsVisible("Sticker Download Failed,Please Try Agian"));
        Assert.True(RowOf(TeaHouse) is { downloadButtonObj.Active: true, items.Active: false, buy.Active: false });
        Assert.True(RowOf(Yalda) is { downloadButtonObj.Active: false, downloadProgress.Active: false, items.Active: true, buy.Active: true });
        Assert.Equal(3, StickerHelper.Find(Yalda)!.stickerItems.Count);

        // The good bundle has to replace the three bytes before the tap, or the second download
        // would fetch the damaged file again.
        game.Server.Files.Put($"stickers/android/{TeaHouse}", File.ReadAllBytes(ServedBundle(TeaHouse)));
        game.Tap(RowOf(TeaHouse)!.downloadButtonObj);
        game.WaitUntil(() => StickerHelper.IsStickerPackLoaded(TeaHouse), what: "the tapped download");
        game.Advance(0.5);
        Assert.True(game.IsVisible("Sticker \"Tea House\" Download Done"));
        Assert.True(StickerHelper.IsStickerPackDownloaded(TeaHouse));
        Assert.True(RowOf(TeaHouse) is { downloadButtonObj.Active: false, items.Active: true });
        // Cells may stand among the children in any order, and some may be inactive, so the active
        // ones are sorted by sticker id before their sprites are compared one by one with the
        // pack's.
        Assert.Equal(
            StickerHelper.Find(TeaHouse)!.stickerItems.Select(item => item.sprite),
            RowOf(TeaHouse)!.items.Content.Children.Where(cell => cell.Active).Select(cell => cell.Get<StickerItem>()!).OrderBy(cell => cell.stickerId)
                .Select(cell => (Sprite?)cell.stickerIcon.Sprite));
        MediaWindow.Shot(game, "sticker-picker-en.png");
    }

    [Fact]
    public void A_sticker_message_of_a_pack_not_here_fetches_it_and_after_a_restart_the_stored_bundle_is_loaded_not_fetched()
    {
        using var game = Open(("level", 12), ("VIP", 1), ("name", "Sara"), ("lan", "fa"));
        var stickers = StickerHelper.Instance!;

        // Without its bundle stored, a load ends with its mark cleared, so that the pack can be asked for again.
        stickers.QueueLoadStickerPack(Yalda);
        game.WaitUntil(() => stickers.loadingStickerQueue.Count == 0, what: "the queued load");
        game.Advance(0.2);
        Assert.DoesNotContain(Yalda, stickers.loadingStickersPackId);

        using var other = new Talker(game, "ali");
        // The text is empty: the two properties alone, pack "101" and item "2", make this a
        // sticker message.
        other.Says("Global", "", other.Properties((MessageProperties.StickerPackId, $"{Yalda}"), (MessageProperties.StickerItemId, "2")));
        game.WaitUntil(() => Listed(GlobalChatType.Public).Exists(entry => entry.Message.Properties.IsSticker()), what: "the sticker");
        game.Advance(0.5);
        game.WaitUntil(() => StickerHelper.IsStickerPackLoaded(Yalda), what: "the message's pack");
        game.Advance(0.5);
        var cell = Global.list.CellAt(Listed(GlobalChatType.Public).Count - 1)!.Get<ChatObject>()!;
        // Same, not Equal: the cell must show the very sprite object that the loaded pack holds.
        Assert.Same(StickerHelper.GetSticker(Yalda, 2).sprite, cell.stickerView!.Sprite);
        Assert.True(cell.sticker is { stickerIcon.Active: true, stickerLoadingObj.Active: false, download.Active: false });

        // Taken as a number before the restart, so that later requests cannot change it; an equal
        // count afterwards shows that the pack came from storage.
        var requests = game.Server.Faults.Requests($"/android/{Yalda}").Count;
        game.Restart();
        game.WaitForMenu();
        game.OpenLobbyChat();
        game.Tap("openStickers");
        Global.stickerPicker!.GoToStickerPack(Yalda, isBought: false);
        game.WaitUntil(() => StickerHelper.IsStickerPackLoaded(Yalda), what: "the stored pack");
        Assert.Equal(requests, game.Server.Faults.Requests($"/android/{Yalda}").Count);
        Assert.Equal(Global.stickerPicker.IndexOf(Yalda, Section.Selling), Global.stickerPicker.GetStickerPackCellIndex(Yalda));
        game.Advance(0.5);
        MediaWindow.Shot(game, "sticker-picker-fa.png");
    }

    [Fact]
    public void Answering_a_message_offers_the_favourite_stickers_or_says_there_are_none()
    {
        using var game = Open(("level", 12), ("VIP", 1), ("name", "Sara"));
        using var other = new Talker(game, "ali");
        other.Says("Global", "salam");
        game.WaitFor(GlobalChatType.Public, "salam");
        game.Advance(0.5);
        // A function rather than a variable, because the last cell must be found again each time
        // it is used.
        ChatObject Last() => Global.list.CellAt(Listed(GlobalChatType.Public).Count - 1)!.Get<ChatObject>()!;

        Last().Replay();
        Assert.True(Global.noFavouritesNotice!.Active);
        Global.ReplyCancel();

        StickerHelper.AddToFavorite(2, 1);
        StickerHelper.AddToFavorite(1, 3);
        // The repeat is deliberate. After (2, 1), (1, 3), (1, 3) the bar shows two cells, (1, 3)
        // and then (2, 1), so a favourite appears once and the order is not that of adding.
        StickerHelper.AddToFavorite(1, 3);
        Last().Replay();
        game.Advance(0.5);
        Assert.False(Global.noFavouritesNotice.Active);
        // Sorted by horizontal position, so the expected list reads from left to right as on
        // screen.
        var shown = Global.replyFavourites!.stickerItemController!.Content.Children.Where(cell => cell.Active).Select(cell => cell.Get<StickerItem>()!)
            .OrderBy(cell => cell.Node.Position.X).ToList();
        Assert.Equal([(1, 3), (2, 1)], shown.Select(cell => (cell.stickerPackId, cell.stickerId)));
        MediaWindow.Shot(game, "reply-favourites-en.png");

        game.Tap(shown[0].stickerBtn!);
        game.WaitUntil(() => Listed(GlobalChatType.Public).Exists(entry => entry.Message.Properties.IsSticker()), what: "the answer's sticker");
    }
}
