/*
 * Checks the routines that download and load a single sticker pack: the local server supplies the
 * bytes, and the pack or the error text comes back as one object.
 */
using Kavar.Tests.Backend;

namespace Kavar.Tests.App;

public class StickerBundleTests : BackendTest
{
    const int PackId = 12;

    [Fact]
    public void A_downloaded_pack_is_stored_and_stays_bought()
    {
        // The bundle says nothing about purchase, so the bought flag expected below can come only
        // from this entry.
        Catalogues.Instance.stickerPacks.Add(new(PackId) { bought = true });
        Serve(TestBundles.Of(
            """{ "stickerPacks": [{ "id": 12, "stickerItems": [{ "id": 1, "payload": "x.gif" }] }, { "id": 13 }] }""",
            ("x.gif", [7])));

        var pack = Assert.IsType<ContentBundlePack.StickerPack>(Download());
        Assert.True(pack is { id: PackId, bought: true, stickerItems: [{ packId: -1, payload: [7] }] });
        Assert.IsType<ContentBundlePack.StickerPack>(Load());
    }

    [Fact]
    public void A_pack_that_is_missing_corrupt_or_empty_ends_in_an_error_and_leaves_no_file()
    {
        Assert.Equal("404", Download());
        Assert.Equal("failed", Load());
        // Bytes that are no zip, no bytes at all, and a valid bundle without the wanted pack.
        foreach (var content in new[] { [1, 2, 3], [], TestBundles.Of("{}") })
        {
            Serve(content);
            Assert.Equal("Load Error", Download());
            Assert.Empty(Directory.GetFiles(ContentBundleConst.StickersPathToSaveTo));
        }
    }

    void Serve(byte[] content) => Server.Files.Put($"stickers/android/{PackId}", content);

    /// <summary>
    /// Both callbacks lead to the same end, so a test can compare either outcome directly.
    /// </summary>
    object Download() => Await<object>(end => ContentBundleStorageHelper.Instance.StartRoutine(
        ContentBundleStorageHelper.IEDownloadStickerBundle(Server.Files.UrlOf("stickers"), PackId, null, end, end)));

    object Load() => Await<object>(end => ContentBundleStorageHelper.Instance.StartRoutine(
        ContentBundleStorageHelper.IELoadStickerBundleAfterDownload(PackId, end, () => end("failed"))));
}
