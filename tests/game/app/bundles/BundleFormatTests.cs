/*
 * Checks which bundles BundleReader refuses, what BundlePacker makes of a folder and when a
 * bundle's pictures are decoded. Unsound pairs a piece of the expected error message with a
 * function that builds the faulty archive; the theory takes the piece, builds the archive in
 * memory and looks for the piece in whatever Read throws. WithShortenedEntry and HugePictures
 * build the archives that need more than one expression.
 */
using System.Text;
using Kavar.Bundles;

namespace Kavar.Tests.App;

[Collection(NoHost.Name)]
public class BundleFormatTests
{
    /// <summary>
    /// Names the entry "x" as the picture, so each case decides what lies under that name.
    /// </summary>
    const string Splash = """{ "splashScreen": "x" }""";

    /// <summary>
    /// Each key must be part of the error's message, so rewording an error means changing it here
    /// too. Functions put off the building until their case runs, which matters for the large
    /// archives. Cutting 30 bytes in the first case takes off the zip's end record, which is at
    /// least 22 bytes long.
    /// </summary>
    static readonly Dictionary<string, Func<byte[]>> Unsound = new()
    {
        ["Central Directory"] = () => TestBundles.WithAvatar(1)[..^30],
        ["has no 'manifest.json'"] = () => BundlePacker.Zip(new Dictionary<string, byte[]> { ["a"] = [1] }),
        ["unknown format"] = () => BundlePacker.Zip(
            new Dictionary<string, byte[]> { ["manifest.json"] = Encoding.UTF8.GetBytes("""{ "format": 2, "packs": [] }""") }),
        ["has no '../a.png'"] = () => TestBundles.WithAvatar(1, "../a.png"),
        ["is no picture"] = () => TestBundles.Of(Splash, ("x", File.ReadAllBytes(Assets.PathOf("art/icons/back.svg")))),
        ["MPEG"] = () => TestBundles.Of("""{ "mainGameMusic": "a.png" }"""),
        ["unpacks to more"] = () => TestBundles.Of(Splash, ("x", new byte[BundleArchive.MostBytes])),
        ["is damaged"] = () => WithShortenedEntry(TestBundles.Of(Splash, ("x", new byte[1 << 20]))),
        ["pictures are too large"] = HugePictures,
        ["empty entry"] = () => TestBundles.Of("""{ "cups": [null] }"""),
        ["avatarSprite"] = () => TestBundles.Of("""{ "avatars": [{ "avatarId": 1, "avatarSprite": null }] }"""),
        ["needs 54 faces"] = () => TestBundles.Of("""{ "frontCardsInfo": [{ "frontSprites": ["a.png"], "khalSprites": [] }] }"""),
    };

    public static TheoryData<string> Reasons => [.. Unsound.Keys];

    [Theory]
    [MemberData(nameof(Reasons))]
    public void An_unsound_bundle_is_refused_with_its_reason(string reason)
    {
        var bundle = new MemoryStream(Unsound[reason]());
        Assert.Contains(reason, Assert.ThrowsAny<Exception>(() => BundleReader.Read(bundle)).Message);
    }

    [Fact]
    public void The_packer_turns_vector_art_into_pixels_and_refuses_what_the_game_would()
    {
        var folder = Directory.CreateTempSubdirectory("kavar-");
        try
        {
            var picture = Path.Combine(folder.CreateSubdirectory("art").FullName, "me.svg");
            File.Copy(Assets.PathOf("art/avatars/0.svg"), picture);
            File.WriteAllText(
                Path.Combine(folder.FullName, "manifest.json"), """{ "format": 1, "packs": [{ "splashScreen": "art/me.svg" }] }""");
            List<float> progress = [];
            var pack = Assert.Single(BundleReader.Read(new MemoryStream(BundlePacker.Pack(folder.FullName)), progress.Add));
            Assert.Equal(new Vector2(400), pack.splashScreen!.Size);
            Assert.Equal([1], progress);

            // The manifest still names the deleted picture, so the packing itself must refuse,
            // before there is a bundle to read.
            File.Delete(picture);
            Assert.Throws<InvalidDataException>(() => BundlePacker.Pack(folder.FullName));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_bundle_read_holds_its_pictures_undecoded_until_drawn_save_the_splash_that_shows_at_once()
    {
        var bundle = TestBundles.Of("""{ "splashScreen": "b.png", "avatars": [{ "avatarId": 1, "avatarSprite": "a.png" }] }""");
        var pack = Assert.Single(BundleReader.Read(new MemoryStream(bundle)));
        var avatar = Assert.Single(pack.avatars).avatarSprite;

        // A picture that paints on any thread has its pixels at hand.
        Assert.True(pack.splashScreen!.PaintsOnAnyThread, "The splash screen would be decoded on the main thread as it shows.");
        Assert.False(avatar.PaintsOnAnyThread, "The avatar's pixels were decoded before anything drew it.");
        // The size has to be known although the pixels have not been decoded.
        Assert.Equal(new Vector2(4), avatar.Size);
    }

    /// <summary>Makes the archive's last entry claim to unpack to 16 bytes.</summary>
    static byte[] WithShortenedEntry(byte[] zip)
    {
        // In a zip's central directory header the unpacked length is the four bytes at offset 24.
        // The last header belongs to the last entry; its length is overwritten in the given array
        // with 16, while the data still unpacks to the full 1 MiB.
        const int LengthOffset = 24;
        BitConverter.GetBytes(16).CopyTo(zip, zip.AsSpan().LastIndexOf("PK\x01\x02"u8) + LengthOffset);
        return zip;
    }

    static byte[] HugePictures()
    {
        var picture = TestBundles.Png(4096);
        // Three packs name three entries, so none shares another's picture although the bytes are
        // equal.
        var packs = """{ "splashScreen": "x" }, { "splashScreen": "y" }, { "splashScreen": "z" }""";
        return TestBundles.Of(packs, ("x", picture), ("y", picture), ("z", picture));
    }
}
