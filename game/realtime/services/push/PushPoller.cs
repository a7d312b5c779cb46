using Kavar.Realtime.Services;

namespace Kavar.Realtime.Push;

/// <summary>
/// Registers the device with the push service and then polls it, as a routine of its owner. The service keeps a
/// notification until a poll names it as received, so a lost reply loses none.
/// </summary>
sealed class PushPoller(Component owner, NuvioNetworkNotificationBuilder setup)
{
    Routine? running;
    string? token;
    long serverTime = -1;
    bool isFailing;
    List<string> received = [];

    public required Action<string> OnRegisterDone { get; init; }

    /// <summary>Hears of the first failure in a row. The poller tries again at every interval.</summary>
    public required Action<string> OnRegisterError { get; init; }

    /// <summary>Gets a JSON array of notifications.</summary>
    public required Action<string> OnNotificationReceived { get; init; }

    public string GetVersion() => "1.0.0";

    /// <summary>The time of the service's last answer in Unix milliseconds; -1 before the first.</summary>
    public long GetServerTime() => serverTime;

    public void Start() => running = owner.StartRoutine(Run());

    public void Stop() => running?.Stop();

    IEnumerator<Wait> Run()
    {
        while (true)
        {
            if (token is null)
            {
                var device = new JsonObject
                {
                    ["client_id"] = setup.ClientId,
                    ["device_id"] = setup.DeviceId,
                    ["expired_at"] = setup.ExpiredAt,
                };
                yield return Wait.For(Ask("register", setup.ProductClientToken, device, Registered));
            }

            // A poll that brought news is followed by another at once, so that the next start does not get them again.
            for (var hasNews = true; hasNews && token is not null;)
            {
                var confirmed = new JsonObject { ["received"] = new JsonArray([.. received.Select(id => (JsonNode)id)]) };
                yield return Wait.For(Ask("poll", token, confirmed, answer => hasNews = Polled(answer)));
            }

            yield return Wait.RealSeconds(setup.CheckInterval / 1000.0);
        }
    }

    IEnumerator<Wait> Ask(string path, string accessToken, JsonObject body, Action<Answer> handle)
    {
        Answer? answer = null;
        NuvioHttpClientBridge.RequestText(
            "Post", $"{setup.BaseAddress}/v1/client/{path}", new Dictionary<string, string> { ["x-access-token"] = accessToken },
            body.ToJsonString(), NuvioHttpClientBridge.PluginTimeout,
            response =>
                answer = Read(response), error => answer = new Answer(0, null, LoadBalancerUtil.FormatTransportError(error)));
        yield return Wait.UntilStepped(() => answer is not null);
        handle(answer!);
    }

    Answer Read(TextResponse response)
    {
        var reply = Json.ParseObject(response.bodyText);
        var data = response.statusCode == 200 ? reply?["data"] as JsonObject : null;
        serverTime = long.TryParse(data.Text("server_time"), out var time) ? time : serverTime;
        return new Answer(
            response.statusCode, data?["result"], reply.Text("message") ?? $"HTTP {response.statusCode} without a result");
    }

    void Registered(Answer answer)
    {
        token = answer.Result is JsonValue && answer.Result.AsText() is { Length: > 0 } text ? text : null;
        if (token is not null)
        {
            OnRegisterDone(token);
        }
        else if (!isFailing)
        {
            OnRegisterError(answer.Error);
        }

        isFailing = token is null;
    }

    /// <summary>Passes on what is new, and tells whether there was any.</summary>
    bool Polled(Answer answer)
    {
        if (answer.Result is not JsonArray waiting)
        {
            token = answer.Status == 401 ? null : token;
            return false;
        }

        var notifications = waiting.OfType<JsonObject>().Where(notification => notification.Text("_id") is not null).ToList();
        var news = notifications.FindAll(notification => !received.Contains(notification.Text("_id")!));
        received = notifications.ConvertAll(notification => notification.Text("_id")!);
        if (news.Count > 0)
        {
            OnNotificationReceived(new JsonArray([.. news.Select(notification => notification.DeepClone())]).ToJsonString());
        }

        return news.Count > 0;
    }

    sealed record Answer(int Status, JsonNode? Result, string Error);
}
