using System.Runtime.CompilerServices;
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

    /// <summary>The frames of each animated sticker's GIF, decoded once for as long as its pack holds the GIF.</summary>
    static readonly ConditionalWeakTable<byte[], Decoded> Animations = [];

    /// <summary>Counts the bindings, so that a load that a reused cell asked for earlier binds nothing.</summary>
    int binding;

    /// <summary>The animation that the cell shows, if any, and the frame that it has reached.</summary>
    SpriteFrames? animation;
    int frame;
    Routine? playing;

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
        StopPlaying();
        animation = null;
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

    /// <summary>The frames of the animated sticker shown, and the one that shows now.</summary>
    public SpriteFrames? Animation => animation;

    public int Frame => frame;

    /// <summary>Whether its frames are advancing, which only a cell on screen does.</summary>
    public bool IsPlaying => playing is { IsRunning: true };

    /// <summary>A sticker as one picture, where a view shows no frames: its own, an animated one's first frame, or the missing one.</summary>
    public static Sprite StillOf(int packId, StickerItemData item) =>
        item.sprite ?? (item.payload is { } gif ? FramesOf(packId, item.id, gif)?.Frames[0] : null) ?? ContentBundleManager.missingStickerIcon;

    static SpriteFrames? FramesOf(int packId, int itemId, byte[] gif) =>
        Animations.GetValue(gif, bytes => new Decoded(SpriteFrames.Decode("sticker" + packId + "_" + itemId, bytes))).Frames;

    /// <summary>An animated sticker plays its GIF's frames, each for its own time, while the cell is on screen.</summary>
    void ShowAnimated(byte[] gif)
    {
        animation = FramesOf(stickerPackId, stickerId, gif);
        frame = 0;
        stickerIconRawImage.Sprite = animation?.Frames[0] ?? ContentBundleManager.missingStickerIcon;
        (stickerIcon.Active, stickerIconRawImage.Active, stickerIconObj.Active, stickerLoadingObj.Active) = (false, true, true, false);

        // The pixels of every frame are asked for as the sticker is bound, ahead of its showing where its list binds rows
        // ahead, so that no frame of the animation stalls the one that first shows it.
        foreach (var picture in animation?.Frames ?? [])
        {
            stickerIconRawImage.MakeAhead(picture, stickerIconRawImage.WorldScale);
        }

        Play();
    }

    /// <summary>A cell that the list takes off screen, or whose panel closes, stops its frames; shown again, it goes on.</summary>
    protected override void OnEnable() => Play();

    void Play()
    {
        if (animation is { Frames.Count: > 1 } && !IsPlaying && IsRunning)
        {
            playing = StartRoutine(Frames(animation));
        }
    }

    void StopPlaying()
    {
        playing?.Stop();
        playing = null;
    }

    IEnumerator<Wait> Frames(SpriteFrames frames)
    {
        while (true)
        {
            yield return Wait.RealSeconds(frames.Seconds[frame]);
            frame = (frame + 1) % frames.Frames.Count;
            stickerIconRawImage.Sprite = frames.Frames[frame];
        }
    }

    /// <summary>A GIF's frames, or none for one that could not be read, so that it is not tried again.</summary>
    sealed record Decoded(SpriteFrames? Frames);
}
