/*
 * Encrypts bytes for keeping in a file and decrypts them again, under one key that the first call
 * of Seal or Open reads or makes. Both rely on the same layout of the box. Bytes that are too
 * short or were altered make Open throw a CryptographicException, on which SafeFile.Read sets the
 * file aside and tries the spare.
 */
using System.Security.Cryptography;

namespace Kavar.Engine;

/// <summary>AES-GCM under a random key in a file of its own. Sealed bytes are the nonce, the tag and the cipher text.</summary>
sealed class FileCipher(string keyPath)
{
    const int KeySize = 32;
    const int NonceSize = 12;
    const int TagSize = 16;
    const int HeaderSize = NonceSize + TagSize;

    byte[] Key => field ??= ReadOrMakeKey();

    public byte[] Seal(ReadOnlySpan<byte> plain)
    {
        var box = new byte[HeaderSize + plain.Length];
        // GCM breaks down when a nonce repeats under one key, so each call draws a new one.
        RandomNumberGenerator.Fill(box.AsSpan(0, NonceSize));
        using var aes = new AesGcm(Key, TagSize);
        aes.Encrypt(box.AsSpan(0, NonceSize), plain, box.AsSpan(HeaderSize), box.AsSpan(NonceSize, TagSize));
        return box;
    }

    public byte[] Open(byte[] box)
    {
        if (box.Length < HeaderSize)
        {
            throw new CryptographicException("The file is cut off.");
        }

        var plain = new byte[box.Length - HeaderSize];
        using var aes = new AesGcm(Key, TagSize);
        aes.Decrypt(box.AsSpan(0, NonceSize), box.AsSpan(HeaderSize), box.AsSpan(NonceSize, TagSize), plain);
        return plain;
    }

    byte[] ReadOrMakeKey()
    {
        var file = new SafeFile(keyPath);
        var key = file.Read(bytes => bytes.Length == KeySize ? bytes : throw new CryptographicException("The key has the wrong length."));
        if (key is null)
        {
            // Reached when key file and spare are both missing or damaged. The key is on disk
            // before anything is sealed under it.
            key = RandomNumberGenerator.GetBytes(KeySize);
            file.Write(key);
        }

        return key;
    }
}
