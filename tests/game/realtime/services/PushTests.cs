/*
 * Runs the push client against the local server: registering, polling, delivery, disposal and the
 * checks on its configuration. Start builds a configuration and installs it in the static
 * NuvioNetworkNotification, whose callbacks fill the results and received lists. The tests queue
 * faults and pushes, wait on the length of these lists and then compare their content. The server,
 * the faults, the game and the restart come from BackendTest.
 */
using Kavar.LocalServer;
using Kavar.Realtime.Push;
using Kavar.Realtime.Services;
using Kavar.Tests.Backend;
using Notification = Kavar.Realtime.Push.Notification;

namespace Kavar.Tests.Realtime;

public sealed class PushTests : BackendTest
{
    readonly List<RegisterResult> results = [];
    readonly List<Notification> received = [];

    /// <summary>
    /// Each read makes a new builder, so a test can change one setting without touching another's.
    /// The callbacks add to the lists of the test, which outlive a restart of the game.
    /// </summary>
    NuvioNetworkNotificationBuilder Builder => NuvioNetworkNotificationBuilder.With(Server.Url + "/push")
        .SetProductClientToken(NuvioNetworkRemoteConfig.NuvioNetworkRemoteConfigSettings.clientToken)
        .SetClientId("me")
        .SetCheckInterval(5)
        .SetExpiredOn(365)
        .SetLogType(LogType.Exception)
        .SetRegisterResultCallback(results.Add)
        .SetNotificationCallback(received.Add);

    IEnumerable<string?> Titles => received.Select(notification => notification.NotificationObject?.Title);

    [Fact]
    public void Pushes_arrive_once_and_in_order_also_after_a_lost_reply_and_a_restart()
    {
        Server.Push.Send("me", "first", "هدیه داری", new() { ["gift"] = 50 });
        Server.Push.Send("somebody else", "not mine", "");
        // The first push must still arrive, and arrive once, although the reply to a poll is lost.
        Faults.Next("poll", Faulty.LoseReply);
        Start();
        Game.WaitUntil(() => received.Count == 1);
        Assert.Equal(("هدیه داری", 50), (received[0].NotificationObject?.Body, received[0].Properties.Int("gift")));

        Server.Push.Send("me", "second", "");
        Server.Push.Send("me", "third", "");
        Game.WaitUntil(() => received.Count == 3);
        Settle();
        Restart();
        Start();
        Server.Push.Send("me", "fourth", "");
        // Waits for four or more, so a push delivered twice also ends the wait and then shows up
        // in the comparison of titles.
        Game.WaitUntil(() => received.Count >= 4);

        Assert.Equal(["first", "second", "third", "fourth"], Titles);
        // Registering again after the restart must give the same client token.
        Assert.Equal((true, results[0].ClientToken), (NuvioNetworkNotification.IsReady(), results[1].ClientToken));
        // The token must appear neither in the log nor in the text of the result itself.
        Assert.DoesNotContain(results[0].ClientToken, string.Concat(Game.Logged) + results[0]);
    }

    [Fact]
    public void A_failed_registration_is_reported_once_and_tried_again_as_is_an_expired_one()
    {
        // Two attempts fail in a row, but the results below hold a single failure, "down": the
        // reset that follows it is not reported.
        Faults.Next("register", Faulty.Reply(503, """{"message":"down"}"""), Faulty.Reset);
        Start();
        Game.WaitUntil(() => results.Count == 1);
        Assert.False(NuvioNetworkNotification.IsReady());
        Assert.Throws<NuvioNetworkNotificationException>(() => NuvioNetworkNotification.GetLastServerTime());

        Game.WaitUntil(() => results.Count == 2);
        // The registration runs for 365 days, so 366 put it past its end. The client has to
        // register again to get the push, which gives the third result.
        Server.Clock.Advance(TimeSpan.FromDays(366));
        Server.Push.Send("me", "next year", "");
        Game.WaitUntil(() => received.Count == 1);

        Assert.Equal([(false, "down"), (true, ""), (true, "")], results.Select(result => (result.IsSuccess, result.Error)));
        Assert.True(NuvioNetworkNotification.GetLastServerTime() > Time.UtcNow.AddDays(365));
    }

    [Fact]
    public void After_dispose_nothing_is_delivered_or_polled()
    {
        // Both pushes wait on the server before the client starts, so the second is already there
        // when the first one's callback disposes the client.
        Server.Push.Send("me", "first", "");
        Server.Push.Send("me", "already queued", "");
        NuvioNetworkNotification.ConfigurationInstance(Builder.SetNotificationCallback(notification =>
        {
            received.Add(notification);
            NuvioNetworkNotification.Dispose(false);
        }).Build());

        Game.WaitUntil(() => received.Count > 0);
        Settle();
        // Counted before the game moves on, so a poll sent after the disposal would change the
        // number.
        var requests = Faults.Requests().Count;
        Game.Advance(20);

        Assert.Equal(["first"], Titles);
        Assert.Equal((false, requests), (NuvioNetworkNotification.IsReady(), Faults.Requests().Count));
        Assert.Equal(
            "You Must Configure First", Assert.Throws<NuvioNetworkNotificationException>(NuvioNetworkNotification.Version).Message);
    }

    /// <summary>
    /// A still screen sleeps through the polls that bring nothing: they are sent and read off the main thread, which only
    /// news is posted to, and the interval is kept all the same.
    /// </summary>
    [Fact]
    public void Polls_that_bring_nothing_new_post_nothing_to_the_main_thread()
    {
        Start();
        Game.WaitUntil(() => results.Count == 1);
        Settle();
        // The baselines are taken once registration has settled, so its own requests and posts do
        // not count.
        var (polls, posts, began) = (Faults.Requests("/poll").Count, 0, Game.Host.Time.RealElapsed);
        // The hook may run on other threads than the test's, hence the interlocked count and the
        // volatile reads.
        Game.Host.MainThread.Queued = () => Interlocked.Increment(ref posts);
        Game.WaitUntil(() => Faults.Requests("/poll").Count - polls == 3);
        Settle();

        Assert.Equal(0, Volatile.Read(ref posts));
        // Three polls at five seconds make 15, with one second allowed either way.
        Assert.InRange(Game.Host.Time.RealElapsed - began, 14, 16);

        Server.Push.Send("me", "news", "");
        Game.WaitUntil(() => received.Count == 1);
        // Shows that the hook does count posts; without this the zero above would prove nothing.
        Assert.True(Volatile.Read(ref posts) > 0);
    }

    [Fact]
    public void Building_checks_the_configuration_and_converts_the_interval_once()
    {
        var builder = Builder;
        // Building the same builder twice must leave the interval at 5000 milliseconds. Converting
        // the stored value again would give 5,000,000.
        builder.Build();

        Assert.Equal(5000, builder.Build().NotificationBuilder.CheckInterval);
        // The first case breaks two rules and reports the client id, so that is checked before the
        // interval. 366 is one day past the limit; the 365 in Builder passes.
        Assert.Equal(
            ["clientId Cant Be NullOrEmpty", "interval Must GreaterEqual 1 Second", "days Must Between 1-365 days"],
            new[] { Builder.SetClientId("").SetCheckInterval(0), Builder.SetCheckInterval(0), Builder.SetExpiredOn(366) }
                .Select(invalid => Assert.Throws<NuvioNetworkNotificationException>(invalid.Build).Message));
    }

    void Start() => NuvioNetworkNotification.ConfigurationInstance(Builder.Build());
}
