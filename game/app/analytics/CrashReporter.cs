/*
 * While enabled, listens to the log and appends unhandled entries to crashes.log, with time,
 * version and user id. Shutdown works by disabling the component, and OnDisable then unsubscribes.
 */
namespace Kavar.App;

public interface ICrashReporter
{
    string UserId { set; }

    void Shutdown();
}

/// <summary>Keeps this run's unhandled exceptions in a file in the profile, for the player to send if they wish.</summary>
public sealed class LocalCrashReporter : Component, ICrashReporter
{
    const int MostReports = 20;

    string path = "";
    int reports;

    public string UserId { private get; set; } = "";

    public void Shutdown() => Enabled = false;

    protected override void OnEnable()
    {
        path = Path.Combine(Host.Current.Profile.Folder, "crashes.log");
        Log.Written += Report;
    }

    protected override void OnDisable() => Log.Written -= Report;

    void Report(LogEntry entry)
    {
        // Severity is tested first, so other entries use up none of the 20. The increment is
        // atomic because background work logs too.
        if (entry.Severity == LogSeverity.Unhandled && Interlocked.Increment(ref reports) <= MostReports)
        {
            Log.Guard("The crash report was not saved: ", () =>
                File.AppendAllText(path, $"{DateTime.UtcNow:u} version {KavarGame.Version} user {UserId}\n{entry.Message}\n\n"));
        }
    }
}
