/*
 * Drives one KcpPeer by hand: datagrams enter through Input, time passes only through the manual
 * clock and Tick, and results are read from _sent and the event queue. xUnit builds the class anew
 * for each case, so numbers and stamps start from zero. Numbers in the datagrams are
 * little-endian.
 */
using static Kavar.Transport.Tests.Wire;

namespace Kavar.Transport.Tests;

/// <summary>One KCP end against datagrams worked out by hand.</summary>
public sealed class KcpTests
{
    // Channel; conversation, command, fragments to come, window, stamp, number, first number missing, length; data.
    internal const string Handshake = "01 00000000 51 00 8000 00000000 00000000 00000000 01000000 01";

    private readonly ManualClock _clock = new();
    private readonly List<byte[]> _sent = [];
    private readonly KcpPeer _peer;

    public KcpTests() => _peer = new KcpPeer(new KcpSettings(), _clock, datagram => _sent.Add(datagram.ToArray()));

    [Fact]
    public void Handshake_acknowledgement_data_and_goodbye_are_exactly_these_bytes()
    {
        _peer.Tick();
        // The incoming handshake has stamp 7, which the acknowledgement must echo, and 1 as the
        // first number missing, which acknowledges ours.
        _peer.Input(Hex("01 00000000 51 00 8000 07000000 00000000 01000000 01000000 01"));
        _peer.Send([0xaa], reliable: true);
        _peer.Send([0xbb], reliable: false);
        Pass(10);
        _peer.Disconnect();

        // The acknowledgement leaves as the handshake comes in, and the data as it is sent, neither waiting for the interval.
        string[] expected =
        [
            Handshake,
            "01 00000000 52 00 8000 07000000 00000000 01000000 00000000",
            "01 00000000 51 00 8000 00000000 01000000 01000000 02000000 03aa",
            "02 bb",
            "01 00000000 51 00 8000 0a000000 02000000 01000000 01000000 04",
        ];
        static string Lines(IEnumerable<byte[]> datagrams) => string.Join("\n", datagrams.Select(Convert.ToHexString));
        Assert.Equal(Lines(expected.Select(Hex)), Lines(_sent));
    }

    [Fact]
    public void Fragments_that_come_backwards_and_twice_make_one_message()
    {
        // Fragments count down: number 1 has one to come, number 2 none. Nothing can be delivered
        // until number 0, the handshake, arrives third, and the repeated fragment must add
        // nothing. The leading 03 marks data and is cut off, leaving aa bb.
        const string last = "01 00000000 51 00 8000 00000000 02000000 00000000 01000000 bb";
        foreach (var datagram in new[] { last, "01 00000000 51 01 8000 00000000 01000000 00000000 02000000 03aa", Handshake, last })
            _peer.Input(Hex(datagram));

        var events = Events();
        Assert.Equal([LinkEventKind.Connected, LinkEventKind.Data], events.Select(happened => happened.Kind));
        Assert.Equal([0xaa, 0xbb], events[1].Data.ToArray());
    }

    [Fact]
    public void The_largest_message_crosses_in_datagrams_of_at_most_1200_bytes()
    {
        var other = new KcpPeer(new KcpSettings(), _clock, _peer.Input);
        // A datagram of 1200 bytes holds 1 channel byte, 24 header bytes and 1175 of data. With
        // its leading 03 the message has 149,225 bytes, exactly 127 fragments, so one byte more is
        // refused.
        var message = Enumerable.Range(0, 149_224).Select(i => (byte)i).ToArray();
        other.Tick();
        Assert.True(_peer.Send(message, reliable: true));
        Assert.False(_peer.Send([.. message, 0], reliable: true));

        for (var (step, relayed) = (0, 0); step < 100; step++)
        {
            Pass(10);
            while (relayed < _sent.Count)
                other.Input(_sent[relayed++]);
            other.Tick();
        }

        Assert.True(other.TryTakeEvent(out _) & other.TryTakeEvent(out var received));
        Assert.Equal(message, received.Data.ToArray());
        Assert.Equal(1200, _sent.Max(datagram => datagram.Length));
    }

    [Theory]
    [InlineData("03 00", 0)]
    [InlineData("02 aa", 0)]
    [InlineData(Handshake, 5000)]
    public void An_unknown_channel_early_unreliable_data_or_silence_ends_the_link(string datagram, int silence)
    {
        _peer.Input(Hex(datagram));
        Pass(silence);
        // The handshake case reports a connection first, so just the last two events are compared.
        Assert.Equal([LinkEventKind.Error, LinkEventKind.Disconnected], Events().TakeLast(2).Select(happened => happened.Kind));
    }

    private void Pass(int milliseconds)
    {
        // The clock jumps first and Tick runs once, so 5000 ms of silence are noticed in a single
        // step.
        _clock.Advance(milliseconds);
        _peer.Tick();
    }

    private List<LinkEvent> Events()
    {
        List<LinkEvent> events = [];
        while (_peer.TryTakeEvent(out var next))
            events.Add(next);
        return events;
    }
}
