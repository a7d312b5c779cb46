using Kavar.NuvioNetworkChatKit;
using Kavar.OnlineSystem.Cores;
using ConnectionProtocol = Kavar.ZeltTransport.ConnectionProtocol;
using LogType = Kavar.ZeltTransport.LogType;
using PlayerState = Kavar.ZeltTransport.PlayerState;

namespace Kavar.Chats;

/// <summary>
/// The one chat controller of the scene. It hears the chat client, holds the chat panels, reads the tiers and the admins
/// from the configuration, connects and subscribes the channels that the player may read, routes every message to its
/// panel and list, and keeps the lobby's global panel on screen only where it belongs.
/// </summary>
public sealed partial class ChatManager : NuvioNetworkChatCallbacksListener
{
    /// <summary>The channel of the global panel's public list; every tier channel is routed to this panel too.</summary>
    public const string GlobalChannel = "Global";

    /// <summary>How long a failed connect waits before the next try.</summary>
    const float RetrySeconds = 0.5f;

    public static ChatManager Instance { get; private set; } = null!;

    public readonly List<Chat> chats = [];
    public Chat? globalChat;
    public List<LevelChatTier> levelChatTiers = [];
    public List<ChatConfig> chatConfigs = [];
    public List<string> chatAdmins = [];
    public bool isConnectedBefore;
    public bool canChat = true;
    public bool isGlobalChatDisabledFromAdminCommand;
    public bool isGlobalChatHidedFromAdminCommand;

    /// <summary>A ban or a mute holds for every send until it is lifted, whatever a tab switch or a countdown says of <see cref="canChat"/>.</summary>
    public bool isBannedFromChat;

    /// <summary>The colours of private messages (1 and 2) and of a reply to the local player (3); 0 is unused.</summary>
    public Color[] colors = [Theme.Ivory, Theme.TurquoiseLight, 0xFFD9F7F2, 0xFFFFF1C4];

    /// <summary>The colour that an answered message pulses to when jumped to, and for how long.</summary>
    public Color pulseColor = Theme.GoldLight;
    public float pulseTime = 1.2f;

    /// <summary>The sound of a reply to the local player.</summary>
    public AudioClip? replySound = Assets.Sound("msgNotif");

    /// <summary>Words that may not be sent, compared shaped and without spaces.</summary>
    public List<string> blockedWords = [];

    static GameManager Game => GameManager.instance;

    /// <summary>Whether the chat client can talk now: it is connected and says so.</summary>
    public static bool ClientCanChat => NuvioNetworkChat.CanChat && NuvioNetworkChat.CurrentState == PlayerState.Connected;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (NuvioNetworkChat.IsInitialized)
        {
            NuvioNetworkChat.Disconnect();
        }

        if (Instance == this)
        {
            Instance = null!;
        }
    }

    /// <summary>Called once in the game's start order.</summary>
    public void Init()
    {
        try
        {
            GetLevelChatData();
            GetChatConfigsData();
            SetupChatAdmins();
            GetPinMessages();
            SetAdminPinMsg();
            SetAdminPinImage();
            SetAdminClanPinImage();
            HideSendLimitNotice();
            StartSendPeriods();
        }
        catch (Exception exception)
        {
            Log.Error("ChatManager Init Error: " + exception);
        }
    }

    /// <summary>A panel joins the manager when it is made; the first global one is the lobby's.</summary>
    public void Register(Chat chat)
    {
        if (!chats.Contains(chat))
        {
            chats.Add(chat);
        }

        if (chat.chatType == ChatType.global && globalChat is null)
        {
            globalChat = chat;
            globalChat.isChatAdmin = IsAdmin(Keys.ClientId.Value);
        }
    }

    public bool IsAdmin(string clientId) => clientId != "" && chatAdmins.Contains(clientId);

    /// <summary>Whether the local player is a chat admin.</summary>
    public bool IsLocalAdmin => globalChat?.isChatAdmin ?? IsAdmin(Keys.ClientId.Value);

    // ---- Tiers and admins

    public void GetLevelChatData()
    {
        levelChatTiers = [];
        if (Game.GameData is null)
        {
            return;
        }

        if (Game.FindGroup("chat_tiers") is not { } group)
        {
            Log.Error("chat_tiers Key Not Found In Events");
            return;
        }

        try
        {
            foreach (var step in group.steps ?? [])
            {
                var range = (step.Text("range") ?? "").Split('-');
                levelChatTiers.Add(new()
                {
                    id = step.name ?? "",
                    serverID = step.Text("server_id") ?? "",
                    isEnable = step.Int("enable") == 1,
                    minimumLevel = range[0] is { Length: > 0 } low ? int.Parse(low, System.Globalization.CultureInfo.InvariantCulture) : 0,
                    maximumLevel = range.Length > 1 ? int.Parse(range[^1], System.Globalization.CultureInfo.InvariantCulture) : 0,
                });
            }
        }
        catch (Exception exception)
        {
            Log.Error("GetLevelChatData Err:" + exception);
        }
    }

    /// <summary>The tier of a level: the first whose range holds it, else the last, else the first tier's default.</summary>
    public LevelChatTier GetChatTierByLevel(int playerLevel) =>
        levelChatTiers.Find(tier => tier.minimumLevel <= playerLevel && playerLevel < tier.maximumLevel)
            ?? levelChatTiers.LastOrDefault()
            ?? new LevelChatTier { minimumLevel = 120, maximumLevel = 0, isEnable = true, serverID = "level_tier1" };

    public bool IsChatTierChannel(string channelName) => levelChatTiers.Exists(tier => tier.serverID == channelName);

    /// <summary>The tier of the local player.</summary>
    public LevelChatTier PlayerTier => GetChatTierByLevel(Keys.Level.Value);

    public void SetupChatAdmins()
    {
        globalChat?.isChatAdmin = false;
        try
        {
            chatAdmins = Game.AppData["chat_admins"] is JsonArray admins
                ? [.. admins.Select(admin => admin!.GetValue<string>())]
                : [];
            globalChat?.isChatAdmin = IsAdmin(Keys.ClientId.Value);
        }
        catch (Exception exception)
        {
            chatAdmins = [];
            Log.Error("chat_admins === >  " + exception.Message);
        }
    }

    // ---- Connecting

    public static void ConfigChatServer(bool useLoadBalancer)
    {
        var settings = NuvioNetworkChat.NuvioNetworkChatSettings;
        var core = OnlineCoreManager.Instance;
        settings.useLoadBalancer = useLoadBalancer;
        settings.protocol = (ConnectionProtocol)Keys.ZkProtocol.ValueOr(4);
        settings.appVersion = core.appVersion;
        if (core.defaultLoadBalancer is { Length: > 0 } balancer)
        {
            settings.loadBalancerAddress = balancer;
        }

        if (!OnlineSystem.Utils.ConfigDataUtil.IsDevelopmentBuild)
        {
            settings.logType = LogType.None;
        }
    }

    bool JoinIsBarred => IOSFeatureManager.Instance.isGlobalChatDisableForIOS || isGlobalChatDisabledFromAdminCommand;

    /// <summary>The online lobby joins the global chat as it opens; a later call only subscribes again.</summary>
    public void JoinGlobalChat(bool useLoadBalancer)
    {
        if (JoinIsBarred)
        {
            return;
        }

        try
        {
            if (isConnectedBefore)
            {
                ShowGlobalChatWhereItBelongs();
                SubscribeAllChannels();
                return;
            }

            if (NuvioNetworkChat.IsInitialized)
            {
                return;
            }

            Connect(useLoadBalancer, JoinGlobalChat);
        }
        catch (Exception exception)
        {
            isConnectedBefore = false;
            Log.Error("JoinToGlobalChat : " + exception);
        }
    }

    /// <summary>The clan and friends screens join the chat; they have no guard of their own.</summary>
    public void JoinChat(bool useLoadBalancer)
    {
        if (JoinIsBarred)
        {
            return;
        }

        if (NuvioNetworkChat.IsAvailable())
        {
            SubscribeAllChannels();
            return;
        }

        if (!NuvioNetworkChat.IsInitialized)
        {
            Connect(useLoadBalancer, JoinChat);
        }
    }

    void Connect(bool useLoadBalancer, Action<bool> join)
    {
        ConfigChatServer(useLoadBalancer);
        isConnectedBefore = true;
        globalChat?.ShowConnecting();
        NuvioNetworkChat.Connect(Keys.ClientId.Value, () => { }, error => StartRoutine(RetryAfterError(error, join)));
    }

    /// <summary>After a connect error, tries again and again at the stored address, without the load balancer.</summary>
    IEnumerator<Wait> RetryAfterError(string? error, Action<bool> join)
    {
        Log.Error("Chat Connect Error: " + error);
        globalChat?.ShowConnectFailure();
        if (Keys.ChatAddress.Value is { Length: > 0 } address)
        {
            Log.Error("Chat Config Reset To " + address);
            var settings = NuvioNetworkChat.NuvioNetworkChatSettings;
            var parts = address.Split(':');
            (settings.serverAddress, settings.serverPort) = (parts[0], ushort.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        yield return Wait.Seconds(RetrySeconds);
        isConnectedBefore = false;
        NuvioNetworkChat.Disconnect();
        join(false);
    }

    /// <summary>Subscribes every panel's channel and the player's tier (an admin's, every tier) that is not yet subscribed.</summary>
    public void SubscribeAllChannels()
    {
        if (NuvioNetworkChat.IsAvailable())
        {
            var names = chats.Where(chat => chat.chatType != ChatType.justTalk && chat.channelName != "")
                .Select(chat => chat.channelName).ToList();
            if (IsLocalAdmin)
            {
                names.AddRange(levelChatTiers.Select(tier => tier.serverID));
            }
            else if (PlayerTier is { isEnable: true } tier)
            {
                names.Add(tier.serverID);
            }

            string[] due = [.. names.Distinct().Except(NuvioNetworkChat.SubscribedChannels)];
            if (due.Length > 0)
            {
                NuvioNetworkChat.Subscribe(due, OnlineCoreManager.Instance.chatMessagesCount);
            }
        }

        foreach (var chat in chats)
        {
            chat.ApplyGates();
        }
    }

    public void UnsubscribeAllChannels()
    {
        if (!NuvioNetworkChat.IsAvailable() || NuvioNetworkChat.SubscribedChannels.Count == 0)
        {
            return;
        }

        Log.Info("SubscribedChannels :  " + string.Join(",", NuvioNetworkChat.SubscribedChannels));
        NuvioNetworkChat.Unsubscribe([.. NuvioNetworkChat.SubscribedChannels]);
        foreach (var chat in chats)
        {
            chat.ClearLists();
        }
    }

    /// <summary>Tables that start and players that leave take the chat off the screen, and off the channels unless only the screen is meant.</summary>
    public void LeftChat(bool onlyUI, bool forceDisconnect)
    {
        globalChat?.Node.Active = false;
        if (forceDisconnect)
        {
            NuvioNetworkChat.Disconnect();
            return;
        }

        if (!onlyUI && NuvioNetworkChat.IsAvailable())
        {
            UnsubscribeAllChannels();
        }
    }

    public void DisActiveAllChats()
    {
        foreach (var chat in chats)
        {
            chat.ClearLists();
            chat.ReloadData(0);
            chat.ClearReplyBookkeeping();
            chat.Node.Active = false;
        }
    }

    public void DisActiveChat(ChatType chatType)
    {
        if (chats.Find(chat => chat.chatType == chatType) is { } chat)
        {
            chat.ClearReplyBookkeeping();
            chat.Node.Active = false;
        }
    }

    // ---- Routing

    /// <summary>The panel and list that a channel's traffic goes to: a tier's to the global panel's Level list.</summary>
    public (Chat? Chat, GlobalChatType List) Route(string channelName) => IsChatTierChannel(channelName)
        ? (chats.Find(chat => chat.channelName == GlobalChannel), GlobalChatType.Level)
        : (chats.Find(chat => chat.channelName == channelName), GlobalChatType.Public);

    public override void OnConnected()
    {
        Log.Info("NuvioNetworkChat => Connected To Server , PlayerId is : " + NuvioNetworkChat.ChatPlayerId);
        ShowGlobalChatWhereItBelongs();
        SubscribeAllChannels();
    }

    public override void OnConnectFail(int errorCode, string? message)
    {
        DisActiveAllChats();
        isConnectedBefore = false;
        Log.Info(message ?? "");
    }

    public override void OnDisconnected()
    {
        DisActiveAllChats();
        isConnectedBefore = false;
        Log.Info("Chat OnDisconnected Called");
    }

    public override void OnLocalChatClientStateChanged(PlayerState playerState)
    {
        if (playerState is not (PlayerState.None or PlayerState.Connected or PlayerState.Connecting or PlayerState.TimeOutOrDisconnected))
        {
            throw new ArgumentOutOfRangeException(nameof(playerState));
        }
    }

    public override void OnSubscribeReceived(List<SubscribeChannelResult> subscribeChannelResult)
    {
        Log.Info("OnSubscribeReceived: " + string.Join("-", subscribeChannelResult.Select(result => result.ChannelName)));
        List<Chat> reloaded = [];
        foreach (var result in subscribeChannelResult)
        {
            try
            {
                var (chat, list) = Route(result.ChannelName);
                if (chat is null || chat.chatType == ChatType.justTalk)
                {
                    continue;
                }

                chat.BeginBulkReceiveHistory();
                try
                {
                    // By id in a set: a long history searched through for each of its messages would hold the
                    // main thread for as many comparisons as the square of its length.
                    var held = chat.GetMessageData(list).Where(entry => entry.channelMessage is not null)
                        .Select(entry => entry.channelMessage!.MessageId).ToHashSet();
                    foreach (var message in result.ChannelMessages)
                    {
                        if (held.Add(message.MessageId))
                        {
                            chat.RecieveMsg(message, null);
                        }
                    }
                }
                finally
                {
                    chat.EndBulkReceiveHistory();
                }

                if (!reloaded.Contains(chat))
                {
                    reloaded.Add(chat);
                }

                if (list == GlobalChatType.Level && chat.isChatAdmin)
                {
                    chat.SortMessagesByCreateTime(GlobalChatType.Level);
                }

                chat.ReloadDataKeepCurrentViewport(true);
            }
            catch (Exception exception)
            {
                Log.Error("OnChannelMessageReceived" + exception);
            }
        }

        foreach (var chat in reloaded)
        {
            chat.ReloadDataKeepCurrentViewport(true);
            chat.ShowHistoryLoaded();
        }

        foreach (var chat in chats.Where(chat => chat.Node.ActiveInTree && chat.Enabled))
        {
            chat.SetTrueFlag();
        }
    }

    public override void OnChannelMessageReceived(ChannelMessage channelMessage)
    {
        try
        {
            var (chat, list) = Route(channelMessage.ChannelName);
            if (chat is not null && !chat.GetMessageData(list).Exists(entry => entry.channelMessage?.MessageId == channelMessage.MessageId))
            {
                chat.RecieveMsg(channelMessage, null);
            }
        }
        catch (Exception exception)
        {
            Log.Error("OnChannelMessageReceived: " + exception);
        }
    }

    public override void OnUnsubscribeReceived(List<string> unSubscribedChannels)
    {
        foreach (var name in unSubscribedChannels)
        {
            if (Route(name) is ({ } chat, var list))
            {
                chat.GetMessageData(list).Clear();
                chat.ClearListView();
            }
        }

        Log.Info("OnUnsubscribeReceived");
    }

    public override void OnChannelMessageRemoved(string channelName, string messageId)
    {
        if (Route(channelName) is ({ } chat, var list))
        {
            chat.SetAdminMsgOnRemovedMsg(list, messageId);
        }
    }

    // ---- Where the global panel shows

    /// <summary>
    /// Whether the lobby's global panel belongs on screen: on the online maps, the VIP lobby, a wait page's seats or the
    /// friends page's chat, never over a table.
    /// </summary>
    public static bool CheckChatPanel() => !TableIsVisible && !CoveredByScreen && LobbyPageIsVisible;

    static bool TableIsVisible => ScreenRegistry.instance?.IfBuilt("table") is { ActiveInTree: true };

    /// <summary>
    /// The shop, which a system message opens over the lobby, and the cinema, which the VIP lobby opens, cover the chat
    /// until they are closed.
    /// </summary>
    static bool CoveredByScreen => ScreenRegistry.instance?.IfBuilt(ShopView.Name) is { ActiveInTree: true }
        || ScreenRegistry.instance?.IfBuilt(Kavar.Cinema.CinemaManager.Screen) is { ActiveInTree: true };

    static bool LobbyPageIsVisible => OnlineUIManager.Instance is { } lobby
        && (lobby.OnlineGameModePanel.ActiveInTree || lobby.VIP_LobbyPanel.ActiveInTree || lobby.waitRoomData.ActiveInTree
            || OnlineWaitUIHelper.Instance?.waitPanel.ActiveInTree == true)
        || Clans.ClansManager.instance?.ShowsGlobalChat == true;

    void ShowGlobalChatWhereItBelongs() => globalChat?.Node.Active = CheckChatPanel() && !isGlobalChatHidedFromAdminCommand;

    /// <summary>What each frame's rule would set the panel to; null when it leaves it as it is.</summary>
    bool? GlobalChatWanted()
    {
        if (globalChat is null)
        {
            return null;
        }

        var shown = globalChat.Node.Active;
        if (!ClientCanChat || isGlobalChatHidedFromAdminCommand)
        {
            return shown ? false : null;
        }

        if (shown && (!LobbyPageIsVisible || CoveredByScreen))
        {
            return false;
        }

        return !shown && CheckChatPanel() ? true : null;
    }

    protected override void OnUpdate()
    {
        if (!ClientCanChat)
        {
            // This runs in every frame, so it loops plainly rather than through an iterator, which would be allocated.
            foreach (var chat in chats)
            {
                if (chat.chatType != ChatType.justTalk && chat.Node.Active)
                {
                    chat.Node.Active = false;
                }
            }
        }

        if (GlobalChatWanted() is { } wanted)
        {
            globalChat!.Node.Active = wanted;
        }
    }

    /// <summary>A still lobby sleeps: the rule has nothing to change until something else wakes the loop.</summary>
    protected override bool IsIdle =>
        GlobalChatWanted() is null && (ClientCanChat || !chats.Exists(chat => chat.chatType != ChatType.justTalk && chat.Node.Active));

    /// <summary>One row of the tier table: a range of levels, lower bound included, and its channel.</summary>
    public sealed class LevelChatTier
    {
        public string id = "";
        public int minimumLevel;
        public int maximumLevel;
        public string serverID = "";
        public bool isEnable;
    }
}
