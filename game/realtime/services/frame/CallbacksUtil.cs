namespace Kavar.Realtime.Services;

/// <summary>
/// A client's listeners. A change takes effect at the next fan-out, so a listener may come or go inside a callback.
/// </summary>
public sealed class CallbacksUtil
{
    readonly Queue<CallbackTargetChange> callbackTargetChanges = new();
    readonly List<object> callbackTargets = [];

    public void AddCallbackTarget(object target) => callbackTargetChanges.Enqueue(new(target, AddTarget: true));

    public void RemoveCallbackTarget(object target) => callbackTargetChanges.Enqueue(new(target, AddTarget: false));

    /// <summary>The listeners of a kind as they are now, in the order in which they were added.</summary>
    public List<T> Targets<T>()
    {
        UpdateCallbackTargets();
        return [.. callbackTargets.OfType<T>()];
    }

    /// <summary>Calls every listener that has an interface. One that throws ends the fan-out.</summary>
    public void Raise<TCallbacks>(Action<TCallbacks> call) => Targets<TCallbacks>().ForEach(call);

    public void UpdateCallbackTargets()
    {
        while (callbackTargetChanges.TryDequeue(out var change))
        {
            if (!change.AddTarget)
            {
                callbackTargets.Remove(change.Target);
            }
            else if (!callbackTargets.Contains(change.Target))
            {
                callbackTargets.Add(change.Target);
            }
        }
    }

    readonly record struct CallbackTargetChange(object Target, bool AddTarget);
}
