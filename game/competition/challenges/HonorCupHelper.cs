/*
 * Fills the reward previews of the wait page: the cup, the sticker and the tile that holds a
 * widget for each kind of reward. ChallengeViews first builds the nodes and stores them in the
 * fields here; after that, Init on the preview hides every widget and turns on those the level's
 * rewards call for. Cup and sticker rewards are passed on to their own helpers, which other views
 * use too. A sticker may arrive later, through callbacks, and its helper switches the loading and
 * download marks as that goes on.
 */
namespace Kavar.Competition.Challenges;

/// <summary>One honour cup: its picture by id, and its two descriptions on a tap.</summary>
public sealed class HonorCupHelper
{
    public int id;
    public Image? cupImage;

    /// <summary>The plate the cup stands on.</summary>
    public Image? blankImage;
    public CupType cupType;
    public CupLevelType cupLevelType;
    /// <summary>
    /// Both descriptions start empty, which makes a tap do nothing until Init has run.
    /// </summary>
    public string descriptionEn = "";
    public string descriptionFa = "";

    /// <summary>
    /// The cup must not be null.
    /// </summary>
    public void Init(ContentBundlePack.Cup cup)
    {
        id = cup.id;
        // Without a picture the lookup is skipped and only the data is kept. A picture attached
        // afterwards keeps its own sprite until Init runs again, so the view should be built
        // first.
        cupImage?.Sprite = HonorCupUtil.GetHonorCupSpriteById(cup.id);
        (cupType, cupLevelType, descriptionEn, descriptionFa) = (cup.cupType, cup.cupLevelType, cup.descriptionEn, cup.descriptionFa);
    }

    public void OnClickThisHonorCup()
    {
        // Both languages are required: a cup with an English text and an empty Persian one opens
        // no popup.
        if (descriptionEn != "" && descriptionFa != "")
        {
            OnlineUIHelper.Instance.ShowPopupUI(descriptionFa, descriptionEn, false);
        }
    }
}

/// <summary>
/// The preview of one level's rewards on the wait page: a widget per kind of reward, of which those that the level holds
/// show. A later card reward takes the place of an earlier one in the card widget that backs and fronts share.
/// </summary>
public sealed class UIChallengePreviewRewardsHelper
{
    /// <summary>
    /// These nodes are null until ChallengeViews.Preview sets them, and Init uses them without a
    /// check, so calling it earlier throws.
    /// </summary>
    public Node coinRewardObj = null!, ticketRewardObj = null!, xpRewardObj = null!, vipPlusRewardObj = null!, luckyRewardObj = null!;
    public Label coinRewardValueTxt = null!, ticketRewardValueTxt = null!, xpRewardValueTxt = null!, vipPlusValueTxt = null!, luckyRewardValueTxt = null!;
    public Node avatarRewardObj = null!, doubleAvatarRewardObj = null!, cardRewardObj = null!;
    public Image avatarImg = null!, firstAvatarImg = null!, secondAvatarImg = null!, cardImg = null!;
    public Node honorCupRewardObj = null!, souvenirRewardObj = null!, stickerPackRewardObj = null!;
    /// <summary>
    /// Created with the object, like stickerItem, because the view binds their tap handlers while
    /// it is being built.
    /// </summary>
    public readonly HonorCupHelper honorCupHelper = new();
    public Image souvenirItemHelper = null!;
    public readonly StickerPreview stickerItem = new();
    /// <summary>
    /// The pack of the last sticker reward handled by Init, or -1 before there has been one.
    /// </summary>
    public int _stickerId = -1;

    /// <summary>Every reward widget, in the order they stand.</summary>
    public Node[] Widgets =>
    [
        coinRewardObj, ticketRewardObj, xpRewardObj, vipPlusRewardObj, luckyRewardObj, avatarRewardObj, doubleAvatarRewardObj, cardRewardObj,
        honorCupRewardObj, souvenirRewardObj, stickerPackRewardObj,
    ];

    public void InitStickerItem(ContentBundlePack.StickerPack pack) => stickerItem.InitStickerItem(pack);

    public void SetStickerItem(int packId, bool bought, ContentBundlePack.StickerItem? sticker) => stickerItem.SetStickerItem(packId, bought, sticker);

    public void SetStickerItemsToMissing(int packId) => stickerItem.SetStickerItemsToMissing(packId);

    /// <summary>
    /// Puts the level's own pack id back first, since the sticker helper fetches whichever pack its
    /// packId names.
    /// </summary>
    public void DownloadSticker()
    {
        stickerItem.packId = _stickerId;
        stickerItem.DownloadSticker();
    }

    /// <summary>
    /// Can run again for another level, as it clears the widgets first. A reward of a kind the
    /// switch does not know shows nothing.
    /// </summary>
    public void Init(Step step)
    {
        foreach (var widget in Widgets)
        {
            widget.Active = false;
        }

        foreach (var reward in step.rewards ?? [])
        {
            // For avatars, cups and sticker packs the amount is really an id; -1 stands in when
            // there is none.
            var id = ChallengeRewards.Amount(reward) ?? -1;
            switch (reward.item)
            {
                case "coin":
                    Show(coinRewardObj, coinRewardValueTxt, reward);
                    break;
                case "ticket":
                    Show(ticketRewardObj, ticketRewardValueTxt, reward);
                    break;
                case "xp":
                    Show(xpRewardObj, xpRewardValueTxt, reward);
                    break;
                case "vip":
                    Show(vipPlusRewardObj, vipPlusValueTxt, reward);
                    break;
                case "lucky":
                    Show(luckyRewardObj, luckyRewardValueTxt, reward);
                    break;
                case "avatar":
                    avatarRewardObj.Active = true;
                    avatarImg.Sprite = AvatarUtil.GetAvatarSpriteById(id);
                    break;
                // If the text yields no pair, the pattern fails and the widget stays hidden.
                case "double_avatar" when ChallengeRewards.Pair(reward.item_count) is var (first, second):
                    doubleAvatarRewardObj.Active = true;
                    firstAvatarImg.Sprite = AvatarUtil.GetAvatarSpriteById(first);
                    secondAvatarImg.Sprite = AvatarUtil.GetAvatarSpriteById(second);
                    break;
                case "back_card" or "front_card":
                    cardRewardObj.Active = true;
                    // With no picture found, the one already in the widget stays, be it the
                    // default or that of an earlier card.
                    cardImg.Sprite = ChallengeRewards.PictureOf(reward) ?? cardImg.Sprite;
                    break;
                case "chamber_cup":
                    honorCupRewardObj.Active = true;
                    honorCupHelper.Init(HonorCupUtil.GetHonorCupById(id));
                    break;
                case "souvenir":
                    souvenirRewardObj.Active = true;
                    souvenirItemHelper.Sprite = ChallengeRewards.PictureOf(reward) ?? souvenirItemHelper.Sprite;
                    break;
                case "sticker_pack":
                    stickerPackRewardObj.Active = true;
                    // Remembered before the sticker is shown, so that DownloadSticker can ask for
                    // the same pack.
                    _stickerId = id;
                    stickerItem.Show(_stickerId);
                    break;
            }
        }
    }

    static void Show(Node widget, Label value, StepItem reward)
    {
        widget.Active = true;
        value.Text = ChallengeRewards.AmountText(reward);
    }
}

/// <summary>
/// The sticker a sticker-pack reward shows: one of the pack's stickers at random once the pack is usable, or the missing
/// sticker with a control to fetch it again.
/// </summary>
public sealed class StickerPreview
{
    public Image? stickerImg;
    public Node? loading;
    public Node? downloadButton;
    public int packId = -1;
    public bool bought;

    /// <summary>A pack that the catalogue lists is prepared; one it does not is shown missing, with nothing to fetch.</summary>
    public void Show(int id)
    {
        // Set even when the pack is not listed, so packId names the pack asked for.
        packId = id;
        if (Chats.StickerHelper.stickerPacks.Find(pack => pack.id == id) is { } pack)
        {
            InitStickerItem(pack);
            return;
        }

        // No download control is offered, because DownloadSticker searches the same list and would
        // find nothing.
        stickerImg?.Sprite = ContentBundleManager.missingStickerIcon;
        Marks(loadingShown: false, downloadShown: false);
    }

    /// <summary>
    /// Passes no start action, so the loading mark is not turned on from here. A ready pack without
    /// stickers gives null, which shows the missing icon.
    /// </summary>
    public void InitStickerItem(ContentBundlePack.StickerPack pack) => StickerUtil.InitStickerWithoutQueue(
        pack,
        null,
        ready => SetStickerItem(ready.id, ready.bought, ready.stickerItems.Count > 0 ? ready.stickerItems[Rng.Range(0, ready.stickerItems.Count)] : null),
        _ => SetStickerItemsToMissing(pack.id));

    public void SetStickerItem(int id, bool isBought, ContentBundlePack.StickerItem? sticker)
    {
        (packId, bought) = (id, isBought);
        // Covers both a null sticker and one whose sprite is not there.
        stickerImg?.Sprite = sticker?.sprite ?? ContentBundleManager.missingStickerIcon;
        Marks(loadingShown: false, downloadShown: false);
    }

    /// <summary>
    /// The only outcome that offers the download control.
    /// </summary>
    public void SetStickerItemsToMissing(int id)
    {
        packId = id;
        stickerImg?.Sprite = ContentBundleManager.missingStickerIcon;
        Marks(loadingShown: false, downloadShown: true);
    }

    public void DownloadSticker()
    {
        // For an unlisted pack the marks stay as they are.
        if (Chats.StickerHelper.stickerPacks.Find(pack => pack.id == packId) is not { } pack)
        {
            return;
        }

        // The start action swaps the download control for the loading mark. Success goes on to
        // InitStickerItem, which picks the sticker, and the mark stays until that or a failure
        // sets both marks anew.
        StickerUtil.InitStickerWithoutQueue(
            pack,
            () => Marks(loadingShown: true, downloadShown: false),
            ready => InitStickerItem(ready),
            _ => SetStickerItemsToMissing(pack.id));
    }

    /// <summary>
    /// Sets both marks on every call, so neither is left over from the state before.
    /// </summary>
    void Marks(bool loadingShown, bool downloadShown)
    {
        loading?.Active = loadingShown;
        downloadButton?.Active = downloadShown;
    }
}
