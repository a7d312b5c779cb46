using static Kavar.NuvioBundle.ContentBundlePack;

namespace Kavar.Music;

/// <summary>
/// A city's music: the chosen track, kept in the city's meta data as "music_id", plays looped for its owner and every
/// visitor through the music player on the main music source; without one the city's own tune plays. The music shop pays
/// for tracks here and plays their previews, after which the city's music comes back.
/// </summary>
public sealed class CityMusicControl : Component
{
    const float CityClipVolume = 0.75f;

    /// <summary>The open city's chosen track; -1 for none.</summary>
    public int selectedMusicID = -1;

    /// <summary>The track whose preview plays; -1 for none.</summary>
    public int playingMusicPreviewID = -1;

    public readonly MusicPlayerHelper player = new();

    /// <summary>The open city, while one is.</summary>
    public ICityScreen? city;

    public static CityMusicControl? Instance { get; private set; }

    /// <summary>The open city's screen, or the application's parts while none is open.</summary>
    public ICityScreen Screen => city ?? NoCity.Instance;

    static AudioManager Sounds => AudioManager.instance;

    static GameManager Game => GameManager.instance;

    /// <summary>Opens a city's music: its chosen track from its meta data, played when the city shows.</summary>
    public void SetupCity(ICityScreen openCity)
    {
        city = openCity;
        selectedMusicID = openCity.MetaData.Int("music_id") ?? -1;
        playingMusicPreviewID = -1;
        CityMusicShop.Instance?.SetupPlayingMusic();
        if (openCity.IsShown)
        {
            StartCityMusic();
        }
    }

    /// <summary>Leaving the city lets its track go; the menu's music comes back.</summary>
    public void LeaveCity()
    {
        player.Dispose();
        (city, playingMusicPreviewID) = (null, -1);
        Sounds.ChangeMainMusic(Sounds.defaultMainMusic, 1);
    }

    /// <summary>The chosen track, or the city's own tune.</summary>
    public void StartCityMusic()
    {
        if (selectedMusicID >= 0)
        {
            PlayMusic(selectedMusicID, false);
        }
        else
        {
            player.Dispose();
            Sounds.ChangeMainMusic(Sounds.cityMainMusic, CityClipVolume);
        }
    }

    public void PlayMusic(int musicId, bool isPreview)
    {
        if (MusicUtil.GetMusicByID(musicId) is not { } music)
        {
            Log.Error("Music Not Found For Play PreViewBool : " + (isPreview ? "True" : "False"));
            return;
        }

        playingMusicPreviewID = isPreview ? music.id : -1;
        (player.isLoading, player.loop) = (true, !isPreview);
        player.Dispose();
        var previewOnly = isPreview || city is { IsRandomCity: true, IsVisitor: true };
        player.isLoading = true;
        player.Load(previewOnly ? music.previewFileUrl : music.fileUrl);
    }

    public void StopMusicPreView()
    {
        BackToPlayingFromPreview();
        CityMusicShop.Instance?.ReloadMusicsController();
    }

    public void BackToPlayingFromPreview()
    {
        playingMusicPreviewID = -1;
        player.Dispose();
        if (selectedMusicID >= 0)
        {
            PlayMusic(selectedMusicID, false);
        }
        else
        {
            Sounds.ChangeMainMusic(Sounds.cityMainMusic, CityClipVolume);
        }
    }

    /// <summary>Stores the track in the city's meta data, then plays it; a failed save changes nothing.</summary>
    public void SetThisMusic(Music music, Action? onDone, Action? onError)
    {
        if (city is not { } open)
        {
            onError?.Invoke();
            return;
        }

        var meta = open.MetaData?.DeepClone().AsObject() ?? [];
        meta["music_id"] = music.id;
        open.SaveMetaData(meta, () =>
        {
            selectedMusicID = music.id;
            PlayMusic(music.id, false);
            onDone?.Invoke();
        }, _ => onError?.Invoke());
    }

    public void DeselectMusic()
    {
        if (city is not { } open)
        {
            return;
        }

        open.ShowLoading(true);
        var meta = open.MetaData?.DeepClone().AsObject() ?? [];
        meta["music_id"] = -1;
        open.SaveMetaData(meta, () =>
        {
            selectedMusicID = -1;
            open.ShowLoading(false);
            player.Dispose();
            CityMusicShop.Instance?.SetupPlayingMusic();
            CityMusicShop.Instance?.ReloadMusicsController();
            Sounds.ChangeMainMusic(Sounds.cityMainMusic, CityClipVolume);
        }, _ =>
        {
            open.ShowLoading(false);
            open.Notify("ارتباط با سرور ممکن نشد. \n لطفاً دوباره تلاش کنید.", "Cannot connect to server \n please try later.");
        });
    }

    /// <summary>Takes the track's price in its currency; true when it was paid. Donate coins and no currency buy nothing.</summary>
    public bool TryBuyThisMusic(Music music)
    {
        var (price, reason) = (music.price, "BuyMusic_" + music.id);
        switch (music.priceType)
        {
            case SouvenirPriceType.Coin when Game.CheckCanPayCoinPrice(price, false):
                Game.DecreaseCoin(price, reason);
                return Counted(AnalyticsCurrencyType.Coin);
            case SouvenirPriceType.Coin:
                Refuse("شما سکه کافی ندارید", "You Don't Have Enough Coin");
                return false;
            case SouvenirPriceType.Ticket when Game.CheckCanPayTicketPrice(price, false):
                Game.DecreaseTicket(price, reason);
                return Counted(AnalyticsCurrencyType.Ticket);
            case SouvenirPriceType.Ticket:
                Refuse("شما بلیط کافی ندارید", "You Don't Have Enough Ticket");
                return false;
            case SouvenirPriceType.DonateTicket when Game.CheckCanPayDonateTicketPrice(price):
                Game.DecreaseDonateTicket(price, reason);
                UIManager.instance.SetTicketDonate();
                return true;
            case SouvenirPriceType.DonateTicket:
                Refuse("شما بلیط حامی کافی ندارید", "You Don't Have Enough Donate Ticket");
                return false;
            default:
                return false;
        }

        void Refuse(string fa, string en) => Notify(fa, en);

        bool Counted(AnalyticsCurrencyType currency)
        {
            AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, currency, price, "Souvenir", "Music_" + music.id);
            return true;
        }
    }

    public void SetupMusicPlayerEvents()
    {
        player.OnLoaded += MusicPlayerHelperOnLoaded;
        player.OnEnded += MusicPlayerHelperOnEnded;
        player.OnError += MusicPlayerHelperOnError;
        player.OnStopped += MusicPlayerHelperOnStopped;
        player.OnPlayStarted += MusicPlayerHelperOnPlayStarted;
    }

    public void DisposeMusicPlayerEvents()
    {
        player.OnLoaded -= MusicPlayerHelperOnLoaded;
        player.OnEnded -= MusicPlayerHelperOnEnded;
        player.OnError -= MusicPlayerHelperOnError;
        player.OnStopped -= MusicPlayerHelperOnStopped;
        player.OnPlayStarted -= MusicPlayerHelperOnPlayStarted;
    }

    protected override void OnCreate()
    {
        Instance = this;
        Node.Add(player);
        SetupMusicPlayerEvents();
    }

    protected override void OnStart() => player.SetAudioSource(Sounds.mainMusicAudioSource);

    protected override void OnDestroy()
    {
        DisposeMusicPlayerEvents();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    void Notify(string fa, string en) => Screen.Notify(fa, en);

    /// <summary>A track that arrives after the player left the city stays silent.</summary>
    void MusicPlayerHelperOnLoaded()
    {
        Log.Info("MusicPlayerHelperOnLoaded");
        if (city is { IsShown: true })
        {
            Sounds.mainMusicAudioSource.Volume = 1;
            player.isLoading = false;
            player.Play();
        }
    }

    void MusicPlayerHelperOnPlayStarted()
    {
        Log.Info("MusicPlayerHelperOnPlayStarted");
        player.playerVoiceBassAnim?.Play();
    }

    void MusicPlayerHelperOnStopped() => player.playerVoiceBassAnim?.Stop();

    void MusicPlayerHelperOnEnded()
    {
        if (playingMusicPreviewID >= 0)
        {
            BackToPlayingFromPreview();
            CityMusicShop.Instance?.ReloadMusicsController();
        }
    }

    void MusicPlayerHelperOnError(string message)
    {
        Log.Warning("MusicPlayerHelperOnError" + message);
        Notify("مشکلی در ارتباط پیش آمده :(", "Something went Wrong");
        if (playingMusicPreviewID >= 0)
        {
            BackToPlayingFromPreview();
        }

        city?.ShowLoading(false);
        CityMusicShop.Instance?.ReloadMusicsController();
    }
}
