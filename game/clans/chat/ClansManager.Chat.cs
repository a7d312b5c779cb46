using Kavar.Chats;
using Kavar.Friends;
using Kavar.NuvioNet;

namespace Kavar.Clans;

// The clan's chat on its page, a chat admin's reading of any clan's chat, and the friends page with its global chat,
// which opens only after the back end's word on the player's chat and voice.
public sealed partial class ClansManager
{
    /// <summary>The player level from which the friends page opens.</summary>
    public const int FriendsLevel = 20;

    /// <summary>The global chat's clip whose length the friends page waits before it joins the chat again.</summary>
    public const string FriendsChatClip = "ChatOpenForFriendsPanel";

    const string WrongFa = "مشکلی در ارتباط پیش آمده :(";
    const string WrongEn = "Something went Wrong";

    /// <summary>The clan chat's panel, once the chat manager holds one.</summary>
    public Chat? chat;

    /// <summary>Whether the clan chat may carry the just-talk table's notice; the lobby clears it as a table is chosen.</summary>
    public bool canSendJustTalkRoomNotificationInClanChat;

    /// <summary>The friends page's parts: the lists with their tabs, and the global chat's part.</summary>
    public Node? friendsParent, friendsGlobalChatParent;
    public Tabs? friendsShine;

    /// <summary>The tab of the friends page that stands for the global chat.</summary>
    public const int GlobalChatTab = 2;

    /// <summary>Whether the friends page was opened from the clan screen, which it returns to when it closes.</summary>
    bool friendsFromClans;

    static ChatManager? Chatting => ChatManager.Instance;

    static Node? FriendsPanel => ScreenRegistry.instance?.IfBuilt(FriendsView.Screen);

    /// <summary>Whether the friends page shows its global chat, where the lobby's chat panel then belongs too.</summary>
    public bool ShowsGlobalChat => friendsGlobalChatParent is { ActiveInTree: true };

    /// <summary>Points the clan chat at the own clan's channel; its creator and admins get the chat admin's rights there.</summary>
    public void InitChat()
    {
        if (Chatting?.chats.Find(each => each.chatType == ChatType.clan) is not { } clanChat)
        {
            return;
        }

        chat = clanChat;
        clanChat.channelName = MyClan.chat_id;
        if (MyClan.Member(Keys.ClientId.Value) is { } me)
        {
            clanChat.isChatAdmin = me.is_admin || me.is_creator;
        }
    }

    /// <summary>A clan talks from its chat level on.</summary>
    public bool CheckChatAvailability(Clan? clan) => clan is not null && clan.level >= minimumlChatLevel;

    /// <summary>
    /// What the clan page's chat should be now, or null to leave it. It shows only on a clan's page, never over the friends
    /// page; a member sees his own clan's from its chat level on. A chat admin reads the chat of the clan on show, also
    /// without a clan of his own, from that clan's chat level on.
    /// </summary>
    internal bool? ChatWanted()
    {
        if (chat is not { } view)
        {
            return null;
        }

        var shown = view.Node.Active;
        bool? Become(bool wanted) => wanted == shown ? null : wanted;
        if (ui.memberParent is not { ActiveInTree: true } || FriendsPanel is { ActiveInTree: true })
        {
            return Become(false);
        }

        if (IsChatAdmin)
        {
            return Become(CheckChatAvailability(selectedClan));
        }

        if (shown && !HasClan)
        {
            return false;
        }

        return ChatManager.ClientCanChat && !shown && HasClan && IsMine(selectedClan) ? Become(CheckChatAvailability(MyClan)) : null;
    }

    /// <summary>The global chat closed by its own button on the friends page, which then goes back to the friends.</summary>
    bool GlobalChatClosedOnFriendsPage => ShowsGlobalChat && Chatting?.globalChat is { isChatActive: false };

    protected override void OnUpdate()
    {
        if (ChatWanted() is { } wanted)
        {
            chat!.Node.Active = wanted;
        }

        if (GlobalChatClosedOnFriendsPage && friendsShine is { } tabs)
        {
            tabs.Selected = 0;
            tabs.OnSelected?.Invoke(0);
        }
    }

    /// <summary>The page sleeps while its chat is as it should be; a page, the list or the chat changing wakes the loop.</summary>
    protected override bool IsIdle => ChatWanted() is null && !GlobalChatClosedOnFriendsPage;

    /// <summary>
    /// A chat admin who opens another clan's row reads that clan's chat: the clan chat leaves every channel for that
    /// clan's alone, with an admin's share of its history.
    /// </summary>
    void ReadClanChatAsAdmin(Clan clan)
    {
        if (!IsChatAdmin || Chatting is not { } manager || manager.chats.Find(each => each.chatType == ChatType.clan) is not { } clanChat)
        {
            return;
        }

        chat = clanChat;
        manager.DisActiveChat(ChatType.clan);
        clanChat.channelName = clan.clan_id + "-chat";
        manager.UnsubscribeAllChannels();
        clanChat.Node.Active = true;
        if (NuvioNetworkChatKit.NuvioNetworkChat.IsAvailable())
        {
            NuvioNetworkChatKit.NuvioNetworkChat.Subscribe([clanChat.channelName], Kavar.OnlineSystem.Cores.OnlineCoreManager.Instance.adminChatMessagesCount);
        }
    }

    /// <summary>The friends page, from level 20, once the back end has said what the player may do in chat.</summary>
    public void ShowFriends()
    {
        if (Game.Level < FriendsLevel)
        {
            Toast("You need to reach level 20 or higher To open this section", "برای باز کردن این بخش باید به سطح 20 یا بیشتر برسید");
            return;
        }

        Loading(true);
        ConnectToServer(
            () =>
            {
                Loading(false);
                OpenFriendsPanel();
                friendsGlobalChatParent?.Active = false;
                friendsParent?.Active = true;
                friendsShine?.Selected = 0;
                ShowPage(null);
                FriendsManager.instance.CreateFriendRequestUI();
                FriendsManager.instance.LoadfriendsData();
                Chatting?.JoinChat(true);
            },
            () => Loading(false));
    }

    /// <summary>The friends panel over the clan screen, which it stands in for until it closes.</summary>
    void OpenFriendsPanel()
    {
        var panel = ScreenRegistry.instance.Get(FriendsView.Screen);
        panel.Active = true;
        Ui.mainMenu.Active = false;
        if (ui.panel is { Active: true } clans)
        {
            friendsFromClans = true;
            clans.Active = false;
        }
    }

    /// <summary>Back from the friends page to the clan list, where it was opened from there.</summary>
    public void OnFriendsHidden()
    {
        if (friendsFromClans)
        {
            friendsFromClans = false;
            ShowClans();
        }
    }

    /// <summary>
    /// The friends page's global chat: the lobby's chat panel opens over it, and once it is out, the chat connects again
    /// through the load balancer, behind the loading cover.
    /// </summary>
    public void ShowGlobalChatPanel()
    {
        if (ShowsGlobalChat || Chatting is not { } manager)
        {
            return;
        }

        FriendsPanel?.Active = true;
        Ui.mainMenu.Active = false;
        friendsGlobalChatParent?.Active = true;
        friendsShine?.Selected = GlobalChatTab;
        friendsParent?.Active = false;
        Loading(true);

        // The part marks the panel closed as it shows (FriendsPanelUIHelper), so that it opens for the page.
        if (manager.globalChat is { isChatFullOpen: false } global && !global.isChatActive)
        {
            global.ChatActive();
        }

        StartRoutine(JoinChatAgain(manager, manager.globalChat?.animation?.Length(FriendsChatClip) ?? 0));
    }

    static IEnumerator<Wait> JoinChatAgain(ChatManager manager, float clipSeconds)
    {
        yield return Wait.RealSeconds(clipSeconds);
        manager.LeftChat(false, true);
        yield return Wait.RealSeconds(1);
        manager.JoinChat(true);
        Loading(false);
    }

    /// <summary>
    /// Asks the back end for the player's online status: a ban is kept and shown, and opens nothing; any other status
    /// bars the player from chat, the global chat or chat and voice, or lifts a bar, and lets the page open.
    /// </summary>
    public void ConnectToServer(Action onConnected, Action onFailed) => Social.GetOnlineDataAction(
        reply =>
        {
            if (OnlineData.FromJson(reply.data) is not { } data)
            {
                Log.Error("GetOnlineDataAction Err : Res is null");
                SomethingWentWrong();
                onFailed();
                return;
            }

            if (data.ClientStatus == "banned")
            {
                OnlineGameManager.StoreBan(data.BanReason, data.BanReasonEn, data.ClientId, data.BanType);
                OnlineUIHelper.Instance.ShowPopupUI(data.BanReason ?? "", data.BanReasonEn ?? "", false);
                onFailed();
                return;
            }

            Chatting?.ApplyAccountStatus(data.ClientStatus, LanguageManager.Pick(data.BanReason ?? "", data.BanReasonEn ?? ""));
            onConnected();
        },
        reply =>
        {
            Log.Error("GetOnlineDataAction Err : " + reply.data);
            SomethingWentWrong();
            onFailed();
        });

    static void SomethingWentWrong() => OnlineUIHelper.Instance.ShowPopupUI(WrongFa, WrongEn, false);
}
