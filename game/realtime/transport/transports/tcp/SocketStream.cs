using System.Net.Sockets;

namespace Kavar.ZeltTransport;

/// <summary>
/// A connected socket as a stream that never blocks its writers and never touches the runtime's asynchronous sockets. Once a
/// socket has been used asynchronously, every message that reaches it wakes the runtime's event thread and then a pool
/// thread, beside the reader that waits for it; here the reader waits on the socket itself and a write is one send on the
/// writer's thread. What the socket cannot take at once waits here, in order, for a thread that sends it once it can.
/// Where the system lets one send refuse to wait (<see cref="NonBlockingSend"/>), the socket stays blocking and a read is
/// one call that sleeps in the kernel; elsewhere the socket is non-blocking, and a read first waits until it is readable.
/// </summary>
public sealed class SocketStream : Stream
{
    private readonly Socket _socket;
    private readonly bool _readsBlock;
    private readonly Lock _gate = new();
    private byte[] _waiting = [];
    private int _waitingFrom;
    private int _waitingTo;
    private bool _isSending;
    private Exception? _failure;

    /// <summary>Takes the socket over; it must not have been used asynchronously.</summary>
    public SocketStream(Socket socket)
        : this(socket, NonBlockingSend.IsAvailable)
    {
    }

    /// <summary>Takes the socket over, keeping it blocking or not whatever the system offers.</summary>
    internal SocketStream(Socket socket, bool readsBlock)
    {
        (_socket, _readsBlock) = (socket, readsBlock);
        _socket.Blocking = readsBlock;
    }

    /// <summary>How many bytes have been written but not yet taken by the socket.</summary>
    public int Waiting
    {
        get
        {
            lock (_gate)
                return _waitingTo - _waitingFrom;
        }
    }

    public override bool CanRead => true;
    public override bool CanWrite => true;
    public override bool CanSeek => false;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    /// <summary>Blocks until something has come, and gives nothing once the stream has ended.</summary>
    public override int Read(Span<byte> buffer)
    {
        if (buffer.IsEmpty)
            return 0;

        while (true)
        {
            if (!_readsBlock)
                _socket.Poll(Timeout.InfiniteTimeSpan, SelectMode.SelectRead);
            var received = _socket.Receive(buffer, SocketFlags.None, out var error);
            if (error == SocketError.Success)
                return received;
            if (error != SocketError.WouldBlock)
                throw new IOException($"The link failed: {error}.", new SocketException((int)error));
        }
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    /// <summary>Sends what the socket takes now and keeps the rest, so it returns at once.</summary>
    /// <exception cref="IOException">An earlier or this send failed; the socket has been closed.</exception>
    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (buffer.IsEmpty)
            return;

        lock (_gate)
        {
            if (_failure is not null)
                throw new IOException("The link failed.", _failure);

            if (_waitingTo == _waitingFrom)
                buffer = buffer[SendNow(buffer)..];
            if (buffer.IsEmpty)
                return;

            Keep(buffer);
            if (!_isSending)
            {
                _isSending = true;
                Background.StartThread("Socket sender", SendWaiting);
            }
        }
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    /// <summary>
    /// Sends without waiting, and gives how much the socket took. A failure closes the socket and is kept for every later write.
    /// </summary>
    private int SendNow(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var sent = _readsBlock
                ? NonBlockingSend.Send(_socket.SafeHandle, bytes, out var error)
                : _socket.Send(bytes, SocketFlags.None, out error);
            return error switch
            {
                SocketError.Success => sent,
                SocketError.WouldBlock => 0,
                _ => throw new SocketException((int)error),
            };
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
            _failure = error;
            _waitingFrom = _waitingTo = 0;
            _socket.CloseGently();
            throw new IOException("The link failed.", error);
        }
    }

    private void Keep(ReadOnlySpan<byte> bytes)
    {
        var kept = _waitingTo - _waitingFrom;
        if (_waitingTo + bytes.Length > _waiting.Length)
        {
            var room = kept + bytes.Length > _waiting.Length
                ? new byte[Math.Max(2 * _waiting.Length, kept + bytes.Length)]
                : _waiting;
            _waiting.AsSpan(_waitingFrom, kept).CopyTo(room);
            (_waiting, _waitingFrom, _waitingTo) = (room, 0, kept);
        }

        bytes.CopyTo(_waiting.AsSpan(_waitingTo));
        _waitingTo += bytes.Length;
    }

    /// <summary>Waits until the socket can take more, as often as it must, until nothing waits or the link has failed.</summary>
    private void SendWaiting()
    {
        try
        {
            while (true)
            {
                _socket.Poll(Timeout.InfiniteTimeSpan, SelectMode.SelectWrite);
                lock (_gate)
                {
                    _waitingFrom += SendNow(_waiting.AsSpan(_waitingFrom, _waitingTo - _waitingFrom));
                    if (_waitingFrom == _waitingTo)
                    {
                        (_waitingFrom, _waitingTo, _isSending) = (0, 0, false);
                        return;
                    }
                }
            }
        }
        catch (Exception error) when (error is IOException or SocketException or ObjectDisposedException)
        {
            lock (_gate)
            {
                _failure ??= error;
                (_waitingFrom, _waitingTo, _isSending) = (0, 0, false);
            }

            // The reader finds the socket closed and ends the link, which is how its owner hears of this.
            _socket.CloseGently();
        }
    }
}
