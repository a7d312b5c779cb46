/*
 * Builds the wheel's nodes once and hands them to UISpin, which from then on drives them through
 * its own fields. For each new wheel UISpin calls SpinSlot.Show on every slot with the prize drawn
 * for it; the slot turns on one of its ready-made SpinGift cells and fills in the amount or the
 * picture. Nothing here chooses a winner or grants a prize: the buttons call back into UISpin, and
 * the doubling offer reaches its SaveGift through a subscription held while the screen is shown.
 * ReadArt can run ahead of Build, so that the pictures are read before the screen needs them.
 */
using System.Globalization;
using Kavar.Ads;
using Kavar.Chats;

namespace Kavar.Shop;

/// <summary>The spin wheel's screen: the wheel of eight slots under its pointer, and the spin, video and golden buttons.</summary>
public static class SpinView
{
    const float WheelSize = 760;

    /// <summary>How far from the wheel's centre a slot's prize stands.</summary>
    const float SlotRadius = 236;

    /// <summary>
    /// Fills in UISpin's fields as it goes. They start out null or empty, so whatever touches the
    /// wheel's parts, such as ResetSpinUIToSilver, must come after this; OpenSpin and DoSpinGold
    /// touch the screen first for that reason.
    /// </summary>
    public static Node Build(UIManager ui, UISpin spin, VideoAddHelper videos)
    {
        (spin.kingPng, spin.spinBgPng, spin.borderSettingPng, spin.spinBorderPng, spin.dangolPng) =
            (Silver("king"), Silver("background"), Silver("studs"), Silver("border"), Silver("pointer"));
        spin.spinBorderImg = new Picture("spin/border-silver", "spinBorderImg").Sized(WheelSize);
        spin.spinBgImg = new Picture("spin/background-silver", "spinBgImg").Sized(WheelSize);
        spin.borderSettingImg = new Picture("spin/studs-silver", "borderSettingImg").Sized(WheelSize);
        spin.dangolImg = new Picture("spin/pointer-silver", "dangolImg").Sized(96, 128);
        spin.kingImg = new Picture("spin/king-silver", "kingImg").Sized(104, 78);
        // The position in this array is the slot's index everywhere: UISpin shows gifts[index] in
        // the slot of the same index, and EndAngle turns the wheel by it.
        spin.spin = [.. Enumerable.Range(0, UISpin.SlotCount).Select(index => new SpinSlot(index))];
        var turning = new Node("wheel") { spin.spinBorderImg, spin.spinBgImg, spin.borderSettingImg };
        foreach (var (index, slot) in spin.spin.Index())
        {
            // Slot 0 stands at the pointer and the others follow 45 degrees apart. Slot 2 is at 90
            // degrees, so at (-236, 0), a quarter turn from the pointer; EndAngle(2) is 1080 + 6 ×
            // 45 = 1350, which is 90 short of four whole turns and so brings that slot to the
            // pointer. Changing the sign or the start here without changing EndAngle would stop
            // the wheel on the wrong prize.
            var angle = index * UISpin.SlotAngle * MathF.PI / 180;
            turning.Add(slot.Node.At(-SlotRadius * MathF.Sin(angle), SlotRadius * MathF.Cos(angle)));
            // The slot is turned by its own angle as well, so its prize stands upright once the
            // wheel has brought it to the pointer.
            slot.Node.Rotation = index * UISpin.SlotAngle;
        }

        // Larger than the wheel, 988 against 760, so that it shows around the rim.
        var glow = new Picture("effects/glow", "goldenGlow") { Tint = Theme.GoldLight, Alpha = 0.7f }.Sized(WheelSize * 1.3f).Hidden();
        var priceStyle = ButtonStyle.Primary.Text with { Size = 36 };
        // A tap only starts the purchase. The wheel turns when the grant reaches DoSpinGold, which
        // spins at once if it finds this button still showing.
        var golden = new Button("goldenSpinBtn", ButtonStyle.Primary, "چرخش طلایی", "Golden spin") { OnClick = spin.BuyGoldenSpin }.Sized(520, 150);
        golden.Caption.Docked(Anchor.Top, 0, -14).Sized(480, 70);
        // The price and currency start empty; SetGoldenSpinUIPrices writes them while the wheel
        // turns golden, before the button is shown.
        golden.Add(new Row("goldenSpinPriceRow", 10)
        {
            (spin.goldenSpinPrice = new Label("goldenSpinPrice", "", priceStyle)).Sized(180, 50),
            new Node("goldenSpinCurrency")
            {
                (spin.goldenSpinCurrencyTypeTextFa = new Text("", "", priceStyle, "goldenSpinCurrencyTypeTextFa")).Fill().OnlyInFarsi(),
                (spin.goldenSpinCurrencyTypeTextEn = new Text("", "", priceStyle, "goldenSpinCurrencyTypeTextEn")).Fill().OnlyInEnglish(),
            }.Sized(110, 50),
        }.InReadingOrder().Sized(300, 50).Docked(Anchor.Bottom, 0, 22));
        // Closing goes through CheckCanInitGoldenSpin, so after a normal spin the close control
        // may turn the wheel golden instead of leaving the screen.
        var frame = new PopupFrame(UISpin.Name, "گردونه شانس", "Lucky wheel", spin.CheckCanInitGoldenSpin, width: 1000)
        {
            Content =
            [
                new Node("wheelArea")
                {
                    glow,
                    turning.Sized(WheelSize),
                    new Picture("spin/hub", "hub").Sized(120),
                    spin.dangolImg.At(Anchor.Top, 0, -40),
                    spin.kingImg.At(Anchor.Top, 0, -8),
                    (spin.emptyWheel = new Paragraph(
                        "گردونه فعلاً جایزه‌ای ندارد. بعداً سر بزنید.", "The wheel has no prizes right now. Come back later.",
                        700, Theme.Strong, "emptyWheel").Hidden()),
                }.Sized(WheelSize, WheelSize + 40),
                new Node("spinButtons")
                {
                    (spin.spinBtn = new Button("spinBtn", ButtonStyle.Primary, "بچرخان", "Spin") { OnClick = () => spin.Spin(withAd: false) }.Sized(440, 140)),
                    (spin.spinWithAdsBtn = new Button("spinWithAdsBtn", ButtonStyle.Positive, "یک چرخش دیگر با ویدیو", "Spin again for a video", "play")
                    {
                        OnClick = () => spin.Spin(withAd: true),
                    }.Sized(700, 140).Hidden()),
                    (spin.goldenSpinBtn = golden.Hidden()),
                }.Sized(860, 160),
            ],
        };
        ui.panels.Add(frame);
        // UISpin hides this control while the wheel turns, and CheckCanInitGoldenSpin does nothing
        // while it is hidden. Every path that ends a spin therefore has to show it again, or the
        // player cannot leave.
        spin.spinBackBtn = frame.Frame.Find("close")!;
        // Only the border, background, studs and slots turn; the glow, hub, pointer and king are
        // outside this node and stay still.
        spin.spinRotation = turning;

        // Turning golden: the five parts take their golden pictures and the glow comes up over the clip's length.
        spin.changeToGoldenSpin = new Clip(UISpin.Gold, UISpin.GoldenChangeSeconds, share => glow.Alpha = 0.7f * share);
        frame.Add(spin.animator = new ClipPlayer(spin.changeToGoldenSpin));
        // The silver case leaves the five pictures alone, because ResetSpinUIToSilver puts them
        // back itself before it calls this. The golden case has to come before the clip is played,
        // since the clip changes only the glow's strength and does not make it active.
        spin.setGoldenLook = isGolden =>
        {
            frame.Title.Set(isGolden ? "گردونه طلایی" : "گردونه شانس", isGolden ? "Golden wheel" : "Lucky wheel");
            glow.Active = isGolden;
            if (isGolden)
            {
                (spin.kingImg.Sprite, spin.spinBgImg.Sprite, spin.borderSettingImg.Sprite, spin.spinBorderImg.Sprite, spin.dangolImg.Sprite) =
                    (Golden("king"), Golden("background"), Golden("studs"), Golden("border"), Golden("pointer"));
                // The glow may still stand at 0.7, from its construction or an earlier golden
                // wheel, and would show at full strength before the clip's first step.
                glow.Alpha = 0;
            }
        };

        // The doubling offer calls the grant back while the screen is up, and never after.
        return frame.With(new Hooks
        {
            Shown = () =>
            {
                // Removing a handler that is not there does nothing, so taking it off first leaves
                // exactly one however often the screen is shown. A second one would grant the same
                // prize twice.
                videos.SaveGift -= spin.SaveGift;
                videos.SaveGift += spin.SaveGift;
            },
            Hidden = () => videos.SaveGift -= spin.SaveGift,
        });
    }

    static Sprite Silver(string part) => Assets.Sprite("spin/" + part + "-silver");

    /// <summary>
    /// Looked up at the turn to gold; ReadArt does not read these pictures ahead.
    /// </summary>
    static Sprite Golden(string part) => Assets.Sprite("spin/" + part + "-gold");

    /// <summary>The menu's way to the wheel, shown while a spin is due; the wheel is readied as it shows.</summary>
    public static Node Button(UISpin spin, SpinManager spins) => spins.SpinBtn = new Node("spinMenuBtn")
    {
        new Tappable("openSpin") { OnClick = spin.OpenSpin }.Sized(130).Docked(Anchor.Top).Holding(new Picture("items/spin").Fill()),
        new Text("گردونه", "Wheel", Theme.MenuLabel).Sized(190, 46).Docked(Anchor.Bottom),
    }.Sized(190, 170).Hidden().With(new Hooks { Shown = spin.ReadyAhead });

    /// <summary>
    /// Reads the pictures of the silver wheel and of the slots' prizes on another thread: a contained picture learns its
    /// proportions from the reading, and only then can its pixels be asked for ahead at the size that it is drawn at.
    /// </summary>
    public static Task ReadArt()
    {
        // The array is filled here, on the caller's thread, so only the reading itself is left to
        // the other one.
        Sprite[] art = [.. new[] { "king", "background", "studs", "border", "pointer" }.Select(Silver), Assets.Sprite("spin/hub"), .. SpinGift.Pictures];
        return Task.Run(() => Array.ForEach(art, sprite => sprite.Prepare()));
    }
}

/// <summary>One slot of the wheel: a cell for each kind of prize, of which the slot's own is shown.</summary>
public sealed class SpinSlot
{
    public SpinSlot(int index)
    {
        // A cell for each kind is made once, and later wheels only switch between them. A kind
        // added to the enum gets its cell without a change here.
        gifts = [.. Enum.GetValues<GiftType>().Where(kind => kind != GiftType.None).Select(kind => new SpinGift(kind))];
        Node = new Node("slot" + index).Sized(150, 190).Holding(gifts.Select(gift => gift.itemObj));
    }

    public Node Node { get; }

    public SpinGift[] gifts;

    /// <summary>The kind that the slot shows now.</summary>
    public GiftType giftType;

    /// <summary>
    /// For avatars, card faces, card backs and sticker packs, giftAmount is the item's id and not a
    /// quantity. A prize of kind None matches no cell and leaves the slot blank.
    /// </summary>
    public void Show(SpinGifInfo gift, bool golden)
    {
        giftType = gift.giftType;
        foreach (var cell in gifts)
        {
            // Only the cell shown takes the amount: a text given to a hidden one would be laid out all the same. A wheel
            // built again empties those that it hides.
            cell.itemObj.Active = cell.giftType == gift.giftType;
            if (cell.giftType != gift.giftType)
            {
                cell.itemCount?.Text = "";
                continue;
            }

            // Kinds without an amount have no label, and the assignment is then skipped.
            cell.itemCount?.Text = gift.giftAmount.ToString(CultureInfo.InvariantCulture);

            switch (gift.giftType)
            {
                case GiftType.Avatar:
                    cell.avatarImg!.Sprite = AvatarUtil.GetAvatarSpriteById(gift.giftAmount);
                    // Set on every showing, not only on a golden one, because the same cell serves
                    // the next silver wheel, where the border must go again.
                    cell.legendaryAvatarBoarderObj!.Active = golden;
                    break;
                case GiftType.BackCard:
                    cell.cardImg!.Sprite = CosmeticsUtil.GetBackCardSpriteById(gift.giftAmount);
                    break;
                case GiftType.FrontCard:
                    cell.cardImg!.Sprite = CosmeticsUtil.GetFrontCardSpriteById(gift.giftAmount);
                    break;
                case GiftType.StickerPack:
                    cell.InitStickerItem(gift.giftAmount);
                    break;
            }
        }
    }
}

/// <summary>A slot's cell for one kind of prize: its picture, and its amount where the kind has one.</summary>
public sealed class SpinGift
{
    /// <summary>
    /// A kind missing from this table shows "items/gift", unless the constructor gives it an image
    /// of its own. Pictures adds that fallback, so an entry added here is read ahead too.
    /// </summary>
    static readonly Dictionary<GiftType, string> Art = new()
    {
        [GiftType.SmallGold] = "items/coin",
        [GiftType.MediumGold] = "items/coins",
        [GiftType.LargeGold] = "items/chest",
        [GiftType.Lucky] = "items/luck",
        [GiftType.Spin] = "items/spin",
        [GiftType.Xp] = "items/xp",
        [GiftType.Ticket] = "items/ticket",
        [GiftType.VipPlus] = "items/vip-plus",
        [GiftType.DonateTicket] = "items/ticket-donate",
        [GiftType.OtherFrontCard] = "cards/front1/12",
        [GiftType.ThirdFrontCard] = "cards/front2/12",
    };

    /// <summary>The pictures of the kinds of prize that show one of their own.</summary>
    internal static IEnumerable<Sprite> Pictures => Art.Values.Append("items/gift").Select(Assets.Sprite);

    readonly Node downloadBtn;
    readonly Spinner loading;
    /// <summary>
    /// The pack that the download control fetches; −1 while there is none.
    /// </summary>
    int _stickerPackId = -1;

    public SpinGift(GiftType giftType)
    {
        this.giftType = giftType;
        itemObj = new Node(giftType.ToString()).Fill().Hidden();
        switch (giftType)
        {
            case GiftType.Avatar:
                itemObj.Add(avatarImg = new Image("avatarImg", null) { Fit = ImageFit.Contain }.Sized(130).At(0, 20));
                itemObj.Add(legendaryAvatarBoarderObj = new Picture("frames/Legendary0", "legendaryBorder").Sized(170).At(0, 20).Hidden());
                break;
            case GiftType.BackCard or GiftType.FrontCard:
                itemObj.Add(cardImg = new Image("cardImg", null) { Fit = ImageFit.Contain }.Sized(100, 140).At(0, 10));
                break;
            case GiftType.StickerPack:
                itemObj.Add(stickerImg = new Image("stickerImg", ContentBundleManager.missingStickerIcon) { Fit = ImageFit.Contain }.Sized(130).At(0, 20));
                break;
            default:
                itemObj.Add(new Picture(Art.GetValueOrDefault(giftType, "items/gift")).Sized(110).At(0, 30));
                // These two kinds show a fixed card and no amount, so itemCount stays null for
                // them.
                if (giftType is not (GiftType.OtherFrontCard or GiftType.ThirdFrontCard))
                {
                    itemObj.Add(itemCount = new Label("itemCount", "", Theme.Number with { Size = 40, OutlineColor = Theme.Night, OutlineWidth = 5 })
                        .Sized(150, 54).At(0, -62));
                }

                break;
        }

        // Both controls are made in every cell so that their fields are never null, but only the
        // sticker methods show them.
        itemObj.Add(downloadBtn = new IconButton("downloadSticker", "download", ButtonStyle.Secondary, 70) { OnClick = DownloadSticker }.At(0, -60).Hidden());
        itemObj.Add(loading = new Spinner("stickerLoading", 70).At(0, 20).Hidden());
    }

    public readonly GiftType giftType;
    public readonly Node itemObj;
    public readonly Label? itemCount;
    public readonly Image? avatarImg;
    public readonly Image? cardImg;
    public readonly Node? legendaryAvatarBoarderObj;
    public readonly Image? stickerImg;

    /// <summary>Previews one sticker of the pack; a pack that the catalogue lacks shows the missing sticker.</summary>
    public void InitStickerItem(int packId)
    {
        if (StickerHelper.Find(packId) is not { } pack)
        {
            // The cell is used again from wheel to wheel, so the previous pack's id and controls
            // are cleared along with its picture.
            _stickerPackId = -1;
            (downloadBtn.Active, loading.Active) = (false, false);
            stickerImg?.Sprite = ContentBundleManager.missingStickerIcon;
            return;
        }

        _stickerPackId = pack.id;
        InitStickerItem(pack);
    }

    /// <summary>
    /// Unlike DownloadSticker, this passes no callback to show the spinner, so the cell keeps its
    /// present picture until Preview or the failure callback changes it.
    /// </summary>
    public void InitStickerItem(ContentBundlePack.StickerPack pack) =>
        StickerUtil.InitStickerWithoutQueue(pack, null, Preview, _ => SetStickerItemsToNotMissing());

    /// <summary>The download control's action.</summary>
    public void DownloadSticker()
    {
        if (StickerHelper.Find(_stickerPackId) is not { } pack)
        {
            return;
        }

        // The first callback hides the button, so a download under way cannot be started again
        // from it; either of the other two brings the picture back.
        StickerUtil.InitStickerWithoutQueue(
            pack,
            () => (downloadBtn.Active, loading.Active, stickerImg!.Active) = (false, true, false),
            Preview,
            _ => SetStickerItemsToNotMissing());
    }

    void Preview(ContentBundlePack.StickerPack pack)
    {
        (downloadBtn.Active, loading.Active, stickerImg!.Active) = (false, false, true);
        // A pack without stickers keeps the picture already there, as there is nothing to pick
        // from.
        if (pack.stickerItems.Count > 0)
        {
            stickerImg.Sprite = pack.stickerItems[SpinUtil.Random.Range(0, pack.stickerItems.Count)].sprite ?? ContentBundleManager.missingStickerIcon;
        }
    }

    /// <summary>
    /// Despite its name, this shows the missing-sticker picture and offers the download. It is the
    /// failure callback of both loads, so a failed download can be tried again.
    /// </summary>
    void SetStickerItemsToNotMissing()
    {
        stickerImg?.Sprite = ContentBundleManager.missingStickerIcon;
        (downloadBtn.Active, loading.Active) = (true, false);
        stickerImg?.Active = true;
    }
}
