/*
 * Handles the taps on a shown profile that reach beyond it: the social requests, and the panels
 * for gifts, donations and souvenirs. Each action first checks its own conditions and returns
 * early when one fails, in some cases with a popup that tells why. The two social requests report
 * their outcome later, through callbacks that open a popup. The player acted on comes from state
 * that the rest of the class holds, so a profile must have been filled first.
 */
namespace Kavar.Profiles;

// What a player can do from another player's profile.
public sealed partial class ProfileHelper
{
    /// <summary>The longest report of a profile.</summary>
    public const int ReportMaxChar = 200;

    /// <summary>
    /// The checks run in order and the first that fails ends the call: level, then existing
    /// friendship, then the player's own id. Nothing reaches the server before all three pass.
    /// </summary>
    public void SendFriendRequest()
    {
        if (Game.Level < ProfileRules.FriendRequestLevel)
        {
            Popup("برای ارسال درخواست دوستی به سطح 20 به بالا نیاز دارید", "You Need LVL 20 To Send Request");
            return;
        }

        if (isYourFriend)
        {
            Popup("درخواست دوستی قبلاً ارسال شده است", "Friend Request Send Before");
            return;
        }

        var playerId = ui.avatar!.playerId;
        // On the player's own profile the call ends silently, with no popup.
        if (playerId == Keys.ClientId.Value)
        {
            return;
        }

        Social.SendFriendRequest(
            playerId,
            reply =>
            {
                Log.Info("SendFriendRequest: " + reply.data);
                // A reply that repeats the requested id counts as a new request; any other data is
                // shown as one sent before. Only the failure callback means that the server was
                // not reached.
                if (reply.data == playerId)
                {
                    Popup("درخواست دوستی انجام شد", "Friend Request Send Success");
                }
                else
                {
                    Popup("درخواست دوستی قبلاً ارسال شده است", "Friend Request Send Before");
                }
            },
            _ => Popup("ارتباط با سرور انجام نشد", "Friend Request Send Fail"));
    }

    public void OpenReportPanel()
    {
        // Emptied before it opens, so text from an earlier report does not show again.
        ui.reportForm!.Clear();
        UIManager.instance.OpenPopup(ui.reportPanel!);
    }

    public void ReportUser(string message)
    {
        // The panel closes before the id check and without waiting for the reply, so it also
        // closes when nothing is sent.
        ui.reportPanel!.Active = false;
        var playerId = ui.avatar!.playerId;
        if (playerId == Keys.ClientId.Value)
        {
            return;
        }

        Social.ReportClient(
            "profile",
            playerId,
            "profile report",
            message,
            reply =>
            {
                Popup("گزارش پروفایل ارسال شد", "Profile Report Success");
                Log.Info("ReportUser: " + reply.data);
            },
            reply =>
            {
                Popup("ارتباط با سرور انجام نشد", "User Report Send Fail");
                Log.Info("ReportUser failed: " + reply.data);
            },
            TimeSpan.FromSeconds(60));
    }

    public void ChatBtn() => Popup("این ویژگی به زودی اضافه خواهد شد.", "Coming soon.");

    /// <summary>The gift-card composer for the shown player; not while a realtime room is held, nor where the store sells no cards.</summary>
    public void OnClickGift()
    {
        if (Kavar.Realtime.Rooms.NuvioNetworkRealTime.InRoom || !Kavar.Shop.MarketManager.IsGiftCardAvailable)
        {
            Popup("امکان باز کردن این بخش در حال حاضر وجود ندارد", "Can't open this section Now");
            return;
        }

        Kavar.Gifts.GiftCard.OpenFor(clientId, zknToken, fcmToken);
    }

    /// <summary>The donation panel for the shown player, as a gift from a profile; not while a realtime room is held.</summary>
    public void OnclickDonate()
    {
        if (Kavar.Realtime.Rooms.NuvioNetworkRealTime.InRoom)
        {
            Popup("امکان باز کردن این بخش در حال حاضر وجود ندارد", "Can't open this section Now");
            return;
        }

        // Needs both the birthday panel's helper and a loaded record; without either the tap does
        // nothing.
        if (Birthdays.BirthDayManager.Instance?.birthDayUIHelper is { } birthdays && clientData is { } record)
        {
            /// <summary>
            /// Set before the panel opens, so that opening it already finds the profile type.
            /// </summary>
            birthdays.panelType = DonateGiftCardType.Profile;
            birthdays.OpenSendGiftPanel(DonationReceiver(record));
        }
    }

    /// <summary>The shown player's public record; the border is the one the shop information has chosen, -1 without it.</summary>
    public static ClientExposedData DonationReceiver(OnlineGameManager.client_data record) => new()
    {
        ClientId = record.id,
        ClientName = record.name,
        AvatarIndex = record.avatarIndex,
        BorderLevelIndex = record.level,
        VerificationType = (VerificationType)record.VerificationType,
        LegendaryBoarderIndex = record.HaveShopInfo ? record.ShopInfoData?.SelectedBorder ?? -1 : -1,
    };

    /// <summary>
    /// Does nothing while there is no souvenir manager.
    /// </summary>
    public void OpenSouvenirPanel() => Souvenirs.SouvenirManager.Instance?.souvenirPanelUIHelper.OpenSouvenirPanel(clientId);
}
