using System.Security.Cryptography;
using System.Text;

namespace Kavar.Backend;

/// <summary>AES over short texts, block by block and padded with zeros. Equal blocks show, so it is no place for secrets.</summary>
public static class Crypt
{
    public const int BLOCK_SIZE = 16;

    public static string GenerateKey() => RandomNumberGenerator.GetString("0123456789", BLOCK_SIZE);

    public static string GenerateKey(string proposedKey, char pad) => proposedKey.PadRight(BLOCK_SIZE, pad);

    /// <summary>The key is 16, 24 or 32 ASCII characters.</summary>
    public static byte[] Encrypt(string text, string key)
    {
        using var aes = CipherOf(key);
        return aes.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.Zeros);
    }

    /// <summary>Zero characters at the end of the text are lost with the padding.</summary>
    public static string Decrypt(byte[] cipher, string key)
    {
        using var aes = CipherOf(key);
        return Encoding.UTF8.GetString(aes.DecryptEcb(cipher, PaddingMode.None)).TrimEnd('\0');
    }

    static Aes CipherOf(string key)
    {
        var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(key);
        return aes;
    }
}
