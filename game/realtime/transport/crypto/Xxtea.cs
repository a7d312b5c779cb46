using System.Buffers.Binary;

namespace Kavar.ZeltTransport;

/// <summary>Corrected Block TEA over bytes: little-endian words, the last of which holds the length of the data.</summary>
internal static class Xxtea
{
    private const uint Delta = 0x9E3779B9;
    private const int KeyWords = 4;

    public static byte[] Encrypt(byte[] data, byte[] key)
    {
        if (data.Length == 0)
            return data;

        var words = ToWords(data, WordsFor(data) + 1);
        words[^1] = (uint)data.Length;
        EncryptWords(words, ToWords(key, KeyWords));
        return ToBytes(words);
    }

    /// <summary>Gives nothing when the length in the last word does not match the number of words.</summary>
    public static byte[]? Decrypt(byte[] data, byte[] key)
    {
        if (data.Length == 0)
            return data;

        var words = ToWords(data, WordsFor(data));
        if (words.Length < 2)
            return null;

        DecryptWords(words, ToWords(key, KeyWords));
        long length = words[^1];
        long room = (words.Length - 1) * sizeof(uint);
        return length <= room && length > room - sizeof(uint) ? ToBytes(words)[..(int)length] : null;
    }

    public static void EncryptWords(uint[] words, uint[] key)
    {
        for (uint cycle = 1; cycle <= Cycles(words); cycle++)
        {
            for (var i = 0; i < words.Length; i++)
                words[i] += Mix(words, i, cycle * Delta, key);
        }
    }

    private static void DecryptWords(uint[] words, uint[] key)
    {
        for (var cycle = Cycles(words); cycle >= 1; cycle--)
        {
            for (var i = words.Length - 1; i >= 0; i--)
                words[i] -= Mix(words, i, cycle * Delta, key);
        }
    }

    private static uint Cycles(uint[] words) => (uint)(6 + 52 / words.Length);

    /// <summary>What a word takes from its two neighbours in the ring of words.</summary>
    private static uint Mix(uint[] words, int index, uint sum, uint[] key)
    {
        var before = index == 0 ? words[^1] : words[index - 1];
        var after = index == words.Length - 1 ? words[0] : words[index + 1];
        var keyWord = key[((uint)index ^ (sum >> 2)) & 3];
        return (((before >> 5) ^ (after << 2)) + ((after >> 3) ^ (before << 4))) ^ ((sum ^ after) + (keyWord ^ before));
    }

    private static int WordsFor(byte[] data) => (data.Length + 3) / sizeof(uint);

    /// <summary>The bytes as so many words, cut or padded with zeros.</summary>
    private static uint[] ToWords(byte[] bytes, int count)
    {
        var words = new uint[count];
        for (var i = 0; i < Math.Min(bytes.Length, count * sizeof(uint)); i++)
            words[i / 4] |= (uint)bytes[i] << (i % 4 * 8);
        return words;
    }

    private static byte[] ToBytes(uint[] words)
    {
        var bytes = new byte[words.Length * sizeof(uint)];
        for (var i = 0; i < words.Length; i++)
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * sizeof(uint)), words[i]);
        return bytes;
    }
}
