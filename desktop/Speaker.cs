/*
 * Plays an AudioMixer's mono float samples through an SDL stream, whose callback finds the mixer
 * by a GCHandle made before the stream opens and freed after it is destroyed.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kavar.Desktop;

/// <summary>Feeds the default audio device from the mixer.</summary>
public sealed unsafe class Speaker : IDisposable
{
    const int ChunkSamples = 512;

    readonly SDL_AudioStream* stream;
    GCHandle mixer;

    Speaker(AudioMixer mixer)
    {
        // A normal handle, not a pinned one: it keeps the mixer from being collected, and its
        // value stays good if the collector moves the mixer.
        this.mixer = GCHandle.Alloc(mixer);
        var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 1, freq = AudioMixer.SampleRate };
        stream = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO)
            ? SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Feed, GCHandle.ToIntPtr(this.mixer))
            : null;
    }

    /// <summary>Opens the device. Without one the game runs silently.</summary>
    public static Speaker Open(AudioMixer mixer)
    {
        var speaker = new Speaker(mixer);
        mixer.HasDevice = speaker.stream is not null && SDL_ResumeAudioStreamDevice(speaker.stream);
        if (!mixer.HasDevice)
        {
            Log.Info($"No audio device, so there is no sound: {SDL_GetError()}");
        }

        return speaker;
    }

    public void Dispose()
    {
        // The stream goes first, as Feed could otherwise look up a freed handle.
        SDL_DestroyAudioStream(stream);
        mixer.Free();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Feed(nint mixer, SDL_AudioStream* stream, int wantedBytes, int totalBytes)
    {
        var chunk = stackalloc float[ChunkSamples];
        // Mixes in pieces that fit the stack buffer: 4800 wanted bytes are 1200 samples, mixed as
        // 512, 512 and 176.
        for (var wanted = wantedBytes / sizeof(float); wanted > 0; wanted -= ChunkSamples)
        {
            var count = Math.Min(wanted, ChunkSamples);
            ((AudioMixer)GCHandle.FromIntPtr(mixer).Target!).Mix(new Span<float>(chunk, count));
            SDL_PutAudioStreamData(stream, (nint)chunk, count * sizeof(float));
        }
    }
}
