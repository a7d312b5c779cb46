namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>The bit rate of the codec.</summary>
public enum VoiceQuality
{
    Low = 16_000,
    Medium = 24_000,
    High = 32_000,
}

/// <summary>The milliseconds of speech in one packet. Longer frames cost less traffic and more delay.</summary>
public enum VoiceFrameSize
{
    Small = 20,
    Medium = 40,
    Large = 60,
}

/// <summary>The level, in decibels below full scale, from which a sound counts as speech.</summary>
public enum VoiceSensitivity
{
    Low = -32,
    Medium = -40,
    High = -48,
}

/// <summary>How the local player's voice is detected and encoded. A change applies when the microphone is next opened.</summary>
public sealed class VoiceSettings
{
    /// <summary>Puts a rough copy of each frame into the next packet, from which a lost one is restored.</summary>
    public bool ForwardErrorCorrection { get; set; } = true;

    public VoiceQuality Quality { get; set; } = VoiceQuality.Medium;

    public VoiceFrameSize FrameSize { get; set; } = VoiceFrameSize.Small;

    public VoiceSensitivity Sensitivity { get; set; } = VoiceSensitivity.Medium;

    public VoiceCleanupSettings Cleanup { get; } = new();
}

/// <summary>Makes the network seem worse than it is, to hear what a poor link does.</summary>
public sealed class VoiceDebugSettings
{
    public bool EnableNetworkSimulation { get; set; }

    /// <summary>The share of arriving speech packets that the simulation drops, from 0 to 1.</summary>
    public float PacketLoss { get; set; }
}

/// <summary>How hard noise, echo or the room behind the speaker is pressed down.</summary>
public enum VoiceSuppressionLevel
{
    Low,
    Moderate,
    High,
    VeryHigh,
}

/// <summary>Where a phone's echo control expects the sound to come out.</summary>
public enum VoiceEchoRouting
{
    QuietEarpiece,
    Earpiece,
    LoudEarpiece,
    Speakerphone,
    LoudSpeakerphone,
}

/// <summary>
/// The clean-up of the microphone before encoding. The values are kept for every channel as the game chooses them, but this
/// engine has no echo canceller, noise suppressor or background remover yet: it reads none of them.
/// </summary>
public sealed class VoiceCleanupSettings
{
    public VoiceSuppressionLevel NoiseSuppression { get; set; } = VoiceSuppressionLevel.Moderate;

    public bool EchoCancellation { get; set; }

    /// <summary>The canceller finds the echo's delay itself rather than being told it.</summary>
    public bool DelayAgnostic { get; set; }

    public VoiceSuppressionLevel EchoSuppression { get; set; } = VoiceSuppressionLevel.Moderate;

    public VoiceEchoRouting EchoRouting { get; set; } = VoiceEchoRouting.Speakerphone;

    public bool BackgroundSoundRemoval { get; set; }

    /// <summary>From 0, nothing removed, to 1, all that is not speech.</summary>
    public float BackgroundSoundRemovalAmount { get; set; }
}
