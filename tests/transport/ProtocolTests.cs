/*
 * Runs whole sessions against a RealtimeServer in the same process, with a fresh server and
 * EchoService for each case. Owner stands for the application: network threads hand their
 * callbacks to its main thread, which serves them only while a test pumps it, directly or through
 * the Await methods. Tests therefore choose when callbacks run, and some leave the loop idle on
 * purpose.
 */
namespace Kavar.Transport.Tests;

/// <summary>A real session against the local server, over real sockets.</summary>
public sealed class ProtocolTests : IDisposable
{
    /// <summary>
    /// A ping every 20 ms gives the tests a measured round trip quickly.
    /// </summary>
    private readonly RealtimeServer _server = RealtimeServer.Start(new RealtimeOptions { PingInterval = 20, PeerDefaultTtl = 60_000 });
    private readonly EchoService _echo;

    public ProtocolTests() => _echo = _server.Add(new EchoService());

    public static TheoryData<ConnectionProtocol> Protocols => [.. Enum.GetValues<ConnectionProtocol>()];

    public void Dispose() => _server.Dispose();

    [Theory, MemberData(nameof(Protocols))]
    public void Connects_pings_talks_and_comes_back_as_the_same_player(ConnectionProtocol protocol)
    {
        using var owner = Connect(protocol);
        var token = Assert.Single(owner.Tokens);
        Assert.Equal(_server.Sessions.Single().Token, token);
        Assert.InRange(owner.Session.LastServerTime(), DateTimeOffset.Now.AddMinutes(-2), DateTimeOffset.Now);
        // 50 is the value that smoothing starts from and -1 means no measurement, so any other
        // value proves that a ping was answered.
        owner.Main.PumpUntil(() => owner.Session.GetPing() is not (50 or -1));

        // The letter takes two bytes in UTF-8, so the text is 40,000 bytes and cannot fit in one
        // KCP datagram of 1200.
        var longText = new string('س', 20_000);
        Assert.True(owner.Say(longText));
        Assert.Equal([longText], owner.AwaitHeard(1));

        _server.DropLinks("sara");
        owner.AwaitConnect();
        Assert.Equal(("sara", token), (owner.Session.PlayerId, owner.Session.ClientToken));
        Assert.Equal("kept", owner.States[^1].RoomCache?.Id);
        Assert.True(owner.Say("again", SendType.UnReliable));
        // AwaitHeard counts from the start of the owner's life, so the text sent after the
        // reconnect is the second.
        Assert.Equal("again", owner.AwaitHeard(2)[1]);
        Assert.Equal(["sara connected", "sara dropped", "sara reconnected"], _echo.Notices);
        Assert.DoesNotContain(owner.Logs, log => log.Data!.Contains(token!));
    }

    [Theory, MemberData(nameof(Protocols))]
    public void Dispose_does_not_wait_for_a_network_thread_that_is_waiting_for_the_main_thread(ConnectionProtocol protocol)
    {
        using var owner = Connect(protocol);
        owner.Say("never heard");
        // The main loop is not pumped here, so a network thread stays blocked handing something
        // over. Were Dispose to join that thread, neither could go on.
        Assert.True(SpinWait.SpinUntil(() => owner.Main.HasWaitingSend, TimeSpan.FromMinutes(1)));

        owner.Session.Dispose();
        // Pumping now releases the blocked thread; what it carried must still not reach the
        // disposed session's owner.
        owner.Main.PumpUntil(() => !owner.Main.HasWaitingSend && _echo.Notices.Contains("sara dropped"));
        Assert.DoesNotContain(owner.Envelopes, envelope => envelope.Action == PublishMessage);
        Assert.Equal(1, owner.Connects);
    }

    [Theory]
    [InlineData(ConnectionProtocol.Enet)]
    [InlineData(ConnectionProtocol.Kcp)]
    public void Everything_arrives_in_order_through_loss_and_reordering(ConnectionProtocol protocol)
    {
        using var relay = new LossyRelay(_server.PortOf(protocol));
        using var owner = Owner.Start(protocol, relay.Port).AwaitConnect();
        // A paused session does not reconnect on silence, so lost pings cannot end the link and
        // Connects must stay at 1.
        owner.Session.IsAppPaused = true;
        // Loss begins only after the connection stands, so the handshake is not put to the test.
        relay.BecomeLossy();

        // Texts 0, 10, 20 and so on up to 50 have 5000 characters and must be split into
        // fragments; the others have 600.
        var texts = Enumerable.Range(0, 60).Select(i => $"{i}".PadRight(i % 10 == 0 ? 5000 : 600, '.')).ToList();
        Assert.All(texts, text => Assert.True(owner.Say(text)));
        // Only ENet is asked for its own loss count; for KCP the wait ends at once. The |= keeps a
        // loss once seen, even if a later reading is zero.
        var sawLoss = protocol == ConnectionProtocol.Kcp;
        owner.Main.PumpUntil(() => sawLoss |= owner.Session.GetPacketLost() > 0);

        Assert.Equal(texts, owner.AwaitHeard(texts.Count));
        Assert.True(relay is { Dropped: > 0, Reordered: > 0 });
        Assert.Equal(1, owner.Connects);
    }

    [Fact]
    public void Enet_takes_more_sends_than_its_queues_hold_while_the_main_thread_serves_nothing()
    {
        using var owner = Connect(ConnectionProtocol.Enet);
        var texts = Enumerable.Range(0, 4000).Select(i => $"{i}").ToList();
        Assert.All(texts, text => Assert.True(owner.Say(text)));
        Assert.Equal(texts, owner.AwaitHeard(texts.Count));
    }

    /// <summary>
    /// Each size is refused, and 200 less must pass. For reliable KCP the most is 149,224 bytes, so
    /// a text of 149,225 is over by itself, while 149,025 leaves up to 199 for the envelope around
    /// it. The undefined send type 2 is refused whatever the size; 201 just leaves a second text of
    /// one character.
    /// </summary>
    [Theory]
    [InlineData(ConnectionProtocol.Tcp, SendType.Reliable, 65_536)]
    [InlineData(ConnectionProtocol.Kcp, SendType.Reliable, 149_225)]
    [InlineData(ConnectionProtocol.Kcp, SendType.UnReliable, 1200)]
    [InlineData(ConnectionProtocol.Kcp, (SendType)2, 201)]
    [InlineData(ConnectionProtocol.Enet, (SendType)2, 201)]
    public void A_message_that_cannot_be_sent_is_refused_and_the_link_stays(ConnectionProtocol protocol, SendType type, int size)
    {
        using var owner = Connect(protocol);
        owner.Session.IsAppPaused = true;
        Assert.False(owner.Say(new string('x', size), type));
        Assert.True(owner.Say(new string('x', size - 200)));
        Assert.Equal(size - 200, owner.AwaitHeard(1)[0].Length);
    }

    [Theory]
    [InlineData(ConnectionProtocol.TcpSecure, false, RealtimeServer.Host)]
    [InlineData(ConnectionProtocol.TcpSecure, true, "localhost")]
    [InlineData(ConnectionProtocol.WebSocketSecure, false, RealtimeServer.Host)]
    [InlineData(ConnectionProtocol.WebSocketSecure, true, "localhost")]
    public void Tls_refuses_an_unknown_root_and_another_name(ConnectionProtocol protocol, bool trustsRoot, string host)
    {
        // Null leaves the choice to Owner, whose options accept the server's root; plain
        // ConnectionOptions do not. Each case has one thing wrong, either the root or the host
        // name.
        using var owner = Owner.Start(protocol, _server.PortOf(protocol), trustsRoot ? null : new ConnectionOptions(), host);
        owner.Main.PumpUntil(() => owner.Errors.Any());
        Assert.DoesNotContain(owner.Logs, log => log.CallingMethod == "OnConnect");
    }

    [Theory]
    [InlineData(ConnectionProtocol.Tcp, "Closed Normally")]
    [InlineData(ConnectionProtocol.WebSocket, "Connection TimedOut After 1000 ms ")]
    [InlineData(ConnectionProtocol.Enet, "Client Disconnected")]
    [InlineData(ConnectionProtocol.Kcp, "Connection TimedOut After 1000 ms ")]
    public void A_host_that_does_not_resolve_is_retried_once_a_second(ConnectionProtocol protocol, string error)
    {
        var clock = new ManualClock();
        var startedAt = clock.GetTimestamp();
        // A name of 300 characters is longer than DNS allows, so it fails to resolve whatever the
        // network.
        using var owner = Owner.Start(protocol, 1, new ConnectionOptions { Time = clock }, host: new string('x', 300));
        owner.Main.PumpUntil(() =>
        {
            // Time stands still while a network thread waits to hand something over, so the clock
            // cannot run ahead of an unreported failure.
            clock.Advance(owner.Main.HasWaitingSend ? 0 : 10);
            return owner.Errors.Count(text => text == error) >= 3;
        });
        Assert.True(clock.GetElapsedTime(startedAt) >= TimeSpan.FromSeconds(3));
    }

    [Fact]
    public void The_server_refuses_delays_and_ignores_as_a_test_asks()
    {
        _server.Faults.RefuseHandshake = new ErrorPacket { Code = 403 };
        using (var refused = Owner.Start(ConnectionProtocol.Tcp, _server.PortOf(ConnectionProtocol.Tcp)))
        {
            refused.Main.PumpUntil(() => refused.Envelopes.Count > 0);
            Assert.Equal(403, PacketsConverterUtil.Read<ErrorPacket>(refused.Envelopes[0].Payload)!.Code);
        }

        _server.Faults.RefuseHandshake = null;
        using var owner = Connect(ConnectionProtocol.Tcp);
        var requests = 0;
        // The count rises only for PublishMessage, because && skips it for other actions; the
        // first such request is ignored and the second answered.
        _server.Faults.Ignore = (_, action) => action == PublishMessage && ++requests == 1;
        _server.Faults.Delay = TimeSpan.FromMilliseconds(200);
        owner.Say("ignored");
        owner.Say("late");
        // The delay may be lifted only once the server has taken both requests, or "late" could be
        // answered without it. The counter is read through Run because the server changes it.
        owner.Main.PumpUntil(() => _server.Run(() => requests) == 2);
        _server.Faults.Delay = TimeSpan.Zero;
        owner.Say("prompt");
        Assert.Equal(["late", "prompt"], owner.AwaitHeard(2));
    }

    private Owner Connect(ConnectionProtocol protocol) => Owner.Start(protocol, _server.PortOf(protocol)).AwaitConnect();
}
