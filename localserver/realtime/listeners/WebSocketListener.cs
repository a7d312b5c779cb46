using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Realtime;

/// <summary>Serves WebSockets. It answers the upgrade itself, which is far cheaper to start than a second web host.</summary>
internal sealed class WebSocketListener(int port, bool isSecure, AcceptLink accept) : StreamListener(port, isSecure, accept)
{
    private const int MaxRequestSize = 8192;
    private const string KeyHeader = "Sec-WebSocket-Key:";

    /// <summary>Fixed by RFC 6455.</summary>
    private const string AcceptSuffix = "258EAFA5-E914-47DA-95CA-C5AB0DC85B11";

    /// <summary>Answers the opening request on a stream, and gives the WebSocket if it asked for ours.</summary>
    public static WebSocket? Upgrade(Stream stream) => Upgrade(stream, target => target == WebSocketMessages.Path);

    /// <summary>Answers the opening request on a stream, and gives the WebSocket if its target is one that is served.</summary>
    public static WebSocket? Upgrade(Stream stream, Func<string, bool> serves) => Upgrade(stream, ReadRequest(stream), serves);

    /// <summary>Answers an opening request that was read already, for a server that also serves plain requests.</summary>
    public static WebSocket? Upgrade(Stream stream, string request, Func<string, bool> serves)
    {
        var lines = request.Split("\r\n");
        var key = lines.FirstOrDefault(line => line.StartsWith(KeyHeader, StringComparison.OrdinalIgnoreCase))
            ?[KeyHeader.Length..].Trim();
        var words = lines[0].Split(' ');
        if (key is null || words is not ["GET", var target, "HTTP/1.1"] || !serves(target))
        {
            stream.Write("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8);
            return null;
        }

        var proof = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + AcceptSuffix)));
        stream.Write(Encoding.ASCII.GetBytes(
            "HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\n"
            + $"Sec-WebSocket-Accept: {proof}\r\n\r\n"));
        return WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = true });
    }

    /// <summary>The WebSocket reads and writes asynchronously, so this stream only saves the hop on the opening request's reads.</summary>
    protected override Stream Open(Socket socket) => new PollingStream(socket);

    protected override void Serve(Socket socket, Stream stream)
    {
        using var webSocket = Upgrade(stream);
        if (webSocket is not null)
            Relay(socket, webSocket.SendBinary, ReadThenAnswerClose(webSocket));
    }

    private static IEnumerable<ReadOnlyMemory<byte>> ReadThenAnswerClose(WebSocket webSocket)
    {
        foreach (var message in webSocket.ReadAll())
            yield return message;
        webSocket.SendClose().Wait();
    }

    /// <summary>Reads a request's line and headers byte by byte, so as to take nothing that belongs to what follows.</summary>
    public static string ReadRequest(Stream stream)
    {
        var request = new byte[MaxRequestSize];
        var size = 0;
        while (size < request.Length && !request.AsSpan(0, size).EndsWith("\r\n\r\n"u8))
            stream.ReadExactly(request, size++, 1);
        return Encoding.ASCII.GetString(request, 0, size);
    }
}
