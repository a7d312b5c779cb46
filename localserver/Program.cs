/*
 * Runs the server as a console process. Main checks the arguments, builds the options and, with
 * --for, joins the running games before it calls Serve. Serve then blocks until a stop signal
 * comes or, if started for a game, no game is left. Exit code 2 means bad arguments.
 */
using System.Runtime.InteropServices;

namespace Kavar.LocalServer;

static class Program
{
    const string Usage = "usage: Kavar.LocalServer [--data DIR] [--port N] [--for PID] [--ads NETWORK[.FORMAT]=FILL,...] [--chat-admins ID,ID]";

    static readonly TimeSpan LookInterval = TimeSpan.FromSeconds(1);

    static string DefaultFolder => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
        "Kavar", "server");

    static int Main(string[] args)
    {
        var given = new ConfigurationBuilder().AddCommandLine(args).Build();
        // An option and its value must be two arguments, so the known names found, times two, must
        // equal the count. "--port 5000 --for 12" gives 2 * 2 == 4; an unknown or repeated option,
        // or "--port=5000" (2 against 1), fails.
        var understood = new[] { "data", "port", "for", "ads", "chat-admins" }.Count(name => given[name] is not null) * 2 == args.Length;
        if (!understood
            || !ushort.TryParse(given["port"] ?? $"{Packaged.Port}", out var port)
            || !int.TryParse(given["for"] ?? "0", out var game))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        List<KeyValuePair<string, AdFill>> ads;
        try
        {
            // Parse is lazy, so the list must be filled inside the try for a bad setting to be
            // caught.
            ads = [.. AdNetworkService.Parse(given["ads"])];
        }
        catch (FormatException refused)
        {
            Console.Error.WriteLine($"{refused.Message}\n{Usage}");
            return 2;
        }

        var admins = given["chat-admins"]?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var options = new LocalServerOptions(given["data"] ?? DefaultFolder) { Port = port, AdFills = ads, ChatAdmins = admins }.OnPortsAfterHttp();
        var games = game == 0 ? null : RunningGames.Join(options.DataFolder, game);
        try
        {
            Serve(options, games);
            return 0;
        }
        catch (Exception exception) when (LocalServerHost.IsPortTaken(exception))
        {
            Console.WriteLine($"A server is already running on port {port}.");
            // With a game, a taken port counts as success, since Join has already run; without one
            // it is a failure.
            return games is null ? 1 : 0;
        }
    }

    /// <summary>Serves until it is stopped or, if it was started for a game, until the last game has ended.</summary>
    static void Serve(LocalServerOptions options, RunningGames? games)
    {
        using var server = LocalServerHost.Start(options);
        using var stop = new ManualResetEventSlim();

        // The terminal of the first game must not take the server away from the others.
        using var interrupt = On(PosixSignal.SIGINT, stops: games is null);
        using var hangUp = On(PosixSignal.SIGHUP, stops: games is null);
        using var terminate = On(PosixSignal.SIGTERM, stops: true);

        Console.WriteLine($"The local server is at {server.Url}.");
        // Without games the left side is null, which is not false, so only the signal ends the
        // loop.
        while (games?.Any() != false && !stop.IsSet)
        {
            stop.Wait(LookInterval);
        }

        PosixSignalRegistration On(PosixSignal signal, bool stops) => PosixSignalRegistration.Create(signal, context =>
        {
            // Cancelling the default action keeps the process alive, so that Serve can leave its
            // loop and dispose the server.
            context.Cancel = true;
            if (stops)
            {
                stop.Set();
            }
        });
    }
}
