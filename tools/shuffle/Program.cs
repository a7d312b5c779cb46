/*
 * Reads the deal folder and an optional presets file from the command line, then opens the
 * designer on them. Wrong usage ends with code 2.
 */
using Kavar.Desktop;
using Kavar.Shuffle;

var line = new CommandLine(args);
var presets = line.Value("--presets");
if (line.Word() is not { } folder || !line.IsUsedUp)
{
    Console.Error.WriteLine("Usage: dotnet run --project tools/shuffle -- FOLDER [--presets FILE]");
    return 2;
}

return DesktopApp.Run("Kavar shuffle designer", Profile.DefaultFolder + "-shuffle", () =>
{
    Scenes.Register("designer", () => DesignerScene.Build(new(folder, presets)));
    Scenes.Load("designer");
});
