using Kavar.Chats;
using static Kavar.Tests.Chat.LobbyChat;

namespace Kavar.Tests.Chat;

/// <summary>The panel eases in and out and between its heights, its cells arrive once a message, and the list waits for the motion.</summary>
public sealed class ChatMotionTests
{
    [Fact]
    public void The_panel_eases_open_and_shut_and_the_list_reloads_once_the_motion_is_over()
    {
        using var game = Open(("level", 12), ("VIP", 1), ("name", "Sara"));
        using var omid = new Talker(game, "omid");
        foreach (var line in Enumerable.Range(1, 20))
        {
            omid.Says(ChatManager.GlobalChannel, "line " + line);
        }

        game.WaitFor(GlobalChatType.Public, "line 20");
        game.Advance(2);
        var body = Global.body!;

        game.Tap("closeChat");
        game.Step();
        Assert.True(body.Active && body.Alpha is > 0 and < 1);
        game.Advance(0.5);
        Assert.False(body.Active);
        Assert.True(game.CanTap("openChat"));

        // While the panel eases in, a reload waits for the motion to end, and so does the scroll-down button.
        game.Tap("openChat");
        game.Step();
        Assert.True(body.Alpha < 1 && Global.animation!.IsPlaying("ChatOpen"));
        var shown = Global.list.Count;
        Listed(GlobalChatType.Public).Add(Listed(GlobalChatType.Public)[^1]);
        Global.ReloadData(1);
        Global.ReloadData(1);
        Assert.Equal(shown, Global.list.Count);
        Assert.False(Global.canScrollDown);
        game.Advance(0.5);
        Assert.Equal((1f, shown + 1), (body.Alpha, Global.list.Count));
        game.Advance(0.2);
        Assert.True(Global.canScrollDown);
        Listed(GlobalChatType.Public).RemoveAt(Listed(GlobalChatType.Public).Count - 1);
        Global.ReloadData(1);

        // Doubled, the panel grows through the heights between; the reply box eases open over a list that stays at its end.
        var height = body.Size.Y;
        game.Tap("expandChat");
        game.Step();
        Assert.InRange(body.Size.Y, height + 1, height + 379);
        game.Advance(0.5);
        Assert.Equal(height + 380, body.Size.Y);
        var answered = Listed(GlobalChatType.Public)[^1];
        Global.StartReply(answered, Chats.Chat.MsgProperty.Read(answered.Message), "line 20", isPrivate: false);
        game.Step();
        Assert.True(Global.replyBox!.Active && Global.replyBox.Alpha < 1);
        game.Advance(0.5);
        Assert.True(Global.replyBox.Alpha == 1 && Global.IsScrollerAtEndNow());
        Global.ReplyCancel();
        game.Advance(0.5);
        Assert.False(Global.replyBox.Active);

        // The send button swells as it sends.
        game.Say("hello");
        game.Step();
        Assert.True(Global.sendButton!.Scale.X > 1);
        game.Advance(0.5);
        Assert.Equal(1, Global.sendButton.Scale.X);
    }

    [Theory]
    [InlineData(Chats.Chat.MessageType.MyMessage, "InitChat", "chatScrolle")]
    [InlineData(Chats.Chat.MessageType.OtherVoiceMessage, "InitChat", "chatScrolle")]
    [InlineData(Chats.Chat.MessageType.OtherRepliedMessage, "InitChat2", "chatScrolle")]
    [InlineData(Chats.Chat.MessageType.MyRepliedSticker, "InitChat", null)]
    [InlineData(Chats.Chat.MessageType.ZarnakMsg, "InitChat2", null)]
    [InlineData(Chats.Chat.MessageType.MyRepliedMessage, null, null)]
    public void A_message_arrives_once_and_an_older_one_scrolls_in_by_its_type(Chats.Chat.MessageType type, string? arrival, string? older)
    {
        using var game = Driver.Start(new() { Seed = 1 });
        var cell = ChatCellLayout.Build(type, null!).Get<ChatObject>()!;
        var record = new Chats.Chat.MessageData { messageType = type };
        string? Playing() => new[] { "InitChat", "InitChat2", "chatScrolle" }.FirstOrDefault(clip => cell.animation!.IsPlaying(clip));

        cell.ApplyAnimation(record, showScrollerAnim: true);
        Assert.Equal(arrival, Playing());
        Assert.Equal(arrival is not null, record.isInitAnimRunBefore);
        cell.animation!.Stop();

        cell.ApplyAnimation(record, showScrollerAnim: false);
        Assert.Null(Playing());
        cell.ApplyAnimation(record, showScrollerAnim: true);
        Assert.Equal(arrival is null ? null : older, Playing());
        cell.animation.Stop();
        Assert.Equal((1f, 1f), (cell.bubble.Scale.X, cell.bubble.Alpha));
    }

    /// <summary>
    /// A bubble at another scale is painted anew at every step of it, which a list flung through history that it shows for
    /// the first time would pay in every frame: the arrival rises and fades in at the bubble's own size.
    /// </summary>
    [Fact]
    public void An_arrival_rises_into_place_at_its_own_size()
    {
        using var game = Driver.Start(new() { Seed = 1 });
        var root = ChatCellLayout.Build(Chats.Chat.MessageType.OtherMessage, null!);
        game.Host.Scenes.Root.Add(root);
        var cell = root.Get<ChatObject>()!;
        var (place, sender) = (cell.bubble.Position.Y, cell.avatar!.Node);
        cell.ApplyAnimation(new() { messageType = Chats.Chat.MessageType.OtherMessage }, showScrollerAnim: true);
        List<(float Scale, float Below, float Alpha, float Sender)> poses = [];
        for (var frame = 0; frame < 30; frame++)
        {
            game.Step();
            poses.Add((cell.bubble.Scale.X, place - cell.bubble.Position.Y, cell.bubble.Alpha, sender.Alpha));
        }

        Assert.All(poses, pose => Assert.Equal(1, pose.Scale));
        Assert.True(poses[0].Below > 0 && poses[0].Alpha < 1 && poses[0].Sender < 1);
        Assert.Equal((0f, 1f, 1f), (poses[^1].Below, poses[^1].Alpha, poses[^1].Sender));
        Assert.Equal(poses.Select(pose => pose.Below).OrderDescending(), poses.Select(pose => pose.Below));
    }
}
