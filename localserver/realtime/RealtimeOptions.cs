using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Realtime;

/// <summary>Where the realtime server listens and the timing it gives its clients.</summary>
public sealed record RealtimeOptions
{
    /// <summary>The protocols take this port and the five after it, in the order of their numbers; 0 picks free ports.</summary>
    public int FirstPort { get; init; }

    public int PingInterval { get; init; } = 1000;
    public int PeerDefaultTtl { get; init; } = 15_000;

    /// <summary>Passes a second of the clients' ENet and KCP loops.</summary>
    public int LoopRate { get; init; } = 200;

    /// <summary>The cipher of the frames sent to ENet and KCP clients that use frames.</summary>
    public EncryptionType Cipher { get; init; } = EncryptionType.Xxtea;

    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Hears of a service that failed and of a protocol that could not be started.</summary>
    public Action<string> Log { get; init; } = Console.Error.WriteLine;

    internal int PortOf(ConnectionProtocol protocol) => FirstPort == 0 ? 0 : FirstPort + (int)protocol - 1;
}

/// <summary>Misbehaviour that a test asks of the realtime server. Each takes effect with the next message.</summary>
public sealed class RealtimeFaults
{
    /// <summary>Holds back everything the server sends, keeping its order.</summary>
    public TimeSpan Delay { get; set; }

    /// <summary>Answers every handshake with this error.</summary>
    public ErrorPacket? RefuseHandshake { get; set; }

    /// <summary>Chooses, by player id and action, requests that go unanswered. Ignoring handshakes keeps a player away.</summary>
    public Func<string?, OutgoingPacketActions, bool>? Ignore { get; set; }
}
