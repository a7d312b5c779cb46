using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using Kavar.Desktop;
using Kavar.Engine;
using Kavar.LocalServer.Legacy;
using Kavar.NuvioNet.Sticky;
using SocketIOClient;

namespace Kavar.Bench;

/// <summary>
/// The legacy session's round trip (a numbered request out, its acknowledgement and numbered reply back, through the
/// game's link on its Socket.IO library) beside a bare WebSocket echo of the same server and one event each way through
/// the library, in one run.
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
        Console.WriteLine("The session's round trip is four events: a request and its acknowledgement, the reply and ours.");

        // A reply as the game takes it: posted to the main thread of a game in a window, at rest and while it steps.
        var resting = ToMainThread(server.Port, moving: false);
        var stepping = ToMainThread(server.Port, moving: true);
        Console.WriteLine($"{"",-16}{"to the main thread, median",28}{"99th percentile",17}{"replies",9}");
        foreach (var (what, times) in new[] { ("at rest", resting), ("while stepping", stepping) })
        {
            Console.WriteLine($"{what,-16}{Percentile(times, 50),24:0} µs{Percentile(times, 99),14:0} µs{times.Count,9}");
        }

        Console.WriteLine("Goal: a reply handled on the main thread within a millisecond of its arrival, at the median.");
        Reference.Against("to the main thread, at rest", Percentile(resting, 50) / 1000, MainThreadGoal, "ms");
        Reference.Against("to the main thread, stepping", Percentile(stepping, 50) / 1000, MainThreadGoal, "ms");
    }

    const double MainThreadGoal = 1;

    static double Percentile(List<double> values, int percent)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, sorted.Count * percent / 100)];
    }

    /// <summary>
    /// Microseconds from the link's word that a reply has arrived, on the library's thread, to its handling on the main
    /// thread of a game in a window whose own loop runs, as the game's session posts it there: on a still screen, where
    /// the loop sleeps, and beside a node that turns in every step, where it steps sixty times a second.
    /// </summary>
    static List<double> ToMainThread(int port, bool moving)
    {
        var profile = Directory.CreateTempSubdirectory("kavar-");
        List<double> times = [];
        try
        {
            using var window = new GameWindow("Kavar benchmark");
            using var host = new Kavar.Engine.Host(new HostOptions { ProfileFolder = profile.FullName, Platform = window });
            var turning = new Node("turning") { Size = new(100, 100) };
            if (moving)
            {
                turning.Add(new Hooks { Updated = () => turning.Rotation += 1 });
            }

            FrameBench.Show(new Node { turning }.Fill());
            using var link = new SocketIoLink("127.0.0.1", port, ["ConnectedToServer", "Begin", "OnReceivedPacket"]);
            var (number, sampling) = (0, false);
            link.Arrived = () =>
            {
                var arrived = Stopwatch.GetTimestamp();
                host.MainThread.Post(() => link.Drain((name, argument) => Handle(name, argument, arrived)));
            };
            link.Connect();
            DesktopApp.RunFor(window, host, Connecting);
            sampling = true;
            Ask(new JsonObject { ["act"] = "GetAllOnlineUsers", ["ID"] = "bench" });
            DesktopApp.RunFor(window, host, Sampling);
            sampling = false;
            DesktopApp.RunFor(window, host, TimeSpan.FromMilliseconds(100));

            void Handle(string name, JsonNode? argument, long arrived)
            {
                switch (name)
                {
                    case "ConnectedToServer":
                        link.Emit("Begin");
                        break;
                    case "Begin":
                        Ask(new JsonObject { ["act"] = "Login", ["Data"] = new JsonObject { ["LoginToken"] = "NONE" } });
                        break;
                    case "OnReceivedPacket":
                        link.Emit("OnDeliveryPacket", new JsonObject { ["PacketId"] = argument!["PacketId"]!.ToJsonString() });
                        if (sampling)
                        {
                            times.Add(Stopwatch.GetElapsedTime(arrived).TotalMicroseconds);
                            Ask(new JsonObject { ["act"] = "GetAllOnlineUsers", ["ID"] = "bench" });
                        }

                        break;
                }
            }

            void Ask(JsonObject message) => link.Emit("OnReceivedPacket", new JsonObject
            {
                ["PacketNumber"] = ++number,
                ["Data"] = Convert.ToBase64String(Encoding.UTF8.GetBytes(message.ToJsonString())),
            });
        }
        finally
        {
            SvgReader.CacheFolder = null;
            profile.Delete(recursive: true);
        }

        return times;
    }

    static readonly TimeSpan Connecting = TimeSpan.FromSeconds(1);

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

    /// <summary>
    /// A numbered request and its numbered reply through the game's own link, taken as soon as it arrives, where the game
    /// takes it at its next frame. Both sides acknowledge, so that four events cross the socket.
    /// </summary>
    static TimeSpan SessionRoundTrip(int port)
    {
        using var link = new SocketIoLink("127.0.0.1", port, ["ConnectedToServer", "Begin", "OnReceivedPacket", "OnDeliveryPacket"]);
        link.Connect();
        Next("ConnectedToServer");
        link.Emit("Begin");
        Next("Begin");
        var number = 0;
        Ask(new JsonObject { ["act"] = "Login", ["Data"] = new JsonObject { ["LoginToken"] = "NONE" } });
        return Median(() => Ask(new JsonObject { ["act"] = "GetAllOnlineUsers", ["ID"] = "bench" }));

        void Ask(JsonObject message)
        {
            link.Emit("OnReceivedPacket", new JsonObject
            {
                ["PacketNumber"] = ++number,
                ["Data"] = Convert.ToBase64String(Encoding.UTF8.GetBytes(message.ToJsonString())),
            });
            var packet = Next("OnReceivedPacket")!;
            link.Emit("OnDeliveryPacket", new JsonObject { ["PacketId"] = packet["PacketId"]!.ToJsonString() });
        }

        JsonNode? Next(string wanted)
        {
            (string Name, JsonNode? Argument)? found = null;
            for (var spin = new SpinWait(); found is null; spin.SpinOnce(sleep1Threshold: -1))
            {
                link.Drain((name, argument) => found ??= name == wanted ? (name, argument) : null);
            }

            return found.Value.Argument;
        }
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
