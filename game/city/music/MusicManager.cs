using static Kavar.NuvioBundle.ContentBundlePack;

namespace Kavar.Music;

/// <summary>
/// The music catalogue, built once a start from the configuration's "music_category" and "music_data": its categories and
/// tracks, their counts from the back end, and the tracks that are new since the start before.
/// </summary>
public sealed class MusicManager : Component
{
    public List<MusicCategory> musicCategories = [];
    public List<Music> musics = [];
    public List<int> newMusicIDs = [];

    public static MusicManager? Instance { get; private set; }

    public void Init()
    {
        (musicCategories, musics, newMusicIDs) = ([], [], []);
        try
        {
            var categories = ReadCategories();
            var tracks = ReadTracks();
            foreach (var category in categories)
            {
                category.musicIDs = [.. tracks.Where(track => track.categoryID == category.id)];
            }

            (musicCategories, musics) = (categories, tracks);
            MarkNewTracks();

            // The reward panel shows a granted track's cover.
            var covers = Catalogues.Instance.musics;
            covers.Clear();
            covers.AddRange(tracks.Select(track => new MusicTrack(track.id, track.imageUrl)));
        }
        catch (Exception exception)
        {
            Log.Error("MusicManager Err : " + exception.Message);
            (musicCategories, musics, newMusicIDs) = ([], [], []);
        }
    }

    /// <summary>Takes a track off the new ones; true when it was there.</summary>
    public bool CanRemoveThisMusicFromNewMusicsList(int id) => newMusicIDs.Remove(id);

    public void CheckForDisablingHasNewMusicFlagForMusicCategory(int index)
    {
        if (index >= 0 && index < musicCategories.Count)
        {
            var category = musicCategories[index];
            category.hasNewMusic = category.musicIDs.Exists(track => newMusicIDs.Contains(track.id));
        }
    }

    /// <summary>A track missing from the statistics counts nothing; an entry for no track is ignored.</summary>
    public void SetMusicsStatistics(List<MusicStatistics>? statistics)
    {
        foreach (var track in musics)
        {
            var entry = statistics?.Find(entry => entry.MusicID == track.id);
            (track.purchaseCount, track.listenCount) = (entry?.PurchaseCount ?? 0, entry?.ListenCount ?? 0);
        }

        foreach (var category in musicCategories)
        {
            var tracks = MusicUtil.GetCategoryAllMusics(category.id);
            (category.purchaseCount, category.listenCount) = (tracks.Sum(track => track.purchaseCount), tracks.Sum(track => track.listenCount));
        }
    }

    /// <summary>Owns a track, paid for by the caller or granted, and saves what the shop owns.</summary>
    public static void BuyMusicByID(int id)
    {
        var owned = ShopManager.instance!.purchaseMusicsId;
        if (!owned.Contains(id))
        {
            owned.Add(id);
        }

        ShopManager.instance.SaveShopData(canReset: false);
    }

    protected override void OnCreate()
    {
        if (Instance is not null)
        {
            Node.Destroy();
            return;
        }

        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    static List<MusicCategory> ReadCategories()
    {
        if (GameManager.instance.FindGroup("music_category") is not { } group)
        {
            Log.Error("music_category Key Not Found In GameData");
            return [];
        }

        return [.. (group.steps ?? []).OfType<Step>().Select(step => new MusicCategory
        {
            id = step.name ?? "",
            nameEn = step.Text("name_en") ?? "",
            nameFa = step.Text("name_fa") ?? "",
            imageUrl = step.Text("image_url") ?? "",
        })];
    }

    /// <summary>A track whose price is no whole number is left out, and the rest of the catalogue stays.</summary>
    static List<Music> ReadTracks()
    {
        if (GameManager.instance.FindGroup("music_data") is not { } group)
        {
            Log.Error("music_data Key Not Found In GameData");
            return [];
        }

        List<Music> tracks = [];
        foreach (var step in (group.steps ?? []).OfType<Step>())
        {
            if (!int.TryParse(step.price, out var price))
            {
                Log.Error($"MusicManager Err : the price '{step.price}' of the track {step.name} is no whole number, so it is left out.");
                continue;
            }

            tracks.Add(new Music
            {
                id = step.Int("item_id") ?? 0,
                price = price,
                nameEn = step.Text("name_en") ?? "",
                nameFa = step.Text("name_fa") ?? "",
                artistNameEn = step.Text("title_en") ?? "",
                artistNameFa = step.Text("title_fa") ?? "",
                categoryID = step.Text("category_type") ?? "",
                imageUrl = step.Text("image_url") ?? "",
                fileUrl = step.Text("file_url") ?? "",
                previewFileUrl = step.Text("preview_file_url") ?? "",
                linkUrl = step.Text("link_url") ?? "",
                priceType = (SouvenirPriceType)(step.Int("price_type") ?? 0),
            });
        }

        return tracks;
    }

    /// <summary>
    /// The tracks that the stored list of the start before lacks are new. Without that list, as at the first start, none is;
    /// an unreadable one counts as none, and is written afresh.
    /// </summary>
    void MarkNewTracks()
    {
        var ids = musics.Select(track => track.id).ToList();
        if (Keys.AllMusic.Stored is { Length: > 0 } stored)
        {
            if (MusicJson.Default.ListInt32.TryRead(stored) is { } before)
            {
                foreach (var id in ids.Where(id => !before.Contains(id)))
                {
                    newMusicIDs.Add(id);
                    musicCategories.Where(category => category.musicIDs.Exists(track => track.id == id)).ToList().ForEach(category => category.hasNewMusic = true);
                }
            }
            else
            {
                Log.Warning("MusicManager: the stored all_music is unreadable, so no track counts as new.");
            }
        }

        Keys.AllMusic.Value = JsonSerializer.Serialize(ids, MusicJson.Default.ListInt32);
    }
}

/// <summary>Looks the catalogue up; ids compare exactly.</summary>
public static class MusicUtil
{
    static MusicManager? Catalogue => MusicManager.Instance;

    public static MusicCategory? GetMusicCategoryByID(string id) => Catalogue?.musicCategories.Find(category => category.id == id);

    public static int GetMusicCategoryIndexByID(string id) => Catalogue?.musicCategories.FindIndex(category => category.id == id) ?? -1;

    public static Music? GetMusicByID(int id) => Catalogue?.musics.Find(track => track.id == id);

    public static List<Music> GetCategoryAllMusics(string id) => [.. (Catalogue?.musics ?? []).Where(track => track.categoryID == id)];
}
