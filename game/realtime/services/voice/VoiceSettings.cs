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
}

/// <summary>Makes the network seem worse than it is, to hear what a poor link does.</summary>
public sealed class VoiceDebugSettings
{
    public bool EnableNetworkSimulation { get; set; }

    /// <summary>The share of arriving speech packets that the simulation drops, from 0 to 1.</summary>
    public float PacketLoss { get; set; }
}
