using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Kavar.Engine;

/// <summary>
/// A few threads of their own, of a lower priority, that make the pixels of pictures asked for ahead of their draws, or
/// made again ahead of a draw after the atlas forgot them. A table asks for some two hundred card faces as its hakem is
/// announced: on the shared pool as many as it has threads would paint them at once, and the frame's own work and the
/// window's copy to the screen would wait for a core behind them, in frames that have nothing of their own to do.
/// </summary>
sealed class AheadPainters : TaskScheduler
{
    /// <summary>A quarter of the processors, and one at least.</summary>
    public static readonly AheadPainters Shared = new(Math.Max(1, Environment.ProcessorCount / 4));

    /// <summary>
    /// The nice value of the painters: the main thread and the display server, at the usual 0, then take some three
    /// quarters of a core that they share with one, while the painters still take all of an idle core.
    /// </summary>
    const int Niceness = 5;

    readonly BlockingCollection<Task> queue = [];
    readonly int threads;

    AheadPainters(int threads)
    {
        this.threads = threads;
        for (var i = 0; i < threads; i++)
        {
            new Thread(Paint) { IsBackground = true, Name = "Ahead painter" }.Start();
        }
    }

    public override int MaximumConcurrencyLevel => threads;

    /// <summary>Runs the work on one of the painters.</summary>
    public static Task<T> Run<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.DenyChildAttach, Shared);

    void Paint()
    {
        Lower();
        foreach (var task in queue.GetConsumingEnumerable())
        {
            TryExecuteTask(task);
        }
    }

    protected override void QueueTask(Task task) => queue.Add(task);

    /// <summary>
    /// Work waited for is run by the thread that waits wherever it has not started yet: the main thread that needs a
    /// picture now does not wait for those queued before it, nor a painter for one queued behind it. The copy still queued
    /// then finds it run and passes it by.
    /// </summary>
    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => TryExecuteTask(task);

    protected override IEnumerable<Task> GetScheduledTasks() => queue.ToArray();

    /// <summary>
    /// Lowers the calling thread's priority where the system lets a thread have one of its own: the runtime's thread
    /// priority does nothing on Linux, whose nice value is set on the thread's own id.
    /// </summary>
    static void Lower()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsAndroid())
        {
            return;
        }

        try
        {
            _ = Native.SetPriority(Native.ProcessPriority, Native.ThreadId(), Niceness);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without these leaves the painters at the usual priority, fewer than the processors still.
        }
    }

    static class Native
    {
        /// <summary>Which of a process, a group or a user a priority is set for; on Linux a thread's id names a thread.</summary>
        public const int ProcessPriority = 0;

        [DllImport("libc", EntryPoint = "setpriority")]
        public static extern int SetPriority(int which, int who, int priority);

        [DllImport("libc", EntryPoint = "gettid")]
        public static extern int ThreadId();
    }
}
