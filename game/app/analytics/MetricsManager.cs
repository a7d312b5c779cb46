/*
 * Turns events, ad events, revenue and level milestones into lines of text for Analytics.Record.
 * The event methods fill a ReportEventPayload and share Report, while the two revenue methods
 * write their own lines.
 */
namespace Kavar.App;

/// <summary>Named events and revenue, with the player and the store added. A failure here never reaches the game.</summary>
public sealed class MetricsManager : Component
{
    public static MetricsManager Instance => Host.Current.Service<MetricsManager>();

    /// <summary>
    /// The purchase type from the settings, as text; EventUtil passes it along with its events too.
    /// </summary>
    internal static string MarketName => NuvioServices.instance.setting.purchaseType.ToString();

    public void ReportEvent(string message, string? marketType, string? payload) =>
        Report("ReportEvent", message, new(Keys.ClientId.Value, marketType, null, payload));

    public void ReportAdEvent(string message, string providerType, string id) =>
        Report("ReportAdEvent", message, new(Keys.ClientId.Value, MarketName, providerType, id));

    public void ReportRevenue(string productId, decimal price, string? transactionId, string? signature, int quantity, string? payload) =>
        Log.Guard("ReportRevenue Error: ", () =>
        {
            // The price in millionths, halves rounded away from zero: 1.99 becomes 1990000.
            var micros = (long)Math.Round(price * 1_000_000, MidpointRounding.AwayFromZero);
            // Null joins as empty text, so the receipt is left out only when both parts are null
            // or empty. The signature is redacted before it is recorded.
            var receipt = transactionId + signature == "" ? "" : $" TransactionID={transactionId} Signature={Utils.Redact(signature)}";
            Analytics.Record("revenue", $"{micros} USD ProductID={productId} Quantity={quantity} Payload={payload}{receipt}");
        });

    /// <summary>
    /// The amount is written as given, beside its currency, not in millionths.
    /// </summary>
    public void ReportAdRevenue(
        string adNetwork, string adType, IReadOnlyDictionary<string, string> payload, decimal revenue, string currency) =>
        Log.Guard(
            "ReportAdRevenue Error: ",
            () => Analytics.Record("ad revenue", $"{revenue} {currency} {adNetwork} {adType} {JsonUtills.ToJson(payload)}"));

    /// <summary>Reports the levels that are milestones.</summary>
    public void CheckLevelReport(int level)
    {
        // Levels 3, 5 and 7 count, then the tens up to 110: 20 is reported, 25 and 120 are not.
        if (level is 3 or 5 or 7 || (level is >= 10 and <= 110 && level % 10 == 0))
        {
            ReportEvent("ReachLevel_" + level, MarketName, null);
        }
    }

    /// <summary>
    /// The payload is serialised inside the guarded action, so a failure there is handled like one
    /// in recording.
    /// </summary>
    static void Report(string operation, string message, ReportEventPayload payload) => Log.Guard(operation + " Error: ", () =>
        Analytics.Record("event", $"{operation} -> Message: [{message}] | payload: [{AppJson.Default.ReportEventPayload.Write(payload)}]"));

    public sealed record ReportEventPayload(string ClientId, string? PurchaseType, string? AdProvider, string? Payload);
}
