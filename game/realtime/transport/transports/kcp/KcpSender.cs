/*
 * Cuts outgoing messages into segments and decides when each is sent. Enqueue leaves fragments
 * waiting without a number; TakeDue numbers those the windows admit, puts them in flight and
 * yields whatever is due. Observe drops what the peer has acknowledged and adjusts the timeout and
 * congestion window that the next TakeDue uses. Nothing is locked, so calls must not overlap, and
 * TakeDue does its work only while its result is enumerated.
 */
namespace Kavar.ZeltTransport;

/// <summary>The sending half of KCP in no-delay mode: fragments, windows, round-trip estimate and retransmission.</summary>
internal sealed class KcpSender(KcpSettings settings)
{
    public const int FragmentSize = 1175;

    private const int MinTimeout = 30;
    private const int MaxTimeout = 60_000;
    private const int MaxTransmissions = 20;

    private readonly Queue<KcpSegment> _waiting = new();
    /// <summary>
    /// Stays in order of number, as segments are numbered when added; OldestUnacknowledged relies
    /// on that.
    /// </summary>
    private readonly List<Flight> _inFlight = [];
    private uint _nextNumber;
    private double _congestionWindow = 1;
    private double _slowStartLimit = 2;
    private int _smoothedRoundTrip;
    private int _roundTripSpread;
    private int _timeout = 200;

    public int RemoteWindow { get; private set; } = KcpReceiver.Window;

    /// <summary>A segment has been sent so often without an answer that the peer counts as gone.</summary>
    public bool IsDead { get; private set; }

    private uint OldestUnacknowledged => _inFlight.Count > 0 ? _inFlight[0].Segment.Number : _nextNumber;

    public void Enqueue(ReadOnlyMemory<byte> message)
    {
        // 3000 bytes give 2, 1, 0 with sizes 1175, 1175 and 650; an empty message still gives one
        // empty segment.
        for (var remaining = (message.Length - 1) / FragmentSize; remaining >= 0; remaining--)
        {
            var size = Math.Min(message.Length, FragmentSize);
            // Data is a slice of the caller's memory, which must stay unchanged until
            // acknowledged.
            _waiting.Enqueue(new KcpSegment { Command = KcpCommand.Push, Remaining = (byte)remaining, Data = message[..size] });
            message = message[size..];
        }
    }

    /// <summary>Takes what any segment from the peer says about its window and about what it has received.</summary>
    public void Observe(KcpSegment segment, uint now)
    {
        RemoteWindow = segment.Window;
        var isAck = segment.Command == KcpCommand.Ack;
        var oldest = OldestUnacknowledged;
        // Expected clears everything before it, while an Ack also clears its own number beyond a
        // gap.
        _inFlight.RemoveAll(flight =>
            KcpSegment.Distance(flight.Segment.Number, segment.Expected) < 0 || (isAck && flight.Segment.Number == segment.Number));

        if (isAck && KcpSegment.Distance(now, segment.Stamp) is >= 0 and <= MaxTimeout and var roundTrip)
            EstimateTimeout(roundTrip);
        // Grows only when the oldest number moves: by 1 in slow start, later by less, such as
        // 0.3125 at a window of 4.
        if (OldestUnacknowledged != oldest && _congestionWindow < RemoteWindow)
            _congestionWindow += _congestionWindow < _slowStartLimit ? 1 : 1 / _congestionWindow + 1 / 16.0;
    }

    /// <summary>The segments to send now: new ones that the windows admit, and those whose answer is overdue.</summary>
    public IEnumerable<KcpSegment> TakeDue(uint now, bool ignoreCongestion)
    {
        var window = Math.Min(settings.SendWindow, RemoteWindow);
        if (settings.CongestionWindow && !ignoreCongestion)
            window = Math.Min(window, (int)_congestionWindow);
        // The span from the oldest number counts, gaps included. DueAt is now, so the loop below
        // sends new segments in this same call.
        while (KcpSegment.Distance(_nextNumber, OldestUnacknowledged) < window && _waiting.TryDequeue(out var segment))
            _inFlight.Add(new Flight(segment with { Number = _nextNumber++ }) { DueAt = now });

        foreach (var flight in _inFlight.Where(flight => KcpSegment.Distance(now, flight.DueAt) >= 0))
        {
            var isRepeat = flight.Transmissions++ > 0;
            if (isRepeat)
                (_slowStartLimit, _congestionWindow) = (Math.Max(window / 2, 2), 1);

            // Repeats wait half as long again each time, such as 200, 300, 450 ms.
            flight.Timeout = isRepeat ? Math.Min(flight.Timeout + flight.Timeout / 2, MaxTimeout) : _timeout;
            flight.DueAt = now + (uint)flight.Timeout;
            IsDead |= flight.Transmissions >= MaxTransmissions;
            yield return flight.Segment with { Stamp = now };
        }
    }

    private void EstimateTimeout(int roundTrip)
    {
        // Zero means no estimate yet. A first sample of 100 gives a spread of 50 and, at an
        // interval of 10, a timeout of 300.
        if (_smoothedRoundTrip == 0)
        {
            (_smoothedRoundTrip, _roundTripSpread) = (roundTrip, roundTrip / 2);
        }
        else
        {
            // Must precede the next line, as it measures the deviation from the old average.
            _roundTripSpread = (3 * _roundTripSpread + Math.Abs(roundTrip - _smoothedRoundTrip)) / 4;
            _smoothedRoundTrip = Math.Max(1, (7 * _smoothedRoundTrip + roundTrip) / 8);
        }

        _timeout = Math.Clamp(_smoothedRoundTrip + Math.Max(settings.Interval, 4 * _roundTripSpread), MinTimeout, MaxTimeout);
    }

    private sealed class Flight(KcpSegment segment)
    {
        public KcpSegment Segment => segment;
        public int Transmissions { get; set; }
        public int Timeout { get; set; }
        public uint DueAt { get; set; }
    }
}
