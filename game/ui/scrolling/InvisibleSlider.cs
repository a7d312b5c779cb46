/*
 * Keeps a clamped two-axis value that drags move and a routine returns to its default. The pointer
 * handlers switch IsDragging, whose setter stops or starts that routine. Both paths end in
 * MoveSlider, which stores the value and raises onDragEvent.
 */
namespace Kavar.UI;

/// <summary>Turns drags over its node into a value from 0 to 1 on both axes, which drifts back to a default when left alone.</summary>
public sealed class InvisibleSlider : Component, IDragTarget
{
    const float NearlyBack = 0.97f;

    /// <summary>
    /// Value change per unit of pointer movement. A delta of (100, 20) adds 0.2 to x and takes 0.1
    /// from y.
    /// </summary>
    public Vector2 speedModifer = new(0.002f, -0.005f);
    public float minDragDelta = 1.5f;
    /// <summary>
    /// Progress gained per second, so 3 makes the return last about a third of a second.
    /// </summary>
    public float returnToDefaultSpeedModifier = 3;
    /// <summary>
    /// The wait in seconds before the return begins, not the length of the movement.
    /// </summary>
    public float returnToDefaultDuration = 1;
    public Easing defaultCurve = Ease.InOut;
    /// <summary>
    /// Lies outside the range, so MoveSlider clamps it to 0 on both axes unless InitializeSlider
    /// sets another default.
    /// </summary>
    public Vector2 defaultDragLerpValue = new(-1);

    Vector2 _startDragPos;
    Vector2 _currentLerpValue;
    Routine? _endDragCor;

    /// <summary>Raised with the value's y first, as a pitch and a yaw.</summary>
    public event Action<Vector2>? onDragEvent;

    public event Action? onReturnToDefaultEnd;

    public bool IsDragging
    {
        get;
        set
        {
            // Stopped in both cases, so a drag never competes with a return and two returns never
            // overlap.
            _endDragCor?.Stop();
            _endDragCor = value ? null : StartRoutine(ReturnToDefault());
            field = value;
        }
    }

    public void InitializeSlider(Vector2 defaultLerpValue, Action<Vector2> onDrag)
    {
        defaultDragLerpValue = defaultLerpValue;
        MoveSlider(defaultLerpValue, replaceLerpValue: true);
        // Subscribed after the move, so the callback hears later changes but not this initial
        // value.
        onDragEvent += onDrag;
    }

    public void MoveSlider(Vector2 currentSpeed, bool replaceLerpValue)
    {
        var value = replaceLerpValue ? currentSpeed : _currentLerpValue + (currentSpeed * speedModifer);
        _currentLerpValue = VectorUtil.Clamp(value, Vector2.Zero, Vector2.One);
        onDragEvent?.Invoke(new(_currentLerpValue.Y, _currentLerpValue.X));
    }

    public void OnBeginDrag(PointerEvent pointer) => (_startDragPos, IsDragging) = (pointer.Position, false);

    /// <summary>
    /// The event that passes the threshold only starts the drag; its own delta is not applied, and
    /// movement begins with the next one.
    /// </summary>
    public void OnDrag(PointerEvent pointer)
    {
        if (IsDragging)
        {
            MoveSlider(pointer.Delta, replaceLerpValue: false);
        }
        else if (Vector2.Distance(pointer.Position, _startDragPos) > minDragDelta)
        {
            IsDragging = true;
        }
    }

    public void OnEndDrag(PointerEvent pointer) => IsDragging = false;

    protected override void OnCreate() => Node.CatchesPointer = true;

    IEnumerator<Wait> ReturnToDefault()
    {
        yield return Wait.Seconds(returnToDefaultDuration);
        // Read after the wait, so the movement starts from the value held at that moment.
        var start = _currentLerpValue;
        for (var progress = 0f; progress < 1;)
        {
            if (progress > NearlyBack)
            {
                onReturnToDefaultEnd?.Invoke();
            }

            progress += Time.DeltaTime * returnToDefaultSpeedModifier;
            MoveSlider(VectorUtil.LerpAxisSeparately(start, defaultDragLerpValue, defaultCurve(progress)), replaceLerpValue: true);
            yield return Wait.Frame;
        }

        // The last step can carry progress past 1, so this sets the exact default.
        MoveSlider(defaultDragLerpValue, replaceLerpValue: true);
    }
}
