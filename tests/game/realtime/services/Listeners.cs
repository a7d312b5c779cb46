/*
 * Turns the callbacks of the rooms and chat clients into lines of text, so that a test can compare
 * a whole sequence of events at once. Player hands one list to both listeners, which keeps the
 * order of events across the two clients. Tests compare the lines as exact strings, so a change of
 * wording here breaks them. RoomEars also carries methods to be called as RPCs, and ChatEars keeps
 * the last message for tests that need more than its text.
 */
using Kavar.NuvioNetworkChatKit;
using Kavar.Realtime.Rooms;
using PlayerState = Kavar.ZeltTransport.PlayerState;
using SendOption = Kavar.ZeltTransport.SendOption;
using SendType = Kavar.ZeltTransport.SendType;

namespace Kavar.Tests.Realtime;

/// <summary>Notes what the rooms client reports, a line for each callback.</summary>
sealed class RoomEars(List<string> heard, string name = "") : NuvioNetworkRealTimeCallbacksListener
{
    public override void OnConnected() => heard.Add("connected");

    public override void OnConnectFail(int errorCode, string? message) => heard.Add($"refused {errorCode} {message}");

    public override void OnDisconnected() => heard.Add("disconnected");

    public override void OnCreatedRoom() => heard.Add("created");

    public override void OnJoinedRoom() => heard.Add("joined");

    /// <summary>
    /// The cast puts the name of the error code in the line; a code the enum does not define
    /// appears as its number.
    /// </summary>
    public override void OnJoinRoomFailed(int returnCode, string? message) =>
        heard.Add($"not joined {(NuvioNetworkErrorCodes)returnCode}");

    /// <summary>
    /// The flag is written the .NET way, as "left True" or "left False".
    /// </summary>
    public override void OnLeftRoom(bool becomeInactive) => heard.Add($"left {becomeInactive}");

    public override void OnPlayerEnteredRoom(RealTimePlayer newPlayer) => heard.Add($"{newPlayer.Id} entered");

    public override void OnPlayerLeftRoom(RealTimePlayer otherPlayer, bool becomeInactive) =>
        heard.Add($"{otherPlayer.Id} left {becomeInactive}");

    /// <summary>
    /// Each pair is written in brackets with nothing between pairs: a=1 and b=2 give "room [a,
    /// 1][b, 2]". The order is that of the dictionary.
    /// </summary>
    public override void OnRoomPropertiesUpdate(Dictionary<string, string> changed) => heard.Add($"room {string.Concat(changed)}");

    public override void OnPlayerPropertiesUpdate(RealTimePlayer player, Dictionary<string, string> changed) =>
        heard.Add($"{player.Id} {string.Concat(changed)}");

    public override void OnMasterClientSwitched(RealTimePlayer newMasterClient) => heard.Add($"master {newMasterClient.Id}");

    public override void OnPlayerStateChanged(RealTimePlayer player, PlayerState state) => heard.Add($"{player.Id} {state}");

    /// <summary>
    /// Bytes become upper-case hex, so 1 and 255 from sara give "data sara 01FF". The send option
    /// and type are left out of the line.
    /// </summary>
    public override void OnRoomSendDataReceived(RealTimePlayer sender, byte[] rawData, SendOption? sendOption, SendType sendType) =>
        heard.Add($"data {sender.Id} {Convert.ToHexString(rawData)}");

    /// <summary>
    /// An empty list still leaves a line, "found " with its trailing space.
    /// </summary>
    public override void OnRoomListReceived(List<RealTimeRoomInfo> roomList) =>
        heard.Add($"found {string.Join(',', roomList.Select(room => room.Id))}");

    /// <summary>
    /// A null extraData adds nothing, but the space before it stays at the end of the line.
    /// </summary>
    public override void OnCounterDataReceived(int rooms, int players, string? extraData) =>
        heard.Add($"counted {rooms} {players} {extraData}");

    /// <summary>
    /// Has no NuvioNetworkRPC attribute, unlike the two Say methods, so "unmarked" in the list
    /// shows that it was called all the same.
    /// </summary>
    public void Unmarked() => heard.Add("unmarked");

    /// <summary>
    /// The name goes in front of the line with no space added, so two listeners on one list can be
    /// told apart.
    /// </summary>
    [NuvioNetworkRPC]
    void Say(string text) => heard.Add($"{name}said {text}");

    /// <summary>
    /// Shares its name with the method above and differs in its parameters. The line shows which
    /// one ran: 2 and Monday give "said 2 Monday".
    /// </summary>
    [NuvioNetworkRPC]
    void Say(int times, DayOfWeek day) => heard.Add($"{name}said {times} {day}");
}

/// <summary>Notes what the chat client reports, a line for each callback.</summary>
sealed class ChatEars(List<string> heard) : NuvioNetworkChatCallbacksListener
{
    /// <summary>
    /// Null until the first message passes through Note. Histories, subscriptions and removals do
    /// not change it.
    /// </summary>
    public ChatMessageBase Last { get; private set; } = null!;

    public override void OnConnected() => heard.Add("chat connected");

    /// <summary>
    /// Notes the code alone, where RoomEars adds the message too.
    /// </summary>
    public override void OnConnectFail(int errorCode, string? message) => heard.Add($"chat refused {errorCode}");

    public override void OnDisconnected() => heard.Add("chat disconnected");

    /// <summary>
    /// Each channel is followed by its messages in brackets: channel a with x and y, and b with
    /// none, give "subscribed a(x,y) b()".
    /// </summary>
    public override void OnSubscribeReceived(List<SubscribeChannelResult> results) =>
        heard.Add(
            $"subscribed {string.Join(' ', results.Select(result => $"{result.ChannelName}({Texts(result.ChannelMessages)})"))}");

    public override void OnUnsubscribeReceived(List<string> channels) => heard.Add($"unsubscribed {string.Join(' ', channels)}");

    public override void OnChannelMessageReceived(ChannelMessage message) => Note(message.ChannelName, message);

    public override void OnChannelMessageUpdated(ChannelMessage message) => Note($"edited {message.ChannelName}", message);

    /// <summary>
    /// Names the receiver, because Note adds the sender: "to me sara: hi".
    /// </summary>
    public override void OnPrivateMessageReceived(PrivateMessage message) => Note($"to {message.ReceiverId}", message);

    public override void OnPrivateMessageUpdated(PrivateMessage message) => Note($"edited to {message.ReceiverId}", message);

    public override void OnChannelMessageRemoved(string channelName, string messageId) =>
        heard.Add($"removed {channelName} {messageId}");

    public override void OnPrivateMessageRemoved(string clientId, string messageId) =>
        heard.Add($"removed with {clientId} {messageId}");

    public override void OnPrivateMessageReceiversReceived(string[] partners) =>
        heard.Add($"partners {string.Join(' ', partners)}");

    public override void OnPrivateMessageHistoryReceived(string clientId, List<PrivateMessage> messages) =>
        heard.Add($"with {clientId}({Texts(messages)})");

    /// <summary>
    /// The number of channels is not noted, so a test cannot see it here.
    /// </summary>
    public override void OnCountChannelSubscribersReceived(string channelName, int channels, int subscribers) =>
        heard.Add($"counted {channelName} {subscribers}");

    static string Texts(IEnumerable<ChatMessageBase> messages) => string.Join(',', messages.Select(message => message.Message));

    /// <summary>
    /// Last is set before the line is added, so a test that waits for the line finds the matching
    /// message in it.
    /// </summary>
    void Note(string where, ChatMessageBase message)
    {
        Last = message;
        heard.Add($"{where} {message.SenderId}: {message.Message}");
    }
}
