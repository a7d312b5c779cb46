namespace Kavar.Chats;

// The one player of pinned videos, which every panel's video banner shares.
public sealed partial class ChatManager
{
    VideoPlayer? _pinVideoPlayer;

    /// <summary>Plays a pinned video in its banner, in a loop and without sound; made when a video is first pinned.</summary>
    public VideoPlayer PinVideoPlayer
    {
        get
        {
            if (_pinVideoPlayer is null)
            {
                _pinVideoPlayer = new VideoPlayer { Muted = true };
                Node.Add(new Node("pinVideoPlayer").With(_pinVideoPlayer));
            }

            return _pinVideoPlayer;
        }
    }
}
