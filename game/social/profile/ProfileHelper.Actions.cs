namespace Kavar.Profiles;

// What a player can do from another player's profile.
public sealed partial class ProfileHelper
{
    /// <summary>The shortest report that is taken.</summary>
    public const int ReportMinChar = 10;

    public const int ReportMaxChar = 200;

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
        if (playerId == Keys.ClientId.Value)
        {
            return;
        }

        Social.SendFriendRequest(
            playerId,
            reply =>
            {
                Log.Info("SendFriendRequest: " + reply.data);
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
        ui.reportInput!.Field.Text = "";
        ChangeReportText();
        UIManager.instance.OpenPopup(ui.reportPanel!);
    }

    public void ChangeReportText() => ui.reportCount!.Text = $"{ui.reportInput!.Field.Text.Length} / {ReportMaxChar}";

    public void OnClickReportBtn()
    {
        var text = ui.reportInput!.Field.Text;
        if (text.Length < ReportMinChar)
        {
            Popup("شما باید بیشتر از 9 حرف استفاده کنید", "You Have To Use More Than 9 Characters");
            return;
        }

        Sounds.PlayAudioEffect(Sounds.buttonClick);
        Question("آیا از ارسال گزارش مطمئن هستید", "Are You Sure About Sending This Report", () => ReportUser(text));
    }

    public void ReportUser(string message)
    {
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
}
