using Kavar.LocalServer;

namespace Kavar.Tests.Backend;

/// <summary>An empty scene whose REST client talks to a private local server over real HTTP.</summary>
public abstract class BackendTest : IDisposable
{
    /// <summary>For every wait that is not meant to run out.</summary>
    protected static readonly TimeSpan Generous = TimeSpan.FromSeconds(50);

    /// <summary>For a wait that is meant to run out.</summary>
    protected static readonly TimeSpan Brief = TimeSpan.FromMilliseconds(100);

    protected BackendTest() => StartDevice(new DriverOptions());

    protected static Social Social => NuvioServices.instance.social;

    protected static NuvioServicesSetting Setting => NuvioServices.instance.setting;

    protected Driver Game { get; private set; } = null!;

    protected LocalServerHost Server => Game.Server;

    protected HttpFaults Faults => Server.Faults;

    public void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Replaces the game, and its server, with another.</summary>
    protected void StartDevice(DriverOptions options)
    {
        Game?.Dispose();
        Game = Driver.Start(options with { Scene = () => new Node("empty") });
        NuvioHttpClient.RegisterBridge();
        if (options is { ServerUrl: null, NoServer: false })
        {
            Connect();
        }
    }

    protected void Restart(TimeSpan after = default)
    {
        Game.Restart(after);
        Connect();
    }

    /// <summary>Runs a call to its end, and checks that it ended in exactly one callback, on the main thread.</summary>
    protected T Await<T>(Action<Action<T>> call)
    {
        List<(T Outcome, bool OnMainThread)> heard = [];
        var mainThread = Game.Host.MainThread;
        call(outcome => heard.Add((outcome, mainThread.IsMainThread)));
        Game.WaitUntil(() => heard.Count > 0);
        Settle();
        Assert.True(Assert.Single(heard).OnMainThread);
        return heard[0].Outcome;
    }

    /// <summary>Lets the requests under way end, and their callbacks run.</summary>
    protected void Settle()
    {
        Game.WaitUntil(() => !Game.Host.HasOutsideWork);
        Game.Step();
    }

    protected (bool Succeeded, Post.Respond Reply) Ask(Action<Reply, Reply> call) =>
        Await<(bool, Post.Respond)>(end => call(reply => end((true, reply)), reply => end((false, reply))));

    protected Post.Respond Succeeds(Action<Reply, Reply> call)
    {
        var (succeeded, reply) = Ask(call);
        Assert.True(succeeded, reply.ToString());
        return reply;
    }

    /// <summary>The status and the data that a call fails with.</summary>
    protected (string? Status, string? Data) Fails(Action<Reply, Reply> call)
    {
        var (succeeded, reply) = Ask(call);
        Assert.False(succeeded);
        return (reply.response_type, reply.data);
    }

    /// <summary>Registers and logs in; gives the refusal, if there is one.</summary>
    protected Post.Respond? TryLogIn(string? device = null) =>
        Await<Post.Respond?>(end => Social.RegisterAndLogin(device, () => end(null), reply => end(reply)));

    /// <summary>Registers and logs in; gives the player's id.</summary>
    protected string LogIn(string? device = null)
    {
        Assert.Null(TryLogIn(device));
        return Store.GetString("client_id");
    }

    void Connect()
    {
        Setting.onlineUrl = Server.Url + "/api/";
        Setting.timeout = (float)Generous.TotalSeconds;
    }
}
