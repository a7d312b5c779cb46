/*
 * Two ways of scrolling live here. The focus methods work out a normalised position, clamped to
 * the scrollable range, and either set it at once or ease to it. The marker routines measure the
 * gap between target and marker in the view's space and move the content itself by PlaceContent or
 * SlideContent, while the vertical overload without a marker drives the view's offset. The
 * routines do their work only as they are stepped, so what they measure is read then and not at
 * the call.
 */
namespace Kavar.UI;

/// <summary>Brings a point or an item of a scroll view into view, at once or over time.</summary>
public static class ScrollRectUtil
{
    /// <summary>The normalised position that centres a point, given from the content's lower left corner.</summary>
    public static Vector2 CalculateFocusedScrollPosition(this ScrollView scrollView, Vector2 focusPoint)
    {
        var content = scrollView.Content;
        var room = (content.Extent * content.Scale) - scrollView.Extent;
        // With content 1000 long, a view of 200 and a point at 500, this is (500 - 100) / 800 =
        // 0.5, which puts the point mid-view.
        var share = ((focusPoint * content.Scale) - (scrollView.Extent / 2)) / room;
        var position = scrollView.NormalizedPosition;
        var axis = scrollView.Axis == Axis.Horizontal ? 0 : 1;
        // Content no longer than the view has no room to scroll, so the division's result is
        // ignored and the present position kept. The other axis is never changed.
        if (room[axis] > 0)
        {
            position[axis] = Math.Clamp(share[axis], 0, 1);
        }

        return position;
    }

    public static Vector2 CalculateFocusedScrollPosition(this ScrollView scrollView, Node item)
    {
        var content = scrollView.Content;
        // ToLocal measures from the pivot, so the pivot's own distance from the lower left corner
        // is added: with extent 1000 and pivot 0.5, a local -200 becomes 300.
        return scrollView.CalculateFocusedScrollPosition(content.ToLocal(item.WorldCenter) + (content.Extent * content.Pivot));
    }

    public static void FocusAtPoint(this ScrollView scrollView, Vector2 point) =>
        scrollView.NormalizedPosition = scrollView.CalculateFocusedScrollPosition(point);

    public static void FocusOnItem(this ScrollView scrollView, Node item) =>
        scrollView.NormalizedPosition = scrollView.CalculateFocusedScrollPosition(item);

    /// <summary>Eases to a position in 1 / <paramref name="speed"/> real seconds.</summary>
    public static IEnumerator<Wait> LerpToScrollPositionRoutine(this ScrollView scrollView, Vector2 targetNormalizedPos, float speed)
    {
        var initial = scrollView.NormalizedPosition;
        // Speed must be above zero, or t never reaches 1 and the routine does not end.
        for (var t = 0f; t < 1; t += speed * GameClock.StepSeconds)
        {
            // Eases out: at t = 0.5 three quarters of the way is done.
            scrollView.NormalizedPosition = Vector2.Lerp(initial, targetNormalizedPos, 1 - ((1 - t) * (1 - t)));
            yield return Wait.Frame;
        }

        // The loop ends without drawing t = 1, so the exact target is set here.
        scrollView.NormalizedPosition = targetNormalizedPos;
    }

    public static IEnumerator<Wait> FocusAtPointRoutine(this ScrollView scrollView, Vector2 point, float speed)
    {
        yield return Wait.For(scrollView.LerpToScrollPositionRoutine(scrollView.CalculateFocusedScrollPosition(point), speed));
    }

    public static IEnumerator<Wait> FocusOnItemRoutine(this ScrollView scrollView, Node item, float speed)
    {
        yield return Wait.For(scrollView.LerpToScrollPositionRoutine(scrollView.CalculateFocusedScrollPosition(item), speed));
    }

    /// <summary>Scrolls unscrolled content until the target is level with a marker, or an end is reached.</summary>
    public static IEnumerator<Wait> IEVerticalScrollToTransformTarget(
        this ScrollView scrollRect, Node target, Node scrollerCenter, float scrollDuration, Easing? animationCurve, Action? onDone)
    {
        yield return Wait.EndOfFrame;
        // The gap serves as the content's new position and is not added to the old one, which is
        // why the content must start unscrolled. The other axis is zeroed.
        var destination = Gap(scrollRect, target, scrollerCenter) * Vector2.UnitY;
        yield return Wait.For(SlideContent(scrollRect, destination, scrollDuration, animationCurve, onDone));
    }

    /// <inheritdoc cref="IEVerticalScrollToTransformTarget(ScrollView, Node, Node, float, Easing?, Action?)"/>
    public static IEnumerator<Wait> IEHorizontalScrollToTransformTarget(
        this ScrollView scrollRect, Node target, Node scrollerCenter, float scrollDuration, Easing? animationCurve, Action? onDone)
    {
        var destination = Gap(scrollRect, target, scrollerCenter) * Vector2.UnitX;
        yield return Wait.For(SlideContent(scrollRect, destination, scrollDuration, animationCurve, onDone));
    }

    /// <summary>After a wait, scrolls until the target is as near the middle of the view as the content allows.</summary>
    public static IEnumerator<Wait> IEVerticalScrollToTransformTarget(
        this ScrollView scrollRect, Node target, float scrollDuration, Easing? animationCurve, float firstWaitValue, Action? onDone)
    {
        if (firstWaitValue > 0)
        {
            yield return Wait.Seconds(firstWaitValue);
        }

        yield return Wait.EndOfFrame;
        // Content that fits in the view is not moved, but onDone is still called below.
        if (scrollRect.Range > 0)
        {
            var start = scrollRect.Offset;
            // In a view 400 high, a target at -700 in the content gives -200 + 700 = 500, then
            // held between 0 and the range so that neither end is passed.
            var goal = Math.Clamp((-scrollRect.Height / 2) - scrollRect.Content.ToLocal(target.WorldPosition).Y, 0, scrollRect.Range);
            for (var elapsed = 0f; elapsed < scrollDuration;)
            {
                // Time is added before the move, so the first frame already shows progress; a
                // duration of zero skips the loop and jumps to the goal.
                elapsed += Time.DeltaTime;
                scrollRect.Offset = float.Lerp(start, goal, Eased(animationCurve, elapsed / scrollDuration));
                yield return Wait.Frame;
            }

            scrollRect.Offset = goal;
        }

        onDone?.Invoke();
    }

    public static IEnumerator<Wait> IEHorizontalFocusAtTransformTargetWithCenter(
        this ScrollView scrollRect, Node target, Node scrollerCenter, Action? onDone) =>
        PlaceContent(scrollRect, target, scrollerCenter, Vector2.UnitX, onDone);

    public static IEnumerator<Wait> IEVerticalFocusAtTransformTargetWithCenter(
        this ScrollView scrollRect, Node target, Node scrollerCenter, Action? onDone) =>
        PlaceContent(scrollRect, target, scrollerCenter, Vector2.UnitY, onDone);

    static Vector2 Gap(ScrollView view, Node target, Node centre) =>
        view.ToLocal(centre.WorldPosition) - view.ToLocal(target.WorldPosition);

    /// <summary>
    /// No curve means linear. Progress is capped at 1 and the result held within 0 and 1, so a
    /// curve that overshoots is cut flat.
    /// </summary>
    static float Eased(Easing? curve, float progress) => Math.Clamp((curve ?? Ease.Linear)(Math.Min(progress, 1)), 0, 1);

    static IEnumerator<Wait> PlaceContent(ScrollView view, Node target, Node centre, Vector2 along, Action? onDone)
    {
        yield return Wait.EndOfFrame;
        var destination = Gap(view, target, centre) * along;
        // The destination is measured one frame end before it is applied, so movement in between
        // is not taken into account.
        yield return Wait.EndOfFrame;
        view.Content.Position = destination;
        onDone?.Invoke();
    }

    static IEnumerator<Wait> SlideContent(ScrollView view, Vector2 destination, float seconds, Easing? curve, Action? onDone)
    {
        var start = view.Content.Position;
        var progress = 0f;
        bool touchesAnEnd;
        do
        {
            progress += Time.DeltaTime / seconds;
            view.Content.Position = Vector2.Lerp(start, destination, Eased(curve, progress));
            yield return Wait.Frame;
            // Tested after the move and a frame's wait, so at least one step is made even from an
            // end. A view with no range counts as touching an end and stops after that step.
            touchesAnEnd = view.Offset <= 0 || view.Offset >= view.Range;
        }
        while (!touchesAnEnd && progress < 1);

        // Once an end is reached the content stays where it is, as going on to the destination
        // could carry it past that end.
        if (!touchesAnEnd)
        {
            view.Content.Position = destination;
        }

        onDone?.Invoke();
    }
}
