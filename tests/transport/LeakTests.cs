/*
 * Reconnects on every protocol at once, then compares the process's link threads and sockets with
 * those present before. The counts cover the whole process, so links opened by a test running
 * alongside would spoil them.
 */
namespace Kavar.Transport.Tests;

[Collection(nameof(WholeProcess))]
public sealed class LeakTests
{
    /// <summary>
    /// Compared exactly with the names in /proc, where Linux keeps at most 15 characters.
    /// </summary>
    private static readonly string[] LinkThreads =
        ["TCP link", "WebSocket link", "ENet link", "ENet worker", "KCP link", "Realtime link"];

    [Fact]
    public async Task A_hundred_reconnects_on_every_protocol_leave_no_thread_or_socket_behind()
    {
        // Threads and sockets are counted through /proc.
        if (!OperatingSystem.IsLinux())
            return;

        using var server = RealtimeServer.Start();
        // Taken after the server starts, so its listening sockets belong to the baseline.
        var sockets = OpenSockets().ToHashSet();
        await Task.WhenAll(Enum.GetValues<ConnectionProtocol>().Select(protocol =>
            Task.Factory.StartNew(() => Reconnect(server, protocol, times: 100), TaskCreationOptions.LongRunning)));

        // The result is ignored because the assertions below name whatever is left.
        SpinWait.SpinUntil(() => !RunningLinkThreads().Any() && sockets.IsSupersetOf(OpenSockets()), TimeSpan.FromSeconds(30));
        Assert.Empty(RunningLinkThreads());
        Assert.Empty(OpenSockets().Except(sockets));
    }

    /// <summary>The server and the client take turns to end the link.</summary>
    private static void Reconnect(RealtimeServer server, ConnectionProtocol protocol, int times)
    {
        using var owner = Owner.Start(protocol, server.PortOf(protocol), NoRetryPauseClock.Options, playerId: $"{protocol}");
        owner.AwaitConnect();
        // If the thread names above went stale, the final check would pass without finding
        // anything; this guards against that.
        Assert.NotEmpty(RunningLinkThreads());
        for (var i = 0; i < times; i++)
        {
            if (i % 2 == 0)
                server.DropLinks($"{protocol}");
            else
                _ = owner.Session.Init();
            owner.AwaitConnect();
        }
    }

    private static IEnumerable<string> RunningLinkThreads() =>
        ReadEach("/proc/self/task", task => File.ReadAllText($"{task}/comm").Trim()).Where(LinkThreads.Contains);

    private static IEnumerable<string> OpenSockets() =>
        ReadEach("/proc/self/fd", descriptor => new FileInfo(descriptor).LinkTarget ?? "")
            .Where(target => target.StartsWith("socket:"));

    private static IEnumerable<string> ReadEach(string folder, Func<string, string> read) =>
        Directory.GetFileSystemEntries(folder).Select(entry =>
        {
            try
            {
                return read(entry);
            }
            catch (IOException)
            {
                // Matches neither a link thread's name nor the socket prefix, so an entry that
                // vanished is not counted.
                return "gone since it was listed";
            }
        });
}
