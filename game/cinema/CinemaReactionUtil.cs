namespace Kavar.Cinema;

/// <summary>
/// The cinema's requests that answer with a news item, and the items that the player has reacted to, kept on this device
/// as a list of <c>{"id": n}</c>. A stored text that cannot be read counts as no reaction, and is left as it is.
/// </summary>
public static class CinemaReactionUtil
{
    static Social Social => NuvioServices.instance.social;

    /// <summary>Sends a cinema action; with <paramref name="wantNews"/> the reply is read as a news item, which must parse.</summary>
    public static void GetNews(
        string action, int contentId, int commentId, string commentText, bool wantNews, Action<NuvioCinemaNews?> onDone, Action<string?> onError, int page = 0) =>
        Social.DoNuvioCinemaAction(action, contentId, commentId, commentText, page, reply =>
        {
            if (!wantNews)
            {
                onDone(null);
                return;
            }

            if (EnumUtil.ReadNews(reply.data) is { Content: not null } news)
            {
                onDone(news);
            }
            else
            {
                onError(reply.data);
            }
        }, reply => onError(reply.data));

    /// <summary>Sends "seen" for an item; the reply only logs, and a success runs <paramref name="onSeen"/>.</summary>
    public static void Seen(NuvioCinemaContent item, Action? onSeen = null) =>
        Social.DoNuvioCinemaAction("seen", item.Id, -1, "", 0, _ =>
        {
            Log.Info("NuvioCinema Seen Done");
            onSeen?.Invoke();
        }, reply => Log.Warning("NuvioCinema Seen Err, Data: " + reply.data));

    public static bool IsSendReactionBefore(int contentId) => Read() is { } ids && ids.Contains(contentId);

    public static void SaveReactionInHistory(int contentId)
    {
        if (Keys.CinemaReactions.Value == "")
        {
            Write([contentId]);
        }
        else if (Read() is { } ids)
        {
            Write([.. ids, contentId]);
        }
    }

    public static void RemoveReactionFromHistory(int contentId)
    {
        if (Keys.CinemaReactions.Value != "" && Read() is { } ids && ids.Remove(contentId))
        {
            Write(ids);
        }
    }

    static List<int>? Read()
    {
        try
        {
            return (Json.Parse(Keys.CinemaReactions.Value) as JsonArray)?.Select(record => record?["id"]?.GetValue<int>() ?? 0).ToList();
        }
        catch (Exception failure) when (failure is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    static void Write(List<int> ids) =>
        Keys.CinemaReactions.Value = new JsonArray([.. ids.Select(id => new JsonObject { ["id"] = id })]).ToJsonString();
}
