using System.Net;

namespace Kavar.LocalServer;

/// <summary>A bare web host. Every game test starts one, so it reads no configuration, watches no file and logs nothing.</summary>
static class WebHosting
{
    public static WebApplication Create(int port)
    {
        var builder = WebApplication.CreateEmptyBuilder(new() { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, port));
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton<IHostLifetime, GuestLifetime>();
        return builder.Build();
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

    /// <summary>The caller may be a game's main thread, which cannot run continuations while it waits here.</summary>
    static void Await(Func<Task> work) => Task.Run(work).GetAwaiter().GetResult();

    /// <summary>Leaves the process's signals to the program that the server runs in.</summary>
    sealed class GuestLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
