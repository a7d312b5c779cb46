namespace Kavar.Shop;

/// <summary>
/// Raises the piggy bank's bar from the fill it last showed to the bank's own, along an easing curve, and hands the panel
/// each frame's fill so that the count runs up and the steps are marked as the bar passes them.
/// </summary>
public sealed class PiggyBankProgressHelper(PiggyBankUIHelper panel) : Component
{
    /// <summary>The shape of the rise, taken at the share of <see cref="lerpDuration"/> that has passed.</summary>
    public Easing heightCurve = Ease.InOut;

    public float lerpDuration = 2;

    float _elapsedTime;
    float _previousValue;
    float _targetValue;
    bool _canStartAnimation;
    float _progressHeight;

    /// <summary>Whether the bar is rising now.</summary>
    public bool IsRising => _canStartAnimation;

    /// <summary>The bar's height in canvas units, as the panel measured it.</summary>
    public float ProgressHeight => _progressHeight;

    /// <summary>Arms the rise from one fill to another, 0 to 1, of a bar so high.</summary>
    public void StartAnimation(float previous, float target, float height)
    {
        (_previousValue, _targetValue, _progressHeight) = (previous, target, height);
        _elapsedTime = 0;
        _canStartAnimation = true;
    }

    protected override bool IsIdle => !_canStartAnimation;

    protected override void OnUpdate()
    {
        if (!_canStartAnimation)
        {
            return;
        }

        _elapsedTime += Time.DeltaTime;
        var share = Math.Clamp(_elapsedTime / lerpDuration, 0, 1);
        var fill = _previousValue + ((_targetValue - _previousValue) * Math.Clamp(heightCurve(share), 0, 1));
        if (_elapsedTime < lerpDuration)
        {
            panel.SetCurrentTicketUI(fill);
            return;
        }

        // The last frame shows the bank's own count: a count taken back from the fraction can fall one short of a step.
        _elapsedTime = 0;
        _canStartAnimation = false;
        panel.ShowCount(PiggyBankManager.CurrentPiggyBankTicket, _targetValue);
    }
}
