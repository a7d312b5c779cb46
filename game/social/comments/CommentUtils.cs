using System.Text.Json.Serialization.Metadata;
using Kavar.Cinema;

namespace Kavar.Comments;

/// <summary>
/// A city's comment requests, and the player's own reactions to its comments, kept in the settings store. A history that
/// cannot be read counts as empty and is written afresh, so that it never stops the player from reacting.
/// </summary>
public static class CityUtil
{
    static Social Social => NuvioServices.instance.social;

    /// <summary>
    /// Sends one action on a city's thread. With <paramref name="isGetNewComments"/> the reply's page goes to
    /// <paramref name="onDone"/>; a reply that holds none takes the error path, as a failure does.
    /// </summary>
    public static void DoCityCommentAction(
        string route, int mapId, int commentId, string commentText, int pageNumber, bool isGetNewComments,
        Action<List<CityComment>?>? onDone, Action<Post.Respond>? onError) =>
        Social.CommentSouvenirCity(route, mapId, commentId, commentText, pageNumber, reply =>
        {
            if (!isGetNewComments)
            {
                onDone?.Invoke(null);
            }
            else if (CommentJson.Default.CityCommentsResponse.TryRead(reply.data) is { CityComments: { } page })
            {
                onDone?.Invoke(page);
            }
            else
            {
                onError?.Invoke(reply);
            }
        }, error => onError?.Invoke(error));

    static readonly CommentReactions<CityCommentLikeHistory> Reactions = new(Keys.CityCommentLikeHistory, CommentJson.Default.ListCityCommentLikeHistory);

    public static void SaveLikeComment(int mapId, int commentId, bool like, bool dislike) => Reactions.Save(mapId, commentId, like, dislike);

    public static void RemoveLikeComment(int contentId, int commentId) => Reactions.Remove(contentId, commentId);

    /// <summary>The stored reaction to a comment, none when nothing is stored; true, as the history can always be read.</summary>
    public static bool IsSendLikeBefore(int contentId, int commentId, out bool like, out bool dislike)
    {
        GetComment(contentId, commentId, out like, out dislike);
        return true;
    }

    public static void GetComment(int mapId, int commentId, out bool like, out bool dislike) =>
        (like, dislike) = Reactions.Get(mapId, commentId);
}

/// <summary>
/// The cinema's requests that bring an item or a page of its comments, the items that the player liked, and the player's
/// own reactions to their comments, kept as the city's are.
/// </summary>
public static class CinemaReactionUtil
{
    static Social Social => NuvioServices.instance.social;

    /// <summary>
    /// Sends one action on an item, with page 0. With <paramref name="isGetNews"/> the item's reply goes to
    /// <paramref name="onDone"/>; a reply that holds no item takes the error path, as a failure does.
    /// </summary>
    public static void GetNews(
        string route, int contentId, int commentId, string commentText, bool isGetNews, Action<NuvioCinemaNews?>? onDone, Action<Post.Respond>? onError) =>
        Social.DoNuvioCinemaAction(route, contentId, commentId, commentText, 0, reply =>
        {
            if (!isGetNews)
            {
                onDone?.Invoke(null);
            }
            else if (EnumUtil.ReadNews(reply.data) is { Content: not null } news)
            {
                onDone?.Invoke(news);
            }
            else
            {
                onError?.Invoke(reply);
            }
        }, error => onError?.Invoke(error));

    /// <summary>One further page of an item's comments; page 0 comes with the item itself.</summary>
    public static void GetComments(int contentId, int pageNumber, Action<List<NuvioCinemaComment>>? onDone, Action<Post.Respond>? onError) =>
        Social.DoNuvioCinemaAction("get_comments", contentId, 0, "", pageNumber, reply =>
        {
            if (EnumUtil.ReadNews(reply.data) is { Comments: { } page })
            {
                onDone?.Invoke(page);
            }
            else
            {
                onError?.Invoke(reply);
            }
        }, error => onError?.Invoke(error));

    /// <summary>Sends "seen" for an item; the reply only logs, and a success runs <paramref name="onSeen"/>.</summary>
    public static void Seen(NuvioCinemaContent item, Action? onSeen = null) =>
        Social.DoNuvioCinemaAction("seen", item.Id, -1, "", 0, _ =>
        {
            Log.Info("NuvioCinema Seen Done");
            onSeen?.Invoke();
        }, reply => Log.Warning("NuvioCinema Seen Err, Data: " + reply.data));

    public static void SaveReactionInHistory(int contentId)
    {
        var history = StoredList.Read(Keys.CinemaReactionHistory, CommentJson.Default.ListNuvioCinemaContentHistory);
        history.Add(new() { Id = contentId });
        StoredList.Write(Keys.CinemaReactionHistory, history, CommentJson.Default.ListNuvioCinemaContentHistory);
    }

    public static void RemoveReactionFromHistory(int contentId)
    {
        var history = StoredList.Read(Keys.CinemaReactionHistory, CommentJson.Default.ListNuvioCinemaContentHistory);
        if (history.FindIndex(entry => entry.Id == contentId) is >= 0 and var index)
        {
            history.RemoveAt(index);
            StoredList.Write(Keys.CinemaReactionHistory, history, CommentJson.Default.ListNuvioCinemaContentHistory);
        }
    }

    public static bool IsSendReactionBefore(int contentId) =>
        StoredList.Read(Keys.CinemaReactionHistory, CommentJson.Default.ListNuvioCinemaContentHistory).Exists(entry => entry.Id == contentId);

    static readonly CommentReactions<CommentLikeHistory> Reactions = new(Keys.CommentLikeHistory, CommentJson.Default.ListCommentLikeHistory);

    public static void SaveLikeComment(int contentId, int commentId, bool like, bool dislike) => Reactions.Save(contentId, commentId, like, dislike);

    public static void RemoveLikeComment(int contentId, int commentId) => Reactions.Remove(contentId, commentId);

    /// <summary>The stored reaction to a comment, none when nothing is stored; true, as the history can always be read.</summary>
    public static bool IsSendLikeBefore(int contentId, int commentId, out bool like, out bool dislike)
    {
        GetComment(contentId, commentId, out like, out dislike);
        return true;
    }

    public static void GetComment(int contentId, int commentId, out bool like, out bool dislike) =>
        (like, dislike) = Reactions.Get(contentId, commentId);
}

/// <summary>A list kept as JSON under one key; what cannot be read counts as an empty list.</summary>
static class StoredList
{
    public static List<T> Read<T>(TextKey key, JsonTypeInfo<List<T>> type) =>
        type.TryRead(key.Value) is { } list ? [.. list.Where(entry => entry is not null)] : [];

    public static void Write<T>(TextKey key, List<T> list, JsonTypeInfo<List<T>> type) => key.Value = JsonSerializer.Serialize(list, type);
}

/// <summary>The player's confirmed reactions to one kind of thread's comments, kept as a stored list under its key.</summary>
sealed class CommentReactions<T>(TextKey key, JsonTypeInfo<List<T>> type)
    where T : BaseCommentLikeHistory, new()
{
    public void Save(int containerId, int commentId, bool like, bool dislike)
    {
        var history = StoredList.Read(key, type);
        if (history.Find(entry => entry.ContainerId == containerId && entry.CommentId == commentId) is { } entry)
        {
            (entry.Like, entry.DisLike) = (like, dislike);
        }
        else
        {
            history.Add(new() { ContainerId = containerId, CommentId = commentId, Like = like, DisLike = dislike });
        }

        StoredList.Write(key, history, type);
    }

    public void Remove(int containerId, int commentId)
    {
        var history = StoredList.Read(key, type);
        if (history.FindIndex(entry => entry.ContainerId == containerId && entry.CommentId == commentId) is >= 0 and var index)
        {
            history.RemoveAt(index);
            StoredList.Write(key, history, type);
        }
    }

    public (bool Like, bool Dislike) Get(int containerId, int commentId) =>
        StoredList.Read(key, type).Find(entry => entry.ContainerId == containerId && entry.CommentId == commentId) is { } entry
            ? (entry.Like, entry.DisLike)
            : (false, false);
}
