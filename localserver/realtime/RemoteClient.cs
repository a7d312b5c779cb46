using System.Globalization;
using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Realtime;

/// <summary>The server's end of one link: stamps, delays and orders what is sent over it.</summary>
internal sealed class RemoteClient(RealtimeServer server, IServerLink link)
{
    private readonly SendQueue _outbox = new(_ => link.Close());

    /// <summary>Absent until the handshake, and again once a newer link has taken the session over.</summary>
    public PlayerSession? Session { get; set; }

    public bool IsClosed { get; private set; }

    public void Send(OutgoingPacketActions action, byte[]? payload, SendType type = SendType.Reliable)
    {
        var time = server.Options.Time;
        var bytes = PacketsConverterUtil.Write(new NuvioNetworkOutgoingPacket
        {
            Action = action,
            SendType = type,
            ClientToken = Session?.Token,
            ServerTime = time.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture),
            Payload = payload,
        });
        var due = server.Faults.Delay > TimeSpan.Zero ? Task.Delay(server.Faults.Delay, time) : Task.CompletedTask;
        _outbox.Add(async () =>
        {
            await due.ConfigureAwait(false);
            await link.Send(bytes, type).ConfigureAwait(false);
        });
    }

    public void Receive(byte[]? message)
    {
        if (PacketsConverterUtil.TryRead<NuvioNetworkOutgoingPacket>(message) is { } envelope)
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
}
