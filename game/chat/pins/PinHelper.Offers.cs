using Kavar.Shop;
using PinType = Kavar.Chats.ChatPins.PinType;
using StickerPack = Kavar.NuvioBundle.ContentBundlePack.StickerPack;

namespace Kavar.Chats;

// The pinned special offer in its five layouts. An offer shows only while the shop has one on sale, and its button
// hands over to the shop's offer panel; the five layouts share one record.
public sealed partial class PinHelper
{
    const string WantFa = "(: ﺶﻣﺍﻮﺨﯿﻣ";
    const string WantEn = "I Want it";

    /// <summary>The widgets that every offer layout has.</summary>
    public sealed class OfferLayout
    {
        public Node banner = null!;
        public Text title = null!, info = null!;
        public Label coin = null!, ticket = null!;
        public Button want = null!;
    }

    // The offer layouts, by kind, and what each shows besides, handed over by the view.
    public readonly OfferLayout offerOne = new(), offerTwo = new(), offerThree = new(), offerFour = new(), offerFive = new();
    public Image offerAvatar = null!, offerAvatarImage = null!, offerAvatarImage2 = null!, offerBackCard = null!, offerBackCard2 = null!;
    public Borders.LegendaryBorderItem legendaryBorderItem = null!;
    public Node offerAvatarFrame = null!, offerAvatarFrame2 = null!, offerVipGroup = null!, offerStickerDownload = null!, offerStickerLoading = null!;
    public Text offerVipDays = null!;

    /// <summary>The sticker row of the second layout.</summary>
    public readonly List<Image> stickerCells = [];

    /// <summary>The record that the offer layouts share, for a test's eyes.</summary>
    public PinOfferData? ShownOffer => offerCache;

    IEnumerable<OfferLayout> OfferLayouts => [offerOne, offerTwo, offerThree, offerFour, offerFive];

    OfferLayout OfferLayoutOf(PinType type) => type switch
    {
        PinType.NuvioOffer => offerOne,
        PinType.NuvioOfferTwo => offerTwo,
        PinType.NuvioOfferThree => offerThree,
        PinType.NuvioOfferFour => offerFour,
        _ => offerFive,
    };

    static bool IsOnSale => SpecialOffer.Instance?.mainMenuSpecialOfferBtn is { Active: true };

    void SetupOffer(PinType type, PinOfferData record)
    {
        if (!IsOnSale || !IsNew(ref offerCache, record))
        {
            return;
        }

        OfferLayoutOf(type).banner.Active = false;
        switch (type)
        {
            case PinType.NuvioOffer:
                SetupOfferMessage(record);
                break;
            case PinType.NuvioOfferTwo:
                SetupOfferNewMessage(record);
                break;
            case PinType.NuvioOfferThree:
                SetupOfferThreeMessage(record);
                break;
            case PinType.NuvioOfferFour:
                SetupOfferFourMessage(record);
                break;
            default:
                SetupOfferFiveMessage(record);
                break;
        }
    }

    /// <summary>The first layout: the texts as they stand, the amounts and an avatar.</summary>
    public void SetupOfferMessage(PinOfferData record)
    {
        offerOne.title.Set(record.Title, record.Title);
        offerOne.info.Set(record.Info, record.Info);
        Amounts(offerOne, record);
        offerAvatar.Sprite = AvatarUtil.GetAvatarSpriteById(record.AvatarIndex);
        offerAvatar.Active = true;
        offerOne.banner.Active = true;
    }

    /// <summary>
    /// The second layout, in the player's language only: a Persian text without its English half shows whole. Then a
    /// sticker pack, or two avatars.
    /// </summary>
    public void SetupOfferNewMessage(PinOfferData record)
    {
        var (title, info) = (Split(record.Title), Split(record.Info));
        if (!LanguageManager.IsFarsi)
        {
            (offerTwo.title.Text, offerTwo.info.Text) = (title?.En ?? record.Title, info?.En ?? record.Info);
        }
        else if (title is { } titleParts && info is { } infoParts)
        {
            (offerTwo.title.Text, offerTwo.info.Text) = (titleParts.Fa, infoParts.Fa);
        }
        else
        {
            (offerTwo.title.Text, offerTwo.info.Text) = (record.Title, record.Info);
        }

        Amounts(offerTwo, record);
        if (record.StickerPackIndex != -1)
        {
            offerAvatarFrame.Active = offerAvatarFrame2.Active = false;
            if (StickerHelper.Find(record.StickerPackIndex) is { } pack)
            {
                InitStickerItems(pack);
            }
            else
            {
                foreach (var cell in stickerCells)
                {
                    (cell.Sprite, cell.Active) = (NuvioBundle.ContentBundleManager.missingStickerIcon, true);
                }

                offerStickerLoading.Active = offerStickerDownload.Active = false;
            }
        }
        else
        {
            stickerCells.ForEach(cell => cell.Active = false);
            (offerStickerDownload.Active, offerStickerLoading.Active) = (false, false);
            offerAvatarImage.Sprite = AvatarUtil.GetAvatarSpriteById(record.AvatarIndex);
            offerAvatarImage2.Sprite = AvatarUtil.GetAvatarSpriteById(record.SecondAvatarIndex);
            offerAvatarFrame.Active = offerAvatarFrame2.Active = true;
        }

        offerTwo.banner.Active = true;
    }

    /// <summary>The third layout: both languages, and the legendary frame it gives.</summary>
    public void SetupOfferThreeMessage(PinOfferData record)
    {
        if (!BothLanguages(offerThree, record))
        {
            return;
        }

        legendaryBorderItem.Node.Active = record.BorderId != -1;
        if (legendaryBorderItem.Node.Active)
        {
            legendaryBorderItem.InitBorder(record.BorderId);
        }

        offerThree.banner.Active = true;
    }

    /// <summary>The fourth layout: both languages, and the VIP+ days it gives.</summary>
    public void SetupOfferFourMessage(PinOfferData record)
    {
        if (!BothLanguages(offerFour, record))
        {
            return;
        }

        offerVipGroup.Active = record.VipValue > 0;
        var days = record.VipValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        offerVipDays.Set($"{days} روز", days + " Days ");
        offerFour.banner.Active = true;
    }

    /// <summary>The fifth layout: both languages, and two card backs.</summary>
    public void SetupOfferFiveMessage(PinOfferData record)
    {
        if (!BothLanguages(offerFive, record))
        {
            return;
        }

        offerBackCard.Sprite = CosmeticsUtil.GetBackCardSpriteById(record.BackCardId);
        offerBackCard2.Sprite = CosmeticsUtil.GetBackCardSpriteById(record.BackCardTwoId);
        offerFive.banner.Active = true;
    }

    /// <summary>The texts of the later layouts, each in its language; a text without both halves leaves the layout hidden.</summary>
    static bool BothLanguages(OfferLayout layout, PinOfferData record)
    {
        if (Split(record.Title) is not { } title || Split(record.Info) is not { } info)
        {
            return false;
        }

        layout.title.Set(title.Fa, title.En);
        layout.info.Set(info.Fa, info.En);
        Amounts(layout, record);
        return true;
    }

    static void Amounts(OfferLayout layout, PinOfferData record)
    {
        layout.coin.Text = record.CoinValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        layout.ticket.Text = record.TicketValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>An offer's text: English before the first "_", Persian after it.</summary>
    static (string En, string Fa)? Split(string text) => text.IndexOf('_', StringComparison.Ordinal) is >= 0 and var at ? (text[..at], text[(at + 1)..]) : null;

    /// <summary>The second layout's stickers, made usable at once; a pack that cannot be had shows the download button.</summary>
    public void InitStickerItems(StickerPack pack) => StickerUtil.InitStickerWithoutQueue(pack, null, SetStickerData, _ => StickerFailed(pack.id));

    public void SetStickerData(StickerPack pack)
    {
        (offerStickerLoading.Active, offerStickerDownload.Active) = (false, false);
        StickerHelper.SetStickerItems(pack, stickerCells);
    }

    /// <summary>Fetches the offer's sticker pack, the row waiting meanwhile.</summary>
    public void DownloadSticker()
    {
        if (offerCache is not { StickerPackIndex: not -1 } offer || StickerHelper.Find(offer.StickerPackIndex) is not { } pack)
        {
            return;
        }

        StickerUtil.InitStickerWithoutQueue(
            pack,
            () =>
            {
                stickerCells.ForEach(cell => cell.Active = false);
                (offerStickerDownload.Active, offerStickerLoading.Active) = (false, true);
            },
            InitStickerItems,
            _ => StickerFailed(pack.id));
    }

    void StickerFailed(int packId)
    {
        StickerHelper.SetStickerItemsToDefault(packId, stickerCells);
        (offerStickerLoading.Active, offerStickerDownload.Active) = (false, true);
    }

    /// <summary>The offer's button: out of any table to the menu, and the shop's offer panel opens, while the offer is on sale.</summary>
    public void GoToOffer()
    {
        if (SpecialOffer.Instance is not { } offer)
        {
            return;
        }

        if (!IsOnSale)
        {
            OnlineUIHelper.Instance.ShowPopupUI("درحال حاضر امکان خرید وجود ندارد", "You Can't Buy The Offer Right Now", false);
            return;
        }

        OnlineUIHelper.Instance.KickPlayerOut(inactive: false, needCoolDown: false, goToMainMenu: true);
        OnlineWaitUIHelper.Instance?.CloseWaitingPanel();
        offer.OpenSpecialOffer();
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.vipEnter);
    }
}
