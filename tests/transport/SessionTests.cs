/*
 * Puts a ZeltConnection on a ScriptedTransport, which opens, fails, closes and receives only when
 * a test says so, while timers move only with the manual clock. Callbacks arrive during these
 * calls, so tests check the owner's records right after them and never pump a loop. The usual
 * start is Connect: Init, then Open, at which the session sends its handshake, then Answer, which
 * completes it.
 */
namespace Kavar.Transport.Tests;

/// <summary>The session's rules, over a scripted transport on a manual clock.</summary>
public sealed class SessionTests : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly ScriptedTransport _transport;
    private readonly Owner _owner;

    public SessionTests()
    {
        _transport = new ScriptedTransport(_clock);
        _owner = new Owner(() => new ZeltConnection("app", 7, true, LogType.Exception, _transport));
    }

    private ZeltConnection Session => _owner.Session;

    public void Dispose() => _owner.Dispose();

    [Theory]
    [InlineData("", "", "appToken Cant Be NullOrEmpty")]
    [InlineData("app", null, "ip Cant Be NullOrEmpty")]
    public void A_session_needs_a_token_and_an_address(string token, string? ip, string message) =>
        Assert.Equal(message, Assert.Throws<NuvioNetworkException>(
            () => new ZeltConnection(token, 1, ip, 1, true, ConnectionProtocol.Tcp, LogType.None)).Message);

    [Fact]
    public void Nothing_but_the_handshake_and_its_refusal_passes_until_the_owner_is_ready()
    {
        // The owner does not declare itself ready, so even the successful answer changes only the
        // state: the refusal is the one envelope it sees.
        _owner.SetsReady = false;
        _ = Session.Init();
        // A second Init while the first is still connecting must not start the transport again.
        _ = Session.Init();
        _transport.Open();
        _transport.Receive(ConnectWithRemoteConfigError, new ErrorPacket());
        Answer();
        _transport.Receive(PublishMessage, new ChannelMessage());

        Assert.False(_owner.Say("too early"));
        Assert.Equal(1, _transport.Starts);
        Assert.Equal([ConnectWithRemoteConfig], _transport.Sent.Select(envelope => envelope.Action));
        Assert.Equal([ConnectWithRemoteConfigError], _owner.Envelopes.Select(envelope => envelope.Action));
        Assert.Equal([PlayerState.Connecting, PlayerState.Connected], _owner.States.Select(change => change.State));
    }

    [Fact]
    public void A_reconnect_presents_the_id_and_token_that_the_server_gave()
    {
        Connect();
        _transport.Fail();
        // The reconnect starts at the closure without any time passing; the next Open then sends
        // the new handshake.
        _transport.Close();
        _transport.Open();

        Assert.Equal(2, _transport.Starts);
        Assert.Equal("token", _transport.Sent[^1].ClientToken);
        Assert.Equal("given", PacketsConverterUtil.Read<ConnectPacket>(_transport.Sent[^1].Payload)!.ClientId);
        Assert.Equal(
            "Connection Reconnect Retry 1 , Wait to Connect...",
            _owner.Logs.Single(log => log.CallingMethod == "OnConnectionClosed").Data);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_handshake_that_is_unanswered_or_unusable_is_retried_after_five_seconds(bool answerWithoutPingInterval)
    {
        _ = Session.Init();
        _transport.Open();
        if (answerWithoutPingInterval)
            Answer(pingInterval: 0);

        // One millisecond short of the five seconds nothing may happen; the next one starts the
        // second attempt.
        _clock.Advance(4999);
        Assert.Equal(1, _transport.Starts);
        _clock.Advance(1);
        Assert.Equal((2, PlayerState.Connecting), (_transport.Starts, Session.PlayerState));
    }

    [Fact]
    public void The_round_trip_is_smoothed_from_fifty_and_answered_pings_keep_the_link()
    {
        Connect();
        // The ping leaves at 1000 ms and is answered at 1100, so each round trip is 100 ms.
        // Smoothing keeps four fifths of the old value: 50 gives 60, then 68, then 74.4, read as
        // 74.
        _clock.Advance(100);
        var pings = Enumerable.Range(0, 6).Select(_ =>
        {
            _clock.Advance(1000);
            _transport.Receive(Mirror, PacketsConverterUtil.Read<MirrorPacket>(_transport.Sent[^1].Payload)!);
            return Session.GetPing();
        }).ToList();

        Assert.Equal([60, 68, 74], pings[..3]);
        // More than six seconds have passed, twice the 3000 ms that Answer sets, so the answers
        // must have kept the link alive.
        Assert.Equal(1, _transport.Starts);
        Assert.DoesNotContain(_owner.Envelopes, envelope => envelope.Action == Mirror);
    }

    /// <summary>
    /// A ping and its answer stay on the link's threads, steady or changed, so that a loop that sleeps is not woken by
    /// them; the pings go at the interval that the server gave, and the owner reads the smoothed round trip when it looks.
    /// </summary>
    [Fact]
    public void Pings_go_at_the_interval_and_their_answers_call_the_owner_for_nothing()
    {
        Connect();
        // Taken after the connection, whose own callbacks do reach the main thread.
        var sends = _owner.Main.Sends;
        _clock.Advance(1000);
        foreach (var roundTrip in new[] { 50, 50, 150, 10, 400 })
        {
            var ping = PacketsConverterUtil.Read<MirrorPacket>(_transport.Sent[^1].Payload)!;
            _clock.Advance(roundTrip);
            _transport.Receive(Mirror, ping);
            // Fills up the second, so the next ping goes out just as the round ends. With the
            // first ping sent before the loop, five rounds make six.
            _clock.Advance(1000 - roundTrip);
        }

        Assert.Equal(6, _transport.Sent.Count(envelope => envelope.Action == Mirror));
        Assert.Equal(sends, _owner.Main.Sends);
        // From 50 the five round trips give 50, 50, 70, 58 and 126.4.
        Assert.Equal(126, Session.GetPing());
    }

    [Fact]
    public void Silence_reconnects_but_not_while_the_application_is_paused()
    {
        Connect();
        Session.IsAppPaused = true;
        _clock.Advance(60_000);
        // The one packet sent is the handshake: during the pause there are no pings either.
        Assert.Equal((1, 1), (_transport.Starts, _transport.Sent.Count));

        Session.IsAppPaused = false;
        // The first check after the pause finds the silence too long and reconnects, which also
        // discards the measured round trip.
        _clock.Advance(1000);
        Assert.Equal((2, -1), (_transport.Starts, Session.GetPing()));
    }

    [Fact]
    public void The_token_is_announced_when_it_changes_and_forgotten_on_leaving_a_voice_channel()
    {
        Connect();
        // Carries the token already announced with the handshake, so it must not be announced a
        // second time.
        _transport.Receive(PublishMessage, new ChannelMessage());
        // The new token is still announced, and only then forgotten, so the next message goes out
        // without one.
        _transport.Receive(UnSubscribeVoiceChannel, new VoiceUnsubscribeResponse(), token: "other");
        _owner.Say("after");

        Assert.Equal(["token", "other"], _owner.Tokens);
        Assert.Equal(UnSubscribeVoiceChannel, _owner.Envelopes[^1].Action);
        Assert.Null(_transport.Sent[^1].ClientToken);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("9000000000000000000")]
    public void An_envelope_without_a_usable_server_time_is_not_delivered(string? time)
    {
        Connect();
        // The exception comes back to the transport's caller. The envelope is dropped and the last
        // server time stays at the handshake's 1234.
        Assert.ThrowsAny<Exception>(() => _transport.Receive(PublishMessage, new ChannelMessage(), time: time));
        Assert.Equal(ConnectWithRemoteConfig, Assert.Single(_owner.Envelopes).Action);
        Assert.Equal(1234, Session.LastServerTime().ToUnixTimeMilliseconds());
    }

    [Fact]
    public void Stopping_its_own_link_starts_no_further_reconnect_and_dispose_is_final()
    {
        Connect();
        // On an open link Init stops the old one first, which this transport reports as an error.
        // That error must neither reach the owner nor trigger a reconnect on top of the one Init
        // makes.
        _ = Session.Init();
        Assert.Equal(2, _transport.Starts);

        _transport.Open();
        Answer();
        Session.Dispose();
        // Long enough for any ping or retry timer that survived Dispose to show itself as another
        // start.
        _clock.Advance(60_000);
        _ = Session.Init();

        Assert.Equal((2, PlayerState.Connected), (_transport.Starts, Session.PlayerState));
        Assert.Empty(_owner.Errors);
        Assert.Equal("NuvioNetwork Connection Dispose Done", _owner.Logs[^1].Data);
        Assert.False(_owner.Say("gone"));
    }

    [Fact]
    public void A_failing_handler_does_not_stop_the_session()
    {
        // Added before connecting, so it throws at every change of state on the way.
        Session.OnPlayerStateChanged += (_, _) => throw new InvalidOperationException();
        Connect();
        Assert.True(Session.IsAvailable());
    }

    [Fact]
    public void Room_options_are_tidied_and_the_password_is_never_logged()
    {
        Connect();
        var option = new RoomOption { MaxPlayer = 4, Password = "" };
        Session.SendOp(CreateRoom, new CreateRoomRequestPacket { RoomOption = option }, SendType.Reliable);
        // Compares the payload as sent, including the values filled in for what the test left
        // unset; in MessagePack c0 is nil and 80 an empty map.
        Assert.Equal(Wire.Hex("82 a130 c0 a131 85 a130 04 a131 ff a132 ff a133 80 a134 c0"), _transport.Sent[^1].Payload);

        // The class does not belong to LeaveRoom, so the request is refused and logged, and that
        // record must not give the password away.
        Assert.False(Session.SendOp(LeaveRoom, new JoinRoomRequestPacket { RoomPassword = "sesame" }, SendType.Reliable));
        Assert.DoesNotContain(_owner.Logs, log => log.Data!.Contains("sesame"));
    }

    [Fact]
    public void A_request_needs_a_handler_and_exactly_its_class()
    {
        Connect();
        Assert.False(Session.SendOp(PublishMessage, new DerivedMessage(), SendType.Reliable));
        Assert.False(Session.SendOp(PublishMessage, null, SendType.Reliable));
        Assert.False(Session.SendOp(VoiceMasterClientSwitched, new VoiceMasterClientSwitchResponse(), SendType.Reliable));
        Assert.Equal(3, _owner.Logs.Count(log => log is { LogType: LogType.Error, CallingMethod: "SendOp" }));
        // Comparing sorted lists also catches an action with two handlers, not only one without
        // any.
        Assert.Equal(
            Enum.GetValues<OutgoingPacketActions>().Where(action => action is >= 0 and not VoiceMasterClientSwitched).Order(),
            RequestHandlers.CreateAll().Select(handler => handler.Signature).Order());
    }

    [Theory]
    [InlineData(LogType.None, 0)]
    [InlineData(LogType.Normal, 1)]
    [InlineData(LogType.Error, 2)]
    public void Records_pass_up_to_the_configured_level(LogType level, int passed)
    {
        // Shares the transport with _owner, but only the records that reach this owner are
        // counted.
        using var owner = new Owner(() => new ZeltConnection("app", 7, true, level, _transport));
        _transport.LogUtil.LogNormal<Connection>("Init", null);
        _transport.LogUtil.LogError<Connection>("Send", "bad");

        Assert.Equal(passed, owner.Logs.Count);
        Assert.All(owner.Logs.Take(1), log =>
            Assert.Matches(@"^\d{4}-\d+-\d+  \d+:\d\d:\d\d [AP]M - \[Connection ▶ Normal F:Init\] : $", $"{log}"));
    }

    private void Connect()
    {
        _ = Session.Init();
        _transport.Open();
        Answer();
    }

    /// <summary>
    /// The timing in the tests rests on these values: a ping each second, and silence tolerated for
    /// 3000 ms.
    /// </summary>
    private void Answer(int pingInterval = 1000) => _transport.Receive(
        ConnectWithRemoteConfig, new RemoteConfigPacket { PlayerId = "given", PingInterval = pingInterval, PeerDefaultTtl = 3000 });

    private sealed class DerivedMessage : ChannelMessage;

    /// <summary>Like KCP, it reports the stopping of an open link as an error.</summary>
    private sealed class ScriptedTransport(TimeProvider clock) : Connection("host", 1, new ConnectionOptions { Time = clock })
    {
        private bool _isOpen;

        public int Starts { get; private set; }
        public List<NuvioNetworkOutgoingPacket> Sent { get; } = [];

        protected override bool IsLinkConnected => _isOpen;

        public override Task Init(bool encrypted)
        {
            Stop(isReconnecting: true);
            Starts++;
            return Task.CompletedTask;
        }

        // Reports an error only if the link was open, so stopping a closed one is silent.
        public override void Stop(bool isReconnecting)
        {
            IsReady = false;
            if (_isOpen)
                Fail();
        }

        // Sent holds only what the base class's IsConnected allowed, so a refused packet leaves no
        // trace there.
        public override bool Send(NuvioNetworkOutgoingPacket packet, SendType type)
        {
            if (IsConnected(packet.Action))
                Sent.Add(packet);
            return IsConnected(packet.Action);
        }

        public void Open()
        {
            // Must come before the report: the session sends its handshake from within it, and
            // IsLinkConnected has to be true by then.
            _isOpen = true;
            ConnectionOpened();
        }

        public void Fail()
        {
            _isOpen = false;
            ConnectionError("lost");
        }

        // Only reports the closure and leaves _isOpen alone, so a test calls Fail first.
        public void Close() => ConnectionClosed("closed");

        // The packet is serialized, so the session has to read it as it would from a network.
        // Passing null for the time leaves it out of the envelope.
        public void Receive(OutgoingPacketActions action, object packet, string token = "token", string? time = "1234") =>
            PacketReceived(new() { Action = action, ClientToken = token, ServerTime = time, Payload = Wire.Write(packet) });
    }
}
