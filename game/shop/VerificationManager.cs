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

    /// <summary>The stored badge while its days last, else none.</summary>
    public static VerificationType GetVerificationType() =>
        Keys.VerificationDuration.Value >= 1 ? (VerificationType)Keys.VerificationType.Value : VerificationType.None;

    public static int GetVerificationDurationInDays() => Keys.VerificationDuration.Value;

    static Social Social => NuvioServices.instance.social;

    public static void CheckVerification(bool ignoreUpdate)
    {
        if (!Utils.IsConnected())
        {
            return;
        }

        Social.VerificationAction("get", 0, 0, reply => Apply(Json.ParseObject(reply.data), ignoreUpdate), null, CheckTimeout);
    }

    /// <summary>Grants the green badge for that many days; a refused grant changes nothing here.</summary>
    public static void SetVerification(int days, bool ignoreUpdate)
    {
        if (Utils.IsConnected())
        {
            Social.VerificationAction("set", days, Green, _ => CheckVerification(ignoreUpdate), null);
        }
    }

    static void Apply(JsonObject? answer, bool ignoreUpdate)
    {
        if (Member(answer, "duration") is not { } days)
        {
            return;
        }

        var type = Member(answer, "verificationtype") ?? 0;
        Keys.VerificationType.Value = days < 1 ? 0 : type;
        PlayerData.Save(Keys.VerificationType.Name, Keys.VerificationType.Value);
        Keys.VerificationDuration.Value = days;
        Log.Info($"CheckVerification: Type is {(VerificationType)type} and Duration Is {days} Days");
        Changed?.Invoke();
        if (!ignoreUpdate)
        {
            GameManager.instance.SaveOnline();
        }
    }

    static int? Member(JsonObject? answer, string name) =>
        answer?.FirstOrDefault(member => string.Equals(member.Key, name, StringComparison.OrdinalIgnoreCase)).Value.AsText() is { } text
        && int.TryParse(text, out var number) ? number : null;
}
