using System.Globalization;
using StickerItemData = Kavar.NuvioBundle.ContentBundlePack.StickerItem;
using StickerPack = Kavar.NuvioBundle.ContentBundlePack.StickerPack;

namespace Kavar.Chats;

/// <summary>
/// Packs whose pictures come as a bundle of their own. A pack that a screen shows without its pictures waits its turn in
/// one of two queues, one download and one load at a time; a tap on a download mark, or a reward's panel, fetches one at
/// once. A fetched or stored bundle is loaded into the catalogue in place of its entry. A pack is fetched, or loaded, once
/// at a time, and every way a load ends clears its mark, so that a pack can be asked for again.
/// </summary>
public sealed partial class StickerHelper
{
    public readonly Queue<int> downloadStickerQueue = new();
    public readonly Queue<int> loadingStickerQueue = new();
    public readonly HashSet<int> downloadingStickersPackId = [];
    public readonly HashSet<int> loadingStickersPackId = [];

    /// <summary>How far each running download is, for a row that comes into view while it runs.</summary>
    readonly Dictionary<int, float> downloadProgress = [];

    Routine? downloadQueueRoutine, loadQueueRoutine;

    public static bool IsStickerPackDownloaded(int packId) => File.Exists(ContentBundleConst.StickerPath(packId));

    /// <summary>The shipped packs hold their pictures from the start; a fetched one once its bundle replaced its entry.</summary>
    public static bool IsStickerPackLoaded(int packId) => Find(packId)?.contentType == StickerContentType.Bundle;

    public bool IsStickerPackDownloading(int packId) => downloadingStickersPackId.Contains(packId);

    public float DownloadProgressOf(int packId) => downloadProgress.GetValueOrDefault(packId);

    static ContentBundleStorageHelper? Storage => Host.Current.Find<ContentBundleStorageHelper>();

    public void QueueDownloadStickerPack(int packId) => Enqueue(downloadStickerQueue, packId, ref downloadQueueRoutine, DownloadQueue);

    public void QueueLoadStickerPack(int packId) => Enqueue(loadingStickerQueue, packId, ref loadQueueRoutine, LoadQueue);

    /// <summary>A queue's routine runs while it has ids, so that an empty queue costs no frame.</summary>
    void Enqueue(Queue<int> queue, int packId, ref Routine? routine, Func<IEnumerator<Wait>> run)
    {
        if (!queue.Contains(packId))
        {
            queue.Enqueue(packId);
        }

        if (routine is not { IsRunning: true })
        {
            routine = StartRoutine(run());
        }
    }

    /// <summary>The queued downloads, one after another in the order they were asked for, an id a frame at most.</summary>
    IEnumerator<Wait> DownloadQueue()
    {
        while (true)
        {
            // A cell that queues a pack while its list lays out is answered in the next frame, not inside the layout.
            yield return Wait.Frame;
            if (!downloadStickerQueue.TryDequeue(out var packId))
            {
                yield break;
            }

            if (Find(packId) is not { } pack || IsStickerPackLoaded(packId) || IsStickerPackDownloaded(packId))
            {
                continue;
            }

            if (pack.contentType != StickerContentType.URL)
            {
                Log.Info("DownloadStickerPack Invalid contentType : " + pack.contentType);
            }
            else if (pack.baseUrl == "")
            {
                Log.Info("DownloadStickerPack baseUrl is NullOrEmpty");
            }
            else if (IsStickerPackDownloading(packId))
            {
                continue;
            }
            else if (Storage is null)
            {
                Log.Error("ContentBundleStorageHelper is not initialised");
            }
            else
            {
                BeginDownload(packId);
                yield return Wait.For(ContentBundleStorageHelper.IEDownloadStickerBundle(
                    pack.baseUrl,
                    packId,
                    progress => OnDownloadProgress(packId, progress),
                    loaded =>
                    {
                        DownloadCompleted(packId, loaded, automatic: true);
                        ReloadChatData();
                    },
                    error => DownloadFailed(packId, error, automatic: true)));
            }
        }
    }

    /// <summary>The queued loads of stored bundles; a pack not stored is tried too, and its load fails.</summary>
    IEnumerator<Wait> LoadQueue()
    {
        while (true)
        {
            yield return Wait.Frame;
            if (!loadingStickerQueue.TryDequeue(out var packId))
            {
                yield break;
            }

            if (Find(packId) is not { } pack || IsStickerPackLoaded(packId))
            {
                continue;
            }

            if (pack.contentType != StickerContentType.URL)
            {
                Log.Error("LoadStickerPack Invalid contentType : " + pack.contentType);
            }
            else if (pack.baseUrl == "")
            {
                Log.Error("LoadStickerPack baseUrl is NullOrEmpty");
            }
            else if (!loadingStickersPackId.Add(packId))
            {
                continue;
            }
            else
            {
                yield return Wait.For(ContentBundleStorageHelper.IELoadStickerBundleAfterDownload(
                    packId, loaded => LoadCompleted(packId, loaded, fromChat: true), () => loadingStickersPackId.Remove(packId)));
            }
        }
    }

    /// <summary>Fetches and loads a pack at once, outside the queue; <paramref name="automatic"/> says that no player asked, so nothing is shown.</summary>
    public void DownloadStickerItemWithoutQueue(
        int packId, StickerContentType contentType, string baseUrl, bool automatic, bool isBought, Action<StickerPack>? onDone = null, Action<string>? onError = null)
    {
        _ = isBought;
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

        if (IsStickerPackDownloading(packId))
        {
            return;
        }

        if (Storage is not { } storage)
        {
            downloadingStickersPackId.Add(packId);
            Log.Error("ContentBundleStorageHelper is not initialised");
            DownloadFailed(packId, "not initialised", automatic);
            return;
        }

        BeginDownload(packId);
        storage.StartRoutine(ContentBundleStorageHelper.IEDownloadStickerBundle(
            baseUrl,
            packId,
            progress => OnDownloadProgress(packId, progress),
            pack =>
            {
                DownloadCompleted(packId, pack, automatic);
                onDone?.Invoke(pack);
            },
            error =>
            {
                DownloadFailed(packId, error, automatic);
                onError?.Invoke(error);
            }));
    }

    /// <summary>Loads a stored pack for one sticker, which <paramref name="onLoad"/> receives when the pack has it.</summary>
    public void LoadStickerItem(int packId, int itemId, bool isBought, Action<StickerItemData, bool>? onLoad)
    {
        if (!loadingStickersPackId.Add(packId))
        {
            return;
        }

        if (Storage is not { } storage)
        {
            Log.Error("ContentBundleStorageHelper is not initialised");
            loadingStickersPackId.Remove(packId);
            return;
        }

        storage.StartRoutine(ContentBundleStorageHelper.IELoadStickerBundleAfterDownload(
            packId,
            pack =>
            {
                LoadCompleted(packId, pack, fromChat: false);
                ReloadChatData();
                if (onLoad is not null && pack.stickerItems.Find(item => item.id == itemId) is { } item)
                {
                    onLoad(item, isBought);
                }
            },
            () => loadingStickersPackId.Remove(packId)));
    }

    /// <summary>Loads a stored pack; one already loading is an error at once.</summary>
    public void LoadStickerPack(int packId, bool isBought, Action<StickerPack> onDone, Action onError)
    {
        _ = isBought;
        if (!loadingStickersPackId.Add(packId))
        {
            onError();
            return;
        }

        if (Storage is not { } storage)
        {
            Log.Error("ContentBundleStorageHelper is not initialised");
            loadingStickersPackId.Remove(packId);
            onError();
            return;
        }

        storage.StartRoutine(ContentBundleStorageHelper.IELoadStickerBundleAfterDownload(
            packId,
            pack =>
            {
                LoadCompleted(packId, pack, fromChat: true);
                onDone(pack);
            },
            () =>
            {
                loadingStickersPackId.Remove(packId);
                onError();
            }));
    }

    void BeginDownload(int packId)
    {
        downloadingStickersPackId.Add(packId);
        downloadProgress[packId] = 0;
        NotifyRow(packId, row => row.OnDownloadStarted());
    }

    void OnDownloadProgress(int packId, float progress)
    {
        downloadProgress[packId] = progress;
        NotifyRow(packId, row => row.OnDownloadProgress(progress));
    }

    /// <summary>A loaded pack in the catalogue: the rows take it as they are, and a screen that asked for it shows it.</summary>
    void LoadCompleted(int packId, StickerPack pack, bool fromChat)
    {
        loadingStickersPackId.Remove(packId);
        if (!Replace(pack))
        {
            return;
        }

        if (fromChat)
        {
            ReloadChatData();
            NotifyRow(pack.id, row => row.OnLoadCompleted(pack.id));
            stickerPacksController?.RefreshFavourites(GetFavoriteStickersPack());
        }
        else
        {
            stickerPacksController?.ReloadKeepingPosition();
        }
    }

    /// <summary>A fetched pack: a player who asked is told and taken to its row; an automatic one only refreshes the favourites.</summary>
    void DownloadCompleted(int packId, StickerPack pack, bool automatic)
    {
        downloadingStickersPackId.Remove(packId);
        downloadProgress.Remove(packId);
        loadingStickersPackId.Remove(packId);
        if (Find(pack.id) is not { } known)
        {
            return;
        }

        if (!automatic)
        {
            UIManager.instance.OpenErrorPanel(
                "Sticker \"%name%\" Download Done".Replace("%name%", known.nameEn, StringComparison.Ordinal),
                "ﺪﺷ ﻡﺎﺠﻧﺍ ﺖﯿﻘﻓﻮﻣ ﺎﺑ \"%name%\" ﺮﮑﯿﺘﺳﺍ ﺩﻮﻠﻧﺍﺩ".Replace("%name%", known.nameFa, StringComparison.Ordinal));
        }

        Replace(pack);
        NotifyRow(pack.id, row => row.OnDownloadCompleted(pack.id));
        if (automatic)
        {
            stickerPacksController?.RefreshFavourites(GetFavoriteStickersPack());
            return;
        }

        ReloadChatData();
        if (stickerPacksController is { } picker)
        {
            picker.RefreshData(stickerPacks);
            picker.ReloadKeepingPosition();
            picker.GoToStickerPack(pack.id, pack.bought);
        }
    }

    void DownloadFailed(int packId, string error, bool automatic)
    {
        downloadingStickersPackId.Remove(packId);
        downloadProgress.Remove(packId);
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Sticker Pack {0} Err : ", packId) + error + " / AUTOMATIC : " + automatic);
        NotifyRow(packId, row => row.OnDownloadError());
        if (automatic)
        {
            return;
        }

        OnlineUIHelper.Instance.ShowPopupUI("دانلود استیکر با خطا مواجه شد،دوباره تلاش کنید", "Sticker Download Failed,Please Try Agian", false);
        stickerPacksController?.ReloadKeepingPosition();
    }

    /// <summary>The row of a pack on screen, in the section that its catalogue entry's bought flag names now.</summary>
    void NotifyRow(int packId, Action<PickerPackView> notify) =>
        stickerPacksController?.NotifyPackRow(packId, Find(packId)?.bought ?? false, notify);

    /// <summary>A loaded pack takes its entry's place, and the rows take it; false when the catalogue no longer lists it.</summary>
    bool Replace(StickerPack pack)
    {
        var index = stickerPacks.FindIndex(known => known.id == pack.id);
        if (index < 0)
        {
            return false;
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
        stickerPacksController?.UpdateData(stickerPacks);
        ApplyShopPrices();
        return true;
    }

    /// <summary>How many times sticker pictures have changed: a cell that shows a sticker binds its message again after each.</summary>
    public static int PictureChanges { get; private set; }

    /// <summary>
    /// Redraws the open chat panels once sticker pictures changed, their messages and their reply box's favourites: each
    /// keeps its place. Only a VIP+ player who may chat
    /// gets it; a panel that fails is logged and the next one follows.
    /// </summary>
    public static void ReloadChatData()
    {
        PictureChanges++;
        if (!VipManager.VIP || ChatManager.Instance is not { canChat: true } manager)
        {
            return;
        }

        foreach (var chat in manager.chats.Where(chat => chat.closedNotice?.Active != true))
        {
            Log.Guard($"Cant Reload Chat {chat.channelName} - err: ", () =>
            {
                chat.ReloadDataKeepCurrentViewport(false);
                chat.ShowReplyFavourites(keep: true);
            });
        }
    }
}
