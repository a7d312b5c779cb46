/*
 * Sends what the local player does to the room and handles the notices players send each other.
 * The Send methods name a call and give a lambda for its arguments; ToServer or ToOthers wraps it,
 * and Guarded checks the link, runs it and turns a failure into false. Notices take another way:
 * NotifyData sends encoded bytes, and OnNotifyDataReceived decodes them on the other client and
 * raises one of two static events, to which OnlineRoomManager subscribes.
 */
using System.Text;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;
using static Kavar.Realtime.Rooms.NuvioNetworkRealTime;

namespace Kavar.OnlineSystem.Utils;

// Everything a client tells its room: calls to the server, which answers with property updates, and calls to the others.
public static partial class RoomDataUtil
{
    /// <summary>
    /// The player travels as its ToString text. On false the keeper's SetCurrentPlayerProperties
    /// gives up the room, so the result matters here.
    /// </summary>
    public static bool SendData(RoomOnlinePlayer player) => ToServer("SenPlayerProperty", "OnPlayerJoinData", () => [player.ToString()]);

    public static bool SendPlayerSynced() => ToServer(nameof(SendPlayerSynced), "OnPlayerSynced", () => [LocalPlayer!.Id]);

    public static bool SendRemovePlayerFromWaitPanel(string? playerId) =>
        ToServer(nameof(SendRemovePlayerFromWaitPanel), "OnPlayerRemoveFromWaitPanel", () => [LocalPlayer!.Id, playerId]);

    public static bool SendStartRoom() => ToServer(nameof(SendStartRoom), "OnPlayerStartRoom", () => [LocalPlayer!.Id]);

    /// <summary>
    /// The receiver is found by method name, and the arguments must keep its order: the index
    /// first, then the sender's id.
    /// </summary>
    public static bool SendEmojiReaction(int emojiIndex) =>
        ToOthers(nameof(SendEmojiReaction), nameof(OnlineEventManager.OnEmojiReaction), () => [emojiIndex, LocalPlayer!.Id]);

    public static bool SendTextReaction(int textIndex) =>
        ToOthers(nameof(SendTextReaction), nameof(OnlineEventManager.OnTextReaction), () => [textIndex, LocalPlayer!.Id]);

    public static bool SendVisitorReaction(ReactionType reactionType) => ToOthers(
        nameof(SendVisitorReaction), nameof(OnlineEventManager.OnPlayerReactionReceived), () => [reactionType, LocalPlayer!.Id]);

    public static bool SendVisitorComment(int commentIndex) => ToOthers(
        nameof(SendVisitorComment), nameof(OnlineEventManager.OnPlayerCommentReceived), () => [commentIndex, LocalPlayer!.Id]);

    /// <summary>
    /// Goes as a notice to one player, not as a call: the target learns who reported from the
    /// sender's id, so the notice carries no more than its type.
    /// </summary>
    public static bool SendLowConnectionReport(string playerId) => RoomNotifyDataUtil.NotifyData(
        RoomNotifyData.Create(RoomNotifyType.ReportPlayer, null),
        new SendOption { ReceiverType = ReceiverType.Others, TargetPlayers = [playerId] });

    /// <summary>A move for the server, with the local player's id taken as it sends.</summary>
    internal static bool ToServer(string method, string name, Func<object?[]> parameters) =>
        Guarded(method, () => CurrentRoom!.Rpc(name, parameters()));

    static bool ToOthers(string method, string name, Func<object?[]> parameters) =>
        Guarded(method, () => CurrentRoom!.Rpc<OnlineEventManager>(name, RpcActions.Other, parameters()));

    /// <summary>
    /// False means no link or room, an exception, or a send that itself returned false; the caller
    /// can't tell which. The arguments are built inside send, so a missing LocalPlayer is caught
    /// here too.
    /// </summary>
    static bool Guarded(string method, Func<bool> send)
    {
        if (!IsConnected || !InRoom)
        {
            return false;
        }

        try
        {
            return send();
        }
        catch (Exception exception)
        {
            DebugUtil.LogException(exception, typeof(RoomDataUtil), method);
            return false;
        }
    }
}

/// <summary>Notices that players send each other as room data.</summary>
public static class RoomNotifyDataUtil
{
    /// <summary>
    /// The event is static and keeps its subscribers alive, so each must unsubscribe, as the keeper
    /// does in OnDestroy. The string is the sender's id.
    /// </summary>
    public static event Action<object?, string>? OnReportReceived;

    public static event Action<object?, string>? OnDisableHokmUIReceived;

    public static bool NotifyData(RoomNotifyData data, SendOption option)
    {
        if (!IsConnected || !InRoom)
        {
            return false;
        }

        try
        {
            return CurrentRoom!.SendData(GenerateRawData(data), option, SendType.Reliable);
        }
        catch (Exception exception)
        {
            DebugUtil.LogException(exception, typeof(RoomNotifyDataUtil), nameof(NotifyData));
            return false;
        }
    }

    /// <summary>
    /// The encoding must stay UTF-8, which OnNotifyDataReceived uses to read the bytes back.
    /// </summary>
    public static byte[] GenerateRawData(RoomNotifyData data) => Encoding.UTF8.GetBytes(Serialize(data) ?? "");

    public static string? Serialize(RoomNotifyData data) => RoomDataUtil.Encode(data);

    public static RoomNotifyData? Deserialize(string text) => RoomDataUtil.Decode<RoomNotifyData>(text);

    /// <summary>
    /// Exceptions end here, those of subscribers included, so a bad notice is logged and does not
    /// reach the caller.
    /// </summary>
    public static void OnNotifyDataReceived(RealTimePlayer sender, byte[] rawData, SendOption? option)
    {
        try
        {
            var data = Deserialize(Encoding.UTF8.GetString(rawData)) ?? throw new FormatException("The notice is not one.");
            switch (data.Type)
            {
                // An empty notice is accepted in silence, while an unknown type throws below only
                // to be logged.
                case RoomNotifyType.None:
                    break;
                case RoomNotifyType.ReportPlayer:
                    OnReportReceived?.Invoke(null, sender.Id);
                    break;
                case RoomNotifyType.DisableHokmUI:
                    OnDisableHokmUIReceived?.Invoke(null, sender.Id);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(rawData), data.Type, "No such notice.");
            }
        }
        catch (Exception exception)
        {
            DebugUtil.LogException(exception, typeof(RoomNotifyDataUtil), nameof(OnNotifyDataReceived));
        }
    }
}
