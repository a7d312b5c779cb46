/*
 * Holds what the voice client knows of its channel and governs the life of the engine. Begin
 * builds the rig and connects, OnOpened hooks the new connection, and OnPacketReceived sorts
 * envelopes by action to handlers that update the channel state and tell the listeners. Speech has
 * a shorter way: TryHearNow offers it to the rig on the receiving thread. The channel's name,
 * master and properties change together through SetChannel, save for a switch of master.
 * DropIdleRig takes the rig down once there is no connection.
 */
using Kavar.Realtime.Services;
using Kavar.ZeltTransport;
using static Kavar.ZeltTransport.OutgoingPacketActions;

namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>The state behind <see cref="NuvioNetworkVoice"/>, and what each envelope does to it.</summary>
sealed class VoiceSession() : ServiceClient("voice", typeof(NuvioNetworkVoice))
{
    public static VoiceSession Current => Host.Current.Service<VoiceSession>();

    public override NuvioNetworkVoiceSettings Settings =>
        field ??= VoiceJson.Default.NuvioNetworkVoiceSettings.ReadAsset($"settings/{NuvioNetworkVoice.ServerSettingsFileName}.json");

    public VoiceSettings VoiceSettings { get; } = new();

    public VoiceDebugSettings DebugSettings { get; } = new();

    public VoiceRig? Rig { get; private set; }

    public string? ChannelName { get; private set; }

    public string? MasterPlayerId { get; private set; }

    /// <summary>
    /// Written by OnPlayerStateChanged alone, so it is as fresh as the last state change, and null
    /// when that brought no channel.
    /// </summary>
    public List<string>? ChannelSubscribers { get; private set; }

    public Dictionary<string, string> Properties { get; private set; } = [];

    /// <summary>Safe to read on the audio thread.</summary>
    public bool IsSubscribed => !string.IsNullOrEmpty(ChannelName);

    /// <inheritdoc cref="IsSubscribed"/>
    public string? LocalPlayerId => Rig?.Engine.LocalPlayerName;

    protected override bool UsesEncryption => Settings.useEncryption;

    /// <summary>Builds the engine and connects. The engine is taken down again if no connection comes of it.</summary>
    public void Begin(string? playerId, Action? onDone, Action<string?>? onError)
    {
        playerId = string.IsNullOrEmpty(playerId) ? Guid.NewGuid().ToString() : playerId;
        if (Rig is not null)
        {
            // Connected or looking up already, which the frame refuses.
            Connect(playerId, onDone, onError);
        }
        else if (VoiceRig.StrayPart() is { } part)
        {
            Fail($"You Must Dont Have {part} in Current Scene", onError);
        }
        else
        {
            // Rig is set before Connect, because OnOpened captures it for the receiving thread.
            Scenes.Keep(Rig = new VoiceRig(playerId, VoiceSettings, DebugSettings, Callbacks));
            Connect(playerId, onDone, error =>
            {
                // Dropped before the caller hears of the failure, so that a Begin from inside
                // onError can build a new rig.
                DropIdleRig();
                onError?.Invoke(error);
            });
        }
    }

    /// <summary>Disconnects, or calls off the lookup.</summary>
    public bool End()
    {
        // During a lookup there is no connection yet, so the rig goes here. With an open
        // connection this does nothing, and OnDisconnected drops the rig later.
        DropIdleRig();
        return Disconnect();
    }

    protected override void OnOpened(ZeltConnection connection)
    {
        connection.OnNewClientTokenReceived += (_, token) =>
        {
            if (string.IsNullOrEmpty(token))
            {
                SetChannel(null);
            }
        };

        // A frame of speech is played from the receiving thread, so that it does not wait for the next frame of the game.
        var rig = Rig;
        // The lambda holds the rig of this opening, not the Rig property, which the main thread
        // may set to null meanwhile. The result says whether the envelope was taken, and for other
        // actions it is false.
        connection.TakesOnArrival = envelope => envelope.Action == VoicePublishData && TryHearNow(rig, envelope);
    }

    protected override void OnPacketReceived(object? sender, NuvioNetworkOutgoingPacket envelope)
    {
        switch (envelope.Action)
        {
            case ConnectWithRemoteConfig:
                Callbacks.Raise<IConnectionCallbacks>(listener => listener.OnConnected());
                break;
            case ConnectWithRemoteConfigError:
                OnRefused(Decode<ErrorPacket>(envelope, "ToErrorPacket"));
                break;
            case SubscribeVoiceChannel:
                OnSubscribed(Decode<VoiceSubscribeResponse>(envelope, "ToVoiceSubscribeResponse"));
                break;
            case UnSubscribeVoiceChannel:
                OnUnsubscribed(Decode<VoiceUnsubscribeResponse>(envelope, "ToVoiceUnsubscribeResponse"));
                break;
            case VoiceSetOrUpdateProperties:
                OnProperties(Decode<VoiceSetOrUpdatePropertiesResponse>(envelope, "ToVoiceSetOrUpdatePropertiesResponse"));
                break;
            case VoiceMasterClientSwitched:
                OnMasterSwitched(Decode<VoiceMasterClientSwitchResponse>(envelope, "ToVoiceMasterClientSwitchResponse"));
                break;
            case VoicePublishData:
                OnData(Decode<VoicePublishDataResponse>(envelope, "ToVoicePublishDataResponse"), envelope.SendType);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(envelope));
        }
    }

    protected override void OnPlayerStateChanged(PlayerStateChange change)
    {
        if (change.VoiceChannelCache is { } cache)
        {
            SetChannel(cache.ChannelName, cache.MasterClientId, cache.Properties);
            ChannelSubscribers = cache.Subscribers;

            // It starts again in the next frame, in the role that fits the master.
            Rig?.Comms.Stop();
        }
        else
        {
            if (ChannelName is { Length: > 0 } lost)
            {
                // Told while ChannelName still holds the old name, whereas OnUnsubscribed clears
                // first and tells afterwards.
                Tell(listener => listener.OnUnsubscribeReceived(lost));
            }

            SetChannel(null);
            ChannelSubscribers = null;
        }

        Callbacks.Raise<IConnectionCallbacks>(listener => listener.OnLocalVoiceClientStateChanged(change.State));
    }

    protected override void OnDisconnected()
    {
        // The channel is cleared without an unsubscribe callback. OnDisconnected is raised last,
        // when listeners already find the session without a channel.
        SetChannel(null);
        DropIdleRig();
        Callbacks.Raise<IConnectionCallbacks>(listener => listener.OnDisconnected());
    }

    void OnRefused(ErrorPacket error)
    {
        Callbacks.Raise<IConnectionCallbacks>(listener => listener.OnConnectFail(error.Code, error.Message ?? ""));
        Disconnect();
    }

    void OnSubscribed(VoiceSubscribeResponse response)
    {
        // Stored before the callback, so a listener that reads the session sees the new channel. A
        // null name is stored as null but told as an empty string.
        SetChannel(response.ChannelName, response.MasterClientId, response.Properties);
        Tell(listener => listener.OnSubscribeReceived(response.ChannelName ?? ""));
    }

    void OnUnsubscribed(VoiceUnsubscribeResponse response)
    {
        // An answer about another channel is ignored: in channel b, a packet for channel a changes
        // nothing and calls nobody.
        if (response.ChannelName != ChannelName)
        {
            return;
        }

        // The same packet reports the local player and others. If the local id is p1, a packet for
        // p1 clears the channel, while one for p2 leaves the state alone and is just passed on.
        if (response.PlayerId == LocalPlayerId)
        {
            SetChannel(null);
            Tell(listener => listener.OnUnsubscribeReceived(response.ChannelName ?? ""));
        }
        else
        {
            Tell(listener => listener.OnPlayerUnsubscribeReceived(response.PlayerId ?? ""));
        }
    }

    void OnProperties(VoiceSetOrUpdatePropertiesResponse response)
    {
        if (response.ChannelName == ChannelName)
        {
            // The received set replaces the stored one whole, so a key missing from it is gone.
            // The master is passed again, because SetChannel would otherwise clear it.
            SetChannel(ChannelName, MasterPlayerId, response.Properties);
            Tell(listener => listener.OnSetOrUpdateProperties(response.Properties ?? []));
        }
    }

    void OnMasterSwitched(VoiceMasterClientSwitchResponse response)
    {
        if (response.ChannelName == ChannelName)
        {
            MasterPlayerId = response.MasterClientId;
            Tell(listener => listener.OnMasterPlayerSwitched(response.MasterClientId ?? ""));
        }
    }

    void OnData(VoicePublishDataResponse response, SendType type)
    {
        if (response.ChannelName == ChannelName)
        {
            Tell(listener => listener.OnDataReceived(response.SenderId ?? "", response.SendOption ?? new(), type, response.Data ?? []));
        }
    }

    /// <summary>Runs on the receiving thread; it reads only what the main thread replaces whole.</summary>
    bool TryHearNow(VoiceRig? rig, NuvioNetworkOutgoingPacket envelope) =>
        rig is not null && PacketsConverterUtil.TryRead<VoicePublishDataResponse>(envelope.Payload) is { } response
        && response.ChannelName is { Length: > 0 } channel && channel == ChannelName
        && rig.Comms.TryHearNow(response.SenderId ?? "", response.Data ?? []);

    /// <summary>
    /// Copies the properties, so later changes to the packet's dictionary do not reach the session.
    /// An argument left out clears its value: SetChannel(null) leaves no name, no master and an
    /// empty dictionary.
    /// </summary>
    void SetChannel(string? name, string? master = null, Dictionary<string, string>? properties = null) =>
        (ChannelName, MasterPlayerId, Properties) = (name, master, new(properties ?? []));

    /// <summary>The nodes last until the frame ends, so they still hear of the disconnect.</summary>
    void DropIdleRig()
    {
        if (Connection is null)
        {
            Rig?.Destroy();
            Rig = null;
        }
    }

    void Tell(Action<IVoiceCallbacks> call) => Callbacks.Raise(call);
}
