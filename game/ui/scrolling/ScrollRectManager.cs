/*
 * Each drag is judged once, at its start, and the flag set there sends the begin, every step and
 * the end through Route to the same receiver.
 */
namespace Kavar.Plugins.ListViewExtras;

/// <summary>A scroll view for use inside another: it hands a drag across its own axis to the drag targets above it.</summary>
public sealed class ScrollRectManager(string name, Axis axis, Node content) : ScrollBarHelper(name, axis, content)
{
    bool _routeToParent;

    public void DoForParents<T>(Action<T> action)
    {
        // Leaving out the view itself keeps a routed drag from coming straight back here; each
        // ancestor is tried before its own components.
        foreach (var target in SelfAndAncestors().Skip(1).SelectMany(node => node.Components.Prepend<object>(node)).OfType<T>())
        {
            action(target);
        }
    }

    public override void OnBeginDrag(PointerEvent pointer)
    {
        var travel = Vector2.Abs(pointer.Position - pointer.PressPosition);
        // On a horizontal view, travel of 3 across and 10 up goes to the parents; a tie stays
        // here.
        _routeToParent = Axis == Axis.Horizontal ? travel.X < travel.Y : travel.X > travel.Y;
        Route(parent => parent.OnBeginDrag(pointer), () => base.OnBeginDrag(pointer));
    }

    public override void OnDrag(PointerEvent pointer) => Route(parent => parent.OnDrag(pointer), () => base.OnDrag(pointer));

    public override void OnEndDrag(PointerEvent pointer)
    {
        Route(parent => parent.OnEndDrag(pointer), () => base.OnEndDrag(pointer));
        // Cleared only after Route has read it.
        _routeToParent = false;
    }

    void Route(Action<IDragTarget> toParent, Action toSelf)
    {
        if (_routeToParent)
        {
            DoForParents(toParent);
        }
        else
        {
            toSelf();
        }
    }
}
