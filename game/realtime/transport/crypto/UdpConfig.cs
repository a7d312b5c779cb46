namespace Kavar.ZeltTransport;

/// <summary>The cipher of a datagram frame, as its second byte names it.</summary>
public enum EncryptionType : byte
{
    None = 0,
    Aes256 = 1,
    Xxtea = 2,
}

/// <summary>The cipher that every ENet and KCP connection of the process sends with: that of the last frame decoded.</summary>
public static class UdpConfig
{
    private static volatile EncryptionType _encryptionType = EncryptionType.Xxtea;

    public static EncryptionType EncryptionType
    {
        get => _encryptionType;
        set => _encryptionType = value;
    }
}
