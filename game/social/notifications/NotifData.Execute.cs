/*
 * Routes a received notification to its effect, by whether the game was running and by msg_type.
 * Execute sends the case outside the game to Tapped, which acts without asking; otherwise it shows
 * NotifPanel with a callback that runs once the player answers, or acts or replies directly. The
 * order of the switch cases is part of the behaviour: the kinds above the table check get through
 * during a game, those below do not. The state read here is the payload itself and which screens
 * are active at that moment.
 */
using Kavar.Friends;
using Kavar.Gifts;
using Kavar.Inbox;
using Kavar.Realtime.Push;

namespace Kavar.Notifications;

// What a received notification does: at once when the player tapped it outside the game, else through the in-app panel.
public sealed partial record NotifData
{
    const string BusyReply = "مشغول بازی هستم فعلا نمیتونم باهات بازی کنم";
    const string DeclineReply = "فعلا حالش نیست بعدا بازی میکنیم";

    static GiftManager Gifts => GameManager.instance.giftManager;

    /// <summary>
    /// A screen not yet built gives null, which fails the pattern and counts as not at the table.
    /// </summary>
    static bool AtTable => ScreenRegistry.instance.IfBuilt("table") is { ActiveInTree: true };

    static bool Waiting => OnlineWaitUIHelper.Instance?.waitPanel is { ActiveInTree: true };

    /// <summary>Acts on the notification: <paramref name="inGame"/> when it arrived while the game ran.</summary>
    public void Execute(bool inGame, bool opened, NotificationObject? shown)
    {
        if (!inGame)
        {
            Tapped(opened);
            return;
        }

        // Without a notification object the panel gets empty texts. Without a panel, the
        // conditional calls below do nothing, so the answer callback does not run either.
        var (title, text) = (shown?.Title ?? "", shown?.Body ?? "");
        var panel = NotifPanel.instance;
        switch (msg_type)
        {
            case "prediction":
                panel?.IngameNotif(title, text, NotifPanel.type.Prediction, false, _ => { });
                return;
            case "donate":
                MessageManager.instance?.GetMessages();
                return;
            // Matches whatever kind is left while the table is active, so a case placed below it
            // is silenced during play. Only "game" gets an answer there, the busy reply; a gift or
            // an invite is dropped without one.
            case var _ when AtTable:
                if (msg_type == "game")
                {
                    Reply(BusyReply);
                }

                return;
            // Must stand before the plain "gift" case, which would otherwise take it. Waiting
            // holds back just gifts and games; an "invite" still reaches the panel.
            case "gift" when Waiting:
                return;
            case "gift":
                panel?.IngameNotif(title, text, NotifPanel.type.Gift, true, _ => Gifts.GetGiftFromPush(gift, sender_id, null));
                return;
            case "game" when Waiting:
                Reply(BusyReply);
                return;
            case "game":
                // A refusal is told to the sender. A yes with an empty map does nothing, as there
                // is no table to join.
                panel?.IngameNotif(title, text, NotifPanel.type.Game, false, yes =>
                {
                    if (!yes)
                    {
                        Reply(DeclineReply);
                    }
                    else if (map != "")
                    {
                        // The room's password stays out of the log.
                        Log.Warning("=====> Notif Execute => Map = " + map + "_ RoomID = " + room_id + " _ RoomName = " + room_name
                            + " _ WinCondition = " + win_condition + " RoomFee = " + room_fee);
                        OnlineGameManager.instance.PlayWithFriends(this);
                    }
                });
                return;
            case "invite":
                panel?.IngameNotif(title, text, NotifPanel.type.Invite, false, _ => FriendsManager.instance?.Init());
                return;
            case "auction":
                panel?.IngameNotif(title, text, NotifPanel.type.Normal, false, _ => Kavar.Shop.UniqueAvatarManager.instance?.SetData());
                return;
            case "alarm":
                panel?.IngameNotif("پیام جدید", "لطفا به بخش نامه ها بروید", NotifPanel.type.Normal, false, _ => MessageManager.instance?.GetMessages());
                return;
            case "birthday_gift" or "profile_gift" or "souvenir_gift" or "souvenircity_gift":
                var kind = msg_type switch
                {
                    "birthday_gift" => NotifPanel.type.Birthday,
                    "profile_gift" => NotifPanel.type.ProfileGift,
                    "souvenir_gift" => NotifPanel.type.SouvenirGift,
                    _ => NotifPanel.type.SouvenirCityGift,
                };
                // Passes the sender on for the two souvenir kinds, whose names share this prefix;
                // "birthday_gift" and "profile_gift" pass an empty one.
                var sender = msg_type.StartsWith("souvenir", StringComparison.Ordinal) ? sender_id : "";
                // The fourth argument picks the button: get with a gift code, OK without. Both
                // answer true, and the messages are fetched in either case.
                panel?.IngameNotif(title, text, kind, gift != "", yes =>
                {
                    if (gift != "")
                    {
                        Gifts.GetGiftFromPush(gift, sender, null);
                    }

                    MessageManager.instance?.GetMessages();
                });
                return;
            default:
                panel?.IngameNotif(title, text, NotifPanel.type.Normal, false, _ => { });
                return;
        }
    }

    /// <summary>A notification tapped outside the game: its gift, else its link, else its table.</summary>
    void Tapped(bool opened)
    {
        // The first filled value wins, so a payload with both a gift and a link claims the gift
        // and leaves the link unopened. The opened flag matters just for joining a table.
        if (gift != "")
        {
            Gifts.GetGiftFromPush(gift, sender_id, null);
        }
        else if (link != "")
        {
            OpenWebLink(link);
        }
        else if (map != "" && opened)
        {
            OnlineGameManager.instance.PlayWithFriends(this);
        }
    }

    /// <summary>Links that reach a player from others or from the back end open only on the web.</summary>
    public static bool OpenWebLink(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? Links.Open(url)
            : Refused(url);

    /// <summary>
    /// Returns false so that it can stand as the other branch of OpenWebLink. A "mailto:" link, for
    /// example, parses as absolute but ends here for its scheme.
    /// </summary>
    static bool Refused(string url)
    {
        Log.Warning($"Refused to open the link '{url}'.");
        return false;
    }

    /// <summary>
    /// Addressed by sender_id, with "None" for both tokens, whereas FriendInvitations passes "none"
    /// as the id and the friend's own tokens.
    /// </summary>
    void Reply(string text) => NuvioNetworkNotificationManager.SendNotif(
        sender_id, Keys.Name.ValueOr("Guest") + "  از طرف  ", text, "None", "None", NotifType.normal, "", "");
}
