using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Kavar.ZeltTransport;

namespace Kavar.Realtime.Rooms;

/// <summary>Lets the other players of a room call this method of a listener by name.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NuvioNetworkRPC : Attribute;

/// <summary>Runs calls by name. A peer chooses the names, so they reach only marked methods of enabled listeners.</summary>
public static class RpcUtil
{
    const string RootNamespace = "Kavar.";

    /// <summary>The members that a listener class keeps for calls by name.</summary>
    internal const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    static Dictionary<Type, List<MethodInfo>> Functions => RoomsClient.Current.Functions;

    /// <summary>A listener class's name on the wire, where namespaces go without the game's own root.</summary>
    public static string NameOf(Type type) =>
        type.FullName!.StartsWith(RootNamespace) ? type.FullName[RootNamespace.Length..] : type.FullName;

    /// <summary>
    /// The first marked method with that name and number of parameters, and the oldest living listener of its class.
    /// </summary>
    /// <exception cref="NuvioNetworkException">There is no such method or listener.</exception>
    public static (object Listener, MethodInfo Method) GetFunction(
        string? fullName, string? functionName, IReadOnlyList<object?> parameters)
    {
        var listeners = UpdateFunctions();
        if (GetFunctions(fullName) is not ({ } type, [_, ..] methods))
        {
            throw new NuvioNetworkException($"this Type {fullName} Have No NuvioNetworkRPC");
        }

        var method = methods.Find(method => method.Name == functionName && method.GetParameters().Length == parameters.Count)
            ?? throw new NuvioNetworkException(
                $"Function {functionName} {GetParameterTypes(parameters)} Not Found! .You Must Set NuvioNetworkRPC Attribute For Your Function");
        var listener = listeners.Find(listener => listener.GetType() == type)
            ?? throw new NuvioNetworkException($"no NuvioNetworkCallbacksListener Exist for Function With Name {functionName}");
        return (listener, method);
    }

    public static (Type? Type, List<MethodInfo>? Methods) GetFunctions(string? fullName) =>
        Functions.Where(entry => NameOf(entry.Key) == fullName).Select(entry => (entry.Key, entry.Value)).FirstOrDefault();

    /// <summary>
    /// A class's instance methods that carry an attribute (or all of them), in the order of their declaration, the class's own
    /// first. Both runtimes list a class's methods in that order; a program compiled ahead of time has no tokens to sort by.
    /// </summary>
    public static List<MethodInfo> GetMethods([DynamicallyAccessedMembers(Members)] Type type, Type? attribute) =>
    [
        .. type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(method => attribute is null || method.IsDefined(attribute, inherit: true))
            .OrderBy(method => method.DeclaringType != type),
    ];

    public static bool HaveFunctions([DynamicallyAccessedMembers(Members)] Type type) => GetMethods(type, typeof(NuvioNetworkRPC)).Count > 0;

    public static string GetParameterTypes(IEnumerable<object?> parameters) =>
        $"({string.Join(',', parameters.Select(value => value?.GetType().Name ?? "null"))})";

    public static void Dispose() => Functions.Clear();

    internal static void Invoke(string? fullName, string? functionName, List<object?>? parameters)
    {
        var (listener, method) = GetFunction(fullName, functionName, parameters ??= []);
        object?[] arguments =
            [.. parameters.Zip(method.GetParameters(), (value, parameter) => Argument(value, parameter.ParameterType))];
        method.Invoke(listener, BindingFlags.DoNotWrapExceptions, binder: null, arguments, culture: null);
    }

    /// <summary>Notes the classes of the listeners that are enabled now, and gives those listeners.</summary>
    static List<NuvioNetworkRealTimeCallbacksListener> UpdateFunctions()
    {
        var listeners = RoomsClient.Current.Callbacks.Targets<NuvioNetworkRealTimeCallbacksListener>();
        foreach (var listener in listeners)
        {
            var type = listener.GetType();
            if (!Functions.ContainsKey(type))
            {
                Functions[type] = GetMethods(type, typeof(NuvioNetworkRPC));
            }
        }

        return listeners;
    }

    /// <summary>An enumeration travels as its number, and a peer may write a number in any width that holds it.</summary>
    static object? Argument(object? value, Type type) => value switch
    {
        null when !type.IsValueType => null,
        _ when type.IsInstanceOfType(value) => value,
        sbyte or byte or short or ushort or int or uint or long or ulong when type.IsEnum =>
            Enum.ToObject(type, Convert.ChangeType(value, Enum.GetUnderlyingType(type))),
        sbyte or byte or short or ushort or int or uint or long or ulong when type.IsPrimitive => Convert.ChangeType(value, type),
        _ => throw new NuvioNetworkException($"An argument of type {value?.GetType().Name ?? "null"} is no {type.Name}."),
    };
}
