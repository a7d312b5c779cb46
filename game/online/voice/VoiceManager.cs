using Kavar.NuvioNetworkVoiceKit;
using Kavar.OnlineSystem.Cores;
using Kavar.ZeltTransport;

namespace Kavar.Online;

/// <summary>Whose the one voice connection is now: the table's, the clan's, the spectators' or a talk room's.</summary>
public enum VoiceType
{
    game = 0,
    clan = 1,
    visitor = 2,
    JustTalk = 3,
}

/// <summary>
/// The voice settings of the whole game: one fixed set for every channel, the players whom this player silenced, and
/// which of the voices holds the connection. The voice goes with it when the scene does.
/// </summary>
public sealed class VoiceManager : Component
{
    public static VoiceManager instance { get; private set; } = null!;

    public readonly GameVoice gameVoice = new();

    public readonly VisitorVoiceManager visitorVoice = new();

    public VoiceType voiceType;

    /// <summary>The server silenced this player everywhere.</summary>
    public bool isVoiceBan;

    /// <summary>The clan's voice room, once it has been entered; its member rows reach it here.</summary>
    public Kavar.Clans.ClanVoice? clanVoice;

    /// <summary>Player id to muted. Unreadable text counts as no one muted, and is overwritten by the next save.</summary>
    public static Dictionary<string, bool> MuteMembers
    {
        get
        {
            try
            {
                return Keys.MuteMembers.Value is { Length: > 0 } text
                    ? JsonSerializer.Deserialize(text, VoiceMuteJson.Default.DictionaryStringBoolean) ?? []
                    : [];
            }
            catch (JsonException)
            {
                return [];
            }
        }
        set => Keys.MuteMembers.Value = JsonSerializer.Serialize(value, VoiceMuteJson.Default.DictionaryStringBoolean);
    }

    /// <summary>Whether a player is marked as muted; one not in the map is not.</summary>
    public static bool IsMuted(string playerId) => MuteMembers.GetValueOrDefault(playerId);

    public static void SetMuted(string playerId, bool muted)
    {
        var members = MuteMembers;
        members[playerId] = muted;
        MuteMembers = members;
    }

    /// <summary>
    /// The voice engine's settings for every channel. Our engine has no echo or noise clean-up yet; those values are kept
    /// in its settings all the same, for the day it has.
    /// </summary>
    public static void ConfigVoiceSettings()
    {
        var settings = NuvioNetworkVoice.VoiceSettings;
        settings.ForwardErrorCorrection = true;
        settings.Quality = VoiceQuality.Low;
        settings.FrameSize = VoiceFrameSize.Large;
        settings.Sensitivity = VoiceSensitivity.Low;
        var cleanup = settings.Cleanup;
        cleanup.NoiseSuppression = VoiceSuppressionLevel.Moderate;
        (cleanup.EchoCancellation, cleanup.DelayAgnostic) = (true, true);
        cleanup.EchoSuppression = VoiceSuppressionLevel.High;
        cleanup.EchoRouting = VoiceEchoRouting.LoudSpeakerphone;
        (cleanup.BackgroundSoundRemoval, cleanup.BackgroundSoundRemovalAmount) = (true, 1);
        NuvioNetworkVoice.DebugSettings.EnableNetworkSimulation = false;

        // The engine's switches exist only while it is connected; the voices set them again then.
        NuvioNetworkVoice.RemoteVoiceVolume = 1;
        NuvioNetworkVoice.ActivationMode = VoiceActivationMode.Open;
    }

    /// <summary>Points the voice client at a room's voice server, with the room engine's credentials.</summary>
    public static void ConfigVoiceServer(string host, int port, ConnectionProtocol protocol)
    {
        var settings = NuvioNetworkVoice.NuvioNetworkVoiceSettings;
        (settings.useLoadBalancer, settings.serverAddress, settings.serverPort, settings.protocol) = (false, host, (ushort)port, protocol);

        // The voice client keeps its own application token: the server tells one player's clients apart by it, and a
        // voice link under the rooms client's token would be taken for the rooms link coming back.
        if (OnlineCoreManager.Instance is { } core)
        {
            (settings.loadBalancerAddress, settings.appVersion) = (core.defaultLoadBalancer, core.appVersion);
        }

#if !DEBUG
        settings.logType = LogType.None;
#endif
        ConfigVoiceSettings();
    }

    /// <summary>A room is left: the players' voice and the spectators' both end. Neither may stop the leaving.</summary>
    public static void CloseRoomVoices()
    {
        try
        {
            instance?.gameVoice.Disconnect();
            instance?.visitorVoice.Dispose();
        }
        catch (Exception exception)
        {
            Log.Info("The room's voice did not close: " + exception.Message);
        }
    }

    protected override void OnCreate()
    {
        instance = this;
        Node.Add(new Node("gameVoice") { gameVoice });
        Node.Add(new Node("visitorVoice") { visitorVoice });
    }

    /// <summary>Mutes last until the game restarts.</summary>
    protected override void OnStart() => MuteMembers = [];

    protected override void OnDestroy() => NuvioNetworkVoice.Disconnect();
}

[JsonSerializable(typeof(Dictionary<string, bool>))]
sealed partial class VoiceMuteJson : JsonSerializerContext;
