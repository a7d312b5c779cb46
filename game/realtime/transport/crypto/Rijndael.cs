/*
 * Enciphers and deciphers packet bodies with AES under a key stretched from a text password.
 * Encrypt puts the vector before the ciphertext, and Decrypt splits it off again, so only the
 * password has to be known beforehand. Both get their key from GenerateKey, which depends on
 * nothing but the password and the key size.
 */
using System.Security.Cryptography;
using System.Text;

namespace Kavar.ZeltTransport;

/// <summary>AES key sizes, in bits.</summary>
internal enum KeySize
{
    Aes128 = 128,
    Aes192 = 192,
    Aes256 = 256,
}

/// <summary>AES-CBC with PKCS#7 padding under a key derived from a password; the vector precedes the ciphertext.</summary>
internal static class Rijndael
{
    public const int IvSize = 16;

    private const int Iterations = 1000;
    private const int SaltSize = 64;

    public static byte[] Encrypt(byte[] plaintext, string password, byte[] iv, KeySize keySize) =>
        Encrypt(plaintext, GenerateKey(password, keySize), iv);

    public static byte[] Encrypt(byte[] plaintext, byte[] key, byte[] iv)
    {
        if (iv.Length != IvSize)
            throw new ArgumentException("AES requires an Initialization Vector of 128-bits.", nameof(iv));

        using var aes = Aes.Create();
        aes.Key = key;
        // Padding adds 1 to 16 bytes, so 20 bytes of plaintext become 32 of ciphertext and 48 with
        // the vector.
        return [.. iv, .. aes.EncryptCbc(plaintext, iv)];
    }

    public static byte[] Decrypt(byte[] ciphertext, string password, KeySize keySize)
    {
        // Even an empty plaintext is padded to one block, so the least valid input is 16 + 16 = 32
        // bytes.
        if (ciphertext.Length < 2 * IvSize)
            throw new CryptographicException("The ciphertext is shorter than its vector and one block.");

        using var aes = Aes.Create();
        aes.Key = GenerateKey(password, keySize);
        return aes.DecryptCbc(ciphertext.AsSpan(IvSize), ciphertext.AsSpan(0, IvSize));
    }

    public static byte[] GenerateKey(string password, KeySize keySize)
    {
        // The salt comes from the password itself, so both ends reach the same key without sending
        // it. The upper-case hex digits of the digest are the input here, so a change of case
        // would change the key.
        var salt = Hash.Pbkdf2(password, Encoding.UTF8.GetBytes(Hash.Sha512($"{password}{password.Length}")), Iterations, SaltSize);
        return Hash.Pbkdf2(password, salt, Iterations, (int)keySize / 8);
    }
}

/// <summary>The digests of the AES key derivation.</summary>
internal static class Hash
{
    public static string Sha512(string text) => Convert.ToHexString(SHA512.HashData(Encoding.UTF8.GetBytes(text)));

    public static byte[] Pbkdf2(string data, byte[] salt, int iterations, int size) =>
        Rfc2898DeriveBytes.Pbkdf2(data, salt, iterations, HashAlgorithmName.SHA1, size);
}

/// <summary>The source of initialisation vectors.</summary>
internal static class Rng
{
    public static byte[] GenerateRandomBytes(int size) => RandomNumberGenerator.GetBytes(size);
}
