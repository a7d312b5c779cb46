using Kavar.OnlineSystem.Cores;

namespace Kavar.Online;

// The emoji and quick texts that the other players of the room send: each shows on the sender's seat.
public sealed partial class OnlineKavarHelper
{
    void OnReactionReceived(string name, int index, string senderId)
    {
        switch (name)
        {
            case nameof(OnlineEventManager.OnEmojiReaction):
                OnlineUIHelper.Instance.ShowEmojiReaction(index, senderId);
                break;
            case nameof(OnlineEventManager.OnTextReaction):
                OnlineUIHelper.Instance.ShowTextReaction(index, senderId);
                break;
        }
    }
}
