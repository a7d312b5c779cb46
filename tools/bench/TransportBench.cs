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

    /// <summary>About the size of the round trip's request and reply on our TCP, frame and all.</summary>
    const int MessageSize = 100;

    /// <summary>
    /// How many times TCP and the bare socket are timed on fresh links. Where the system places a link's threads moves a round
    /// trip by a quarter, so each figure is taken over several placements.
    /// </summary>
    const int Pairings = 10;

    /// <summary>How often the two take turns on each pair of links, in batches so short that both see the same machine.</summary>
    const int Rounds = 4;

    static readonly ConnectionProtocol[] JudgedBesideTcp = [ConnectionProtocol.Enet, ConnectionProtocol.Kcp];

    static readonly TimeSpan Batch = TimeSpan.FromMilliseconds(25);
    static readonly TimeSpan Settling = TimeSpan.FromMilliseconds(50);
    static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / 60);
    static readonly TimeSpan Sampling = TimeSpan.FromSeconds(1);

    public static void Run()
    {
        using var server = RealtimeServer.Start();
        server.Add(new Repeater());
        PrintRow("", "round trip", "x bare", $"burst of {BurstSize}");
        Dictionary<ConnectionProtocol, TimeSpan> roundTrips = [];
        double bare;
        (bare, var ours) = Interleaved(() => new BareEcho(), () => new Client(server, ConnectionProtocol.Tcp));
        roundTrips[ConnectionProtocol.Tcp] = TimeSpan.FromMicroseconds(ours);
        PrintRow("bare socket", $"{bare:0} µs", "", "");
        using (var tcp = new Client(server, ConnectionProtocol.Tcp))
        {
            PrintRow($"{ConnectionProtocol.Tcp}", $"{ours:0} µs", $"{ours / bare:0.0}", $"{tcp.Burst().TotalMilliseconds:0} ms");
        }

        Dictionary<ConnectionProtocol, double> tcpBeside = [];
        foreach (var protocol in server.Protocols.Where(protocol => protocol != ConnectionProtocol.Tcp))
        {
            var roundTrip = roundTrips[protocol] = TimeRoundTrip(protocol);
            using var client = new Client(server, protocol);
            var burst = client.Burst();
            var ratio = roundTrip.TotalMicroseconds / bare;
            PrintRow($"{protocol}", $"{roundTrip.TotalMicroseconds:0} µs", $"{ratio:0.0}", $"{burst.TotalMilliseconds:0} ms");
        }

        Console.WriteLine("Target: every burst within 1000 ms.");
        Console.WriteLine("Round trips beside the bare socket's, and the datagram transports' beside TCP's timed in turn with each:");
        Reference.Compare("Tcp", roundTrips[ConnectionProtocol.Tcp].TotalMicroseconds, bare, 1.5, "µs");
        foreach (var (protocol, tcpTrip) in tcpBeside)
        {
            Reference.Compare($"{protocol}", roundTrips[protocol].TotalMicroseconds, tcpTrip, 3, "µs");
        }

        TimeSpan TimeRoundTrip(ConnectionProtocol protocol)
        {
            // Those judged beside TCP are timed in turns with it, as TCP is with the bare socket, so that both meet the same machine.
            if (JudgedBesideTcp.Contains(protocol))
            {
                (tcpBeside[protocol], var trip) = Interleaved(
                    () => new Client(server, ConnectionProtocol.Tcp), () => new Client(server, protocol));
                return TimeSpan.FromMicroseconds(trip);
            }

            using var client = new Client(server, protocol);
            return Median(client.RoundTrip);
        }
    }

    static void PrintRow(string name, string roundTrip, string ratio, string burst) =>
        Console.WriteLine($"{name,-16}{roundTrip,12}{ratio,9}{burst,16}");

    /// <summary>
    /// The medians, in microseconds, of two round trips timed in alternating batches, the one that goes first changing every
    /// round, so that neither meets a busier or calmer machine than the other. Each pairing starts both on fresh links and
    /// threads, after a warm-up of each.
    /// </summary>
    static (double First, double Second) Interleaved(Func<IRoundTrip> makeFirst, Func<IRoundTrip> makeSecond)
    {
        WarmUp(makeFirst, Sampling / 2);
        WarmUp(makeSecond, Sampling / 2);
        List<TimeSpan> firsts = [], seconds = [];
        for (var pairing = 0; pairing < Pairings; pairing++)
        {
            using var first = makeFirst();
            using var second = makeSecond();
            Sample(first.RoundTrip, Settling);
            Sample(second.RoundTrip, Settling);
            for (var round = 0; round < Rounds; round++)
            {
                if ((pairing + round) % 2 == 0)
                {
                    firsts.AddRange(Sample(first.RoundTrip, Batch));
                    seconds.AddRange(Sample(second.RoundTrip, Batch));
                }
                else
                {
                    seconds.AddRange(Sample(second.RoundTrip, Batch));
                    firsts.AddRange(Sample(first.RoundTrip, Batch));
                }
            }
        }

        return (MedianOf(firsts).TotalMicroseconds, MedianOf(seconds).TotalMicroseconds);
    }

    static void WarmUp(Func<IRoundTrip> make, TimeSpan duration)
    {
        using var link = make();
        Sample(link.RoundTrip, duration);
    }

    /// <summary>The median of as many runs as fit the sampling time, after as long a warm-up.</summary>
    static TimeSpan Median(Action run)
    {
        Sample(run, Sampling);
        return MedianOf(Sample(run, Sampling));
    }

    static TimeSpan MedianOf(List<TimeSpan> samples)
    {
        samples.Sort();
        return samples[samples.Count / 2];
    }

    static List<TimeSpan> Sample(Action run, TimeSpan duration)
    {
        List<TimeSpan> samples = [];
        for (var watch = Stopwatch.StartNew(); watch.Elapsed < duration;)
        {
            var before = watch.Elapsed;
            run();
            samples.Add(watch.Elapsed - before);
        }

        return samples;
    }

    interface IRoundTrip : IDisposable
    {
        void RoundTrip();
    }

    /// <summary>The reference: a blocking socket pair without Nagle, and a thread that echoes each message.</summary>
    sealed class BareEcho : IRoundTrip
    {
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        readonly TcpClient near = new() { NoDelay = true };
        readonly TcpClient far;
        readonly byte[] message = new byte[MessageSize];

        public BareEcho()
        {
            listener.Start();
            near.Connect((IPEndPoint)listener.LocalEndpoint);
            far = listener.AcceptTcpClient();
            far.NoDelay = true;
            Background.StartThread("Bare echo", () => far.GetStream().CopyTo(far.GetStream()));
        }

        public void RoundTrip()
        {
            var stream = near.GetStream();
            stream.Write(message);
            stream.ReadExactly(message);
        }

        public void Dispose()
        {
            near.Dispose();
            far.Dispose();
            listener.Dispose();
        }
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
    sealed class Client : IRoundTrip
    {
        static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

        readonly SynchronizationContext? outer = SynchronizationContext.Current;
        readonly MainThreadContext main = new();
        readonly ZeltConnection session;
        int awaited = 1;
        volatile bool queued;

        public Client(RealtimeServer server, ConnectionProtocol protocol)
        {
            // Woken the way the game's window is, without taking the queue's lock on every turn of the wait.
            main.Queued = () => queued = true;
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

        void PumpOneCall()
        {
            if (!queued)
            {
                return;
            }

            queued = false;
            main.Pump(TimeSpan.Zero);
            if (main.HasCalls)
            {
                queued = true;
            }
        }

        void PumpOneFrame()
        {
            var watch = Stopwatch.StartNew();
            main.Pump(Host.MainThreadBudget);
            Thread.Sleep(Math.Max(0, (int)Math.Ceiling((Frame - watch.Elapsed).TotalMilliseconds)));
        }
    }
}
