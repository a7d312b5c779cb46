namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>Who hears the local player.</summary>
public enum VoiceChannelType
{
    Room = 0,
    Player = 1,
}

/// <summary>When the local player is heard.</summary>
public enum VoiceActivationMode
{
    None = 0,
    VoiceActivation = 1,
    PushToTalk = 2,
    Open = 3,
}

/// <summary>Decides when the microphone transmits, and to whom. Muting is not its concern.</summary>
public sealed class BroadcastTrigger : Component
{
    public VoiceChannelType ChannelType { get; set; }

    /// <summary>The one listener of a <see cref="VoiceChannelType.Player"/> channel.</summary>
    public string? TargetPlayer { get; set; }

    public VoiceActivationMode Mode { get; set; } = VoiceActivationMode.VoiceActivation;

    /// <summary>Set by a push-to-talk button while it is down.</summary>
    public bool IsTalkHeld { get; set; }

    public bool IsTransmitting { get; private set; }

    internal void Decide(bool canTransmit, bool hearsSpeech) =>
        IsTransmitting = canTransmit && IsRunning && Transmits(Mode, IsTalkHeld, hearsSpeech);

    /// <summary>The decision itself, for a thread that holds a copy of the settings.</summary>
    internal static bool Transmits(VoiceActivationMode mode, bool isTalkHeld, bool hearsSpeech) => mode switch
    {
        VoiceActivationMode.VoiceActivation => hearsSpeech,
        VoiceActivationMode.PushToTalk => isTalkHeld,
        _ => mode == VoiceActivationMode.Open,
    };
}

/// <summary>While it runs, what is said to the whole room is heard. Words for the local player alone always are.</summary>
public sealed class ReceiptTrigger : Component;
