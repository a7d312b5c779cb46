namespace Kavar.LaunchLinks;

/// <summary>
/// Reads the link that the game was opened with: an install invitation's gift code and a gift code to redeem. The link's
/// scheme with its separator is seven characters long; what follows is a query.
/// </summary>
public static class IntentUtil
{
    const int SchemeLength = 7;

    /// <summary>The link that the game was opened with, empty when none.</summary>
    public static string LaunchLink => Host.Current.Find<LaunchOptions>()?.Link ?? "";

    public static void CheckReferral(int maxLevel) => ReferralUtil.CheckReferral(maxLevel, LaunchLink);

    /// <summary>Keeps the code of the invitation that the game was installed with, for a new player and only once.</summary>
    public static void CheckInviteGiftCode() => CheckInviteGiftCode(LaunchLink);

    public static void CheckInviteGiftCode(string link)
    {
        if (Keys.Level.Value != 1 || link == "" || IsInstallGiftClaimed() || Keys.InstallGiftCode.Value != "")
        {
            return;
        }

        Log.Guard("CheckInviteGiftCode Err: ", () =>
        {
            if (Query(link).GetValueOrDefault("invite_gift") is { Length: > 0 } code)
            {
                PlayerData.Save(Keys.InstallGiftCode.Name, code);
            }
        });
    }

    /// <summary>Hands a link's gift code to <paramref name="onCode"/>.</summary>
    public static void CheckGiftCode(string link, Action<string>? onCode)
    {
        if (link == "")
        {
            return;
        }

        Log.Guard("CheckGiftCode Err: ", () =>
        {
            if (Query(link).GetValueOrDefault("gift_code") is { Length: > 0 } code)
            {
                onCode?.Invoke(code);
            }
        });
    }

    public static bool IsInstallGiftClaimed() => Keys.InstallGiftCodeClaimed.Value == 1;

    public static string GetInstallGiftCode() => Keys.InstallGiftCode.Value;

    public static void SaveInstallGiftClaimed() => PlayerData.Save(Keys.InstallGiftCodeClaimed.Name, 1);

    /// <summary>The query of a launch link, after its scheme.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The link is shorter than its scheme.</exception>
    public static Dictionary<string, string> Query(string link) => ParseQueryString(link[SchemeLength..]);

    /// <summary>
    /// Pairs split at "&amp;", key and value at the first "=", after an optional "?"; both unescaped as URL-encoded UTF-8.
    /// A later key takes the place of an earlier one.
    /// </summary>
    public static Dictionary<string, string> ParseQueryString(string query)
    {
        var pairs = new Dictionary<string, string>();
        foreach (var pair in query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var split = pair.IndexOf('=');
            var (key, value) = split < 0 ? (pair, "") : (pair[..split], pair[(split + 1)..]);
            pairs[Uri.UnescapeDataString(key.Replace('+', ' '))] = Uri.UnescapeDataString(value.Replace('+', ' '));
        }

        return pairs;
    }
}

/// <summary>Who invited the player, from the launch link, kept until the back end has been told and the coins given.</summary>
public static class ReferralUtil
{
    public static void CheckReferral(int maxLevel, string link)
    {
        if (Keys.Level.Value >= maxLevel || link == "" || IsReferralInvited() || GetReferralId() != "")
        {
            return;
        }

        Log.Guard("CheckReferral Err: ", () =>
        {
            if (IntentUtil.Query(link).GetValueOrDefault("referral_id") is { Length: > 0 } id)
            {
                PlayerData.Save(Keys.ReferralId.Name, id);
            }
        });
    }

    public static bool IsReferralInvited() => Keys.ReferralInvited.Value == 1;

    public static string GetReferralId() => Keys.ReferralId.Value;

    public static void SaveReferralInvited() => PlayerData.Save(Keys.ReferralInvited.Name, 1);

    public static void SaveReferralGiftClaimed() => PlayerData.Save(Keys.ReferralGiftClaimed.Name, 1);

    public static bool IsReferralGiftClaimed() => Keys.ReferralGiftClaimed.Value == 1;

    /// <summary>The desktop's share sheet is the clipboard.</summary>
    public static void ShareReferralMessage(string text) => Platform.Clipboard = text;
}

/// <summary>The support mail, opened in the system's mail program with the message begun.</summary>
public static class MailUtil
{
    const string Line = "\r\n";

    public static void SendContactUsMail()
    {
        var to = GameManager.instance.SupportMail;
        if (to == "")
        {
            Log.Warning("Support Mail is Empty!");
            return;
        }

        var (subject, body) = ContactUs(LanguageManager.IsFarsi, Social.UniqueIdentifier, Keys.ClientId.Value);
        SendMail(to, subject, body);
    }

    /// <summary>The subject and body of the support mail; an English one names the device, for support to read.</summary>
    public static (string Subject, string Body) ContactUs(bool farsi, string deviceId, string playerId) => farsi
        ? ("پیام به پشتیبانی", "پیام خود را اینجا بنویسید")
        : ("Message to support",
            "Write Your Message Here" + Line + Line + Line + new string('-', 40) + Line
            + "Device: " + Environment.MachineName + Line
            + "OperationSystem: " + Environment.OSVersion + Line
            + "Version: " + KavarGame.Version + Line
            + "DeviceID: " + deviceId + Line
            + "PlayerID: " + playerId + Line);

    /// <summary>Every part is escaped, the recipient too, so that none can add fields of its own to the link.</summary>
    public static string MailLink(string to, string subject, string body) =>
        "mailto:" + Uri.EscapeDataString(to).Replace("%40", "@", StringComparison.Ordinal)
        + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body);

    public static void SendMail(string to, string subject, string body) => Kavar.Engine.Links.Open(MailLink(to, subject, body));
}
