namespace Kavar.Engine;

/// <summary>A value that is set by pressing or dragging along the node's width. Subclasses give it a look.</summary>
public class Slider : Node, IPointerTarget, IDragTarget
{
    public Slider(string name = "", float min = 0, float max = 1)
        : base(name)
    {
        (Min, Max, CatchesPointer) = (min, max, true);
        Value = min;
    }

    public float Min { get; }

    public float Max { get; }

    /// <summary>The grain of the value; 0 for none.</summary>
    public float Step { get; init; }

    public bool Interactable { get; set; } = true;

    /// <summary>Called when the player, not code, has changed the value.</summary>
    public Action<float>? OnChanged { get; set; }

    public float Value
    {
        get;
        set
        {
            var snapped = Step > 0 ? Min + (MathF.Round((value - Min) / Step) * Step) : value;
            if (Change(ref field, Math.Clamp(snapped, Min, Max)))
            {
                OnValueChanged();
            }
        }
    }

    /// <summary>The value as a share of the range.</summary>
    public float Share => Max > Min ? (Value - Min) / (Max - Min) : 0;

    void IPointerTarget.OnPress(PointerEvent pointer) => Follow(pointer);

    void IDragTarget.OnDrag(PointerEvent pointer) => Follow(pointer);

    protected virtual void OnValueChanged()
    {
    }

    void Follow(PointerEvent pointer)
    {
        if (!Interactable)
        {
            return;
        }

        var before = Value;
        Value = float.Lerp(Min, Max, (ToLocal(pointer.Position).X / Width) + Pivot.X);
        if (Value != before)
        {
            OnChanged?.Invoke(Value);
        }
    }
}
