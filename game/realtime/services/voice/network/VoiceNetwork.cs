namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>The role that this player has in the voice room. A host is also a client of itself.</summary>
public enum VoiceNetworkMode
{
    None = 0,
    Host = 1,
    Client = 2,
}

/// <summary>How the player stands with the voice room.</summary>
public enum ConnectionStatus
{
    Disconnected = 0,

    /// <summary>A role is running, but the host has not answered yet.</summary>
    Degraded = 1,
    Connected = 2,
}

/// <summary>Runs the voice engine's roles, beside its <see cref="VoiceEngineComms"/>. A subclass makes and chooses them.</summary>
public abstract class VoiceNetwork : Component
{
    VoiceEngineComms engine = null!;

    public VoiceNetworkMode Mode =>
        Server is not null ? VoiceNetworkMode.Host : Client is not null ? VoiceNetworkMode.Client : VoiceNetworkMode.None;

    public ConnectionStatus Status =>
        Client is null ? ConnectionStatus.Disconnected : Client.IsWelcomed ? ConnectionStatus.Connected : ConnectionStatus.Degraded;

    public VoiceHostRole? Server { get; private set; }

    public VoiceClientRole? Client { get; private set; }

    protected bool IsInitialized => engine.IsRunning;

    public void Stop()
    {
        var (server, client) = (Server, Client);
        (Server, Client) = (null, null);
        server?.Disconnect();
        client?.Disconnect();
    }

    protected abstract VoiceHostRole CreateServer();

    protected abstract VoiceClientRole CreateClient();

    protected void RunAsHost() => Run(CreateServer());

    protected void RunAsClient() => Run(null);

    protected override void OnCreate() => engine = Node.Get<VoiceEngineComms>()!;

    protected override void OnUpdate()
    {
        if (Client is { HasStopped: true })
        {
            Stop();
        }

        Client?.Update();
    }

    protected override void OnDisable() => Stop();

    void Run(VoiceHostRole? server)
    {
        Stop();
        var client = CreateClient();
        (client.Self, client.Room, client.OwnHost) = (new(engine.LocalPlayerName!), engine, server);
        server?.OwnClient = client;
        (Server, Client) = (server, client);
        server?.Connect();
        client.Connect();
    }
}
