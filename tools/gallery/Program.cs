/*
 * Opens the gallery scene in a desktop window, under its own profile folder unless --profile names
 * another.
 */
using Kavar.Desktop;
using Kavar.Gallery;

var profile = new CommandLine(args).Value("--profile") ?? Profile.DefaultFolder + "-gallery";
return DesktopApp.Run("Kavar gallery", profile, () =>
{
    Scenes.Register("gallery", GalleryScene.Build);
    Scenes.Load("gallery");
});
