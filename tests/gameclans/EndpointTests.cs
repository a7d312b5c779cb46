using System.Net.Http;

namespace Kavar.Tests.Clans;

/// <summary>A test of the back end against its own endpoint, as players whom it knows by their tokens alone.</summary>
public abstract class EndpointTests : ServerTests
{
    protected EndpointTests(string name)
        : base(name) => Http = new HttpClient { BaseAddress = new(Server.Url) };

    protected HttpClient Http { get; }

    private protected ServerPlayer Register(string device) => ServerPlayer.Register(Http, device);

    protected override void Dispose(bool disposing)
    {
        Http.Dispose();
        base.Dispose(disposing);
    }
}
