using MessagePack;

namespace Kavar.ZeltTransport;

/// <summary>The bounds on what a peer may make us read.</summary>
public static class WireLimits
{
    public const int MaxMessageBytes = 32 * 1024 * 1024;
    public const int MaxDepth = 32;
    public const int MaxValues = 1_000_000;

    /// <summary>
    /// Walks one value without allocating. The serialiser sizes a collection by its declared count and descends into
    /// values that it only skips, so counts and nesting must be known to be sound before it starts.
    /// </summary>
    internal static void Check(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            var reader = new MessagePackReader(bytes);
            long valuesLeft = MaxValues;
            CheckValue(ref reader, MaxDepth, ref valuesLeft);
        }
        catch (Exception error) when (error is EndOfStreamException or OverflowException)
        {
            throw new MessagePackSerializationException("The packet ends before its content does.", error);
        }
    }

    private static void CheckValue(ref MessagePackReader reader, int depthLeft, ref long valuesLeft)
    {
        if (reader.NextMessagePackType is not (MessagePackType.Array or MessagePackType.Map))
        {
            reader.Skip();
            return;
        }

        var children = reader.NextMessagePackType == MessagePackType.Map ? 2L * reader.ReadMapHeader() : reader.ReadArrayHeader();
        valuesLeft -= children;
        if (depthLeft == 0 || valuesLeft < 0)
            throw new MessagePackSerializationException("The packet is nested too deeply or holds too many values.");

        for (long i = 0; i < children; i++)
            CheckValue(ref reader, depthLeft - 1, ref valuesLeft);
    }
}
