using System.Security.Cryptography.X509Certificates;
using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Realtime;

/// <summary>
/// The realtime server: listens on loopback for every protocol, shakes hands, answers pings, issues tokens, and routes
/// every other request to the <see cref="RealtimeService"/> that claimed its action.
/// </summary>
public sealed partial class RealtimeServer : IDisposable
{
    public const string Host = "127.0.0.1";

    private readonly Lock _gate = new();
    private readonly Dictionary<ConnectionProtocol, IListener> _listeners = [];
    private readonly List<RealtimeService> _services = [];
    private readonly Dictionary<OutgoingPacketActions, Action<PlayerSession, NuvioNetworkOutgoingPacket>> _handlers = [];
    private readonly HashSet<ITimer> _timers = [];
    private bool _isDisposed;

    private RealtimeServer(RealtimeOptions options) => Options = options;

    /// <summary>The root that a client must trust to reach the TLS ports. It is made on first use and lives only in memory.</summary>
    public static X509Certificate2 TrustedRoot => LoopbackCertificates.Root;

    public RealtimeOptions Options { get; }
    public RealtimeFaults Faults { get; } = new();

    /// <summary>The protocols being served: all six, or five where the ENet library is missing.</summary>
    public IReadOnlyCollection<ConnectionProtocol> Protocols => _listeners.Keys;

    public static RealtimeServer Start(RealtimeOptions? options = null)
    {
        var server = new RealtimeServer(options ?? new RealtimeOptions());
        try
        {
            foreach (var protocol in Enum.GetValues<ConnectionProtocol>())
                server.Listen(protocol);
            return server;
        }
        catch
        {
            server.Dispose();
            throw;
        }
    }

    public ushort PortOf(ConnectionProtocol protocol) => (ushort)_listeners[protocol].Port;

    /// <summary>The address in the form "host:port".</summary>
    public string AddressOf(ConnectionProtocol protocol) => $"{Host}:{PortOf(protocol)}";

    /// <summary>Plugs a service in. Each action belongs to one service.</summary>
    public TService Add<TService>(TService service) where TService : RealtimeService
    {
        lock (_gate)
        {
            service.Server = this;
            foreach (var (action, handler) in service.Handlers)
                _handlers.Add(action, handler);
            _services.Add(service);
            return service;
        }
    }

    public TService Service<TService>() where TService : RealtimeService => Run(() => _services.OfType<TService>().Single());

    /// <summary>Touches the services' state from outside (a test, a REST endpoint), in turn with their handlers.</summary>
    public void Run(Action work)
    {
        lock (_gate)
            work();
    }

    /// <inheritdoc cref="Run(Action)"/>
    public T Run<T>(Func<T> work)
    {
        lock (_gate)
            return work();
    }

    /// <summary>Runs a service's work later, in turn with the handlers. Disposing the result calls it off.</summary>
    public IDisposable After(TimeSpan delay, Action work)
    {
        lock (_gate)
        {
            ITimer timer = null!;
            timer = Options.Time.CreateTimer(_ => Run(Fire), null, delay, Timeout.InfiniteTimeSpan);
            _timers.Add(timer);
            return new Cancellation(() => Run(Retire));

            bool Retire()
            {
                timer.Dispose();
                return _timers.Remove(timer);
            }

            void Fire()
            {
                if (Retire() && !_isDisposed)
                    Guarded(work);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_isDisposed)
                return;

            _isDisposed = true;
            foreach (var timer in _timers)
                timer.Dispose();
        }

        DropLinks();
        foreach (var listener in _listeners.Values)
            listener.Dispose();
    }

    private void Listen(ConnectionProtocol protocol)
    {
        var port = Options.PortOf(protocol);
        switch (protocol)
        {
            case ConnectionProtocol.Tcp or ConnectionProtocol.TcpSecure:
                _listeners[protocol] = new FramedStreamListener(port, protocol == ConnectionProtocol.TcpSecure, Accept);
                break;
            case ConnectionProtocol.WebSocket or ConnectionProtocol.WebSocketSecure:
                _listeners[protocol] = new WebSocketListener(port, protocol == ConnectionProtocol.WebSocketSecure, Accept);
                break;
            case ConnectionProtocol.Enet when EnetHost.Unavailable is { } reason:
                Options.Log($"ENet is not served: {reason}");
                break;
            case ConnectionProtocol.Enet:
                _listeners[protocol] = new EnetListener(port, Options, Accept);
                break;
            case ConnectionProtocol.Kcp:
                _listeners[protocol] = new KcpListener(port, Options, Accept);
                break;
        }
    }

    /// <summary>A service's fault costs the one request, not the link or the server.</summary>
    private void Guarded(Action work)
    {
        try
        {
            work();
        }
        catch (Exception error)
        {
            Options.Log($"A realtime service failed: {error}");
        }
    }

    private sealed class Cancellation(Action cancel) : IDisposable
    {
        public void Dispose() => cancel();
    }
}
