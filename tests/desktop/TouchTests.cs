using Kavar.App;
using SDL;
using static SDL.SDL3;

namespace Kavar.Desktop.Tests;

/// <summary>
/// A finger on the real window. A touch screen's events are put in SDL's queue as SDL itself sends them: the finger's
/// own, and the left button's that it makes of them for programs that know only a mouse.
/// </summary>
[Collection(nameof(OnVirtualDisplay))]
public unsafe class TouchTests(VirtualDisplay display)
{
    const float StepsASecond = 60;

    [Theory]
    [InlineData(VFXManager.VFXMode.None)]
    [InlineData(VFXManager.VFXMode.Low)]
    [InlineData(VFXManager.VFXMode.High)]
    public void Quick_taps_of_a_finger_each_step_the_quality_of_effects_while_it_blurs(VFXManager.VFXMode first)
    {
        using var desk = new Desk(display);
        var vfx = new VFXManager();
        VFXManager.CurrentVFXMode = first;
        var row = VFXView.Row(vfx);
        desk.Show(new Backdrop("backgrounds/pattern"), new Node("effects") { vfx }, new Scrim(), row.At(0, 200));
        var button = row.Find("vfx")!;
        List<VFXManager.VFXMode> seen = [VFXManager.CurrentVFXMode];

        // A second tap a quarter, a half and a whole second after the one before, and two taps of one double tap.
        foreach (var gap in new[] { 0.25f, 0.5f, 1f, 0.1f })
        {
            Touch(desk, button, clicks: gap < 0.5f ? 2 : 1);
            desk.Steps((int)(gap * StepsASecond));
            seen.Add(VFXManager.CurrentVFXMode);
        }

        Assert.Equal([.. Enumerable.Range(0, 5).Select(step => (VFXManager.VFXMode)(((int)first + step) % 3))], seen);
    }

    static void Touch(Desk desk, Node node, int clicks)
    {
        var (pixel, size) = desk.PixelOf(node);
        var finger = new SDL_Event();
        finger.tfinger = new SDL_TouchFingerEvent
        {
            type = SDL_EventType.SDL_EVENT_FINGER_DOWN,
            touchID = (SDL_TouchID)1,
            fingerID = (SDL_FingerID)1,
            x = pixel.X / size.X,
            y = pixel.Y / size.Y,
            pressure = 1,
        };
        Push(finger);
        var motion = new SDL_Event();
        motion.motion = new SDL_MouseMotionEvent { type = SDL_EventType.SDL_EVENT_MOUSE_MOTION, which = SDL_TOUCH_MOUSEID, x = pixel.X, y = pixel.Y };
        Push(motion);
        Push(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, pixel, clicks));
        finger.tfinger.type = SDL_EventType.SDL_EVENT_FINGER_UP;
        Push(finger);
        Push(Button(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, pixel, clicks));
    }

    static SDL_Event Button(SDL_EventType type, Vector2 pixel, int clicks)
    {
        var happened = new SDL_Event();
        happened.button = new SDL_MouseButtonEvent
        {
            type = type,
            which = SDL_TOUCH_MOUSEID,
            button = (byte)SDLButton.SDL_BUTTON_LEFT,
            down = type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN,
            clicks = (byte)clicks,
            x = pixel.X,
            y = pixel.Y,
        };
        return happened;
    }

    static void Push(SDL_Event happened) => Assert.True(SDL_PushEvent(&happened), SDL_GetError());
}
