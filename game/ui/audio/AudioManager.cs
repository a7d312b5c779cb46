namespace Kavar.UI;

/// <summary>The main scene's sounds and music, and the player's two mute switches.</summary>
public sealed partial class AudioManager : Component
{
    const float MutedDecibels = -80;

    public readonly AudioSource mainMusicAudioSource = new(AudioGroup.Music) { Loop = true };
    public readonly AudioSource cardAudioSource = new();
    public readonly AudioSource fxAudioSource = new();
    public readonly AudioSource fxPanelAudioSource = new();
    public readonly AudioSource fxBackAudioSource = new();

    /// <summary>The marks that cross out the switches, in the menu's settings and in the table's.</summary>
    public Node? musicRedLine;
    public Node? musicRedLineIngame;
    public Node? redLine;
    public Node? redLineIngame;

    readonly List<int> usedValues = [];
    AudioClip? _lastPassAudioClip;

    public static AudioManager instance { get; private set; } = null!;

    public void PlayAudioEffect(AudioClip? clip) => fxAudioSource.PlayOneShot(clip);

    public void PlayScrollAudioEffect(AudioClip? clip) => PlayAudioEffect(clip);

    public void PlayAudioEffectPanel(AudioClip? clip) => fxPanelAudioSource.PlayOneShot(clip);

    /// <summary>Drops the sound while the last one still plays, so that quick clicks do not pile up.</summary>
    public void PlayBackAudioEffect(AudioClip? clip) => fxBackAudioSource.PlayOneShot(fxBackAudioSource.IsPlaying ? null : clip);

    public void YourTrun() => PlayAudioEffect(uTurn);

    public void ScrollSnap() => PlayAudioEffect(snap);

    public void PlayCard() => PlayVaried(cardPlayAudioes);

    public void PlayJokerCard() => PlayVaried(jokerCardPlayAudios);

    public void PlayRandomDistAuio() => PlayVaried(cardStartAudioes);

    public void PlayRandomHokmAuio() => PlayOnCards(NextHokmAudio());

    /// <summary>
    /// The sound of the next card drawn for the hakem, chosen now as <see cref="PlayRandomHokmAuio"/> would choose it, to be
    /// played with <see cref="PlayOnCards"/> when the card shows: the draw is settled before it is shown.
    /// </summary>
    public AudioClip NextHokmAudio() => hokmAudioes[UniqueRandomInt(0, hokmAudioes.Length)];

    public void PlayOnCards(AudioClip clip) => cardAudioSource.PlayOneShot(clip);

    public void PlayRandomTakeCards() => cardAudioSource.PlayOneShot(Rng.Pick(TakeCardsAudioes));

    public void PlayBoooor() => cardAudioSource.PlayOneShot(booorAudioe);

    public void ChangeMainMusic(AudioClip clip, float volume)
    {
        (mainMusicAudioSource.Clip, mainMusicAudioSource.Volume) = (clip, volume);
        mainMusicAudioSource.Play();
    }

    public void OffOnMusic() => MuteMusic(Keys.Music.Value == 0);

    public void OffOnEffects() => MuteEffects(Keys.Effects.Value == 0);

    public void CheckForMusicMute() => MuteMusic(Keys.Music.Value == 1);

    public void CheckForEffectsMute() => MuteEffects(Keys.Effects.Value == 1);

    /// <summary>An open microphone silences the game, until the player switches the sound on again.</summary>
    public void SetMixerForLocalVoice(bool isEnable)
    {
        if (!isEnable)
        {
            MuteMusic(true);
            MuteEffects(true);
        }
    }

    public void SetMixerForLocalVoiceRecorder(bool isEnable) => SetMixerForLocalVoice(isEnable);

    /// <summary>Another clip than the last time, as long as there is another.</summary>
    public AudioClip PickRandomKavarPassAudio()
    {
        if (kavarPassAudioClips is not [var first, ..])
        {
            return kavarObligateAudioClip;
        }

        var others = Array.FindAll(kavarPassAudioClips, clip => clip != _lastPassAudioClip);
        return _lastPassAudioClip = others.Length > 0 ? Rng.Pick(others) : first;
    }

    /// <summary>The reading of the table's sounds that <see cref="ReadTableSoundsAhead"/> last started.</summary>
    public Task TableSoundsRead { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Has the sounds of the tables read on another thread as a table is laid out, before the draw, the deal and the tricks
    /// play them: each clip is read at its first play, and the hakem's crown, the deal's first cards, the fanned hand and
    /// the first cards played each read a file in their frame.
    /// </summary>
    public void ReadTableSoundsAhead() => TableSoundsRead = AudioClip.ReadAhead(TableSounds);

    /// <summary>What a table of either game plays, from the draw for the hakem to its result.</summary>
    IEnumerable<AudioClip> TableSounds =>
    [
        .. hokmAudioes, .. cardStartAudioes, .. cardPlayAudioes, .. jokerCardPlayAudios, .. TakeCardsAudioes, .. kavarPassAudioClips ?? [],
        booorAudioe, uhakem, magic, uTurn, hokmChoise, dontPlay, breake, zing, scoreUp, kavarObligateAudioClip, win, lose,
    ];

    /// <summary>Draws an index that has not been drawn since the indexes last ran out.</summary>
    public int UniqueRandomInt(int min, int max)
    {
        if (usedValues.Count >= max - min)
        {
            usedValues.Clear();
        }

        usedValues.Add(Rng.Pick([.. Enumerable.Range(min, max - min).Except(usedValues)]));
        return usedValues[^1];
    }

    protected override void OnCreate()
    {
        instance = this;
        Node.Add(new Node("audio") { mainMusicAudioSource, cardAudioSource, fxAudioSource, fxPanelAudioSource, fxBackAudioSource });
    }

    protected override void OnStart()
    {
        CheckForMusicMute();
        CheckForEffectsMute();

        // A content bundle may have brought music of its own.
        ChangeMainMusic(mainMusicAudioSource.Clip ?? defaultMainMusic, 1);
    }

    static void Mute(bool muted, IntKey key, AudioGroup group, float decibelsWhenOn, params Node?[] marks)
    {
        Audio[group] = muted ? MutedDecibels : decibelsWhenOn;
        key.Value = muted ? 1 : 0;
        foreach (var mark in marks)
        {
            mark?.Active = muted;
        }
    }

    void MuteMusic(bool muted) => Mute(muted, Keys.Music, AudioGroup.Music, -15, musicRedLine, musicRedLineIngame);

    void MuteEffects(bool muted) => Mute(muted, Keys.Effects, AudioGroup.Effects, 0, redLine, redLineIngame);

    void PlayVaried(AudioClip[] family) => cardAudioSource.PlayOneShot(family[UniqueRandomInt(0, family.Length)]);
}
