/*
 * Reads the profile folder, the raster flag and the launch options from the command line, then
 * returns what DesktopApp.Run gives as the exit code.
 */
namespace Kavar.Desktop;

static class Program
{
    const string Usage = "usage: Kavar [--profile DIR] [--server URL | --no-server] [--raster] [LINK]";

    static int Main(string[] args)
    {
        var line = new CommandLine(args);
        var profile = line.Value("--profile") ?? Profile.DefaultFolder;
        var raster = line.Flag("--raster");
        var options = new LaunchOptions
        {
            ServerUrl = line.Value("--server"),
            NoServer = line.Flag("--no-server"),
            Link = line.Word() ?? "",
        };
        // Checked once every option has been taken: whatever is left was not understood, so
        // nothing starts.
        if (!line.IsUsedUp)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        return DesktopApp.Run(KavarGame.Title, profile, () => KavarGame.Launch(options), raster, KavarGame.ProfileInUse);
    }
}
