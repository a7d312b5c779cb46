namespace Kavar.Engine;

/// <summary>
/// Where the class library's sockets run what follows a completed receive or send. By default the thread that waits on
/// every socket hands each completion to the thread pool, whose worker wakes a second one to look for more work and keeps
/// the pool's watch thread ticking twice a second while any work came lately: on a still screen, each reply of the legacy
/// link or of a poll woke three or four threads. Run inline, the waiting thread runs the continuation itself, which in the
/// game only queues what came for the main thread or starts the next read.
/// </summary>
static class SocketCompletions
{
    const string Inline = "DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS";
    const string Threads = "DOTNET_SYSTEM_NET_SOCKETS_THREAD_COUNT";

    /// <summary>
    /// Asks for inline completions on one waiting thread, unless the environment already says otherwise. The class library
    /// reads both once, at the first socket, so this must come before any; later it changes nothing.
    /// </summary>
    public static void RunInline()
    {
        SetUnlessGiven(Inline, "1");

        // Inline, the class library would start a waiting thread for each processor, to keep up with a server's load.
        SetUnlessGiven(Threads, "1");
    }

    static void SetUnlessGiven(string name, string value)
    {
        if (Environment.GetEnvironmentVariable(name) is null)
        {
            Environment.SetEnvironmentVariable(name, value);
        }
    }
}
