/*
 * Sorts incoming chat messages into one list per tab and decides whether the view is refreshed now
 * or later. ChatManager routes a channel message to its panel and calls RecieveMsg, whose inner
 * Store plays the reply sound, runs admin commands, picks the template, measures the height and
 * adds the entry. A history comes between BeginBulkReceiveHistory and EndBulkReceiveHistory, and
 * the caller reloads after the batch. A removal by an admin marks the entry in place and rewrites
 * its quotes, while a reported message leaves the list.
 */
using Kavar.NuvioNetworkChatKit;

namespace Kavar.Chats;

// What a panel keeps: one list of messages a tab, filled by the channels, the private messages and their removals.
public sealed partial class Chat
{
    /// <summary>
    /// Don't hold on to a list across a sort: SortMessagesByCreateTime puts a new list under the
    /// key, while ClearLists empties the same one in place.
    /// </summary>
    public readonly Dictionary<GlobalChatType, List<MessageData>> messageDataDictionary = [];
    /// <summary>
    /// Tabs that were on show when a message was stored without a reload, during a history or while
    /// the reader was scrolled up.
    /// </summary>
    readonly HashSet<GlobalChatType> _pendingReloadTypes = [];
    /// <summary>
    /// Ids of channel replies to the player already met, noted even when no sound was played, so
    /// the same message stays silent if it comes again.
    /// </summary>
    readonly HashSet<string> _myReplySoundEffects = [];
    bool _isBulkReceivingHistory;
    public bool isChatAtEnd = true;
    public int _unreadPrivateChatsCounter;

    /// <summary>The text that stands in for a message an admin removed.</summary>
    public static string RemovedText => LanguageManager.IsFarsi ? "توسط ادمین پاک شد" : "Removed By Admin";

    /// <summary>The list of a tab, made empty on first asking.</summary>
    public List<MessageData> GetMessageData(GlobalChatType type)
    {
        if (!messageDataDictionary.TryGetValue(type, out var messages))
        {
            messageDataDictionary[type] = messages = [];
        }

        return messages;
    }

    /// <summary>
    /// Needs its EndBulkReceiveHistory, which ChatManager calls in a finally: were the flag left
    /// on, reply sounds would stay silent and new messages on the open tab would only be marked as
    /// pending.
    /// </summary>
    public void BeginBulkReceiveHistory() => _isBulkReceivingHistory = true;

    public void EndBulkReceiveHistory() => _isBulkReceivingHistory = false;

    /// <summary>Whether a message belongs to the tab on show.</summary>
    public bool CanReloadData(ChannelMessage? channelMessage, PrivateMessage? privateMessage) => channelMessage is not null
        ? globalChatType == (Manager.IsChatTierChannel(channelMessage.ChannelName) ? GlobalChatType.Level : GlobalChatType.Public)
        : privateMessage is not null && globalChatType == GlobalChatType.Private;

    /// <summary>Stores one message, channel or private, and shows it when it belongs to the tab on show and the reader is at the end.</summary>
    public void RecieveMsg(ChannelMessage? channelMessage, PrivateMessage? privateMessage)
    {
        // A failure ends with this message, so the loop that feeds in a history goes on to the
        // next one.
        try
        {
            Store(channelMessage, privateMessage);
        }
        catch (Exception exception)
        {
            Log.Error("RecieveMsg: " + exception);
        }
    }

    void Store(ChannelMessage? channelMessage, PrivateMessage? privateMessage)
    {
        ChatMessageBase message = (ChatMessageBase?)channelMessage ?? privateMessage ?? throw new ArgumentNullException(nameof(channelMessage));
        var onShow = CanReloadData(channelMessage, privateMessage);
        if (message.Properties is not { Count: > 0 } properties)
        {
            return;
        }

        var ownId = NuvioNetworkChat.ChatPlayerId ?? Keys.ClientId.Value;
        var isReply = properties.IsReply();
        if (channelMessage is not null && isReply && properties.Get(MessageProperties.RepliedClientId) == ownId
            && _myReplySoundEffects.Add(message.MessageId))
        {
            // Heard once, live: history that names the player was already there.
            if (onShow && !_isBulkReceivingHistory)
            {
                AudioManager.instance.PlayAudioEffect(Manager.replySound);
            }
        }

        // A command is carried out whoever reads it, in a history too, but only an admin's panel
        // goes on to list it as a message.
        if (IsAdminCommand(message.Message, message.SenderId, properties))
        {
            ApplyAdminReceiveCommands(message.Message, message.SenderId, properties, channelMessage?.ChannelName ?? "", message.MessageId);
            if (!isChatAdmin)
            {
                return;
            }
        }

        var type = TypeOf(message.SenderId == ownId, isReply, properties, IsOfficialSystemMessage(message.SenderId, properties));
        CellKind(type);
        // A ZarnakMsg is measured on the text that ZarnakCellView derives from the properties, not
        // on the raw message.
        SetMessageSize(type, type == MessageType.ZarnakMsg ? ZarnakCellView.MeasuredText(properties, message.Message) : message.Message, out var height);
        var tab = channelMessage is not null
            ? Manager.IsChatTierChannel(channelMessage.ChannelName) ? GlobalChatType.Level : GlobalChatType.Public
            : GlobalChatType.Private;
        if (privateMessage is not null && globalChatType != GlobalChatType.Private)
        {
            _unreadPrivateChatsCounter++;
            ShowUnread();
        }

        GetMessageData(tab).Add(new()
        {
            messageType = type,
            globalChatType = globalChatType,
            chatType = chatType,
            height = height,
            channelMessage = channelMessage,
            privateMessage = privateMessage,
        });
        if (!onShow)
        {
            return;
        }

        // A reload for each message of a history would repeat the work every time;
        // OnSubscribeReceived reloads after the batch instead.
        if (_isBulkReceivingHistory)
        {
            _pendingReloadTypes.Add(globalChatType);
        }
        else if (isChatAtEnd || IsScrollerAtEndNow())
        {
            _pendingReloadTypes.Remove(globalChatType);
            isChatAtEnd = true;
            ReloadDataKeepCurrentViewport(true);
        }
        else
        {
            // The reader has scrolled up, so the view is left where it stands.
            _pendingReloadTypes.Add(globalChatType);
        }

        ShowListState();
    }

    /// <summary>A system message's content is honoured only from the official senders; from anyone else it is plain chat.</summary>
    public static bool IsOfficialSystemMessage(string senderId, IReadOnlyDictionary<string, string> properties) =>
        properties.IsZarnak() && OfficialSenders.Contains(senderId);

    /// <summary>The ids under which the service itself writes.</summary>
    public static IReadOnlySet<string> OfficialSenders => field ??= ReadOfficialSenders();

    static HashSet<string> ReadOfficialSenders()
    {
        // OfficialSenders keeps whatever comes back, the empty set of a failure too: the file is
        // not read again, and no sender then counts as official.
        try
        {
            var senders = Json.ParseObject(Assets.Text("settings/ChatOfficialSenders.json"))?["officialSenderIds"] as JsonArray;
            // Null entries become "" and are filtered out, but an entry that is no string throws
            // and loses the whole set.
            return [.. senders?.Select(sender => sender?.GetValue<string>() ?? "").Where(sender => sender != "") ?? []];
        }
        catch (Exception exception)
        {
            Log.Error("ChatOfficialSenders: " + exception.Message);
            return [];
        }
    }

    /// <summary>Which template a stored message takes.</summary>
    public static MessageType TypeOf(bool own, bool reply, IReadOnlyDictionary<string, string> properties, bool system)
    {
        // The order of the tests decides: reply first, then voice, system, sticker and plain text.
        // A reply is therefore never checked for voice, and a system message that is also a
        // sticker gives ZarnakMsg, whoever sent it.
        var sticker = properties.IsSticker();
        if (reply)
        {
            return (own, sticker) switch
            {
                (true, true) => MessageType.MyRepliedSticker,
                (true, false) => MessageType.MyRepliedMessage,
                (false, true) => MessageType.OtherRepliedSticker,
                (false, false) => MessageType.OtherRepliedMessage,
            };
        }

        return properties.IsVoice() ? own ? MessageType.MyVoiceMessage : MessageType.OtherVoiceMessage
            : system ? MessageType.ZarnakMsg
            : sticker ? own ? MessageType.MySticker : MessageType.OtherSticker
            : own ? MessageType.MyMessage : MessageType.OtherMessage;
    }

    public void SortMessagesByCreateTime(GlobalChatType type)
    {
        try
        {
            if (messageDataDictionary.TryGetValue(type, out var messages))
            {
                // Entries without a channel message come first. The sort is stable, so equal times
                // keep their order of arrival: times 5, 3, 5 become 3, then the two 5s as they
                // came. An admin's Level list needs this, since several tier channels are merged
                // into it.
                messageDataDictionary[type] = [.. messages.OrderBy(entry => entry.channelMessage is null ? 0 : 1)
                    .ThenBy(entry => entry.channelMessage?.CreateAt ?? DateTimeOffset.MinValue)];
            }
        }
        catch (Exception exception)
        {
            Log.Warning("SortMessagesByCreateTime Err:" + exception);
        }
    }

    /// <summary>Empties the two channel lists and the view, as an unsubscribe does.</summary>
    public void ClearLists()
    {
        GetMessageData(GlobalChatType.Public).Clear();
        GetMessageData(GlobalChatType.Level).Clear();
        _pendingReloadTypes.Clear();
        ClearListView();
    }

    /// <summary>An admin removes a channel message; the service tells every subscriber.</summary>
    public void RemoveMessage(string channel, string messageId)
    {
        if (!ChatManager.ClientCanChat)
        {
            return;
        }

        if (replyFlag)
        {
            ReplyCancel();
        }

        // The list is not touched here; the entry is marked when the service reports back through
        // OnChannelMessageRemoved.
        NuvioNetworkChat.RemoveChannelMessage(channel, messageId);
    }

    /// <summary>Marks a removed message in a list: its quotes and its cell then say that an admin removed it.</summary>
    public void SetAdminMsgOnRemovedMsg(GlobalChatType type, string messageId)
    {
        var messages = GetMessageData(type);
        if (messages.Find(entry => entry.channelMessage?.MessageId == messageId) is not { } removed)
        {
            return;
        }

        SetAdminMsgOnRemovedMsg(removed, messages);
    }

    public void SetAdminMsgOnRemovedMsg(MessageData removed) => SetAdminMsgOnRemovedMsg(removed, GetMessageData(removed.globalChatType));

    void SetAdminMsgOnRemovedMsg(MessageData removed, List<MessageData> messages)
    {
        // A reply being composed to this text loses its quote too, shown and raw, so the draft no
        // longer holds the removed words.
        if (replyFlag && removed.Message.Message == msgRawReply)
        {
            msgReply = RemovedText;
            msgRawReply = RemovedText;
            replyText?.Text = RemovedText;
        }

        removed.height = GetChatObjectSize(removed.messageType);
        var quotesChanged = false;
        foreach (var entry in messages)
        {
            // Quotes are copies held in each answer's own properties, so they are rewritten one by
            // one: once "a" is removed, an entry whose RepliedMessageId is "a" quotes RemovedText.
            if (entry.Message.Properties is { } properties && properties.TryGetValue(MessageProperties.RepliedMessageId, out var answered)
                && answered == removed.MessageId)
            {
                properties[MessageProperties.RepliedMessage] = RemovedText;
                quotesChanged = true;
            }
        }

        removed.isRemoved = true;
        if (quotesChanged && isChatAtEnd)
        {
            ReloadDataKeepCurrentViewport(true);
        }
        else
        {
            ReloadDataKeepCurrentViewport(false);
        }

        Log.Info("SetAdminMsgOnRemovedMsg : " + removed.MessageId);
    }

    /// <summary>Takes a reported message out of a tab's list, found by its id.</summary>
    public void RemoveReported(GlobalChatType tab, string messageId)
    {
        // Changes only this player's list, with nothing sent to the service, and reloads only if
        // an entry was found.
        if (GetMessageData(tab).RemoveAll(entry => entry.MessageId == messageId) > 0)
        {
            ReloadDataKeepCurrentViewport(true);
        }
    }

    void ShowUnread()
    {
        unreadBadge?.Active = _unreadPrivateChatsCounter > 0;
        unreadCount?.Text = _unreadPrivateChatsCounter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        PrivateTabBadge.Show(this, _unreadPrivateChatsCounter);
    }
}
