using System.Buffers.Binary;
using System.Globalization;

namespace Kavar.ZeltTransport;

/// <summary>
/// The frame around an envelope on ENet and KCP: filler, cipher, filler, a four-byte key, filler, then the enciphered
/// payload. The key travels in the frame, so anyone who sees a frame can read it: this is a wire format that the servers
/// expect, and it protects nothing.
/// </summary>
public sealed class Packet(byte[] payload)
{
    public const int HeaderSize = 8;

    private readonly int _key = Random.Shared.Next(int.MinValue, int.MaxValue);

    /// <summary>Reads a frame and follows its cipher from now on, provided that it decoded.</summary>
    public static byte[]? Deserialize(byte[] frame)
    {
        var payload = Decode(frame, out var cipher);
        if (payload is not null)
            UdpConfig.EncryptionType = cipher;
        return payload;
    }

    /// <summary>Reads a frame; gives nothing if the length inside an XXTEA payload does not fit.</summary>
    public static byte[]? Decode(byte[] frame, out EncryptionType cipher)
    {
        using var reader = ByteArrayReaderWriter.Get(frame);
        reader.ReadByte();
        cipher = (EncryptionType)reader.ReadByte();
        reader.ReadByte();
        var key = reader.ReadInt32();
        reader.ReadByte();
        var body = reader.ReadBytes(frame.Length - HeaderSize);
        return cipher switch
        {
            EncryptionType.None => body,
            EncryptionType.Xxtea => Xxtea.Decrypt(body, BytesOf(key)),
            EncryptionType.Aes256 => Rijndael.Decrypt(body, TextOf(key), KeySize.Aes256),
            _ => throw Unknown(cipher),
        };
    }

    public byte[] Serialize() => Serialize(UdpConfig.EncryptionType);

    public byte[] Serialize(EncryptionType cipher)
    {
        var body = cipher switch
        {
            EncryptionType.None => payload,
            EncryptionType.Xxtea => Xxtea.Encrypt(payload, BytesOf(_key)),
            EncryptionType.Aes256 => Rijndael.Encrypt(payload, TextOf(_key), Rng.GenerateRandomBytes(Rijndael.IvSize), KeySize.Aes256),
            _ => throw Unknown(cipher),
        };
        var frame = new byte[HeaderSize + body.Length];
        using var writer = ByteArrayReaderWriter.Get(frame);
        writer.Write(Filler());
        writer.Write((byte)cipher);
        writer.Write(Filler());
        writer.Write(_key);
        writer.Write(Filler());
        writer.Write(body);
        return frame;
    }

    private static byte Filler() => (byte)Random.Shared.Next(byte.MaxValue);

    private static string TextOf(int key) => key.ToString(CultureInfo.InvariantCulture);

    private static byte[] BytesOf(int key)
    {
        var bytes = new byte[sizeof(int)];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, key);
        return bytes;
    }

    private static ArgumentOutOfRangeException Unknown(EncryptionType cipher) => new(nameof(cipher), cipher, "Unknown cipher.");
}
