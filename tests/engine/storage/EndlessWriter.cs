namespace Kavar.Engine.Tests;

/// <summary>A process that writes a profile's stores over and over, and prints the number of each write once it has finished.</summary>
static class EndlessWriter
{
    /// <summary>Large enough for a write to take a while, and different for each, so that a mixed file would show.</summary>
    public static string Filling(int count) => string.Join(' ', Enumerable.Repeat(count, 20_000));

    static void Main(string[] args)
    {
        if (args is [SocketReplies.Verb, var screen])
        {
            SocketReplies.Run(screen);
            return;
        }

        // Standard input closes with the test run, which this process must not outlive.
        Task.Run(() => Environment.Exit(Console.Read()));
        using var profile = new Profile(args[0]);
        for (var count = profile.Store.GetInt("count") + 1; ; count++)
        {
            Write(profile.Store, count);
            Write(profile.Secrets, count);
            Console.WriteLine(count);
        }
    }

    static void Write(SettingsStore store, int count)
    {
        store.SetString($"filling{count % 2}", Filling(count));
        store.SetInt("count", count);
        store.Flush();
    }
}
