using Kavar.NuvioNet;
using Kavar.OnlineSystem.Helpers;

namespace Kavar.Online;

// The back end's answer to a player going online, and what it opens or closes.
public sealed partial class OnlineGameManager
{
    const string ConnectionErrorFa = "مشکل ارتباط با سرور!";
    const string ConnectionErrorEn = "Connection Error!";

    /// <summary>The version of the legacy protocol that this build speaks, which the gate compares.</summary>
    static float AppVersion => NuvioNetConfig.Config.AppVersion;

    /// <summary>Applies the category switches of the online data to the lobby's category items, in list order.</summary>
    public static void UpdateCategories(Challenge? categories)
    {
        try
        {
            foreach (var item in CategoryManager.Instance.categoryItems)
            {
                var step = categories?.steps?.Find(step => step.Id == item.Node.Name);
                if (step is null)
                {
                    continue;
                }

                var on = (string key) => step.TryGetWinConditionItemIntValue(key, out var value) && value == 1;
                var (active, enable, comingSoon, underMaintained) = (on("active"), on("enable"), on("coming_soon"), on("under_maintained"));
                if (!MapConfiguration.IsWithin(step, "since_version", "Parse sinceVersion Err: ", 1)
                    || !MapConfiguration.IsWithin(step, "max_version", "Parse maxVersion Err: ", -1))
                {
                    (active, enable) = (false, false);
                }

                item.DisableCategoryItem(active, enable, comingSoon, underMaintained);
            }
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            Log.Error("UpdateCategories Err: " + error);
        }
    }

    /// <summary>Records a ban, shows its reason, and closes the way online.</summary>
    public void SetBanStatus(ApiErrorResponse? apiErrorResponse, OnlineData? onlineData)
    {
        var (reason, reasonEn, clientId, type) = apiErrorResponse is { } error
            ? (error.BanReason, error.BanReasonEn, error.ClientId, error.BanType)
            : (onlineData?.BanReason, onlineData?.BanReasonEn, onlineData?.ClientId, onlineData?.BanType);
        StoreBan(reason, reasonEn, clientId, type);
        OnlineUIManager.Instance.WaitPageController(false, Language(reason ?? "", reasonEn ?? ""), 2);
        CloseTheWayOnline();
        OnlineGameHelper.CanOpenOnlineModeWithPermission = false;
    }

    /// <summary>Keeps a ban where the start reads it, the flag mirrored into the save that goes with the account.</summary>
    public static void StoreBan(string? reason, string? reasonEn, string? clientId, string? type)
    {
        Keys.Banned.Value = "true";
        Keys.BanType.Value = type ?? "";
        Keys.BannStatus.Value = reason ?? "";
        Keys.BannStatusEn.Value = reasonEn ?? "";
        Keys.ClientIdTmp.Value = clientId ?? "";
    }

    void OnOnlineData(Post.Respond reply, Action? isDone)
    {
        if (OnlineData.FromJson(reply.data) is not { } data)
        {
            Log.Error("GetOnlineDataAction Err : Res is null");
            Refuse(ConnectionErrorFa, ConnectionErrorEn);
            return;
        }

        if (data.ClientStatus == "banned")
        {
            SetBanStatus(null, data);
            return;
        }

        if (!data.IsOnlineActive && !IsChatAdmin)
        {
            Refuse("بخش آنلاین در دسترس نیست!", "You Can't Play Now!");
            return;
        }

        if (!int.TryParse(Online_Version, out var least) || (int)AppVersion < least)
        {
            Refuse("لطفا بازی را به روز رسانی کنید!", "Please update game!");
            return;
        }

        OnlineGameHelper.CanOpenOnlineModeWithPermission = true;
        ApplyClientStatus(data);
        InitDuelsMode(data.IsSeasonActive);
        SwitchDuelsMode(data.SeasonMapType);
        UpdateCategories(data.CategoriesData);
        ShowAfterLoginUI();
        isDone?.Invoke();
    }

    /// <summary>
    /// What the back end's status bars the player from, until the next pass that carries another: writing in chat, the
    /// global chat, or, fully muted, chat and every voice as well.
    /// </summary>
    static void ApplyClientStatus(OnlineData data) =>
        Chats.ChatManager.Instance?.ApplyAccountStatus(data.ClientStatus, Language(data.BanReason ?? "", data.BanReasonEn ?? ""));

    /// <summary>
    /// A refusal with a ban body is a ban. Any other failure, a time-out or a server fault, is no verdict on the
    /// player: it says so and closes the wait page, and nothing is recorded.
    /// </summary>
    void OnOnlineDataError(Post.Respond reply)
    {
        Log.Error("GetOnlineDataAction Err : " + reply);
        if (ApiErrorResponse.FromJson(reply.data) is { BanType.Length: > 0 } ban)
        {
            SetBanStatus(ban, null);
        }
        else
        {
            Refuse(ConnectionErrorFa, ConnectionErrorEn);
        }

        CloseTheWayOnline();
    }

    /// <summary>
    /// With a legacy map in the list, the lobby opens once the legacy server has logged the player in; without one, at
    /// once. The lobby's counters start with the first opening.
    /// </summary>
    void ShowAfterLoginUI()
    {
        ServerUtil.CheckNuvioNetRoom(OnlineUIManager.Instance.currentGameModesInfo);
        if (ServerUtil.HasNuvioNetRoom)
        {
            NuvioNetConnect();
        }
        else
        {
            OpenOnlinePanel(0.1f);
        }

        OnlineSystem.Cores.OnlineActionsManager.Instance.ShowAfterLoginUI();
    }

    /// <summary>A chat admin passes the switch that closes online to everyone else.</summary>
    static bool IsChatAdmin => Chats.ChatManager.Instance?.IsLocalAdmin ?? false;

    void Refuse(string fa, string en)
    {
        OnlineUIManager.Instance.WaitPageController(false, Language(fa, en), 2);
        CloseTheWayOnline();
    }

    static void CloseTheWayOnline()
    {
        GameManager.instance.gameMode = 0;
        OnlineGameHelper.CanOpenOnlineMode = false;
    }
}
