namespace Kavar.Engine;

/// <summary>An area that can be tapped. It shows nothing itself: children and subclasses give it a look.</summary>
public class Pressable : Node, IPointerTarget
{
    public Pressable(string name = "")
        : base(name) => CatchesPointer = true;

    public Action? OnClick { get; set; }

    public bool Interactable { get; set => SetState(ref field, value); } = true;

    public bool IsHovered { get; private set => SetState(ref field, value); }

    public bool IsPressed { get; private set => SetState(ref field, value); }

    void IPointerTarget.OnHover(bool hovered) => IsHovered = hovered;

    void IPointerTarget.OnPress(PointerEvent pointer) => IsPressed = Interactable;

    void IPointerTarget.OnRelease(PointerEvent pointer) => IsPressed = false;

    void IPointerTarget.OnTap(PointerEvent pointer) => Click();

    protected virtual void Click() => OnClick?.Invoke();

    /// <summary>Called when the node is hovered, pressed, enabled or disabled, and when that ends.</summary>
    protected virtual void OnStateChanged()
    {
    }

    /// <summary>
    /// Sets a state without marking the node changed: it draws nothing of its own, so only what the subclass changes in
    /// answer, as a face that swells and sinks, is drawn again.
    /// </summary>
    protected void SetState(ref bool field, bool value)
    {
        if (field != value)
        {
            field = value;
            OnStateChanged();
        }
    }
}

/// <summary>An area that a tap switches on and off.</summary>
public class Toggle(string name = "") : Pressable(name)
{
    public bool IsOn { get; set => SetState(ref field, value); }

    /// <summary>Called when the player, not code, has switched it.</summary>
    public Action<bool>? OnChanged { get; set; }

    protected override void Click()
    {
        IsOn = !IsOn;
        OnChanged?.Invoke(IsOn);
        base.Click();
    }
}
