namespace Kavar.UI;

/// <summary>A routine's wait that ends when any of its conditions holds, or else when its time is up.</summary>
public sealed class WaitForSecondsOrUntil(float maxWaitTime, params Func<bool>[] checkers)
{
    float _timer = maxWaitTime;

    public static implicit operator Wait(WaitForSecondsOrUntil wait) => Wait.While(wait.KeepWaiting);

    public bool AnyCheckTrue() => checkers.Any(static check => check());

    bool KeepWaiting() => !AnyCheckTrue() && (_timer -= Time.DeltaTime) > 0;
}
