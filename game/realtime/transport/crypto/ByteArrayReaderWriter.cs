/*
 * Hands out pooled cursors that Packet uses to lay out and take apart frames. Get binds an
 * instance to an array and rewinds both cursors, and disposal drops the array and returns the
 * instance. The typed reads and writes go through Next, which checks the room left and moves the
 * cursor it is given.
 */
using System.Buffers.Binary;

namespace Kavar.ZeltTransport;

/// <summary>A pooled pair of cursors over a caller's array, one for reading and one for writing. Passing the end fails.</summary>
internal sealed class ByteArrayReaderWriter : IDisposable
{
    private static readonly ConcurrentPool<ByteArrayReaderWriter> Pool = new(() => new ByteArrayReaderWriter());

    private byte[] _array = [];
    private int _read;
    private int _written;

    public static ByteArrayReaderWriter Get(byte[] array)
    {
        var instance = Pool.Get();
        (instance._array, instance._read, instance._written) = (array, 0, 0);
        return instance;
    }

    public static void Release(ByteArrayReaderWriter instance)
    {
        // Lets go of the caller's array, so an idle pooled instance does not keep it alive.
        instance._array = [];
        Pool.Return(instance);
    }

    public void Write(byte value) => Next(ref _written, 1)[0] = value;

    public void Write(byte[] bytes) => bytes.CopyTo(Next(ref _written, bytes.Length));

    public void Write(int value) => BinaryPrimitives.WriteInt32LittleEndian(Next(ref _written, sizeof(int)), value);

    public byte ReadByte() => Next(ref _read, 1)[0];

    public byte[] ReadBytes(int count) => Next(ref _read, count).ToArray();

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Next(ref _read, sizeof(int)));

    public void Dispose() => Release(this);

    private Span<byte> Next(ref int position, int count)
    {
        // Subtracting keeps the sum of position and count from overflowing. In a 10-byte array at
        // position 8, a count of 4 exceeds the 2 left and fails with the cursor unmoved.
        if (count > _array.Length - position)
            throw new EndOfStreamException();

        position += count;
        return _array.AsSpan(position - count, count);
    }
}
