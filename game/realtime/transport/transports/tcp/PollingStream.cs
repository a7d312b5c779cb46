using System.Net.Sockets;

namespace Kavar.ZeltTransport;

/// <summary>
/// A socket's stream for a reader with a thread of its own. Once a socket has been used asynchronously, a blocking read is
/// woken by way of the runtime's event thread; waiting on the socket itself saves that hop on every message.
/// </summary>
public sealed class PollingStream(Socket socket) : NetworkStream(socket)
{
    public override int Read(byte[] buffer, int offset, int count)
    {
        Socket.Poll(Timeout.InfiniteTimeSpan, SelectMode.SelectRead);
        return base.Read(buffer, offset, count);
    }
}
