/*
 * Supplies the wire tests with bytes and packets. PacketTypes finds the concrete packet classes,
 * Filled and Sample build instances of them by recursion, and Write and TryRead go through Call to
 * reach the generic converter methods with a type known only at run time. Mutations generates
 * damaged input, and KeysOf lists a written packet's keys.
 */
using System.Reflection;
using CsCheck;
using MessagePack;

namespace Kavar.Transport.Tests;

/// <summary>Tests that count the process's threads or change its cipher run alone.</summary>
[CollectionDefinition(nameof(WholeProcess), DisableParallelization = true)]
public sealed class WholeProcess;

/// <summary>Bytes as hexadecimal text, mutated bytes, and the wire classes by reflection.</summary>
internal static class Wire
{
    public static IReadOnlyList<Type> PacketTypes { get; } =
        [.. typeof(SerializableCore).Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(SerializableCore)) && !type.IsAbstract)];

    public static byte[] Hex(string text) => Convert.FromHexString(text.Replace(" ", ""));

    /// <summary>A sound value with a few bytes changed and perhaps cut short, or any short run of bytes.</summary>
    public static Gen<byte[]> Mutations(byte[] sound)
    {
        // One to four pairs of position and new value. The range of positions needs at least one
        // byte in the sound value.
        var edits = Gen.Select(Gen.Int[0, sound.Length - 1], Gen.Byte).Array[1, 4];
        var mutated = Gen.Select(edits, Gen.OneOf(Gen.Const(sound.Length), Gen.Int[0, sound.Length]), (changes, length) =>
        {
            // Works on a copy, since the same sound array serves each generated case.
            var bytes = sound.ToArray();
            foreach (var (index, value) in changes)
                bytes[index] = value;
            return bytes[..length];
        });
        // Three cases in four are mutations; the rest are up to 64 arbitrary bytes.
        return Gen.Frequency((3, mutated), (1, Gen.Byte.Array[0, 64]));
    }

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
            // Skip passes over the whole value, nested ones included, so only the outer map's keys
            // are listed, in written order.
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
        // 200 still fits in a byte, and becomes true for a bool.
        if (type.IsPrimitive)
            return Convert.ChangeType(200, type);
        if (type.IsArray)
            return type == typeof(byte[]) ? new byte[] { 1, 2 } : new[] { name };
        // Recurses into the nested class, so a class that contained itself would never finish.
        if (!type.IsGenericType)
            return Filled(type);

        var collection = Activator.CreateInstance(type)!;
        // One sample per type argument suits both a list's Add and a dictionary's: a string-to-int
        // map named Foo gets the entry "Foo" = 200.
        type.GetMethod("Add")!.Invoke(collection, [.. type.GenericTypeArguments.Select(element => Sample(element, name))]);
        return collection;
    }

    /// <summary>
    /// Looks the method up by name alone, so the converter must have just one public method of that
    /// name. Exceptions come out unwrapped, as from a direct call.
    /// </summary>
    private static object? Call(string method, Type type, object argument) =>
        typeof(PacketsConverterUtil).GetMethod(method)!.MakeGenericMethod(type)
            .Invoke(null, BindingFlags.DoNotWrapExceptions, null, [argument], null);
}
