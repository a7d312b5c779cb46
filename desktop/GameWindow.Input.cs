using System.Diagnostics;

namespace Kavar.Desktop;

public sealed unsafe partial class GameWindow
{
    /// <summary>By place on the keyboard, so that the shortcuts work on a Persian layout too.</summary>
    static readonly Dictionary<SDL_Scancode, Key> Keys = new()
    {
        [SDL_Scancode.SDL_SCANCODE_ESCAPE] = Key.Escape,
        [SDL_Scancode.SDL_SCANCODE_RETURN] = Key.Enter,
        [SDL_Scancode.SDL_SCANCODE_KP_ENTER] = Key.Enter,
        [SDL_Scancode.SDL_SCANCODE_TAB] = Key.Tab,
        [SDL_Scancode.SDL_SCANCODE_SPACE] = Key.Space,
        [SDL_Scancode.SDL_SCANCODE_BACKSPACE] = Key.Backspace,
        [SDL_Scancode.SDL_SCANCODE_DELETE] = Key.Delete,
        [SDL_Scancode.SDL_SCANCODE_LEFT] = Key.Left,
        [SDL_Scancode.SDL_SCANCODE_RIGHT] = Key.Right,
        [SDL_Scancode.SDL_SCANCODE_UP] = Key.Up,
        [SDL_Scancode.SDL_SCANCODE_DOWN] = Key.Down,
        [SDL_Scancode.SDL_SCANCODE_HOME] = Key.Home,
        [SDL_Scancode.SDL_SCANCODE_END] = Key.End,
        [SDL_Scancode.SDL_SCANCODE_A] = Key.A,
        [SDL_Scancode.SDL_SCANCODE_C] = Key.C,
        [SDL_Scancode.SDL_SCANCODE_V] = Key.V,
        [SDL_Scancode.SDL_SCANCODE_X] = Key.X,
    };

    SDL_Cursor* hand;

    /// <summary>
    /// Hands the host all that has happened to the window since the last call. The display is asked for its events only
    /// where it may have sent some: a wait ended by a call from another thread, with the display silent, asks it nothing.
    /// </summary>
    public void PollEvents(Host host)
    {
        if (MayHaveEvents())
        {
            SDL_PumpEvents();
            NotePumped();
        }

        SDL_Event happened;
        while (SDL_PeepEvents(&happened, 1, SDL_EventAction.SDL_GETEVENT, (uint)SDL_EventType.SDL_EVENT_FIRST, (uint)SDL_EventType.SDL_EVENT_LAST) == 1)
        {
            Handle(happened, host);
        }

        ShowHand(host.Input.IsOverTarget);
    }

    /// <summary>How often the window has asked the display for its events, for a test to count.</summary>
    internal static long Pumps { get; private set; }

    /// <summary>
    /// Sleeps until an event comes or the time passes, and leaves the event to <see cref="PollEvents"/>. The condition is
    /// tested once more after the sleep is announced, so that a <see cref="Wake"/> in between is not lost.
    /// </summary>
    public static void WaitForEvent(TimeSpan longest, Func<bool> isIdle)
    {
        // Where the display was used since it was last asked for its events, as by a frame, its library may already hold
        // some that its connection no longer shows: SDL's own wait asks for them first.
        var waiter = displayTouched || SDL_HasEvents((uint)SDL_EventType.SDL_EVENT_FIRST, (uint)SDL_EventType.SDL_EVENT_LAST)
            ? null : displayWait;
        Volatile.Write(ref sleeping, waiter is null ? SleepsInSdl : SleepsOnDisplay);
        if (longest > TimeSpan.Zero && isIdle())
        {
            var milliseconds = (int)Math.Ceiling(longest.TotalMilliseconds);
            if (waiter is null)
            {
                SDL_WaitEventTimeout(null, milliseconds);
                NotePumped();
                displaySent = true;
            }
            else
            {
                displaySent |= waiter.Wait(milliseconds) || waiter.HasQueued;
            }
        }

        Volatile.Write(ref sleeping, 0);
    }

    /// <summary>Ends a <see cref="WaitForEvent"/> from any thread; one that nobody sleeps in costs nothing.</summary>
    public static void Wake()
    {
        switch (Interlocked.Exchange(ref sleeping, 0))
        {
            case SleepsOnDisplay:
                displayWait?.Ring();
                break;
            case SleepsInSdl:
                var wake = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_USER };
                SDL_PushEvent(&wake);
                break;
        }
    }

    const int SleepsInSdl = 1, SleepsOnDisplay = 2;

    /// <summary>Where the display's events are waited for without SDL, on X.</summary>
    static DisplayWait? displayWait;

    /// <summary>Whether the display has been used since its events were last asked for, as by a frame or the clipboard.</summary>
    static bool displayTouched = true;

    /// <summary>Whether the display has sent something since its events were last asked for.</summary>
    static bool displaySent = true;

    /// <summary>When the display was last asked for its events, which SDL's own upkeep, such as keeping the screen saver off, also needs now and then.</summary>
    static long lastPump;

    static readonly TimeSpan LongestWithoutPump = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Whether text is being typed, when the events are asked for at every wake as before: an input method may hand SDL the
    /// text that it composed on a channel of its own, which the display's connection does not show.
    /// </summary>
    static bool typing;

    static bool MayHaveEvents() =>
        displayWait is null || typing || displayTouched || displaySent || Stopwatch.GetElapsedTime(lastPump) >= LongestWithoutPump;

    static void NotePumped()
    {
        Pumps++;
        (displayTouched, displaySent, lastPump) = (false, false, Stopwatch.GetTimestamp());
    }

    /// <summary>Notes a use of the display outside the pump, after which its events are asked for before the loop sleeps on its connection.</summary>
    static void TouchDisplay() => displayTouched = true;

    static KeyModifiers ModifiersOf(SDL_Keymod held) =>
        ((held & SDL_Keymod.SDL_KMOD_SHIFT) != 0 ? KeyModifiers.Shift : 0) |
        ((held & (SDL_Keymod.SDL_KMOD_CTRL | SDL_Keymod.SDL_KMOD_GUI)) != 0 ? KeyModifiers.Control : 0);

    void Handle(SDL_Event happened, Host host)
    {
        var input = host.Input;
        switch (happened.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
                host.Quit();
                break;
            case SDL_EventType.SDL_EVENT_LOW_MEMORY:
                host.ReportLowMemory();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                exposed = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE when !input.IsPointerDown:
                input.MovePointer(Screen.Size);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                input.MovePointer(OnCanvas(happened.motion.x, happened.motion.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when happened.button.Button == SDLButton.SDL_BUTTON_LEFT:
                input.MovePointer(OnCanvas(happened.button.x, happened.button.y));
                input.PressPointer();
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when happened.button.Button == SDLButton.SDL_BUTTON_LEFT:
                input.ReleasePointer();
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                input.TurnWheel(new(happened.wheel.x, happened.wheel.y));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                input.TypeText(happened.text.GetText() ?? "");
                break;
            case SDL_EventType.SDL_EVENT_DROP_TEXT:
                host.ReceiveLink(happened.drop.GetData() ?? "");
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN when Keys.TryGetValue(happened.key.scancode, out var key):
                // A held Escape would open and close a popup many times a second.
                if (!happened.key.repeat || key != Key.Escape)
                {
                    input.PressKey(key, ModifiersOf(happened.key.mod));
                }

                break;
        }
    }

    Vector2 OnCanvas(float x, float y)
    {
        int width, height;
        SDL_GetWindowSize(window, &width, &height);
        return Screen.FromPixel(new(x, y), width, height);
    }

    void ShowHand(bool wanted)
    {
        if (wanted && hand is null)
        {
            hand = SDL_CreateSystemCursor(SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER);
        }

        var cursor = wanted && hand is not null ? hand : SDL_GetDefaultCursor();
        if (cursor != SDL_GetCursor())
        {
            TouchDisplay();
            SDL_SetCursor(cursor);
        }
    }
}
