namespace Kavar.Realtime.Services;

/// <summary>A component that hears from a realtime client while it is enabled.</summary>
public abstract class CallbacksListener : Component
{
    /// <summary>Kept, since at the game's end the client may be gone first and must not be made anew.</summary>
    ServiceClient? registeredWith;

    protected abstract ServiceClient Client { get; }

    protected override void OnEnable()
    {
        registeredWith = Client;
        registeredWith.Callbacks.AddCallbackTarget(this);
    }

    protected override void OnDisable() => registeredWith?.Callbacks.RemoveCallbackTarget(this);

    protected override void OnPause(bool paused) => Client.Connection?.IsAppPaused = paused;
}
