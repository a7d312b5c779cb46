using System.Globalization;

namespace Kavar.ZeltTransport;

// What happens to each inbound envelope, and the ping.
public sealed partial class ZeltConnection
{
    private PingUtil? _pingUtil;
    private volatile int _peerDefaultTtl;
    private long _lastPingTime;
    private long _lastServerTimeUnix;

    private long NowUnix => _time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>The server's clock in the last envelope received, or the local time before any has come.</summary>
    public DateTimeOffset LastServerTime() =>
        Volatile.Read(ref _lastServerTimeUnix) is not 0 and var unix
            ? DateTimeOffset.FromUnixTimeMilliseconds(unix)
            : _time.GetLocalNow();

    /// <summary>A failure here reaches the transport, which logs it and drops the envelope.</summary>
    private void OnEnvelopeReceived(object? sender, NuvioNetworkOutgoingPacket envelope)
    {
        if (_connection is not { } connection)
            return;

        AdoptToken(envelope.ClientToken);
        AdoptServerTime(envelope.ServerTime);
        switch (envelope.Action)
        {
            case OutgoingPacketActions.Mirror:
                OnPingReply(envelope);
                return;
            case OutgoingPacketActions.ConnectWithRemoteConfig:
                ConfigAndStart(connection, envelope.ToRemoteConfigPacket() ?? throw Unreadable("handshake reply"));
                break;
            case OutgoingPacketActions.UnSubscribeVoiceChannel:
                ClientToken = null;
                break;
        }

        var isRefusal = envelope.Action == OutgoingPacketActions.ConnectWithRemoteConfigError;
        if (isRefusal)
            Raise(() => OnPacketReceived?.Invoke(this, envelope));
        else if (PlayerState == PlayerState.Connected && connection.IsReady && TakesOnArrival?.Invoke(envelope) != true)
            Raise(() => OnPacketReceived?.Invoke(this, envelope));
    }

    private void AdoptToken(string? token)
    {
        if (token != ClientToken)
            Raise(() => OnNewClientTokenReceived?.Invoke(this, token));
        ClientToken = token;
    }

    private void AdoptServerTime(string? text)
    {
        // Converting here refuses a time off the calendar now, instead of failing whoever reads it later.
        var time = DateTimeOffset.FromUnixTimeMilliseconds(ParseUnix(text, "server time"));
        Volatile.Write(ref _lastServerTimeUnix, time.ToUnixTimeMilliseconds());
    }

    private void StartPinging(int interval)
    {
        // On the system's clock, the pings of every session share the wheel's wakes with each other and with the legacy link's keep-alive.
        var ping = new PingUtil(interval, _time == TimeProvider.System ? TimerWheel.Shared : _time);
        ping.RequestPing += OnRequestPing;
        NoteSignOfLife();
        ReplacePing(ping);
        ping.Start();
        if (IsDisposed)
            ReplacePing(null);
    }

    private void ReplacePing(PingUtil? ping) => Interlocked.Exchange(ref _pingUtil, ping)?.Dispose();

    private void NoteSignOfLife() => Volatile.Write(ref _lastPingTime, _time.GetTimestamp());

    private void OnRequestPing(object? sender, EventArgs e)
    {
        if (IsAppPaused || Volatile.Read(ref _pingUtil) is null)
            return;

        if (_time.GetElapsedTime(Volatile.Read(ref _lastPingTime)).TotalMilliseconds > _peerDefaultTtl)
        {
            Reconnect();
            return;
        }

        var ping = new MirrorPacket { CustomData = NowUnix.ToString(CultureInfo.InvariantCulture) };
        SendOp(OutgoingPacketActions.Mirror, ping, SendType.Reliable, isInternal: true);
    }

    /// <summary>Stays on the receiving thread: the owner reads the ping when it looks, so that a ping never wakes its loop.</summary>
    private void OnPingReply(NuvioNetworkOutgoingPacket envelope)
    {
        NoteSignOfLife();
        _pingUtil?.AddSample(NowUnix, ParseUnix(envelope.ToPingPacket()?.CustomData, "ping reply"));
    }

    private static long ParseUnix(string? text, string what) =>
        long.TryParse(text, CultureInfo.InvariantCulture, out var unix) ? unix : throw Unreadable(what);

    private static InvalidDataException Unreadable(string what) => new($"The {what} cannot be read.");
}
