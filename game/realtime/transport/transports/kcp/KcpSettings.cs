namespace Kavar.ZeltTransport;

/// <summary>How one end of a KCP link paces itself. The defaults are the client's; times are milliseconds.</summary>
public sealed record KcpSettings
{
    public int Interval { get; init; } = 10;
    public bool CongestionWindow { get; init; } = true;
    public int SendWindow { get; init; } = 32;

    /// <summary>The silence that ends the link.</summary>
    public int Timeout { get; init; } = 5000;
}
