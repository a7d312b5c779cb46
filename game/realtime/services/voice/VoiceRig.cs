/*
 * Assembles the nodes of the voice engine for one session and turns their events into listener
 * callbacks. VoiceSession first asks StrayPart whether the scene already holds such a part, and
 * builds the rig only if it does not. The engine calls back CreatePlayback for remote players, and
 * its events run through Tell to the session's listeners. Once the rig is destroyed, Tell drops
 * them.
 */
using Kavar.Realtime.Services;

namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>The voice engine's nodes for one session, with their events passed on to the listeners.</summary>
sealed class VoiceRig : Node
{
    readonly CallbacksUtil callbacks;

    public VoiceRig(string playerId, VoiceSettings settings, VoiceDebugSettings debugSettings, CallbacksUtil callbacks)
        : base("voice")
    {
        this.callbacks = callbacks;
        var receipt = new ReceiptTrigger();
        // The local name is set before anyone can enter, because the engine compares names to
        // leave the local player without a playback. CreatePlayback is only handed over here; it
        // needs Playbacks, which is set below.
        Engine = new VoiceEngineComms(settings, debugSettings, Broadcast, receipt, CreatePlayback) { LocalPlayerName = playerId };
        // The engine looks for its network on its own node, so it shares one with Comms.
        Add(new Node("NuvioNetworkVoiceComms") { Engine, Comms });
        Add(Playbacks = new Node("NuvioNetworkVoicePlayback") { receipt });
        Add(new Node("NuvioNetworkVoiceRec") { Broadcast });
        ForwardEvents();
    }

    public VoiceEngineComms Engine { get; }

    public NuvioNetworkVoiceComms Comms { get; } = new();

    public BroadcastTrigger Broadcast { get; } = new();

    public Node Playbacks { get; }

    /// <summary>Names a part of the voice engine that somebody else has put in the scene, where it would fight with ours.</summary>
    public static string? StrayPart()
    {
        Type[] parts = [typeof(NuvioNetworkVoiceComms), typeof(VoiceEngineComms), typeof(BroadcastTrigger), typeof(ReceiptTrigger)];
        // Parts beneath a rig are left out, and the type must match exactly, so a subclass is not
        // found.
        var present = Scenes.Root.GetAll<Component>()
            .Where(component => parts.Contains(component.GetType()) && component.Node.GetInParents<VoiceRig>() is null)
            .Select(component => component.GetType());
        // Follows the order of parts, not of the scene: with a stray ReceiptTrigger and a stray
        // BroadcastTrigger the answer is BroadcastTrigger.
        return parts.Intersect(present).FirstOrDefault()?.Name;
    }

    VoicePlayback CreatePlayback(string playerId)
    {
        // The engine keeps the result in the player's record, so a player who returns gets the
        // same playback.
        var playback = new VoicePlayback(playerId);
        Playbacks.Add(new Node { playback, new RemoteVoiceRecorder() });
        return playback;
    }

    void ForwardEvents()
    {
        Engine.OnPlayerEntered += player => Tell(listener => listener.OnPlayerJoinedChannel(player.Name, player));
        Engine.OnPlayerExited += player => Tell(listener => listener.OnPlayerLeftChannel(player.Name, player));
        Engine.OnPlayerStartedSpeaking += player => Tell(listener => listener.OnPlayerStartedSpeaking(player.Name, player));
        Engine.OnPlayerStoppedSpeaking += player => Tell(listener => listener.OnPlayerStoppedSpeaking(player.Name, player));
        Comms.OnConnectionStatusChanged += (_, status) => Tell(listener => listener.OnConnectionStatusChanged(status));
        Comms.OnLocalPlayerStartedSpeaking += (_, _) => Tell(listener => listener.OnLocalPlayerStartedSpeaking());
        Comms.OnLocalPlayerStoppedSpeaking += (_, _) => Tell(listener => listener.OnLocalPlayerStoppedSpeaking());
    }

    /// <summary>The engine is in the middle of its own work, which a listener's failure must not cut short.</summary>
    void Tell(Action<IVoiceCallbacks> call)
    {
        try
        {
            if (!IsDestroyed)
            {
                callbacks.Raise(call);
            }
        }
        catch (Exception exception)
        {
            Log.Unhandled(exception);
        }
    }
}
