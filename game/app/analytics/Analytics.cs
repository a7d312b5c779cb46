namespace Kavar.App;

public enum ErrorSeverity
{
    Debug,
    Info,
    Warning,
    Error,
    Critical,
}

public enum ResourceFlow
{
    Source,
    Sink,
}

public enum AnalyticsCurrencyType
{
    Coin = 1,
    Ticket,
    Lucky,
    Vip,
    VipM,
    Cosmetic,
}

/// <summary>Where analytics events go.</summary>
public interface IAnalytics
{
    void Record(string kind, string details);
}

/// <summary>Writes events to the game's log. Nothing leaves the computer.</summary>
public sealed class LocalAnalytics : IAnalytics
{
    public void Record(string kind, string details) => Log.Info($"analytics {kind}: {details}");
}

/// <summary>The kinds of event that the game reports.</summary>
public static class Analytics
{
    static readonly IAnalytics Local = new LocalAnalytics();

    public static void Record(string kind, string details) => (Host.Current.Find<IAnalytics>() ?? Local).Record(kind, details);

    public static void Error(ErrorSeverity severity, string message) => Record("error", $"{severity} {message}");
}

public static class EventUtil
{
    /// <summary>Reports a named event to both analytics services.</summary>
    public static void SendEvent(string eventName)
    {
        Analytics.Record("design", eventName);
        MetricsManager.Instance.ReportEvent(eventName, MetricsManager.MarketName, null);
    }
}

public static class AnalyticsUtil
{
    /// <summary>Reports that a currency was gained or spent.</summary>
    public static void NewResourceEvent(
        ResourceFlow flowType, AnalyticsCurrencyType currencyType, float amount, string itemType, string itemId)
    {
        var currency = currencyType switch
        {
            AnalyticsCurrencyType.Ticket when amount > GameManager.instance.MaxTicket => null,
            AnalyticsCurrencyType.Vip => "VIP",
            AnalyticsCurrencyType.VipM => "VIPM",
            _ => Enum.GetName(currencyType),
        };
        if (currency is not null)
        {
            Analytics.Record("resource", $"{flowType} {currency} {amount} {itemType} {itemId}");
        }
    }
}
