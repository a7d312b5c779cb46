/*
 * Messages are formatted, queued and posted by a single routine. SendWebhookMessage hands its text
 * to Enqueue, which starts SendAll if it is not running, and SendAll waits for one SendWebhook
 * after another.
 */
namespace Kavar.App;

/// <summary>Posts diagnostic messages to a chat webhook, one after the other. It is off until it is given a link and switched on.</summary>
public sealed class WebhookUtil : Component
{
    const string Format =
        "Local Player Id: {0}\nPlayer Name: {1}\nPlayer ID: {2}\n{3}\n-_-_-_-_-_-_-_-_-_-_-_-\n{4}\n=_=_=_=_=_=_=_=_=_=_=_=_=";

    public string WebhookLink = "";
    public bool SendWebhookNotifications;

    readonly Queue<string> messagesQueue = new();
    Routine? requesting;

    public static WebhookUtil Instance => Host.Current.Service<WebhookUtil>();

    public static void SendWebhookMessage(string message, string playerId = "", string playerName = "")
    {
        // An empty id stands for the local player, and then a name that was passed in is replaced
        // as well.
        if (playerId == "")
        {
            (playerId, playerName) = (Keys.ClientId.ValueOr("NoId"), Keys.Name.ValueOr("NoName"));
        }

        Instance.Enqueue(string.Format(Format, "", playerName, playerId, Time.UtcNow, message));
    }

    /// <summary>The link holds a token, so this goes past the game's HTTP client, which logs every address.</summary>
    public static IEnumerator<Wait> SendWebhook(string link, string message, Action<bool> action)
    {
        using var outside = Host.Current.BeginOutsideWork();
        using var client = new HttpClient();
        // A status other than success throws here, so it counts as a failed send.
        var sending = Task.Run(
            async () => (await client.PostAsync(link, new FormUrlEncodedContent([new("content", message)]))).EnsureSuccessStatusCode());
        yield return Wait.Until(() => sending.IsCompleted);
        // A cancelled task, as after a timeout, has no exception: nothing is logged here, but the
        // callback still gets false.
        if (sending.Exception?.InnerException is { } failure)
        {
            Log.Error(failure.Message);
        }

        action(sending.IsCompletedSuccessfully);
    }

    void Enqueue(string text)
    {
        // While switched off, messages are dropped, not kept for later.
        if (SendWebhookNotifications)
        {
            messagesQueue.Enqueue(text);
            // A running routine will reach the new text by itself; a second one would post
            // alongside it.
            requesting = requesting is { IsRunning: true } ? requesting : StartRoutine(SendAll());
        }
    }

    IEnumerator<Wait> SendAll()
    {
        // A text leaves the queue before it is sent, so a failed one is logged and not tried
        // again.
        while (messagesQueue.TryDequeue(out var text))
        {
            var sent = false;
            yield return Wait.For(SendWebhook(WebhookLink, text, result => sent = result));
            if (!sent)
            {
                Log.Warning("The webhook message failed: " + text);
            }

            yield return Wait.Seconds(0.1);
        }
    }
}
