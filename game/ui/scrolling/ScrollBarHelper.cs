namespace Kavar.UI;

/// <summary>A scroll view that tells of its drags.</summary>
public class ScrollBarHelper(string name, Axis axis, Node content) : ScrollView(name, axis, content)
{
    public Action? onBeginDrag;
    public Action? onEndDrag;

    /// <summary>Called for every step of a drag, but not for the wheel.</summary>
    public Action? onScroll;

    public override void OnBeginDrag(PointerEvent pointer)
    {
        base.OnBeginDrag(pointer);
        onBeginDrag?.Invoke();
    }

    public override void OnDrag(PointerEvent pointer)
    {
        base.OnDrag(pointer);
        onScroll?.Invoke();
    }

    public override void OnEndDrag(PointerEvent pointer)
    {
        base.OnEndDrag(pointer);
        onEndDrag?.Invoke();
    }
}
