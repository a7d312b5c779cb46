using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Realtime;

/// <summary>Accepts TCP connections, with or without TLS, and serves each on a thread of its own.</summary>
internal abstract class StreamListener : IListener
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stopping = new();
    private readonly bool _isSecure;
    private readonly AcceptLink _accept;

    protected StreamListener(int port, bool isSecure, AcceptLink accept)
    {
        (_isSecure, _accept) = (isSecure, accept);
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptAll();
    }

    public int Port { get; }

    public void Dispose()
    {
        _stopping.Cancel();
        _listener.Dispose();
    }

    /// <summary>Speaks the protocol on a stream until it ends.</summary>
    protected abstract void Serve(Socket socket, Stream stream);

    /// <summary>The stream on the socket itself, beneath any TLS.</summary>
    protected abstract Stream Open(Socket socket);

    /// <summary>Hands each message to the server as it comes; none need outlive that call.</summary>
    protected void Relay(Socket socket, Func<byte[], ValueTask> send, IEnumerable<ReadOnlyMemory<byte>> messages)
    {
        var client = _accept(new Link(socket, send));
        try
        {
            foreach (var message in messages)
                client.Receive(message.Span);
        }
        finally
        {
            client.Ended();
        }
    }

    private async Task AcceptAll()
    {
        while (!_stopping.IsCancellationRequested)
        {
            try
            {
                var socket = await _listener.AcceptSocketAsync(_stopping.Token).ConfigureAwait(false);
                Background.StartThread("Realtime link", () => ServeLink(socket));
            }
            catch (Exception error) when (error is SocketException or OperationCanceledException or InvalidOperationException)
            {
                // A caller that hung up before it was accepted, or the listener stopping.
            }
        }
    }

    private void ServeLink(Socket socket)
    {
        using var owned = socket;
        using var unblock = _stopping.Token.Register(socket.CloseGently);
        socket.NoDelay = true;
        using var stream = _isSecure ? new SslStream(Open(socket)) : Open(socket);
        (stream as SslStream)?.AuthenticateAsServer(new SslServerAuthenticationOptions
        {
            ServerCertificateContext = LoopbackCertificates.Server,
        });
        Serve(socket, stream);
    }

    private sealed class Link(Socket socket, Func<byte[], ValueTask> send) : IServerLink
    {
        public ValueTask Send(byte[] message, SendType type) => send(message);

        public void Close() => socket.CloseGently();
    }
}

/// <summary>Serves length-prefixed frames over TCP or TLS. Each frame is written at once, on the sender's thread.</summary>
internal sealed class FramedStreamListener(int port, bool isSecure, AcceptLink accept) : StreamListener(port, isSecure, accept)
{
    protected override Stream Open(Socket socket) => new SocketStream(socket);

    protected override void Serve(Socket socket, Stream stream) =>
        Relay(socket, message => Write(stream, message), StreamFraming.ReadAll(stream));

    /// <summary>Never blocks: what the socket cannot take yet waits in its stream.</summary>
    private static ValueTask Write(Stream stream, byte[] message)
    {
        try
        {
            stream.Write(Frame(message));
            return ValueTask.CompletedTask;
        }
        catch (IOException error)
        {
            return ValueTask.FromException(error);
        }
    }

    private static byte[] Frame(byte[] message)
    {
        var frame = new byte[StreamFraming.HeaderSize + message.Length];
        StreamFraming.Write(message, frame);
        return frame;
    }
}
