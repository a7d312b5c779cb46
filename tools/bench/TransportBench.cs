using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Kavar.Engine;
using Kavar.LocalServer.Realtime;
using Kavar.ZeltTransport;

namespace Kavar.Bench;

/// <summary>Each protocol's round trip beside a bare socket's, and a burst reaching a main thread at 60 frames a second.</summary>
static class TransportBench
{
    const int BurstSize = 1000;
    const int MessageSize = 100;

    static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / 60);
    static readonly TimeSpan Sampling = TimeSpan.FromSeconds(1);

    public static void Run()
    {
        using var server = RealtimeServer.Start();
        server.Add(new Repeater());
        var bare = BareRoundTrip();
        PrintRow("", "round trip", "x bare", $"burst of {BurstSize}");
        PrintRow("bare socket", $"{bare.TotalMicroseconds:0} µs", "", "");
        Dictionary<ConnectionProtocol, TimeSpan> roundTrips = [];
        foreach (var protocol in server.Protocols)
        {
            using var client = new Client(server, protocol);
            var roundTrip = roundTrips[protocol] = Median(client.RoundTrip);
            var burst = client.Burst();
            PrintRow($"{protocol}", $"{roundTrip.TotalMicroseconds:0} µs", $"{roundTrip / bare:0.0}", $"{burst.TotalMilliseconds:0} ms");
        }

        Console.WriteLine("Target: every burst within 1000 ms.");
        Console.WriteLine("Round trips beside the bare socket's, and the datagram transports' beside TCP's:");
        var tcp = roundTrips[ConnectionProtocol.Tcp].TotalMicroseconds;
        Reference.Compare("Tcp", tcp, bare.TotalMicroseconds, 1.5, "µs");
        foreach (var protocol in new[] { ConnectionProtocol.Enet, ConnectionProtocol.Kcp }.Where(roundTrips.ContainsKey))
        {
            Reference.Compare($"{protocol}", roundTrips[protocol].TotalMicroseconds, tcp, 3, "µs");
        }
    }

    static void PrintRow(string name, string roundTrip, string ratio, string burst) =>
        Console.WriteLine($"{name,-16}{roundTrip,12}{ratio,9}{burst,16}");

    static TimeSpan BareRoundTrip()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        using var near = new TcpClient { NoDelay = true };
        near.Connect((IPEndPoint)listener.LocalEndpoint);
        using var far = listener.AcceptTcpClient();
        far.NoDelay = true;
        Background.StartThread("Bare echo", () => far.GetStream().CopyTo(far.GetStream()));

        var stream = near.GetStream();
        var message = new byte[MessageSize];
        return Median(() =>
        {
            stream.Write(message);
            stream.ReadExactly(message);
        });
    }

    /// <summary>The median of as many runs as fit the sampling time, after as long a warm-up.</summary>
    static TimeSpan Median(Action run)
    {
        Sample(run);
        var samples = Sample(run);
        samples.Sort();
        return samples[samples.Count / 2];
    }

    static List<TimeSpan> Sample(Action run)
    {
        List<TimeSpan> samples = [];
        for (var watch = Stopwatch.StartNew(); watch.Elapsed < Sampling;)
        {
            var before = watch.Elapsed;
            run();
            samples.Add(watch.Elapsed - before);
        }

        return samples;
    }

    /// <summary>Sends each message back as many times as its lifetime field says.</summary>
    sealed class Repeater : RealtimeService
    {
        public Repeater() => On<ChannelMessage>(OutgoingPacketActions.PublishMessage, (session, message) =>
        {
            for (var i = 0; i < message.Ttl; i++)
            {
                session.Send(OutgoingPacketActions.PublishMessage, message);
            }
        });
    }

    /// <summary>A connected session whose main thread is the calling one, served by the engine's own context.</summary>
    sealed class Client : IDisposable
    {
        static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

        readonly SynchronizationContext? outer = SynchronizationContext.Current;
        readonly MainThreadContext main = new();
        readonly ZeltConnection session;
        int awaited = 1;

        public Client(RealtimeServer server, ConnectionProtocol protocol)
        {
            SynchronizationContext.SetSynchronizationContext(main);
            session = new ZeltConnection(
                "bench", 1, RealtimeServer.Host, server.PortOf(protocol), isEncrypted: true, protocol, LogType.None,
                new ConnectionOptions { TrustedRoot = RealtimeServer.TrustedRoot });
            session.OnPlayerStateChanged += (_, change) => session.IsReady = change.State == PlayerState.Connected;
            session.OnPacketReceived += (_, _) => awaited--;
            _ = session.Init();
            AwaitReplies(PumpOneCall);
        }

        public void RoundTrip()
        {
            Ask(replies: 1);
            AwaitReplies(PumpOneCall);
        }

        public TimeSpan Burst()
        {
            Ask(BurstSize);
            return AwaitReplies(PumpOneFrame);
        }

        public void Dispose()
        {
            session.Dispose();
            main.Dispose();
            SynchronizationContext.SetSynchronizationContext(outer);
        }

        void Ask(int replies)
        {
            awaited = replies;
            var request = new ChannelMessage { Message = "salam", Ttl = replies };
            session.SendOp(OutgoingPacketActions.PublishMessage, request, SendType.Reliable);
        }

        TimeSpan AwaitReplies(Action pump)
        {
            var watch = Stopwatch.StartNew();
            while (awaited > 0)
            {
                if (watch.Elapsed > Patience)
                {
                    throw new TimeoutException($"{session.ConnectionProtocol} is still missing {awaited} replies.");
                }

                pump();
            }

            return watch.Elapsed;
        }

        void PumpOneCall() => main.Pump(TimeSpan.Zero);

        void PumpOneFrame()
        {
            var watch = Stopwatch.StartNew();
            main.Pump(Host.MainThreadBudget);
            Thread.Sleep(Math.Max(0, (int)Math.Ceiling((Frame - watch.Elapsed).TotalMilliseconds)));
        }
    }
}
