namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>A player in the voice room. The same record returns with a player who leaves and comes back.</summary>
public sealed class VoicePlayerState
{
    internal VoicePlayerState(string name, VoicePlayback? playback) => (Name, Playback) = (name, playback);

    /// <summary>The id that the player connected with.</summary>
    public string Name { get; }

    public bool IsLocalPlayer => Playback is null;

    public bool IsSpeaking { get; internal set; }

    /// <summary>Silences the player on this computer only.</summary>
    public bool IsLocallyMuted { get; set; }

    internal VoicePlayback? Playback { get; }

    internal double LastHeard { get; set; }
}
