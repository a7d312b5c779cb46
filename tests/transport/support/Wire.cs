using System.Reflection;
using MessagePack;

namespace Kavar.Transport.Tests;

/// <summary>Tests that count the process's threads or change its cipher run alone.</summary>
[CollectionDefinition(nameof(WholeProcess), DisableParallelization = true)]
public sealed class WholeProcess;

/// <summary>Bytes as hexadecimal text, and the wire classes by reflection.</summary>
internal static class Wire
{
    public static IReadOnlyList<Type> PacketTypes { get; } =
        [.. typeof(SerializableCore).Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(SerializableCore)) && !type.IsAbstract)];

    public static byte[] Hex(string text) => Convert.FromHexString(text.Replace(" ", ""));

    public static byte[] Write(object packet) => (byte[])Call(nameof(PacketsConverterUtil.Write), packet.GetType(), packet)!;

    public static object? TryRead(Type type, byte[] bytes) => Call(nameof(PacketsConverterUtil.TryRead), type, bytes);

    /// <summary>A packet in which no member, however deep, has its default value.</summary>
    public static object Filled(Type type)
    {
        var packet = Activator.CreateInstance(type)!;
        foreach (var property in type.GetProperties())
            property.SetValue(packet, Sample(property.PropertyType, property.Name));
        return packet;
    }

    public static List<int> KeysOf(byte[] map)
    {
        var reader = new MessagePackReader(map);
        List<int> keys = [];
        for (var left = reader.ReadMapHeader(); left > 0; left--)
        {
            keys.Add(int.Parse(reader.ReadString()!));
            reader.Skip();
        }

        return keys;
    }

    private static object Sample(Type type, string name)
    {
        if (type == typeof(string) || type == typeof(object))
            return name;
        if (type.IsEnum)
            return Enum.ToObject(type, 1);
        if (type.IsPrimitive)
            return Convert.ChangeType(200, type);
        if (type.IsArray)
            return type == typeof(byte[]) ? new byte[] { 1, 2 } : new[] { name };
        if (!type.IsGenericType)
            return Filled(type);

        var collection = Activator.CreateInstance(type)!;
        type.GetMethod("Add")!.Invoke(collection, [.. type.GenericTypeArguments.Select(element => Sample(element, name))]);
        return collection;
    }

    private static object? Call(string method, Type type, object argument) =>
        typeof(PacketsConverterUtil).GetMethod(method)!.MakeGenericMethod(type)
            .Invoke(null, BindingFlags.DoNotWrapExceptions, null, [argument], null);
}
