namespace Kavar.App;

/// <summary>What the command line tells the game. The host keeps it: <c>Host.Current.Find&lt;LaunchOptions&gt;()</c>.</summary>
public sealed record LaunchOptions
{
    /// <summary>The remote-configuration service to ask in place of the packaged one.</summary>
    public string? ServerUrl { get; init; }

    /// <summary>Plays as a device without a network does.</summary>
    public bool NoServer { get; init; }

    /// <summary>The link that the game was opened with, if any.</summary>
    public string Link { get; init; } = "";
}
