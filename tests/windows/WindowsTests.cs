using Kavar.LocalServer;

namespace Kavar.Tests.Windows;

/// <summary>
/// A test whose own game plays beside other players' windows, each in a process of its own, against one server in a
/// folder that they share.
/// </summary>
public abstract class WindowsTests(string name, bool recordsRequests = false, bool restarts = false) : IDisposable
{
    /// <summary>Where the windows' screenshots go, when they are asked for.</summary>
    protected static string Shots => WindowScript.Shots;

    protected WindowsServer Windows { get; } = new(name, recordsRequests, restarts);

    protected LocalServerHost Server => Windows.Server;

    public void Dispose()
    {
        Windows.Dispose();
        GC.SuppressFinalize(this);
    }
}
