/*
 * Maps souvenir, city, cinema and music features to back-end calls, in the same way as the
 * competition half of this class: each method names the fields and passes the callbacks on. It
 * holds no state and checks no argument. Optional values go through IfGiven, and flags are sent as
 * 1 or 0.
 */
namespace Kavar.Backend;

// Souvenirs, cities, the cinema and music.
public sealed partial class Social
{
    public void SendSouvenir(
        string clientId, int itemId, int price, string priceType, bool isAnonymous, Reply? onComplete, Reply? onError) =>
        Call.Post(
            RequestType.send_souvenir, ("client_id", clientId), ("item_id", itemId), ("price", price), ("price_type", priceType),
            ("anonymous", isAnonymous ? 1 : 0))
            .Send(onComplete, onError);

    /// <summary>
    /// Takes no price, unlike SendSouvenir. The request type's spelling has to match its entry in
    /// the packaged API table, where enum values are written by name.
    /// </summary>
    public void ApplySouvenir(
        string clientId, int itemId, bool isAnonymous, Reply? onComplete, Reply? onError, TimeSpan? timeout = null) =>
        Call.Post(RequestType.apply_souvenor, ("client_id", clientId), ("item_id", itemId), ("anonymous", isAnonymous ? 1 : 0))
            .Send(onComplete, onError, timeout);

    public void GetSouvenir(Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.get_souvenir).Send(onComplete, onError);

    public void GetClientSouvenirs(string id, int page, Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.get_client_souvenirs, ("client_id", id), ("page", page)).Send(onComplete, onError);

    /// <summary>
    /// A cityID of -1 stands for no particular city and becomes null for IfGiven. Other numbers are
    /// sent as text, so 0 still goes out as "0".
    /// </summary>
    public void GetSouvenirCity(string clientId, int cityID, Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.get_souvenir_city, ("client_id", clientId), IfGiven("city_id", cityID == -1 ? null : cityID.ToString()))
            .Send(onComplete, onError);

    public void CreateSouvenirCity(string name, int backgroundID, Reply? onComplete, Reply? onError) =>
        Call.Post(RequestType.create_souvenir_city, ("name", name), ("background_id", backgroundID)).Send(onComplete, onError);

    /// <summary>
    /// Only the city's id is required. The name, metadata and map may each be null, so a caller can
    /// pass just the part that changed.
    /// </summary>
    public void UpdateSouvenirCity(
        int cityId, string? name, string? metaDataStr, string? mapDataStr, Reply? onComplete, Reply? onError) =>
        Call.Put(
            RequestType.update_souvenir_city, ("city_id", cityId), IfGiven("name", name), IfGiven("meta_data", metaDataStr),
            IfGiven("map_data", mapDataStr))
            .Send(onComplete, onError);

    public void ReactionSouvenirCity(int cityId, Reply? onComplete, Reply? onError) =>
        Call.Post(RequestType.reaction_souvenir_city, ("city_id", cityId)).Send(onComplete, onError);

    /// <summary>
    /// The action decides what happens, but all five fields are sent each time, so a caller must
    /// fill in even those that its action has no use for.
    /// </summary>
    public void CommentSouvenirCity(
        string action, int mapId, int commentId, string commentText, int commentPage, Reply? onComplete, Reply? onError) =>
        Call.Post(
            RequestType.comment_souvenir_city, ("action", action), ("map_id", mapId), ("comment_id", commentId),
            ("comment_text", commentText), ("comment_page", commentPage))
            .Send(onComplete, onError);

    public void GetRandomSouvenirCities(Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.random_souvenir_city).Send(onComplete, onError);

    /// <summary>
    /// Has the same shape as CommentSouvenirCity, but uses PUT and names its subject "content_id"
    /// instead of "map_id".
    /// </summary>
    public void DoNuvioCinemaAction(
        string action, int contentId, int commentId, string commentText, int commentPage, Reply? onComplete, Reply? onError) =>
        Call.Put(
            RequestType.nuvio_cinema_action, ("action", action), ("content_id", contentId), ("comment_id", commentId),
            ("comment_text", commentText), ("comment_page", commentPage))
            .Send(onComplete, onError);

    /// <summary>
    /// A POST under its own request type; GetMusicStatistics reads through a separate one, so each
    /// needs its own entry in the API table.
    /// </summary>
    public void SetMusicStatistics(string action, int musicId, Reply? onComplete, Reply? onError) =>
        Call.Post(RequestType.set_music_statistics, ("action", action), ("music_id", musicId)).Send(onComplete, onError);

    public void GetMusicStatistics(Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.get_music_statistics).Send(onComplete, onError);
}
