namespace Kavar.LocalServer;

/// <summary>A player's account.</summary>
public sealed record Account(string ClientId, string DeviceId, string Token, string InviteCode, string RegisterDate)
{
    /// <summary>The last uploaded save: a JSON object of texts, or empty.</summary>
    public string Save { get; init; } = "";

    /// <summary>The public profile that came with it.</summary>
    public string ExposedData { get; init; } = "";

    /// <summary>Values changed on the server that no login has taken to the device yet.</summary>
    public Dictionary<string, string> Changes { get; init; } = [];

    public Ban? Ban { get; init; }

    /// <summary>A piggy bank window set for this player alone; without one the player has the server's.</summary>
    public PiggyBankWindow? PiggyBank { get; init; }
}

/// <summary>When a piggy bank may fill and be broken, and the text that login hands out with it.</summary>
public sealed record PiggyBankWindow(DateTimeOffset Start, DateTimeOffset End, string Description = "")
{
    const int Days = 30;

    /// <summary>The server's windows: thirty days each, one after another from the start of the Unix epoch.</summary>
    public static PiggyBankWindow Around(DateTimeOffset now)
    {
        var start = DateTimeOffset.UnixEpoch.AddDays(Math.Floor((now - DateTimeOffset.UnixEpoch).TotalDays / Days) * Days);
        return new(start, start.AddDays(Days).AddSeconds(-1));
    }
}

/// <summary>Why an account is refused. The types "ban" and "full_ban" stop the game at its start; "online_ban" does not.</summary>
public sealed record Ban(string? Type, string Reason, string ReasonEn);
