using Kavar.NuvioNetworkChatKit;
using Kavar.OnlineSystem.Records;
using Kavar.OnlineSystem.Utils;
using Kavar.Realtime.Rooms;

namespace Kavar.Chats;

// An admin pins a live game from the lobby's list of live rooms: the back end keeps the pin, and the public chat is told,
// so that every player's panel shows it.
public sealed partial class Chat
{
    /// <summary>The text of the message that announces a live game's pin.</summary>
    public const string LiveGamePinText = "pin live";

    /// <summary>The live room card's pin button: a room whose records do not read is not pinned.</summary>
    public void PinLiveGame(RealTimeRoomInfo room)
    {
        if (SendLiveGamePin(room) is not { } pin)
        {
            SomethingWentWrong();
            return;
        }

        _pinPayload = pin.ToJson();
        var mode = room.Properties.GetValueOrDefault(RoomDataUtil.GameModeKey, "");
        var quoted = LanguageManager.Pick("یک مسابقه خفن در " + mode + " درحال برگزاری هست", "a Competition is Taking Place in " + mode);
        Backend.DoPinAction("pin", ChatPins.Invariant((int)pin.Type), pin.Payload, "", _ => AnnounceLiveGamePin(quoted), error =>
        {
            Log.Warning("pin live refused: " + error?.ToString());
            (_pinPayload, _unpinType) = ("", "");
            SomethingWentWrong();
        });
    }

    /// <summary>The live-game pin of a room, from its players, its table and its round; none when one of them does not read.</summary>
    public static ChatPins.Pin? SendLiveGamePin(RealTimeRoomInfo room)
    {
        if (!RoomDataUtil.GetRoomPlayersData(room, out var players) || !RoomDataUtil.GetRoomMetaData(room, out var meta)
            || !RoomDataUtil.GetRoomRoundData(room, out var round))
        {
            return null;
        }

        var mode = room.Properties.GetValueOrDefault(RoomDataUtil.GameModeKey, "");
        var seated = (meta!.OrderedRoomOnlinePlayers ?? []).Select(player => JsonNode.Parse(RoomJson.Write(player)));
        var spectators = players!.OnlinePlayers?.Count(player => player.PlayerType == OnlinePlayerType.Visitor) ?? 0;
        return ChatPins.LiveGame(room.Id, mode, seated, round!.TeamARoundScore, round.TeamBRoundScore, spectators, DateTimeOffset.Now);
    }

    /// <summary>
    /// Once the back end keeps the pin, the panel's channel carries it to every player, as an admin's message. It quotes
    /// the admin's own words on the game, so that admins, who see it in the list, read what was pinned.
    /// </summary>
    void AnnounceLiveGamePin(string quoted)
    {
        if (ChatManager.ClientCanChat)
        {
            var properties = BuildProperties();
            properties[MessageProperties.Reply] = MessageProperties.Flag(true);
            properties[MessageProperties.RepliedName] = Keys.Name.Value;
            properties[MessageProperties.RepliedMessage] = quoted;
            properties[MessageProperties.RepliedMessageId] = "";
            properties[MessageProperties.RepliedClientId] = "";

            properties[MessageProperties.RepliedVerificationType] = "0";
            properties[MessageProperties.Reaction] = "0";
            properties[MessageProperties.Private] = MessageProperties.Flag(false);
            foreach (var key in new[] { MessageProperties.StickerPackId, MessageProperties.StickerItemId, MessageProperties.VisibilityType })
            {
                properties.Remove(key);
            }

            NuvioNetworkChat.PublishMessage(channelName, LiveGamePinText, MessageProperties.TimeToLive, properties);
        }

        (_pinPayload, _unpinType) = ("", "");
    }

    /// <summary>
    /// The typed "pin live": live games are pinned from the list of live rooms, so it only says why it can't pin here.
    /// </summary>
    static void RefuseTypedLiveGamePin(string text)
    {
        if (text.Split(' ').Length < 3)
        {
            SomethingWentWrong();
        }
        else if (!NuvioNetworkRealTime.IsConnected)
        {
            OnlineUIHelper.Instance?.ShowPopupUI("به دلیل عدم اتصال به نوویو نتورک،امکان پین کردن وجود ندارد", "You Can't Pin Because NuvioNetwork Not Connected", false);
        }
    }

    static void SomethingWentWrong() => OnlineUIHelper.Instance?.ShowPopupUI("مشکلی در ارتباط پیش آمده :(", "Something went Wrong", false);
}
