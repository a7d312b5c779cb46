namespace Kavar.Engine;

/// <summary>Queues the host's input and, at the start of the next step, hands it to the nodes that it is meant for.</summary>
public sealed class InputRouter
{
    /// <summary>How far a press may wander and still be a tap.</summary>
    const float DragThreshold = 18;

    readonly Queue<Action> pending = new();
    readonly HashSet<Key> keysPressed = [];
    IPointerTarget? hovered;
    IPointerTarget? pressed;
    IDragTarget? dragged;
    Vector2 pressPosition;
    bool dragging;

    /// <summary>Where the pointer is, in canvas units from the middle of the screen.</summary>
    public Vector2 PointerPosition { get; private set; } = new(float.MaxValue);

    public bool IsPointerDown { get; private set; }

    /// <summary>Whether the pointer went down in this step.</summary>
    public bool WasPointerPressed { get; private set; }

    public bool WasPointerReleased { get; private set; }

    /// <summary>Whether the pointer rests on something that can be tapped.</summary>
    public bool IsOverTarget => hovered is { Interactable: true };

    /// <summary>The node that gets typed text and keys.</summary>
    public IKeyboardTarget? Focus
    {
        get;
        set
        {
            if (field != value)
            {
                var former = field;
                field = value;
                Platform.SetTextInput(value is not null);
                former?.OnFocus(false);
                value?.OnFocus(true);
            }
        }
    }

    /// <summary>The topmost node that catches the pointer at a point.</summary>
    public static Node? NodeAt(Vector2 position) => Scenes.Root.HitTest(position);

    /// <summary>The nearest node or running component at or above a node that handles a kind of input.</summary>
    public static T? TargetOf<T>(Node? node)
        where T : class
    {
        for (; node is not null; node = node.Parent)
        {
            if (node.Get<T>() is { } target and not Component { IsRunning: false })
            {
                return target;
            }
        }

        return null;
    }

    /// <summary>Whether the key went down in this step.</summary>
    public bool WasPressed(Key key) => keysPressed.Contains(key);

    /// <summary>
    /// Raised as a key goes down that no focused node took, before the updates of its step: a component that answers a
    /// key may rest out of the steps until then.
    /// </summary>
    public event Action<Key>? KeyPressed;

    public void MovePointer(Vector2 position) => pending.Enqueue(() => Move(position));

    public void PressPointer() => pending.Enqueue(Press);

    public void ReleasePointer() => pending.Enqueue(Release);

    public void TurnWheel(Vector2 notches) => pending.Enqueue(() => Under<IWheelTarget>()?.OnWheel(notches));

    public void TypeText(string text) => pending.Enqueue(() => Focus?.OnText(text));

    public void PressKey(Key key, KeyModifiers modifiers = KeyModifiers.None) => pending.Enqueue(() =>
    {
        if (Focus?.OnKey(key, modifiers) != true)
        {
            keysPressed.Add(key);
            KeyPressed?.Invoke(key);
        }
    });

    internal void Dispatch()
    {
        keysPressed.Clear();
        WasPointerPressed = WasPointerReleased = false;
        if (Focus is not null && !IsAlive(Focus))
        {
            Log.Shield(this, static input => input.Focus = null);
        }

        // A node that has left the view, such as a list's cell scrolled away and kept for another row, is no longer under
        // the pointer: hovered still, it would come back swollen wherever it shows next.
        if (hovered is not null && !IsAlive(hovered))
        {
            Log.Shield(this, static input => input.Unhover());
        }

        while (pending.TryDequeue(out var handle))
        {
            Log.Shield(handle, static handle => handle());
        }
    }

    static bool IsAlive(object target) => target is Node { ActiveInTree: true } or Component { IsRunning: true };

    T? Under<T>()
        where T : class => TargetOf<T>(NodeAt(PointerPosition));

    PointerEvent Event(Vector2 delta = default) => new(PointerPosition, delta, pressPosition);

    void Move(Vector2 position)
    {
        var delta = position - PointerPosition;
        PointerPosition = position;
        UpdateHover();
        if (dragged is null || !IsAlive(dragged))
        {
            return;
        }

        if (!dragging && Vector2.Distance(position, pressPosition) > DragThreshold)
        {
            BeginDrag(dragged);
        }

        if (dragging)
        {
            dragged.OnDrag(Event(delta));
        }
    }

    void BeginDrag(IDragTarget target)
    {
        dragging = true;
        if (!ReferenceEquals(pressed, target))
        {
            pressed?.OnRelease(Event());
            pressed = null;
        }

        target.OnBeginDrag(Event());
    }

    void Press()
    {
        IsPointerDown = WasPointerPressed = true;
        dragging = false;
        pressPosition = PointerPosition;
        pressed = Under<IPointerTarget>();
        dragged = Under<IDragTarget>();
        Focus = Under<IKeyboardTarget>();
        pressed?.OnPress(Event());
    }

    void Release()
    {
        var (target, dragTarget) = (pressed, dragging ? dragged : null);
        (pressed, dragged, dragging, IsPointerDown) = (null, null, false, false);
        WasPointerReleased = true;
        target?.OnRelease(Event());
        if (dragTarget is not null)
        {
            dragTarget.OnEndDrag(Event());
        }
        else if (target is { Interactable: true } && target == Under<IPointerTarget>())
        {
            target.OnTap(Event());
        }

        UpdateHover();
    }

    void Unhover()
    {
        var former = hovered;
        hovered = null;
        former?.OnHover(false);
    }

    void UpdateHover()
    {
        var target = Under<IPointerTarget>();
        if (target != hovered)
        {
            hovered?.OnHover(false);
            hovered = target;
            target?.OnHover(true);
        }
    }
}
