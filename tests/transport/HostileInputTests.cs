/*
 * Feeds damaged input to the packet, frame, stream, websocket and KCP readers and limits what each
 * may do with it. A test hands Survives one sound input and a decoder; Survives mutates the input
 * and runs each variant under AllocatesAtMost. The decoder states which exceptions are allowed,
 * and any other one fails the test, as does allocating too much.
 */
using System.Net.WebSockets;
using CsCheck;
using static Kavar.Transport.Tests.Wire;

namespace Kavar.Transport.Tests;

/// <summary>Generated and mutated input may be refused in a decoder's stated way, and may do nothing worse.</summary>
[Collection(nameof(WholeProcess))]
public sealed class HostileInputTests : IDisposable
{
    private const int Megabyte = 1024 * 1024;

    private static readonly byte[] Envelope = Write(Filled(typeof(NuvioNetworkOutgoingPacket)));

    /// <summary>
    /// Reading a frame can change the static cipher, so it is put back for the next test.
    /// </summary>
    public void Dispose() => UdpConfig.EncryptionType = EncryptionType.Xxtea;

    [Fact]
    public void Every_packet_reader_survives()
    {
        foreach (var type in PacketTypes)
            Survives(Write(Filled(type)), bytes => TryRead(type, bytes), runs: 300);
    }

    /// <summary>
    /// The first rows nest ever deeper. The fourth is well formed, with a count of 0x1e8480 =
    /// 2,000,000 and as many values behind it, and must be refused for its size alone. The last two
    /// announce huge lengths with almost nothing behind them.
    /// </summary>
    [Theory]
    [InlineData("81 a135", "91", 100_000)]
    [InlineData("81 a139", "81a0", 100_000)]
    [InlineData("81 a135", "dd00080000", 200_000)]
    [InlineData("81 a135 dd001e8480", "c0", 2_000_000)]
    [InlineData("81 a135 91", "df7fffffff", 1)]
    [InlineData("81 a135 91", "c6ffffffff", 1)]
    public void Deep_nesting_and_huge_counts_are_refused_before_anything_is_allocated(string start, string repeated, int times)
    {
        // The input is built outside the measured call, so its own size does not count towards the
        // megabyte.
        var bytes = Hex(start + string.Concat(Enumerable.Repeat(repeated, times)) + "c0");
        AllocatesAtMost(Megabyte, () => Assert.Null(PacketsConverterUtil.TryRead<RpcResponsePacket>(bytes)));
    }

    [Theory]
    [InlineData(EncryptionType.Xxtea)]
    [InlineData(EncryptionType.Aes256)]
    public void The_frame_reader_survives(EncryptionType cipher) => Survives(
        new Packet(Envelope).Serialize(cipher),
        bytes => Assert.True(Record.Exception(() => PacketUtil.ReadPacket(bytes, true)) is null or NuvioNetworkException),
        runs: 300);

    [Fact]
    public void The_stream_reader_survives() => Survives(
        [.. BitConverter.GetBytes((long)Envelope.Length), .. Envelope],
        bytes => Assert.True(
            Record.Exception(() => StreamFraming.ReadAll(new MemoryStream(bytes)).Count())
                is null or InvalidDataException or EndOfStreamException),
        allowance: Megabyte);

    /// <summary>
    /// The single length byte holds only while the envelope is shorter than 126 bytes, as 126 and
    /// 127 announce a longer length field.
    /// </summary>
    [Fact]
    public void The_websocket_reader_survives() => Survives([0x82, (byte)Envelope.Length, .. Envelope, 0x88, 0], bytes =>
    {
        using var socket = WebSocket.CreateFromStream(new MemoryStream(bytes), new WebSocketCreationOptions());
        Assert.True(Record.Exception(() => socket.ReadAll().Count()) is null or WebSocketException or NotSupportedException);
    });

    [Fact]
    public void A_kcp_peer_survives() => Survives(
        Hex("01 00000000 51 01 8000 00000000 01000000 00000000 02000000 03aa 00000000 52 00 8000 00000000 00000000 01000000 00000000"),
        bytes =>
        {
            // A new peer for each input keeps one mutation from affecting the next. It gets a
            // handshake first, and the clock then moves on 1000 so that the last Tick also does
            // work that falls due later.
            var clock = new ManualClock();
            var peer = new KcpPeer(new KcpSettings(), clock, datagram => Assert.InRange(datagram.Length, 1, 1200));
            peer.Input(Hex(KcpTests.Handshake));
            peer.Tick();
            KcpPeer.IsHandshake(bytes);
            peer.Input(bytes);
            clock.Advance(1000);
            peer.Tick();
        });

    private static void Survives(byte[] sound, Action<byte[]> decode, int runs = 3000, int allowance = Megabyte)
    {
        // The sound input runs first and unmeasured, so one-time allocations such as static set-up
        // are not charged to a sample.
        decode(sound);
        Mutations(sound)
            .Sample(bytes => AllocatesAtMost(allowance, () => decode(bytes)), iter: runs, threads: 1, print: Convert.ToHexString);
    }

    private static void AllocatesAtMost(long bytes, Action work)
    {
        // The counter covers the current thread only, so work must do its decoding synchronously
        // on it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        work();
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, bytes);
    }
}
