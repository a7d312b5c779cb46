namespace Kavar.ZeltTransport;

/// <summary>The receiving half of KCP: puts segments back in order and joins fragments into messages.</summary>
internal sealed class KcpReceiver
{
    public const int Window = 128;

    private readonly Dictionary<uint, KcpSegment> _early = [];
    private readonly List<KcpSegment> _fragments = [];

    /// <summary>The first sequence number that has not been received.</summary>
    public uint Expected { get; private set; }

    public ushort FreeWindow => (ushort)(Window - _fragments.Count);

    /// <summary>Keeps a segment, and tells whether to acknowledge it: repeats too, but not those beyond the window.</summary>
    public bool Accept(KcpSegment segment)
    {
        var ahead = KcpSegment.Distance(segment.Number, Expected);
        if (ahead is >= 0 and < Window)
            _early.TryAdd(segment.Number, segment);
        return ahead < Window;
    }

    /// <summary>The next whole message, if it has come.</summary>
    /// <exception cref="InvalidDataException">A message has more fragments than the window can hold.</exception>
    public byte[]? NextMessage()
    {
        while (_early.Remove(Expected, out var segment))
        {
            Expected++;
            _fragments.Add(segment);
            if (segment.Remaining == 0)
                return JoinFragments();
            if (_fragments.Count >= Window)
                throw new InvalidDataException("A message has too many fragments.");
        }

        return null;
    }

    private byte[] JoinFragments()
    {
        var message = new byte[_fragments.Sum(fragment => fragment.Data.Length)];
        var offset = 0;
        foreach (var fragment in _fragments)
        {
            fragment.Data.CopyTo(message.AsMemory(offset));
            offset += fragment.Data.Length;
        }

        _fragments.Clear();
        return message;
    }
}
