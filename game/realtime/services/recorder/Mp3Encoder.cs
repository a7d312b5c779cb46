/*
 * Turns 16-bit samples into MP3 bytes by calling LAME's C functions through pointers looked up by
 * name. Encode creates a handle, sets the parameters, lets EncodeAll fill one managed buffer and
 * closes the handle at the end. Negative answers from the setters and the encoding calls become
 * exceptions in Check.
 */
using System.Runtime.InteropServices;

namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>Encodes through the system's LAME library, which is loaded on first use.</summary>
static unsafe class Mp3Encoder
{
    /// <summary>What LAME may write beyond five bytes for every four samples.</summary>
    const int SpareBytes = 7200;

    static readonly string[] LibraryNames = ["libmp3lame.so.0", "libmp3lame.0.dylib", "libmp3lame", "mp3lame"];
    /// <summary>
    /// A failed load is remembered: Lazy caches the exception and throws it again on later use, so
    /// a library installed meanwhile is found only after a restart.
    /// </summary>
    static readonly Lazy<nint> Library = new(Load);

    /// <param name="samples">16-bit samples, interleaved when there are two channels.</param>
    /// <param name="channels">One or two.</param>
    /// <param name="sampleRate">The rate of the samples.</param>
    /// <param name="preset">In LAME's numbering: 8 to 320 are average bit rates.</param>
    public static byte[] Encode(ReadOnlySpan<short> samples, int channels, int sampleRate, int preset)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        var encoder = ((delegate* unmanaged[Cdecl]<nint>)Function("lame_init"))();
        if (encoder == 0)
        {
            throw new InvalidOperationException("The MP3 encoder cannot be started.");
        }

        try
        {
            Set(encoder, "lame_set_num_channels", channels);
            Set(encoder, "lame_set_in_samplerate", sampleRate);
            Set(encoder, "lame_set_preset", preset);
            // LAME needs this after the setters and before encoding, since it derives the
            // encoder's working settings from them.
            Check(Call(encoder, "lame_init_params"));
            return EncodeAll(encoder, samples, channels);
        }
        finally
        {
            // The result is not checked, as throwing here would hide an exception from the block
            // above.
            Call(encoder, "lame_close");
        }
    }

    static byte[] EncodeAll(nint encoder, ReadOnlySpan<short> samples, int channels)
    {
        var encodeMono = (delegate* unmanaged[Cdecl]<nint, short*, short*, int, byte*, int, int>)Function("lame_encode_buffer");
        var encodeStereo = (delegate* unmanaged[Cdecl]<nint, short*, int, byte*, int, int>)Function("lame_encode_buffer_interleaved");
        var flush = (delegate* unmanaged[Cdecl]<nint, byte*, int, int>)Function("lame_encode_flush");

        // Two bytes per sample more than cover LAME's 1.25, and the second spare part is for the
        // flush: 44100 mono samples give 88200 + 14400 = 102600 bytes, of which the first call may
        // need 62325.
        var output = new byte[(samples.Length * sizeof(short)) + (2 * SpareBytes)];
        fixed (short* input = samples)
        fixed (byte* start = output)
        {
            // LAME counts samples per channel, so 8 interleaved values are passed as 4.
            var length = Check(channels == 1
                ? encodeMono(encoder, input, input, samples.Length, start, output.Length)
                : encodeStereo(encoder, input, samples.Length / 2, start, output.Length));
            // Flushing writes the frames that LAME still holds behind the bytes already there;
            // without it the end of the sound would be lost.
            length += Check(flush(encoder, start + length, output.Length - length));
            return output[..length];
        }
    }

    static void Set(nint encoder, string setter, int value) =>
        Check(((delegate* unmanaged[Cdecl]<nint, int, int>)Function(setter))(encoder, value));

    static int Call(nint encoder, string name) => ((delegate* unmanaged[Cdecl]<nint, int>)Function(name))(encoder);

    static int Check(int result) => result >= 0 ? result : throw new InvalidOperationException($"LAME answered with error {result}.");

    static nint Function(string name) => NativeLibrary.GetExport(Library.Value, name);

    static nint Load()
    {
        foreach (var name in LibraryNames)
        {
            if (NativeLibrary.TryLoad(name, typeof(Mp3Encoder).Assembly, null, out var library))
            {
                return library;
            }
        }

        throw new DllNotFoundException("Making an MP3 file needs the LAME library (on Debian, the package libmp3lame0).");
    }
}
