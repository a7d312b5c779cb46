using MessagePack;
using MessagePack.Formatters;

namespace Kavar.ZeltTransport;

/// <summary>The arguments of a remote call: plain values only, integers at full width so that their type survives.</summary>
[ExcludeFormatterFromSourceGeneratedResolver]
internal sealed class RpcParametersFormatter : IMessagePackFormatter<List<object?>?>
{
    public void Serialize(ref MessagePackWriter writer, List<object?>? value, MessagePackSerializerOptions options) =>
        PrimitiveObjectFormatter.Instance.Serialize(ref writer, value, options);

    public List<object?>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        PrimitiveObjectFormatter.Instance.Deserialize(ref reader, options) switch
        {
            null => null,
            object?[] values => [.. values],
            _ => throw new MessagePackSerializationException("The arguments of a call must be an array."),
        };
}
