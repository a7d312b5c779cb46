/*
 * Checks the mixing, looping, volume and decoding of sounds without playing them aloud. Tests set
 * HasDevice themselves and pull the output through Mix, which moves the voices on by as many
 * samples as it asks for; without a device the stage's steps move them on instead. Clips made by
 * Level hold one constant value, so the sum of the voices can be read from a single sample.
 */
using System.Collections.Concurrent;

namespace Kavar.Engine.Tests;

public class AudioTests
{
    const int Rate = AudioMixer.SampleRate;

    readonly AudioSource effects = new();
    readonly AudioSource music = new(AudioGroup.Music) { Loop = true };

    [Fact]
    public void One_shots_overlap_end_by_themselves_and_never_overdrive_the_output()
    {
        using var stage = WithDevice();
        effects.PlayOneShot(Level(0.25f, samples: 200));
        effects.PlayOneShot(Level(0.5f, samples: 100), volume: 0.5f);
        var output = Mix(300);
        // Sample 50 has both sounds, 0.25 + 0.5 x 0.5; sample 150 has only the longer one; sample
        // 250 has neither.
        Assert.Equal((0.5f, 0.25f, 0), (output[50], output[150], output[250]));

        effects.PlayOneShot(Level(0.75f));
        effects.PlayOneShot(Level(0.75f));
        // The two would add up to 1.5, but the output stops at 1.
        Assert.Equal(1, Mix(100).Max());
    }

    [Fact]
    public void Each_group_has_its_own_volume()
    {
        using var stage = WithDevice();
        music.Clip = Level(0.5f);
        music.Play();
        effects.PlayOneShot(Level(0.25f));
        Audio[AudioGroup.Music] = -20;
        // -20 decibels is a tenth: 0.5 x 0.1 + 0.25 = 0.3.
        Assert.Equal(0.3, Mix(10)[^1], 0.001);
        Audio[AudioGroup.Effects] = -80;
        // -80 silences the group altogether: as plain decibels it would leave 0.25 x 0.0001 =
        // 0.000025, more than the tolerance.
        Assert.Equal(0.05, Mix(10)[^1], 0.00001);
    }

    [Fact]
    public void A_loop_has_no_gap_replaces_itself_when_played_again_and_falls_silent_with_its_node()
    {
        using var stage = WithDevice();
        music.Clip = Level(0.25f, samples: 70);
        music.Play();
        music.Play();
        // The 70 samples come round 14 times in 1000, and a gap at a seam would show as another
        // level. Two voices at once would give 0.5.
        Assert.All(Mix(1000)[1..], sample => Assert.Equal(0.25f, sample));

        music.Node.Active = false;
        Assert.Equal((0, false), (Mix(100).Max(), music.IsPlaying));
    }

    [Fact]
    public void A_clip_at_another_rate_keeps_its_length_and_plays_on_the_games_clock_without_a_device()
    {
        using var stage = WithDevice();
        var halfSecond = AudioClip.FromSamples("", [.. Enumerable.Repeat(0.5f, 8000)], 16000);
        effects.PlayOneShot(halfSecond);
        // 8000 samples at 16000 a second last half a second, so about Rate / 2 output samples must
        // sound.
        Assert.InRange(Mix(Rate).Count(sample => sample > 0), (Rate / 2) - 6, (Rate / 2) + 6);

        Audio.HasDevice = false;
        effects.PlayOneShot(halfSecond);
        // 29 steps are 0.483 s, just short of the clip's end; 31 are 0.517 s, just past it.
        stage.Step(29);
        Assert.True(effects.IsPlaying);
        stage.Step(2);
        Assert.Equal((0, false), (Mix(100).Max(), effects.IsPlaying));
    }

    [Fact]
    public void Packaged_music_is_heard_beside_sounds_that_are_missing_or_damaged()
    {
        using var stage = WithDevice();
        effects.PlayOneShot(Assets.Sound("missing"));
        effects.PlayOneShot(AudioClip.FromMp3("damaged", new byte[500]));
        music.Clip = Assets.Sound("defaultMainMusic");
        music.Play();
        Assert.InRange(Mix(2 * Rate).Max(), 0.02f, 0.99f);
        Assert.False(effects.IsPlaying);
    }

    /// <summary>A sound that cannot be read is logged by the first reading ahead only, however often the clips are read ahead.</summary>
    [Fact]
    public async Task A_sound_that_cannot_be_read_is_logged_once_by_the_readings_ahead()
    {
        var logged = new ConcurrentQueue<string>();
        void Record(LogEntry entry) => logged.Enqueue(entry.Message);
        // Two of these cannot be read and one can, so reading all three ahead twice must log two
        // messages, not four.
        AudioClip[] clips = [Assets.Sound("missing-read-ahead"), AudioClip.FromMp3("damaged", new byte[500]), Level(0.5f)];
        Log.Written += Record;
        try
        {
            await AudioClip.ReadAhead(clips);
            await AudioClip.ReadAhead(clips);
        }
        finally
        {
            // The log's event outlives the test, so the handler comes off even when a reading
            // throws.
            Log.Written -= Record;
        }

        Assert.Equal(2, logged.Count(message => message.StartsWith("A sound cannot be read: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_wav_file_gives_its_first_channel_and_anything_else_is_refused()
    {
        byte[] stereo =
        [
            .. "RIFF\0\0\0\0WAVELIST"u8, 1, 0, 0, 0, 9, 0,
            .. "fmt "u8, 16, 0, 0, 0, 1, 0, 2, 0, 0x40, 0x1F, 0, 0, 0, 0x7D, 0, 0, 4, 0, 16, 0,
            .. "data"u8, 0xFF, 0xFF, 0xFF, 0xFF, 0, 0x40, 0, 0, 0, 0x80, 0, 0,
        ];
        var (stream, samples) = (AudioClip.FromWav("", stereo).Open(), new float[4]);
        // The buffer has room for four samples, but the file holds only two for the first channel.
        Assert.Equal((8000, 2, 0.5f, -1), (stream.SampleRate, stream.Read(samples), samples[0], samples[1]));
        // Files cut short are refused by FromWav itself, before Open is called.
        Assert.All([0, 11, 35], length => Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("", stereo[..length])));
    }

    static AudioClip Level(float value, int samples = Rate) => AudioClip.FromSamples("", [.. Enumerable.Repeat(value, samples)], Rate);

    static float[] Mix(int samples)
    {
        var output = new float[samples];
        Audio.Mix(output);
        return output;
    }

    Stage WithDevice()
    {
        var stage = new Stage(new Node { effects }, new Node { music });
        Audio.HasDevice = true;
        return stage;
    }
}
