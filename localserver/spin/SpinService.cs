using System.Globalization;

namespace Kavar.LocalServer;

/// <summary>
/// Whether a player's spin of the wheel is due: "1" once the interval has passed since the last counted spin, which the
/// game stamps in its synced save as "last_spin_time" (the server's time, "MM/dd/yyyy HH:mm:ss"); a player who never
/// spun may spin at once. The login hands out the same answer as "spin".
/// </summary>
public sealed class SpinService
{
    readonly ServerClock clock;

    internal SpinService(ServerClock clock) => this.clock = clock;

    /// <summary>How long from one counted spin to the next; a test may change it.</summary>
    public TimeSpan Interval { get; set; } = TimeSpan.FromHours(24);

    /// <summary>"1" when the player may spin now, else "0".</summary>
    public string Due(Account account)
    {
        var last = Documents.ParseObject(account.Save)?["last_spin_time"].AsText();
        if (!DateTimeOffset.TryParseExact(
            last, "MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var stamped))
        {
            return "1";
        }

        return clock.GetUtcNow() - stamped >= Interval ? "1" : "0";
    }

    internal void Map(RestApi api) => api.ForPlayer(HttpMethod.Get, "spin/", (player, _) => new Envelope(Due(player)));
}
