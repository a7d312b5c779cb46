/*
 * Drives the static voice client through connecting, subscribing, losing its link and
 * disconnecting, against a server on this machine. The tests call NuvioNetworkVoice directly, step
 * the game through Me, and read the callbacks that the fixture's diary collects in Told. Because
 * the client and its settings are static, several tests check that one attempt leaves nothing
 * behind that would hinder the next. The diary keeps old entries, so a test clears it before it
 * waits for an entry that may already be there.
 */
using Kavar.LocalServer;
using Kavar.NuvioNetworkVoiceKit;
using Kavar.Talking;
using Kavar.ZeltTransport;

namespace Kavar.Tests.Voice;

public class VoiceClientTests : VoiceFixture
{
    [Fact]
    public void Before_connecting_everything_reads_as_absent_and_requests_are_refused()
    {
        // This has no effect without a connection: IsMuted still reads false two lines on.
        NuvioNetworkVoice.IsMuted = true;
        Assert.Equal((-1, -1L), (NuvioNetworkVoice.Ping, NuvioNetworkVoice.PacketLost));
        Assert.Equal((-1f, false), (NuvioNetworkVoice.RemoteVoiceVolume, NuvioNetworkVoice.IsMuted));
        Assert.Null(NuvioNetworkVoice.Subscribers);
        // Disconnecting without a connection succeeds but calls nobody back, hence the empty
        // diary.
        Assert.True(NuvioNetworkVoice.Disconnect());
        Assert.Empty(Told.Entries);
        AssertRefused("You Must Connect Before Subscribe", () => NuvioNetworkVoice.Subscribe("a"));
        AssertRefused("You Must Connect Before Unsubscribe", NuvioNetworkVoice.Unsubscribe);
        AssertRefused("You Must Connect Before PublishData", () => NuvioNetworkVoice.PublishData([], new(), SendType.Reliable));
    }

    [Fact]
    public void A_session_runs_from_connect_through_a_channel_to_disconnect()
    {
        var outcomes = new List<string>();
        VoicePlayer.UseServer(Port);
        NuvioNetworkVoice.Connect("", () => outcomes.Add("done"), error => outcomes.Add($"{error}"));
        // Connecting while the first attempt is still under way is refused, and the refusal is
        // reported before the first attempt completes. The first attempt carries on undisturbed.
        NuvioNetworkVoice.Connect("again", null, error => outcomes.Add($"{error}"));
        Me.RunUntil(() => outcomes.Count == 2 && Told.Entries.Contains("connected"));
        Assert.Equal(["You Must Disconnect Before Connect Again", "done"], outcomes);
        // Connect was given an empty id, so the client made one up: a GUID in its hyphenated form.
        Assert.True(Guid.TryParseExact(NuvioNetworkVoice.LocalPlayerId, "D", out _));
        AssertRefused("channelName Cant Be NullOrEmpty", () => NuvioNetworkVoice.Subscribe(""));
        AssertRefused("The Current Player Not Subscribed To A Channel", NuvioNetworkVoice.Unsubscribe);

        NuvioNetworkVoice.Subscribe("table");
        Expect("status Connected");
        Assert.True(NuvioNetworkVoice.IsMasterPlayer && NuvioNetworkVoice.VoiceState!.IsLocalPlayer);
        AssertRefused("The Current Player Already Subscribed To A Channel", () => NuvioNetworkVoice.Subscribe("other"));

        NuvioNetworkVoice.Unsubscribe();
        Expect("unsubscribed table");
        // VoiceComms outlives the channel, but sending through it outside a channel returns false
        // instead of throwing.
        Assert.False(NuvioNetworkVoice.VoiceComms!.Send(new byte[1], 0, new(), SendType.Reliable));

        Told.Entries.Clear();
        // The second call runs only if the first returned true. Both succeed, yet the exact
        // comparison below allows a single callback.
        Assert.True(NuvioNetworkVoice.Disconnect() && NuvioNetworkVoice.Disconnect());
        Me.Run(0.05);
        Assert.Equal(["disconnected"], Told.Entries);
        Assert.Null(NuvioNetworkVoice.LocalPlayerId);
        // A trigger left in the scene would make the next Connect fail, as a test further down
        // shows.
        Assert.Empty(Scenes.Root.GetAll<BroadcastTrigger>());
    }

    [Fact]
    public void A_failed_lookup_and_a_refusal_leave_nothing_that_stops_the_next_connect()
    {
        string? error = null;
        NuvioNetworkVoice.NuvioNetworkVoiceSettings.loadBalancerAddress = "http://127.0.0.1:1";
        NuvioNetworkVoice.Connect("me", null, text => error = text);
        Me.RunUntil(() => error is not null);

        Server.Faults.RefuseHandshake = new ErrorPacket { Code = (int)NuvioNetworkVoiceErrorCodes.InvalidAppToken, Message = "no" };
        VoicePlayer.UseServer(Port);
        // Without callbacks the refusal can be seen only in the diary. The exact list that follows
        // also shows that the failed lookup before it called no listener.
        NuvioNetworkVoice.Connect("me", null, null);
        Expect("disconnected");
        Assert.Equal(["refused -102 no", "disconnected"], Told.Entries);

        Server.Faults.RefuseHandshake = null;
        Join();
    }

    [Fact]
    public void The_packaged_settings_find_the_local_server_through_its_balancer_also_after_a_lookup_was_called_off()
    {
        using var local = LocalServerHost.Start(new(Path.Combine(Me.Host.Profile.Folder, "server")));
        NuvioHttpClient.RegisterBridge();
        NuvioNetworkVoice.NuvioNetworkVoiceSettings.loadBalancerAddress = local.Url + "/balancer";
        // Disconnecting at once calls the lookup off before the game has stepped. Assert.Fail as
        // the error callback turns any reported error into a failure, and "second joined" at the
        // end proves that the later id won.
        NuvioNetworkVoice.Connect("first", null, Assert.Fail);
        NuvioNetworkVoice.Disconnect();
        NuvioNetworkVoice.Connect("second", null, Assert.Fail);
        Expect("connected");

        NuvioNetworkVoice.Subscribe("table");
        Expect("second joined");
    }

    [Fact]
    public void A_trigger_that_is_already_in_the_scene_refuses_the_connect()
    {
        string? error = null;
        Scenes.Keep(new Node { new BroadcastTrigger() });
        NuvioNetworkVoice.Connect("me", null, text => error = text);
        Assert.Equal("You Must Dont Have BroadcastTrigger in Current Scene", error);
    }

    [Fact]
    public void A_cut_link_keeps_the_channel_but_a_new_connection_does_not()
    {
        // A long grace keeps the place of "me" while its link is down, so the client is back in
        // the channel without another call to Subscribe.
        Channels.Grace = TimeSpan.FromMinutes(1);
        Join();
        AddGuest("ali");
        NuvioNetworkVoice.SetOrUpdateProperties(new() { ["topic"] = "hokm" });
        Expect("properties topic");

        Server.DropLinks("me");
        Expect("unsubscribed table");
        Me.RunUntil(() => NuvioNetworkVoice.IsSubscribed);
        Assert.Equal(["me", "ali"], NuvioNetworkVoice.ChannelSubscribers);
        // The mastership passed to ali during the cut and does not come back, while the order of
        // members and the properties survive. As ali has no voice engine, the status then becomes
        // Degraded.
        Assert.Equal(("ali", "hokm"), (NuvioNetworkVoice.MasterPlayerId, NuvioNetworkVoice.Properties["topic"]));
        Expect("status Degraded");

        NuvioNetworkVoice.Disconnect();
        // Without this, an older "connected" could satisfy the wait below before the new
        // connection is up.
        Told.Entries.Clear();
        NuvioNetworkVoice.Connect("me", null, Assert.Fail);
        Expect("connected");
        Assert.False(NuvioNetworkVoice.IsSubscribed);
    }

    [Fact]
    public void A_master_who_stays_away_is_replaced_and_then_removed()
    {
        Channels.Grace = TimeSpan.FromMilliseconds(50);
        // Ali must enter first to become master; "me" then finds a master without a voice engine.
        var ali = AddGuest("ali");
        VoicePlayer.UseServer(Port);
        NuvioNetworkVoice.Connect("me", null, Assert.Fail);
        Expect("connected");
        NuvioNetworkVoice.Subscribe(VoicePlayer.Channel);
        Expect("status Degraded");

        ali.Dispose();
        // Expect searches the whole diary, so these waits require that each entry appears but not
        // in which order.
        Expect("master me");
        Expect("ali unsubscribed");
        Expect("status Connected");
    }

    [Fact]
    public void News_of_another_channel_and_unreadable_news_are_ignored_and_properties_are_replaced_whole()
    {
        Join();
        NuvioNetworkVoice.SetOrUpdateProperties(new() { ["old"] = "1" });
        Expect("properties old");
        Told.Entries.Clear();

        var me = Server.Sessions.Single();
        Server.Run(() =>
        {
            me.Send(OutgoingPacketActions.UnSubscribeVoiceChannel, new VoiceUnsubscribeResponse { ChannelName = "x", PlayerId = "me" });
            me.Send(OutgoingPacketActions.VoiceMasterClientSwitched, new VoiceMasterClientSwitchResponse { ChannelName = "x" });
            // The body is of another type than this action's reply, which makes it news that the
            // client cannot read.
            me.Send(OutgoingPacketActions.SubscribeVoiceChannel, new VoiceUnSubscribeRequest());
            // Sent last on the same connection, so once it has arrived the three before it have
            // been dealt with. The diary then holds this entry alone, which shows that they were
            // ignored.
            me.Send(
                OutgoingPacketActions.VoiceSetOrUpdateProperties,
                new VoiceSetOrUpdatePropertiesResponse { ChannelName = "table", Properties = new() { ["new"] = "2" } });
        });

        Expect("properties new");
        Assert.Equal(["properties new"], Told.Entries);
        Assert.Equal(["new"], NuvioNetworkVoice.Properties.Keys);
    }

    /// <summary>
    /// Throws accepts exactly this exception type and no subclass, and the message must match in
    /// full.
    /// </summary>
    static void AssertRefused(string message, Func<bool> request) =>
        Assert.Equal(message, Assert.Throws<NuvioNetworkException>(() => request()).Message);
}
