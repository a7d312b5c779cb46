using System.Globalization;

namespace Kavar.Chats;

// The voice messages that this run has heard: each recording decoded once, with its waveform, for every cell and banner
// that shows it, and the one player that plays them one at a time.
public sealed partial class ChatManager
{
    /// <summary>How often the playing message's position is written.</summary>
    const float PlayTimeTick = 0.5f;

    public static readonly Dictionary<string, AudioClip> VoiceMessageAudioCache = [];
    public static readonly Dictionary<string, float> VoiceMessageDownloadProgress = [];
    public static readonly Dictionary<string, Sprite> VoiceMessageSpectrumCache = [];

    /// <summary>The object id of the message that plays; empty while none does. Emptying it is how a holder pauses.</summary>
    public static string CurrentPlayingVoiceMessageId { get; set; } = "";

    /// <summary>The playing message's position as "mm:ss"; empty while none plays.</summary>
    public static string CurrentPlayingVoiceRemaining { get; private set; } = "";

    AudioSource? voicePlayer;
    double playStartedAt;
    Routine? playTimeTicker;

    /// <summary>The one source that plays voice messages.</summary>
    public AudioSource playerAudioSource
    {
        get
        {
            if (voicePlayer is null)
            {
                Node.Add(voicePlayer = new AudioSource(AudioGroup.Speech));
            }

            return voicePlayer;
        }
    }

    /// <summary>Plays a downloaded recording from its start, in place of any other.</summary>
    public void PlayVoiceMessage(string objectId)
    {
        if (!VoiceMessageAudioCache.TryGetValue(objectId, out var clip))
        {
            return;
        }

        CurrentPlayingVoiceMessageId = objectId;
        playerAudioSource.Stop();
        playerAudioSource.Clip = clip;
        playerAudioSource.Play();
        playStartedAt = Time.RealElapsed;
        CurrentPlayingVoiceRemaining = Clock(0);
        StartCountingForPlayTime();
    }

    /// <summary>
    /// Writes the position of the playing message twice a second, and once it has ended, or a holder has emptied the
    /// playing id, stops the player. It rests while nothing plays, and a play starts it again.
    /// </summary>
    public void StartCountingForPlayTime()
    {
        if (playTimeTicker is { IsRunning: true })
        {
            return;
        }

        playTimeTicker = StartRoutine(Tick());

        IEnumerator<Wait> Tick()
        {
            while (CurrentPlayingVoiceMessageId != "" || playerAudioSource.IsPlaying)
            {
                yield return Wait.RealSeconds(PlayTimeTick);
                UpdatePlayTime();
            }
        }
    }

    void UpdatePlayTime()
    {
        if (CurrentPlayingVoiceMessageId != "")
        {
            if (playerAudioSource.IsPlaying)
            {
                CurrentPlayingVoiceRemaining = Clock(Time.RealElapsed - playStartedAt);
                return;
            }

            playerAudioSource.Clip = null;
            (CurrentPlayingVoiceMessageId, CurrentPlayingVoiceRemaining) = ("", "");
        }
        else if (playerAudioSource.IsPlaying)
        {
            playerAudioSource.Stop();
            playerAudioSource.Clip = null;
            CurrentPlayingVoiceRemaining = "";
        }
    }

    /// <summary>Whole seconds as "mm:ss".</summary>
    public static string Clock(double seconds) =>
        TimeSpan.FromSeconds(Math.Floor(Math.Max(0, seconds))).ToString(@"mm\:ss", CultureInfo.InvariantCulture);

    /// <summary>A duration written as seconds, as "mm:ss"; one that does not read is 00:00.</summary>
    public static string DurationClock(string seconds) =>
        Clock(double.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0);
}
