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

    /// <summary>Hands the host all that has happened to the window since the last call.</summary>
    public void PollEvents(Host host)
    {
        SDL_Event happened;
        while (SDL_PollEvent(&happened))
        {
            Handle(happened, host);
        }

        ShowHand(host.Input.IsOverTarget);
    }

    /// <summary>
    /// Sleeps until an event comes or the time passes, and leaves the event to <see cref="PollEvents"/>. The condition is
    /// tested once more after the sleep is announced, so that a <see cref="Wake"/> in between is not lost.
    /// </summary>
    public static void WaitForEvent(TimeSpan longest, Func<bool> isIdle)
    {
        Volatile.Write(ref sleeping, 1);
        if (longest > TimeSpan.Zero && isIdle())
        {
            SDL_WaitEventTimeout(null, (int)Math.Ceiling(longest.TotalMilliseconds));
        }

        Volatile.Write(ref sleeping, 0);
    }

    /// <summary>Ends a <see cref="WaitForEvent"/> from any thread; one that nobody sleeps in costs nothing.</summary>
    public static void Wake()
    {
        if (Interlocked.Exchange(ref sleeping, 0) == 1)
        {
            var wake = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_USER };
            SDL_PushEvent(&wake);
        }
    }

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
            SDL_SetCursor(cursor);
        }
    }
}
