using StickerPack = Kavar.NuvioBundle.ContentBundlePack.StickerPack;

namespace Kavar.Shop;

/// <summary>One day of the calendar: its number, its reward, and whether it is claimed, open or locked.</summary>
public sealed class DailyReward
{
    public const float Height = 170;

    public readonly DailyRewardManager manager;
    public readonly Node Node;
    public int dailyId;
    public GiftRewardType giftRewardType;
    int _dailyValue;

    public Text dailyNameText = null!;
    public Label dailyValueText = null!;
    public Image rewardImg = null!;
    public Node dailyLockObj = null!;
    public Node claimedObj = null!;
    public Button claimRewardBtn = null!;

    /// <summary>A sticker day's download control and the mark that shows while its pack downloads.</summary>
    public Node stickerDownloadObj = null!;
    public Node stickerLoadingObj = null!;
    int _stickerPackId = -1;

    DailyRewardItem item = null!;

    public DailyReward(DailyRewardManager manager, DailyRewardItem item)
    {
        this.manager = manager;
        Node = DailyRewardView.Cell(this);
        Init(item);
    }

    public void Init(DailyRewardItem day)
    {
        item = day;
        (dailyId, giftRewardType, _dailyValue) = (day.dailyId, day.giftRewardType, day.dailyValue);
        Node.Name = "day" + dailyId;
        dailyNameText.Set("روز " + dailyId, "Day " + dailyId);
        Refresh();
        (rewardImg.Sprite, dailyValueText.Text, var large) = Picture(giftRewardType, _dailyValue);
        rewardImg.Scale = large ? new Vector2(1.25f) : Vector2.One;
        stickerDownloadObj.Active = stickerLoadingObj.Active = false;
        if (giftRewardType == GiftRewardType.sticker_pack)
        {
            ShowSticker(Chats.StickerHelper.Find(_dailyValue), onBeforeDownload: null);
        }
    }

    /// <summary>The sticker day's download control: fetches the pack again, with its loading mark.</summary>
    public void DownloadSticker() => ShowSticker(Chats.StickerHelper.Find(_stickerPackId), onBeforeDownload: () =>
    {
        stickerDownloadObj.Active = false;
        stickerLoadingObj.Active = true;
    });

    /// <summary>A sticker of the pack drawn at random once the pack is usable; the missing sticker, with a way to fetch it, when it is not.</summary>
    void ShowSticker(StickerPack? pack, Action? onBeforeDownload)
    {
        rewardImg.Sprite = Kavar.NuvioBundle.ContentBundleManager.missingStickerIcon;
        if (pack is null)
        {
            return;
        }

        _stickerPackId = pack.id;
        StickerUtil.InitStickerWithoutQueue(
            pack,
            onBeforeDownload,
            ready =>
            {
                stickerLoadingObj.Active = false;
                if (ready.stickerItems is { Count: > 0 } stickers)
                {
                    rewardImg.Sprite = stickers[Rng.Range(0, stickers.Count)].sprite ?? rewardImg.Sprite;
                }
            },
            _ =>
            {
                stickerLoadingObj.Active = false;
                stickerDownloadObj.Active = true;
            });
    }

    /// <summary>The claim button, the lock and the claimed mark, by the day's state.</summary>
    public void Refresh()
    {
        claimRewardBtn.Interactable = !item.wasClaim && !item.isLock;
        claimRewardBtn.Active = !item.wasClaim && !item.isLock;
        dailyLockObj.Active = item.isLock && !item.wasClaim;
        claimedObj.Active = item.wasClaim;
    }

    public void OnClickItem()
    {
        claimRewardBtn.Interactable = false;
        manager.Claim(item);
        Refresh();
    }

    /// <summary>The reward's picture and amount: a pile of coins or tickets above a few thousand, a cosmetic by its id.</summary>
    static (Sprite?, string, bool Large) Picture(GiftRewardType kind, int value) => kind switch
    {
        GiftRewardType.coin => (Assets.Sprite(value > 5000 ? "items/coins" : "items/coin"), UIManager.SetNut(value), value > 5000),
        GiftRewardType.ticket => (Assets.Sprite("items/ticket"), UIManager.SetNut(value), value > 1000),
        GiftRewardType.ticket_donate => (Assets.Sprite("items/ticket-donate"), $"{value}", false),
        GiftRewardType.vip => (Assets.Sprite("items/vip-plus"), $"{value}", false),
        GiftRewardType.lucky => (Assets.Sprite("items/luck"), $"{value}", false),
        GiftRewardType.xp => (Assets.Sprite("items/xp"), $"{value}", false),
        GiftRewardType.avatar => (AvatarUtil.GetAvatarSpriteById(value), "", false),
        GiftRewardType.back_card => (CosmeticsUtil.GetBackCardSpriteById(value), "", false),
        GiftRewardType.front_card => (CosmeticsUtil.GetFrontCardSpriteById(value), "", false),
        GiftRewardType.chamber_cup => (HonorCupUtil.GetHonorCupSpriteById(value), "", false),
        GiftRewardType.border => (CosmeticsUtil.GetLegendaryBorderSpriteById(value), "", false),
        GiftRewardType.sticker_pack => (Kavar.NuvioBundle.ContentBundleManager.missingStickerIcon, "", false),
        _ => (null, "", false),
    };
}
