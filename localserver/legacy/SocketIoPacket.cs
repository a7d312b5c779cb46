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

    public string? EventName => Type is SocketType.Event or SocketType.BinaryEvent && Data is JsonArray { Count: > 0 } items
        && items[0]?.GetValueKind() == System.Text.Json.JsonValueKind.String
            ? (string?)items[0]
            : null;

    /// <summary>The event's first argument.</summary>
    public JsonNode? Argument => Data is JsonArray { Count: > 1 } items ? items[1] : null;

    /// <summary>
    /// The event or acknowledgement with its attachments in place of their placeholders, each as its base64 text: the
    /// form in which the session carries bytes. Null if a placeholder names no attachment.
    /// </summary>
    public SocketIoPacket? WithAttachments(IReadOnlyList<byte[]> attachments) =>
        Fill(Data, attachments, out var data)
            ? this with { Type = Type == SocketType.BinaryEvent ? SocketType.Event : SocketType.Ack, Data = data, Attachments = 0 }
            : null;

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

    static bool Fill(JsonNode? node, IReadOnlyList<byte[]> attachments, out JsonNode? filled)
    {
        filled = null;
        switch (node)
        {
            case null:
                return true;
            case JsonObject placeholder when placeholder["_placeholder"]?.GetValueKind() == System.Text.Json.JsonValueKind.True:
                if (placeholder["num"] is not JsonValue number || !number.TryGetValue<int>(out var index) || index < 0 || index >= attachments.Count)
                {
                    return false;
                }

                filled = JsonValue.Create(Convert.ToBase64String(attachments[index]));
                return true;
            case JsonObject members:
                var copy = new JsonObject();
                foreach (var (name, member) in members)
                {
                    if (!Fill(member, attachments, out var value))
                    {
                        return false;
                    }

                    copy[name] = value;
                }

                filled = copy;
                return true;
            case JsonArray items:
                var list = new JsonArray();
                foreach (var item in items)
                {
                    if (!Fill(item, attachments, out var value))
                    {
                        return false;
                    }

                    list.Add(value);
                }

                filled = list;
                return true;
            default:
                filled = node.DeepClone();
                return true;
        }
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
