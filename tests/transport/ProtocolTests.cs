namespace Kavar.Transport.Tests;

/// <summary>A real session against the local server, over real sockets.</summary>
public sealed class ProtocolTests : IDisposable
{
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
        owner.Main.PumpUntil(() => owner.Session.GetPing() is not (50 or -1));

        var longText = new string('س', 20_000);
        Assert.True(owner.Say(longText));
        Assert.Equal([longText], owner.AwaitHeard(1));

        _server.DropLinks("sara");
        owner.AwaitConnect();
        Assert.Equal(("sara", token), (owner.Session.PlayerId, owner.Session.ClientToken));
        Assert.Equal("kept", owner.States[^1].RoomCache?.Id);
        Assert.True(owner.Say("again", SendType.UnReliable));
        Assert.Equal("again", owner.AwaitHeard(2)[1]);
        Assert.Equal(["sara connected", "sara dropped", "sara reconnected"], _echo.Notices);
        Assert.DoesNotContain(owner.Logs, log => log.Data!.Contains(token!));
    }

    private Owner Connect(ConnectionProtocol protocol) => Owner.Start(protocol, _server.PortOf(protocol)).AwaitConnect();
}
