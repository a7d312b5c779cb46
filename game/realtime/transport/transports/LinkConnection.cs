namespace Kavar.ZeltTransport;

/// <summary>One attempt to reach the server, with its socket and threads. It is never reused.</summary>
internal interface ILink
{
    bool IsConnected { get; }

    /// <summary>Releases the link without waiting for its threads.</summary>
    void Close();
}

/// <summary>What the transports share: one current link, and deafness to every link that came before it.</summary>
internal abstract class LinkConnection<TLink>(string ip, ushort port, ConnectionOptions options) : Connection(ip, port, options)
    where TLink : class, ILink
{
    protected const string ClientDisconnected = "Client Disconnected";

    /// <summary>The session retries at once, so the pause that keeps it from spinning is made here.</summary>
    protected static readonly TimeSpan RetryPause = TimeSpan.FromSeconds(1);

    private TLink? _link;

    protected TLink? Link => Volatile.Read(ref _link);

    protected sealed override bool IsLinkConnected => Link?.IsConnected ?? false;

    public sealed override bool Send(NuvioNetworkOutgoingPacket packet, SendType type)
    {
        try
        {
            return IsConnected(packet.Action) && Link is { } link && Transmit(link, packet, type);
        }
        catch (Exception error)
        {
            LogError(nameof(Send), error.ToString());
            return false;
        }
    }

    protected abstract bool Transmit(TLink link, NuvioNetworkOutgoingPacket packet, SendType type);

    protected static string TimedOut(TimeSpan limit) => $"Connection TimedOut After {(int)limit.TotalMilliseconds} ms ";

    /// <summary>Makes a fresh link the current one, closing any that a racing start put there.</summary>
    protected TLink Adopt(TLink link)
    {
        Interlocked.Exchange(ref _link, link)?.Close();
        return link;
    }

    /// <summary>An event handler that runs only while its link is the current one.</summary>
    protected EventHandler<T> WhileCurrent<T>(TLink link, Action<T> handler) => (_, argument) =>
    {
        if (Link == link)
            handler(argument);
    };

    /// <summary>Closes and forgets the current link, in its usual way unless another is given.</summary>
    protected void Release(string method, string text, Action<TLink>? close = null)
    {
        IsReady = false;
        try
        {
            if (Interlocked.Exchange(ref _link, null) is { } link)
                (close ?? (closing => closing.Close()))(link);
        }
        catch (Exception error)
        {
            LogError(method, error.ToString());
        }

        LogNormal(method, text);
    }

    /// <summary>Stops a lost link and tells the owner, unless it has been stopped or replaced already.</summary>
    protected void ReportLoss(TLink link, string text)
    {
        if (Link != link)
            return;

        Stop(isReconnecting: true);
        ConnectionError(text);
    }

    protected async Task ReportLossAfter(TimeSpan pause, TLink link, string method, string text)
    {
        try
        {
            await Task.Delay(pause, Options.Time).ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
            ReportLoss(link, text);
        }
        catch (Exception error)
        {
            LogError(method, error.ToString());
        }
    }

    /// <summary>Reports a start that failed, no sooner than <see cref="RetryPause"/> after it began.</summary>
    protected Task ReportFailedStart(TLink link, long startedAt)
    {
        var rest = RetryPause - Options.Time.GetElapsedTime(startedAt);
        return ReportLossAfter(rest > TimeSpan.Zero ? rest : TimeSpan.Zero, link, nameof(Init), TimedOut(RetryPause));
    }

    /// <summary>Hands a received message on. One that cannot be read or handled is dropped, and the link stays up.</summary>
    protected void Deliver(string method, Func<byte[]?> read)
    {
        try
        {
            if (PacketDeserializer.Deserialize(read()) is { } envelope)
                PacketReceived(envelope);
        }
        catch (Exception error)
        {
            LogError(method, error.ToString());
        }
    }

    /// <inheritdoc cref="Deliver(string, Func{byte[]})"/>
    protected void Deliver(string method, ReadOnlySpan<byte> message)
    {
        try
        {
            if (PacketDeserializer.Deserialize(message) is { } envelope)
                PacketReceived(envelope);
        }
        catch (Exception error)
        {
            LogError(method, error.ToString());
        }
    }

    protected void ReportOpened(string method, string text)
    {
        LogNormal(method, text);
        ConnectionOpened();
    }

    protected void LogNormal(string method, string text) => LogUtil.Invoke(new LogData(LogType.Normal, text, GetType().Name, method));

    protected void LogError(string method, string text) => LogUtil.Invoke(new LogData(LogType.Error, text, GetType().Name, method));
}
