using System.Net;
using Microsoft.AspNetCore.Http.Features;

namespace Kavar.LocalServer;

/// <summary>A bare web host. Every game test starts one, so it reads no configuration, watches no file and logs nothing.</summary>
static class WebHosting
{
    /// <summary>The host's own limit on a request's body.</summary>
    const long BodyLimit = 30_000_000;

    public static WebApplication Create(int port)
    {
        var builder = WebApplication.CreateEmptyBuilder(new() { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, port));
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton<IHostLifetime, GuestLifetime>();
        var web = builder.Build();
        web.Use(RefuseTooLarge);
        return web;
    }

    /// <summary>Starts serving, and gives the port.</summary>
    public static int Listen(this WebApplication web)
    {
        Await(() => web.StartAsync());
        return new Uri(web.Urls.Single()).Port;
    }

    /// <summary>Drops the requests that are under way, as a server that goes down does.</summary>
    public static void Close(this WebApplication web) => Await(async () =>
    {
        await web.StopAsync(new CancellationToken(canceled: true));
        await web.DisposeAsync();
    });

    /// <summary>A body beyond the host's limit is answered, not cut off with the connection.</summary>
    static async Task RefuseTooLarge(HttpContext http, RequestDelegate next)
    {
        if (http.Request.ContentLength > BodyLimit && http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
        {
            // The client is still sending: it hears the answer only once it has sent it all.
            limit.MaxRequestBodySize = null;
            await http.Request.Body.CopyToAsync(Stream.Null, http.RequestAborted);
            await new Envelope("payload_too_large", StatusCodes.Status413PayloadTooLarge).WriteTo(http.Response);
            return;
        }

        try
        {
            await next(http);
        }
        catch (BadHttpRequestException refused) when (refused.StatusCode == StatusCodes.Status413PayloadTooLarge && !http.Response.HasStarted)
        {
            http.Response.Clear();
            await new Envelope("payload_too_large", refused.StatusCode).WriteTo(http.Response);
        }
    }

    /// <summary>The caller may be a game's main thread, which cannot run continuations while it waits here.</summary>
    static void Await(Func<Task> work) => Task.Run(work).GetAwaiter().GetResult();

    /// <summary>Leaves the process's signals to the program that the server runs in.</summary>
    sealed class GuestLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
