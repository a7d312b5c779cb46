/*
 * Tests how datagram frames are enciphered, read and refused, from the bare ciphers up to a
 * running server. The second byte of a frame names its cipher, and reading a sound frame makes
 * that cipher the one used for later frames. This choice lives in the static
 * UdpConfig.EncryptionType, so the tests depend on starting from Xxtea and on not overlapping with
 * others that change it.
 */
using System.Text;
using static Kavar.Transport.Tests.Wire;

namespace Kavar.Transport.Tests;

[Collection(nameof(WholeProcess))]
public sealed class DatagramFrameTests : IDisposable
{
    // "kavar" under the key -2, enciphered with other tools than ours.
    private const string XxteaFrame = "11 02 22 feffffff 33 5afe74329d382068461e52c8";
    private const string AesFrame = "11 01 22 feffffff 33 000102030405060708090a0b0c0d0e0f eeae4d25f061d63aa10dbfe73823cc01";

    private static readonly byte[] Kavar = "kavar"u8.ToArray();

    /// <summary>
    /// xUnit makes and disposes an instance for each test case, so each one hands the static cipher
    /// back as Xxtea.
    /// </summary>
    public void Dispose() => UdpConfig.EncryptionType = EncryptionType.Xxtea;

    [Fact]
    public void Xxtea_matches_the_published_vectors()
    {
        uint[] zeros = [0, 0];
        // The words are enciphered in place, which is why the input array is compared afterwards.
        Xxtea.EncryptWords(zeros, [0, 0, 0, 0]);
        Assert.Equal([0x053704ab, 0x575d8c80], zeros);

        uint[] ones = [0xffffffff, 0xffffffff];
        Xxtea.EncryptWords(ones, [0xb979379e, 0xe973979b, 0x9e3779b9, 0x5651696b]);
        Assert.Equal([0xa80eed67, 0xc53f97e8], ones);
    }

    [Fact]
    public void Aes_matches_the_first_cbc_vector_of_nist_800_38a()
    {
        var key = Hex("603deb1015ca71be2b73aef0857d77811f352c073b6108d72d9810a30914dff4");
        var iv = Hex("000102030405060708090a0b0c0d0e0f");
        var sealedBytes = Rijndael.Encrypt(Hex("6bc1bee22e409f96e93d7e117393172a"), key, iv);
        // Encrypt puts the IV in front of its output, so 16 bytes of IV and the first 16-byte
        // block are compared; what follows is left out.
        Assert.Equal([.. iv, .. Hex("f58c4c04d6e5f1ba779eabfb5f7bfbd6")], sealedBytes[..32]);
    }

    [Theory]
    [InlineData("11 00 22 feffffff 33 6b61766172")]
    [InlineData(XxteaFrame)]
    [InlineData(AesFrame)]
    public void A_frame_is_read_and_later_frames_follow_its_cipher(string text)
    {
        var received = Hex(text);
        Assert.Equal(Kavar, PacketUtil.ReadPacket(received, encrypted: true));

        var sent = PacketUtil.CreatePacket(Kavar, encrypted: true);
        Assert.Equal((received[1], received.Length), (sent[1], sent.Length));
        // Lengths 0 to 17 cover the empty payload and both sides of the 4-byte word and of the
        // 16-byte AES block.
        foreach (var length in Enumerable.Range(0, 18))
        {
            var payload = Encoding.ASCII.GetBytes(new string('x', length));
            Assert.Equal(payload, PacketUtil.ReadPacket(PacketUtil.CreatePacket(payload, true), true));
        }
    }

    /// <summary>
    /// The rows fail in different places: a cipher number that is refused, an AES payload too short
    /// to hold its IV, and a header that is cut off.
    /// </summary>
    [Theory]
    [InlineData("11 07 22 feffffff 33 00")]
    [InlineData("11 01 22 feffffff 33 0011")]
    [InlineData("11 00 22")]
    public void A_broken_frame_is_an_error_and_leaves_the_cipher_alone(string text)
    {
        var error = Assert.Throws<NuvioNetworkException>(() => PacketUtil.ReadPacket(Hex(text), encrypted: true));
        Assert.StartsWith("READ_PACKET ERR : ", error.Message);
        Assert.Equal(2, PacketUtil.CreatePacket(Kavar, encrypted: true)[1]);
    }

    [Fact]
    public void An_xxtea_payload_whose_length_does_not_fit_is_nothing()
    {
        // Starting from the other cipher makes a wrong switch to Xxtea visible below.
        UdpConfig.EncryptionType = EncryptionType.Aes256;
        Assert.Null(PacketUtil.ReadPacket(Hex(XxteaFrame)[..^4], encrypted: true));
        Assert.Equal(EncryptionType.Aes256, UdpConfig.EncryptionType);
    }

    /// <summary>
    /// Both rows start the server with Aes256, yet the bare one ends at Xxtea, so it is the
    /// exchange of enciphered frames that changes the static.
    /// </summary>
    [Theory]
    [InlineData(ConnectionProtocol.Enet, true, EncryptionType.Aes256)]
    [InlineData(ConnectionProtocol.Kcp, false, EncryptionType.Xxtea)]
    public void The_server_answers_frames_in_its_own_cipher_and_bare_envelopes_bare(
        ConnectionProtocol protocol, bool encrypted, EncryptionType cipherAfterwards)
    {
        using var server = RealtimeServer.Start(new RealtimeOptions { Cipher = EncryptionType.Aes256 });
        server.Add(new EchoService());
        using var owner = Owner.Start(protocol, server.PortOf(protocol), encrypted: encrypted).AwaitConnect();
        owner.Say("salam");
        Assert.Equal(["salam"], owner.AwaitHeard(1));
        Assert.Equal(cipherAfterwards, UdpConfig.EncryptionType);
    }
}
