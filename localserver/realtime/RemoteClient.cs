using System.Globalization;
using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Realtime;

/// <summary>The server's end of one link: stamps, delays and orders what is sent over it.</summary>
internal sealed class RemoteClient(RealtimeServer server, IServerLink link)
{
    private readonly SendQueue _outbox = new(_ => link.Close());
    private readonly Lock _sending = new();
    private int _queued;

    /// <summary>Absent until the handshake, and again once a newer link has taken the session over.</summary>
    public PlayerSession? Session { get; set; }

    public bool IsClosed { get; private set; }

    public void Send(OutgoingPacketActions action, byte[]? payload, SendType type = SendType.Reliable)
    {
        var time = server.Options.Time;
        var bytes = PacketsConverterUtil.WriteEnvelope(new NuvioNetworkOutgoingPacket
        {
            Action = action,
            SendType = type,
            ClientToken = Session?.Token,
            ServerTime = time.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture),
            Payload = payload,
        });
        var delay = server.Faults.Delay;
        lock (_sending)
        {
            // With nothing before it, a message goes out at once; one whose send has to wait holds up those after it.
            if (IsClosed)
                return;
            if (_queued > 0 || delay > TimeSpan.Zero)
                Queue(Delayed(delay, time, () => link.Send(bytes, type)));
            else if (link.Send(bytes, type) is var sent && sent.IsCompletedSuccessfully)
                sent.GetAwaiter().GetResult();
            else
                Queue(() => sent);
        }
    }

    /// <summary>Handles a message, which need not outlive the call.</summary>
    public void Receive(ReadOnlySpan<byte> message)
    {
        if (PacketsConverterUtil.TryReadEnvelope(message) is { } envelope)
            server.Handle(this, envelope);
    }

    public void Close()
    {
        IsClosed = true;
        _outbox.Complete();
        link.Close();
    }

    /// <summary>Called by the listener once the link has ended, for whatever reason.</summary>
    public void Ended()
    {
        Close();
        server.Forget(this);
    }

    private static Func<ValueTask> Delayed(TimeSpan delay, TimeProvider time, Func<ValueTask> send)
    {
        var due = delay > TimeSpan.Zero ? Task.Delay(delay, time) : Task.CompletedTask;
        return async () =>
        {
            await due.ConfigureAwait(false);
            await send().ConfigureAwait(false);
        };
    }

    private void Queue(Func<ValueTask> send)
    {
        _queued++;
        _outbox.Add(async () =>
        {
            try
            {
                await send().ConfigureAwait(false);
            }
            finally
            {
                lock (_sending)
                    _queued--;
            }
        });
    }
}
