using System.Globalization;
using Kavar.NuvioNet;

namespace Kavar.Online;

// Emoji and quick chat at a legacy table, sent from a seat and shown on the sender's seat.
public sealed partial class OnlineGameManager
{
    public void SendEmoji(int playerIndex, int emojiIndex) => SendReaction("SendEmoji", playerIndex, "emoji", emojiIndex);

    public void SendTextEmoji(int playerIndex, int textIndex) => SendReaction("SendTextEmoji", playerIndex, "text", textIndex);

    void SendReaction(string kind, int playerIndex, string field, int index)
    {
        if (NuvioServer.CurrentRoom is null)
        {
            return;
        }

        NuvioServer.GameRoom.SendMessage(new JsonObject
        {
            ["send"] = kind,
            ["player"] = GetOriginalIndex(playerIndex).ToString(CultureInfo.InvariantCulture),
            [field] = index.ToString(CultureInfo.InvariantCulture),
        }, _ => { });
    }
}
