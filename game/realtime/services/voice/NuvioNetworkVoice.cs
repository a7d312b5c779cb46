/*
 * Offers the voice module as static members over VoiceSession.Current, which holds the state; this
 * class keeps none of its own. Connect and Disconnect begin and end the session, and the switches
 * for muting, volume and activation act on the engine parts in the session's Rig. Channel requests
 * first check the connection, then the subscription and the arguments, and only then go to
 * Session.Send. Without a Rig, getters that read from it give null or a fixed fallback value.
 */
using Kavar.Realtime.Services;
using Kavar.ZeltTransport;

namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>
/// The voice client: one connection, the voice engine, and one channel at most. A misused request throws at once; any other
/// tells whether the transport took it. The engine's switches exist from <see cref="Connect"/> to <see cref="Disconnect"/>.
/// </summary>
public static class NuvioNetworkVoice
{
    public const string ServerSettingsFileName = "NuvioNetworkVoiceSettings";

    /// <summary>
    /// Serves both the name check in Subscribe and the subscription checks in SetOrUpdateProperties
    /// and PublishData.
    /// </summary>
    const string NoChannelName = "channelName Cant Be NullOrEmpty";
    const string UnknownPermission = "We Dont Know About Microphone Permission On this Platform";

    public static NuvioNetworkVoiceSettings NuvioNetworkVoiceSettings => Session.Settings;

    public static VoiceSettings VoiceSettings => Session.VoiceSettings;

    public static VoiceDebugSettings DebugSettings => Session.DebugSettings;

    public static CallbacksUtil CallbacksUtil => Session.Callbacks;

    public static ZeltConnection? Connection => Session.Connection;

    public static MainThreadDispatcher? MainThreadDispatchHelper => Session.MainThreadDispatchHelper;

    /// <summary>
    /// The Rig is null while no engine exists, so this and the other members that read it must be
    /// checked for null on each use.
    /// </summary>
    public static NuvioNetworkVoiceComms? VoiceComms => Session.Rig?.Comms;

    public static VoiceEngineComms? VoiceEngineComms => Session.Rig?.Engine;

    public static BroadcastTrigger? BroadcastTrigger => Session.Rig?.Broadcast;

    public static Node? NuvioNetworkVoiceCommsObj => VoiceComms?.Node;

    public static Node? NuvioNetworkVoicePlaybackObj => Session.Rig?.Playbacks;

    public static Node? NuvioNetworkVoiceRecObj => BroadcastTrigger?.Node;

    public static string? ChannelName => Session.ChannelName;

    public static Dictionary<string, string> Properties => Session.Properties;

    /// <summary>Who was in the channel at the last reconnect. <see cref="Subscribers"/> is who is there now.</summary>
    public static List<string>? ChannelSubscribers => Session.ChannelSubscribers;

    public static string? MasterPlayerId => Session.MasterPlayerId;

    public static string? LocalPlayerId => Session.LocalPlayerId;

    public static bool IsSubscribed => Session.IsSubscribed;

    public static bool IsMasterPlayer => MasterPlayerId == LocalPlayerId;

    public static short Ping => Session.Ping;

    /// <summary>
    /// The fallback of -1 means there is no connection to ask, which keeps it apart from a real
    /// count of 0.
    /// </summary>
    public static long PacketLost => Connection?.GetPacketLost() ?? -1;

    public static PlayerState CurrentConnectionState => Session.CurrentState;

    /// <summary>
    /// Comes from the engine's comms, whereas CurrentConnectionState comes from the session.
    /// Without an engine it reads Disconnected.
    /// </summary>
    public static ConnectionStatus ConnectionStatus => VoiceComms?.Status ?? ConnectionStatus.Disconnected;

    /// <summary>
    /// Each read copies the engine's players into a new list, so adding or removing entries does
    /// not change the channel, and a kept list does not follow later joins. It is null without an
    /// engine.
    /// </summary>
    public static List<VoicePlayerState>? Subscribers => VoiceEngineComms?.Players.ToList();

    /// <summary>
    /// Searches a fresh copy of the players by the local id. The result is null without an engine
    /// and also while the local player is not among its players.
    /// </summary>
    public static VoicePlayerState? VoiceState => Subscribers?.Find(player => player.Name == LocalPlayerId);

    public static bool IsCurrentPlayerSpeaking => BroadcastTrigger?.IsTransmitting ?? false;

    public static bool IsMuted
    {
        get => VoiceEngineComms?.IsMuted ?? false;
        // Without an engine the assignment is skipped silently and not remembered, so a value set
        // before Connect has no effect. The other setters of this class behave the same way.
        set => VoiceEngineComms?.IsMuted = value;
    }

    public static bool IsDeafened
    {
        get => VoiceEngineComms?.IsDeafened ?? false;
        set => VoiceEngineComms?.IsDeafened = value;
    }

    public static float RemoteVoiceVolume
    {
        // The value -1 tells that there is no engine, whereas 0 can be a volume that was really
        // set.
        get => VoiceEngineComms?.RemoteVoiceVolume ?? -1;
        set => VoiceEngineComms?.RemoteVoiceVolume = value;
    }

    public static VoiceChannelType ChannelType
    {
        // Without a broadcast trigger this gives the enumeration's zero value, which looks like a
        // real setting. Check BroadcastTrigger for null to tell the two apart.
        get => BroadcastTrigger?.ChannelType ?? default;
        set => BroadcastTrigger?.ChannelType = value;
    }

    public static VoiceActivationMode ActivationMode
    {
        get => BroadcastTrigger?.Mode ?? default;
        set => BroadcastTrigger?.Mode = value;
    }

    /// <summary>
    /// Looked up on every access and not cached, so that the static members follow whichever
    /// session is current.
    /// </summary>
    static VoiceSession Session => VoiceSession.Current;

    static ModuleLog DebugUtil => Session.DebugUtil;

    /// <summary>Without an id the player gets a random one.</summary>
    public static void Connect(string? uniquePlayerId, Action? onDone, Action<string?>? onError) =>
        Session.Begin(uniquePlayerId, onDone, onError);

    public static bool Disconnect() => Session.End();

    public static bool IsAvailable() => Session.IsAvailable;

    public static void GetAddressFromLoadBalancer(bool isTest, Action<LoadBalancerResponse>? onResponse, Action<string?>? onError) =>
        Session.GetAddressFromLoadBalancer(isTest, onResponse, onError);

    public static bool Subscribe(string channelName)
    {
        // The connection is checked first, then that no channel is held, then the name. To change
        // channels, the player must therefore leave the present one with Unsubscribe first.
        Session.RequireConnection(nameof(Subscribe));
        DebugUtil.Require(!IsSubscribed, "The Current Player Already Subscribed To A Channel");
        DebugUtil.RequireText(channelName, NoChannelName);
        // True means only that the transport took the request. Whether the player has joined is
        // read from IsSubscribed, which this method does not set itself.
        return Session.Send(OutgoingPacketActions.SubscribeVoiceChannel, new VoiceSubscribeRequest { ChannelName = channelName });
    }

    public static bool Unsubscribe()
    {
        Session.RequireConnection(nameof(Unsubscribe));
        DebugUtil.Require(IsSubscribed, "The Current Player Not Subscribed To A Channel");
        // The request names no channel, since the player holds one at most.
        return Session.Send(OutgoingPacketActions.UnSubscribeVoiceChannel, new VoiceUnSubscribeRequest());
    }

    public static bool SetOrUpdateProperties(Dictionary<string, string> properties)
    {
        Session.RequireConnection(nameof(SetOrUpdateProperties));
        // Properties can be sent only from inside a channel. An empty dictionary passes the
        // checks; null throws.
        DebugUtil.Require(IsSubscribed, NoChannelName);
        DebugUtil.Require(properties is not null, "properties Cant Be Null");
        var request = new VoiceSetOrUpdatePropertiesRequest { Properties = properties };
        return Session.Send(OutgoingPacketActions.VoiceSetOrUpdateProperties, request);
    }

    public static bool PublishData(byte[] rawData, SendOption sendOption, SendType sendType)
    {
        Session.RequireConnection(nameof(PublishData));
        // The subscription is checked before the arguments, so outside a channel that refusal
        // comes first even if the data is null as well. An empty array is accepted.
        DebugUtil.Require(IsSubscribed, NoChannelName);
        DebugUtil.Require(sendOption is not null, "sendOption Cant Be Null");
        DebugUtil.Require(rawData is not null, "rawData Cant Be Null");
        var request = new VoicePublishDataRequest { SendOption = sendOption, Data = rawData };
        // The caller chooses the sendType here, while the other requests of this class pass none.
        return Session.Send(OutgoingPacketActions.VoicePublishData, request, sendType);
    }

    public static bool IsAndroidMicrophonePermissionGranted() => Platform.Microphone.IsAllowed;

    /// <summary>Always true: the user's answer comes later, through the platform.</summary>
    public static bool RequestAndroidMicrophonePermission()
    {
        Platform.Microphone.AskPermission();
        return true;
    }

    /// <summary>
    /// Asks no platform service: it logs an error and answers false on every call.
    /// </summary>
    public static bool IsIOSMicrophonePermissionGranted()
    {
        Log.Error(UnknownPermission);
        return false;
    }

    /// <summary>
    /// Returns null and not a finished task, so a caller must check the result before awaiting it;
    /// awaiting null throws.
    /// </summary>
    public static Task? RequestIOSMicrophonePermission()
    {
        Log.Error(UnknownPermission);
        return null;
    }
}
