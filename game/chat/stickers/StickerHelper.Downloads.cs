using StickerPack = Kavar.NuvioBundle.ContentBundlePack.StickerPack;

namespace Kavar.Chats;

/// <summary>
/// Packs whose pictures come as a bundle of their own: fetched at once when a screen needs one, loaded from the sticker
/// folder when a run before fetched it, and put in the catalogue in place of their entry. A pack is fetched, or loaded,
/// once at a time.
/// </summary>
public sealed partial class StickerHelper
{
    readonly HashSet<int> downloading = [];
    readonly HashSet<int> loading = [];

    public static bool IsStickerPackDownloaded(int packId) => File.Exists(ContentBundleConst.StickerPath(packId));

    /// <summary>The shipped packs hold their pictures from the start; a fetched one once its bundle replaced its entry.</summary>
    public static bool IsStickerPackLoaded(int packId) => Find(packId)?.contentType == StickerContentType.Bundle;

    public bool IsStickerPackDownloading(int packId) => downloading.Contains(packId);

    /// <summary>Loads a pack whose bundle is in the sticker folder.</summary>
    public void LoadStickerPack(int packId, bool isBought, Action<StickerPack> onDone, Action onError)
    {
        if (!loading.Add(packId))
        {
            onError();
            return;
        }

        ContentBundleStorageHelper.Instance.StartRoutine(ContentBundleStorageHelper.IELoadStickerBundleAfterDownload(
            packId,
            pack =>
            {
                Loaded(pack);
                onDone(pack);
            },
            () =>
            {
                loading.Remove(packId);
                onError();
            }));
    }

    /// <summary>Fetches and loads a pack at once, outside any queue; <paramref name="automatic"/> says that no player asked, so nothing is shown.</summary>
    public void DownloadStickerItemWithoutQueue(
        int packId, StickerContentType contentType, string baseUrl, bool automatic, bool isBought, Action<StickerPack>? onDone = null, Action<string>? onError = null)
    {
        if (contentType != StickerContentType.URL)
        {
            var invalid = "DownloadStickerItemWithoutQueue Invalid contentType : " + contentType;
            Log.Error(invalid);
            onError?.Invoke(invalid);
            return;
        }

        if (baseUrl == "")
        {
            const string NoAddress = "DownloadStickerItemWithoutQueue baseUrl is NullOrEmpty";
            Log.Error(NoAddress);
            onError?.Invoke(NoAddress);
            return;
        }

        if (!downloading.Add(packId))
        {
            return;
        }

        ContentBundleStorageHelper.Instance.StartRoutine(ContentBundleStorageHelper.IEDownloadStickerBundle(
            baseUrl,
            packId,
            null,
            pack =>
            {
                downloading.Remove(packId);
                if (Find(pack.id) is { } known && !automatic)
                {
                    UIManager.instance.OpenErrorPanel(
                        $"Sticker \"{known.nameEn}\" Download Done", $"ﺪﺷ ﻡﺎﺠﻧﺍ ﺖﯿﻘﻓﻮﻣ ﺎﺑ \"{known.nameFa}\" ﺮﮑﯿﺘﺳﺍ ﺩﻮﻠﻧﺍﺩ");
                }

                Loaded(pack);
                onDone?.Invoke(pack);
            },
            error =>
            {
                downloading.Remove(packId);
                Log.Warning($"Sticker Pack {packId} Err : {error} / AUTOMATIC : {automatic}");
                if (!automatic)
                {
                    OnlineUIHelper.Instance.ShowPopupUI("دانلود استیکر با خطا مواجه شد،دوباره تلاش کنید", "Sticker Download Failed,Please Try Agian", false);
                }

                onError?.Invoke(error);
            }));
    }

    /// <summary>A loaded pack takes its entry's place; one that the catalogue no longer lists changes nothing.</summary>
    void Loaded(StickerPack pack)
    {
        loading.Remove(pack.id);
        var index = stickerPacks.FindIndex(known => known.id == pack.id);
        if (index < 0)
        {
            return;
        }

        if (!IsStickerVerificationEnabled)
        {
            pack.verificationType = VerificationType.None;
        }

        pack.contentType = StickerContentType.Bundle;
        foreach (var item in pack.stickerItems)
        {
            item.packId = pack.id;
        }

        stickerPacks[index] = pack;
        stickerPacksController?.Show(StickerPicker.Records(this));
        ApplyShopPrices();
    }
}
