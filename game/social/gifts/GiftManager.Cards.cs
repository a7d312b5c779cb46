using Kavar.Friends;
using Kavar.Notifications;

namespace Kavar.Gifts;

// The code of a gift card: shown to its maker, and sent to a favourite friend as a gift notification.
public sealed partial class GiftManager
{
    const string GiftText = "اینم هدیه من به تو حالشو ببر";

    /// <summary>The composer's clan-gift switch.</summary>
    public bool isClanGift;

    /// <summary>The code on show in the code panel, and its label.</summary>
    public string shownCode = "";
    public Label? codeLabel;

    /// <summary>The favourite friends that the picker lists, and the picker, once built.</summary>
    public List<FriendsManager.Friend> giftFriends = [];
    public Node? friendPicker;
    public ListView? friendPickerList;
    public ContentStates? friendPickerStates;

    /// <summary>The favourite friends of the cached list, in its order.</summary>
    public static List<FriendsManager.Friend> Favourites() =>
        [.. FriendsManager.Friend.ListFrom(Keys.FriendsData.Value).Where(friend => friend.favorite == "true")];

    /// <summary>Sends a gift card's code to a friend as a gift notification, and says how it went once the relay answers.</summary>
    public static void SendGiftCode(string friendId, string zknToken, string fcmToken, string code) =>
        NuvioNetworkNotificationManager.SendNotif(
            friendId,
            "از طرف " + Keys.Name.ValueOr("Guest"),
            GiftText,
            zknToken,
            fcmToken,
            NotifType.gift,
            new NotifData { gift = code }.Serialise(),
            code,
            sent =>
            {
                if (sent)
                {
                    Ui.OpenErrorPanel("Gift Send Success", "ﺪﺷ ﻝﺎﺳﺭﺍ ﺮﻈﻧ ﺩﺭﻮﻣ ﺖﺳﻭﺩ ﻪﺑ ﻪﯾﺪﻫ");
                }
                else
                {
                    Ui.OpenErrorPanel("Gift Send unSuccess", "ﺪﯿﻨﮐ ﺵﻼﺗ ﺍﺪﻌﺑ ﻩﺩﺍﺩ ﺥﺭ ﯽﯾﺎﻄﺧ");
                }
            });

    /// <summary>Opens the code panel with a card's code.</summary>
    public void ShowCode(string code)
    {
        shownCode = code;
        ScreenRegistry.instance.Get(GiftView.CodeScreen);
        codeLabel?.Text = code;
        if (codePanel is { Active: false })
        {
            codePanel.BringToFront();
            Ui.OpenPopup(codePanel);
        }
    }

    /// <summary>What the friend picker sends: the last card's code, or the inbox's avatar.</summary>
    public bool pickingAvatar;

    /// <summary>Lists the favourite friends that the last card can be sent to.</summary>
    public void SendGift()
    {
        pickingAvatar = false;
        SetFriendGiftList();
    }

    /// <summary>Lists the favourite friends that the avatar of the inbox's message on show can be passed on to.</summary>
    public void SendAvatarGift()
    {
        pickingAvatar = true;
        SetFriendAvatarGiftList();
    }

    public void SetFriendAvatarGiftList() => SetFriendGiftList();

    public void SetFriendGiftList()
    {
        giftFriends = Favourites();
        ScreenRegistry.instance.Get(GiftView.PickerScreen);
        friendPickerList?.Reload();
        friendPickerStates?.ShowContent(giftFriends.Count > 0);
        friendPicker?.BringToFront();
        friendPicker?.Active = true;
    }

    /// <summary>Asks, then sends the last card's code to the friend, who must take notifications from the player.</summary>
    public void SendGiftTo(FriendsManager.Friend friend) => PopupManager.instance.CreatePopup(
        "؟ ﻦﯿﺘﺴﻫ ﻦﺌﻤﻄﻣ ﺎﯾﺁ \n" + friend.client_name + " ﻪﺑ ﻪﯾﺪﻫ ﺪﮐ ﻝﺎﺳﺭﺍ",
        "Are you sure to send Gift Code?",
        PopupManager.type.Question,
        yes =>
        {
            PopupManager.instance.popUp.Node.Active = false;
            if (!yes)
            {
                return;
            }

            if (friend.notif != "true")
            {
                Ui.OpenErrorPanel("Gift Send unSuccess", "ﺪﯿﻨﮐ ﺵﻼﺗ ﺍﺪﻌﺑ ﻩﺩﺍﺩ ﺥﺭ ﯽﯾﺎﻄﺧ");
                return;
            }

            SendGiftCode(friend.client_id, friend.zkn_token, friend.fcm_token_new, Keys.GiftCode.Value);
            friendPicker?.Active = false;
            if (codePanel is { Active: true })
            {
                Ui.OpenPopup(codePanel);
            }
        });

    /// <summary>The question goes over the picker, which opens above the shared popups' places.</summary>
    public void ConfirmSendGiftTo(FriendsManager.Friend friend)
    {
        if (pickingAvatar)
        {
            SendAvatar(friend);
        }
        else
        {
            SendGiftTo(friend);
        }

        PopupManager.instance.popUp.Node.BringToFront();
    }

    /// <summary>Passes the inbox's avatar on to a friend, for its price in tickets once the back end has taken it.</summary>
    public void SendAvatar(FriendsManager.Friend friend)
    {
        var inbox = Kavar.Inbox.MessageManager.instance;
        if (inbox is null || !int.TryParse(inbox.link, out var price))
        {
            return;
        }

        if (Game.Ticket < price)
        {
            Ui.OpenErrorPanel("You have't enough tickets", "ﺪﯾﺭﺍﺪﻧ ﯽﻓﺎﮐ ﻂﯿﻠﺑ");
            return;
        }

        var (id, gift) = (inbox.msgID, inbox.gift);
        PopupManager.instance.CreatePopup(
            "؟ ﻦﯿﺘﺴﻫ ﻦﺌﻤﻄﻣ ﺎﯾﺁ \n" + friend.client_name + " ﻪﺑ ﻪﯾﺪﻫ ﺪﮐ ﻝﺎﺳﺭﺍ",
            "Are you sure to send Gift Code?",
            PopupManager.type.Question,
            yes =>
            {
                PopupManager.instance.popUp.Node.Active = false;
                if (!yes)
                {
                    return;
                }

                friendPicker?.Active = false;
                Social.MessageAction(
                    "add",
                    id,
                    _ =>
                    {
                        Game.DecreaseTicket(price, "SendAvatar");
                        Ui.OpenErrorPanel("Gift Send Success", "ﺪﺷ ﻝﺎﺳﺭﺍ ﺮﻈﻧ ﺩﺭﻮﻣ ﺖﺳﻭﺩ ﻪﺑ ﻪﯾﺪﻫ");
                        inbox.GetMessages();
                    },
                    _ => Ui.OpenErrorPanel("Gift Send unSuccess", "ﺪﯿﻨﮐ ﺵﻼﺗ ﺍﺪﻌﺑ ﻩﺩﺍﺩ ﺥﺭ ﯽﯾﺎﻄﺧ"),
                    "آوتار هدیه",
                    "این آواتار هدیه من به تو",
                    gift,
                    friend.client_id,
                    friend.zkn_token);
            });
    }
}
