/*
 * Fetches one sticker bundle into its file, then reads that file back and hands its sticker packs
 * to a callback. The load step finds the file by pack id alone, so it also works on a bundle
 * stored earlier. Both routines report through callbacks while they are being stepped.
 */
namespace Kavar.NuvioBundle;

// Sticker bundles, which are fetched one by one when they are first needed.
public sealed partial class ContentBundleStorageHelper
{
    public static IEnumerator<Wait> IEDownloadStickerBundle(
        string baseUrl, int packId, Action<float>? inProgress, Action<ContentBundlePack.StickerPack> onDone, Action<string>? onError)
    {
        // Set by the failure callback during the wait below, so null afterwards means that the
        // download succeeded.
        string? error = null;
        yield return Download(
            $"{baseUrl}/android/{packId}", ContentBundleConst.StickerPath(packId), $"Sticker With PID [{packId}]",
            data => inProgress?.Invoke(data.Progress), null, reason => error = reason);

        if (error is null)
        {
            yield return Wait.For(IELoadStickerBundleAfterDownload(packId, onDone, () => onError?.Invoke("Load Error")));
        }
        else
        {
            onError?.Invoke(error);
        }
    }

    /// <summary>A file that yields no stickers is deleted, so that it does not pass for downloaded.</summary>
    public static IEnumerator<Wait> IELoadStickerBundleAfterDownload(
        int packId, Action<ContentBundlePack.StickerPack> stickerPackData, Action? onError)
    {
        yield return BundleLoad.Pause;
        var path = ContentBundleConst.StickerPath(packId);
        var load = new BundleLoad(path);
        yield return load.Done;

        // Takes the first sticker pack of each content pack, so packs holding 3, 0 and 1 give two.
        // A failed read gives none.
        List<ContentBundlePack.StickerPack> found = [.. (load.Packs ?? []).SelectMany(pack => pack.stickerPacks.Take(1))];
        if (found.Count == 0)
        {
            Log.Error("Failed to load ContentBundle!");
            Discard(path, $"{packId}");
            onError?.Invoke();
        }

        // Runs zero times after a failure, and once per pack found, so the callback may come
        // repeatedly.
        foreach (var stickers in found)
        {
            // The catalogue's purchase state wins over the bundle's, which stands only for an
            // unknown id.
            stickers.bought = Catalogues.Instance.stickerPacks.Find(known => known.id == stickers.id)?.bought ?? stickers.bought;
            stickerPackData(stickers);
        }
    }
}
