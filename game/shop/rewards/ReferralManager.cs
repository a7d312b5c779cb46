namespace Kavar.Shop;

/// <summary>
/// The referral programme: the inviter's ladder of steps, which the server fills as invited friends reach level 3, its
/// claims and the invite link; on the invited side, the one report of who the inviter was.
/// </summary>
public sealed class ReferralManager : Component
{
    public const int LeastLevel = 3;

    ReferralData? _referralData;
    public int activeReferralStepIndex;
    public int firstAvatarRewardId = -1;
    public int secondAvatarRewardId = -1;
    public int legendaryBorderRewardId = -1;
    bool _isCreateReferralRequestRunning;

    public ReferralPanelUIHelper referralPanelUIHelper = null!;

    public static ReferralManager? Instance { get; private set; }

    public List<ReferralDataItem> Steps => _referralData?.ReferralDataItems ?? [];

    static GameManager Game => GameManager.instance;

    static Social Social => NuvioServices.instance.social;

    public void Init()
    {
        referralPanelUIHelper.LockButton(Game.Level < LeastLevel);
        if (!Log.Guard("ReferralManager Init Err: ", () => Social.GetReferralData(
            reply =>
            {
                if (Read(reply.data) is { Count: > 0 } steps)
                {
                    Keep(steps);
                    referralPanelUIHelper.referralButton.Active = true;
                    referralPanelUIHelper.Init(steps);
                }
            },
            _ => referralPanelUIHelper.referralButton.Active = false)))
        {
            referralPanelUIHelper.referralButton.Active = false;
        }
    }

    /// <summary>The first step still ahead; the number of steps once none is.</summary>
    public int GetLevelIndex() => _referralData is null ? 0 : Steps.FindIndex(step => step.Status == ReferralItemStatus.NotCreated) is >= 0 and var index ? index : Steps.Count;

    public int GetReferralStepsCount() => Steps.Count;

    /// <summary>Loads the steps again; a reply without steps counts as a failure.</summary>
    public void RefreshData(Action<List<ReferralDataItem>> onDone, Action onError)
    {
        UIManager.instance.loadingPanel.Active = true;
        Social.GetReferralData(
            reply =>
            {
                if (Read(reply.data) is { Count: > 0 } steps)
                {
                    Keep(steps);
                    onDone(steps);
                }
                else
                {
                    onError();
                }
            },
            _ => onError());
    }

    /// <summary>Once the invited player reaches level 3, tells the server who invited him, until it has heard or refused for good.</summary>
    public void CheckCanCreateReferralGift() => Log.Guard("ReferralManager CheckCanCreateReferralGift Err: ", () =>
    {
        if (_isCreateReferralRequestRunning || Game.Level < LeastLevel || Keys.ReferralId.Value == "" || Keys.ReferralInvited.Value == 1)
        {
            return;
        }

        _isCreateReferralRequestRunning = true;
        Social.CreateReferralGift(
            Keys.ReferralId.Value,
            _ =>
            {
                Kavar.LaunchLinks.ReferralUtil.SaveReferralInvited();
                _isCreateReferralRequestRunning = false;
                EventUtil.SendEvent("Create_Referral");
            },
            reply =>
            {
                // Only a referral that the server rejects for good is not tried again at the next level.
                if (reply.data is "invalid_ref_id" or "referral_before" or "not_found")
                {
                    Kavar.LaunchLinks.ReferralUtil.SaveReferralInvited();
                }

                _isCreateReferralRequestRunning = false;
            });
    });

    /// <summary>The invite link of the invite site, with the account's register token, by which the server knows the inviter.</summary>
    public static string InviteLink(bool farsi) =>
        InviteSite() + "/referral/check?ref_id=" + Uri.EscapeDataString(Keys.Token.Value) + "&lang=" + (farsi ? "fa" : "en");

    /// <summary>The invitation in the player's language, handed to the share sheet.</summary>
    public static string InviteText(bool farsi, string link) => farsi
        ? "کاوار 165♦️♠️\nبازی رو نصب کن و بلافاصله جایزه بگیر!💯🎁\n\n" + link + "\n\nیادت نره به لول 3 برسی تا منم جایزمو بگیرم 😉✅"
        : "Kavar (165) ♦️♠️\nInstall game and collect rewards! 💯🎁\n\n" + link + "\n\nDon't forget to reach level 3 then i can claim rewards too 😉✅";

    public static void SendLink()
    {
        var farsi = LanguageManager.IsFarsi;
        Kavar.LaunchLinks.ReferralUtil.ShareReferralMessage(InviteText(farsi, InviteLink(farsi)));
        UIManager.instance.OpenErrorPanel("Invitation copied", "دعوت‌نامه کپی شد");
    }

    protected override void OnCreate() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    static string InviteSite() =>
        Realtime.Services.NuvioNetworkRemoteConfig.Current?.Properties.GetValueOrDefault("REFERRAL_SITE_URL") is { Length: > 0 } site
            ? site
            : Realtime.Services.NuvioNetworkRemoteConfig.NuvioNetworkRemoteConfigSettings.defaultConfig.FindLast(entry => entry.key == "REFERRAL_SITE_URL")?.value ?? "";

    static List<ReferralDataItem>? Read(string? json)
    {
        try
        {
            return json is { Length: > 0 } ? JsonSerializer.Deserialize(json, ModelJson.Default.ReferralData)?.ReferralDataItems : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    void Keep(List<ReferralDataItem> steps)
    {
        _referralData = new ReferralData { ReferralDataItems = steps };
        activeReferralStepIndex = GetLevelIndex();
    }
}
