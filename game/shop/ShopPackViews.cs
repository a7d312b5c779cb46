using Kavar.Competition.Tournaments;

namespace Kavar.Shop;

/// <summary>
/// A pack of the shop's lists: its picture, what it gives, its price on its buy button with the discount pinned on it,
/// and the tournament's points that it gives while a tournament runs. A tap on the price asks the shop to deliver it.
/// </summary>
public abstract class ShopPackView : Component
{
    const float DiscountWidth = 110;
    const float Gap = 12;
    const float PictureSide = 96;
    protected const float BadgeWidth = 340;

    /// <summary>The price shown, in the store's currency.</summary>
    public float price;

    public ListRow row = null!;
    public Picture picture = null!;
    public Button buy = null!;
    public Text priceLB = null!;
    public Badge discount = null!;
    public TournamentBadgeHelper? tournamentBadgeHelper;

    protected abstract string Id { get; }

    /// <summary>Whether the kind of pack gives tournament points, and so wears their badge.</summary>
    protected virtual bool HasBadge => true;

    /// <summary>The row of a pack, which <typeparamref name="T"/> fills; the list uses it again for packs of its kind.</summary>
    public static ListRow Build<T>(float width)
        where T : ShopPackView, new()
    {
        var view = new T();
        view.buy = new Button("price", ButtonStyle.Positive) { OnClick = view.Shop }.Sized(330, 100);
        view.priceLB = view.buy.Caption;
        var picture = view.picture = new Picture("items/coins", "picture").Sized(PictureSide);
        view.row = new ListRow("pack", picture, "", "", view.buy, width, besideTrailing: DiscountWidth + Gap);
        view.row.Caption.Wrap = true;

        // The marks stay inside the row, which is no higher than its button with a margin: the discount stands beside
        // the price, and the tournament's points under the caption.
        view.buy.Add(view.discount = new Badge("discount", "", "", DiscountWidth).At(Anchor.Left, -Gap - (DiscountWidth / 2), 0).Mirrored());
        if (view.HasBadge)
        {
            view.tournamentBadgeHelper = new TournamentBadgeHelper(BadgeWidth);
            view.row.Add(view.PlaceBadge(view.tournamentBadgeHelper.tournamentIconObj));
        }

        view.Decorate();
        view.row.With(view);
        return view.row;
    }

    /// <summary>Where the tournament's badge stands: under the caption, which moves up while it shows.</summary>
    protected virtual Node PlaceBadge(Node badge) =>
        badge.At(Anchor.BottomLeft, ListRowStart + (BadgeWidth / 2), 8 + (badge.Height / 2)).Mirrored();

    /// <summary>Where a row's caption begins: after the row's inset and its picture.</summary>
    protected const float ListRowStart = 28 + PictureSide + 20;

    /// <summary>Adds what a kind of pack shows besides the common parts.</summary>
    protected virtual void Decorate()
    {
    }

    /// <summary>The common filling: the row's name and picture, the price as the store shows it, the discount.</summary>
    protected void Fill(string art, int toman, float usd, int percent)
    {
        row.Name = Id;
        picture.Sprite = Assets.Sprite(art);
        price = PayUtil.IsUsdPayment ? usd : toman;
        var (fa, en) = PayUtil.PriceWithCurrency(toman, usd);
        priceLB.Set(fa, en);
        discount.Active = percent > 0;
        discount.Caption.Set($"{percent}٪", $"{percent}%");
    }

    protected void Badge(TournamentBadgeType kind, int points)
    {
        if (tournamentBadgeHelper is null)
        {
            return;
        }

        if (TournamentBadgeHelper.Running && points > 0)
        {
            tournamentBadgeHelper.Init(kind, points);
        }
        else
        {
            tournamentBadgeHelper.tournamentIconObj.Active = false;
        }

        CaptionMakesRoom(tournamentBadgeHelper.tournamentIconObj.Active);
    }

    /// <summary>The caption stands in the row's middle, or above the tournament's badge while that shows.</summary>
    protected virtual void CaptionMakesRoom(bool forBadge) => row.Caption.VerticalAlign = forBadge ? 0.85f : 0.5f;

    /// <summary>The buy button: a pack whose price is 0 is not on sale.</summary>
    public virtual void Shop()
    {
        if (TestedPrice <= 0)
        {
            UIManager.instance.OpenErrorPanel("Product not available", "محصول در دسترس نیست");
            return;
        }

        ShopManager.instance?.BuyProduct(Id);
    }

    /// <summary>The price that decides whether the pack is on sale.</summary>
    protected virtual float TestedPrice => price;
}

/// <summary>A pack of coins.</summary>
public sealed class CoinPack : ShopPackView
{
    public CoinPackInfo coinPack = null!;

    public Text coinLB => row.Caption;

    protected override string Id => coinPack.id;

    public void Init(CoinPackInfo record)
    {
        coinPack = record;
        Badge(TournamentBadgeType.ShopCoin, record.tournamentPoint);
        Fill("items/coins", record.price, record.usdPrice, record.discount);
        coinLB.Set($"{record.coin} سکه", $"{record.coin} coins");
    }

    public override void Shop()
    {
        Log.Info("Shop" + coinPack.id);
        base.Shop();
    }

    // Coins go on sale by their price in toman, whatever the store shows.
    protected override float TestedPrice => coinPack.price;
}

/// <summary>A pack of tickets, with the regular amount beside a larger one and the days of the green badge that it brings.</summary>
public sealed class TicketPack : ShopPackView
{
    public TicketInfo _ticketInfo = null!;

    /// <summary>The pack's name, from the record's Persian and English names joined by "_".</summary>
    public Text name = null!;
    public Text realTicket = null!;
    public Node verificationObject = null!;
    public Text verificationText = null!;

    public Text ticketlb => row.Caption;

    protected override string Id => _ticketInfo.id;

    /// <summary>A ticket pack's row is taller: its name above what it gives, and below, the regular amount and the badge's days.</summary>
    public const float Height = 200;

    /// <summary>A ticket row has its name above the caption: the tournament's badge stands over the price instead.</summary>
    protected override Node PlaceBadge(Node badge) => badge.At(Anchor.TopRight, -28 - (BadgeWidth / 2), -26).Mirrored();

    protected override void CaptionMakesRoom(bool forBadge)
    {
    }

    protected override void Decorate()
    {
        const float Start = ListRowStart;
        row.Sized(row.Size.X, Height);
        row.Add((name = new Text("", "", Theme.Caption with { Color = Theme.GoldLight }, "packName") { Align = TextAlign.Start }).Sized(420, 40).At(Anchor.TopLeft, Start + 210, -34).Mirrored());
        var badge = new Badge("verification", "", "", 380, Theme.OurBadge);
        verificationText = badge.Caption;
        verificationObject = badge.Hidden();
        row.Add(new Row("extras", 12)
        {
            (realTicket = new Text("", "", Theme.Caption, "realTicket")).Sized(190, 48),
            verificationObject,
        }.InReadingOrder().Sized(600, 56).At(Anchor.BottomLeft, Start + 300, 42).Mirrored());
    }

    public void Init(TicketInfo record)
    {
        _ticketInfo = record;
        Badge(TournamentBadgeType.ShopTicket, record.tournamentPoint);
        ticketlb.Set($"{UIManager.SetNut(record.ticket)} بلیت", $"{UIManager.SetNut(record.ticket)} tickets");
        Fill("items/ticket", record.price, record.usdPrice, record.discount);
        var names = record.fullName.Split('_');
        name.Set(names[0], names.Length > 1 ? names[1] : "");
        name.Active = record.fullName.Length > 0;
        realTicket.Active = record.realTicket > 0 && record.ticket > record.realTicket;
        var (real, gift) = (UIManager.SetNut(record.realTicket), UIManager.SetNut(record.ticket - record.realTicket));
        realTicket.Set($"({real} + {gift} هدیه)", $"({real} + {gift} free)");
        verificationObject.Active = record.greenVerification >= 1;
        verificationText.Set($"{record.greenVerification} روز نشان سبز", $"{record.greenVerification} days of the green badge");
    }
}

/// <summary>A pack of tickets that can only be given away.</summary>
public sealed class DonateTicketPack : ShopPackView
{
    public DonateTicketInfo _ticketInfo = null!;

    public Text ticket => row.Caption;

    protected override string Id => _ticketInfo.id;

    public void Init(DonateTicketInfo record)
    {
        _ticketInfo = record;
        ticket.Set($"{UIManager.SetNut(record.ticket)} بلیت حمایتی", $"{UIManager.SetNut(record.ticket)} donate tickets");
        Badge(TournamentBadgeType.ShopDonateTicket, record.tournamentPoint);
        Fill("items/ticket-donate", record.price, record.usdPrice, record.discount);
    }
}

/// <summary>A pack of luck.</summary>
public sealed class LuckyPack : ShopPackView
{
    public LuckyInfo luckyInfo = null!;

    public Text luckylb => row.Caption;

    protected override string Id => luckyInfo.id;

    protected override bool HasBadge => false;

    public void Init(LuckyInfo record)
    {
        luckyInfo = record;
        luckylb.Set($"{record.lucky} شانس", $"{record.lucky} luck");
        Fill("items/luck", record.price, record.usdPrice, 0);
    }
}
