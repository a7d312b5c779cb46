using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;
using SocketIOClient;
using SocketIOClient.JsonSerializer;
using SocketIOClient.Transport;

namespace Kavar.NuvioNet.Sticky;

/// <summary>
/// The one Socket.IO connection of a session, on the maintained client library. The library reads and reconnects on
/// threads of its own; what it receives waits here until the main thread takes it, which <see cref="Arrived"/> can ask for.
/// </summary>
public sealed class SocketIoLink : IDisposable
{
    /// <summary>The address of the game server's socket, from its host and port.</summary>
    public const string UrlFormat = "ws://{0}:{1}/socket.io/?EIO=4&transport=websocket";

    readonly SocketIOClient.SocketIO client;
    readonly ConcurrentQueue<(string Name, JsonNode? Argument)> received = new();
    bool closed;

    /// <param name="host">The server's host.</param>
    /// <param name="port">The server's port.</param>
    /// <param name="events">The events to take, which wait here to be drained.</param>
    /// <param name="quiet">Those of the events that wait for the next drain without asking for one.</param>
    public SocketIoLink(string host, int port, IEnumerable<string> events, IReadOnlyCollection<string>? quiet = null)
    {
        // The library writes the path and the query of the format above itself, from the server's root.
        client = new SocketIOClient.SocketIO(new Uri($"http://{host}:{port}"), new SocketIOOptions
        {
            EIO = 4,
            Transport = TransportProtocol.WebSocket,
            AutoUpgrade = false,
            Reconnection = true,
            ReconnectionDelay = 500,
            ReconnectionDelayMax = 2000,
            ConnectionTimeout = TimeSpan.FromSeconds(5),
        });
        client.JsonSerializer = LinkSerializer.Instance;
        foreach (var name in events)
        {
            var asks = quiet?.Contains(name) != true;
            client.On(name, response =>
            {
                received.Enqueue((name, ArgumentOf(response)));
                if (asks)
                {
                    Arrived?.Invoke();
                }
            });
        }
    }

    /// <summary>
    /// Takes an event on the library's thread as it arrives, with the <see cref="Stopwatch"/> timestamp of its arrival,
    /// rather than leaving it to be drained; the handler must be safe on any thread.
    /// </summary>
    public void OnLinkThread(string name, Action<long> handle) => client.On(name, _ =>
    {
        if (!closed)
        {
            handle(Stopwatch.GetTimestamp());
        }
    });

    public string Url => string.Format(System.Globalization.CultureInfo.InvariantCulture, UrlFormat, client.ServerUri.Host, client.ServerUri.Port);

    public bool IsOpen => client.Connected;

    /// <summary>Called on the library's thread after each event that it received has been queued, to have it drained soon.</summary>
    public Action? Arrived { get; set; }

    /// <summary>
    /// Opens the socket. The library tries again by itself while the server is down, and reconnects a lost socket until
    /// <see cref="Dispose"/>; should it give up, this tries again a second later.
    /// </summary>
    public void Connect() => Task.Run(async () =>
    {
        while (!closed && !client.Connected)
        {
            try
            {
                await client.ConnectAsync().ConfigureAwait(false);
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                // The server is down.
            }

            await Task.Delay(1000).ConfigureAwait(false);
        }
    });

    /// <summary>Sends an event; while the socket is down it is lost, as the session expects.</summary>
    public void Emit(string name, JsonObject? argument = null)
    {
        if (argument is null)
        {
            Send(name, null);
            return;
        }

        Send(name, Element(argument));
    }

    /// <summary>
    /// Sends an event whose argument is one of the link's own records, which the library writes straight through the
    /// serialiser's generated code, with no JSON object made and read back on the way.
    /// </summary>
    public void Emit(string name, LinkPacket argument) => Send(name, argument);

    /// <inheritdoc cref="Emit(string, LinkPacket)"/>
    public void Emit(string name, PacketDelivery argument) => Send(name, argument);

    void Send(string name, object? argument)
    {
        if (closed || !client.Connected)
        {
            return;
        }

        var sending = argument is null ? client.EmitAsync(name) : client.EmitAsync(name, argument);
        sending.ContinueWith(failed => _ = failed.Exception, TaskContinuationOptions.OnlyOnFaulted);
    }

    /// <summary>Hands over what arrived since it was last drained, in order.</summary>
    public void Drain(Action<string, JsonNode?> handle)
    {
        while (!closed && received.TryDequeue(out var item))
        {
            handle(item.Name, item.Argument);
        }
    }

    public void Dispose()
    {
        if (closed)
        {
            return;
        }

        // A reconnection that the closing socket sets off would reach the disposed client on the library's own thread,
        // where its failure ends the process.
        closed = true;
        client.Options.Reconnection = false;
        Task.Run(async () =>
        {
            try
            {
                await client.DisconnectAsync().ConfigureAwait(false);
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                // Closing a socket that is already gone.
            }

            client.Dispose();
        });
    }

    /// <summary>The argument as the library sends it: a parsed element, which it writes back as the same text.</summary>
    static JsonElement Element(JsonObject argument)
    {
        using var document = JsonDocument.Parse(argument.ToJsonString());
        return document.RootElement.Clone();
    }

    static JsonNode? ArgumentOf(SocketIOResponse response)
    {
        try
        {
            // Read once, straight into the node, rather than into an element whose text is then read again.
            return response.Count == 0 ? null : response.GetValue<JsonNode?>();
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or IndexOutOfRangeException)
        {
            return null;
        }
    }
}

/// <summary>
/// How the library writes what the link sends and reads what comes in, through the types below. The library's own
/// serialiser would look for the types of the values by reflection, or, given options, make them anew with a converter of
/// its own at every event, which looks all their metadata up again each time. The session sends and reads no binary.
/// </summary>
sealed class LinkSerializer : IJsonSerializer
{
    public static readonly LinkSerializer Instance = new();

    public JsonSerializeResult Serialize(object[] data) => new() { Json = JsonSerializer.Serialize(data, LinkJson.Default.ObjectArray), Bytes = [] };

    public T Deserialize<T>(string json) => (T)JsonSerializer.Deserialize(json, typeof(T), LinkJson.Default)!;

    public T Deserialize<T>(string json, IList<byte[]> bytes) => Deserialize<T>(json);
}

/// <summary>What the link hands the socket library, and what it takes back: parsed elements.</summary>
[JsonSerializable(typeof(object[]))]
[JsonSerializable(typeof(JsonElement))]
[JsonSerializable(typeof(JsonNode))]
[JsonSerializable(typeof(LinkPacket))]
[JsonSerializable(typeof(PacketDelivery))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(byte[]))]
sealed partial class LinkJson : JsonSerializerContext;

/// <summary>A numbered packet of the session as it goes out: its message in base64.</summary>
public sealed record LinkPacket(int PacketNumber, string Data);

/// <summary>The acknowledgement of a packet that the server sent, by its id.</summary>
public sealed record PacketDelivery(string PacketId);
