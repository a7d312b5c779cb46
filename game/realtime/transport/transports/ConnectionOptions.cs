using System.Net.Security;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;

namespace Kavar.ZeltTransport;

/// <summary>The ways to reach a realtime server.</summary>
public enum ConnectionProtocol : byte
{
    Tcp = 1,
    TcpSecure = 2,
    WebSocket = 3,
    WebSocketSecure = 4,
    Enet = 5,
    Kcp = 6,
}

/// <summary>What a connection takes from its surroundings. The game leaves both at their defaults.</summary>
public sealed record ConnectionOptions
{
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>A root to trust in place of the system's. Chain and host name are validated either way.</summary>
    public X509Certificate2? TrustedRoot { get; init; }

    internal SslClientAuthenticationOptions Tls(string host, SslProtocols versions) => new()
    {
        TargetHost = host,
        EnabledSslProtocols = versions,
        CertificateChainPolicy = TrustedRoot is null ? null : new X509ChainPolicy
        {
            TrustMode = X509ChainTrustMode.CustomRootTrust,
            CustomTrustStore = { TrustedRoot },
            RevocationMode = X509RevocationMode.NoCheck,
        },
    };
}
