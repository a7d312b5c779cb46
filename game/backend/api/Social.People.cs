/*
 * Sends the requests between players: messages, friend requests, notifications, blocks, birthdays,
 * reports, bans, pins and chat closing. Each method pairs its arguments with the back end's field
 * names in a Call, and Send turns the values into text and hands them to Post.Request. The fields
 * of a GET travel in the URL, those of a PUT or POST in the body. The methods return nothing, so a
 * caller learns the outcome through onComplete or onError. They need no order among themselves and
 * keep no state here; SendFriendNotif alone also reads stored Keys.
 */
namespace Kavar.Backend;

// Friends, the inbox, chat and moderation.
public sealed partial class Social
{
    public void GetAllMessage(Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.getMessages).Send(onComplete, onError);

    /// <summary>
    /// The optional texts are not wrapped in IfGiven, so one left unset is handed on as an empty
    /// string under its key and not dropped. A call with only an action and a msgID still passes
    /// seven fields.
    /// </summary>
    public void MessageAction(
        string action, string msgID, Reply? onComplete, Reply? onError, string title = "", string msg = "", string gift = "",
        string friendID = "", string zknToken = "") =>
        Call.Post(
            RequestType.msg_action, ("msg_id", msgID), ("action", action), ("title", title), ("msg", msg), ("gift", gift),
            ("friend_id", friendID), ("zkn_token", zknToken))
            .Send(onComplete, onError);

    public void SendFriendRequest(string friendId, Reply? onComplete, Reply? onError) =>
        Call.Post(RequestType.sendFirendRequest, ("friend_id", friendId)).Send(onComplete, onError);

    public void GetFriendRequest(Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.getFirendRequest).Send(onComplete, onError);

    /// <summary>
    /// The action goes out exactly as the caller spells it; only friend_id tells which request is
    /// meant.
    /// </summary>
    public void ActionFriendRequest(string action, string friendId, Reply? onComplete, Reply? onError) =>
        Call.Put(RequestType.actionFirendRequest, ("friend_id", friendId), ("action", action)).Send(onComplete, onError);

    public void GetFriendsProfile(Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.friendsProfile).Send(onComplete, onError);

    /// <summary>
    /// Mixes what the caller gives with what this device has stored. The client_name comes from
    /// ClientName, which falls back from the stored name to the client id and then to "Guest";
    /// push_token and app_icon_url are read from Keys at the moment of the call. The zkn_token and
    /// fcm_token come from the caller. msg_type does not pass through Lower, so its ToString text
    /// keeps its casing, and renaming a value changes what is sent.
    /// </summary>
    public void SendFriendNotif(
        string friendId, string title_text, string msg_text, NotifType msg_type, string notifData, string zkn_token,
        string fcmToken, Reply? onComplete, Reply? onError, string gift_id = "") =>
        Call.Post(
            RequestType.notif, ("client_name", ClientName), ("friend_id", friendId), ("msg", msg_text), ("title", title_text),
            ("push_token", Keys.PushToken.Value), ("app_icon_url", Keys.AppIconUrl.Value),
            ("notif_data", notifData), ("type", msg_type), ("zkn_token", zkn_token), ("fcm_token", fcmToken), ("gift", gift_id))
            .Send(onComplete, onError);

    /// <summary>
    /// Lower turns the enum member's name into the action, so a member named Block would go out as
    /// "block". Renaming a member therefore changes the request.
    /// </summary>
    public void BlockAction(BlockClientAction blockAction, string clientId, Reply? onComplete, Reply? onError) =>
        Call.Put(RequestType.action_block, ("action", Lower(blockAction)), ("client_id", clientId)).Send(onComplete, onError);

    public void GetBlockedClientsAction(Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.get_blocks).Send(onComplete, onError);

    /// <summary>
    /// A GET, so client_id becomes part of the URL; the answer comes back only through onComplete.
    /// </summary>
    public void CheckClientBlockAction(string clientId, Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.check_block, ("client_id", clientId)).Send(onComplete, onError);

    public void GetBirthdays(Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.get_birthdays).Send(onComplete, onError);

    public void SendBirthdayMessage(string clientId, string message, Reply? onComplete, Reply? onError) =>
        Call.Post(RequestType.send_birthday_message, ("client_id", clientId), ("message", message)).Send(onComplete, onError);

    /// <summary>
    /// Sends a donation. One sent again under its <paramref name="requestId"/>, after a game closed before the answer, is
    /// answered as taken and given once.
    /// </summary>
    public void SendDonateGift(
        string clientId, string message, int donateAmount, string donationType, DonateGiftCardType cardType, Reply? onComplete,
        Reply? onError, string requestId = "") =>
        Call.Post(
            RequestType.send_donate_gift, ("client_id", clientId), ("message", message), ("donation_type", donationType),
            ("amount", donateAmount), ("type", Lower(cardType)), IfGiven("request_id", requestId))
            .Send(onComplete, onError);

    /// <summary>
    /// Sends the same four fields as ReportClientNew, but to the report endpoint. A null timeout is
    /// passed on as null, which leaves the choice to Post.Request.
    /// </summary>
    public void ReportClient(
        string action, string c_Reported, string msg, string note, Reply? onComplete, Reply? onError, TimeSpan? timeout = null) =>
        Call.Post(RequestType.report, ("msg", msg), ("client_reported", c_Reported), ("note", note), ("action", action))
            .Send(onComplete, onError, timeout);

    public void ReportClientNew(
        string action, string c_Reported, string msg, string note, Reply? onComplete, Reply? onError, TimeSpan? timeout = null) =>
        Call.Post(RequestType.report_new, ("msg", msg), ("client_reported", c_Reported), ("note", note), ("action", action))
            .Send(onComplete, onError, timeout);

    /// <summary>
    /// Shares report_new with ReportClientNew and CinemaNewsReport; the fixed action "voice" marks
    /// the kind. The reason travels as msg, and object_id and file_id take the place of a note.
    /// </summary>
    public void VoiceReport(
        string reportedClient, string objectID, string fileID, string reportReason, Reply? onComplete, Reply? onError,
        TimeSpan? timeout = null) =>
        Call.Post(
            RequestType.report_new, ("msg", reportReason), ("object_id", objectID), ("file_id", fileID),
            ("client_reported", reportedClient), ("action", "voice"))
            .Send(onComplete, onError, timeout);

    /// <summary>
    /// The fixed action "cinema_news" marks this kind of report, and comment_id names the comment
    /// it is about.
    /// </summary>
    public void CinemaNewsReport(
        string reportedClient, string commentId, string reportReason, string note, Reply? onComplete, Reply? onError) =>
        Call.Post(
            RequestType.report_new, ("msg", reportReason), ("note", note), ("comment_id", commentId),
            ("client_reported", reportedClient), ("action", "cinema_news"))
            .Send(onComplete, onError);

    /// <summary>
    /// The days travel under the key duration, as plain digits: 7 is sent as "7".
    /// </summary>
    public void BanAccount(string clientID, string reason, int days, Reply? onComplete, Reply? onError) =>
        Call.Put(RequestType.ban_account, ("reason", reason), ("duration", days), ("client_id", clientID)).Send(onComplete, onError);

    public void DoPinAction(string action, string type, string payload, string message, Reply? onComplete, Reply? onError) =>
        Call.Put(RequestType.pin, ("action", action), ("type", type), ("payload", payload), ("message", message))
            .Send(onComplete, onError);

    /// <summary>
    /// Goes to pin_sub_action and carries a vote, where DoPinAction goes to pin with a payload and
    /// a message.
    /// </summary>
    public void DoPinActionByClient(string action, string type, string vote, Reply? onComplete, Reply? onError) =>
        Call.Put(RequestType.pin_sub_action, ("action", action), ("type", type), ("vote", vote)).Send(onComplete, onError);

    /// <summary>
    /// Sends the given is_closed number with a PUT, so it submits a value and does not merely ask
    /// for one. ChatName picks the chat_type: Level goes out as "tiers", Public as "public", and
    /// another type as an empty string.
    /// </summary>
    public void CheckChatClosed(
        int isPublicChatClosed, GlobalChatType globalChatType, Reply? onComplete, Reply? onError, TimeSpan? timeout = null) =>
        Call.Put(RequestType.action_change_close_chat, ("chat_type", ChatName(globalChatType)), ("is_closed", isPublicChatClosed))
            .Send(onComplete, onError, timeout);
}
