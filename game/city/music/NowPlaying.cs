/*
 * Fills the widgets assigned to it from the last track given to Show, and draws the cover again
 * when CoverArrived reports that track's own image address, so a late download for an earlier
 * track changes nothing.
 */
namespace Kavar.Music;

/// <summary>The widget that says what the city plays: the track's cover, names and category, and icons that pulse with it.</summary>
public sealed class NowPlaying
{
    public Node? root;
    public Text? title;
    public Text? artist;
    public Text? category;
    public Image? cover;
    public Node? loading;
    public readonly BeatScalerHelper beats = new();

    Music? shown;

    public void Show(Music? music)
    {
        shown = music;
        // A null title stands for a widget that isn't built; the track is still remembered, and
        // the other parts count as set once title is.
        if (title is null)
        {
            return;
        }

        if (music is null)
        {
            title.Set("موسیقی شهر", "The city's own tune");
            artist!.Set("", "");
            category!.Set("", "");
            (cover!.Sprite, loading!.Active) = (Assets.Sprite("items/music"), false);
            return;
        }

        title.Set(music.nameFa, music.nameEn);
        artist!.Set(music.artistNameFa, music.artistNameEn);
        var group = MusicUtil.GetMusicCategoryByID(music.categoryID);
        category!.Set(group?.nameFa ?? "", group?.nameEn ?? "");
        DrawCover();
    }

    public void CoverArrived(string url)
    {
        if (shown?.imageUrl == url)
        {
            DrawCover();
        }
    }

    void DrawCover()
    {
        var state = NuvioCacheManager.Instance.GetTextureFromCache(shown?.imageUrl, NuvioCacheManager.ContentType.Image, out var picture);
        // Only a cache miss shows the loading mark, and the stock cover fills in while there is no
        // picture.
        loading!.Active = state == NuvioCacheManager.CacheState.Miss;
        cover!.Sprite = picture ?? Assets.Sprite("items/music");
    }
}
