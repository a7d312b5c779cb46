/*
 * Checks how the rooms client finds its server, connects and is turned away, along with the
 * listener registry and the log level that the services share. xUnit builds the class anew for
 * each test, so each one has its own Player with its own game and server. A test queues faults or
 * changes settings first, calls Connect, and then reads what the callbacks and the error handler
 * wrote to the player's Heard list. Hears takes lines off the front of that list, so a line that
 * nobody expected makes the next check fail.
 */
using Kavar.LocalServer;
using Kavar.NuvioNetworkChatKit;
using Kavar.Realtime.Rooms;
using Kavar.Realtime.Services;
using Kavar.ZeltTransport;

namespace Kavar.Tests.Realtime;

public sealed class ConnectingTests : IDisposable
{
    const string AlreadyConnected = "You Must Disconnect Before Connect Again";

    readonly Player me = new();

    static ClientSettings Settings => NuvioNetworkRealTime.NuvioNetworkRealTimeSettings;

    LocalServerHost Server => me.Game.Server;

    public void Dispose() => me.Dispose();

    [Fact]
    public void The_balancer_names_the_server_and_the_protocol_for_later_lookups_too()
    {
        // The reply pairs the Kcp address with protocol 6, while the first lookup asks for
        // protocol 1. The connection can come up only if the client takes both values from the
        // reply.
        var address = Server.Realtime.AddressOf(ConnectionProtocol.Kcp);
        Server.Faults.Next("balancer", Faulty.Reply(200, $$$"""{"Status":true,"Data":{"Address":"{{{address}}}","Protocol":6}}"""));
        var isDone = false;

        // The flag becomes true only when the callback runs on the main thread. A callback from
        // another thread would leave it false and the wait below would not be met.
        NuvioNetworkRealTime.Connect("me", () => isDone = me.Game.Host.MainThread.IsMainThread, me.Hear);
        me.Hears("connected");
        me.Game.WaitUntil(() => isDone);
        Assert.Equal((true, "me"), (NuvioNetworkRealTime.IsConnected, NuvioNetworkRealTime.LocalPlayer?.Id));

        Assert.True(NuvioNetworkRealTime.Disconnect());
        me.Hears("disconnected");
        Settings.enableTest = true;
        me.ConnectToRooms();
        // The second lookup goes to the test path because of enableTest, and asks for protocol 6
        // because the first reply named it.
        Assert.Equal(
            ["/balancer/v1/realtime/get?protocol=1", "/balancer/v1/realtime/test/get?protocol=6"],
            Server.Faults.Requests().Select(request => request.Target));
    }

    /// <summary>
    /// The third value is a pattern for the error text. A failed status with a message in its body
    /// gives that message ("full"); one without gives null, which Hear notes as "(no text)". An
    /// address must hold host and port, and 65536 overflows because the highest port is 65535.
    /// </summary>
    [Theory]
    [InlineData(500, """{"message":"full"}""", "^full$")]
    [InlineData(500, "", "^\\(no text\\)$")]
    [InlineData(500, """{"status":false}""", "^\\(no text\\)$")]
    [InlineData(500, "<html>", "JsonException")]
    [InlineData(404, "", "^404$")]
    [InlineData(200, "<html>", "JsonException")]
    [InlineData(200, """{"data":{"address":"127.0.0.1","protocol":1}}""", "no host and port")]
    [InlineData(200, """{"data":{"address":"127.0.0.1:65536","protocol":1}}""", "OverflowException")]
    [InlineData(200, """{"data":{"address":"127.0.0.1:1","protocol":0}}""", "connectionProtocol")]
    public void A_failed_lookup_is_one_error_and_the_next_connect_works(int status, string body, string error)
    {
        Server.Faults.Next("balancer", Faulty.Reply(status, body));

        // Success and failure write to the same list, so a "done" beside the error would break the
        // check for a single entry.
        NuvioNetworkRealTime.Connect("me", () => me.Heard.Add("done"), me.Hear);
        me.Game.WaitUntil(() => me.Heard.Count > 0);

        Assert.Matches(error, Assert.Single(me.Heard));
        Assert.Null(NuvioNetworkRealTime.Connection);
        me.Heard.Clear();
        // Just one reply was queued as a fault, so this lookup gets the server's ordinary answer.
        // It would be refused if the failed attempt had left a connection behind.
        me.ConnectToRooms();
    }

    [Fact]
    public void A_second_connect_is_refused_during_the_lookup_and_after_it_and_disconnect_calls_the_lookup_off()
    {
        NuvioNetworkRealTime.Connect("called off", null, me.Hear);
        NuvioNetworkRealTime.Connect("second", null, me.Hear);
        me.Hears(AlreadyConnected);

        // Disconnect returns true although only a lookup is under way. No "disconnected" may
        // follow, since ConnectToRooms expects "connected" as the very next line.
        Assert.True(NuvioNetworkRealTime.Disconnect());
        me.ConnectToRooms();
        NuvioNetworkRealTime.Connect("third", null, me.Hear);

        me.Hears(AlreadyConnected);
        // The sessions on the server show that neither the connect that was called off nor the
        // refused ones got through.
        Assert.Equal(["me"], Server.Realtime.Sessions.Select(session => session.PlayerId));
    }

    [Fact]
    public void A_refused_client_is_told_why_and_disconnected()
    {
        // The refusal stays set for both clients, so rooms and chat are turned away with the same
        // packet.
        Server.Realtime.Faults.RefuseHandshake = new ErrorPacket { Code = -102, Message = "bad token" };

        NuvioNetworkRealTime.Connect("me", null, me.Hear);
        me.Hears("refused -102 bad token", "disconnected");
        NuvioNetworkChat.Connect("me", null, me.Hear);
        me.Hears("chat refused -102", "chat disconnected");

        Assert.Equal((null, false), (NuvioNetworkRealTime.Connection, NuvioNetworkChat.IsInitialized));
    }

    [Fact]
    public void Without_the_balancer_the_fixed_server_is_used()
    {
        (Settings.useLoadBalancer, Settings.serverAddress) = (false, "127.0.0.1");
        // The port depends on the protocol in the settings, so it is looked up for that protocol.
        Settings.serverPort = Server.Realtime.PortOf(Settings.protocol);

        me.ConnectToRooms();

        Assert.Empty(Server.Faults.Requests());
    }

    [Fact]
    public void A_change_of_listeners_takes_effect_at_the_next_fan_out()
    {
        var callbacks = new CallbacksUtil();
        List<string> called = [];
        Action late = () => called.Add("late");
        Action second = () => called.Add("second");
        // In the first round "first" adds "late" and removes "second", yet "second" is still
        // called and "late" is not. The second round calls "late" and no longer "second".
        Action first = () =>
        {
            callbacks.AddCallbackTarget(late);
            callbacks.RemoveCallbackTarget(second);
        };
        callbacks.AddCallbackTarget(first);
        callbacks.AddCallbackTarget(second);
        // Adding a listener twice must not call it twice: "second" is expected once.
        callbacks.AddCallbackTarget(second);

        callbacks.Raise<Action>(listener => listener());
        callbacks.Raise<Action>(listener => listener());

        Assert.Equal(["second", "late"], called);
    }

    /// <summary>
    /// With a level set, an exception is written under the label Error, hence "Normal Error Error".
    /// With null all three calls are written, under the labels Log, Error and Exception.
    /// </summary>
    [Theory]
    [InlineData(LogType.None, "")]
    [InlineData(LogType.Normal, "Normal")]
    [InlineData(LogType.Error, "Normal Error")]
    [InlineData(LogType.Exception, "Normal Error Error")]
    [InlineData(null, "Log Error Exception")]
    public void A_modules_log_level_is_the_highest_that_is_written(LogType? level, string written)
    {
        var log = new ModuleLog(typeof(Node), level);

        log.LogNormal("Step", "x");
        log.LogError("Step", "x");
        log.LogException(new IOException("x"), "Step");

        // Cuts the label out of each message: what stands between the "▶ " and the " F:Step] : x"
        // that the calls above produce.
        Assert.Equal(
            written, string.Join(' ', me.Game.Logged.Select(line => line.Message.Split("▶ ")[1].Split(" F:Step] : x")[0])));
    }
}
