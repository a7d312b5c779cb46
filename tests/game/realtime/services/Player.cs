using Kavar.NuvioNetworkChatKit;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;

namespace Kavar.Tests.Realtime;

/// <summary>
/// A game with nothing in its scene but listeners, whose clock keeps to real time so that it can wait for the server.
/// </summary>
sealed class Player : IDisposable
{
    readonly List<Stranger> strangers = [];

    public Player(string? serverUrl = null)
    {
        (Room, Chat) = (new RoomEars(Heard), new ChatEars(Heard));
        Game = Driver.Start(new() { ServerUrl = serverUrl, Scene = () => new Node("scene") { new Node("ears") { Room, Chat } } });
        Game.Host.BeginOutsideWork();
        NuvioHttpClient.RegisterBridge();
        NuvioNetworkRealTime.NuvioNetworkRealTimeSettings.loadBalancerAddress =
            NuvioNetworkChat.NuvioNetworkChatSettings.loadBalancerAddress = (serverUrl ?? Game.Server.Url) + "/balancer";
    }

    public Driver Game { get; }

    public List<string> Heard { get; } = [];

    /// <summary>Notes an error text, and the lack of one.</summary>
    public void Hear(string? text) => Heard.Add(text ?? "(no text)");

    public RoomEars Room { get; }

    public ChatEars Chat { get; }

    public void ConnectToRooms(string id = "me")
    {
        NuvioNetworkRealTime.Connect(id, null, Hear);
        Hears("connected");
    }

    public void ConnectToChat(string id = "me")
    {
        NuvioNetworkChat.Connect(id, null, Hear);
        Hears("chat connected");
    }

    /// <summary>Waits for as many callbacks as are named, and checks that the next ones are these.</summary>
    public void Hears(params string[] lines)
    {
        Game.WaitUntil(() => Heard.Count >= lines.Length, what: string.Join(" / ", lines));
        Assert.Equal(lines, Heard[..lines.Length]);
        Heard.RemoveRange(0, lines.Length);
    }

    /// <summary>Another player on a bare connection, who can send what the client would not.</summary>
    public Stranger Meet(string id, string appToken)
    {
        strangers.Add(new Stranger(Game, id, appToken));
        return strangers[^1];
    }

    public void Dispose()
    {
        strangers.ForEach(stranger => stranger.Dispose());
        Game.Dispose();
    }
}

/// <summary>A player without a client, who keeps the envelopes that arrive.</summary>
sealed class Stranger : IDisposable
{
    readonly List<NuvioNetworkOutgoingPacket> inbox = [];
    readonly ZeltConnection connection;
    readonly Driver game;

    public Stranger(Driver game, string id, string appToken)
    {
        this.game = game;
        var port = game.Server.Realtime.PortOf(ConnectionProtocol.Tcp);
        connection =
            new ZeltConnection(appToken, 1, "127.0.0.1", port, true, ConnectionProtocol.Tcp, LogType.None) { PlayerId = id };
        connection.OnPlayerStateChanged += (_, change) => connection.IsReady = change.State == PlayerState.Connected;
        connection.OnPacketReceived += (_, envelope) => inbox.Add(envelope);
        _ = connection.Init();
        Gets<RemoteConfigPacket>(OutgoingPacketActions.ConnectWithRemoteConfig);
    }

    public void Send(OutgoingPacketActions action, OpRequest request) =>
        Assert.True(connection.SendOp(action, request, SendType.Reliable));

    /// <summary>Waits for the oldest envelope of an action that has not been taken yet.</summary>
    public T Gets<T>(OutgoingPacketActions action)
        where T : SerializableCore
    {
        game.WaitUntil(() => inbox.Exists(envelope => envelope.Action == action), what: $"{action}");
        return Took<T>(action)!;
    }

    /// <summary>Takes the oldest envelope of an action that has come, without waiting for one.</summary>
    public T? Took<T>(OutgoingPacketActions action)
        where T : SerializableCore
    {
        if (inbox.Find(envelope => envelope.Action == action) is not { } envelope)
        {
            return null;
        }

        inbox.Remove(envelope);
        return PacketsConverterUtil.Read<T>(envelope.Payload)!;
    }

    public void Dispose() => connection.Dispose();
}
