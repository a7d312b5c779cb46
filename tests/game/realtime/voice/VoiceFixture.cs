/*
 * Sets up what the voice tests share: a running server with a voice service, the player "me", and
 * records of callbacks, log entries and speaker output. Tests advance the game through Me, and
 * each step also mixes one chunk of sound into Speaker. Expect and ExpectTone keep stepping until
 * a callback or a pitch turns up. Guests and talkers are added as further members and released
 * together with the rest, after which Dispose checks the log for unhandled errors.
 */
using Kavar.LocalServer.Realtime;
using Kavar.NuvioNetworkVoiceKit;
using Kavar.Talking;
using Kavar.ZeltTransport;

namespace Kavar.Tests.Voice;

/// <summary>A voice server, and this process as the player "me" with a speaker whose output is kept.</summary>
public abstract class VoiceFixture : IDisposable
{
    readonly List<IDisposable> others = [];

    protected VoiceFixture()
    {
        // Property initialisers run before this body, so the server has already started when the
        // service is added.
        Channels = Server.Add(new VoiceService());
        Log.Written += Logged.Enqueue;
        Scenes.Keep(new Node { Told });
        Audio.HasDevice = true;

        // Exactly the samples that one game step lasts, so the sound keeps pace with the game's
        // clock. The buffer is reused, and AddRange copies it out each time.
        var chunk = new float[AudioMixer.SampleRate / GameClock.StepsPerSecond];
        Me.Stepped = () =>
        {
            Audio.Mix(chunk);
            Speaker.AddRange(chunk);
        };
    }

    protected RealtimeServer Server { get; } = RealtimeServer.Start();

    protected VoiceService Channels { get; }

    protected VoicePlayer Me { get; } = new();

    protected Diary Told { get; } = new();

    /// <summary>
    /// A concurrent queue, because entries can be logged from other threads than the test's.
    /// </summary>
    protected System.Collections.Concurrent.ConcurrentQueue<LogEntry> Logged { get; } = new();

    protected List<float> Speaker { get; } = [];

    protected ushort Port => Server.PortOf(ConnectionProtocol.Tcp);

    /// <summary>
    /// Sorted by name, so comparisons do not depend on who joined first. Needs a connection, as
    /// Subscribers is null before one.
    /// </summary>
    protected static IEnumerable<string> Present => NuvioNetworkVoice.Subscribers!.Select(player => player.Name).Order();

    public void Dispose()
    {
        // Release comes before the check, so errors logged while shutting down count too, and a
        // failed check leaves no server running.
        Release();
        Assert.DoesNotContain(Logged, entry => entry.Severity == LogSeverity.Unhandled);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Lets go of the players and the server, also for a test class whose setting up failed: no one disposes of an object
    /// whose constructor threw, and a host left running would fail every test after it.
    /// </summary>
    protected void Release()
    {
        // Members leave before the server they are connected to stops. Clearing the list keeps a
        // second call from disposing of them again. The log handler goes last to catch errors from
        // the shutdown, and must go, as the static event would otherwise keep this object alive.
        others.ForEach(other => other.Dispose());
        others.Clear();
        Me.Dispose();
        Server.Dispose();
        Log.Written -= Logged.Enqueue;
    }

    protected void Join() => Me.Join(Port, "me");

    protected Talker AddTalker(string id, int pitch)
    {
        var talker = new Talker(Port, id, pitch);
        // Registered before the wait, so that Release also disposes of a talker who never manages
        // to join.
        others.Add(talker);
        Me.RunUntil(() => talker.HasJoined);
        return talker;
    }

    protected Guest AddGuest(string id)
    {
        var guest = new Guest(Port, id);
        others.Add(guest);
        Me.RunUntil(() => guest.IsSubscribed);
        return guest;
    }

    /// <summary>
    /// Looks at everything since the last Clear, so an entry that is already there ends the wait at
    /// once.
    /// </summary>
    protected void Expect(string entry) => Me.RunUntil(() => Told.Entries.Contains(entry), what: entry);

    protected void ExpectTone(int pitch)
    {
        // Drops earlier sound, so that a tone from before the call cannot satisfy the wait.
        Speaker.Clear();
        // PitchOf correlates the window with 80 pitches, so it runs on every sixth frame only.
        Me.RunUntil(() => Time.Frame % 6 == 0 && Tones.PitchOf(Speaker.ToArray()) == pitch, what: $"a tone of {pitch} Hz");
    }

    /// <summary>Writes down the callbacks.</summary>
    protected sealed class Diary : NuvioNetworkVoiceCallbacksListener
    {
        /// <summary>
        /// Tests compare these texts literally. Entries about "me" speaking carry no id
        /// ("started"), those about others begin with it ("ali started"). Likewise "unsubscribed
        /// table" is this player leaving a channel and "ali unsubscribed" another member.
        /// </summary>
        public List<string> Entries { get; } = [];

        public override void OnConnected() => Entries.Add("connected");

        public override void OnConnectFail(int errorCode, string message) => Entries.Add($"refused {errorCode} {message}");

        public override void OnDisconnected() => Entries.Add("disconnected");

        public override void OnConnectionStatusChanged(ConnectionStatus connectionStatus) => Entries.Add($"status {connectionStatus}");

        public override void OnSubscribeReceived(string subscribedChannel) => Entries.Add($"subscribed {subscribedChannel}");

        public override void OnUnsubscribeReceived(string unSubscribedChannel) => Entries.Add($"unsubscribed {unSubscribedChannel}");

        public override void OnPlayerUnsubscribeReceived(string playerId) => Entries.Add($"{playerId} unsubscribed");

        public override void OnSetOrUpdateProperties(Dictionary<string, string> propertiesThatChanged) =>
            Entries.Add($"properties {string.Join(' ', propertiesThatChanged.Keys)}");

        public override void OnMasterPlayerSwitched(string newMasterPlayerId) => Entries.Add($"master {newMasterPlayerId}");

        public override void OnPlayerJoinedChannel(string playerId, VoicePlayerState playerState) => Entries.Add($"{playerId} joined");

        public override void OnPlayerLeftChannel(string playerId, VoicePlayerState playerState) => Entries.Add($"{playerId} left");

        public override void OnLocalPlayerStartedSpeaking() => Entries.Add("started");

        public override void OnLocalPlayerStoppedSpeaking() => Entries.Add("stopped");

        public override void OnPlayerStartedSpeaking(string playerId, VoicePlayerState playerState) => Entries.Add($"{playerId} started");

        public override void OnPlayerStoppedSpeaking(string playerId, VoicePlayerState playerState) => Entries.Add($"{playerId} stopped");
    }

    /// <summary>A member of the channel who has no voice engine: it sends what the test says and keeps what it gets.</summary>
    protected sealed class Guest : IDisposable
    {
        readonly ZeltConnection connection;

        public Guest(ushort port, string id)
        {
            var token = NuvioNetworkVoice.NuvioNetworkVoiceSettings.appToken;
            connection = new(token, 1, RealtimeServer.Host, port, false, ConnectionProtocol.Tcp, LogType.None) { PlayerId = id };
            connection.OnPlayerStateChanged += (_, change) => connection.IsReady = change.State == PlayerState.Connected;
            connection.OnPacketReceived += (_, envelope) => Receive(envelope);
            // Starts only after the handlers are attached, so no early packet is missed. It runs
            // in the background, and the constructor returns before the guest is connected;
            // AddGuest waits for that.
            _ = Task.Run(connection.Init);
        }

        public bool IsSubscribed { get; private set; }

        public List<VoicePublishDataResponse> Frames { get; } = [];

        public void Send(OutgoingPacketActions action, OpRequest request) => connection.SendOp(action, request, SendType.Reliable);

        public void Publish(byte[] frame) =>
            Send(OutgoingPacketActions.VoicePublishData, new VoicePublishDataRequest { SendOption = new(), Data = frame });

        public void Dispose() => connection.Dispose();

        void Receive(NuvioNetworkOutgoingPacket envelope)
        {
            // Latches: once a subscription has been announced, later packets cannot reset it.
            IsSubscribed |= envelope.Action == OutgoingPacketActions.SubscribeVoiceChannel;
            // The server's answer to connecting is the cue to subscribe. The second condition
            // keeps a repeated answer from subscribing again.
            if (envelope.Action == OutgoingPacketActions.ConnectWithRemoteConfig && !IsSubscribed)
            {
                Send(OutgoingPacketActions.SubscribeVoiceChannel, new VoiceSubscribeRequest { ChannelName = VoicePlayer.Channel });
            }
            else if (envelope.Action == OutgoingPacketActions.VoicePublishData)
            {
                Frames.Add(PacketsConverterUtil.Read<VoicePublishDataResponse>(envelope.Payload)!);
            }
        }
    }
}
