namespace Kavar.Shop;

/// <summary>
/// What an avatar's and a card design's cell share: the tile with its picture, its VIP+, novelty and ad marks, its
/// price, and the little swell it gives when chosen.
/// </summary>
public abstract class CosmeticPack : Component
{
    public const float Width = 276;
    public const float Height = 360;
    public const float PictureSide = 200;

    public Tappable button = null!;
    public Image image = null!;
    public Label price = null!;
    public Node vip = null!, newItemObj = null!;
    public Node video = null!;

    /// <summary>A caption beside the ad mark; the tile's mark needs none.</summary>
    public Node? videoTexts;
    public Label adCountObj = null!;
    public Label adCountText = null!;

    protected CosmeticInfo? record;

    /// <summary>
    /// The cell's tile; the kind adds its marks of state and rarity into <paramref name="marks"/>. The marks in its corners
    /// lie inside it; only a rarity's badge stands over its top edge.
    /// </summary>
    protected Tappable Build(float videoLift, params Node[] marks)
    {
        adCountText = adCountObj = new Label("adCountObj", "", Theme.Number).Sized(150, 56);
        button = new Tappable("cosmetic")
        {
            new Box(Theme.Tile, "backColor").Fill(),
            (image = new Image("picture") { Fit = ImageFit.Contain }).Sized(PictureSide).At(0, 50),
            marks,
            (vip = new Picture("items/vip-plus", "vip").Sized(70).Docked(Anchor.TopRight, -10, -10).Hidden()),
            (newItemObj = new Badge("newItem", "جدید", "New", 110).Docked(Anchor.TopLeft, 10, -10).Hidden()),
            (video = new Row("video", 8)
            {
                new Icon("play", 56, Theme.Leaf, "videoLogo"),
                adCountObj,
            }.At(Anchor.Bottom, 0, videoLift).Hidden()),
        }.Sized(Width, Height);
        button.OnClick = Tapped;
        return (Tappable)button.With(this);
    }

    /// <summary>Hands the cell's item to the shop, which wears, buys or unlocks it; an owned one swells as it is worn.</summary>
    void Tapped()
    {
        if (record is AvatarInfo { buyed: true } or CardDesignInfo { isBought: true })
        {
            SelectAnimation();
        }

        Choose();
    }

    protected abstract void Choose();

    public void SetVipLogo() => vip.Active = true;

    public void SetNewItemLogo() => newItemObj.Active = true;

    public void SetVideoLogo()
    {
        video.Active = true;
        videoTexts?.Active = true;
    }

    public void ResetVideoLogo()
    {
        video.Active = false;
        videoTexts?.Active = false;
    }

    public void SelectAnimation()
    {
        image.Scale = new(1.15f);
        image.ScaleTo(1, Theme.EaseSeconds, Ease.OutBack).Unscaled();
    }

    /// <summary>
    /// The ad marks: a free item with no videos to watch shows the mark until owned; an item that needs videos shows the
    /// count watched of those needed; any other shows none. <paramref name="keepLock"/> leaves the lock shown beside the mark.
    /// </summary>
    protected void ShowAdMarks(CosmeticInfo item, bool owned, bool free, Node lockMark, bool keepLock)
    {
        adCountObj.Active = false;
        if (item.adCount < 1 && !free)
        {
            ResetVideoLogo();
            return;
        }

        if (owned || item.selected)
        {
            ResetVideoLogo();
            return;
        }

        SetVideoLogo();
        lockMark.Active = keepLock && item.adCount < 1 && lockMark.Active;
        if (item.adCount >= 1)
        {
            lockMark.Active = false;
            adCountObj.Active = true;
            adCountText.Text = $"{item.adWatchCount} / {item.adCount}";
        }
    }

    /// <summary>The tile's name: its kind and id, as the lists are searched by.</summary>
    protected void Named(string kind, int id) => button.Name = kind + id;

    /// <summary>Whether the item is one of the free items unlocked by videos.</summary>
    protected static bool IsFree(CosmeticInfo item) => item.video;
}

/// <summary>An avatar of the shop: its picture, whether it is worn, owned or for sale at its price, its rarity and marks.</summary>
public sealed class AvatarPack : CosmeticPack
{
    public int index;
    public bool newItem;
    public Node selected = null!, buyed = null!, locked = null!;
    public Image backColor = null!;
    public Node legendryObj = null!, rareObj = null!;
    public Node ticketFeeImage = null!, coinFeeImage = null!;

    public static Tappable Make()
    {
        var cell = new AvatarPack();
        var tile = cell.Build(
            40,
            cell.legendryObj = new Badge("legendary", "افسانه‌ای", "Legendary", 170, Theme.GoldBar).At(Anchor.Top, 0, 10).Hidden(),
            cell.rareObj = new Badge("rare", "کمیاب", "Rare", 130, Theme.TurquoiseBar).At(Anchor.Top, 0, 10).Hidden(),
            cell.selected = States.Selected(),
            cell.buyed = States.Owned(),
            cell.locked = States.Price(out cell.price, out cell.ticketFeeImage, out cell.coinFeeImage));
        cell.backColor = (Image)tile.Children[0];
        return tile;
    }

    public void InitAvatar(AvatarInfo avatar)
    {
        record = avatar;
        index = avatar.id;
        Named("avatar", avatar.id);
        image.Sprite = AvatarUtil.GetAvatarSpriteById(avatar.id);
        (selected.Active, buyed.Active, locked.Active) = (avatar.selected, !avatar.selected && avatar.buyed, !avatar.selected && !avatar.buyed);
        if (locked.Active)
        {
            price.Text = UIManager.SetNut(avatar.price);
            (ticketFeeImage.Active, coinFeeImage.Active) = (avatar.ticketFee, !avatar.ticketFee);
        }

        legendryObj.Active = avatar.type == Rarity.Legendary;
        rareObj.Active = avatar.type == Rarity.Rar;
        vip.Active = avatar.vip;
        newItem = avatar.newItem;
        newItemObj.Active = avatar.newItem;
        ShowAdMarks(avatar, avatar.buyed, IsFree(avatar), locked, keepLock: false);
    }

    /// <summary>The cell's button: the avatar goes to the shop as one whose sound is that of a choice.</summary>
    public void Select()
    {
        if (record is AvatarInfo avatar)
        {
            ShopManager.instance?.SelectAvatar(avatar, index, boughtBeforeForSound: true);
        }
    }

    protected override void Choose() => Select();

    /// <summary>Shows the cell as the avatar worn.</summary>
    public void UIinite()
    {
        Node.Active = true;
        (buyed.Active, locked.Active, selected.Active) = (false, false, true);
    }
}

/// <summary>A card back or card face of the shop: its picture, state, price or free mark, and the frame of its rarity.</summary>
public sealed class CardPack : CosmeticPack
{
    public int id;
    public readonly List<Image> frontCardImage = [];
    public Node selectedObj = null!, boughtObj = null!, lockedObj = null!;

    /// <summary>The rarity frames, one a rarity: normal, rare, legendary.</summary>
    public readonly List<Node> borders = [];
    public Node ticketFee = null!, coinFee = null!, free = null!;
    public bool isNewItem, isVideo, isVip;

    public static Tappable Make()
    {
        var cell = new CardPack();
        cell.borders.AddRange([
            new Box(Theme.Outline, "normal") { Tint = Theme.Mist }.Fill(6),
            new Box(Theme.Outline, "rareFrame") { Tint = Theme.TurquoiseLight }.Fill(6).Holding(new Badge("rare", "کمیاب", "Rare", 130, Theme.TurquoiseBar).At(Anchor.Top, 0, 10)),
            new Box(Theme.Outline, "legendaryFrame") { Tint = Theme.GoldLight }.Fill(6).Holding(new Badge("legendary", "افسانه‌ای", "Legendary", 170, Theme.GoldBar).At(Anchor.Top, 0, 10)),
        ]);
        cell.lockedObj = States.Price(out cell.price, out cell.ticketFee, out cell.coinFee);
        cell.lockedObj.Add(cell.free = new Text("رایگان", "Free", Theme.Strong with { Color = Theme.Leaf }, "free").Sized(Width - 20, 56).At(Anchor.Bottom, 0, 96).Hidden());

        // A free design keeps its lock beside its video mark: its free mark stands above the mark.
        var tile = cell.Build(
            40,
            [
                .. cell.borders.Select(border => border.Hidden()),
                cell.selectedObj = States.Selected(),
                cell.boughtObj = States.Owned(),
                cell.lockedObj,
            ]);
        cell.frontCardImage.Add(cell.image);
        return tile;
    }

    public void InitBackCard(BackCardInfo back)
    {
        Begin(back, "back");
        image.Sprite = back.sprite;
        Fill(back);
    }

    public void InitFrontCard(FrontCardInfo front)
    {
        Begin(front, "front");

        // The tile shows the face that stands for the design, its last, as the design's other views do.
        foreach (var (place, face) in frontCardImage.Index())
        {
            var at = front.frontSprites.Count - frontCardImage.Count + place;
            face.Sprite = at >= 0 ? front.frontSprites[at] : ContentBundleManager.missingFrontCardIcon;
        }

        Fill(front);
    }

    void Begin(CardDesignInfo card, string kind)
    {
        record = card;
        (isVip, isVideo, id) = (card.vip, card.video, card.id);
        Named(kind, card.id);
    }

    void Fill(CardDesignInfo card)
    {
        (selectedObj.Active, boughtObj.Active, lockedObj.Active) = (card.selected, !card.selected && card.isBought, !card.selected && !card.isBought);
        if (lockedObj.Active)
        {
            price.Text = card.price >= 1 ? UIManager.SetNut(card.price) : "";
            free.Active = card.price < 1;
            price.Parent!.Active = card.price >= 1;
            (ticketFee.Active, coinFee.Active) = (card.ticketFee, !card.ticketFee);
        }

        foreach (var (rarity, frame) in borders.Index())
        {
            frame.Active = rarity == (int)card.type;
        }

        vip.Active = card.vip;
        isNewItem = card.newItem;
        newItemObj.Active = card.newItem;
        ShowAdMarks(card, card.isBought, IsFree(card), lockedObj, keepLock: true);
    }

    /// <summary>The cell's button for a card back, or for a card face: the design goes to the shop as one not bought before.</summary>
    public void SelectBackCard()
    {
        if (record is BackCardInfo back)
        {
            ShopManager.instance?.SelectBackCard(back, id, boughtBefore: false);
        }
    }

    public void SelectFrontCard()
    {
        if (record is FrontCardInfo front)
        {
            ShopManager.instance?.SelectFrontCard(front, id, boughtBefore: false);
        }
    }

    protected override void Choose()
    {
        SelectBackCard();
        SelectFrontCard();
    }

    /// <summary>Shows the cell as the design worn.</summary>
    public void UIInit() => (boughtObj.Active, lockedObj.Active, selectedObj.Active) = (false, false, true);
}

/// <summary>The marks of a cosmetic's state, which one cell shows at a time.</summary>
static class States
{
    public static Node Selected() => new Node("selected")
    {
        new Icon("check", 64, Theme.Leaf, "selectedMark").Docked(Anchor.TopLeft, 10, -10),
        new Text("انتخاب شده", "Selected", Theme.Strong, "state").Sized(CosmeticPack.Width - 20, 56).At(Anchor.Bottom, 0, 40),
    }.Fill().Hidden();

    public static Node Owned() => new Node("owned")
    {
        new Text("انتخاب", "Select", Theme.Strong, "state").Sized(CosmeticPack.Width - 20, 56).At(Anchor.Bottom, 0, 40),
    }.Fill().Hidden();

    /// <summary>The price with the picture of its currency, tickets or coins.</summary>
    public static Node Price(out Label amount, out Node ticket, out Node coin) => new Node("locked")
    {
        new Row("price", 8)
        {
            (ticket = new Picture("items/ticket", "ticketFee").Sized(56)),
            (coin = new Picture("items/coin", "coinFee").Sized(56)),
            (amount = new Label("amount", "", Theme.Number).Sized(150, 56)),
        }.At(Anchor.Bottom, 0, 40),
    }.Fill().Hidden();
}
