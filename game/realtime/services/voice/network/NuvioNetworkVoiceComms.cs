using Kavar.ZeltTransport;

namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>
/// Carries the voice engine's packets over the voice connection, each behind a flag byte that names the role it is for.
/// The channel's master runs the host role.
/// </summary>
public sealed class NuvioNetworkVoiceComms : VoiceNetwork, IConnectionCallbacks, IVoiceCallbacks
{
    public const byte ServerFlag = 0;
    public const byte PlayerFlag = 255;

    // Replaced, never changed, so that a listener may leave during a delivery.
    (byte Flag, INuvioNetworkVoicePacketListener Listener)[] packetListeners = [];
    INuvioNetworkVoiceDisconnectListener[] disconnectListeners = [];

    bool wasSpeaking;
    ConnectionStatus connectionStatus;

    /// <summary>The client role whose status was last reported.</summary>
    VoiceClientRole? reportedClient;

    public event EventHandler? OnLocalPlayerStartedSpeaking;

    public event EventHandler? OnLocalPlayerStoppedSpeaking;

    public event EventHandler<ConnectionStatus>? OnConnectionStatusChanged;

    /// <summary>Publishes a frame. False means that there is no channel or no link, not that a frame was lost.</summary>
    public bool Send(ArraySegment<byte> data, byte flag, SendOption option, SendType sendType)
    {
        if (!NuvioNetworkVoice.IsSubscribed || !NuvioNetworkVoice.IsAvailable())
        {
            return false;
        }

        NuvioNetworkVoice.PublishData([flag, .. data.AsSpan()], option, sendType);
        return true;
    }

    public void RegisterPacketListener(byte flag, INuvioNetworkVoicePacketListener listener) =>
        packetListeners = [.. packetListeners.Union([(flag, listener)])];

    public void UnregisterPacketListener(INuvioNetworkVoicePacketListener listener) =>
        packetListeners = [.. packetListeners.Where(pair => pair.Listener != listener)];

    public void RegisterDisconnectListener(INuvioNetworkVoiceDisconnectListener listener) =>
        disconnectListeners = [.. disconnectListeners.Union([listener])];

    public void UnregisterDisconnectListener(INuvioNetworkVoiceDisconnectListener listener) =>
        disconnectListeners = [.. disconnectListeners.Except([listener])];

    public void OnDisconnected() => DisconnectRoles();

    public void OnSubscribeReceived(string subscribedChannel) => Client?.MarkConnected();

    public void OnUnsubscribeReceived(string unSubscribedChannel) => DisconnectRoles();

    public void OnPlayerUnsubscribeReceived(string playerId)
    {
        foreach (var listener in disconnectListeners)
        {
            listener.PeerDisconnected(playerId);
        }
    }

    public void OnMasterPlayerSwitched(string newMasterPlayerId)
    {
        Stop();
        Log.Warning($"The master is now {newMasterPlayerId}, so the voice network session is reset");
        Log.Warning($"IsLocalPlayerMaster {NuvioNetworkVoice.IsMasterPlayer}");
    }

    public void OnDataReceived(string senderId, SendOption option, SendType type, byte[] data)
    {
        if (data.Length is 0 or > 1 + VoicePacket.Limit)
        {
            return;
        }

        foreach (var (flag, listener) in packetListeners)
        {
            if (flag == data[0])
            {
                listener.PacketDelivered(flag, new ArraySegment<byte>(data, 1, data.Length - 1), senderId);
            }
        }
    }

    /// <summary>
    /// Plays a player's frame on the thread that received it, when the client can tell at once that it is speech it hears.
    /// False leaves the frame to <see cref="OnDataReceived"/> on the main thread.
    /// </summary>
    internal bool TryHearNow(string senderId, byte[] data) =>
        data.Length is > 1 and <= 1 + VoicePacket.Limit && data[0] == PlayerFlag && Client is { } client
        && client.TryHearNow(new NuvioNetworkVoicePeer(senderId), data.AsSpan(1));

    protected override VoiceHostRole CreateServer() => new NuvioNetworkVoiceServer(this);

    protected override VoiceClientRole CreateClient() => new NuvioNetworkVoiceClient(this);

    protected override void OnEnable() => NuvioNetworkVoice.CallbacksUtil.AddCallbackTarget(this);

    protected override void OnDisable()
    {
        base.OnDisable();
        NuvioNetworkVoice.CallbacksUtil.RemoveCallbackTarget(this);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!IsInitialized)
        {
            return;
        }

        if (NuvioNetworkVoice.IsSubscribed)
        {
            TakeRole();
            ReportStatus();
            ReportSpeaking();
        }
        else
        {
            if (Mode != VoiceNetworkMode.None)
            {
                Stop();
            }

            ReportStatus();
        }
    }

    void TakeRole()
    {
        if (NuvioNetworkVoice.IsMasterPlayer && Mode != VoiceNetworkMode.Host)
        {
            Log.Warning("Run As Host");
            RunAsHost();
        }
        else if (!NuvioNetworkVoice.IsMasterPlayer && Mode != VoiceNetworkMode.Client)
        {
            Log.Warning("Run As Client");
            RunAsClient();
        }
    }

    /// <summary>
    /// A role that ends is reported as disconnected before its successor reports anything, even when both come within one
    /// frame: a new role starts unwelcomed, and that must not read as a connection that went bad.
    /// </summary>
    void ReportStatus()
    {
        if (Client != reportedClient && connectionStatus != ConnectionStatus.Disconnected)
        {
            connectionStatus = ConnectionStatus.Disconnected;
            OnConnectionStatusChanged?.Invoke(this, connectionStatus);
        }

        reportedClient = Client;
        if (connectionStatus != Status)
        {
            connectionStatus = Status;
            OnConnectionStatusChanged?.Invoke(this, connectionStatus);
        }
    }

    /// <summary>Muting keeps speech from starting, but does not end what was reported.</summary>
    void ReportSpeaking()
    {
        var isSpeaking = NuvioNetworkVoice.IsCurrentPlayerSpeaking && (wasSpeaking || !NuvioNetworkVoice.IsMuted);
        if (wasSpeaking != isSpeaking)
        {
            wasSpeaking = isSpeaking;
            (isSpeaking ? OnLocalPlayerStartedSpeaking : OnLocalPlayerStoppedSpeaking)?.Invoke(this, EventArgs.Empty);
        }
    }

    void DisconnectRoles()
    {
        Server?.Disconnect();
        Client?.Disconnect();
    }
}
