using System.Runtime.InteropServices;

namespace Kavar.Desktop;

/// <summary>
/// Sleeps on the X display's own connection and on a bell that other threads ring, together. SDL's own wait asks the
/// display for its events each time it wakes, and its wake-up from another thread is a message through the display
/// server: a call that another thread posts, as a server's reply is, cost a round trip to the display and a score of empty
/// reads of its connection. Here such a call wakes the loop without the display, which is asked only when it has sent
/// something.
/// </summary>
sealed unsafe partial class DisplayWait : IDisposable
{
    const short PollIn = 0x1;
    const int QueuedAlready = 0;
    const int NonBlocking = 0x800, CloseOnExec = 0x80000;

    readonly nint display;
    readonly int connection;
    readonly int bell;

    DisplayWait(nint display, int connection, int bell) => (this.display, this.connection, this.bell) = (display, connection, bell);

    /// <summary>The wait for a window on X; none elsewhere, where SDL's own wait serves.</summary>
    public static DisplayWait? Open(SDL_Window* window)
    {
        if (!OperatingSystem.IsLinux() || SDL_GetCurrentVideoDriver() != "x11")
        {
            return null;
        }

        var display = SDL_GetPointerProperty(SDL_GetWindowProperties(window), SDL_PROP_WINDOW_X11_DISPLAY_POINTER, 0);
        if (display == 0 || XConnectionNumber(display) is not (>= 0 and var connection))
        {
            return null;
        }

        var bell = eventfd(0, NonBlocking | CloseOnExec);
        return bell < 0 ? null : new DisplayWait(display, connection, bell);
    }

    /// <summary>Whether events that the display sent already wait in its library's queue, which a wait on its connection would not see.</summary>
    public bool HasQueued => XEventsQueued(display, QueuedAlready) > 0;

    /// <summary>
    /// Sleeps up to so many milliseconds, until the display sends something or the bell rings, and tells whether the display
    /// has something to read. Only the main thread waits.
    /// </summary>
    public bool Wait(int milliseconds)
    {
        var waited = stackalloc PollDescriptor[2];
        waited[0] = new PollDescriptor { Descriptor = connection, Events = PollIn };
        waited[1] = new PollDescriptor { Descriptor = bell, Events = PollIn };
        if (poll(waited, 2, milliseconds) <= 0)
        {
            return false;
        }

        if ((waited[1].Returned & PollIn) != 0)
        {
            long count;
            _ = read(bell, &count, sizeof(long));
        }

        return waited[0].Returned != 0;
    }

    /// <summary>Ends the current or the next <see cref="Wait"/>; any thread may ring it.</summary>
    public void Ring()
    {
        long one = 1;
        _ = write(bell, &one, sizeof(long));
    }

    public void Dispose() => close(bell);

    [StructLayout(LayoutKind.Sequential)]
    struct PollDescriptor
    {
        public int Descriptor;
        public short Events;
        public short Returned;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XConnectionNumber(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XEventsQueued(nint display, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int eventfd(uint initial, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int poll(PollDescriptor* descriptors, nuint count, int milliseconds);

    [LibraryImport("libc", SetLastError = true)]
    private static partial nint read(int descriptor, void* buffer, nuint count);

    [LibraryImport("libc", SetLastError = true)]
    private static partial nint write(int descriptor, void* buffer, nuint count);

    [LibraryImport("libc")]
    private static partial int close(int descriptor);
}
