using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;

namespace Kavar.ZeltTransport;

/// <summary>A framed stream to the server. The life-cycle events carry the link's identifier.</summary>
internal interface ITcpConnection : ILink
{
    event EventHandler<string>? OnConnectionOpened;
    event EventHandler<string>? OnConnectionClosed;
    /// <summary>A message, which lies in the reader's buffer only until the handler returns.</summary>
    event EventHandler<ReadOnlyMemory<byte>>? OnDataReceived;
    event EventHandler<string>? OnConnectionError;

    bool Send(byte[] payload);

    /// <summary>Starts connecting and returns at once.</summary>
    void ConnectAsync();
}

/// <summary>
/// The plain TCP link. It reads on a thread of its own, because delivering a message waits for the main thread, and writes on
/// the sender's.
/// </summary>
internal class NuvioNetworkTcpClient(string ip, ushort port, LogUtil logUtil) : ITcpConnection
{
    private readonly string _id = Guid.NewGuid().ToString();
    private readonly CancellationTokenSource _closing = new();
    private volatile FrameWriter? _writer;

    public event EventHandler<string>? OnConnectionOpened;
    public event EventHandler<string>? OnConnectionClosed;
    public event EventHandler<ReadOnlyMemory<byte>>? OnDataReceived;
    public event EventHandler<string>? OnConnectionError;

    public bool IsConnected => _writer is not null;

    public void ConnectAsync() => Background.StartThread("TCP link", Run);

    public bool Send(byte[] payload) => SendRaw(payload);

    public void Close()
    {
        _writer = null;
        _closing.Cancel();
    }

    protected virtual Stream Secure(Stream stream) => stream;

    /// <exception cref="IOException">The link has failed; its reader ends it.</exception>
    private bool SendRaw(byte[] payload)
    {
        if (_writer is not { } writer)
            return false;
        if (writer.TryWrite(payload))
            return true;

        var fits = StreamFraming.HeaderSize + payload.Length <= FrameWriter.LimitSessionBuffer;
        var reason = fits ? "LimitSessionBuffer Reached!" : $"A payload of {payload.Length} bytes does not fit a frame.";
        logUtil.Invoke(new LogData(LogType.Error, reason, GetType().Name, nameof(SendRaw)));
        return false;
    }

    private void Run()
    {
        try
        {
            ConnectAndRead();
        }
        catch (Exception error)
        {
            _writer = null;
            ReportError(error);
        }
        finally
        {
            _writer = null;
            OnConnectionClosed?.Invoke(this, _id);
        }
    }

    private void ConnectAndRead()
    {
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };

        // Closing the socket ends a blocking connect as well as a read.
        using var unblock = _closing.Token.Register(socket.CloseGently);
        socket.Connect(ip, port);
        var wire = new SocketStream(socket);
        using var stream = Secure(wire);

        _writer = new FrameWriter(stream, wire);
        OnConnectionOpened?.Invoke(this, _id);
        foreach (var payload in StreamFraming.ReadAll(stream))
            OnDataReceived?.Invoke(this, payload);
    }

    private void ReportError(Exception error) => OnConnectionError?.Invoke(
        this, error.GetBaseException() is SocketException socket ? $"{socket.SocketErrorCode}" : error.Message);
}

/// <summary>The TCP link under TLS 1.2; it opens only once the server's certificate has been validated.</summary>
internal sealed class NuvioNetworkSslClient(string ip, ushort port, ConnectionOptions options, LogUtil logUtil)
    : NuvioNetworkTcpClient(ip, port, logUtil)
{
    private readonly SslClientAuthenticationOptions _tls = options.Tls(ip, SslProtocols.Tls12);

    protected override Stream Secure(Stream stream)
    {
        var secured = new SslStream(stream);
        try
        {
            secured.AuthenticateAsClient(_tls);
            return secured;
        }
        catch
        {
            secured.Dispose();
            throw;
        }
    }
}
