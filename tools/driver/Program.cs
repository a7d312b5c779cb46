/*
 * Runs the driver from the command line in one of three modes and turns the outcome into an exit
 * status. Main looks for --time first, then --rest, and otherwise hands standard input to a Script
 * that answers on standard output. Status 0 means success, 1 a failure while running, and 2 a
 * command line or play name that was refused before any game started.
 */
namespace Kavar.Driving;

static class Program
{
    const string Usage = "usage: drive.sh [--profile DIR] [--server URL | --no-server] [--seed N] [--window]\n"
        + "       drive.sh --time NAME [--server URL]\n"
        + "       drive.sh --rest NAME [--server URL]";

    static int Main(string[] args)
    {
        var line = new CommandLine(args);
        if (line.Value("--time") is { } timed)
        {
            var server = line.Value("--server");
            // IsUsedUp is asked only after the mode has read its options, so one it does not read,
            // such as --seed here, gives the usage.
            return line.IsUsedUp ? Time(timed, server) : Fail(Usage, 2);
        }

        if (line.Value("--rest") is { } resting)
        {
            var server = line.Value("--server");
            return line.IsUsedUp ? Rest(resting, server) : Fail(Usage, 2);
        }

        // Without --seed the text is "1"; for "abc" the parse fails and leaves 0, which the check
        // below refuses.
        var seedIsValid = int.TryParse(line.Value("--seed") ?? "1", out var seed);
        var options = new DriverOptions
        {
            Profile = line.Value("--profile"),
            ServerUrl = line.Value("--server"),
            NoServer = line.Flag("--no-server"),
            Window = line.Flag("--window"),
            Seed = seed,
            OnLog = entry => Console.Error.WriteLine(entry),
        };
        if (!line.IsUsedUp || !seedIsValid)
        {
            return Fail(Usage, 2);
        }

        // A failed command does not stop the script: later lines still run, and the status is 1 at
        // the end.
        return new Script(options, Console.Out).Run(Console.In) ? 0 : 1;
    }

    /// <summary>
    /// Plays a timed stretch and prints its frames, one a line, and then their floors. They are kept until the end, so
    /// that no frame waits on the output.
    /// </summary>
    static int Time(string name, string? server)
    {
        if (!TimedPlay.Names.Contains(name))
        {
            return Fail($"there is no timed play '{name}': choose from {string.Join(", ", TimedPlay.Names)}", 2);
        }

        List<FrameSample> frames = [];
        List<FloorSample> floors = [];
        try
        {
            // If this throws, the samples gathered so far are dropped and only the error is
            // printed.
            TimedPlay.Run(name, frames.Add, server, floors.Add);
        }
        catch (Exception exception) when (exception is DriverException or IOException or NoDisplayException)
        {
            return Fail($"error: {exception.Message.ReplaceLineEndings(" ")}", 1);
        }

        frames.ForEach(frame => Console.Out.WriteLine(frame.ToString()));
        floors.ForEach(floor => Console.Out.WriteLine(TimedPlay.FloorLine(floor)));
        return 0;
    }

    /// <summary>Reaches the screens of a resting play and prints the share of a core that each used at rest, one a line.</summary>
    static int Rest(string name, string? server)
    {
        // Run would refuse an unknown name too, but as a DriverException, which ends in status 1
        // instead of 2.
        if (!RestingPlay.Names.Contains(name))
        {
            return Fail($"there is no resting play '{name}': choose from {string.Join(", ", RestingPlay.Names)}", 2);
        }

        try
        {
            // Each line is written as its screen is measured, so a later failure leaves the
            // earlier lines printed.
            RestingPlay.Run(name, (screen, share) => Console.Out.WriteLine(RestingPlay.Line(screen, share)), server);
        }
        catch (Exception exception) when (exception is DriverException or IOException or NoDisplayException)
        {
            return Fail($"error: {exception.Message.ReplaceLineEndings(" ")}", 1);
        }

        return 0;
    }

    static int Fail(string message, int status)
    {
        Console.Error.WriteLine(message);
        return status;
    }
}
