using System.Globalization;

namespace Kavar.LocalServer.Legacy;

/// <summary>The kinds of Engine.IO packet, which lead every text frame as one digit.</summary>
public enum EngineType
{
    Open = 0,
    Close = 1,
    Ping = 2,
    Pong = 3,
    Message = 4,
    Upgrade = 5,
    Noop = 6,
}

/// <summary>The kinds of Socket.IO packet, carried inside an Engine.IO message.</summary>
public enum SocketType
{
    Connect = 0,
    Disconnect = 1,
    Event = 2,
    Ack = 3,
    ConnectError = 4,
    BinaryEvent = 5,
    BinaryAck = 6,
}

/// <summary>
/// One Socket.IO packet as it travels in a text frame: "4", its type, then an optional namespace ending in ",", an
/// optional acknowledgement number and an optional JSON payload. The default namespace "/" is written as nothing; a
/// binary packet first counts its attachments, which follow as frames of their own and which this server never sends.
/// </summary>
public sealed record SocketIoPacket(
    SocketType Type, string Namespace = "/", int? AckId = null, JsonNode? Data = null, int Attachments = 0)
{
    /// <summary>An event: its name and its one argument, if any.</summary>
    public static SocketIoPacket Event(string name, JsonNode? argument = null) =>
        new(SocketType.Event, Data: argument is null ? new JsonArray(name) : new JsonArray(name, argument));

    public string? EventName => Type == SocketType.Event && Data is JsonArray { Count: > 0 } items
        && items[0]?.GetValueKind() == System.Text.Json.JsonValueKind.String
            ? (string?)items[0]
            : null;

    /// <summary>The event's first argument.</summary>
    public JsonNode? Argument => Data is JsonArray { Count: > 1 } items ? items[1] : null;

    public string Encode()
    {
        var text = "4" + (int)Type;
        if (Type is SocketType.BinaryEvent or SocketType.BinaryAck)
        {
            text += Attachments.ToString(CultureInfo.InvariantCulture) + "-";
        }

        if (Namespace != "/")
        {
            text += Namespace + ",";
        }

        if (AckId is { } ack)
        {
            text += ack.ToString(CultureInfo.InvariantCulture);
        }

        return Data is null ? text : text + Data.ToJsonString();
    }

    /// <summary>Null for a frame that is no Socket.IO packet, or whose payload is not JSON.</summary>
    public static SocketIoPacket? Decode(string frame)
    {
        if (frame.Length < 2 || frame[0] != '4' || frame[1] is < '0' or > '6')
        {
            return null;
        }

        var type = (SocketType)(frame[1] - '0');
        var rest = frame.AsSpan(2);
        var attachments = 0;
        if (type is SocketType.BinaryEvent or SocketType.BinaryAck)
        {
            var dash = rest.IndexOf('-');
            if (dash < 1 || !int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out attachments))
            {
                return null;
            }

            rest = rest[(dash + 1)..];
        }

        var space = "/";
        if (rest.StartsWith("/"))
        {
            var comma = rest.IndexOf(',');
            space = (comma < 0 ? rest : rest[..comma]).ToString();
            rest = comma < 0 ? [] : rest[(comma + 1)..];
        }

        var digits = 0;
        while (digits < rest.Length && char.IsAsciiDigit(rest[digits]))
        {
            digits++;
        }

        int? ack = null;
        if (digits > 0)
        {
            if (!int.TryParse(rest[..digits], NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            {
                return null;
            }

            ack = number;
        }

        rest = rest[digits..];
        if (rest.IsEmpty)
        {
            return new(type, space, ack, null, attachments);
        }

        try
        {
            return new(type, space, ack, JsonNode.Parse(rest.ToString()), attachments);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
