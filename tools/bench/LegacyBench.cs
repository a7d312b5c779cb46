using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kavar.LocalServer.Legacy;
using SocketIOClient;

namespace Kavar.Bench;

/// <summary>
/// The legacy session's round trip (a numbered request out, its acknowledgement and numbered reply back, on the
/// Socket.IO library that the game uses) beside a bare WebSocket echo of the same server, in one run.
/// </summary>
static class LegacyBench
{
    static readonly TimeSpan Sampling = TimeSpan.FromSeconds(2);

    public static void Run()
    {
        using var server = LegacyServer.Start();
        var bare = BareEcho(server.Port);
        var library = LibraryEcho(server.Port);
        var session = SessionRoundTrip(server.Port);
        Console.WriteLine($"{"",-16}{"round trip",12}{"x bare",9}");
        Console.WriteLine($"{"bare WebSocket",-16}{bare.TotalMicroseconds,9:0} µs");
        Console.WriteLine($"{"library event",-16}{library.TotalMicroseconds,9:0} µs{library / bare,9:0.0}");
        Console.WriteLine($"{"legacy session",-16}{session.TotalMicroseconds,9:0} µs{session / bare,9:0.0}");
        Console.WriteLine("The session's round trip is four frames, each through the library: a request and its acknowledgement, the reply and ours.");
    }

    /// <summary>An Engine.IO ping and its pong: one text frame each way, and nothing above the socket.</summary>
    static TimeSpan BareEcho(int port)
    {
        using var socket = new ClientWebSocket();
        socket.ConnectAsync(new Uri($"ws://127.0.0.1:{port}/socket.io/?EIO=4&transport=websocket"), default).Wait();
        var buffer = new byte[4096];
        socket.ReceiveAsync(buffer, default).Wait();
        var ping = "2"u8.ToArray();
        return Median(() =>
        {
            socket.SendAsync(ping, WebSocketMessageType.Text, true, default).Wait();
            socket.ReceiveAsync(buffer, default).Wait();
        });
    }

    /// <summary>The server's keep-alive: one event each way through the library, as the bare echo is one frame each way.</summary>
    static TimeSpan LibraryEcho(int port)
    {
        using var client = Connect(port);
        var answers = new BlockingCollection<bool>();
        client.On("KeepAlive.Res", _ => answers.Add(true));
        client.ConnectAsync().Wait();
        return Median(() =>
        {
            client.EmitAsync("KeepAlive.Req").Wait();
            answers.Take();
        });
    }

    static SocketIOClient.SocketIO Connect(int port) => new(new Uri($"http://127.0.0.1:{port}"), new SocketIOOptions
    {
        EIO = 4,
        Transport = SocketIOClient.Transport.TransportProtocol.WebSocket,
        AutoUpgrade = false,
    });

    static TimeSpan SessionRoundTrip(int port)
    {
        using var client = Connect(port);
        var replies = new BlockingCollection<string>();
        var begun = new ManualResetEventSlim();
        client.On("ConnectedToServer", _ => client.EmitAsync("Begin"));
        client.On("Begin", _ => begun.Set());
        client.On("OnReceivedPacket", response =>
        {
            var packet = JsonNode.Parse(response.GetValue<JsonElement>().GetRawText())!;
            _ = client.EmitAsync("OnDeliveryPacket", new { PacketId = packet["PacketId"]!.ToJsonString() });
            replies.Add((string)packet["Data"]!["act"]!);
        });
        client.ConnectAsync().Wait();
        begun.Wait();
        var number = 0;
        Send(new JsonObject { ["act"] = "Login", ["Data"] = new JsonObject { ["LoginToken"] = "NONE" } });
        replies.Take();
        return Median(() =>
        {
            Send(new JsonObject { ["act"] = "GetAllOnlineUsers", ["ID"] = "bench" });
            replies.Take();
        });

        void Send(JsonObject message) => client.EmitAsync("OnReceivedPacket", new
        {
            PacketNumber = ++number,
            Data = Convert.ToBase64String(Encoding.UTF8.GetBytes(message.ToJsonString())),
        }).Wait();
    }

    static TimeSpan Median(Action run)
    {
        List<TimeSpan> samples = [];
        for (var watch = Stopwatch.StartNew(); watch.Elapsed < Sampling;)
        {
            var before = watch.Elapsed;
            run();
            samples.Add(watch.Elapsed - before);
        }

        samples.Sort();
        return samples[samples.Count / 2];
    }
}
