/*
 * Gives the tests a bounded wait for work done elsewhere and a temporary folder that is deleted
 * with its content on disposal.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Kavar.Engine.Tests;

static class Patience
{
    /// <summary>Waits for another thread or process, with a limit that only a fault reaches.</summary>
    public static void Await(Func<bool> condition, Action? meanwhile = null, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        // A condition that holds at once runs nothing else; otherwise each round checks the limit,
        // runs meanwhile on the waiting thread and sleeps a millisecond.
        for (var watch = Stopwatch.StartNew(); !condition(); Thread.Sleep(1))
        {
            Assert.True(watch.Elapsed < TimeSpan.FromMinutes(1), $"Waited in vain for {what}");
            meanwhile?.Invoke();
        }
    }
}

sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("kavar-").FullName;

    public string this[string name] => System.IO.Path.Combine(Path, name);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
