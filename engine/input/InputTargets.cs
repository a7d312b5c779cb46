namespace Kavar.Engine;

/// <summary>The pointer, in canvas units from the middle of the screen.</summary>
/// <param name="Position">Where it is.</param>
/// <param name="Delta">How far it has moved since the last event.</param>
/// <param name="PressPosition">Where it went down.</param>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition);

/// <summary>A node or component that can be pressed. An event goes to the nearest target at or above the node that was hit.</summary>
public interface IPointerTarget
{
    /// <summary>False while a tap would do nothing.</summary>
    bool Interactable => true;

    void OnHover(bool hovered) { }

    void OnPress(PointerEvent pointer) { }

    /// <summary>Follows every press, also one that turns into a drag.</summary>
    void OnRelease(PointerEvent pointer) { }

    void OnTap(PointerEvent pointer) { }
}

public interface IDragTarget
{
    void OnBeginDrag(PointerEvent pointer) { }

    void OnDrag(PointerEvent pointer);

    void OnEndDrag(PointerEvent pointer) { }
}

public interface IWheelTarget
{
    /// <summary>Notches turned; positive y is away from the user.</summary>
    void OnWheel(Vector2 notches);
}

/// <summary>A node that takes the keyboard while it is <see cref="InputRouter.Focus"/>.</summary>
public interface IKeyboardTarget
{
    void OnFocus(bool focused);

    void OnText(string text);

    /// <summary>Returns whether the key was used; the game does not see a used key.</summary>
    bool OnKey(Key key, KeyModifiers modifiers);
}

public enum Key
{
    Escape,
    Enter,
    Tab,
    Space,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    A,
    C,
    V,
    X,
}

[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
}
