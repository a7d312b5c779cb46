using Kavar.Gifts;

namespace Kavar.Inbox;

/// <summary>
/// The player's inbox, as the back end keeps it: it loads the messages, marks the unseen, shows the chosen one with the
/// buttons of its kind, reports it seen and runs its action. A view hands in its list, its detail area and its buttons.
/// </summary>
public sealed class MessageManager : Component
{
    /// <summary>A body longer than this is cut in the list.</summary>
    const int LongestBody = 35;
    const string Anonymous = "ناشناس";

    public static MessageManager? instance { get; private set; }

    public List<Message> messages = [];

    /// <summary>The message on show: its kind, id and the values its action uses.</summary>
    public Type msgType = Type.Msg;
    public string msgID = "";
    public string gift = "", link = "", icon = "";
    public Message? selected;

    /// <summary>The screen and its parts, once built.</summary>
    public Node? inboxPanel;
    public ListView? list;
    public ContentStates? states;
    public Label? detailTitle;

    /// <summary>The chosen message's text, or in the player's language, that none is chosen.</summary>
    public Text? detailBody;
    public Icon? detailImage;

    /// <summary>The six groups of action buttons, by kind, and the two optional buttons of a gift from a person.</summary>
    public Node[] buttons = [];
    public Node? birthdayGiftButton, birthdayProfileButton;

    /// <summary>The native ad's card above the list, with its picture, title and button.</summary>
    public Node? adCell;
    public Image? adIcon;
    public Label? adTitle;
    public Button? adButton;

    /// <summary>Shows on the menu's inbox button while a message is unseen.</summary>
    public static Node? newMsg;

    /// <summary>The kinds of message, by the text of their "type".</summary>
    public enum Type
    {
        Gift = 0,
        Msg = 1,
        link = 2,
        auction_gift = 3,
        member_accept = 4,
        birthday = 5,
        profile_gift = 6,
        souvenir = 7,
        souvenir_city = 8,
        room_reward = 9,
        room_refund = 10,
    }

    /// <summary>The inbox's icons; a message picks one by its type in the list, and one by its kind beside the text.</summary>
    public static readonly string[] Sprites = ["gift", "mail", "link", "user", "heart", "sparkles", "home"];

    static Social Social => NuvioServices.instance.social;

    static GiftManager Gifts => GameManager.instance.giftManager;

    public bool HasUnseen => messages.Exists(message => message.IsUnseen);

    public static Type KindOf(string? type) => type switch
    {
        "gift" => Type.Gift,
        "link" => Type.link,
        "auction_gift" => Type.auction_gift,
        "member_accept" => Type.member_accept,
        "birthday_gift" => Type.birthday,
        "profile_gift" => Type.profile_gift,
        "souvenir_gift" => Type.souvenir,
        "souvenircity_gift" => Type.souvenir_city,
        "room_reward" => Type.room_reward,
        "room_refund" => Type.room_refund,
        _ => Type.Msg,
    };

    /// <summary>The icon of a message in the list, by its type's text.</summary>
    public static int ListIcon(string? type) => type switch
    {
        "gift" or "room_reward" or "room_refund" => 0,
        "link" => 2,
        "auction_gift" => 3,
        "birthday_gift" => 4,
        "profile_gift" or "souvenir_gift" => 5,
        "souvenircity_gift" => 6,
        _ => 1,
    };

    /// <summary>The body as the list shows it: a long one is cut to its beginning.</summary>
    public static string ShortBody(string body) => body.Length > LongestBody ? body[..30] + " . . ." : body;

    /// <summary>The six groups' index for a kind.</summary>
    public static int GroupOf(Type kind) => kind switch
    {
        Type.Gift or Type.room_reward or Type.room_refund => 0,
        Type.link => 2,
        Type.auction_gift => 3,
        Type.member_accept => 4,
        Type.birthday or Type.profile_gift or Type.souvenir or Type.souvenir_city => 5,
        _ => 1,
    };

    /// <summary>Drops an older game's mark of the message on show, also from the mirrored save, before the first load.</summary>
    public static void RemoveMsgIdFromClientSave() => Log.Guard("RemoveMsgIdFromClientSave Error: ", () => PlayerData.Delete(Keys.MsgId.Name));

    /// <summary>The inbox button's mark shows while a message is unseen.</summary>
    public void CheckUnSeenMessages() => newMsg?.Active = HasUnseen;

    /// <summary>Loads the inbox again; <paramref name="onDone"/> learns whether the list was rebuilt.</summary>
    public void GetMessages(Action<bool>? onDone = null)
    {
        CheckMsg();
        states?.ShowLoading();
        Social.GetAllMessage(
            reply =>
            {
                List<Message>? loaded = null;
                if (!Log.Guard("GetMessages Exception: ", () => loaded = Message.ListFrom(reply.data)))
                {
                    states?.ShowFailure();
                    onDone?.Invoke(false);
                    return;
                }

                if (loaded is null)
                {
                    return;
                }

                messages = loaded;
                Refresh();
                onDone?.Invoke(true);
            },
            reply =>
            {
                Log.Warning($"GetMessages Error: {reply.data}");
                states?.ShowFailure();
                onDone?.Invoke(false);
            });
    }

    /// <summary>Opens the inbox with its unseen messages first.</summary>
    public void ShowMsgPanel()
    {
        if (inboxPanel is null)
        {
            return;
        }

        Refresh();
        CheckMsg();
        inboxPanel.BringToFront();
        UIManager.instance.OpenPopup(inboxPanel);
        if (Ads.AdsManager.Instance?.messageNativeAds == true)
        {
            ShowNativeAd();
        }
    }

    /// <summary>Shows a message beside the list, with the buttons of its kind, and reports it seen.</summary>
    public void ShowMsg(Message message)
    {
        selected = message;
        (gift, link, icon, msgID) = ("", "", "", $"{message.id}");
        detailTitle?.Text = message.title;
        detailBody?.Set(message.msg, message.msg);
        var kind = KindOf(message.type);
        var picture = kind switch
        {
            Type.Gift or Type.room_reward or Type.room_refund or Type.profile_gift or Type.souvenir => 0,
            Type.link => 2,
            Type.auction_gift or Type.member_accept => 3,
            Type.birthday => 4,
            Type.souvenir_city => 6,
            _ => 1,
        };
        if (kind is Type.Gift or Type.room_reward or Type.room_refund)
        {
            gift = message.gift;
        }
        else if (kind is Type.link)
        {
            link = message.link;
        }
        else if (kind is not Type.Msg)
        {
            (gift, link, icon) = (message.gift, message.link, message.icon);
        }

        detailImage?.Sprite = Assets.Sprite("icons/" + Sprites[picture]);
        SetButton(kind, kind is Type.souvenir or Type.souvenir_city && message.title.Contains(Anonymous, StringComparison.Ordinal));
        SeenMsg(message);
        CheckUnSeenMessages();
        list?.ReloadInPlace();
    }

    /// <summary>Shows the buttons of a kind; a gift from a person shows its redeem button only with a code, and its sender's unless anonymous.</summary>
    public void SetButton(Type kind, bool anonymous)
    {
        var group = GroupOf(kind);
        foreach (var (index, buttonsOfKind) in buttons.Index())
        {
            buttonsOfKind.Active = index == group;
        }

        if (group == 5)
        {
            birthdayGiftButton?.Active = gift != "";
            if (kind is Type.souvenir or Type.souvenir_city)
            {
                birthdayProfileButton?.Active = !anonymous;
            }
        }

        msgType = group == 1 ? Type.Msg : kind;
    }

    /// <summary>Runs the action of the message on show, then closes the inbox.</summary>
    public void OnSelectButton()
    {
        if (gift != "" && msgType is Type.Gift or Type.birthday or Type.profile_gift)
        {
            Gifts.GetGiftFromPush(gift, "", null);
        }
        else if (gift != "" && msgType is Type.souvenir or Type.souvenir_city)
        {
            Gifts.GetGiftFromPush(gift, link, null);
        }
        else if (link != "" && msgType is Type.link)
        {
            Kavar.Notifications.NotifData.OpenWebLink(link);
        }
        else if (msgType is Type.auction_gift)
        {
            TakeAvatar();
        }
        else if (msgType is Type.member_accept)
        {
            Kavar.Clans.ClansManager.instance?.SubscribeClient(link);
        }
        else if (gift != "" && msgType is Type.room_reward or Type.room_refund)
        {
            Gifts.GetRoomRewardGift(gift, "", null);
        }

        Close();
    }

    /// <summary>Opens the profile of the player who sent the message on show.</summary>
    public void ShowProfile()
    {
        if (link != "")
        {
            Kavar.Profiles.ProfileManager.Instance?.CheckProfile(link);

            // The inbox comes over every popup as it opens; it steps down under the profile, which the player comes back
            // from to the inbox, and which keeps its place under what it opens itself, such as the clan screen.
            if (ScreenRegistry.instance?.IfBuilt(Kavar.Profiles.ProfileWidgets.Screen) is { Active: true } profile
                && inboxPanel is { } inbox && inbox.Parent == profile.Parent && inbox.SiblingIndex > profile.SiblingIndex)
            {
                inbox.SiblingIndex = profile.SiblingIndex;
            }
        }
    }

    /// <summary>Asks for a native ad; its card shows above the list once the ad is seen, and the list moves down for it.</summary>
    public void ShowNativeAd()
    {
        if (adCell is null)
        {
            return;
        }

        var view = new Kavar.Ads.Mediation.NativeAdView.Builder().WithIconImage(adIcon!).WithTitleText(adTitle!).WithCtaButton(adButton!).Build();
        Ads.AdsManager.RequestNativeAd(new Kavar.Ads.Mediation.AdRequestInfo("messages", view), () =>
        {
            Log.Info("ShowBannerAd onImpression");
            adCell.Active = true;
            states?.Fill(Theme.Margin, InboxView.ListTop + InboxView.AdHeight, Theme.Margin, 560);
        }, null);
    }

    /// <summary>Empties the detail area.</summary>
    public void CheckMsg()
    {
        selected = null;
        detailTitle?.Text = "";
        detailBody?.Set("هیچ پیامی انتخاب نشده", "No Message Select");
        detailImage?.Sprite = Assets.Sprite("icons/" + Sprites[1]);
        foreach (var group in buttons)
        {
            group.Active = false;
        }
    }

    protected override void OnCreate() => instance = this;

    void Close()
    {
        if (inboxPanel is { Active: true })
        {
            UIManager.instance.OpenPopup(inboxPanel);
        }
    }

    /// <summary>The list, unseen messages first, and the inbox button's mark.</summary>
    void Refresh()
    {
        messages = [.. messages.Where(message => message.IsUnseen).Concat(messages.Where(message => !message.IsUnseen))];
        CheckUnSeenMessages();
        list?.Reload();
        states?.ShowContent(messages.Count > 0);
    }

    void SeenMsg(Message message)
    {
        if (message.seen || message.clients == "All")
        {
            return;
        }

        message.seen = true;
        Social.MessageAction(
            "seen",
            $"{message.id}",
            reply => Log.Info($"Message {message.id} seen: {reply.data}"),
            reply => Log.Warning($"Message Seen Error: {reply.data}"));
    }

    /// <summary>A unique avatar won at auction: it is the player's for its price in tickets.</summary>
    void TakeAvatar()
    {
        if (!int.TryParse(icon, out var avatar) || !int.TryParse(link, out var price))
        {
            Log.Warning($"An avatar's message names no avatar or price: {icon}, {link}");
            return;
        }

        var ui = UIManager.instance;
        if (AvatarUtil.GetAvatarById(avatar) is { buyed: true })
        {
            ui.OpenErrorPanel("You have this Avatar", "ﻩﺪﺷ ﻪﺘﻓﺮﮔ ﻼﺒﻗ ﺭﺎﺗﺍﻭﺁ");
        }
        else if (GameManager.instance.Ticket < price)
        {
            ui.OpenErrorPanel("You haven't enough tickets", "ﺪﯾﺭﺍﺪﻧ ﯽﻓﺎﮐ ﻂﯿﻠﺑ");
        }
        else
        {
            AvatarUtil.SetThisAvatarIdToBought(avatar);
            ShopManager.instance?.SelectAvatar(avatar, owned: true);
            GameManager.instance.DecreaseTicket(price, "UniqueAvatar");
            GameManager.instance.SaveOnline();
        }
    }

    /// <summary>One inbox message, read by member name.</summary>
    public sealed class Message
    {
        public long id;
        public string type = "";
        public string title = "";
        public string msg = "";
        public string link = "";
        public string gift = "";
        public string icon = "";
        public bool seen;
        public string clients = "";

        /// <summary>A message to every player is never unseen.</summary>
        public bool IsUnseen => !seen && clients != "All";

        /// <summary>The messages of a reply, null when it holds no list.</summary>
        /// <exception cref="JsonException">The text is no JSON.</exception>
        public static List<Message>? ListFrom(string? json) =>
            JsonNode.Parse(json ?? "null") is JsonArray items
                ? [.. items.OfType<JsonObject>().Select(item => new Message
                {
                    id = item["id"] is JsonValue number && number.TryGetValue<long>(out var value) ? value : 0,
                    type = item.Text("type") ?? "",
                    title = item.Text("title") ?? "",
                    msg = item.Text("msg") ?? "",
                    link = item.Text("link") ?? "",
                    gift = item.Text("gift") ?? "",
                    icon = item.Text("icon") ?? "",
                    seen = item["seen"] is JsonValue flag && flag.TryGetValue<bool>(out var truth) && truth,
                    clients = item.Text("clients") ?? "",
                })]
                : null;
    }
}
