using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Kavar.Engine.Tests;

/// <summary>
/// A process of its own that makes a host, on a screen or headless, and then takes so many replies on a loopback socket,
/// one read at a time, as a link at rest does; it prints how many work items the thread pool ran meanwhile. A process of
/// its own, since the class library settles how sockets complete at the first socket of a process.
/// </summary>
static class SocketReplies
{
    public const string Verb = "socket-replies";
    public const int Replies = 40;

    public static void Run(string screen)
    {
        var folder = Directory.CreateTempSubdirectory("kavar-sockets-");
        try
        {
            using (new Host(new HostOptions
            {
                ProfileFolder = folder.FullName,
                Platform = screen == "screen" ? new ScreenPlatform() : new HeadlessPlatform(),
            }))
            {
                Console.WriteLine(WorkItemsForReplies());
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Starts the process, and returns what it printed.</summary>
    public static long WorkItemsIn(string screen)
    {
        using var child = Process.Start(new ProcessStartInfo("dotnet", [typeof(SocketReplies).Assembly.Location, Verb, screen])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        var errors = child.StandardError.ReadToEndAsync();
        var printed = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        Assert.True(child.ExitCode == 0, errors.Result);
        return long.Parse(printed.Trim().Split('\n')[^1], System.Globalization.CultureInfo.InvariantCulture);
    }

    static long WorkItemsForReplies()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        using var link = new TcpClient();
        link.Connect((IPEndPoint)listener.LocalEndpoint);
        using var server = listener.AcceptTcpClient();
        var (stream, sending, buffer) = (link.GetStream(), server.GetStream(), new byte[1]);
        var before = ThreadPool.CompletedWorkItemCount;
        for (var reply = 0; reply < Replies; reply++)
        {
            // The read waits on the socket before the reply is sent, so that it completes on the sockets' thread.
            var reading = stream.ReadAsync(buffer).AsTask();
            sending.Write([1]);
            reading.Wait();
        }

        // A pool thread counts its item as done only after the reply that the item completed has woken this thread, so on
        // a busy machine the last count may not have landed yet: it is given a moment, as long as a count of one item a
        // reply takes to come, which a host that keeps its replies off the pool never reaches.
        SpinWait.SpinUntil(() => ThreadPool.CompletedWorkItemCount - before >= Replies, TimeSpan.FromSeconds(2));
        return ThreadPool.CompletedWorkItemCount - before;
    }

    /// <summary>Any platform but the headless one: a game on a screen.</summary>
    sealed class ScreenPlatform : IPlatform
    {
        public string Clipboard { get; set; } = "";

        public IMicrophone Microphone { get; } = new HeadlessMicrophone();

        public void Launch(Uri link)
        {
        }

        public void Notify(string title, string text)
        {
        }

        public void SetTextInput(bool wanted)
        {
        }
    }
}
