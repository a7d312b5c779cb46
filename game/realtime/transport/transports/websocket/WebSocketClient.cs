using System.Net.WebSockets;
using System.Security.Authentication;

namespace Kavar.ZeltTransport;

/// <summary>How a WebSocket ended; a close is clean when the peer sent its close frame.</summary>
internal readonly record struct WebSocketClose(string? Reason, int Code, bool WasClean);

/// <summary>One WebSocket to the server, read on a thread of its own.</summary>
internal sealed class WebSocketClient : ILink
{
    private const int AbnormalClosure = 1006;
    private static readonly TimeSpan UpgradeLimit = TimeSpan.FromSeconds(1);

    private readonly ClientWebSocket _socket = new() { Options = { KeepAliveInterval = TimeSpan.Zero } };
    private readonly ConnectionOptions _options;
    private readonly SendQueue _outbox;

    public WebSocketClient(ConnectionOptions options)
    {
        _options = options;
        _outbox = new SendQueue(error => OnError?.Invoke(this, error.Message));
    }

    public event EventHandler<byte[]>? OnMessage;
    public event EventHandler<string>? OnError;
    public event EventHandler<WebSocketClose>? OnClose;

    /// <summary>How long the server is given to answer our close frame.</summary>
    public TimeSpan WaitTime { get; set; } = TimeSpan.FromSeconds(1);

    public bool IsConnected => _socket.State == WebSocketState.Open;

    public async Task Connect(Uri endpoint, CancellationToken cancellation)
    {
        using var upgrade = new CancellationTokenSource(Timeout.InfiniteTimeSpan, _options.Time);
        using var either = CancellationTokenSource.CreateLinkedTokenSource(cancellation, upgrade.Token);
        using var http = new HttpMessageInvoker(new SocketsHttpHandler
        {
            UseProxy = false,
            AllowAutoRedirect = false,
            ConnectTimeout = Connection.ConnectLimit,
            SslOptions = _options.Tls(endpoint.IdnHost, SslProtocols.Tls12 | SslProtocols.Tls13),

            // Runs once TCP and TLS are up, so that the limit covers the upgrade alone.
            PlaintextStreamFilter = (context, _) =>
            {
                upgrade.CancelAfter(UpgradeLimit);
                return ValueTask.FromResult(context.PlaintextStream);
            },
        });
        await _socket.ConnectAsync(endpoint, http, either.Token).ConfigureAwait(false);
    }

    public void StartReceiving() => Background.StartThread("WebSocket link", () => OnClose?.Invoke(this, ReceiveUntilClosed()));

    public bool Send(byte[] message) => _outbox.Add(() => _socket.SendBinary(message));

    /// <summary>Drops the socket without a closing handshake.</summary>
    public void Close()
    {
        _outbox.Complete();
        _socket.Dispose();
    }

    /// <summary>Sends what is waiting and a close frame; the socket goes on the answer or after <see cref="WaitTime"/>.</summary>
    public void CloseWithHandshake()
    {
        if (!IsConnected)
        {
            Close();
            return;
        }

        SendCloseFrame();
        _ = Task.Delay(WaitTime, _options.Time).ContinueWith(_ => Close(), TaskScheduler.Default);
    }

    private Task SendCloseFrame()
    {
        _outbox.Add(() => new ValueTask(_socket.SendClose()));
        return _outbox.Complete();
    }

    private WebSocketClose ReceiveUntilClosed()
    {
        try
        {
            foreach (var message in _socket.ReadAll())
                OnMessage?.Invoke(this, message);

            SendCloseFrame().Wait(WaitTime);
            return new WebSocketClose(_socket.CloseStatusDescription, (int?)_socket.CloseStatus ?? 0, WasClean: true);
        }
        catch (Exception error)
        {
            OnError?.Invoke(this, error.Message);
            return new WebSocketClose(error.Message, AbnormalClosure, WasClean: false);
        }
        finally
        {
            Close();
        }
    }
}
