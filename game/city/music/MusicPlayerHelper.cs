namespace Kavar.Music;

/// <summary>
/// Fetches one MP3 track from the web, decodes it whole, and plays, pauses or stops it on an audio source, telling every
/// step through its events. Its owner calls <see cref="Dispose"/> before each <see cref="Load"/>.
/// </summary>
public sealed class MusicPlayerHelper : Component
{
    const string Prefix = "[MusicPlayerHelper] ";

    public string audioUrl = "";
    public bool loop;

    /// <summary>Pulses with the music; the owner plays it while a track plays.</summary>
    public ClipPlayer? playerVoiceBassAnim;

    /// <summary>Set while a download is under way.</summary>
    public bool isLoading;

    AudioSource? _audioSource;
    AudioClip? _audioClip;
    Routine? timeTracker;
    Routine? loadRoutine;
    AudioDownload? _webRequest;
    bool _isLoaded;
    bool _isPlaying;

    public event Action? OnLoaded;

    public event Action? OnPlayStarted;

    /// <summary>At the start of playback and then every second, with the position in seconds.</summary>
    public event Action<float>? OnTimeElapsed;

    public event Action? OnPaused;

    public event Action? OnStopped;

    /// <summary>A track that does not repeat has played to its end.</summary>
    public event Action? OnEnded;

    public event Action<string>? OnError;

    public bool IsPlaying => _isPlaying;

    public bool IsLoaded => _isLoaded;

    public void SetAudioSource(AudioSource source) => _audioSource = source;

    /// <summary>Sends the request at once; it does not cancel one before.</summary>
    public void Load(string url)
    {
        audioUrl = url;
        isLoading = true;
        _webRequest = AudioDownload.Mp3(url);
        loadRoutine = StartRoutine(LoadRoutine(_webRequest));
    }

    public void Play()
    {
        var refusal = !_isLoaded || _audioClip is null ? "[MusicPlayerHelper] Cannot play: Audio not loaded or clip is null."
            : _audioSource is null ? "[MusicPlayerHelper] Cannot play: the audio source is null."
            : null;
        if (refusal is not null)
        {
            Fail(refusal);
            return;
        }

        _audioSource!.Play();
        _isPlaying = true;
        Resting = false;
        OnPlayStarted?.Invoke();
        timeTracker = StartRoutine(TrackTime());
    }

    public void Pause()
    {
        if (_audioSource is { IsPlaying: true } source)
        {
            source.Pause();
            _isPlaying = false;
            StopTimeTracker();
            OnPaused?.Invoke();
        }
    }

    public void Stop()
    {
        _audioSource?.Stop();
        _isPlaying = false;
        StopTimeTracker();
        OnStopped?.Invoke();
    }

    /// <summary>Stops, gives up a download under way, and lets the track go.</summary>
    public void Dispose()
    {
        Stop();
        loadRoutine?.Stop();
        loadRoutine = null;
        if (_webRequest is { } request)
        {
            request.Dispose();
            (_webRequest, isLoading) = (null, false);
        }

        if (_audioSource is { } source && source.Clip == _audioClip)
        {
            source.Clip = null;
        }

        (_audioClip, _isLoaded) = (null, false);
    }

    /// <summary>
    /// Only a track playing can end by itself, so nothing else keeps the loop awake, and the steps leave its update out
    /// until a track loaded plays.
    /// </summary>
    protected override bool IsIdle => !(_isLoaded && _isPlaying);

    protected override void OnUpdate()
    {
        // A position at 0 would be a stop, not an end.
        if (_isLoaded && _isPlaying && _audioSource is { IsPlaying: false, Position: > 0, Loop: false })
        {
            _isPlaying = false;
            StopTimeTracker();
            OnEnded?.Invoke();
        }

        Resting = IsIdle;
    }

    protected override void OnDestroy() => _webRequest?.Dispose();

    IEnumerator<Wait> LoadRoutine(AudioDownload request)
    {
        yield return Wait.Until(() => request.IsDone || _webRequest != request);
        isLoading = false;
        if (_webRequest != request)
        {
            yield break;
        }

        (loadRoutine, _webRequest) = (null, null);
        using (request)
        {
            if (request.Error is { } error)
            {
                var message = "[MusicPlayerHelper] Failed to load audio: " + error;
                Log.Warning(message);
                OnError?.Invoke(message);
            }
            else if (request.Clip is not { } clip)
            {
                Fail(Prefix + "The loaded clip is null.");
            }
            else
            {
                clip.Name = "CityMusic";
                _audioClip = clip;
                if (_audioSource is not { } source)
                {
                    Fail(Prefix + "No audio source is assigned or found.");
                }
                else
                {
                    (source.Clip, source.Loop, _isLoaded) = (clip, loop, true);
                    Resting = false;
                    OnLoaded?.Invoke();
                }
            }
        }
    }

    IEnumerator<Wait> TrackTime()
    {
        while (_isPlaying)
        {
            OnTimeElapsed?.Invoke((float)(_audioSource?.Position ?? 0));
            yield return Wait.Seconds(1);
        }
    }

    void StopTimeTracker()
    {
        timeTracker?.Stop();
        timeTracker = null;
    }

    void Fail(string message)
    {
        Log.Warning(message);
        OnError?.Invoke(message);
    }
}
