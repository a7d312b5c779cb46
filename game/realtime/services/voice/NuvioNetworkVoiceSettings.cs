/*
 * Adds the encryption switch to the client settings and generates the JSON reader through which
 * VoiceSession loads them.
 */
using Kavar.Realtime.Services;

namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>The packaged settings of the voice client.</summary>
public sealed class NuvioNetworkVoiceSettings : ClientSettings
{
    public bool useEncryption;
}

[JsonSourceGenerationOptions(IncludeFields = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(NuvioNetworkVoiceSettings))]
sealed partial class VoiceJson : JsonSerializerContext;
