using System.Net.Http;
using Kavar.LocalServer;

namespace Kavar.Tests.Clans;

/// <summary>
/// A test of the back end against its own endpoint, with no game: one local server in a folder of its own, and the
/// players it knows by their tokens alone.
/// </summary>
public abstract class EndpointTests : IDisposable
{
    readonly string folder;

    protected EndpointTests(string name)
    {
        folder = Directory.CreateTempSubdirectory($"kavar-{name}-").FullName;
        Server = LocalServerHost.Start(new(folder) { Log = _ => { } });
        Http = new HttpClient { BaseAddress = new(Server.Url) };
    }

    protected LocalServerHost Server { get; }

    protected HttpClient Http { get; }

    private protected ServerPlayer Register(string device) => ServerPlayer.Register(Http, device);

    public void Dispose()
    {
        Http.Dispose();
        Server.Dispose();
        Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
