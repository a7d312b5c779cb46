using Kavar.NuvioNetworkVoiceKit;
using Kavar.OnlineSystem.Cores;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;

namespace Kavar.Online;

/// <summary>
/// The voice of the table being played, on whichever server holds the room: the channel is named after the room. It keeps
/// the seats' voice marks in step with who is in the channel, who speaks and whom this player muted.
/// </summary>
public sealed class GameVoice : NuvioNetworkVoiceCallbacksListener
{
    const double ReconnectSeconds = 3;

    /// <summary>The channel to be in: the id of the room being played.</summary>
    public string roomId = "";

    bool _isConnectedBefore;
    bool _isConnectionSetsBefore;

    /// <summary>
    /// A channel to take once the server confirms that the old one is left: a subscription asked for before that is
    /// refused, and the voice of the new table would be lost.
    /// </summary>
    string? channelAfterUnsubscribe;

    Routine? reconnecting;

    static GameManager Game => GameManager.instance;

    static bool IsMine => VoiceManager.instance?.voiceType == VoiceType.game;

    static PlayerVoiceUI? Local => Seats.FirstOrDefault();

    static IEnumerable<PlayerVoiceUI> Seats => (Game?.player ?? []).Select(seat => seat.playerVoiceUI).OfType<PlayerVoiceUI>();

    /// <summary>Joins the voice channel of a room on its voice server; a later table only switches the channel.</summary>
    public void Connect(string roomId, int voicePort, string voiceIp, ConnectionProtocol voiceProtocol, VoiceType voiceType)
    {
        VoiceManager.instance.voiceType = voiceType;
        var isAvailable = NuvioNetworkVoice.IsAvailable();
        if (isAvailable && NuvioNetworkVoice.IsSubscribed && NuvioNetworkVoice.ChannelName == roomId)
        {
            Log.Warning("Voice Subscribed Before To [" + roomId + "], so ignore Subscription...");
            return;
        }

        var isLeaving = isAvailable && NuvioNetworkVoice.IsSubscribed;
        if (isLeaving && !NuvioNetworkVoice.Unsubscribe())
        {
            Log.Warning("Game Voice Connect : the old channel's unsubscribe was not sent");
        }

        StartRoutine(CheckVoicePermission(() => Guard("Game Voice Connect : ", () => Join(roomId, voicePort, voiceIp, voiceProtocol, isLeaving))));
    }

    /// <summary>Leaves voice altogether, and forgets the mutes.</summary>
    public void Disconnect()
    {
        reconnecting?.Stop();
        (reconnecting, channelAfterUnsubscribe) = (null, null);
        ResetSeats();
        NuvioNetworkVoice.Disconnect();
        VoiceManager.MuteMembers = [];
    }

    /// <summary>Runs <paramref name="onDone"/> when the microphone may be used; otherwise asks for it, and the next join tries again.</summary>
    public static IEnumerator<Wait> CheckVoicePermission(Action? onDone)
    {
        if (NuvioNetworkVoice.IsAndroidMicrophonePermissionGranted())
        {
            onDone?.Invoke();
        }
        else
        {
            NuvioNetworkVoice.RequestAndroidMicrophonePermission();
        }

        yield break;
    }

    public override void OnConnected() => Answer("Game Voice OnConnected : ", () =>
    {
        _isConnectedBefore = true;
        if (NuvioNetworkVoice.IsSubscribed)
        {
            OpenLocalVoice();
        }
        else if (roomId.Length > 0)
        {
            NuvioNetworkVoice.Subscribe(roomId);
        }
    });

    public override void OnConnectFail(int errorCode, string message) => Answer("Game Voice OnConnectFail : ", () =>
    {
        (_isConnectedBefore, _isConnectionSetsBefore, channelAfterUnsubscribe) = (false, false, null);
        Log.Error("Game Voice OnConnectFail : " + message);
    });

    public override void OnDisconnected() => Answer("Game Voice OnDisconnected : ", () =>
        (_isConnectedBefore, _isConnectionSetsBefore, channelAfterUnsubscribe) = (false, false, null));

    public override void OnConnectionStatusChanged(ConnectionStatus connectionStatus) => Answer("Game Voice OnConnectionStatusChanged : ", () =>
    {
        if (VoiceLinkWatch.Fails(ref _isConnectionSetsBefore, connectionStatus))
        {
            NuvioNetworkVoice.Disconnect();
            reconnecting?.Stop();
            reconnecting = StartRoutine(ReconnectLater());
        }
    });

    public override void OnSubscribeReceived(string subscribedChannel) => Answer("Game Voice OnSubscribeReceived : ", () =>
    {
        Log.Info("OnJoinedRoom");
        ResetSeats();
        OpenLocalVoice();
    });

    public override void OnUnsubscribeReceived(string unSubscribedChannel) => Answer("Game Voice OnUnsubscribeReceived : ", () =>
    {
        ResetSeats();
        if (channelAfterUnsubscribe is { } next && NuvioNetworkVoice.IsAvailable() && !NuvioNetworkVoice.IsSubscribed)
        {
            channelAfterUnsubscribe = null;
            NuvioNetworkVoice.Subscribe(next);
        }
    });

    public override void OnPlayerJoinedChannel(string playerId, VoicePlayerState playerState) => Answer("Game Voice OnPlayerJoinedChannel : ", () =>
    {
        Log.Info("OnPlayerEnteredRoom: " + playerId);
        if (OtherSeat(playerId) is { } voice)
        {
            var muted = VoiceManager.IsMuted(playerId);
            voice.voiceReporterBtn.Interactable = false;
            voice.SetOtherVoiceUI(true, muted);
            playerState.IsLocallyMuted = muted;
        }
    });

    public override void OnPlayerUnsubscribeReceived(string playerId) => Answer("Game Voice OnPlayerUnsubscribeReceived : ", () =>
    {
        Log.Info("OnPlayerLeftRoom: " + playerId);
        if (OtherSeat(playerId) is { } voice)
        {
            voice.voiceReporterBtn.Interactable = false;
            voice.SetOtherVoiceUI(false, false);
        }
    });

    /// <summary>The flag of a seat can be used once its player has said something.</summary>
    public override void OnPlayerStartedSpeaking(string playerId, VoicePlayerState playerState) => Answer("Game Voice OnPlayerStartedSpeaking : ", () =>
    {
        Log.Info("OnPlayerStartedSpeaking: " + playerId);
        if (SeatOf(playerId) is { } voice)
        {
            voice.voiceReporterBtn.Interactable = true;
            voice.SetPlayerSpeaking(true);
        }
    });

    public override void OnPlayerStoppedSpeaking(string playerId, VoicePlayerState playerState) => Answer("Game Voice OnPlayerStoppedSpeaking : ", () =>
    {
        Log.Info("OnPlayerStoppedSpeaking: " + playerId);
        SeatOf(playerId)?.SetPlayerSpeaking(false);
    });

    public override void OnLocalPlayerStartedSpeaking() => Answer("Game Voice OnLocalPlayerStartedSpeaking : ", () =>
    {
        if (!NuvioNetworkVoice.IsMuted)
        {
            Local?.SetLocalPlayerStartSpeaking();
        }
    });

    public override void OnLocalPlayerStoppedSpeaking() => Answer("Game Voice OnLocalPlayerStoppedSpeaking : ", () =>
    {
        if (!NuvioNetworkVoice.IsMuted)
        {
            Local?.SetLocalPlayerStopSpeaking();
        }
    });

    /// <summary>Gives every seat its voice marks, once: the table is built before online play knows of voice.</summary>
    public static void AttachSeats()
    {
        foreach (var seat in Game?.player ?? [])
        {
            if (seat.playerVoiceUI is null && seat.basePlayer.Node is { } avatar)
            {
                seat.playerVoiceUI = new PlayerVoiceUI { seatIndex = seat.index };
                avatar.Add(PlayerVoiceUIView.Build(seat.playerVoiceUI, seat.index == 0, avatar.Size.X));
                seat.playerVoiceUI.voiceReporterBtn.OnClick = () => seat.playerVoiceUI.OnclickVoiceReport(seat.basePlayer);
            }
        }
    }

    void Join(string channel, int port, string host, ConnectionProtocol protocol, bool isLeaving)
    {
        roomId = channel;
        AttachSeats();

        // A voice client that another voice left connected is used as it is: a second connect would be refused.
        if (_isConnectedBefore || NuvioNetworkVoice.IsAvailable())
        {
            if (isLeaving || NuvioNetworkVoice.IsSubscribed)
            {
                channelAfterUnsubscribe = channel;
            }
            else
            {
                NuvioNetworkVoice.Subscribe(channel);
            }

            return;
        }

        VoiceManager.ConfigVoiceServer(host, port, protocol);
        NuvioNetworkVoice.Connect(Keys.ClientId.Value, null, null);
    }

    /// <summary>The engine's switches are made with the connection, so they are set again on each.</summary>
    void OpenLocalVoice()
    {
        VoiceManager.ConfigVoiceSettings();
        Local?.SetLocalVoiceUI(true);
        Local?.EnableDisableLocalVoice(true);
    }

    IEnumerator<Wait> ReconnectLater()
    {
        yield return Wait.Seconds(ReconnectSeconds);
        reconnecting = null;
        if (NuvioNetworkRealTime.InRoom && OnlineCoreManager.Instance is { } core)
        {
            Connect(NuvioNetworkRealTime.CurrentRoom!.Id, core.roomVoicePort, core.roomVoiceIp, ConnectionProtocol.Enet, VoiceType.game);
        }
    }

    static void ResetSeats()
    {
        foreach (var voice in Seats)
        {
            if (voice.seatIndex == 0)
            {
                voice.SetLocalVoiceUI(false);
            }
            else
            {
                voice.voiceReporterBtn.Interactable = false;
                voice.SetOtherVoiceUI(false, false);
            }
        }
    }

    static PlayerVoiceUI? SeatOf(string playerId) =>
        Array.Find(Game.player, seat => seat.id == playerId && playerId.Length > 0)?.playerVoiceUI;

    static PlayerVoiceUI? OtherSeat(string playerId) => SeatOf(playerId) is { seatIndex: not 0 } voice ? voice : null;

    static void Answer(string logStart, Action answer)
    {
        if (IsMine)
        {
            Guard(logStart, answer);
        }
    }

    /// <summary>A callback that fails logs its failure after <paramref name="logStart"/>, which names it.</summary>
    static void Guard(string logStart, Action step)
    {
        try
        {
            step();
        }
        catch (Exception exception)
        {
            Log.Error(logStart + exception);
        }
    }
}
