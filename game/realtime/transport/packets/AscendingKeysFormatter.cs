using System.Buffers;
using MessagePack;
using MessagePack.Formatters;

namespace Kavar.ZeltTransport;

/// <summary>
/// For a packet that adds one member to inherited ones. Its generated formatter writes that member first, but keys go on
/// the wire in ascending order, so the first entry is moved to the end.
/// </summary>
[ExcludeFormatterFromSourceGeneratedResolver]
internal sealed class AscendingKeysFormatter<T> : IMessagePackFormatter<T?> where T : SerializableCore
{
    private readonly IMessagePackFormatter<T?> _generated = GeneratedResolver.Instance.GetFormatterWithVerify<T?>();

    public void Serialize(ref MessagePackWriter writer, T? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        var unordered = new ArrayBufferWriter<byte>();
        var scratch = writer.Clone(unordered);
        _generated.Serialize(ref scratch, value, options);
        scratch.Flush();

        var entries = new MessagePackReader(unordered.WrittenMemory);
        writer.WriteMapHeader(entries.ReadMapHeader());
        var ownKey = entries.ReadRaw();
        var ownValue = entries.ReadRaw();
        writer.WriteRaw(entries.Sequence.Slice(entries.Position));
        writer.WriteRaw(ownKey);
        writer.WriteRaw(ownValue);
    }

    public T? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        _generated.Deserialize(ref reader, options);
}
