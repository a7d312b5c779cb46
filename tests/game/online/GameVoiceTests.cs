/*
 * Connects the game's voice manager to one channel and then to a second on the local server, over
 * each of two protocols, and checks that the change is clean. The constructor brings the game to
 * its main scene and hooks the server's filter, which queues the requests that arrive. A listener
 * node logs each status change. The test then compares both records, the statuses heard and the
 * requests made, with what one orderly change of channel leaves behind.
 */
using System.Collections.Concurrent;
using Kavar.NuvioNetworkVoiceKit;
using Kavar.ZeltTransport;

namespace Kavar.Tests.Online;

/// <summary>The table's voice moving from one channel to the next on the local server's voice channels.</summary>
public sealed class GameVoiceTests : IDisposable
{
    readonly Driver game = Driver.Start();

    /// <summary>What the server was asked for, in order of arrival.</summary>
    readonly ConcurrentQueue<OutgoingPacketActions> asked = new();

    public GameVoiceTests()
    {
        game.Host.BeginOutsideWork();
        game.WaitUntil(() => Scenes.CurrentName == MainScene.Name, what: "the main scene");
        // Used only to listen: returning false lets each request through. Mirror and voice data
        // are left out because the test compares the whole queue with an exact list.
        game.Server.Realtime.Faults.Ignore = (_, action) =>
        {
            if (action != OutgoingPacketActions.Mirror && action != OutgoingPacketActions.VoicePublishData)
            {
                asked.Enqueue(action);
            }

            return false;
        };
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The new channel's voice room starts unwelcomed, which once read as a link gone bad: the whole voice connection was
    /// dropped a frame after the new channel was taken, unless the welcome came within that frame.
    /// </summary>
    [Theory]
    [InlineData(ConnectionProtocol.Tcp)]
    [InlineData(ConnectionProtocol.Enet)]
    public void The_next_tables_channel_is_taken_once_the_server_has_let_go_of_the_last_one_and_kept(ConnectionProtocol protocol)
    {
        var statuses = new StatusLog();
        Scenes.Keep(new Node { statuses });
        var voice = VoiceManager.instance.gameVoice;
        var port = game.Server.Realtime.PortOf(protocol);
        voice.Connect("first-table", port, "127.0.0.1", protocol, VoiceType.game);
        game.WaitUntil(() => statuses.Seen.Contains(ConnectionStatus.Connected), what: "the first channel's voice room");
        Assert.Equal("first-table", NuvioNetworkVoice.ChannelName);

        voice.Connect("second-table", port, "127.0.0.1", protocol, VoiceType.game);
        // The log is never cleared, so the first channel's Connected is still in it; only a count
        // of two shows the second welcome.
        game.WaitUntil(() => statuses.Seen.Count(status => status == ConnectionStatus.Connected) == 2, 10, what: "the second channel's voice room");
        game.Advance(1);

        Assert.Equal("second-table", NuvioNetworkVoice.ChannelName);
        Assert.True(NuvioNetworkVoice.IsAvailable());
        Assert.Equal(ConnectionStatus.Connected, statuses.Seen[^1]);
        Assert.Contains(ConnectionStatus.Disconnected, statuses.Seen);
        // Zip pairs each status with the one after it: Connected, Disconnected, Connected gives
        // (Connected, Disconnected) and (Disconnected, Connected), neither of which is the
        // forbidden pair.
        Assert.DoesNotContain(statuses.Seen.Zip(statuses.Seen.Skip(1)), pair => pair == (ConnectionStatus.Connected, ConnectionStatus.Degraded));
        // The order matters: the old channel is left before the new one is asked for, and a second
        // ConnectWithRemoteConfig would mean that the connection had been made anew.
        Assert.Equal(
            [
                OutgoingPacketActions.ConnectWithRemoteConfig,
                OutgoingPacketActions.SubscribeVoiceChannel,
                OutgoingPacketActions.UnSubscribeVoiceChannel,
                OutgoingPacketActions.SubscribeVoiceChannel,
            ],
            asked);
        Assert.True(NuvioNetworkVoice.IsMuted);
        Assert.DoesNotContain(game.Logged, entry => entry.Severity >= LogSeverity.Error);

        // Nothing is waited for here, so the message has to be logged within the call itself.
        voice.Connect("second-table", port, "127.0.0.1", protocol, VoiceType.game);
        Assert.Contains(game.Logged, entry => entry.Message == "Voice Subscribed Before To [second-table], so ignore Subscription...");
    }

    sealed class StatusLog : NuvioNetworkVoiceCallbacksListener
    {
        public List<ConnectionStatus> Seen { get; } = [];

        public override void OnConnectionStatusChanged(ConnectionStatus connectionStatus) => Seen.Add(connectionStatus);
    }
}
