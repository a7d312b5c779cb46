using System.Collections.Concurrent;
using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Realtime;

/// <summary>What the ENet and KCP listeners share: one thread that owns every peer, and the optional datagram frame.</summary>
internal abstract class DatagramListener(RealtimeOptions options, AcceptLink accept) : IListener
{
    private const int BusyWait = 1;
    private const int IdleWait = 10;

    private readonly ConcurrentQueue<Action> _work = new();
    private Thread? _thread;
    private volatile bool _isStopping;

    public abstract int Port { get; }

    protected RealtimeOptions Options => options;

    /// <summary>Ends the wait of a poll as soon as there is work for this thread.</summary>
    protected SocketWaiter Waiter { get; } = new();

    protected abstract bool HasPeers { get; }

    public void Dispose()
    {
        _isStopping = true;
        Waiter.Wake();
        _thread?.Join();
        Waiter.Dispose();
    }

    protected void Start(string name) => _thread = Background.StartThread(name, Run);

    /// <summary>Receives and sends, waiting at most so many milliseconds for something to arrive.</summary>
    protected abstract void Poll(int wait);

    protected abstract void CloseSocket();

    /// <summary>Tells the server of a new peer. Both callbacks run on this listener's thread, while the link lasts.</summary>
    protected Link Open(Func<byte[], SendType, bool> send, Action disconnect)
    {
        var link = new Link(this, send, disconnect);
        link.Client = accept(link);
        return link;
    }

    private void Run()
    {
        try
        {
            while (!_isStopping)
            {
                RunQueuedWork();
                Poll(!_work.IsEmpty ? 0 : HasPeers ? BusyWait : IdleWait);
            }

            RunQueuedWork();
        }
        catch (Exception error)
        {
            options.Log($"{GetType().Name} stopped: {error}");
        }
        finally
        {
            CloseSocket();
        }
    }

    /// <summary>Runs what the handlers gave this thread to do, such as their replies, in the order given.</summary>
    protected void RunQueuedWork()
    {
        while (_work.TryDequeue(out var work))
            work();
    }

    /// <summary>One peer. It is answered with frames if it sends frames.</summary>
    protected sealed class Link(DatagramListener listener, Func<byte[], SendType, bool> send, Action disconnect) : IServerLink
    {
        private bool _usesFrames;
        private bool _hasEnded;

        public RemoteClient Client { get; set; } = null!;

        public ValueTask Send(byte[] message, SendType type)
        {
            WhileOpen(() =>
            {
                if (!send(_usesFrames ? new Packet(message).Serialize(listener.Options.Cipher) : message, type))
                    listener.Options.Log($"{listener.GetType().Name} could not send a message of {message.Length} bytes.");
            });
            return ValueTask.CompletedTask;
        }

        public void Close() => WhileOpen(() =>
        {
            disconnect();
            End();
        });

        public void Receive(byte[] message)
        {
            // The second byte of a frame names its cipher; that of a bare envelope begins a text key.
            _usesFrames = message.Length >= Packet.HeaderSize && Enum.IsDefined((EncryptionType)message[1]);
            Client.Receive(_usesFrames ? Unframe(message) : message);
        }

        public void End()
        {
            _hasEnded = true;
            Client.Ended();
        }

        private static byte[]? Unframe(byte[] frame)
        {
            try
            {
                return Packet.Decode(frame, out _);
            }
            catch (System.Security.Cryptography.CryptographicException)
            {
                return null;
            }
        }

        /// <summary>Work from a handler on the listener's own thread needs no wake-up: the loop runs it before it waits again.</summary>
        private void WhileOpen(Action work)
        {
            listener._work.Enqueue(() =>
            {
                if (!_hasEnded)
                    work();
            });
            if (Thread.CurrentThread != listener._thread)
                listener.Waiter.Wake();
        }
    }
}
