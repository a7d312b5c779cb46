namespace Kavar.ZeltTransport;

/// <summary>What can happen on an ENet or KCP link.</summary>
public enum LinkEventKind
{
    Connected,
    Data,
    Error,
    Disconnected,
}

/// <summary>Something that happened on a link, kept until its owner is free to hear of it.</summary>
public readonly record struct LinkEvent(LinkEventKind Kind, ArraySegment<byte> Data = default, string Text = "");

/// <summary>
/// One end of a KCP link. The first byte of a datagram is its channel, reliable or not; the first byte of a reliable message
/// says whether it is a handshake, a ping, data or a goodbye. Not safe for two threads; it calls nobody but its output.
/// </summary>
public sealed class KcpPeer
{
    public const int MaxDatagramSize = 1 + KcpStream.Mtu;
    public const int MaxReliableSize = KcpStream.MaxMessageSize - 1;
    public const int MaxUnreliableSize = KcpStream.Mtu;

    private const byte ReliableChannel = 1;
    private const byte UnreliableChannel = 2;
    private const int PingInterval = 1000;

    private readonly KcpSettings _settings;
    private readonly TimeProvider _time;
    private readonly long _startedAt;
    private readonly Action<ReadOnlySpan<byte>> _output;
    private readonly KcpStream _stream;
    private readonly Queue<LinkEvent> _events = new();
    private uint _heardAt;
    private uint _pingedAt;
    private uint _flushDueAt;

    /// <summary>Makes an end with its handshake queued. A server makes its end on the client's, so that it is the answer.</summary>
    public KcpPeer(KcpSettings settings, TimeProvider time, Action<ReadOnlySpan<byte>> output)
    {
        (_settings, _time, _startedAt, _output) = (settings, time, time.GetTimestamp(), output);
        _stream = new KcpStream(settings, segments => Output(ReliableChannel, segments));
        SendReliable(Header.Handshake);
    }

    private enum Header : byte
    {
        Handshake = 1,
        Ping = 2,
        Data = 3,
        Disconnect = 4,
    }

    public bool IsConnected { get; private set; }
    public bool HasEnded { get; private set; }

    private uint Now => (uint)(long)_time.GetElapsedTime(_startedAt).TotalMilliseconds;

    /// <summary>Tells the first datagram of a link from the strays of one that has ended.</summary>
    public static bool IsHandshake(ReadOnlySpan<byte> datagram) =>
        datagram is [ReliableChannel, .. var segments] && KcpSegment.TryRead(ref segments, out var first)
        && first is { Command: KcpCommand.Push, Number: 0, Data.Span: [(byte)Header.Handshake, ..] };

    public bool TryTakeEvent(out LinkEvent next) => _events.TryDequeue(out next);

    /// <summary>Takes a message unless the link is down or the message too large for its channel.</summary>
    public bool Send(ReadOnlySpan<byte> payload, bool reliable)
    {
        if (!IsConnected || payload.Length > (reliable ? MaxReliableSize : MaxUnreliableSize))
            return false;

        if (reliable)
        {
            // Sent at once, as far as the windows let it; the interval paces only what has to be sent again.
            SendReliable(Header.Data, payload);
            _stream.Flush(Now);
        }
        else
        {
            Output(UnreliableChannel, payload);
        }

        return true;
    }

    public void Input(ReadOnlySpan<byte> datagram)
    {
        if (HasEnded || datagram.IsEmpty)
            return;

        _heardAt = Now;
        if (datagram[0] == ReliableChannel)
            InputReliable(datagram[1..]);
        else if (datagram[0] == UnreliableChannel && IsConnected)
            _events.Enqueue(new LinkEvent(LinkEventKind.Data, datagram[1..].ToArray()));
        else
            Fail($"A datagram came on channel {datagram[0]}, which is not open.");
    }

    /// <summary>Keeps the link alive, sends what is due and notices a peer that has gone.</summary>
    public void Tick()
    {
        if (HasEnded)
            return;

        var now = Now;
        if (KcpSegment.Distance(now, _heardAt) >= _settings.Timeout)
            Fail($"Timed out after {_settings.Timeout} ms of silence.");
        else if (_stream.IsDead)
            Fail("A message was sent again and again without an answer.");
        else
            KeepUp(now);
    }

    public void Disconnect()
    {
        if (HasEnded)
            return;

        (IsConnected, HasEnded) = (false, true);
        SendReliable(Header.Disconnect);

        // There will be no later flush, so the last messages cannot wait for the congestion window.
        _stream.Flush(Now, ignoreCongestion: true);
        _events.Enqueue(new LinkEvent(LinkEventKind.Disconnected));
    }

    private void KeepUp(uint now)
    {
        if (IsConnected && KcpSegment.Distance(now, _pingedAt) >= PingInterval)
        {
            _pingedAt = now;
            SendReliable(Header.Ping);
        }

        if (KcpSegment.Distance(now, _flushDueAt) >= 0)
        {
            _flushDueAt = now + (uint)_settings.Interval;
            _stream.Flush(now);
        }
    }

    private void InputReliable(ReadOnlySpan<byte> segments)
    {
        try
        {
            _stream.Input(segments, Now);
            while (!HasEnded && _stream.Receive() is { } message)
                Handle(message);

            // Acknowledged at once, so that the sender hears of it within a round trip and not an interval later.
            if (!HasEnded)
                _stream.Flush(Now);
        }
        catch (InvalidDataException error)
        {
            Fail(error.Message);
        }
    }

    private void Handle(byte[] message)
    {
        switch ((Header)message.FirstOrDefault())
        {
            case Header.Handshake when !IsConnected:
                IsConnected = true;
                _events.Enqueue(new LinkEvent(LinkEventKind.Connected));
                break;
            case Header.Data when IsConnected:
                _events.Enqueue(new LinkEvent(LinkEventKind.Data, new ArraySegment<byte>(message)[1..]));
                break;
            case Header.Ping:
                break;
            case Header.Disconnect:
                Disconnect();
                break;
            default:
                Fail("A message came with a header that is unknown or out of turn.");
                break;
        }
    }

    private void Fail(string reason)
    {
        _events.Enqueue(new LinkEvent(LinkEventKind.Error, Text: reason));
        Disconnect();
    }

    private void SendReliable(Header header, ReadOnlySpan<byte> payload = default) => _stream.Send((byte[])[(byte)header, .. payload]);

    private void Output(byte channel, ReadOnlySpan<byte> content)
    {
        Span<byte> datagram = stackalloc byte[1 + content.Length];
        datagram[0] = channel;
        content.CopyTo(datagram[1..]);
        _output(datagram);
    }
}
