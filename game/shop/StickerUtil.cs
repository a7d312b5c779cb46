using StickerPack = Kavar.NuvioBundle.ContentBundlePack.StickerPack;

namespace Kavar.Shop;

/// <summary>Makes a sticker pack usable for a reward or offer panel at once, without waiting its turn in the chat's queue.</summary>
public static class StickerUtil
{
    /// <summary>
    /// A pack at hand, the shipped ones among them, goes to <paramref name="onData"/>; one in the sticker folder is loaded
    /// first, and any other fetched, after <paramref name="onBeforeDownload"/>.
    /// </summary>
    public static void InitStickerWithoutQueue(StickerPack stickerPack, Action? onBeforeDownload, Action<StickerPack>? onData, Action<string> onError)
    {
        if (Chats.StickerHelper.Instance is not { } stickers)
        {
            onError("Load Failed");
            return;
        }

        if (Chats.StickerHelper.IsStickerPackLoaded(stickerPack.id))
        {
            onData?.Invoke(Chats.StickerHelper.Find(stickerPack.id)!);
            return;
        }

        if (Chats.StickerHelper.IsStickerPackDownloaded(stickerPack.id))
        {
            stickers.LoadStickerPack(stickerPack.id, stickerPack.bought, pack => onData?.Invoke(pack), () => onError("Load Failed"));
            return;
        }

        onBeforeDownload?.Invoke();
        stickers.DownloadStickerItemWithoutQueue(
            stickerPack.id, stickerPack.contentType, stickerPack.baseUrl, automatic: true, stickerPack.bought, onData, onError);
    }
}
