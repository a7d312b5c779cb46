using System.Runtime.InteropServices;

namespace Kavar.Desktop;

// The desktop's own notifications.
public sealed partial class GameWindow
{
    public void Notify(string title, string text)
    {
        if (ShowNotification(title == "" ? KavarGame.Title : title, text, image: 0, actions: 0, actionCount: 0) == 0)
        {
            Log.Warning($"The notification cannot be shown: {SDL_GetError()}");
        }
    }

    /// <summary>Gives the notification's number, or 0. The packaged SDL has this call, but its C# binding does not yet.</summary>
    [LibraryImport("SDL3", EntryPoint = "SDL_ShowNotification", StringMarshalling = StringMarshalling.Utf8)]
    private static partial uint ShowNotification(string title, string message, nint image, nint actions, int actionCount);
}
