using Kavar.NuvioBundle;
using StickerItemData = Kavar.NuvioBundle.ContentBundlePack.StickerItem;

namespace Kavar.Chats;

/// <summary>
/// One sticker on screen, in a picker's row or a message: its picture once its pack is here, a loading mark while the
/// pack comes, and a download mark while the sticker is missing. Showing a sticker of a pack that is not here asks for
/// the pack: a stored one is loaded, any other queued for download.
/// </summary>
public sealed class StickerItem : Component
{
    public int stickerId = -1, stickerPackId = -1;
    public Image stickerIcon = null!;

    /// <summary>The view of an animated sticker, which has no picture of its own but its GIF.</summary>
    public Image stickerIconRawImage = null!;
    public Tappable? stickerBtn;
    public Emoji? emoji;
    public StickerEnumType stickerEnumType;
    public Node download = null!;
    public Node stickerLoadingObj = null!;
    public Node stickerIconObj = null!;

    /// <summary>Counts the bindings, so that a load that a reused cell asked for earlier binds nothing.</summary>
    int binding;

    /// <summary>A sticker cell of a size; with a button it sends its sticker when its pack is owned.</summary>
    public static Node Build(string name, float size, bool withButton)
    {
        var sticker = new StickerItem();
        sticker.stickerIconObj = new Node("stickerIconObj")
        {
            (sticker.stickerIcon = new Image("stickerIcon") { Fit = ImageFit.Contain }).Fill(),
            (sticker.stickerIconRawImage = new Image("stickerIconRawImage") { Fit = ImageFit.Contain }).Fill().Hidden(),
        }.Fill(6);
        var cell = new Node(name)
        {
            sticker.stickerIconObj,
            (sticker.stickerLoadingObj = new Spinner("stickerLoading", size * 0.4f)).Hidden(),
            (sticker.download = new Icon("download", size * 0.3f, Theme.GoldLight, "stickerDownload")).Docked(Anchor.BottomRight, -4, 4).Hidden(),
            sticker,
        }.Sized(size);
        if (withButton)
        {
            cell.Add((sticker.stickerBtn = new Tappable("stickerBtn") { OnClick = sticker.SelectSticker }).Fill());
        }

        return cell;
    }

    /// <summary>Binds the cell to a sticker; only a bought pack's can be tapped.</summary>
    public void Init(int packId, int itemId, StickerItemData item, bool isBought)
    {
        stickerId = itemId;
        stickerPackId = item.packId == -1 ? packId : item.packId;
        stickerBtn?.Interactable = isBought;
        (emoji, stickerEnumType) = (item.emoji, item.stickerEnumType);
        Reset();
        var missing = StickerHelper.IsStickerMissing(stickerPackId, stickerId);
        if (item.sprite is null && item.payload is { } gif)
        {
            ShowAnimated(gif);
        }
        else if (missing && StickerHelper.Find(stickerPackId) is not null)
        {
            Fetch(isBought);
            return;
        }
        else
        {
            // A pack that neither the catalogue nor the sticker folder has never comes: it shows as missing, not loading.
            ShowStatic(item.sprite ?? ContentBundleManager.missingStickerIcon);
        }

        download.Active = missing;
    }

    /// <summary>The loading look: no picture, no download mark.</summary>
    public void Reset()
    {
        binding++;
        (stickerIcon.Active, stickerIconRawImage.Active, download.Active, stickerLoadingObj.Active) = (false, false, false, true);
    }

    /// <summary>The download mark: the cell's pack is fetched at once, as the player asked.</summary>
    public void Download()
    {
        if (StickerHelper.Find(stickerPackId) is { } pack && StickerHelper.Instance is { } stickers)
        {
            stickerLoadingObj.Active = true;
            stickers.DownloadStickerItemWithoutQueue(pack.id, pack.contentType, pack.baseUrl, automatic: false, pack.bought);
        }
    }

    public void SelectSticker() => StickerHelper.SelectSticker(stickerPackId, stickerId);

    void Fetch(bool isBought)
    {
        if (StickerHelper.Instance is not { } stickers)
        {
            return;
        }

        if (StickerHelper.IsStickerPackDownloaded(stickerPackId))
        {
            var (asked, packId, itemId) = (binding, stickerPackId, stickerId);
            stickers.LoadStickerItem(packId, itemId, isBought, (loaded, bought) =>
            {
                if (asked == binding && loaded.packId == stickerPackId && loaded.id == stickerId && !IsDestroyed)
                {
                    Init(packId, itemId, loaded, bought);
                }
            });
        }
        else
        {
            stickers.QueueDownloadStickerPack(stickerPackId);
        }
    }

    void ShowStatic(Sprite sprite)
    {
        stickerIcon.Sprite = sprite;
        (stickerIcon.Active, stickerIconRawImage.Active, stickerIconObj.Active, stickerLoadingObj.Active) = (true, false, true, false);
    }

    /// <summary>An animated sticker shows its GIF's first frame.</summary>
    void ShowAnimated(byte[] gif)
    {
        stickerIconRawImage.Sprite = Sprite.Decode("sticker" + stickerPackId + "_" + stickerId, gif) ?? ContentBundleManager.missingStickerIcon;
        (stickerIcon.Active, stickerIconRawImage.Active, stickerIconObj.Active, stickerLoadingObj.Active) = (false, true, true, false);
    }
}
