using System.Buffers;
using System.Net;
using System.Net.Sockets;

namespace Kavar.ZeltTransport;

/// <summary>An event of an ENet host. Its data is rented: give it back with <see cref="Dispose"/> once handled.</summary>
public readonly record struct EnetEvent(LinkEvent Link, EnetPeer Peer = default, byte Channel = 0) : IDisposable
{
    public void Dispose()
    {
        if (Link.Data.Array is { } rented)
            ArrayPool<byte>.Shared.Return(rented);
    }
}

/// <summary>A peer of an <see cref="EnetHost"/>, valid until its disconnect and only on the host's thread.</summary>
public readonly unsafe record struct EnetPeer(nint Handle)
{
    public uint RecentlyLost => EnetNative.RecentlyLost(Handle);

    /// <summary>The send type only picks the channel: both deliver reliably and in order.</summary>
    public bool Send(ReadOnlySpan<byte> message, SendType type)
    {
        var packet = EnetNative.CreatePacket(message, (nuint)message.Length, EnetNative.ReliableFlag);
        if (packet is not null && EnetNative.Send(Handle, (byte)type, packet) == 0)
            return true;

        EnetNative.DestroyPacket(packet);
        return false;
    }

    public void SetTimeout(uint limit, uint minimum, uint maximum) => EnetNative.SetTimeout(Handle, limit, minimum, maximum);

    public void SetPingInterval(uint interval) => EnetNative.SetPingInterval(Handle, interval);

    public void Disconnect() => EnetNative.Disconnect(Handle, 0);

    /// <summary>Says goodbye once and forgets the peer; no event follows.</summary>
    public void DisconnectNow() => EnetNative.DisconnectNow(Handle, 0);
}

/// <summary>An ENet host with two channels. Only one thread may use it at a time.</summary>
public sealed unsafe class EnetHost : IDisposable
{
    private const int Channels = 2;

    private readonly nint _host;
    private Socket? _socket;

    /// <summary>Makes a server's host on an address, or a client's on none.</summary>
    public EnetHost(IPEndPoint? listenOn, int maxPeers)
    {
        if (Unavailable is { } reason)
            throw new NuvioNetworkException(reason);

        var address = listenOn is null ? default : ToAddress(listenOn);
        _host = EnetNative.CreateHost(listenOn is null ? null : &address, (nuint)maxPeers, 0, 0, 0);
        if (_host == 0)
            throw new NuvioNetworkException($"No ENet host could be made on {listenOn?.ToString() ?? "a free port"}.");
        EnetNative.KeepFromChildren(_host);
    }

    /// <summary>Why ENet cannot be used on this computer, or nothing if it can.</summary>
    public static string? Unavailable => EnetNative.Unavailable;

    public int Port => EnetNative.PortOf(_host);

    /// <summary>The host's own socket, to wait on; it stays the host's, to read and to close.</summary>
    public Socket Socket => _socket ??= new Socket(new SafeSocketHandle(EnetNative.SocketOf(_host), ownsHandle: false));

    public EnetPeer Connect(IPEndPoint server) => EnetNative.Connect(_host, ToAddress(server), Channels, 0) is not 0 and var peer
        ? new EnetPeer(peer)
        : throw new NuvioNetworkException("The ENet host has no free peer.");

    /// <summary>Sends and receives, waiting up to so many milliseconds for an event. ENet refuses packets over 32 MiB.</summary>
    public EnetEvent? Service(int timeout)
    {
        var result = EnetNative.Service(_host, out var happened, (uint)timeout);

        // A socket error returns at once; the peer's time-out judges the link, and the caller's loop must not spin meanwhile.
        if (result < 0)
            Thread.Sleep(Math.Max(1, timeout));
        if (result <= 0)
            return null;

        var link = happened.Type switch
        {
            1 => new LinkEvent(LinkEventKind.Connected),
            2 => new LinkEvent(LinkEventKind.Disconnected),
            _ => new LinkEvent(LinkEventKind.Data, TakeData(happened.Packet)),
        };
        return new EnetEvent(link, new EnetPeer(happened.Peer), happened.Channel);
    }

    public void Flush() => EnetNative.Flush(_host);

    public void Dispose()
    {
        _socket?.Dispose();
        EnetNative.DestroyHost(_host);
    }

    private static ArraySegment<byte> TakeData(EnetNative.PacketHead* packet)
    {
        var length = (int)packet->Length;
        var data = new ArraySegment<byte>(ArrayPool<byte>.Shared.Rent(length), 0, length);
        new ReadOnlySpan<byte>(packet->Data, length).CopyTo(data);
        EnetNative.DestroyPacket(packet);
        return data;
    }

    private static EnetNative.Address ToAddress(IPEndPoint endPoint) =>
        new(BitConverter.ToUInt32(endPoint.Address.GetAddressBytes()), (ushort)endPoint.Port);
}
