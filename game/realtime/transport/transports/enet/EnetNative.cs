using System.Runtime.InteropServices;

namespace Kavar.ZeltTransport;

/// <summary>The calls we make into the system's ENet library. The layouts are those of line 1.3 in a 64-bit process.</summary>
internal static unsafe partial class EnetNative
{
    public const uint ReliableFlag = 1;

    private const string Library = "enet";
    private const uint Line = 0x0103;

    private static readonly Lazy<string?> Problem = new(Load);

    /// <summary>Why ENet cannot be used here, or nothing if it can. The library is loaded once and stays for the process.</summary>
    public static string? Unavailable => Problem.Value;

    [LibraryImport(Library, EntryPoint = "enet_host_create")]
    public static partial nint CreateHost(Address* address, nuint peers, nuint channels, uint inBandwidth, uint outBandwidth);

    [LibraryImport(Library, EntryPoint = "enet_host_destroy")]
    public static partial void DestroyHost(nint host);

    [LibraryImport(Library, EntryPoint = "enet_host_connect")]
    public static partial nint Connect(nint host, in Address address, nuint channels, uint data);

    [LibraryImport(Library, EntryPoint = "enet_host_service")]
    public static partial int Service(nint host, out Event happened, uint timeout);

    [LibraryImport(Library, EntryPoint = "enet_host_flush")]
    public static partial void Flush(nint host);

    [LibraryImport(Library, EntryPoint = "enet_packet_create")]
    public static partial PacketHead* CreatePacket(ReadOnlySpan<byte> data, nuint length, uint flags);

    [LibraryImport(Library, EntryPoint = "enet_packet_destroy")]
    public static partial void DestroyPacket(PacketHead* packet);

    [LibraryImport(Library, EntryPoint = "enet_peer_send")]
    public static partial int Send(nint peer, byte channel, PacketHead* packet);

    [LibraryImport(Library, EntryPoint = "enet_peer_timeout")]
    public static partial void SetTimeout(nint peer, uint limit, uint minimum, uint maximum);

    [LibraryImport(Library, EntryPoint = "enet_peer_ping_interval")]
    public static partial void SetPingInterval(nint peer, uint interval);

    [LibraryImport(Library, EntryPoint = "enet_peer_disconnect")]
    public static partial void Disconnect(nint peer, uint data);

    [LibraryImport(Library, EntryPoint = "enet_peer_disconnect_now")]
    public static partial void DisconnectNow(nint peer, uint data);

    /// <summary>The library has no call for this: a host begins with its socket, followed by the address it is bound to.</summary>
    public static ushort PortOf(nint host) => ((Address*)(host + (OperatingSystem.IsWindows() ? sizeof(nint) : sizeof(int))))->Port;

    /// <summary>Nor for this: the host's socket, its first field.</summary>
    public static nint SocketOf(nint host) => OperatingSystem.IsWindows() ? *(nint*)host : *(int*)host;

    /// <summary>
    /// ENet makes its socket inheritable, unlike .NET: a process started afterwards, such as a second game, would hold the
    /// port open after the host had closed it, and a server started again could not take its port back.
    /// </summary>
    public static void KeepFromChildren(nint host)
    {
        const int SetDescriptorFlags = 2, CloseOnExec = 1;
        if (!OperatingSystem.IsWindows())
            _ = Fcntl((int)SocketOf(host), SetDescriptorFlags, CloseOnExec);
    }

    [LibraryImport("libc", EntryPoint = "fcntl")]
    private static partial int Fcntl(int descriptor, int command, int argument);

    /// <summary>Nor for this: the peer's count of packets it had to send again, which ENet zeroes every ten seconds.</summary>
    public static uint RecentlyLost(nint peer) => *(uint*)(peer + 128);

    [LibraryImport(Library, EntryPoint = "enet_initialize")]
    private static partial int Initialize();

    [LibraryImport(Library, EntryPoint = "enet_linked_version")]
    private static partial uint LinkedVersion();

    private static string? Load()
    {
        nint handle = 0;
        string[] names = ["libenet.so.7", "libenet.7.dylib", "libenet-7.dll", "enet.dll"];
        if (!Environment.Is64BitProcess || !names.Any(name => NativeLibrary.TryLoad(name, out handle)))
            return "The 64-bit ENet 1.3 library (libenet7) is not installed.";

        NativeLibrary.SetDllImportResolver(typeof(EnetNative).Assembly, (name, _, _) => name == Library ? handle : 0);
        var version = NativeLibrary.TryGetExport(handle, "enet_linked_version", out _) ? LinkedVersion() : 0;
        if (version >> 8 != Line)
            return $"The ENet library is version {version >> 16}.{(byte)(version >> 8)}.{(byte)version}, not 1.3.";

        return Initialize() == 0 ? null : "The ENet library could not be initialised.";
    }

    /// <summary>An IPv4 address in network order and a port in the machine's.</summary>
    public readonly record struct Address(uint Host, ushort Port);

    /// <summary>A type of 1 is a connect, 2 a disconnect and 3 a packet.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 32)]
    public struct Event
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public nint Peer;
        [FieldOffset(16)] public byte Channel;
        [FieldOffset(24)] public PacketHead* Packet;
    }

    /// <summary>The two fields of a packet that we read.</summary>
    [StructLayout(LayoutKind.Explicit)]
    public struct PacketHead
    {
        [FieldOffset(16)] public byte* Data;
        [FieldOffset(24)] public nuint Length;
    }
}
