/*
 * Runs the spectators' side of the single voice client that all voices in the game share. A change
 * in the room's visitors calls Init, which goes through ConnectToVoice to Connect; that only
 * starts the work, and the client's callbacks finish it: OnConnected subscribes to roomId, and
 * OnSubscribeReceived shows the bar and lists the members. Callbacks do nothing unless
 * VoiceManager's voiceType says the client belongs to the spectators. The buttons, nodes and list
 * controller are null until VisitorVoiceView.Build has filled them in.
 */
using Kavar.NuvioNetworkVoiceKit;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;

namespace Kavar.Online;

/// <summary>
/// The spectators' own voice channel, named after the room with "_VISITOR", apart from the players'. It keeps the list of
/// the visitors in the channel and the microphone button in step with the voice client. Build it with <see cref="VisitorVoiceView"/>.
/// </summary>
public sealed class VisitorVoiceManager : NuvioNetworkVoiceCallbacksListener
{
    public const string ChannelSuffix = "_VISITOR";
    /// <summary>
    /// The pause between dropping a failing link and calling Init again; see InitLater.
    /// </summary>
    const double ReconnectSeconds = 3;

    public static VisitorVoiceManager? Instance { get; private set; }

    /// <summary>The room's visitors who have not left; only they are listed.</summary>
    public List<RoomOnlinePlayer> voiceMembers = [];

    /// <summary>The channel in use.</summary>
    public string roomId = "";

    /// <summary>
    /// Init sets isConnecting, and OnConnected trades it for isConnectedBefore. A failure, a
    /// disconnect or Dispose clears both. While either is true, Init returns at once.
    /// </summary>
    public bool isConnectedBefore, isConnecting;
    public Button microphone = null!;
    public Node microphoneOn = null!;
    public Tween? microphoneScale, microphoneScale2;
    public Node microphoneIcon = null!;
    public VisitorsController voiceMemberController = null!;

    /// <summary>The spectators' voice bar, shown while this player is in the channel.</summary>
    public Node panel = null!;

    /// <summary>
    /// Whether the present link has reported Connected. VoiceLinkWatch.Fails updates it by
    /// reference and counts a worse status as a failure only while it is true.
    /// </summary>
    bool _isConnectionSetsBefore;
    /// <summary>
    /// The channel to join once the old one is confirmed left: set by Connect, used up by
    /// OnUnsubscribeReceived, dropped by Dispose.
    /// </summary>
    string? channelAfterUnsubscribe;
    Routine? restarting;

    /// <summary>
    /// False also while there is no VoiceManager, because a null type equals no voice.
    /// </summary>
    static bool IsMine => VoiceManager.instance?.voiceType == VoiceType.visitor;

    static bool IsOnline => NuvioNetworkVoice.IsSubscribed && NuvioNetworkVoice.IsAvailable();

    /// <summary>Joins the room's visitor channel unless voice-banned, joining already, or joined for this room.</summary>
    public void Init()
    {
        if (VoiceManager.instance.isVoiceBan || isConnecting || isConnectedBefore)
        {
            return;
        }

        // Asks the client itself, not the flags. A subscription to some other channel passes this
        // test, and Connect then moves it over.
        if (IsOnline && NuvioNetworkVoice.ChannelName == ChannelOf(NuvioNetworkRealTime.CurrentRoom?.Id))
        {
            return;
        }

        // Set before the call, because Connect clears it again when it finds nothing to do.
        isConnecting = true;
        ConnectToVoice();
    }

    public void AddVisitorListToVoiceList(List<RoomOnlinePlayer> list) => voiceMembers = list;

    /// <summary>Leaves the channel when the room is left. The mutes stay.</summary>
    public void Dispose()
    {
        // A restart still waiting would call Init after the room has been left, so it is stopped
        // first.
        restarting?.Stop();
        (restarting, channelAfterUnsubscribe) = (null, null);
        // Another voice may hold the client by now, and disconnecting would cut that one off. The
        // spectators' own state below is reset either way.
        if (IsMine)
        {
            NuvioNetworkVoice.Disconnect();
        }

        roomId = "";
        (isConnectedBefore, isConnecting, _isConnectionSetsBefore) = (false, false, false);
        voiceMembers = [];
        microphoneOn.Active = false;
        panel.Active = false;
        voiceMemberController.SetEmpty();
    }

    public void Disconnect() => NuvioNetworkVoice.Disconnect();

    public static bool CheckHavePermission() => NuvioNetworkVoice.IsAndroidMicrophonePermissionGranted();

    /// <summary>Runs <paramref name="onDone"/> when the microphone may be used; otherwise asks, and ends without waiting.</summary>
    public IEnumerator<Wait> CheckVoicePermission(Action? onDone)
    {
        if (CheckHavePermission())
        {
            onDone?.Invoke();
        }
        else
        {
            NuvioNetworkVoice.RequestAndroidMicrophonePermission();
        }

        yield break;
    }

    /// <summary>Anyone may open the spectators' microphone who has the permission.</summary>
    public void EnableDisableLocalVoice(bool forceMute)
    {
        if (!CheckHavePermission() || !IsOnline)
        {
            return;
        }

        // A plain tap flips the state: IsMuted true gives muted false, and the microphone's lamp
        // lights. With forceMute the result is true whatever it was before.
        var muted = forceMute || !NuvioNetworkVoice.IsMuted;
        NuvioNetworkVoice.IsMuted = muted;
        microphoneOn.Active = !muted;
        // The wave is put out by hand, since OnLocalPlayerStoppedSpeaking does nothing once the
        // microphone is muted.
        GetVoiceMember(Keys.ClientId.Value)?.SetPlayerSpeaking(false);
        AudioManager.instance.SetMixerForLocalVoice(muted);
    }

    /// <summary>
    /// Searches only the cells showing a row now, so a listed member who is scrolled away gives
    /// null and callers must allow for it. An empty id finds no one, even if a cell's own id is
    /// still empty.
    /// </summary>
    public VisitorVoiceMemberUIHelper? GetVoiceMember(string id) => voiceMemberController.VisibleCells
        .Select(cell => cell.voiceMemberUIHelper).FirstOrDefault(member => member.id == id && id.Length > 0);

    public override void OnConnected() => Answer(" Visitor Voice OnConnected : ", () =>
    {
        // Each new connection starts muted with fresh settings; a further OnConnected without a
        // disconnect between keeps the player's choice.
        if (!isConnectedBefore)
        {
            VoiceManager.ConfigVoiceSettings();
            NuvioNetworkVoice.IsMuted = true;
        }

        (isConnectedBefore, isConnecting) = (true, false);
        // Connect could only store the channel while there was no connection; the subscription
        // follows here. After Dispose roomId is empty, so a connection that arrives late joins
        // nothing.
        if (!NuvioNetworkVoice.IsSubscribed && roomId.Length > 0)
        {
            NuvioNetworkVoice.Subscribe(roomId);
        }
    });

    public override void OnConnectFail(int errorCode, string message) => Answer(" Visitor Voice OnConnectFail : ", () =>
    {
        (isConnectedBefore, isConnecting, _isConnectionSetsBefore) = (false, false, false);
        Log.Error(" Visitor Voice OnConnectFail : " + message);
    });

    public override void OnDisconnected() => Answer(" Visitor Voice OnDisconnected : ", () =>
        (isConnectedBefore, isConnecting, _isConnectionSetsBefore) = (false, false, false));

    public override void OnSubscribeReceived(string subscribedChannel) => Answer(" Visitor Voice OnSubscribeReceived : ", () =>
    {
        microphone.Interactable = true;
        panel.Active = true;
        ReloadMembers();
    });

    public override void OnUnsubscribeReceived(string unSubscribedChannel) => Answer(" Visitor Voice OnUnsubscribeReceived : ", () =>
    {
        microphone.Interactable = false;
        microphoneOn.Active = false;
        // The waiting channel is cleared before subscribing, so a later unsubscribe does not join
        // it again.
        if (channelAfterUnsubscribe is { } next && NuvioNetworkVoice.IsAvailable() && !NuvioNetworkVoice.IsSubscribed)
        {
            channelAfterUnsubscribe = null;
            NuvioNetworkVoice.Subscribe(next);
        }
    });

    public override void OnPlayerJoinedChannel(string playerId, VoicePlayerState playerState) => Answer(" Visitor Voice OnPlayerJoinedChannel : ", () =>
    {
        // Someone missing from voiceMembers would be filtered out anyway. If the visitor list
        // names them later, OnVisitorsChanged reloads then.
        if (voiceMembers.Exists(member => member.PlayerId == playerId))
        {
            ReloadMembers();
        }
    });

    public override void OnPlayerUnsubscribeReceived(string playerId) => Answer(" Visitor Voice OnPlayerUnsubscribeReceived : ", ReloadMembers);

    public override void OnPlayerStartedSpeaking(string playerId, VoicePlayerState playerState) =>
        Answer(" Visitor Voice OnPlayerStartedSpeaking : ", () => GetVoiceMember(playerId)?.SetPlayerSpeaking(true));

    public override void OnPlayerStoppedSpeaking(string playerId, VoicePlayerState playerState) =>
        Answer(" Visitor Voice OnPlayerStoppedSpeaking : ", () => GetVoiceMember(playerId)?.SetPlayerSpeaking(false));

    public override void OnLocalPlayerStartedSpeaking() => Answer(" Visitor Voice OnLocalPlayerStartedSpeaking : ", () =>
    {
        if (!NuvioNetworkVoice.IsMuted)
        {
            Scale(1.25f, 1.15f);
            GetVoiceMember(Keys.ClientId.Value)?.SetPlayerSpeaking(true);
        }
    });

    public override void OnLocalPlayerStoppedSpeaking() => Answer(" Visitor Voice OnLocalPlayerStoppedSpeaking : ", () =>
    {
        if (!NuvioNetworkVoice.IsMuted)
        {
            Scale(1, 1);
            GetVoiceMember(Keys.ClientId.Value)?.SetPlayerSpeaking(false);
        }
    });

    public override void OnLocalVoiceClientStateChanged(PlayerState playerState)
    {
        if (!IsMine)
        {
            return;
        }

        try
        {
            switch (playerState)
            {
                case PlayerState.None or PlayerState.TimeOutOrDisconnected:
                    break;
                case PlayerState.Connected:
                    microphone.Interactable = true;
                    // The lamp follows the real mute state after a link comes back, and stays dark
                    // until OnConnected has run.
                    microphoneOn.Active = isConnectedBefore && !NuvioNetworkVoice.IsMuted;
                    break;
                case PlayerState.Connecting:
                    microphone.Interactable = false;
                    microphoneOn.Active = false;
                    OnLocalPlayerStoppedSpeaking();
                    break;
                default:
                    // An unknown state ends in the catch below as a logged error and does not
                    // reach the voice client.
                    throw new ArgumentOutOfRangeException(nameof(playerState), playerState, null);
            }
        }
        catch (Exception exception)
        {
            Log.Error("Visitor Voice OnLocalVoiceClientStateChanged : " + exception);
        }
    }

    public override void OnConnectionStatusChanged(ConnectionStatus connectionStatus) => Answer(" Visitor Voice OnConnectionStatusChanged : ", () =>
    {
        // True only for a status other than Connected or Disconnected that comes after a
        // Connected. The same status before any Connected gives false, so a first attempt to
        // connect is left to run.
        if (VoiceLinkWatch.Fails(ref _isConnectionSetsBefore, connectionStatus))
        {
            NuvioNetworkVoice.Disconnect();
            // Only one restart waits at a time; a second failure starts the pause anew.
            restarting?.Stop();
            restarting = StartRoutine(InitLater());
        }
    });

    protected override void OnCreate() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnStart()
    {
        OnlineRoomManager.Instance?.VisitorsChanged += OnVisitorsChanged;
        ScreenRegistry.WhenBuilt("table", table =>
        {
            table.Add(VisitorVoiceView.Build(this));
            GameVoice.AttachSeats();
        });
    }

    /// <summary>A visitor of a room with spectators' voice joins its channel, and lists the visitors in it.</summary>
    void OnVisitorsChanged(bool watches, IReadOnlyList<RoomOnlinePlayer> visitors)
    {
        if (watches && OnlineRoomManager.Instance?.CachedRoomMetaData is { HaveVisitorVoice: true })
        {
            Init();
            // A copy of its own, because ReloadMembers reads it again later from voice callbacks.
            // Outside the channel it is only stored, and OnSubscribeReceived lists it after
            // joining.
            AddVisitorListToVoiceList([.. visitors]);
            if (IsMine && IsOnline)
            {
                ReloadMembers();
            }
        }
    }

    /// <summary>
    /// Room "42" gives "42_VISITOR".
    /// </summary>
    static string ChannelOf(string? roomId) => roomId + ChannelSuffix;

    void ConnectToVoice()
    {
        var core = OnlineCoreManager.Instance;
        RoomDataUtil.GetRoomVoiceAdder();
        Connect(ChannelOf(NuvioNetworkRealTime.CurrentRoom?.Id), core.roomVoicePort, core.roomVoiceIp, ConnectionProtocol.Enet, VoiceType.visitor);
    }

    /// <summary>
    /// Takes one of four ways. Already in the channel: nothing to do. In another, say "7_VISITOR"
    /// when "8_VISITOR" is wanted: unsubscribe, and let OnUnsubscribeReceived join the new one.
    /// Connected without a channel: subscribe now. Not connected: connect, and let OnConnected
    /// subscribe.
    /// </summary>
    void Connect(string channel, int port, string host, ConnectionProtocol protocol, VoiceType voiceType)
    {
        // Ownership is taken before the client is asked for anything, or Answer would drop the
        // callbacks that follow.
        VoiceManager.instance.voiceType = voiceType;
        var isAvailable = NuvioNetworkVoice.IsAvailable();
        if (isAvailable && NuvioNetworkVoice.IsSubscribed && NuvioNetworkVoice.ChannelName == channel)
        {
            Log.Warning("Voice Subscribed Before To [" + channel + "], so ignore Subscription...");
            // No request is sent on this way, so no callback would clear the flag.
            isConnecting = false;
            return;
        }

        roomId = channel;
        if (isAvailable && NuvioNetworkVoice.IsSubscribed)
        {
            // The server refuses a second subscription until it has confirmed that the first one ended.
            channelAfterUnsubscribe = channel;
            NuvioNetworkVoice.Unsubscribe();
            return;
        }

        if (isAvailable)
        {
            NuvioNetworkVoice.Subscribe(channel);
            return;
        }

        // The server address must be in the settings before Connect uses them.
        VoiceManager.ConfigVoiceServer(host, port, protocol);
        NuvioNetworkVoice.Connect(Keys.ClientId.Value, null, null);
        microphone.Interactable = false;
    }

    /// <summary>The voice members, highest score first, the list keeping its place.</summary>
    void ReloadMembers()
    {
        // Voice subscribers are matched to visitors by name against player id; no subscriber list
        // counts as an empty channel. With A at 10 points, B at 30 and C at 20, and only A and C
        // in the channel, the rows are C, A. Equal scores keep the order of voiceMembers.
        var present = NuvioNetworkVoice.Subscribers?.Select(player => player.Name).ToHashSet() ?? [];
        List<RoomOnlinePlayer> shown = [.. voiceMembers.Where(member => present.Contains(member.PlayerId ?? ""))
            .OrderByDescending(RoomPlayersDataUtil.GetPlayerScore)];
        // LoadData only stores the rows; the reload after it draws them.
        voiceMemberController.LoadData(shown);
        voiceMemberController.list.ReloadInPlace();
    }

    IEnumerator<Wait> InitLater()
    {
        yield return Wait.Seconds(ReconnectSeconds);
        // The wait is over, so Dispose or a new failure has nothing left to stop.
        restarting = null;
        Init();
    }

    void Scale(float icon, float ring)
    {
        // Tweens still running are stopped first, or old and new would pull the same node to
        // different sizes.
        microphoneScale?.Stop();
        microphoneScale2?.Stop();
        microphoneScale = microphoneIcon.ScaleTo(icon, Theme.QuickSeconds);
        microphoneScale2 = microphoneOn.ScaleTo(ring, Theme.QuickSeconds);
    }

    /// <summary>Runs a callback of the voice client; its error is logged after the given line start and goes no further.</summary>
    static void Answer(string logStart, Action answer)
    {
        if (!IsMine)
        {
            return;
        }

        try
        {
            answer();
        }
        catch (Exception exception)
        {
            Log.Error(logStart + exception);
        }
    }
}
