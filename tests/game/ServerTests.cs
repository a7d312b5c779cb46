using Kavar.LocalServer;

namespace Kavar.Tests;

/// <summary>
/// A test of the local server with no game: one quiet server in a folder of its own, with whatever else the test sets in
/// its options, gone with its folder when the test ends.
/// </summary>
public abstract class ServerTests : IDisposable
{
    readonly string folder;

    protected ServerTests(string name, Func<LocalServerOptions, LocalServerOptions>? options = null)
    {
        folder = Directory.CreateTempSubdirectory($"kavar-{name}-").FullName;
        var quiet = new LocalServerOptions(folder) { Log = _ => { } };
        Server = LocalServerHost.Start(options?.Invoke(quiet) ?? quiet);
    }

    protected LocalServerHost Server { get; }

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>A test that holds more than the server lets it go first, then calls this.</summary>
    protected virtual void Dispose(bool disposing)
    {
        Server.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
