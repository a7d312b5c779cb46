using SkiaSharp;

namespace Kavar.StickerMedia;

/// <summary>
/// Writes an animated GIF that loops for ever from frames of one size: one table of at most 255 colours for all of
/// them, the rest transparent, each frame cleared before the next is drawn unless it is kept.
/// </summary>
public static class Gif
{
    const int Bits = 8, Colours = 1 << Bits, MostCodes = 4096;

    /// <summary>Frames that show for the same time each.</summary>
    public static byte[] Write(IReadOnlyList<SKBitmap> frames, int milliseconds) => Write(frames, [.. frames.Select(_ => milliseconds)], keep: false);

    /// <summary>
    /// Frames that show for their own times; with <paramref name="keep"/>, each is drawn over what the last left rather
    /// than on a cleared canvas.
    /// </summary>
    public static byte[] Write(IReadOnlyList<SKBitmap> frames, IReadOnlyList<int> milliseconds, bool keep)
    {
        var (width, height) = (frames[0].Width, frames[0].Height);
        var palette = Palette(frames);
        using var gif = new MemoryStream();
        var writer = new BinaryWriter(gif);
        writer.Write("GIF89a"u8);
        writer.Write((ushort)width);
        writer.Write((ushort)height);
        writer.Write((byte)(0x80 | ((Bits - 1) << 4) | (Bits - 1)));
        writer.Write((byte)0);
        writer.Write((byte)0);
        for (var i = 0; i < Colours; i++)
        {
            var colour = i > 0 && i <= palette.Count ? palette[i - 1] : default;
            writer.Write([colour.Red, colour.Green, colour.Blue]);
        }

        writer.Write([0x21, 0xFF, 11]);
        writer.Write("NETSCAPE2.0"u8);
        writer.Write([3, 1, 0, 0, 0]);
        for (var i = 0; i < frames.Count; i++)
        {
            // Colour 0 is transparent; a frame that is not kept clears to it before the next.
            writer.Write([0x21, 0xF9, 4, (byte)(((keep ? 1 : 2) << 2) | 1)]);
            writer.Write((ushort)(milliseconds[i] / 10));
            writer.Write([0, 0]);
            writer.Write((byte)0x2C);
            writer.Write([0, 0, 0, 0]);
            writer.Write((ushort)width);
            writer.Write((ushort)height);
            writer.Write((byte)0);
            writer.Write((byte)Bits);
            var data = Compress(Indices(frames[i], palette));
            for (var at = 0; at < data.Length; at += 255)
            {
                var block = Math.Min(255, data.Length - at);
                writer.Write((byte)block);
                writer.Write(data, at, block);
            }

            writer.Write((byte)0);
        }

        writer.Write((byte)0x3B);
        writer.Flush();
        return gif.ToArray();
    }

    /// <summary>A pixel shows when it is at least half covered; its colour is kept to four bits a channel.</summary>
    static SKColor? Shown(SKColor pixel) =>
        pixel.Alpha < 128 ? null : new SKColor((byte)(pixel.Red & 0xF0 | 0x08), (byte)(pixel.Green & 0xF0 | 0x08), (byte)(pixel.Blue & 0xF0 | 0x08));

    /// <summary>The most used colours of all the frames, as many as the table holds beside its transparent one.</summary>
    static List<SKColor> Palette(IReadOnlyList<SKBitmap> frames)
    {
        var counts = new Dictionary<SKColor, int>();
        foreach (var frame in frames)
        {
            foreach (var pixel in frame.Pixels)
            {
                if (Shown(pixel) is { } colour)
                {
                    counts[colour] = counts.GetValueOrDefault(colour) + 1;
                }
            }
        }

        return [.. counts.OrderByDescending(entry => entry.Value).ThenBy(entry => (uint)entry.Key).Take(Colours - 1).Select(entry => entry.Key)];
    }

    static byte[] Indices(SKBitmap frame, List<SKColor> palette)
    {
        var nearest = new Dictionary<SKColor, byte>();
        return [.. frame.Pixels.Select(pixel => Shown(pixel) is { } colour ? Nearest(colour) : (byte)0)];

        byte Nearest(SKColor colour)
        {
            if (!nearest.TryGetValue(colour, out var index))
            {
                var best = palette.Index().MinBy(entry => Distance(entry.Item, colour)).Index;
                nearest[colour] = index = (byte)(best + 1);
            }

            return index;
        }

        static int Distance(SKColor a, SKColor b) =>
            ((a.Red - b.Red) * (a.Red - b.Red)) + ((a.Green - b.Green) * (a.Green - b.Green)) + ((a.Blue - b.Blue) * (a.Blue - b.Blue));
    }

    /// <summary>
    /// The frame's colour indices as the format's variable-width codes: each new string of indices takes the next code,
    /// the codes widen as they pass each power of two, and a full table starts again after a clear code.
    /// </summary>
    static byte[] Compress(byte[] indices)
    {
        var (clear, end) = (Colours, Colours + 1);
        var (next, width) = (end + 1, Bits + 1);
        var strings = new Dictionary<int, int>();
        var bytes = new List<byte>();
        var (buffer, filled) = (0L, 0);
        Put(clear);
        var prefix = (int)indices[0];
        for (var i = 1; i < indices.Length; i++)
        {
            var key = (prefix << 8) | indices[i];
            if (strings.TryGetValue(key, out var code))
            {
                prefix = code;
                continue;
            }

            Put(prefix);
            if (next < MostCodes)
            {
                strings[key] = next++;
            }
            else
            {
                Put(clear);
                strings.Clear();
                (next, width) = (end + 1, Bits + 1);
            }

            prefix = indices[i];
        }

        Put(prefix);
        Put(end);
        if (filled > 0)
        {
            bytes.Add((byte)buffer);
        }

        return [.. bytes];

        // A code is read as wide as the table is when the reader has added the string before it, which is one behind.
        void Put(int code)
        {
            buffer |= (long)code << filled;
            for (filled += width; filled >= 8; filled -= 8)
            {
                bytes.Add((byte)buffer);
                buffer >>= 8;
            }

            if (code != clear && next >= 1 << width && width < 12)
            {
                width++;
            }
        }
    }
}
