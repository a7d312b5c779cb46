using System.Net;
using System.Net.Sockets;

namespace Kavar.ZeltTransport;

/// <summary>
/// Lets a network thread sleep until a datagram reaches its socket, another thread has work for it, or a time-out passes,
/// instead of waking on a timer to look. The wake-up is a datagram to a loopback socket of its own.
/// </summary>
public sealed class SocketWaiter : IDisposable
{
    private readonly Socket _bell = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Socket _ringer = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly byte[] _drained = new byte[16];

    // The waiting thread's own list: a network thread waits a thousand times a second, and would otherwise leave a list
    // behind each time.
    private readonly List<Socket> _readable = new(2);
    private int _rung;

    public SocketWaiter()
    {
        _bell.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _bell.Blocking = false;
        _ringer.Connect(_bell.LocalEndPoint!);
    }

    /// <summary>Ends the current or next <see cref="Wait"/> at once. Any thread may call it; calls before that wait count as one.</summary>
    public void Wake()
    {
        if (Interlocked.Exchange(ref _rung, 1) == 0)
        {
            try
            {
                _ringer.Send(_drained.AsSpan(0, 1));
            }
            catch (Exception error) when (error is SocketException or ObjectDisposedException)
            {
                // Only when closing: the waiting thread is on its way out.
            }
        }
    }

    /// <summary>
    /// Waits up to so many milliseconds, and tells whether the socket has something to read. Only the one thread that
    /// the waiter serves may wait on it.
    /// </summary>
    public bool Wait(Socket socket, int milliseconds)
    {
        var readable = _readable;
        readable.Clear();
        readable.Add(socket);
        readable.Add(_bell);
        Socket.Select(readable, null, null, milliseconds * 1000);
        if (readable.Contains(_bell))
        {
            Volatile.Write(ref _rung, 0);
            while (_bell.Available > 0)
                _bell.Receive(_drained);
        }

        return readable.Contains(socket);
    }

    public void Dispose()
    {
        _ringer.Dispose();
        _bell.Dispose();
    }
}
