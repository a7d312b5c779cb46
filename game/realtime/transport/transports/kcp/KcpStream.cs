namespace Kavar.ZeltTransport;

/// <summary>The KCP protocol: reliable, ordered messages over datagrams. It has no socket, clock or thread of its own.</summary>
internal sealed class KcpStream(KcpSettings settings, Action<ReadOnlySpan<byte>> output)
{
    public const int Mtu = KcpSender.FragmentSize + KcpSegment.HeaderSize;
    public const int MaxMessageSize = KcpSender.FragmentSize * (KcpReceiver.Window - 1);

    private const int ProbeInterval = 7000;

    private readonly KcpSender _sender = new(settings);
    private readonly KcpReceiver _receiver = new();
    private readonly List<KcpSegment> _replies = [];
    private readonly byte[] _datagram = new byte[Mtu];
    private uint _windowOpenAt;

    public bool IsDead => _sender.IsDead;

    public void Send(ReadOnlyMemory<byte> message) => _sender.Enqueue(message);

    public byte[]? Receive() => _receiver.NextMessage();

    /// <summary>Takes the segments of a datagram, up to the first that is malformed.</summary>
    public void Input(ReadOnlySpan<byte> datagram, uint now)
    {
        while (KcpSegment.TryRead(ref datagram, out var segment))
        {
            _sender.Observe(segment, now);
            if (segment.Command == KcpCommand.Push && _receiver.Accept(segment))
                _replies.Add(new KcpSegment { Command = KcpCommand.Ack, Number = segment.Number, Stamp = segment.Stamp });
            else if (segment.Command == KcpCommand.AskWindow)
                _replies.Add(new KcpSegment { Command = KcpCommand.TellWindow });
        }
    }

    /// <summary>Sends acknowledgements and due segments, packed into as few datagrams as they need.</summary>
    public void Flush(uint now, bool ignoreCongestion = false)
    {
        ProbeClosedWindow(now);
        var filled = 0;
        foreach (var segment in _replies.Concat(_sender.TakeDue(now, ignoreCongestion)))
        {
            if (filled + segment.Size > Mtu)
            {
                output(_datagram.AsSpan(0, filled));
                filled = 0;
            }

            (segment with { Window = _receiver.FreeWindow, Expected = _receiver.Expected }).Write(_datagram.AsSpan(filled));
            filled += segment.Size;
        }

        _replies.Clear();
        if (filled > 0)
            output(_datagram.AsSpan(0, filled));
    }

    /// <summary>The segment that reopens a full window can be lost, so a sender that has waited long asks.</summary>
    private void ProbeClosedWindow(uint now)
    {
        if (_sender.RemoteWindow > 0)
        {
            _windowOpenAt = now;
        }
        else if (KcpSegment.Distance(now, _windowOpenAt) >= ProbeInterval)
        {
            _windowOpenAt = now;
            _replies.Add(new KcpSegment { Command = KcpCommand.AskWindow });
        }
    }
}
