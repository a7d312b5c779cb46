/*
 * Pins down the text form of compressed payloads and how records are read back from it. The text
 * is base64 over a four-byte length and a gzip stream. CompressUtil throws on a false length,
 * while NuvioNetworkSerializationUtil, which works on whole records, answers damaged text with
 * null.
 */
using System.Buffers.Binary;
using Kavar.Realtime.Rooms;

namespace Kavar.Tests.Realtime;

public sealed class PayloadTextTests
{
    [Fact]
    public void Compressed_text_is_its_byte_count_and_a_gzip_stream()
    {
        var packed = CompressUtil.Compress("حکم");

        // The three letters take two bytes each in UTF-8, so the little-endian count is 6, not 3.
        // The bytes 1f 8b open every gzip stream.
        Assert.Equal([6, 0, 0, 0, 0x1f, 0x8b], Convert.FromBase64String(packed)[..6]);
        Assert.Equal("حکم", CompressUtil.Decompress(packed));
    }

    /// <summary>
    /// The real text is 1000 letters long. A declared 3 cuts it to "aaa", while 1001 promises more
    /// than the stream holds and is refused, as is a negative length.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(3, "aaa")]
    [InlineData(1001, null)]
    [InlineData(-1, null)]
    [InlineData(int.MaxValue, null)]
    public void Inflating_stops_at_the_declared_length_and_refuses_a_false_one(int declared, string? text)
    {
        var packed = Convert.FromBase64String(CompressUtil.Compress(new string('a', 1000)));
        // Overwrites just the four length bytes; the gzip stream behind them stays valid.
        BinaryPrimitives.WriteInt32LittleEndian(packed, declared);
        var forged = Convert.ToBase64String(packed);

        if (text is null)
        {
            Assert.Throws<InvalidDataException>(() => CompressUtil.Decompress(forged));
        }
        else
        {
            Assert.Equal(text, CompressUtil.Decompress(forged));
        }
    }

    [Fact]
    public void A_record_comes_back_from_its_text_and_a_damaged_text_gives_null()
    {
        using var game = Driver.Start(new() { Scene = () => new Node("empty"), NoServer = true });
        var type = ModelJson.Default.ShopFreeItemData;

        var text = NuvioNetworkSerializationUtil.Serialize(new ShopFreeItemData { ID = 7 }, type, compress: true)!;

        Assert.Equal(7, NuvioNetworkSerializationUtil.Deserialize(text, type, compress: true)?.ID);
        // Three kinds of damage: no base64 at all, two bytes where the length alone needs four,
        // and a sound stream that holds broken JSON.
        Assert.All(
            ["no base64!", "AAA=", CompressUtil.Compress("{cut")],
            damaged => Assert.Null(NuvioNetworkSerializationUtil.Deserialize(damaged, type, compress: true)));
    }

    [Fact]
    public void A_text_read_again_gives_a_record_of_its_own_and_a_damaged_one_fails_every_time()
    {
        using var game = Driver.Start(new() { Scene = () => new Node("empty"), NoServer = true });
        var type = ModelJson.Default.ShopFreeItemData;
        var text = NuvioNetworkSerializationUtil.Serialize(new ShopFreeItemData { ID = 7 }, type, compress: true)!;

        var first = NuvioNetworkSerializationUtil.Deserialize(text, type, compress: true)!;
        // Changing the first record must not show in the second, which has to read 7 again.
        first.ID = 8;
        var second = NuvioNetworkSerializationUtil.Deserialize(text, type, compress: true)!;

        Assert.NotSame(first, second);
        Assert.Equal(7, second.ID);
        // Each damaged text is read twice, so a failure may not turn into a different answer on
        // the second read.
        Assert.All(
            ["no base64!", CompressUtil.Compress("{cut")],
            damaged => Assert.All([1, 2], _ => Assert.Null(NuvioNetworkSerializationUtil.Deserialize(damaged, type, compress: true))));
    }
}
