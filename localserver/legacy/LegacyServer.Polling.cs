using System.Text;

namespace Kavar.LocalServer.Legacy;

/// <summary>
/// Engine.IO's long polling: a GET without a session opens one and gives its open packet, a GET with one waits for what
/// the server sends, and a POST brings what the client sends; packets are joined by the record separator, and bytes go
/// as "b" and their base64.
/// </summary>
public sealed partial class LegacyServer
{
    /// <summary>Answers one plain request; false when the connection is to close after it.</summary>
    bool Answer(Stream stream, EngineRequest request)
    {
        if (request.Path != Path)
        {
            return Reply(stream, 404, "Not Found", "text/plain", "");
        }

        if (!request.IsEngine)
        {
            return Refuse(stream, 5, "Unsupported protocol version");
        }

        if (request.Transport is not ("polling" or "websocket"))
        {
            return Refuse(stream, 0, "Transport unknown");
        }

        if (request.Transport != "polling")
        {
            return Refuse(stream, 3, "Bad request");
        }

        if (request.Sid is null)
        {
            if (request.Method != "GET")
            {
                return Refuse(stream, 2, "Bad handshake method");
            }

            var opened = Open();
            opened.OpenPolling();
            opened.Poll(out var open);
            return Reply(stream, 200, "OK", "text/plain; charset=UTF-8", open ?? "");
        }

        if (Find(request.Sid) is not { } link)
        {
            return Refuse(stream, 1, "Session ID unknown");
        }

        switch (request.Method)
        {
            case "GET":
                if (!link.Poll(out var frames))
                {
                    return Refuse(stream, 3, "Bad request");
                }

                // A session that closed, or moved onto its WebSocket, leaves its last poll unanswered.
                return frames is not null && Reply(stream, 200, "OK", "text/plain; charset=UTF-8", frames);
            case "POST":
                var length = request.ContentLength;
                if (length is < 0 or > MaxFrame)
                {
                    Refuse(stream, 3, "Bad request");
                    return false;
                }

                var body = new byte[length];
                stream.ReadExactly(body);
                foreach (var packet in Encoding.UTF8.GetString(body).Split(EngineLink.Separator))
                {
                    if (packet.StartsWith('b'))
                    {
                        if (FromBase64(packet[1..]) is { } bytes)
                        {
                            Take(link, bytes);
                        }
                    }
                    else if (packet.Length > 0)
                    {
                        Take(link, packet);
                    }
                }

                return Reply(stream, 200, "OK", "text/html", "ok");
            default:
                return Refuse(stream, 3, "Bad request");
        }
    }

    static byte[]? FromBase64(string text)
    {
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>Engine.IO's answer to a request it does not serve: a code and its message.</summary>
    static bool Refuse(Stream stream, int code, string message) =>
        Reply(stream, 400, "Bad Request", "application/json", new JsonObject { ["code"] = code, ["message"] = message }.ToJsonString());

    static bool Reply(Stream stream, int status, string reason, string type, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        stream.Write(Encoding.ASCII.GetBytes(
            $"HTTP/1.1 {status} {reason}\r\nContent-Type: {type}\r\nContent-Length: {bytes.Length}\r\n"
            + "Cache-Control: no-store\r\n\r\n"));
        stream.Write(bytes);
        stream.Flush();
        return true;
    }
}

/// <summary>The line and headers of a request to the older server, and what its query names.</summary>
sealed record EngineRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers, IReadOnlyDictionary<string, string> Query)
{
    /// <summary>Whether it asks for Engine.IO 4 at the served path.</summary>
    public bool IsEngine => Path == LegacyServer.Path && Query.GetValueOrDefault("EIO") == "4";

    public string Path => Target.Split('?')[0];

    public string? Transport => Query.GetValueOrDefault("transport");

    public string? Sid => Query.GetValueOrDefault("sid");

    /// <summary>The body's length; none counts as an empty body, a length that is no number as -1.</summary>
    public long ContentLength => Header("Content-Length") is not { } text ? 0
        : long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var length) ? length : -1;

    public string? Header(string name) => Headers.GetValueOrDefault(name);

    public static EngineRequest Parse(string text)
    {
        var lines = text.Split("\r\n");
        var words = lines[0].Split(' ');
        var target = words.Length == 3 ? words[1] : "";
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            if (line.IndexOf(':') is > 0 and var colon)
            {
                headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
            }
        }

        var query = new Dictionary<string, string>(StringComparer.Ordinal);
        if (target.IndexOf('?') is >= 0 and var mark)
        {
            foreach (var pair in target[(mark + 1)..].Split('&'))
            {
                var equals = pair.IndexOf('=');
                query.TryAdd(
                    Uri.UnescapeDataString(equals < 0 ? pair : pair[..equals]),
                    Uri.UnescapeDataString(equals < 0 ? "" : pair[(equals + 1)..]));
            }
        }

        return new(words[0], target, headers, query);
    }
}
