using System.Diagnostics;
using Kavar.Realtime.Services;
using Kavar.ZeltTransport;

namespace Kavar.Realtime.Push;

/// <summary>
/// Registers the device with the push service and then polls it. The service keeps a notification until a poll names it
/// as received, so a lost reply loses none.
/// </summary>
/// <remarks>
/// A poll goes out from the links' timer thread and is read on the thread that its reply comes in on: one that brings
/// nothing new, as nearly all do, never reaches the main thread, which a still screen would otherwise wake for twice an
/// interval, once to send and once to read. Only what the game acts on, a registration, its failure and news, is posted
/// to it. The game's steps keep the interval too, through <see cref="Stepped"/>, so that a driven clock that runs ahead of
/// the wall clock polls on its own time: whichever of the two reaches the moment first sends the poll.
/// </remarks>
sealed class PushPoller(NuvioNetworkNotificationBuilder setup)
{
    readonly Lock gate = new();
    readonly GameClock clock = Host.Current.Time;
    readonly MainThreadContext mainThread = Host.Current.MainThread;
    ITimer? timer;
    bool armed, stopped;

    /// <summary>When the poll that is set is due, by the wall clock, as a <see cref="Stopwatch"/> timestamp.</summary>
    long dueAt;

    /// <summary>When the poll that is set is due, by the game's clock, in its real seconds.</summary>
    double dueInGame = double.PositiveInfinity;

    // Only one request is under way at a time, and each is sent after the last one's reply was read: these are handed from
    // thread to thread through the gate, which every send and every setting of the next poll passes.
    string? token;
    bool isFailing;
    List<string> received = [];

    long serverTime = -1;

    public required Action<string> OnRegisterDone { get; init; }

    /// <summary>Hears of the first failure in a row. The poller tries again at every interval.</summary>
    public required Action<string> OnRegisterError { get; init; }

    /// <summary>Gets a JSON array of notifications.</summary>
    public required Action<string> OnNotificationReceived { get; init; }

    public string GetVersion() => "1.0.0";

    /// <summary>The time of the service's last answer in Unix milliseconds; -1 before the first.</summary>
    public long GetServerTime() => Interlocked.Read(ref serverTime);

    /// <summary>Registers at once, on the calling thread.</summary>
    public void Start() => Ask();

    public void Stop()
    {
        lock (gate)
        {
            (stopped, armed) = (true, false);
            timer?.Dispose();
            timer = null;
        }
    }

    /// <summary>Sends the poll that is set where the game's clock has reached it; called on the main thread at each step.</summary>
    public void Stepped()
    {
        if (Volatile.Read(ref dueInGame) <= clock.RealElapsed && TakeDue(byWall: false))
        {
            Ask();
        }
    }

    /// <summary>
    /// Sets the next poll an interval from now, on both clocks. By the wall clock it is due at the whole second of the
    /// wheel's clock nearest to that, when the links' pings go out, so that the wheel sends it in their wake rather than
    /// waking once more for it; each poll then follows the last one's moment by the interval.
    /// </summary>
    void SetNext()
    {
        var interval = TimeSpan.FromMilliseconds(setup.CheckInterval);
        lock (gate)
        {
            if (stopped)
            {
                return;
            }

            var now = Stopwatch.GetTimestamp();
            armed = true;
            dueAt = TimerWheel.Aligned(now + (long)((interval - (Beat / 2)).TotalSeconds * Stopwatch.Frequency), Beat);
            Volatile.Write(ref dueInGame, clock.RealElapsed + interval.TotalSeconds);
            timer ??= TimerWheel.Shared.CreateTimer(
                static poller => ((PushPoller)poller!).Woken(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            timer.Change(Stopwatch.GetElapsedTime(now, Math.Max(now, dueAt)), Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>The period of the links' pings on the wheel, whose moments the polls keep to.</summary>
    static readonly TimeSpan Beat = TimeSpan.FromSeconds(1);

    /// <summary>On the wheel's thread, which a failure must not stop.</summary>
    void Woken()
    {
        if (TakeDue(byWall: true) && !Log.Guard("The push poll could not be sent: ", Ask, LogSeverity.Warning))
        {
            SetNext();
        }
    }

    /// <summary>Takes the poll that is set, once, where it is due by the clock that asks; false where there is none.</summary>
    bool TakeDue(bool byWall)
    {
        lock (gate)
        {
            // The wheel may run a little early; a timer set again while its last wake ran must not send the new poll early.
            if (!armed || stopped || (byWall && Stopwatch.GetTimestamp() < dueAt - (TimerWheel.Slack.TotalSeconds * Stopwatch.Frequency)))
            {
                return false;
            }

            armed = false;
            Volatile.Write(ref dueInGame, double.PositiveInfinity);
            timer?.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            return true;
        }
    }

    /// <summary>Registers where the device has no token, and polls where it has.</summary>
    void Ask()
    {
        string? held;
        List<string> confirmed;
        lock (gate)
        {
            if (stopped)
            {
                return;
            }

            (held, confirmed) = (token, received);
        }

        if (held is null)
        {
            var device = new JsonObject
            {
                ["client_id"] = setup.ClientId,
                ["device_id"] = setup.DeviceId,
                ["expired_at"] = setup.ExpiredAt,
            };
            Send("register", setup.ProductClientToken, device, Registered);
        }
        else
        {
            var body = new JsonObject { ["received"] = new JsonArray([.. confirmed.Select(id => (JsonNode)id)]) };
            Send("poll", held, body, Polled);
        }
    }

    void Send(string path, string accessToken, JsonObject body, Action<Answer> handle) => NuvioHttpClientBridge.RequestTextOnAnyThread(
        "Post", $"{setup.BaseAddress}/v1/client/{path}", new Dictionary<string, string> { ["x-access-token"] = accessToken },
        body.ToJsonString(), NuvioHttpClientBridge.PluginTimeout,
        response => Take(() => handle(Read(response))),
        error => Take(() => handle(new Answer(0, null, LoadBalancerUtil.FormatTransportError(error)))));

    /// <summary>Reads a reply where the poller still runs; a reply that cannot be read sets the next poll all the same.</summary>
    void Take(Action read)
    {
        lock (gate)
        {
            if (stopped)
            {
                return;
            }
        }

        if (!Log.Guard("The push poll's reply could not be read: ", read, LogSeverity.Warning))
        {
            SetNext();
        }
    }

    Answer Read(TextResponse response)
    {
        var reply = Json.ParseObject(response.bodyText);
        var data = response.statusCode == 200 ? reply?["data"] as JsonObject : null;
        if (long.TryParse(data.Text("server_time"), out var time))
        {
            Interlocked.Exchange(ref serverTime, time);
        }

        return new Answer(
            response.statusCode, data?["result"], reply.Text("message") ?? $"HTTP {response.statusCode} without a result");
    }

    void Registered(Answer answer)
    {
        var now = answer.Result is JsonValue && answer.Result.AsText() is { Length: > 0 } text ? text : null;
        lock (gate)
        {
            token = now;
        }

        if (now is not null)
        {
            isFailing = false;
            Post(() => OnRegisterDone(now));
            Ask();
            return;
        }

        if (!isFailing)
        {
            Post(() => OnRegisterError(answer.Error));
        }

        isFailing = true;
        SetNext();
    }

    /// <summary>Passes on what is new; a poll that brought news is followed by another at once, so that the next start does not get them again.</summary>
    void Polled(Answer answer)
    {
        if (answer.Result is not JsonArray waiting)
        {
            if (answer.Status == 401)
            {
                lock (gate)
                {
                    token = null;
                }
            }

            SetNext();
            return;
        }

        var notifications = waiting.OfType<JsonObject>().Where(notification => notification.Text("_id") is not null).ToList();
        var news = notifications.FindAll(notification => !received.Contains(notification.Text("_id")!));
        lock (gate)
        {
            received = notifications.ConvertAll(notification => notification.Text("_id")!);
        }

        if (news.Count == 0)
        {
            SetNext();
            return;
        }

        var delivered = new JsonArray([.. news.Select(notification => notification.DeepClone())]).ToJsonString();
        Post(() => OnNotificationReceived(delivered));
        Ask();
    }

    /// <summary>Runs a call on the main thread, unless the poller has stopped by then.</summary>
    void Post(Action call) => mainThread.Post(() =>
    {
        if (!Volatile.Read(ref stopped))
        {
            call();
        }
    });

    sealed record Answer(int Status, JsonNode? Result, string Error);
}
