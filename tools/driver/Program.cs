namespace Kavar.Driving;

static class Program
{
    const string Usage = "usage: drive.sh [--profile DIR] [--server URL | --no-server] [--seed N] [--window]";

    static int Main(string[] args)
    {
        var line = new CommandLine(args);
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
            Console.Error.WriteLine(Usage);
            return 2;
        }

        return new Script(options, Console.Out).Run(Console.In) ? 0 : 1;
    }
}
