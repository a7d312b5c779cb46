/*
 * Checks the stream protocols at byte level, with the test playing the server on a loopback port.
 * Tests of whole sessions call Start, take the other end with Accept or Upgrade, and wait through
 * Await, which keeps the owner's main loop running. The others leave the session out and drive
 * StreamFraming, FrameWriter and SocketStream directly. A TCP frame is a length of eight bytes,
 * little-endian, followed by the payload.
 */
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using static Kavar.Transport.Tests.Wire;

namespace Kavar.Transport.Tests;

/// <summary>TCP and WebSocket against a bare socket that the test speaks through, byte by byte.</summary>
public sealed class StreamTransportTests : IDisposable
{
    /// <summary>
    /// 34 bytes, or 22 in hexadecimal as the TCP header shows; the last 17 are an inner packet
    /// carried as binary, announced by c411.
    /// </summary>
    private const string Handshake = "85 a130 65 a131 00 a132 c0 a133 c0 a134 c411 83 a130 a3617070 a131 07 a132 a473617261";
    private const string Refusal = "82 a130 d09b a133 a131";

    /// <summary>
    /// Port 0 lets the system choose a free one.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);

    public StreamTransportTests() => _listener.Start();

    public void Dispose() => _listener.Dispose();

    [Fact]
    public void Tcp_frames_are_cut_from_the_stream_however_it_arrives()
    {
        using var owner = Start(ConnectionProtocol.Tcp);
        using var stream = Accept(owner);
        var handshake = new byte[8 + 34];
        Await(owner, stream.ReadAtLeastAsync(handshake, handshake.Length).AsTask());
        Assert.Equal(Hex("2200000000000000" + Handshake), handshake);

        const string frame = "0900000000000000" + Refusal;
        // Between two good frames come an empty one and one holding c1, a byte that MessagePack
        // never uses; neither may end the link. Pieces of three bytes cut through headers and
        // payloads alike.
        foreach (var part in Hex(frame + "0000000000000000" + "0100000000000000 c1" + frame).Chunk(3))
            stream.Write(part);
        owner.Main.PumpUntil(() => owner.Envelopes.Count == 2);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(64 * 1024)]
    public void Frames_of_any_size_come_whole_and_in_order_however_the_stream_cuts_them(int readSize)
    {
        byte[][] payloads = [[1], new byte[40_000], [], [.. Enumerable.Range(0, 3_000_000).Select(i => (byte)i)], [2, 3]];
        var wire = new MemoryStream();
        foreach (var payload in payloads)
        {
            var frame = new byte[StreamFraming.HeaderSize + payload.Length];
            StreamFraming.Write(payload, frame);
            wire.Write(frame);
        }

        wire.Position = 0;
        // Each frame is copied before the next is read, so the comparison does not depend on the
        // reader's buffer.
        var frames = StreamFraming.ReadAll(new Trickle(wire, readSize)).Select(frame => frame.ToArray()).ToList();
        Assert.Equal(payloads, frames);
    }

    [Theory]
    [InlineData("ffffffffffffffff")]
    [InlineData("0100000200000000")]
    public void Tcp_drops_the_link_on_a_length_out_of_range(string length)
    {
        using var owner = Start(ConnectionProtocol.Tcp);
        using var stream = Accept(owner);
        stream.Write(Hex(length));
        owner.Main.PumpUntil(() => owner.Errors.Contains("Closed Normally"));
        Assert.Contains(owner.Logs, log => log.Data!.Contains("out of range"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tcp_keeps_what_a_stalled_peer_cannot_take_up_to_the_limit_and_sends_it_in_order_once_it_reads(bool readsBlock)
    {
        using var near = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true, SendBufferSize = 4096 };
        near.Connect((IPEndPoint)_listener.LocalEndpoint);
        using var far = _listener.AcceptSocket();
        far.ReceiveBufferSize = 4096;
        var wire = new SocketStream(near, readsBlock);
        var writer = new FrameWriter(wire, wire);
        // A payload as large as the limit is refused even while nothing is waiting, and the writer
        // stays usable.
        Assert.False(writer.TryWrite(new byte[FrameWriter.LimitSessionBuffer]));

        // Nobody reads the far end, so the socket's buffers fill and the rest waits in the stream.
        var sent = 0;
        // The cap ends the loop if nothing is ever refused; the range below then fails.
        while (sent < 10_000 && writer.TryWrite(Payload(sent)))
            sent++;
        Assert.InRange(sent, 2, 9_999);
        Assert.InRange(wire.Waiting, 1, FrameWriter.LimitSessionBuffer);

        using var reading = new NetworkStream(far);
        var frames = StreamFraming.ReadAll(reading).Take(sent).Select(frame => frame.ToArray()).ToList();
        Assert.Equal(Enumerable.Range(0, sent).Select(Payload), frames);
        Assert.True(writer.TryWrite([7]));
        // A new reader can start here because the first took exactly the frames sent, leaving no
        // bytes behind.
        Assert.Equal([7], StreamFraming.ReadAll(reading).First().ToArray());

        static byte[] Payload(int index) => Enumerable.Repeat((byte)index, 1024).ToArray();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tcp_reads_frames_as_they_come_and_ends_when_the_peer_closes(bool readsBlock)
    {
        using var near = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        near.Connect((IPEndPoint)_listener.LocalEndpoint);
        var far = _listener.AcceptSocket();
        using var frames = StreamFraming.ReadAll(new SocketStream(near, readsBlock)).GetEnumerator();
        far.Send(Hex("0200000000000000 0102 0100000000000000"));
        Assert.True(frames.MoveNext());
        Assert.Equal([1, 2], frames.Current.ToArray());

        // The second frame's header came with the first; its byte comes later, then the end.
        far.Send([3]);
        far.Shutdown(SocketShutdown.Both);
        far.Dispose();
        Assert.True(frames.MoveNext());
        Assert.Equal([3], frames.Current.ToArray());
        Assert.False(frames.MoveNext());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tcp_writes_to_a_peer_that_has_gone_fail_and_close_the_socket(bool readsBlock)
    {
        using var near = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        near.Connect((IPEndPoint)_listener.LocalEndpoint);
        // Closing with a timeout of zero resets the connection instead of ending it in order.
        _listener.AcceptSocket().Close(0);
        var wire = new SocketStream(near, readsBlock);
        var writer = new FrameWriter(wire, wire);

        // A write may still reach the kernel before the reset is known.
        var error = Record.Exception(() =>
        {
            for (var i = 0; i < 1000; i++)
                writer.TryWrite([1, 2, 3]);
        });
        Assert.IsType<IOException>(error);
        // Shows that the failed write closed the socket itself, not just the stream around it.
        Assert.Throws<ObjectDisposedException>(() => near.Send([1]));
    }

    [Theory]
    [InlineData(ConnectionProtocol.TcpSecure, "Connection TimedOut After 5000 ms ")]
    [InlineData(ConnectionProtocol.WebSocket, "Connection TimedOut After 1000 ms ")]
    public void A_server_that_accepts_and_says_nothing_times_out(ConnectionProtocol protocol, string error)
    {
        var clock = new ManualClock();
        using var owner = Start(protocol, clock);
        using var stream = Accept(owner);
        // The first byte proves that the client has connected and begun its own handshake, so time
        // moves only once it is waiting for an answer.
        Await(owner, stream.ReadAsync(new byte[1]).AsTask());

        clock.Advance(protocol == ConnectionProtocol.TcpSecure ? 5000 : 1000);
        owner.Main.PumpUntil(() => owner.Errors.Any());
        Assert.Equal(error, owner.Errors.First());
    }

    [Fact]
    public void A_websocket_ignores_text_and_says_goodbye_with_a_close_frame()
    {
        using var owner = Start(ConnectionProtocol.WebSocket, new ManualClock());
        using var socket = Upgrade(owner);
        // WebSocket keeps message boundaries itself, so the packet comes without the length header
        // that TCP needs.
        Assert.Equal(Hex(Handshake), Await(owner, Task.Run(() => socket.ReadAll().First())));
        var received = Task.Run(() => socket.ReadAll().ToList());
        Await(owner, socket.SendAsync(Hex(Refusal), WebSocketMessageType.Binary, true, default));
        Await(owner, socket.SendAsync("text"u8.ToArray(), WebSocketMessageType.Text, true, default));
        Await(owner, socket.SendAsync(Hex(Refusal), WebSocketMessageType.Binary, true, default));
        owner.Main.PumpUntil(() => owner.Envelopes.Count == 2);

        owner.Session.Dispose();
        // The reading must end without an exception and without another message, as it does on a
        // close frame.
        Assert.Empty(Await(owner, received));
    }

    [Fact]
    public void A_websocket_that_is_cut_reports_the_code_of_an_abnormal_close()
    {
        var clock = new ManualClock();
        using var owner = Start(ConnectionProtocol.WebSocket, clock);
        Upgrade(owner).Abort();
        owner.Main.PumpUntil(() => owner.Logs.Any(log => log.CallingMethod == "OnError"));
        // The report needs time to pass on the manual clock, so it is moved a millisecond at a
        // time. 1006 is the standard code for a connection lost without a close frame.
        owner.Main.PumpUntil(() =>
        {
            clock.Advance(1);
            return owner.Errors.Any();
        });
        Assert.Matches("^R: .* - C: 1006$", owner.Errors.First());
    }

    /// <summary>A stream that gives no more than so many bytes a read.</summary>
    private sealed class Trickle(Stream inner, int most) : MemoryStream
    {
        /// <summary>
        /// Reads into a span end up here too, because MemoryStream sends them through this overload
        /// in derived classes.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, Math.Min(count, most));
    }

    private Owner Start(ConnectionProtocol protocol, TimeProvider? clock = null) => Owner.Start(
        protocol, ((IPEndPoint)_listener.LocalEndpoint).Port, new ConnectionOptions { Time = clock ?? TimeProvider.System });

    private NetworkStream Accept(Owner owner)
    {
        var socket = Await(owner, _listener.AcceptSocketAsync());
        // Small writes leave at once instead of being gathered into larger ones.
        socket.NoDelay = true;
        return new NetworkStream(socket, ownsSocket: true);
    }

    private WebSocket Upgrade(Owner owner)
    {
        var socket = WebSocketListener.Upgrade(Accept(owner))!;
        // The upgrade is complete on this side before the session has noticed, so wait until it
        // reports the connection.
        owner.Main.PumpUntil(() => owner.Logs.Any(log => log.CallingMethod == "OnConnect"));
        return socket;
    }

    /// <summary>
    /// Blocking on the task would stop the main loop that the client may need to make progress. A
    /// failed task also counts as completed.
    /// </summary>
    private static void Await(Owner owner, Task task) => owner.Main.PumpUntil(() => task.IsCompleted);

    private static T Await<T>(Owner owner, Task<T> task)
    {
        // The cast picks the overload above; without it this method would call itself forever.
        Await(owner, (Task)task);
        return task.Result;
    }
}
