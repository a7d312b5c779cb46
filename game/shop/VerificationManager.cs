namespace Kavar.Shop;

/// <summary>
/// The player's verification badge. The server keeps the badge and its days; the game stores its last answer, asks at
/// every start, and grants the green badge that packs and rewards carry.
/// </summary>
public static class VerificationManager
{
    const int Green = 3;
    static readonly TimeSpan CheckTimeout = TimeSpan.FromSeconds(60);

    /// <summary>Raised after an answer, for the views that show the badge.</summary>
    public static event Action? Changed;

    /// <summary>The badge's look for each kind: the check mark on a disc of the kind's colour.</summary>
    public static Color blueVerificationSprite => BasePlayer.VerificationTints[0];
    public static Color goldVerificationSprite => BasePlayer.VerificationTints[1];
    public static Color greenVerificationSprite => BasePlayer.VerificationTints[2];

    /// <summary>The information popup, once built, and its day labels in English and shaped Persian.</summary>
    public static Node? verifyInfo;
    public static string verifyInfoDaysLeftEn = "";
    public static string verifyInfoDaysLeftFa = "";

    /// <summary>The stored badge while its days last, else none.</summary>
    public static VerificationType GetVerificationType() =>
        Keys.VerificationDuration.Value >= 1 ? (VerificationType)Keys.VerificationType.Value : VerificationType.None;

    public static int GetVerificationDurationInDays() => Keys.VerificationDuration.Value;

    static Social Social => NuvioServices.instance.social;

    /// <summary>Asks the server for the badge and stores it; a failed check hides the badge and keeps what is stored.</summary>
    public static void CheckVerification(bool ignoreUpdate)
    {
        if (!Utils.IsConnected())
        {
            return;
        }

        Social.VerificationAction(
            "get", 0, 0, reply => Apply(VerificationResponse.Read(reply.data), ignoreUpdate), _ => SetVerifyImage(0), CheckTimeout);
    }

    /// <summary>Grants the green badge for that many days; a refused grant changes nothing here.</summary>
    public static void SetVerification(int days, bool ignoreUpdate)
    {
        if (Utils.IsConnected())
        {
            Social.VerificationAction("set", days, Green, _ => CheckVerification(ignoreUpdate), null);
        }
    }

    static void Apply(VerificationResponse? answer, bool ignoreUpdate)
    {
        if (answer is null)
        {
            return;
        }

        var type = answer.Duration < 1 ? 0 : (int)answer.VerificationType;
        Keys.VerificationType.Value = type;
        PlayerData.Save(Keys.VerificationType.Name, type);
        Keys.VerificationDuration.Value = answer.Duration;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "CheckVerification: Type is {0} and Duration Is {1} Days", answer.VerificationType, answer.Duration));
        SetVerifyImage((int)GetVerificationType());
        SetVerifyInfo();
        if (!ignoreUpdate)
        {
            GameManager.instance.SaveOnline(_ => Log.Info("CheckVerification: Save Done"));
        }
    }

    /// <summary>Shows the badge of a kind on the menu's avatar, or hides it for none.</summary>
    public static void SetVerifyImage(int verificationType) => UIManager.instance?.basePlayer?.SetVerifyImage(verificationType);

    /// <summary>Writes the days left into the information labels and tells the views.</summary>
    public static void SetVerifyInfo()
    {
        var days = GetVerificationDurationInDays();
        verifyInfoDaysLeftEn = "HI YOU HAVE  <color=yellow><size=50>" + days + "</size></color>  DAYS OF Verify";
        verifyInfoDaysLeftFa = PersianText.Shape("از اعتبار Verify شما  <color=yellow><size=50>" + days + "</size></color>  روز باقی مانده");
        Changed?.Invoke();
    }

    /// <summary>Shows the information popup when it is hidden, with the click sound, and hides it with the back sound.</summary>
    public static void VerifyInfo()
    {
        ScreenRegistry.Ensure(VerifyInfoView.Name);
        if (verifyInfo is { } popup)
        {
            SetVerifyInfo();
            UIManager.instance.OpenPopup(popup);
        }
    }

    /// <summary>The server's answer to "get": the days left and the badge.</summary>
    public sealed record VerificationResponse(int Duration, VerificationType VerificationType)
    {
        public static VerificationResponse? Read(string? json) =>
            Json.ParseObject(json) is { } data && Member(data, "duration") is { } days
                ? new(days, (VerificationType)(Member(data, "verificationtype") ?? 0))
                : null;

        static int? Member(JsonObject data, string name) =>
            data.FirstOrDefault(member => string.Equals(member.Key, name, StringComparison.OrdinalIgnoreCase)).Value?.AsText() is { } text
            && int.TryParse(text, out var number) ? number : null;
    }
}
