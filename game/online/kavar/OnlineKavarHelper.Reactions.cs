using Kavar.OnlineSystem.Cores;

namespace Kavar.Online;

// The emoji and quick texts that the other players of the room send: each shows on the sender's seat.
public sealed partial class OnlineKavarHelper
{
    void OnReactionReceived(string name, int index, string senderId)
    {
        var seat = Array.FindIndex(Game.player, seat => seat.id == senderId && seat.basePlayer.Node.Active);
        if (seat < 0 || OnlineUIManager.Instance is not { } table)
        {
            return;
        }

        switch (name)
        {
            case nameof(OnlineEventManager.OnEmojiReaction):
                table.ShowEmoji(seat, index);
                break;
            case nameof(OnlineEventManager.OnTextReaction):
                table.ShowChatText(seat, index);
                break;
        }
    }
}
