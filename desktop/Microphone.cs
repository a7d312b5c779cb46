namespace Kavar.Desktop;

/// <summary>The default recording device.</summary>
public sealed unsafe class Microphone : IMicrophone
{
    public int? NativeRate
    {
        get
        {
            SDL_AudioSpec format;
            return StartAudio() && SDL_GetAudioDeviceFormat(SDL_AUDIO_DEVICE_DEFAULT_RECORDING, &format, null) ? format.freq : null;
        }
    }

    /// <summary>A desktop that guards its microphone asks the user by itself, when the device is opened.</summary>
    public bool IsAllowed => true;

    /// <summary>Five milliseconds a period.</summary>
    const int PeriodsPerSecond = 200;

    public void AskPermission()
    {
    }

    public IRecording? Record(int sampleRate)
    {
        var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 1, freq = sampleRate };

        // The device's own period is asked small, so that speech waits for it no longer than for the voice's frame;
        // the hint holds for this device only, and the speaker keeps its usual buffer.
        SDL_SetHint(SDL_HINT_AUDIO_DEVICE_SAMPLE_FRAMES, Math.Max(1, sampleRate / PeriodsPerSecond).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var stream = StartAudio() ? SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_RECORDING, &format, null, 0) : null;
        SDL_ResetHint(SDL_HINT_AUDIO_DEVICE_SAMPLE_FRAMES);
        if (stream is not null && SDL_ResumeAudioStreamDevice(stream))
        {
            return new Recording(stream);
        }

        Log.Info($"The microphone cannot be opened: {SDL_GetError()}");
        SDL_DestroyAudioStream(stream);
        return null;
    }

    static bool StartAudio() => SDL_WasInit(SDL_InitFlags.SDL_INIT_AUDIO) != 0 || SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);

    sealed class Recording(SDL_AudioStream* stream) : IRecording
    {
        public int Read(Span<float> samples)
        {
            fixed (float* start = samples)
            {
                return Math.Max(0, SDL_GetAudioStreamData(stream, (nint)start, samples.Length * sizeof(float))) / sizeof(float);
            }
        }

        public void Dispose()
        {
            SDL_DestroyAudioStream(stream);
            stream = null;
        }
    }
}
