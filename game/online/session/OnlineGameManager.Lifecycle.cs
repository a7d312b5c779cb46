using Kavar.NuvioNet;
using Kavar.OnlineSystem.Helpers;

namespace Kavar.Online;

// Leaving a legacy room, giving up a wait, the entry fee's late charge and its refund, and the cool-down kept at quit.
public sealed partial class OnlineGameManager
{
    const string CancelingFa = "در حال لغو ...";
    const string CancelingEn = "Canceling progress ...";
    const string ProblemFa = "ارتباط با مشکل مواجه شد!";
    const string ProblemEn = "Connection encountered a problem ";

    /// <summary>Leaves the room after a kick or a drop, always with the map's cool-down.</summary>
    public void LeaveGame(bool goToMainMenu)
    {
        if (OnlineUIManager.Instance.createRoomPanel.Active)
        {
            OnlineVipUIHelper.ResetVipOptions();
        }

        LeaveGame(true, goToMainMenu);
    }

    /// <summary>The wait page's cancel: closes the settings popup if it shows, else leaves the room being waited for.</summary>
    public void CancelWaitForPlay()
    {
        if (UIManager.instance.inGameSetting.Active)
        {
            UIManager.instance.OpenPopup(UIManager.instance.inGameSetting);
        }
        else if (OnlineGameHelper.NuvioNetworkRoom)
        {
            RealtimeEntry?.CancelWait();
        }
        else
        {
            LeaveGame(true, NuvioServer.CurrentRoom is null || OnlineUIHelper.GoToMainMenu);
        }

        OnlineUIHelper.GoToMainMenu = false;
        RestoreMenuBackground();
        OnlineUIHelper.Instance.ShowWaitPageControllerUI(false, CancelingFa, CancelingEn, 1);
    }

    /// <summary>Gives up after a refused create or join: back to the lobby when a room was held, else to the menu.</summary>
    public void CancelWaitForPlayers(bool coolDown)
    {
        if (UIManager.instance.inGameSetting.Active)
        {
            UIManager.instance.OpenPopup(UIManager.instance.inGameSetting);
        }

        // Leaving opens the lobby when a room was held, and the menu when none was.
        LeaveGame(coolDown, NuvioServer.CurrentRoom is null);

        RestoreMenuBackground();
        OnlineUIHelper.Instance.ShowWaitPageControllerUI(false, ProblemFa, ProblemEn, 1);
    }

    public static readonly (string Fa, string En) Refunded = ("ارتباط با سرور قطع شد.\n تمام ورودی شما باز گردانده شد", "All entry cost were refunded");
    public static readonly (string Fa, string En) HalfRefunded = ("ارتباط با سرور قطع شد.\n نیمی از ورودی شما باز گردانده شد", "Half entry cost were refunded");

    /// <summary>Whether the local player's team is not behind, which a refund of a lost game rewards with the whole fee.</summary>
    public static bool LocalTeamIsInTheLead => GameManager.instance.mainScoreA >= GameManager.instance.mainScoreB;

    /// <summary>Gives back the whole entry fee, or half of it rounded down.</summary>
    public void Refund(bool inTheLead, bool coin)
    {
        if (_info is not { } info)
        {
            return;
        }

        var amount = inTheLead ? info.pay : info.pay / 2;
        var (fa, en) = inTheLead ? Refunded : HalfRefunded;
        OnlineUIHelper.Instance.ShowWaitPageControllerUI(true, fa, en, -1);
        OnlineUIHelper.Instance.ShowWaitPageControllerUI(false, fa, en, 5);
        if (coin)
        {
            GameManager.instance.IncreaseCoin(amount, "Refund", false, false, true, false, null, true);
        }
        else
        {
            GameManager.instance.IncreaseTicket(amount, "Refund", true, null, true);
        }

        AnalyticsUtil.NewResourceEvent(ResourceFlow.Source, coin ? AnalyticsCurrencyType.Coin : AnalyticsCurrencyType.Ticket, info.pay, "Refund", "Refund");
    }

    /// <summary>The fee as the game starts: at once when the configuration says so, else once the first point is scored.</summary>
    partial void PayEntryFee()
    {
        if (FirstFee && _info is { } info)
        {
            PayPrice(info, false);
        }
        else
        {
            StartRoutine(PayPrice());
        }
    }

    /// <summary>Charges the entry fee once the game's first point is scored.</summary>
    public IEnumerator<Wait> PayPrice()
    {
        var game = GameManager.instance;
        yield return Wait.Until(() => game.mainScoreA + game.mainScoreB + game.roundScoreA + game.roundScoreB != 0);
        if (_info is { } info)
        {
            PayPrice(info, false);
        }
    }

    /// <summary>A game left by quitting still costs the map its cool-down at the next start.</summary>
    protected override void OnQuit()
    {
        if (activeGameMode is { } tile && playersProperties.Count > 1)
        {
            Store.SetInt("cooldown_" + tile.id, OnlineUIManager.Instance.cooldownTime);
        }
    }

    static void RestoreMenuBackground() =>
        GameManager.instance.SetMapBackground(UIManager.instance.Mainbackground, UIManager.instance.bgcolor);
}
