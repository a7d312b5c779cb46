using Kavar.Chats;

namespace Kavar.Tests.Chat;

/// <summary>
/// The open chat with a long history costs nothing while it stands still: after a fling or a jump to a quoted message
/// has settled, no row is bound again and the loop sleeps between the link's own timers.
/// </summary>
public sealed class ChatRestTests
{
    /// <summary>The send limit's periods are counted at each message, so that no period's end wakes a still screen.</summary>
    [Fact]
    public void The_send_count_starts_again_each_period_and_no_period_wakes_the_loop()
    {
        using var game = Playing.AtMenu();
        var (manager, sender) = (ChatManager.Instance, new Chats.Chat());
        Assert.All(Enumerable.Range(0, ChatManager.ChatSendCounter), _ => Assert.True(manager.CountChannelMessage(sender)));
        game.Advance(ChatManager.ChatSendDelay);
        Assert.All(Enumerable.Range(0, ChatManager.ChatSendCounter), _ => Assert.True(manager.CountChannelMessage(sender)));

        game.Capture().Dispose();
        Assert.True(game.Host.IdleSeconds() > ChatManager.ChatSendDelay, "the menu is woken at the end of each of the chat's periods");
    }

    /// <summary>The benchmark's history with media: its stickers move only on screen, among voice messages, however far it is flung.</summary>
    [Fact]
    public void The_long_chat_with_media_plays_only_the_stickers_on_screen_beside_its_voice_messages()
    {
        using var game = Driver.Start(new() { Settings = TimedPlay.Veteran });
        var chat = TimedPlay.OpenLongChat(game, media: true);
        Assert.Equal(2000, chat.GetMessageData(Models.GlobalChatType.Public).Count(entry => entry.Properties.IsSticker() || entry.Properties.IsVoice()));
        var (stickersSeen, voicesSeen) = (0, 0);
        foreach (var velocity in new[] { -6000, -6000, 6000, -3000 })
        {
            chat.list.Velocity = new(0, velocity);
            game.Advance(2);
            var shown = chat.list.GetAll<ChatObject>().Where(cell => cell.Node.ActiveInTree).ToList();
            var stickers = shown.Select(cell => cell.sticker).OfType<StickerItem>().Where(sticker => sticker.Node.ActiveInTree).ToList();
            Assert.All(stickers, sticker => Assert.True(sticker is { stickerPackId: 5, IsPlaying: true, Animation.Frames.Count: 8 }));
            stickersSeen += stickers.Count;
            voicesSeen += shown.Count(cell => cell.Node.GetAll<VoiceMessagePlayer>().Any(voice => voice.Node.ActiveInTree && voice.ObjectId.StartsWith("voice", StringComparison.Ordinal)));
            Assert.DoesNotContain(chat.list.GetAll<StickerItem>(), sticker => sticker.IsPlaying && !sticker.Node.ActiveInTree);
        }

        Assert.True(stickersSeen > 0 && voicesSeen > 0, $"{stickersSeen} stickers and {voicesSeen} voice messages were seen");
    }

    /// <summary>
    /// Once open, the long chat makes the cells of its templates in frames it has to spare; flung and jumped to quoted
    /// messages after that, it makes none, and each row that a fling brings into view was bound on an earlier frame.
    /// </summary>
    [Fact]
    public void The_long_chat_makes_its_cells_ahead_and_none_while_flung_and_jumped()
    {
        using var game = Driver.Start(new() { Settings = TimedPlay.Veteran });
        var chat = TimedPlay.OpenLongChat(game, media: true);
        var list = chat.list;
        var (step, boundAt) = (0, new Dictionary<int, int>());
        list.Source = new ListSource(
            () => chat.CellCount(list), index => chat.CellSize(list, index), (view, index) =>
            {
                boundAt[index] = step;
                return chat.CellView(view, index);
            });
        list.ReloadInPlace();
        game.Advance(3);
        var made = list.Content.Children.Count;

        var random = new Random(3);
        for (var round = 1; round <= 12; round++)
        {
            if (round % 3 == 0)
            {
                TimedPlay.MoveChat(game, chat, random, round);
                continue;
            }

            var seen = InView();
            list.Velocity = new(0, (round % 2 == 0 ? 1 : -1) * 6000);
            for (var frame = 0; frame < 45; frame++)
            {
                step++;
                game.Step();
                var now = InView();
                Assert.All(now.Except(seen), index => Assert.True(boundAt[index] < step, $"Row {index} was bound on the frame that showed it."));
                seen = now;
            }
        }

        Assert.Equal(made, list.Content.Children.Count);

        HashSet<int> InView() => [.. list.GetAll<ChatObject>().Where(cell => cell.Node.Active).Select(cell => cell.index)];
    }

    [Fact]
    public void A_still_chat_binds_no_row_and_lets_the_loop_sleep()
    {
        using var game = Driver.Start(new() { Settings = TimedPlay.Veteran });
        var chat = TimedPlay.OpenLongChat(game);
        var list = chat.list;
        var bound = 0;
        list.Source = new ListSource(
            () => chat.CellCount(list), index => chat.CellSize(list, index), (view, index) =>
            {
                bound++;
                return chat.CellView(view, index);
            });
        list.ReloadInPlace();
        AssertStill("opened");

        list.Velocity = new(0, -6000);
        game.Advance(1);
        Assert.True(bound > 0, "the fling brought no row into view");
        AssertStill("after a fling");

        var answer = chat.GetMessageData(Models.GlobalChatType.Public)[^1001];
        chat.GoToReply(answer.Properties[MessageProperties.RepliedMessageId]);
        game.Advance(1);
        AssertStill("after a jump to a quoted message");

        void AssertStill(string when)
        {
            game.Advance(8);
            bound = 0;
            var resting = 0;
            for (var step = 0; step < 60; step++)
            {
                game.Step();
                game.Capture().Dispose();
                resting += game.Host.IdleSeconds() > GameClock.StepSeconds ? 1 : 0;
            }

            Assert.True(bound == 0, $"{bound} rows were bound again in a still chat {when}");
            Assert.True(resting >= 50, $"the chat {when} is stepped in {60 - resting} of 60 frames");
        }
    }
}
