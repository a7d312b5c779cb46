using Kavar.Comments;
using Kavar.Music;

namespace Kavar.City;

/// <summary>
/// The city screen as the city's music and its comment thread see it: the open city's meta data, saved through the
/// city's own update, and the screen's toast, confirmation and loading cover. The music shop, the comments panel and the
/// now-playing widget open from here.
/// </summary>
public sealed partial class CityUIManager : ICityScreen
{
    /// <summary>The track shown in the now-playing widget, or none.</summary>
    public Music.Music? _playingMusic;

    // The city manager's record is the open city's already while this screen is set up for it.
    int ICityScreen.CityId => City.OpenResponse?.City?.Id ?? -1;

    bool ICityScreen.IsShown => City.zeduzovavEridParent is { Active: true };

    bool ICityScreen.IsVisitor => City.isVisitor;

    bool ICityScreen.IsRandomCity => City.randomCityHelper.isRandomCity;

    JsonObject? ICityScreen.MetaData => Json.ParseObject(City.OpenResponse?.City?.MetaDataStr);

    void ICityScreen.SaveMetaData(JsonObject metaData, Action onDone, Action<Post.Respond> onError) =>
        City.SaveMetaText(metaData.ToJsonString(), onDone, data => onError(Post.Respond.Failure(data ?? "", 0)));

    void ICityScreen.Notify(string fa, string en) => ShowNotificationPopupUI(fa, en);

    void ICityScreen.Confirm(string fa, string en, Action<bool> answered)
    {
        Sounds.PlayAudioEffect(Sounds.buttonClick);
        CreateConfirmPopup(fa, en, "بله", "Yes", "خیر", "No", answer =>
        {
            ClosePopupPanel();
            answered(answer);
        });
    }

    void ICityScreen.ShowLoading(bool shown)
    {
        if (shown)
        {
            OpenLoading(true);
        }
        else
        {
            CloseLoading(true);
        }
    }

    /// <summary>The owner's way to the music shop.</summary>
    public void OnClickOpenMusicShop()
    {
        Sounds.PlayAudioEffect(Sounds.buttonClick);
        CityMusicShop.Instance?.OnClickOpenMusicShop();
    }

    /// <summary>The city's comments, to its owner with the switch that opens and closes them.</summary>
    public void OnClickOpenComments()
    {
        Sounds.PlayAudioEffect(Sounds.buttonClick);
        CityCommentsPanel.Instance?.OnClickOpenComments(this);
    }

    /// <summary>Shows the city's chosen track in the widget; a track the catalogue lacks hides it.</summary>
    public void SetupPlayingMusic()
    {
        _playingMusic = CityMusicControl.Instance is { selectedMusicID: >= 0 } control ? MusicUtil.GetMusicByID(control.selectedMusicID) : null;
        ui.nowPlaying.root?.Active = _playingMusic is not null;
        if (_playingMusic is not null)
        {
            ui.nowPlaying.Show(_playingMusic);
        }
    }

    /// <summary>A tap on the widget folds the track's names and category away, and the next brings them back.</summary>
    public void ShowMusicInfo()
    {
        var folding = ui.nowPlaying.title is { Active: true } && ui.musicInfoClips?.IsPlaying(MusicInfoClip) != true;
        ui.musicInfoClips?.Play(folding ? MusicCloseClip : MusicInfoClip);
    }

    public const string MusicInfoClip = "MusicPlayerinfo", MusicCloseClip = "MusicPlayerClose";

    /// <summary>The widget's clips, which fade its track's names and category in and out.</summary>
    public static ClipPlayer MusicInfoClips(Kavar.Music.NowPlaying playing)
    {
        const float Seconds = 0.25f;
        Node[] texts = [.. new Node?[] { playing.title, playing.artist, playing.category }.OfType<Node>()];
        return new ClipPlayer(
            new Clip(MusicInfoClip, Seconds, t => Show(true, t)),
            new Clip(MusicCloseClip, Seconds, t => Show(t < 1, 1 - t)));

        void Show(bool active, float alpha)
        {
            foreach (var text in texts)
            {
                (text.Active, text.Alpha) = (active, alpha);
            }
        }
    }

    public void DisableMusicsIconNewBadgeObject() => ui.musicNewMark?.Active = false;

    void SetupMusicButtons()
    {
        ui.musicNewMark?.Active = MusicManager.Instance is { newMusicIDs.Count: > 0 };
        CityMusicShop.Instance?.musicButtonNewMark = ui.musicNewMark;
        ui.nowPlaying.root?.Docked(Anchor.Top, 0, _isVisitor ? -420 : -240);
        SetupPlayingMusic();
    }
}
