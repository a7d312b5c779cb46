using Kavar.NuvioNetworkChatKit;

namespace Kavar.Chats;

/// <summary>
/// One chat panel: the lobby's global chat, a clan's, or a table's just-talk chat. It keeps one list of messages per
/// tab, shows the tab on show in a reused list, and sends what the player composes. Build it with <see cref="ChatView"/>.
/// </summary>
public sealed partial class Chat : Component
{
    /// <summary>The last panel made.</summary>
    public static Chat? Instance { get; private set; }

    public ChatType chatType;
    public string channelName = "";
    public GlobalChatType globalChatType = GlobalChatType.Public;
    public bool isChatAdmin;

    // The view, handed over by ChatView; a panel without one of these leaves it null.
    public Node? body;
    public ListView list = null!;
    public ContentStates? states;
    public InputField inputMsg = null!;
    public Node? sendButton;
    public Tabs? tabs;
    public Tabs? tabsWithoutLevel;
    public Node? closedNotice;
    public Node? minLevelNotice;
    public Text? minLevelText;
    public Node? vipNotice;
    public Node? phoneNotice;
    public Text? phoneText;
    public Node? preDefineNotice;
    public Node? sendLimitNotice;
    public Label? sendLimitCount;
    public ProgressBar? sendLimitRing;
    public Node? adminBanner;
    public Label? adminBannerText;
    public Image? adminImage;
    public LoadImageUrl? adminImageLoader;
    public Node? scrollDownButton;
    public Node? privateChatCloseButton;
    public Node? unreadBadge;
    public Label? unreadCount;
    public Node? voiceRecordButton;
    public Node? openButton;

    static ChatManager Manager => ChatManager.Instance;

    static GameManager Game => GameManager.instance;

    /// <summary>The badge of the local player.</summary>
    public static VerificationType PlayerBadge =>
        Enum.IsDefined((VerificationType)Keys.VerificationType.Value) ? (VerificationType)Keys.VerificationType.Value : VerificationType.None;

    protected override void OnCreate()
    {
        Instance = this;
        ChatManager.Instance?.Register(this);
        list.ValueChanged += OnScrolled;
    }

    protected override void OnDestroy()
    {
        ChatManager.Instance?.chats.Remove(this);
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnEnable()
    {
        if (chatType == ChatType.global)
        {
            ApplyChatLevelEnableData();
            ApplyGates();
            OpenCurrentTab();
        }
    }

    // ---- Configuration of the tab on show

    /// <summary>The configuration that the tab on show follows, or none.</summary>
    public ChatManager.ChatConfig? GetConfig()
    {
        try
        {
            return (chatType, globalChatType) switch
            {
                (ChatType.clan, _) => Manager.GetChatConfig(ChatConfigType.Clans),
                (ChatType.global, GlobalChatType.Private) => Manager.GetChatConfig(ChatConfigType.Private),
                (ChatType.global, GlobalChatType.Level) => Manager.GetChatConfig(ChatConfigType.Tiers),
                (ChatType.global, GlobalChatType.Public) => Manager.GetChatConfig(ChatConfigType.Public),
                _ => null,
            };
        }
        catch (Exception exception)
        {
            Log.Warning("GetConfig err: " + exception);
            return null;
        }
    }

    public bool IsNeedVip()
    {
        try
        {
            return GetConfig()?.needVip ?? true;
        }
        catch (Exception exception)
        {
            Log.Warning("NeedVip err: " + exception);
            return true;
        }
    }

    static bool HasVip => VipManager.VIP || VipManager.VIPm;

    /// <summary>Each panel applies these after every subscribe, and a tab switch those that depend on the tab.</summary>
    public void ApplyGates()
    {
        CheckPhoneNumber();
        CheckVip();
        CheckVisibilityType();
        CheckVoiceVerification();
        CheckMessageLimitation();
    }

    public void CheckVip()
    {
        vipNotice?.Active = IsNeedVip() && !HasVip && !Game.IsChatPhoneRequired && !(minLevelNotice?.Active ?? false);
    }

    public void CheckPhoneNumber()
    {
        if (phoneNotice is null)
        {
            return;
        }

        if (!Game.IsChatPhoneRequired)
        {
            phoneNotice.Active = false;
            return;
        }

        vipNotice?.Active = false;
        var phone = Keys.SmsVerified.Value == 1;
        phoneNotice.Active = !(phone && HasVip);
        var (fa, en) = (phone, HasVip) switch
        {
            (false, false) => ("برای ارسال پیام اشتراک VIP+ و ثبت شماره موبایل الزامی است", "Registered phone number and VIP+ needed for send message"),
            (true, false) => ("برای ارسال پیام اشتراک VIP+ الزامی است", "VIP+ for send message"),
            _ => ("برای ارسال پیام ثبت شماره موبایل الزامی است", "Registered phone number needed for send message"),
        };
        phoneText?.Set(fa, en);
    }

    public void CheckVisibilityType()
    {
        if (isChatAdmin)
        {
            SetFreeText(true);
            return;
        }

        if (GetConfig() is not { } config)
        {
            return;
        }

        if (config.greenVerificationNormalChat && PlayerBadge == VerificationType.Green)
        {
            SetFreeText(true);
        }
        else if (config.chatVisibility == ChatVisibility.PreDefine)
        {
            SetFreeText(false);
        }
        else if (config.chatVisibility == ChatVisibility.Normal)
        {
            SetFreeText(true);
        }
    }

    /// <summary>Whether the tab on show takes only predefined messages from this player.</summary>
    public bool AllowsOnlyPreDefine => preDefineNotice?.Active ?? false;

    void SetFreeText(bool free)
    {
        preDefineNotice?.Active = !free;
        SetInputEnabled(free && !SendLimitRunning);
    }

    public void CheckChatIsClose()
    {
        if (GetConfig() is not { } config)
        {
            return;
        }

        closedNotice?.Active = config.isClosed;
        Manager.canChat = !config.isClosed;
    }

    public void CheckVoiceVerification() =>
        voiceRecordButton?.Active = chatType == ChatType.global && CanSendVoiceByVerificationType();

    public static bool CanSendVoiceByVerificationType() => PlayerBadge is VerificationType.Gold or VerificationType.Green;

    public void CheckMessageLimitation()
    {
        var (characters, lines, _) = ChatManager.BadgeLimits[PlayerBadge];
        inputMsg.MaxLength = characters;
        maxInputLines = lines;
    }

    /// <summary>The most lines that the input takes; more are cut off as it is sent.</summary>
    public int maxInputLines = 5;

    /// <summary>A player whose tier has no channel of its own sees only the public tab.</summary>
    public void ApplyChatLevelEnableData()
    {
        if (chatType != ChatType.global || isChatAdmin)
        {
            return;
        }

        try
        {
            var enabled = Manager.PlayerTier.isEnable;
            if (!enabled && globalChatType == GlobalChatType.Level)
            {
                globalChatType = GlobalChatType.Public;
            }

            tabs?.Active = enabled;
            tabsWithoutLevel?.Active = !enabled;
        }
        catch (Exception exception)
        {
            Log.Error("ApplyChatLevelEnableData Err:" + exception);
        }
    }

    // ---- Notices and banners

    public void ShowAdminBanner(string text)
    {
        adminBanner?.Active = text != "";
        adminBannerText?.Text = text;
    }

    /// <summary>The admins' pinned picture, from a web address only; a tap opens its link.</summary>
    public void ShowAdminImage(string address, string link)
    {
        if (adminImage is null || adminImageLoader is null)
        {
            return;
        }

        var holder = adminImage.Parent ?? adminImage;
        holder.Active = WebAddress.IsWeb(address);
        if (holder.Active)
        {
            (adminImageLoader.url, adminImageLoader.link) = (address, link);
            adminImageLoader.GetImage();
        }
    }

    public void OpenAdminImageLink() => adminImageLoader?.GotoLink();

    /// <summary>The countdown of the send limit, over the send button.</summary>
    public void ShowSendLimit(bool shown)
    {
        sendLimitNotice?.Active = shown;
        sendButton?.Active = !shown;
        SetInputEnabled(!shown && (!AllowsOnlyPreDefine || isChatAdmin));
    }

    /// <summary>A shut input takes no tap and shows faintly; a focused one lets go.</summary>
    public void SetInputEnabled(bool enabled)
    {
        inputMsg.CatchesPointer = enabled;
        inputMsg.Alpha = enabled ? 1 : 0.4f;
        if (!enabled && inputMsg.IsFocused)
        {
            Input.Focus = null;
        }
    }

    public bool IsInputEnabled => inputMsg.CatchesPointer;

    public void ShowSendLimitCount(int seconds, float remaining)
    {
        sendLimitCount?.Text = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        sendLimitRing?.Bar.FillAmount = remaining;
    }

    bool SendLimitRunning => sendLimitNotice?.Active ?? false;

    /// <summary>While the connection is made, the list says so.</summary>
    public void ShowConnecting() => states?.ShowLoading();

    public void ShowConnectFailure() => states?.ShowFailure();

    /// <summary>Once history has come, the list shows its messages, or says that there are none.</summary>
    public void ShowHistoryLoaded() => states?.ShowContent(GetMessageData(globalChatType).Count > 0 || globalChatType == GlobalChatType.Private);

    /// <summary>The list's face after a change of tab or of its messages.</summary>
    void ShowListState()
    {
        if (states is null || states.State is ContentState.Loading or ContentState.Failed)
        {
            return;
        }

        states.ShowContent(GetMessageData(globalChatType).Count > 0);
    }
}
