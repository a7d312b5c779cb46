namespace Kavar.Tests.Chat;

/// <summary>Writes small animated GIFs, each frame a ball of its own colour and place, so that a frame on screen tells which it is.</summary>
static class TestGif
{
    /// <summary>Bits of a colour index; the codes are one wider.</summary>
    const int Bits = 4;

    static readonly (byte R, byte G, byte B)[] Palette =
        [(0, 0, 0), (230, 57, 70), (42, 157, 143), (233, 196, 106), (69, 123, 157), (244, 162, 97), (255, 255, 255)];

    /// <summary>A square GIF whose frames show for these many milliseconds each, looping for ever.</summary>
    public static byte[] Balls(int size, params int[] milliseconds) => Balls(size, keep: false, milliseconds);

    /// <summary>As above; frames that <paramref name="keep"/> are drawn over what the last left, as a GIF that only adds does.</summary>
    public static byte[] Balls(int size, bool keep, params int[] milliseconds)
    {
        using var gif = new MemoryStream();
        var writer = new BinaryWriter(gif);
        writer.Write("GIF89a"u8);
        writer.Write((ushort)size);
        writer.Write((ushort)size);
        writer.Write((byte)(0x80 | ((Bits - 1) << 4) | (Bits - 1)));
        writer.Write((byte)0);
        writer.Write((byte)0);
        for (var i = 0; i < 1 << Bits; i++)
        {
            var (r, g, b) = i < Palette.Length ? Palette[i] : default;
            writer.Write([r, g, b]);
        }

        writer.Write([0x21, 0xFF, 11]);
        writer.Write("NETSCAPE2.0"u8);
        writer.Write([3, 1, 0, 0, 0]);
        for (var frame = 0; frame < milliseconds.Length; frame++)
        {
            // Colour 0 is transparent; each frame is drawn on what the last left, kept or cleared.
            writer.Write([0x21, 0xF9, 4, (byte)(((keep ? 1 : 2) << 2) | 1)]);
            writer.Write((ushort)(milliseconds[frame] / 10));
            writer.Write([0, 0]);
            writer.Write((byte)0x2C);
            writer.Write([0, 0, 0, 0]);
            writer.Write((ushort)size);
            writer.Write((ushort)size);
            writer.Write((byte)0);
            writer.Write((byte)Bits);
            var pixels = Ball(size, frame, milliseconds.Length);
            var data = Codes(pixels);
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

    static byte[] Ball(int size, int frame, int frames)
    {
        var pixels = new byte[size * size];
        var (centreX, centreY, radius) = (size * (frame + 1f) / (frames + 1), size / 2f, size / 4f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var (dx, dy) = (x + 0.5f - centreX, y + 0.5f - centreY);
                pixels[(y * size) + x] = (byte)((dx * dx) + (dy * dy) <= radius * radius ? 1 + (frame % (Palette.Length - 1)) : 0);
            }
        }

        return pixels;
    }

    /// <summary>
    /// The indices as codes that never let the decoder's table grow wider than its first width: a clear code comes before
    /// the table would, which costs some size and no code of compression.
    /// </summary>
    static byte[] Codes(byte[] pixels)
    {
        var (clear, end, width) = (1 << Bits, (1 << Bits) + 1, Bits + 1);
        var run = (1 << Bits) - 3;
        var bytes = new List<byte>();
        var (buffer, filled) = (0, 0);
        void Put(int code)
        {
            buffer |= code << filled;
            for (filled += width; filled >= 8; filled -= 8)
            {
                bytes.Add((byte)buffer);
                buffer >>= 8;
            }
        }

        for (var i = 0; i < pixels.Length; i++)
        {
            if (i % run == 0)
            {
                Put(clear);
            }

            Put(pixels[i]);
        }

        Put(end);
        if (filled > 0)
        {
            bytes.Add((byte)buffer);
        }

        return [.. bytes];
    }
}
