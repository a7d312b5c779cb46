/*
 * Tests the sound helpers around the voice recorder: PCM and WAV writing, MP3 encoding, the queue
 * of limited size and the waveform picture. Exact bytes are compared where the format settles
 * them, while an MP3 is lossy and is therefore decoded again and judged by its length and pitch.
 */
using Kavar.NuvioNetworkVoiceKit;
using Kavar.Tests.Voice;

namespace Kavar.Tests.Recorder;

public class AudioUtilTests
{
    [Fact]
    public void Samples_become_little_endian_pcm_and_loud_ones_are_clipped()
    {
        var stream = new MemoryStream();
        // Samples are scaled by 32767 and the fraction is dropped, so 0.5 gives 16383, written
        // FF3F with the low byte first. 1.5 and -7 are held to 1 and -1 and give the same bytes as
        // those.
        AudioUtil.WriteSamples(stream, [1, -1, 0.5f, 1.5f, -7]);
        Assert.Equal("FF7F0180FF3FFF7F0180", Convert.ToHexString(stream.ToArray()));
    }

    [Fact]
    public void A_wav_file_has_the_plain_44_byte_header() => Assert.Equal(
        "52494646" + "28000000" + "57415645666D7420" + "10000000" + "0100" + "0200" + "80BB0000" + "00EE0200" + "0400" + "1000"
            + "64617461" + "04000000" + "01020304",
        Convert.ToHexString(AudioUtil.ToWavFile([1, 2, 3, 4], 2, 48_000)!));

    [Theory]
    [InlineData(1, 44_100)]
    [InlineData(2, 48_000)]
    public void An_mp3_decodes_to_the_same_length_and_pitch(int channels, int rate)
    {
        // The integer division gives all samples of one frame the same time, so both channels
        // carry the same tone and the stereo case also lasts two seconds.
        var tone = Enumerable.Range(0, 2 * rate * channels).Select(i => Tones.At(440)((double)(i / channels) / rate)).ToArray();
        var (samples, decodedRate) = Tones.Decode(AudioUtil.ToMp3Data(tone, channels, rate, 48)!);

        // The encoder pads both ends with up to three frames in all.
        Assert.InRange((double)samples.Length / decodedRate, 2, 2.15);
        Assert.Equal(440, Tones.PitchOf(samples.AsSpan(0, decodedRate), decodedRate));
    }

    [Fact]
    public void What_cannot_be_encoded_gives_nothing()
    {
        Assert.Null(AudioUtil.FromWavToMp3([1, 2, 3], 48));
        // 600 samples divide evenly among three channels, so it is the channel count itself that
        // is refused.
        Assert.Null(AudioUtil.ToMp3Data(new float[600], channels: 3, 48_000, 48));
    }

    [Fact]
    public void The_queue_keeps_the_newest_and_is_emptied_by_reading()
    {
        var queue = new FixedSizeQueue<int>(3);
        queue.Enqueue(1, 2, 3, 4, 5);
        Assert.Equal([3, 4, 5], queue.ReadAll());
        Assert.Empty(queue.ReadAll());
    }

    /// <summary>
    /// At 0.5 the bar covers 33 rows on each side of row 45, so it runs from 12 to 78. At 1 the
    /// same scale would pass both edges, and the bar is cut to rows 0 to 89.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 12, 78)]
    [InlineData(1f, 0, 89)]
    public void A_waveform_skips_zeros_mirrors_its_bars_and_clips_tall_ones(float level, int firstRow, int lastRow)
    {
        using var picture = Waveform.Paint([0, 0, level, -1], 2, 90, Theme.White, Theme.Ink);
        Assert.Equal(Enumerable.Range(firstRow, lastRow - firstRow + 1), Painted(0));
        Assert.Equal([45], Painted(1));

        IEnumerable<int> Painted(int column) => Enumerable.Range(0, 90).Where(row => picture.GetPixel(column, row) == Theme.Ink);
    }
}
