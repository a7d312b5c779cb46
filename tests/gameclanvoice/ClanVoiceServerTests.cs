using Kavar.LocalServer;
using Kavar.ZeltTransport;

namespace Kavar.Tests.ClanVoice;

/// <summary>
/// The local server's rules for a clan's voice room, met by bare voice links with no game: only members take the channel,
/// and only the creator, or an admin for an ordinary member, sets a member's right to speak there.
/// </summary>
[Collection(NoHost.Name)]
public sealed class ClanVoiceServerTests() : ServerTests("clanvoice-server")
{
    readonly List<Link> links = [];

    protected override void Dispose(bool disposing)
    {
        links.ForEach(link => link.Dispose());
        base.Dispose(disposing);
    }

    [Fact]
    public void Only_members_take_the_room_and_only_the_creator_sets_a_members_right_to_speak()
    {
        var clan = Server.Clans.Add("Lions", "creator", ["member", "other"]);
        Server.Clans.Add("Wolves", "stranger");
        var channel = clan + "-voice";
        var creator = Join("creator", channel);
        var member = Join("member", channel);
        Join("other", channel);
        var stranger = Join("stranger", channel, expectAnswer: false);

        // A plain member's writes, a value that is not a right, a key that is no member's and the creator's own key are all
        // dropped: the next thing the creator hears is the member leaving, and no property came before it.
        member.SetProperties(("other", Right(false)));
        creator.SetProperties(("member", """{"hasPermission":"no"}"""), ("stranger", Right(false)), ("creator", Right(false)));
        stranger.SetProperties(("member", Right(false)));
        member.Send(OutgoingPacketActions.UnSubscribeVoiceChannel, new VoiceUnSubscribeRequest());
        Until(() => creator.Left.Contains("member"), "the member's leaving");
        Assert.Empty(creator.Properties);
        Assert.False(stranger.IsSubscribed);

        creator.SetProperties(("other", Right(false)));
        Until(() => creator.Properties.Count > 0, "the creator's write");
        Assert.Equal(new Dictionary<string, string> { ["other"] = Right(false) }, creator.Properties.Last());
    }

    /// <summary>The value of a right to speak, as the game writes it.</summary>
    static string Right(bool granted) => new Kavar.Clans.VoiceMemberProperties { hasPermission = granted }.ToJson();

    Link Join(string id, string channel, bool expectAnswer = true)
    {
        var link = new Link(Server.Realtime.PortOf(ConnectionProtocol.Tcp), id, channel);
        links.Add(link);
        if (expectAnswer)
        {
            Until(() => link.IsSubscribed, $"{id}'s subscription");
        }
        else
        {
            Until(() => link.IsConnected, $"{id}'s connection");
        }

        return link;
    }

    static void Until(Func<bool> condition, string what) =>
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(30)), $"no {what}");

    /// <summary>A voice link that asks for one channel as it connects, and keeps what the channel tells it.</summary>
    sealed class Link : IDisposable
    {
        readonly ZeltConnection connection;
        readonly string channel;

        public Link(ushort port, string id, string channel)
        {
            this.channel = channel;
            var token = Json.ParseObject(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets/settings/NuvioNetworkVoiceSettings.json")))!.Text("appToken");
            connection = new(token, 1, "127.0.0.1", port, false, ConnectionProtocol.Tcp, LogType.None) { PlayerId = id };
            connection.OnPlayerStateChanged += (_, change) => connection.IsReady = change.State == PlayerState.Connected;
            connection.OnPacketReceived += (_, envelope) => Receive(envelope);
            _ = Task.Run(connection.Init);
        }

        public volatile bool IsConnected, IsSubscribed;

        public System.Collections.Concurrent.ConcurrentQueue<Dictionary<string, string>> Properties { get; } = new();

        public System.Collections.Concurrent.ConcurrentBag<string> Left { get; } = [];

        public void Send(OutgoingPacketActions action, OpRequest request) => connection.SendOp(action, request, SendType.Reliable);

        public void SetProperties(params (string Key, string Value)[] entries) => Send(
            OutgoingPacketActions.VoiceSetOrUpdateProperties,
            new VoiceSetOrUpdatePropertiesRequest { Properties = entries.ToDictionary(entry => entry.Key, entry => entry.Value) });

        public void Dispose() => connection.Dispose();

        void Receive(NuvioNetworkOutgoingPacket envelope)
        {
            switch (envelope.Action)
            {
                case OutgoingPacketActions.ConnectWithRemoteConfig when !IsConnected:
                    IsConnected = true;
                    Send(OutgoingPacketActions.SubscribeVoiceChannel, new VoiceSubscribeRequest { ChannelName = channel });
                    break;
                case OutgoingPacketActions.SubscribeVoiceChannel:
                    IsSubscribed = true;
                    break;
                case OutgoingPacketActions.VoiceSetOrUpdateProperties:
                    Properties.Enqueue(PacketsConverterUtil.Read<VoiceSetOrUpdatePropertiesResponse>(envelope.Payload)!.Properties ?? []);
                    break;
                case OutgoingPacketActions.UnSubscribeVoiceChannel:
                    Left.Add(PacketsConverterUtil.Read<VoiceUnsubscribeResponse>(envelope.Payload)!.PlayerId ?? "");
                    break;
            }
        }
    }
}
