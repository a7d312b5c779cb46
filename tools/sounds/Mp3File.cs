/*
 * Encodes a whole recording in one pass and writes it to a file, replacing one that exists. LAME
 * needs its calls in this order: create the encoder, set it up, fix the settings with
 * lame_init_params, encode, flush, close. Check stands around the calls that return a status or a
 * byte count.
 */
using System.Runtime.InteropServices;

namespace Kavar.Sounds;

/// <summary>Writes mono MP3 files through the system's LAME library (Debian's libmp3lame0).</summary>
static class Mp3File
{
    const string Library = "libmp3lame.so.0";

    public static void Write(string path, short[] samples, int sampleRate, int kilobitsPerSecond = 80)
    {
        var encoder = lame_init();
        try
        {
            Check(lame_set_num_channels(encoder, 1));
            Check(lame_set_in_samplerate(encoder, sampleRate));
            Check(lame_set_brate(encoder, kilobitsPerSecond));
            // LAME's tag frame has to be filled in after encoding, but this stream is written
            // straight through.
            Check(lame_set_bWriteVbrTag(encoder, 0));
            Check(lame_init_params(encoder));

            // Both calls reuse the buffer, so the first result is written out before the flush
            // overwrites it.
            var buffer = new byte[samples.Length * 2];
            using var file = File.Create(path);
            file.Write(buffer, 0, Check(lame_encode_buffer(encoder, samples, samples, samples.Length, buffer, buffer.Length)));
            // LAME holds back samples until a frame is full; without the flush the end would be
            // missing.
            file.Write(buffer, 0, Check(lame_encode_flush(encoder, buffer, buffer.Length)));
        }
        finally
        {
            _ = lame_close(encoder);
        }
    }

    /// <summary>
    /// LAME reports errors as negative numbers; byte counts pass through.
    /// </summary>
    static int Check(int result) =>
        result >= 0 ? result : throw new InvalidOperationException($"The MP3 encoder failed with code {result}.");

    [DllImport(Library)]
    static extern nint lame_init();

    [DllImport(Library)]
    static extern int lame_set_num_channels(nint encoder, int channels);

    [DllImport(Library)]
    static extern int lame_set_in_samplerate(nint encoder, int sampleRate);

    [DllImport(Library)]
    static extern int lame_set_brate(nint encoder, int kilobits);

    [DllImport(Library)]
    static extern int lame_set_bWriteVbrTag(nint encoder, int enabled);

    [DllImport(Library)]
    static extern int lame_init_params(nint encoder);

    [DllImport(Library)]
    static extern int lame_encode_buffer(nint encoder, short[] left, short[] right, int count, byte[] output, int size);

    [DllImport(Library)]
    static extern int lame_encode_flush(nint encoder, byte[] output, int size);

    [DllImport(Library)]
    static extern int lame_close(nint encoder);
}
