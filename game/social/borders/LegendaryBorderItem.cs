using Kavar.Competition.Tournaments;
using Kavar.Shop;

namespace Kavar.Borders;

/// <summary>
/// The one cell that shows a legendary frame wherever a border is shown: in the shop, with its badges, prices,
/// discounts, stock and state; as a plain preview in reward, offer and pinned-message views; and as a selectable cell of
/// the profile's border list, where index -1 stands for the normal border of the player's level.
/// </summary>
public sealed class LegendaryBorderItem : Component
{
    /// <summary>One frame a border index, in the order of the shop's borders.</summary>
    public readonly List<Node> borders = [];

    /// <summary>The effects that a shown frame may run, found by the frame that is active.</summary>
    public List<ParticleSystemHelper> particleSystemHelpers = [];

    // The shop's marks and prices; a cell built for a preview or the profile has none of them.
    public Node? selected, bought, locked;
    public Button? ticketLockedObj, coinLockedObj;
    public PriceGroup? ticketPrices, coinPrices;
    public Node? newItemObj;
    public Node? vip, verification;
    public Text? vipText, verificationTimeText;
    public Node? tournamentBadgeObj;
    public TournamentBadgeHelper? tournamentBadgeHelper;
    public Node? itemCount, buy, soldOut;
    public Text? itemCountText;

    // The profile's parts.
    public Image? levelBorderImg;
    public Node? selectedShineObj;
    public Pressable? selectBtn;
    public Action<int>? OnClick;

    public int borderIndex = -1;
    public BorderInfo? borderInfo;
    public SortingLayerType sortingLayerType;
    public int sortingOrder;
    public bool canEnableParticle;

    /// <summary>Whether the profile that shows the cell is the player's own.</summary>
    public Func<bool> isLocalPlayer = () => false;

    /// <summary>A price in one currency: the discount's percent and the full price, and the price it costs now.</summary>
    public sealed record PriceGroup(Node discount, Text percent, Text realPrice, Text currentPrice, string UnitFa, string UnitEn);

    static List<BorderInfo> Entries => Catalogues.Instance.borderInfos;

    /// <summary>A cell of a size holding every legendary frame, all hidden, for previews.</summary>
    public static Node Build(string name, float size)
    {
        var item = new LegendaryBorderItem();
        var cell = new Node(name) { item }.Sized(size);
        cell.Add(item.Frames());
        return cell;
    }

    /// <summary>The frames, one a border, hidden, in a holder that fills the cell.</summary>
    public Node Frames()
    {
        var holder = new Node("borders").Fill();
        foreach (var (index, frame) in Catalogues.LegendaryFrames.Index())
        {
            var border = new Picture(frame, "border" + index).Fill().Hidden();
            borders.Add(border);
            holder.Add(border);
        }

        return holder;
    }

    /// <summary>Fills a shop cell from the shop's entry of a border, with the sorting layer its effects draw in.</summary>
    public void Init(int index, SortingLayerType sortingLayerType)
    {
        this.sortingLayerType = sortingLayerType;
        canEnableParticle = true;
        borderIndex = index;
        HideFrames();
        if (index < 0 || index >= borders.Count || Entries.Find(entry => entry.index == index) is not { } entry)
        {
            return;
        }

        borderInfo = entry;
        borders[index].Active = true;
        SetParticles();
        Hide(verification, vip, selected, bought, locked);
        tournamentBadgeObj?.Active = false;
        if (entry.hasTournamentPoint && TournamentBadgeHelper.Running)
        {
            TournamentPointInit();
        }
        else if (entry.hasVerification)
        {
            verificationTimeText?.Set($"{entry.verificationTime} روز نشان سبز", $"{entry.verificationTime}-day green badge");
            verification?.Active = true;
        }
        else if (entry.hasVip)
        {
            vipText?.Set($"{entry.vipBonuce} روز VIP+", $"{entry.vipBonuce}-day VIP+");
            vip?.Active = true;
        }

        var state = entry.selected ? selected : entry.buyed ? bought : locked;
        state?.Active = true;
        ticketLockedObj?.Active = entry.buyType != BorderBuyType.Coin;
        coinLockedObj?.Active = entry.buyType != BorderBuyType.Ticket;
        if (entry.buyType != BorderBuyType.Coin)
        {
            UpdateTicketPrices(entry);
        }

        if (entry.buyType != BorderBuyType.Ticket)
        {
            UpdateCoinPrices(entry);
        }

        newItemObj?.Active = entry.newItem;
        SetItemCount();
    }

    public void UpdateTicketPrices(BorderInfo entry) => UpdatePrices(ticketPrices, entry, entry.price, entry.discount);

    public void UpdateCoinPrices(BorderInfo entry) => UpdatePrices(coinPrices, entry, entry.coinPrice, entry.coinDiscount);

    /// <summary>
    /// The price, or the discount beside the full price: a discount that lowers the price by less than one percent, or a
    /// border owned or worn, shows none.
    /// </summary>
    static void UpdatePrices(PriceGroup? group, BorderInfo entry, int price, int discounted)
    {
        if (group is null)
        {
            return;
        }

        group.discount.Active = false;
        if (discounted >= 1 && discounted < price && !entry.buyed && !entry.selected)
        {
            var percent = (price - discounted) * 100 / price;
            if (percent < 1)
            {
                return;
            }

            group.percent.Set($"{percent} %", $"{percent} %");
            group.realPrice.Set(UIManager.SetNut(price), UIManager.SetNut(price));
            Current(discounted);
            group.discount.Active = true;
            return;
        }

        Current(price);

        void Current(int amount) => group.currentPrice.Set($"{UIManager.SetNut(amount)} {group.UnitFa}", $"{UIManager.SetNut(amount)} {group.UnitEn}");
    }

    /// <summary>The stock left, shown from the shop's own count down; sold out below one.</summary>
    public void SetItemCount()
    {
        if (Entries.Find(entry => entry.index == borderIndex) is not { } entry)
        {
            return;
        }

        itemCount?.Active = entry.itemCount >= 1 && entry.itemCount <= entry.minCap && !entry.buyed && !entry.selected;
        itemCountText?.Set($"فقط {entry.itemCount} عدد مانده", $"Only {entry.itemCount} left");
        buy?.Active = entry.itemCount > 0;
        soldOut?.Active = entry.itemCount < 1;
        locked?.Active = entry.itemCount > 0;
    }

    public void Set(bool isSelected, bool isBought, bool isLocked)
    {
        selected?.Active = isSelected;
        bought?.Active = isBought;
        locked?.Active = isLocked;
        SetItemCount();
    }

    /// <summary>The tournament's points that buying the border gives, while a tournament runs; the other badges give way to it.</summary>
    public void TournamentPointInit()
    {
        if (tournamentBadgeHelper is null)
        {
            return;
        }

        if (TournamentBadgeHelper.Running && borderInfo is { tournamentPointAmount: >= 1 } entry)
        {
            tournamentBadgeHelper.Init(TournamentBadgeType.LegendaryBorder, entry.tournamentPointAmount);
            tournamentBadgeObj?.Active = true;
            Hide(verification, vip);
        }
        else
        {
            tournamentBadgeHelper.tournamentIconObj.Active = false;
            tournamentBadgeObj?.Active = false;
        }
    }

    public void ToggleTournamentPointUI(bool state)
    {
        if (state)
        {
            TournamentPointInit();
        }
        else if (tournamentBadgeHelper is not null)
        {
            tournamentBadgeHelper.tournamentIconObj.Active = false;
            tournamentBadgeObj?.Active = false;
        }
    }

    /// <summary>Lets the shown frame's effects run, in the cell's drawing order.</summary>
    public void SetParticles()
    {
        if (canEnableParticle)
        {
            particleSystemHelpers.Find(helper => helper.Node.ActiveInTree)?.MyOnEnable(sortingLayerType, sortingOrder, -1);
        }
    }

    protected override void OnEnable() => SetParticles();

    public void SelectItemWithTicket() => Choose(isTicket: true);

    public void SelectItemWithCoin() => Choose(isTicket: false);

    void Choose(bool isTicket)
    {
        if (soldOut is not { Active: true })
        {
            ShopManager.instance?.ChoiceBorder(this, isTicket);
        }
    }

    /// <summary>Shows the frame of one border alone, without effects or marks; an index that no frame has, or one below zero, shows none.</summary>
    public void InitBorder(int index)
    {
        canEnableParticle = false;
        HideFrames();
        if (index >= 0 && index < borders.Count)
        {
            borders[index].Active = true;
            Hide(verification, vip, selected, bought, locked);
        }
    }

    /// <summary>The border on show, or -1 for none.</summary>
    public int ShownBorder => borders.FindIndex(frame => frame.Active);

    /// <summary>Clears what a shop cell would show, for the profile's list.</summary>
    public void ResetForProfile()
    {
        Hide(selected, bought, locked, ticketLockedObj, coinLockedObj, ticketPrices?.discount, coinPrices?.discount, newItemObj, vip, verification, itemCount, buy, soldOut, selectedShineObj);
        OnClick = null;
    }

    /// <summary>
    /// A border of the profile's list: -1 is the normal border of the level. On the player's own profile the worn one
    /// shines and a tap wears another.
    /// </summary>
    public void InitForProfile(int index, int level)
    {
        canEnableParticle = false;
        borderIndex = index;
        HideFrames();
        levelBorderImg?.Active = false;
        if (index >= borders.Count)
        {
            return;
        }

        var own = isLocalPlayer();
        if (index == -1)
        {
            if (levelBorderImg is not null)
            {
                levelBorderImg.Sprite = BorderUtil.GetNormalBorderSpriteWithLevelIndex(level);
                levelBorderImg.Active = true;
            }

            selectedShineObj?.Active = own && !Entries.Exists(entry => entry.selected);
        }
        else if (index >= 0)
        {
            borders[index].Active = true;
            selectedShineObj?.Active = own && Entries.Find(entry => entry.index == index) is { selected: true };
        }

        selectBtn?.Interactable = own;
    }

    public void SelectBorderFromProfile()
    {
        if (isLocalPlayer() && borderIndex >= -1 && borderIndex < borders.Count)
        {
            OnClick?.Invoke(borderIndex);
        }
    }

    void HideFrames()
    {
        foreach (var frame in borders)
        {
            frame.Active = false;
        }
    }

    static void Hide(params Node?[] nodes)
    {
        foreach (var node in nodes)
        {
            node?.Active = false;
        }
    }
}
