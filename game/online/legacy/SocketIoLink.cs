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
    readonly ConcurrentQueue<(string Name, JsonNode? Argument, long ArrivedAt)> received = new();
    bool closed;

    public SocketIoLink(string host, int port, IEnumerable<string> events)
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
        // The library's serialiser would otherwise look for the types of the values by reflection.
        ((SystemTextJsonSerializer)client.JsonSerializer).OptionsProvider = static () => new() { TypeInfoResolver = LinkJson.Default };
        foreach (var name in events)
        {
            client.On(name, response =>
            {
                received.Enqueue((name, ArgumentOf(response), Stopwatch.GetTimestamp()));
                Arrived?.Invoke();
            });
        }
    }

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
        if (closed || !client.Connected)
        {
            return;
        }

        var sending = argument is null ? client.EmitAsync(name) : client.EmitAsync(name, Element(argument));
        sending.ContinueWith(failed => _ = failed.Exception, TaskContinuationOptions.OnlyOnFaulted);
    }

    /// <summary>
    /// When the event being handed over arrived, as a <see cref="Stopwatch"/> timestamp: a round trip is timed to its
    /// answer's arrival, and not to when the main thread came to it.
    /// </summary>
    public long HandedArrival { get; private set; }

    /// <summary>Hands over what arrived since it was last drained, in order.</summary>
    public void Drain(Action<string, JsonNode?> handle)
    {
        while (!closed && received.TryDequeue(out var item))
        {
            HandedArrival = item.ArrivedAt;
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
            return response.Count == 0 ? null : JsonNode.Parse(response.GetValue<JsonElement>().GetRawText());
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or IndexOutOfRangeException)
        {
            return null;
        }
    }
}

/// <summary>What the link hands the socket library, and what it takes back: parsed elements.</summary>
[JsonSerializable(typeof(object[]))]
[JsonSerializable(typeof(JsonElement))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(byte[]))]
sealed partial class LinkJson : JsonSerializerContext;
