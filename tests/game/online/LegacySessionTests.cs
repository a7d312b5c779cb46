using Kavar.NuvioNet;
using static Kavar.NuvioNet.NuvioServer;

namespace Kavar.Tests.Online;

/// <summary>The game's session with the legacy server, against the local server's own Socket.IO.</summary>
public sealed class LegacySessionTests : IDisposable
{
    readonly Driver game = Driver.Start(new() { Scene = () => new Node("scene") });

    public LegacySessionTests()
    {
        game.KeepToRealTime();
        var config = Kavar.NuvioNet.NuvioNetConfig.Config;
        (config.HostAddress, config.Port) = ("127.0.0.1", game.Server.Legacy.Port);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_new_player_logs_in_with_no_token_and_keeps_the_one_the_server_gives()
    {
        LogIn();
        var (token, account) = (LoginToken, AccountId);
        Assert.NotEqual("NONE", token);
        Assert.Equal(token, Keys.LoginToken.Value);

        NuvioServer.Close();
        LogIn();
        Assert.Equal((token, account), (LoginToken, AccountId));
        Assert.DoesNotContain(game.Logged, line => line.Message.Contains(token, StringComparison.Ordinal));
    }

    /// <summary>A reconnection that a closing socket sets off must not reach the disposed library, which would end the process.</summary>
    [Fact]
    public void A_link_closed_as_its_socket_goes_down_stays_closed()
    {
        List<Kavar.NuvioNet.Sticky.SocketIoLink> links = [];
        for (var round = 0; round < 10; round++)
        {
            var link = new Kavar.NuvioNet.Sticky.SocketIoLink("127.0.0.1", game.Server.Legacy.Port, ["ConnectedToServer"]);
            links.Add(link);
            link.Connect();
            game.WaitUntil(() => link.IsOpen);
            link.Dispose();
            game.Server.Legacy.Restart();
            game.Advance(0.6);
        }

        game.Advance(1);
        Assert.All(links, link => Assert.False(link.IsOpen));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_session_resumes_after_a_cut_or_a_restart_and_each_packet_is_handled_once(bool restart)
    {
        LogIn();
        var counts = new List<int>();
        game.Server.Legacy.Lobby.ExtraOnlineUsers = 10;
        AllOnlineUsers(counts.Add);
        game.WaitUntil(() => counts.Count == 1);

        // Packets sent while the link is down are kept, and go out again on the resume.
        if (restart)
        {
            game.Server.Legacy.Restart();
        }
        else
        {
            game.Server.Legacy.DropLinks();
        }

        AllOnlineUsers(counts.Add);
        AllOnlineUsers(counts.Add);
        game.WaitUntil(() => counts.Count == 3, what: "the replies after the resume");
        game.Advance(1);

        var session = Assert.Single(game.Server.Legacy.Lobby.Sessions);
        Assert.Equal(4, session.Handled);
        Assert.Equal([11, 11, 11], counts);
        game.WaitUntil(() => session.Unacknowledged == 0, what: "the server to have each reply acknowledged");
        Assert.True(IsLogin);
        Assert.Empty(Instance.sticky.sendBuffers);
        Assert.True(game.Server.Legacy.LinksOpened >= 2);
    }

    [Fact]
    public void What_the_server_sends_again_after_a_resume_is_handed_on_once()
    {
        game.Server.Legacy.Lobby.LosesAcknowledgements = true;
        var logins = 0;
        OnLogin += () => logins++;
        LogIn();
        var counts = new List<int>();
        AllOnlineUsers(counts.Add);
        game.WaitUntil(() => counts.Count == 1);

        var opened = game.Server.Legacy.LinksOpened;
        game.Server.Legacy.DropLinks();
        game.WaitUntil(() => game.Server.Legacy.LinksOpened > opened && Instance.sticky.ConnectedToServer, what: "the resume");
        game.Advance(2);
        Assert.Equal((1, 1), (logins, counts.Count));
    }

    [Fact]
    public void A_refused_resume_drops_the_session()
    {
        LogIn();
        var dropped = 0;
        OnDisconnect += () => dropped++;
        game.Server.Legacy.Lobby.Forget();
        game.Server.Legacy.DropLinks();
        game.WaitUntil(() => dropped == 1, what: "the drop");
        Assert.False(IsLogin);
        Assert.Equal(float.PositiveInfinity, Ping);
    }

    /// <summary>A catch-up runs the table at three times its speed, and a driven clock runs ahead of real time.</summary>
    [Fact]
    public void A_fast_game_clock_does_not_make_a_healthy_link_look_low()
    {
        LogIn();
        game.RunFree();
        Time.Scale = 3;
        for (var step = 0; step < 20 * GameClock.StepsPerSecond; step++)
        {
            game.Step();
            Assert.False(IsLowConnection, $"low after {step} steps");
        }

        Assert.True(IsLogin);
    }

    /// <summary>
    /// The keep-alive and the watch over the link keep their time off the main thread: a healthy link at rest posts it
    /// nothing, while a link that goes quiet is told as low, and as back once it answers again.
    /// </summary>
    [Fact]
    public void A_healthy_link_at_rest_posts_nothing_to_the_main_thread_and_a_quiet_one_turns_low_and_back()
    {
        List<bool> lows = [];
        OnLowConnection += lows.Add;
        LogIn();
        game.Advance(1);
        var (posts, answered) = (0, game.Server.Legacy.Lobby.KeepAlivesAnswered);
        game.Host.MainThread.Queued = () => Interlocked.Increment(ref posts);
        game.Advance(6.5);
        Assert.True(game.Server.Legacy.Lobby.KeepAlivesAnswered - answered >= 3, "the keep-alive did not go on");
        Assert.Equal(0, posts);
        Assert.InRange(Ping, 0, 1000);

        game.Server.Legacy.Lobby.IgnoresKeepAlives = true;
        game.WaitUntil(() => lows is [true], seconds: 8, what: "the low connection");
        Assert.True(IsLowConnection);
        Assert.True(Ping >= 500, $"an unanswered keep-alive shows a ping of {Ping} ms");
        game.Server.Legacy.Lobby.IgnoresKeepAlives = false;
        game.WaitUntil(() => lows is [true, false], seconds: 4, what: "the connection back");
        Assert.True(IsLogin);
    }

    /// <summary>
    /// A count asked for after a pause goes out from the links' timer thread, at the keep-alive's moment, while the main
    /// thread takes no step: a lobby that asks again at each answer wakes that thread once a question, for the answer.
    /// </summary>
    [Fact]
    public void A_count_asked_for_after_a_pause_goes_out_without_the_main_thread_which_wakes_for_the_answer_alone()
    {
        LogIn();
        game.Advance(1);
        var (counts, posts, asked) = (new List<int>(), 0, game.Server.Legacy.Lobby.CountsAsked);
        game.Host.MainThread.Queued = () => Interlocked.Increment(ref posts);
        CustomOnlineUsers("anzali", Match.MatchStatus.Normal, TimeSpan.FromSeconds(3), counts.Add);

        // The main thread only waits here: the question keeps to its moment, two seconds on at the least, and neither it
        // nor the answer needs a step of that thread.
        Assert.False(SpinWait.SpinUntil(() => game.Server.Legacy.Lobby.CountsAsked > asked, TimeSpan.FromSeconds(1)), "asked before its moment");
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref posts) > 0, TimeSpan.FromSeconds(10)), "the answer never came");
        Assert.Equal(asked + 1, game.Server.Legacy.Lobby.CountsAsked);
        game.WaitUntil(() => counts.Count == 1, what: "the answer handed on");
        Assert.Equal(1, posts);
    }

    void LogIn()
    {
        Connect();
        game.WaitUntil(() => IsLogin, what: "the login");
    }
}
