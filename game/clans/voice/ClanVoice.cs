using Kavar.NuvioNetworkVoiceKit;
using Kavar.OnlineSystem.Cores;
using Kavar.ZeltTransport;

namespace Kavar.Clans;

/// <summary>
/// The clan's voice room: the members in its channel, who speaks, whom this listener muted, and who may speak, which the
/// creator and the admins decide through the channel's properties. It answers the voice client only while the voice is
/// the clan's, and hears from it only while its object is shown.
/// </summary>
public sealed class ClanVoice : NuvioNetworkVoiceCallbacksListener
{
    public Node? voicePanel, voiceBtnParent, onVoice;
    public Pressable? voiceBtn;
    public ListView? membersGrid;
    public ContentStates? membersStates;
    public readonly List<ClanVoiceMember> voiceMembers = [];

    /// <summary>The voice client has connected for the room since it was last left.</summary>
    public bool isConnectedBefore;

    static ClansManager.Clan MyClan => ClansManager.instance.MyClan;

    static bool IsMine => VoiceManager.instance?.voiceType == VoiceType.clan;

    /// <summary>The room's control: takes the voice for the clan, once the microphone may be used.</summary>
    public void ConnectToVoice()
    {
        VoiceManager.instance.voiceType = VoiceType.clan;
        VoiceManager.instance.clanVoice = this;
        StartRoutine(GameVoice.CheckVoicePermission(() => Log.Guard("Clan Voice ConnectToVoice : ", Join)));
    }

    public void LeaveVoice()
    {
        isConnectedBefore = false;
        if (NuvioNetworkVoice.IsAvailable() && NuvioNetworkVoice.IsSubscribed)
        {
            NuvioNetworkVoice.Disconnect();
        }

        voicePanel?.Active = false;
        ClearRows();
    }

    /// <summary>The microphone button: a member who may speak switches the microphone on and off.</summary>
    public void PushToTalk()
    {
        if (Row(NuvioNetworkVoice.LocalPlayerId) is { hasPermission: true })
        {
            NuvioNetworkVoice.IsMuted = !NuvioNetworkVoice.IsMuted;
            onVoice?.Active = !NuvioNetworkVoice.IsMuted;
        }
    }

    /// <summary>Silences a member here only, or lets it be heard again.</summary>
    public void MutePlayer(string clientId)
    {
        if (Row(clientId) is { } row && NuvioNetworkVoice.IsSubscribed && Subscriber(clientId) is { } player)
        {
            player.IsLocallyMuted = !player.IsLocallyMuted;
            row.isMuted = player.IsLocallyMuted;
            RefreshRows();
        }
    }

    /// <summary>
    /// Gives a member the right to speak or takes it, for every listener, through the channel's property under its id. Only
    /// the creator, or an admin for an ordinary member, asks; the server refuses anyone else too.
    /// </summary>
    public void PermissionPlayer(string clientId)
    {
        if (Row(clientId) is { } row && NuvioNetworkVoice.IsSubscribed && Subscriber(clientId) is not null
            && ClanVoiceMember.MayChangePermission(MyClan.Member(Keys.ClientId.Value), row.data))
        {
            var value = new VoiceMemberProperties { hasPermission = !row.hasPermission }.ToJson();
            NuvioNetworkVoice.SetOrUpdateProperties(new() { [clientId] = value });
            RefreshRows();
        }
    }

    public override void OnConnected() => Answer("Clan Voice OnConnected : ", () =>
    {
        isConnectedBefore = true;
        if (!NuvioNetworkVoice.IsSubscribed)
        {
            NuvioNetworkVoice.Subscribe(MyClan.voice_chat_id);
        }
    });

    public override void OnConnectFail(int errorCode, string message) => Answer("Clan Voice OnConnectFail : ", () =>
    {
        isConnectedBefore = false;
        membersStates?.ShowFailure("به اتاق صوتی وصل نشد. دوباره بکوشید.", "The voice room could not be reached. Try again.");
        Log.Error("Clan Voice OnConnectFail : " + message);
    });

    public override void OnLocalVoiceClientStateChanged(PlayerState playerState) => Answer("Clan Voice OnLocalVoiceClientStateChanged : ", () =>
    {
        switch (playerState)
        {
            case PlayerState.Connected:
                membersStates?.ShowContent(voiceMembers.Count > 0);
                voiceBtnParent?.Active = true;
                break;
            case PlayerState.Connecting:
                membersStates?.ShowLoading();
                voiceBtnParent?.Active = false;
                break;
            case PlayerState.None:
            case PlayerState.TimeOutOrDisconnected:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(playerState), playerState, null);
        }
    });

    public override void OnSubscribeReceived(string subscribedChannel) => Answer("Clan Voice OnSubscribeReceived : ", () =>
    {
        Log.Info("OnJoinedRoom");
        voiceMembers.Clear();
        foreach (var player in NuvioNetworkVoice.Subscribers ?? [])
        {
            AddRow(player.Name);
        }

        voicePanel?.Active = true;
        NuvioNetworkVoice.IsMuted = true;
        onVoice?.Active = false;
        Reload();
    });

    public override void OnUnsubscribeReceived(string unSubscribedChannel) => Answer("Clan Voice OnUnsubscribeReceived : ", () =>
    {
        Log.Info("OnLeftRoom : " + NuvioNetworkVoice.LocalPlayerId);
        voicePanel?.Active = false;
        ClearRows();
    });

    public override void OnPlayerJoinedChannel(string playerId, VoicePlayerState playerState) => Answer("Clan Voice OnPlayerJoinedChannel : ", () =>
    {
        Log.Info("OnPlayerEnteredRoom: " + playerId);
        if (AddRow(playerId))
        {
            Reload();
        }
    });

    public override void OnPlayerUnsubscribeReceived(string playerId) => Answer("Clan Voice OnPlayerUnsubscribeReceived : ", () =>
    {
        Log.Info("OnPlayerLeftRoom: " + playerId);
        if (voiceMembers.RemoveAll(row => row.id == playerId) > 0)
        {
            Reload();
        }
    });

    public override void OnSetOrUpdateProperties(Dictionary<string, string> propertiesThatChanged) => Answer("Clan Voice OnSetOrUpdateProperties : ", () =>
    {
        Log.Info("OnRoomPropertiesUpdate");
        foreach (var (key, value) in propertiesThatChanged)
        {
            if (VoiceMemberProperties.Read(value) is { } stored && Row(key) is { } row)
            {
                row.hasPermission = stored.hasPermission;
                row.Permission(this);
            }
        }
    });

    public override void OnPlayerStartedSpeaking(string playerId, VoicePlayerState playerState) =>
        Answer("Clan Voice OnPlayerStartedSpeaking : ", () => Row(playerId)?.Speaking(this, true));

    public override void OnPlayerStoppedSpeaking(string playerId, VoicePlayerState playerState) =>
        Answer("Clan Voice OnPlayerStoppedSpeaking : ", () => Row(playerId)?.Speaking(this, false));

    /// <summary>Draws the rows in view again, as their marks changed.</summary>
    public void RefreshRows() => membersGrid?.RefreshCells();

    public ClanVoiceMember? Row(string? clientId) => clientId is { Length: > 0 } ? voiceMembers.Find(row => row.id == clientId) : null;

    void Join()
    {
        if (!isConnectedBefore)
        {
            ConfigureVoice();
            voicePanel?.Active = true;
            membersStates?.ShowLoading();

            // Another voice may have left the client connected to its own server; the room's comes from the balancer.
            if (NuvioNetworkVoice.IsAvailable())
            {
                NuvioNetworkVoice.Disconnect();
            }

            NuvioNetworkVoice.Connect(Keys.ClientId.Value, null, null);
        }
        else if (!NuvioNetworkVoice.IsSubscribed)
        {
            NuvioNetworkVoice.Subscribe(MyClan.clan_id + "-voice");
        }
    }

    /// <summary>
    /// The room's server comes from the online core's load balancer. The voice client keeps its own application token, as
    /// the tables' voice does: under the rooms client's token, the server would take it for the rooms link coming back.
    /// </summary>
    static void ConfigureVoice()
    {
        var settings = NuvioNetworkVoice.NuvioNetworkVoiceSettings;
        settings.useLoadBalancer = true;
        settings.protocol = ConnectionProtocol.Tcp;
        if (OnlineCoreManager.Instance is { } core)
        {
            settings.appVersion = core.appVersion;
            if (core.defaultLoadBalancer is { Length: > 0 } balancer)
            {
                settings.loadBalancerAddress = balancer;
            }
        }

        VoiceManager.ConfigVoiceSettings();
    }

    /// <summary>Adds a row for a clan member who has none yet; anyone else in the channel is not listed.</summary>
    bool AddRow(string clientId)
    {
        if (Row(clientId) is not null || MyClan.Members.FirstOrDefault(pair => pair.Data.client_id == clientId) is not ({ } profile, { } member))
        {
            return false;
        }

        var row = new ClanVoiceMember();
        row.Init(profile, member);
        voiceMembers.Add(row);
        if (NuvioNetworkVoice.Properties.TryGetValue(clientId, out var value) && VoiceMemberProperties.Read(value) is { } stored)
        {
            row.hasPermission = stored.hasPermission;
            row.Permission(this);
        }

        return true;
    }

    static VoicePlayerState? Subscriber(string clientId) => NuvioNetworkVoice.Subscribers?.Find(player => player.Name == clientId);

    void Reload()
    {
        membersGrid?.Reload();
        membersStates?.ShowContent(voiceMembers.Count > 0);
    }

    void ClearRows()
    {
        voiceMembers.Clear();
        membersGrid?.Reload();
    }

    /// <summary>A callback acts only while the voice is the clan's; its failure is logged after <paramref name="logStart"/>, which names it.</summary>
    static void Answer(string logStart, Action answer)
    {
        if (IsMine)
        {
            Log.Guard(logStart, answer);
        }
    }
}
