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
}

/// <summary>Why an account is refused. The types "ban" and "full_ban" stop the game at its start; "online_ban" does not.</summary>
public sealed record Ban(string? Type, string Reason, string ReasonEn);
