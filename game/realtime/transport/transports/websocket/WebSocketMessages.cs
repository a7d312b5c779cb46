/*
 * Sends and reads whole binary messages through extension methods on a WebSocket. ReadAll gathers
 * the parts of a message in one growing buffer and yields a copy, so a caller may keep it. It
 * blocks the calling thread while it waits for each part.
 */
using System.Buffers;
using System.Net.WebSockets;

namespace Kavar.ZeltTransport;

/// <summary>Whole binary messages on a WebSocket, for both ends.</summary>
public static class WebSocketMessages
{
    public const string Path = "/zelt";

    private const int ChunkSize = 16 * 1024;

    public static ValueTask SendBinary(this WebSocket socket, byte[] message) =>
        socket.SendAsync(message.AsMemory(), WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None);

    /// <summary>
    /// Sends the close frame without waiting for the peer's, so it does not compete with a receive
    /// still running in ReadAll.
    /// </summary>
    public static Task SendClose(this WebSocket socket) =>
        socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);

    /// <summary>Blocks for each binary message in turn, skipping text, until the peer's close frame. Any other end throws.</summary>
    public static IEnumerable<byte[]> ReadAll(this WebSocket socket)
    {
        var message = new ArrayBufferWriter<byte>(ChunkSize);
        while (true)
        {
            var part = socket.ReceiveAsync(message.GetMemory(ChunkSize), CancellationToken.None).AsTask().GetAwaiter().GetResult();
            if (part.MessageType == WebSocketMessageType.Close)
                yield break;

            message.Advance(part.Count);
            // Checked after each part, so an oversized message ends the reading before it is
            // collected whole; text counts too.
            if (message.WrittenCount > WireLimits.MaxMessageBytes)
                throw new InvalidDataException("The message is too large.");
            if (!part.EndOfMessage)
                continue;

            if (part.MessageType == WebSocketMessageType.Binary)
                yield return message.WrittenSpan.ToArray();
            // Reached for skipped text as well; otherwise its bytes would lead the next binary
            // message.
            message.ResetWrittenCount();
        }
    }
}
