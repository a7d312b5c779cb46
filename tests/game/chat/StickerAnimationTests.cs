/*
 * Follows animated stickers from GIF bytes to the frame on screen. SpriteFrames decodes a payload
 * into frames with their times, and a StickerItem plays them in the picker and in a chat message
 * alike. TestGif supplies small GIFs with known ball positions and times, so that pixels and frame
 * numbers can be predicted; the packs of the middle test bring their own payloads. Time moves
 * through game.Advance, and the timing test depends on the exact sum of those steps since a cell
 * was last bound.
 */
using Kavar.Chats;
using static Kavar.Tests.Chat.LobbyChat;

namespace Kavar.Tests.Chat;

/// <summary>Animated stickers: their frames decoded once, played at their own times, and only while a cell shows them.</summary>
public sealed class StickerAnimationTests
{
    /// <summary>
    /// Finds the visible cell of sticker 0 in pack 1 below a node, or null if none is active. The
    /// same search serves the picker's list and the chat's.
    /// </summary>
    static StickerItem? Shown(Node under) =>
        under.GetAll<StickerItem>().FirstOrDefault(item => item is { stickerPackId: 1, stickerId: 0, Node.ActiveInTree: true });

    /// <summary>
    /// Decodes the same three balls twice, once with frames kept beneath the next and once with
    /// them cleared, and looks in the last frame for the first ball.
    /// </summary>
    [Fact]
    public void A_frame_that_builds_on_the_last_is_drawn_over_it_and_one_that_clears_is_not()
    {
        const int Size = 40;
        int[] times = [100, 100, 100];
        foreach (var (keep, firstBallInLast) in new[] { (true, true), (false, false) })
        {
            var frames = SpriteFrames.Decode("balls", TestGif.Balls(Size, keep, times))!;
            Assert.Equal(3, frames.Frames.Count);
            // Encodes the last frame to PNG and reads it back as a bitmap, which gives access to
            // its pixels. With a size of 40, the balls are sought at x 10 and x 30 on row 20.
            using var last = SkiaSharp.SKBitmap.Decode(frames.Frames[2].EncodePng());

            // The first frame's ball sits a quarter of the way across, the last's three quarters.
            Assert.Equal(firstBallInLast, last.GetPixel(Size / 4, Size / 2).Alpha > 0);
            // The last ball must be there in both cases; otherwise an empty frame would pass as a
            // cleared one.
            Assert.True(last.GetPixel(Size * 3 / 4, Size / 2).Alpha > 0);
        }
    }

    /// <summary>The game ships one animated pack and the server offers another: each is bought, sent and plays in the chat.</summary>
    [Theory]
    [InlineData("en")]
    [InlineData("fa")]
    public void The_shipped_and_the_served_animated_packs_are_bought_for_coins_and_play_in_the_picker_and_the_chat(string language)
    {
        // The two packs cost 500 coins together: 600 at the start leaves the 100 checked below.
        const int Shipped = 5, Served = 103;
        using var game = Open(("level", 12), ("VIP", 1), ("name", "Sara"), ("coin", 600), ("lan", language));
        var stickers = StickerHelper.Instance!;
        game.Tap("openStickers");
        Global.stickerPicker!.GoToStickerPack(Served, isBought: false);
        // The served pack's items are read below, so the test first goes to its row and waits for
        // the pack to load.
        game.WaitUntil(() => StickerHelper.IsStickerPackLoaded(Served), what: "the served animated pack");
        foreach (var id in new[] { Shipped, Served })
        {
            var pack = StickerHelper.Find(id)!;
            Assert.Equal(3, pack.stickerItems.Count);
            // An animated sticker has no still sprite; its payload holds the frames, eight for
            // each sticker of these packs.
            Assert.All(pack.stickerItems, item => Assert.True(item.sprite is null && SpriteFrames.Decode("sticker", item.payload!) is { Frames.Count: 8 }));
            StickerPicker.SelectSticker(pack, stickers);
            PopupManager.instance.OnSubmit(true);
        }

        Assert.Equal((100, true, true), (Keys.Coin.Value, StickerHelper.Find(Shipped)!.bought, StickerHelper.Find(Served)!.bought));
        game.Advance(1);
        // Once bought, the pack's row is in the other section, so it has to be sought there with
        // isBought true.
        Global.stickerPicker.GoToStickerPack(Served, isBought: true);
        game.Advance(1);
        var inPicker = Global.stickerPicker.list.GetAll<StickerItem>().Where(item => item is { stickerPackId: Served, Node.ActiveInTree: true }).ToList();
        // Guards the next check, which would pass on an empty list.
        Assert.NotEmpty(inPicker);
        Assert.All(inPicker, item => Assert.True(item.IsPlaying));
        MediaWindow.Shot(game, $"animated-picker-{language}.png");

        // The order of sending matters: the last two cells are compared with the shipped sticker
        // first and the served one second.
        StickerHelper.SelectSticker(Shipped, 1);
        StickerHelper.SelectSticker(Served, 0);
        game.Tap("openStickers");
        game.WaitUntil(() => Listed(GlobalChatType.Public).Count(entry => entry.Message.Properties.IsSticker()) == 2, what: "both stickers");
        game.Advance(1);
        var count = Listed(GlobalChatType.Public).Count;
        var cells = new[] { count - 2, count - 1 }.Select(index => Global.list.CellAt(index)!.Get<ChatObject>()!).ToList();
        Assert.All(cells, cell => Assert.IsType<MyStickerObject>(cell));
        var sent = cells.Select(cell => cell.sticker!).ToList();
        Assert.Equal([(Shipped, 1), (Served, 0)], sent.Select(sticker => (sticker.stickerPackId, sticker.stickerId)));
        // Notes the frames now, so that the check after 0.35 s proves movement and not just a
        // playing flag.
        var frames = sent.Select(sticker => sticker.Frame).ToList();
        game.Advance(0.35);
        Assert.All(sent.Zip(frames), pair => Assert.True(pair.First.IsPlaying && pair.First.Frame != pair.Second));
        MediaWindow.Shot(game, $"animated-chat-{language}.png");
    }

    /// <summary>
    /// Replaces one still sticker by a three-frame GIF of 100 ms a frame, then follows it in the
    /// picker, in a message, with both closed and after reopening.
    /// </summary>
    [Theory]
    [InlineData("en")]
    [InlineData("fa")]
    public void Frames_advance_at_their_times_in_the_picker_and_the_message_and_stop_off_screen(string language)
    {
        using var game = Open(("level", 12), ("VIP", 1), ("name", "Sara"), ("lan", language));
        var stickers = StickerHelper.Instance!;
        var animated = StickerHelper.GetSticker(1, 0);
        (animated.sprite, animated.payload) = (null, TestGif.Balls(96, 100, 100, 100));
        // The replacement and the purchase come before the picker opens, so its cell is bound to
        // the animated sticker from the start.
        stickers.SaveBoughtItem(StickerHelper.Find(1)!);

        game.Tap("openStickers");
        game.Advance(0.5);
        var picked = Shown(Global.stickerPicker!.list)!;
        Assert.Equal([0.1, 0.1, 0.1], picked.Animation!.Seconds);

        // Bound anew, the cell starts at the first frame; 250 ms on, the third shows.
        picked.Init(1, 0, animated, isBought: true);
        // Samples fall in the middle of a frame, away from the changes: 0.05 s is frame 0, 0.15 s
        // frame 1, 0.25 s frame 2. At 0.35 s the 0.3 s loop has wrapped, and frame 0 shows again.
        game.Advance(0.05);
        Assert.Equal((0, "sticker1_0"), (picked.Frame, picked.stickerIconRawImage.Sprite!.Name));
        MediaWindow.Shot(game, $"picker-frame0-{language}.png");
        game.Advance(0.1);
        Assert.Equal(1, picked.Frame);
        MediaWindow.Shot(game, $"picker-frame1-{language}.png");
        game.Advance(0.1);
        // The first frame bears the sticker's plain name, and later ones add "#" and their index.
        Assert.Equal((2, "sticker1_0#2"), (picked.Frame, picked.stickerIconRawImage.Sprite!.Name));
        Assert.True(picked.stickerIconRawImage.Active && !picked.stickerIcon.Active);
        MediaWindow.Shot(game, $"picker-frame2-{language}.png");
        game.Advance(0.1);
        Assert.Equal(0, picked.Frame);

        StickerHelper.SelectSticker(1, 0);
        game.WaitUntil(() => Listed(GlobalChatType.Public).Exists(entry => entry.Message.Properties.IsSticker()), what: "the sticker");
        game.Advance(0.5);
        var sent = Global.list.CellAt(Listed(GlobalChatType.Public).Count - 1)!.Get<ChatObject>()!.sticker!;
        // Both cells hold the same decoded object, so sending a sticker doesn't decode it again.
        // Each cell still keeps its own place in the loop.
        Assert.Same(picked.Animation, sent.Animation);
        Assert.True(sent.IsPlaying);
        // Binding anew restarts this cell at frame 0, since its time in the chat so far is not a
        // whole number of loops. 0.15 s then lands in frame 1.
        sent.Init(1, 0, animated, isBought: false);
        game.Advance(0.15);
        Assert.Equal(1, sent.Frame);
        MediaWindow.Shot(game, $"message-frame1-{language}.png");
        game.Advance(0.1);
        Assert.Equal(2, sent.Frame);
        MediaWindow.Shot(game, $"message-frame2-{language}.png");

        // The picker closed, its cell asks for no frames; the chat closed, neither does the message's.
        game.Tap("openStickers");
        game.Advance(0.5);
        Assert.False(picked.IsPlaying);
        game.Tap("closeChat");
        game.Advance(0.5);
        Assert.False(sent.IsPlaying);
        // Three loops take 0.9 s, so a sticker still running would stand one frame further after
        // the 1 s below. Equal frames therefore mean that it stopped.
        var (pickedAt, sentAt, showing) = (picked.Frame, sent.Frame, sent.stickerIconRawImage.Sprite);
        game.Advance(1);
        Assert.Equal((pickedAt, sentAt), (picked.Frame, sent.Frame));
        Assert.Same(showing, sent.stickerIconRawImage.Sprite);

        // Shown again, the message's sticker plays again, and a tap on it opens the picker, as a still one's does.
        game.Tap("openChat");
        game.Advance(0.5);
        // The cell is looked up afresh instead of reusing the earlier one, which the reopened list
        // need not show again.
        var again = Shown(Global.list)!;
        Assert.True(again.IsPlaying);
        game.Tap(again.stickerIconRawImage);
        game.Advance(1);
        Assert.True(Global.isStickerPanelOpen);
    }
}
