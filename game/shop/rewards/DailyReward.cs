using Kavar.Borders;
using Kavar.Chats;
using StickerPack = Kavar.NuvioBundle.ContentBundlePack.StickerPack;

namespace Kavar.Shop;

/// <summary>One day of the calendar: its number, its reward, and whether it is claimed, open or locked.</summary>
public sealed class DailyReward
{
    public const float Height = 170;

    /// <summary>Above these a day's coins or tickets show as a pile rather than a single piece.</summary>
    public const int SmallGoldLimit = 5000, SmallTicketLimit = 1000;

    public readonly DailyRewardManager manager;
    public readonly Node Node;
    public int dailyId;
    public GiftRewardType giftRewardType;
    int _dailyValue;
    int _stickerPackId = -1;

    /// <summary>The day's number, in the player's language.</summary>
    public Label dailyNameTextFa = null!, dailyNameTextEn = null!;
    public Label dailyValueText = null!;

    // One picture a kind of reward; a day shows the one of its reward alone.
    public Image avatarImg = null!, backCardImg = null!, frontCardImg = null!, honorCupImg = null!;
    public Node smallGoldObj = null!, bigGoldObj = null!, smallTicketObj = null!, bigTicketObj = null!;
    public Node donateTicketObj = null!, vipPlusObj = null!, luckyObj = null!, xpObj = null!;
    public StickerItem dailyStickerItemObj = null!;
    public LegendaryBorderItem dailyLegendaryBorderObj = null!;

    /// <summary>A sticker day's download control, shown when its pack could not be made ready.</summary>
    public Node stickerDownloadObj = null!;

    public Node dailyLockObj = null!;
    public Node claimedObj = null!;
    public Button claimRewardBtn = null!;

    DailyRewardItem item = null!;

    public DailyReward(DailyRewardManager manager, DailyRewardItem item)
    {
        this.manager = manager;
        Node = DailyRewardView.Cell(this);
        Init(item);
    }

    /// <summary>The pictures of which a day shows at most one.</summary>
    IEnumerable<Node> Pictures =>
    [
        smallGoldObj, bigGoldObj, smallTicketObj, bigTicketObj, donateTicketObj, vipPlusObj, luckyObj, xpObj,
        avatarImg, backCardImg, frontCardImg.Parent!, honorCupImg.Parent!, dailyStickerItemObj.Node, dailyLegendaryBorderObj.Node, stickerDownloadObj,
    ];

    /// <summary>The picture that shows the day's reward, or none for a kind that has no picture.</summary>
    public Node? Shown => Pictures.FirstOrDefault(picture => picture.Active && picture != stickerDownloadObj);

    public void Init(DailyRewardItem day)
    {
        item = day;
        (dailyId, giftRewardType, _dailyValue) = (day.dailyId, day.giftRewardType, day.dailyValue);
        Node.Name = "day" + dailyId;
        dailyNameTextFa.Text = "روز " + dailyId;
        dailyNameTextEn.Text = "Day " + dailyId;
        Refresh();
        foreach (var picture in Pictures)
        {
            picture.Active = false;
        }

        var value = _dailyValue;
        switch (giftRewardType)
        {
            case GiftRewardType.coin:
                Amount(value > SmallGoldLimit ? bigGoldObj : smallGoldObj, UIManager.SetNut(value));
                break;
            case GiftRewardType.ticket:
                Amount(value > SmallTicketLimit ? bigTicketObj : smallTicketObj, UIManager.SetNut(value));
                break;
            case GiftRewardType.ticket_donate:
                Amount(donateTicketObj, $"{value}");
                break;
            case GiftRewardType.vip:
                Amount(vipPlusObj, $"{value}");
                break;
            case GiftRewardType.lucky:
                Amount(luckyObj, $"{value}");
                break;
            case GiftRewardType.xp:
                Amount(xpObj, $"{value}");
                break;
            case GiftRewardType.avatar:
                Cosmetic(avatarImg, AvatarUtil.GetAvatarSpriteById(value));
                break;
            case GiftRewardType.back_card:
                Cosmetic(backCardImg, CosmeticsUtil.GetBackCardSpriteById(value));
                break;
            case GiftRewardType.front_card:
                Cosmetic(frontCardImg, CosmeticsUtil.GetFrontCardSpriteById(value));
                break;
            case GiftRewardType.chamber_cup:
                Cosmetic(honorCupImg, HonorCupUtil.GetHonorCupSpriteById(value));
                break;
            case GiftRewardType.border:
                dailyValueText.Text = "";
                dailyLegendaryBorderObj.Node.Active = true;
                dailyLegendaryBorderObj.InitBorder(value);
                break;
            case GiftRewardType.sticker_pack:
                dailyValueText.Text = "";
                ShowSticker(StickerHelper.Find(value), onBeforeDownload: null);
                break;
        }
    }

    /// <summary>The sticker day's download control: fetches the pack again, with its loading mark.</summary>
    public void DownloadSticker()
    {
        if (StickerHelper.Find(_stickerPackId) is not { } pack)
        {
            return;
        }

        ShowSticker(pack, onBeforeDownload: () =>
        {
            stickerDownloadObj.Active = false;
            dailyStickerItemObj.stickerIconObj.Active = false;
            dailyStickerItemObj.stickerLoadingObj.Active = true;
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

    void Amount(Node mark, string amount) => (mark.Active, dailyValueText.Text) = (true, amount);

    void Cosmetic(Image picture, Sprite? sprite)
    {
        (picture.Sprite, dailyValueText.Text) = (sprite, "");

        // A card face and a cup stand in a holder of their own, which shows with them.
        picture.Active = picture.Parent!.Active = true;
    }

    /// <summary>A sticker of the pack drawn at random once the pack is usable; the missing sticker, with a way to fetch it, when it is not.</summary>
    void ShowSticker(StickerPack? pack, Action? onBeforeDownload)
    {
        dailyStickerItemObj.Node.Active = true;
        Missing(canDownload: false);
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
                if (ready.stickerItems is { Count: > 0 } stickers)
                {
                    var sticker = stickers[Rng.Range(0, stickers.Count)];
                    dailyStickerItemObj.Init(ready.id, sticker.id, sticker, ready.bought);
                }
                else
                {
                    Missing(canDownload: false);
                }
            },
            _ => Missing(canDownload: true));
    }

    void Missing(bool canDownload)
    {
        var cell = dailyStickerItemObj;
        cell.Reset();
        (cell.stickerLoadingObj.Active, cell.stickerIconObj.Active, cell.stickerIcon.Active) = (false, true, true);
        cell.stickerIcon.Sprite = Kavar.NuvioBundle.ContentBundleManager.missingStickerIcon;
        stickerDownloadObj.Active = canDownload;
    }
}
