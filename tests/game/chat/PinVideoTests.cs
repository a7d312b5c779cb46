using Kavar.Chats;
using static Kavar.Tests.Chat.LobbyChat;
using PinType = Kavar.Chats.ChatPins.PinType;

namespace Kavar.Tests.Chat;

/// <summary>A pinned video: it plays in its banner from its web address, opens full screen, and never plays a file.</summary>
public sealed class PinVideoTests
{
    static PinHelper Pins => Global.pinHelper!;

    static ChatPins.Pin Video(string url, string at, string action = "") => new(
        PinType.Video,
        Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(
            new JsonObject { ["message"] = "A hand of Kavar", ["action"] = action, ["url"] = url, ["created_at"] = at }.ToJsonString())),
        "");

    [Fact]
    public void A_video_from_the_server_plays_in_the_banner_and_full_screen_and_a_file_or_an_unpin_takes_it_down()
    {
        using var game = Open(("level", 12), ("VIP", 1), ("name", "Sara"), ("lan", "fa"));
        var player = ChatManager.Instance.PinVideoPlayer;
        Pins.SetPinData(Video(game.Server.Url + "/cinema/media/clip-cards.mp4", "2027-01-01T09:15:00+03:30"));
        Assert.True(Pins.videoBanner.Active && Pins.videoLoading.Active && !Pins.videoViewer.Active);
        game.WaitUntil(() => player.IsPlaying && Pins.videoViewer.Sprite is not null, what: "the pinned video");
        Assert.True(Pins.videoTap.Interactable && !Pins.videoLoading.Active);
        Assert.Equal(("A hand of Kavar", "09:15"), (Pins.videoCaption.Text, Pins.videoTime.Text));

        // The 320 × 180 clip shows the square across its middle.
        Assert.Equal(new SkiaSharp.SKRect(0.21875f, 0, 0.78125f, 1), player.Crop);
        Assert.Equal(new SkiaSharp.SKRect(0, 0.21875f, 1, 0.78125f), PinHelper.CentreBand(1080, 1920));
        MediaWindow.Shot(game, "pin-video-fa.png");

        game.Tap("pinVideoTap");
        game.WaitUntil(() => Pins.videoPanel.Active && !Pins.videoPanelPlayer.loadingObj.Active, what: "the full-screen video");
        Assert.True(Pins.videoPanelPlayer.controller.IsPlaying);
        game.Tap("closePinVideo");
        Assert.False(Pins.videoPanel.Active);

        // A closed panel's video rests, and plays on as the panel opens again.
        game.Tap("closeChat");
        game.WaitUntil(() => !Pins.Node.ActiveInTree, what: "the closed chat");
        Assert.False(player.IsPlaying);
        game.Tap("openChat");
        game.WaitUntil(() => player.IsPlaying, what: "the video playing on");

        // A file is never handed to the decoder: the banner takes the error path.
        Pins.SetPinData(Video("file:///etc/hostname", "2027-01-01T09:20:00+03:30"));
        game.WaitUntil(() => !Pins.videoBanner.Active, what: "the refused video");
        Assert.False(Pins.videoTap.Interactable);
        Assert.False(player.IsPlaying);

        Pins.SetPinData(Video(game.Server.Url + "/cinema/media/clip-cards.mp4", "2027-01-01T09:25:00+03:30"));
        game.WaitUntil(() => player.IsPlaying, what: "the video again");
        Pins.UnpinMessage(PinType.Video);
        Assert.False(Pins.videoBanner.Active || player.IsPlaying);
    }
}
