using Kavar.Borders;
using Kavar.Competition.Tournaments;

namespace Kavar.Shop;

/// <summary>
/// The shop's screen: a tab for each kind of goods, each a virtualised list of rows. A pack row grants on the tap of its
/// price; a cosmetic is bought, refused or selected by its cell; a border is bought with the price that it shows.
/// </summary>
public static class ShopView
{
    public const string Name = "shopPanel";

    const float CellWidth = 276;
    const float PictureSide = 200;
    const float CosmeticHeight = 360;
    const float BorderHeight = 400;
    const float HeadingHeight = 84;
    const float CurrencyHeight = 64;
    const float ListWidth = Screen.Width - (2 * (Theme.Margin + Theme.Gap));

    public enum Tab
    {
        Coin,
        Specials,
        Cards,
        Tickets,
        Border,
    }

    public static Node Build(UIManager ui, ShopManager shop)
    {
        List<ShopRow> rows = [];
        var current = Tab.Coin;
        var list = Lists.Vertical("shopRows", new ListSource(() => rows.Count, index => rows[index].Height, (view, index) => Cell(view, rows[index], shop)));
        var tabs = new Tabs(
            "shopTabs", ListWidth, ("coinTab", "سکه", "Coin"), ("specialsTab", "ویژه", "Specials"), ("cardsTab", "کارت‌ها", "Cards"),
            ("ticketsTab", "بلیت", "Tickets"), ("borderTab", "قاب", "Border"));
        Panel panel = null!;
        ContentStates states = null!;

        MakeSections(shop);
        var currency = Currency();

        // Asks for the pixels of the cosmetics that are not in view, at the size at which their cells show them.
        var ahead = new Image("picturesAhead") { Fit = ImageFit.Contain }.Sized(PictureSide).Hidden();
        states = new ContentStates("shopStates", list.Fill(left: Theme.Margin, top: 270, right: Theme.Margin), retry: Refresh, "فعلاً چیزی برای فروش نیست.", "Nothing is for sale just now.");
        tabs.OnSelected = index => Open((Tab)index);
        ShopManager.OpenTab = (tab, scrollTo) =>
        {
            ui.OpenPanel(panel);
            tabs.Selected = (int)tab;
            Open(tab);
            if (scrollTo is { } position)
            {
                shop.StartRoutine(ScrollTo(list, position));
            }
        };
        panel = new Panel(Name)
        {
            new Header("فروشگاه", "Shop", ui.GoToMainMenu),
            tabs.Docked(Anchor.Top, 0, -170),
            states,
            (shop.freeCoinTimerUIInShop = MainMenuView.FreeCoinWait("freeCoinTimerUIInShop", out shop.freeCoinTimerTextInShop))
                .Docked(Anchor.TopRight, -Theme.Margin, -50),
            ahead,
        }.With(new Hooks { Shown = Follow, Hidden = Leave }).With(new BackKey(ui.GoToMainMenu));
        ui.panels.Add(panel);

        // The packs' sections are filled again with the tournament's marks; the other rows are filled as they show, so an
        // open shop only needs them filled again.
        TournamentManager.Instance?.tournamentUIHelper.MarksChanged += _ =>
        {
            shop.CoinShopInit();
            shop.TicketShopInit();
            shop.DonateTicketShopInit();
            if (panel.ActiveInTree)
            {
                list.ReloadInPlace();
            }
        };
        shop.CheckFreeCoinTime();
        return panel;

        // The screen follows what it shows only while it is open.
        void Follow()
        {
            shop.PricesChanged += Refresh;
            shop.CosmeticsChanged += Refresh;
            VipManager.Changed += Refresh;
            VerificationManager.Changed += Refresh;
            Refresh();
            ReadCosmeticPictures(shop);
        }

        void Leave()
        {
            shop.PricesChanged -= Refresh;
            shop.CosmeticsChanged -= Refresh;
            VipManager.Changed -= Refresh;
            VerificationManager.Changed -= Refresh;
        }

        void Open(Tab tab)
        {
            current = tab;
            if (panel.ActiveInTree)
            {
                rows = Rows(shop, current, currency);
                states.ShowContent(rows.Count > 0);
            }

            list.Reload();

            // Pictures that no frame has drawn for a while are let go, as a tab's are while another shows: those of the
            // tab just opened are made again on other threads, side by side, rather than one after another in the frame
            // that shows them or as their rows scroll into view, those in view first. A picture not read yet is left to
            // the reading that the shop's opening began, which would otherwise be done here.
            Image.MakeAheadWithin(list);
            foreach (var sprite in Pictures(rows))
            {
                if (sprite.PaintsOnAnyThread)
                {
                    ahead.MakeAhead(sprite, list.WorldScale);
                }
            }
        }

        void Refresh()
        {
            if (!panel.ActiveInTree)
            {
                return;
            }

            rows = Rows(shop, current, currency);
            list.ReloadInPlace();
            states.ShowContent(rows.Count > 0);
        }
    }

    /// <summary>
    /// The views of the packs' sections, one for each record and kept for it, which the list places as they come into
    /// view; then filled, as the shop fills them whenever their prices may have changed.
    /// </summary>
    static void MakeSections(ShopManager shop)
    {
        shop.coinPack = [.. shop.packs.coinpackInfo.Select(_ => Kept<CoinPack>())];
        shop.ticketList = [.. shop.packs.ticketInfo.Select(_ => Kept<TicketPack>())];
        shop.donateTicketList = [.. shop.packs.donateTicketInfo.Select(_ => Kept<DonateTicketPack>())];
        shop.luckyList = [.. shop.packs.luckyInfo.Select(_ => Kept<LuckyPack>())];
        shop.uiShopOfferPacks = [.. shop.packs.shopOfferPackInfos.Select(_ => new OfferViews.UiShopOfferPack(ListWidth))];
        shop.vipList = [.. VipManager.vipInfo.Select(_ => VipView.ShopRow(ListWidth))];
        shop.shopVipsBargainingTexts.AddRange(shop.vipList.Select(pack => (Node)pack.bargain!));
        foreach (var (pack, _) in shop.vipList.Zip(VipManager.vipInfo).Where(entry => entry.Second.isVipm))
        {
            shop.vipMBlockObject.Add(pack.blockMark!);
            shop.vipMBuyBtn.Add(pack.buyButton!);
        }

        shop.ShopOfferPackInit();
        shop.CoinShopInit();
        shop.TicketShopInit();
        shop.DonateTicketShopInit();
        shop.LuckyShopInit();
        shop.VipShopInit();

        static T Kept<T>()
            where T : ShopPackView, new() => ShopPackView.Build<T>(ListWidth).Get<T>()!;
    }

    /// <summary>
    /// The words over the coins on the currency of every price, whose currency follows the foreign store's once it has
    /// given its prices; none without a store manager.
    /// </summary>
    static Node? Currency()
    {
        if (MarketManager.instance is not { } markets)
        {
            return null;
        }

        var currency = new Text("تومان", "Toman", Theme.Strong with { Color = Theme.GoldLight }, "currency") { Align = TextAlign.Start };
        markets.usdPay.Add(currency);
        markets.ChangeIsoCurrency();
        return new Node("pricesIn")
        {
            new Row(spacing: 12)
            {
                new Icon("info", 40, Theme.Mist),
                new Text("همه قیمت‌ها به", "All prices in", Theme.Strong with { Color = Theme.Mist }, "pricesInCaption") { Align = TextAlign.End }.Sized(300, 56),
                currency.Sized(200, 56),
            }.InReadingOrder(),
        }.Sized(ListWidth, CurrencyHeight);
    }

    /// <summary>Rolls the list down to a position, from a moment after the tab has opened, in half a second.</summary>
    static IEnumerator<Wait> ScrollTo(ListView list, float position)
    {
        yield return Wait.Seconds(0.3f);
        var to = Math.Clamp(position, 0, list.Range);
        list.Animate("scroll", 0.5f, share => list.Offset = float.Lerp(0, to, share));
    }

    /// <summary>What a tab lists, top to bottom.</summary>
    static List<ShopRow> Rows(ShopManager shop, Tab tab, Node? currency) => tab switch
    {
        Tab.Coin =>
        [
            .. currency is null ? Array.Empty<ShopRow>() : [new KeptRow(currency, CurrencyHeight)],
            .. shop.offerIndex >= 0 ? [new DailyOfferRow()] : Array.Empty<ShopRow>(),
            .. shop.coinPack.Select(view => (ShopRow)new KeptRow(view.row, Theme.RowHeight)),
        ],
        Tab.Tickets =>
        [
            .. VerificationManager.GetVerificationType() != VerificationType.None ? [new VerifyInfoRow()] : Array.Empty<ShopRow>(),
            .. shop.ticketList.Select(view => (ShopRow)new KeptRow(view.row, TicketPack.Height)),
        ],
        Tab.Specials =>
        [
            .. VipManager.DaysTitle() is { } title ? [new Heading(title.Fa, title.En, "vipDaysTitle")] : Array.Empty<ShopRow>(),
            new VipInfoRow(),
            .. shop.vipList.Select(view => (ShopRow)new KeptRow(view.node, Theme.RowHeight)),
            new Heading("شانس", "Luck", "luckHeading"),
            .. shop.luckyList.Select(view => (ShopRow)new KeptRow(view.row, Theme.RowHeight)),
            new Heading("بلیت حمایتی", "Donate tickets", "donateHeading"),
            .. shop.donateTicketList.Select(view => (ShopRow)new KeptRow(view.row, Theme.RowHeight)),
            new Heading("بسته‌های ویژه", "Offer packs", "offerPacksHeading"),
            .. shop.uiShopOfferPacks.Select(view => (ShopRow)new KeptRow(view.Node, OfferViews.PackHeight)),
            .. SpecialSection(shop),
        ],
        Tab.Cards =>
        [
            .. Section("آواتارها", "Avatars", "avatars", shop.shopInstantiatedAvatarsList, shop.avatarPanel, shop.noContentAvatar),
            .. FreeSection(shop),
            .. Section("آواتارهای شما", "Your avatars", "ownedAvatars", Catalogues.Instance.AvatarAsset.avatars.Where(avatar => avatar.buyed)),
            .. Section("پشت کارت", "Card backs", "backs", shop.shopInstantiatedBackCardsList, shop.backCardsPanel, shop.noContentBackCards),
            .. Section("پشت کارت‌های شما", "Your card backs", "ownedBacks", Catalogues.Instance.BackCardAsset.backCards.Where(back => back.isBought)),
            .. Section("روی کارت", "Card faces", "fronts", shop.shopInstantiatedFrontCardsList, shop.frontCardsPanel, shop.noContentFrontCards),
            .. Section("روی کارت‌های شما", "Your card faces", "ownedFronts", Catalogues.Instance.FrontCardAsset.frontCards.Where(front => front.isBought)),
        ],
        // An empty border row leaves the tab to the kit's empty face.
        Tab.Border => shop.legendaryBorderPanel.Active ? [.. shop.legendaryBorderItems.Select(border => (ShopRow)new BorderRow(border))] : [],
        _ => [],
    };

    /// <summary>
    /// Reads the cosmetics tab's pictures on another thread as the shop opens, rather than one by one on the main thread
    /// in the frames that first show the tab or scroll a row of it into view.
    /// </summary>
    static void ReadCosmeticPictures(ShopManager shop)
    {
        List<Sprite> pictures = [.. Pictures(Rows(shop, Tab.Cards, null))];
        Task.Run(() => pictures.ForEach(picture => picture.Prepare()));
    }

    static IEnumerable<Sprite> Pictures(IEnumerable<ShopRow> rows) =>
        rows.OfType<CosmeticRow>().SelectMany(row => row.Items).Select(item => Picture(item).Sprite);

    /// <summary>What a cosmetic's cell shows of it, and whether the player owns it.</summary>
    static (Sprite Sprite, bool Owned) Picture(CosmeticInfo item) => item switch
    {
        AvatarInfo avatar => (avatar.sprite, avatar.buyed),
        BackCardInfo back => (back.sprite, back.isBought),
        FrontCardInfo front => (front.frontSprites[^1], front.isBought),
        _ => (ContentBundleManager.missingAvatar, false),
    };

    /// <summary>
    /// The gift card and the web shop, on the builds whose stores the configuration names, and the special section's empty
    /// face when neither they nor the offer packs nor the daily offer show.
    /// </summary>
    static IEnumerable<ShopRow> SpecialSection(ShopManager shop)
    {
        shop.CheckSpecialSectionPanels();
        if (shop.giftCardSectionShown)
        {
            yield return new SpecialRow("giftCardSection", "items/gift", "کارت هدیه: سکه، بلیت و VIP برای دوستت", "Gift card: coins, tickets and VIP for a friend", "باز کن", "Open");
        }

        if (shop.webShopSectionShown)
        {
            yield return new SpecialRow("webShopSection", "items/coins", "فروشگاه وب کاوار", "Kavar's web shop", "برو", "Visit");
        }

        if (shop.CheckNoContentObjForSpecialSection())
        {
            yield return new Heading("چیزی اینجا نیست.", "Nothing here yet.", "specialSectionEmpty");
        }
    }

    static Node SpecialCell(ListView list, SpecialRow row, ShopManager shop)
    {
        var cell = (ListRow)list.Reuse("special", () =>
            new ListRow("special", new Picture("items/gift", "picture").Sized(96), "", "", new Button("open", ButtonStyle.Primary).Sized(260, 100), ListWidth));
        cell.Name = row.Name;
        Part<Picture>(cell, "picture").Sprite = Assets.Sprite(row.Art);
        cell.Caption.Set(row.Fa, row.En);
        var open = Part<Button>(cell, "open");
        open.Caption.Set(row.ActionFa, row.ActionEn);
        open.OnClick = row.Name == "webShopSection" ? shop.OnClickOpenWebSite : OpenGiftCard;
        return cell;
    }

    /// <summary>The gift card's composer, for a card that the player hands on himself.</summary>
    static void OpenGiftCard()
    {
        ScreenRegistry.instance.Get(Kavar.Gifts.GiftView.Screen);
        Kavar.Gifts.GiftCard.Instance?.Open(fromProfile: false);
    }

    /// <summary>The free items while any is left: a row of avatars, then the card backs and faces together; no empty face.</summary>
    static IEnumerable<ShopRow> FreeSection(ShopManager shop)
    {
        if (!shop.videoCosmeticsHeaderObj.Active)
        {
            yield break;
        }

        yield return new Heading("رایگان با ویدیو", "Free with videos", "freeItems");
        var avatars = shop.videoAvatarPanel.Active ? shop.shopInstantiatedFreeAvatarsList : [];
        List<CosmeticInfo> cards = shop.videoCardsPanel.Active ? [.. shop.videoBackCardInstantiatedList, .. shop.videoFrontCardInstantiatedList] : [];
        foreach (var chunk in avatars.Chunk(3).Concat<CosmeticInfo[]>(cards.Chunk(3)))
        {
            yield return new CosmeticRow("freeItems", chunk);
        }
    }

    /// <summary>A heading and the items in rows of three, or the empty face when there are none.</summary>
    static IEnumerable<ShopRow> Section(string fa, string en, string name, IEnumerable<CosmeticInfo> items) =>
        Section(fa, en, name, [.. items], shown: null, empty: null);

    /// <summary>A heading and the rows of a part of the tab while it shows, and its empty sign while that does.</summary>
    static IEnumerable<ShopRow> Section(string fa, string en, string name, IReadOnlyList<CosmeticInfo> items, ShopPart? shown, ShopPart? empty)
    {
        yield return new Heading(fa, en, name);
        if (empty?.Active ?? items.Count == 0)
        {
            yield return new Heading("چیزی اینجا نیست.", "Nothing here yet.", name + "Empty");
        }

        if (shown?.Active ?? true)
        {
            foreach (var chunk in items.Chunk(3))
            {
                yield return new CosmeticRow(name, chunk);
            }
        }
    }

    static Node Cell(ListView list, ShopRow row, ShopManager shop) => row switch
    {
        Heading heading => Fill(list.Reuse("heading", () => new Text("", "", Theme.Heading, "heading") { Markup = true }.Sized(ListWidth, HeadingHeight)), heading),
        KeptRow kept => kept.Cell,
        VipInfoRow => VipInfoCell(list, shop),
        VerifyInfoRow => VerifyInfoCell(list),
        CosmeticRow cosmetics => Fill(list.Reuse("cosmetics", CosmeticCells), cosmetics, shop),
        BorderRow border => Fill(list.Reuse("border", BorderCell), border, shop),
        DailyOfferRow => DailyOfferCell(list, shop),
        SpecialRow special => SpecialCell(list, special, shop),
        _ => throw new ArgumentOutOfRangeException(nameof(row)),
    };

    static Node DailyOfferCell(ListView list, ShopManager shop)
    {
        OfferViews.OfferPack? made = null;
        var cell = list.Reuse("dailyOffer", () => (made = shop.offerPacks(ListWidth, slot: 0)).Node.With(new Keep<OfferViews.OfferPack> { View = made }));
        cell.Get<Keep<OfferViews.OfferPack>>()!.View!.Fill();
        return cell;
    }

    static Node Fill(Node cell, Heading heading)
    {
        cell.Name = heading.Name;
        ((Text)cell).Set(heading.Fa, heading.En);
        return cell;
    }

    /// <summary>The VIP heading, with the way to each tier's page.</summary>
    static Node VipInfoCell(ListView list, ShopManager shop) => list.Reuse("vipHeading", () => new Row("vipHeading", Theme.Gap)
    {
        new Button("aboutVipPlus", ButtonStyle.Primary, "درباره VIP+", "About VIP+", "info") { OnClick = () => shop.OnClickVipInfo(isPlus: true) }
            .Sized(420, 100),
        new Button("aboutVip", ButtonStyle.Primary, "درباره VIP", "About VIP", "info") { OnClick = () => shop.OnClickVipInfo(isPlus: false) }
            .Sized(420, 100),
    }.InReadingOrder().Sized(ListWidth, Theme.RowHeight));

    /// <summary>The way to the running badge's days, over the packs that may carry one.</summary>
    static Node VerifyInfoCell(ListView list) => list.Reuse("verifyHeading", () => new Row("verifyHeading", Theme.Gap)
    {
        new Button("verifyInfoButton", ButtonStyle.Primary, "نشان تأیید شما", "Your verification badge", "info") { OnClick = VerificationManager.VerifyInfo }
            .Sized(600, 100),
    }.Sized(ListWidth, Theme.RowHeight));

    /// <summary>A row of three places, each an avatar's cell and a card design's, of which the item's kind shows.</summary>
    static Node CosmeticCells() =>
        new Row(spacing: Theme.Gap) { Enumerable.Range(0, 3).SelectMany(_ => new Node[] { AvatarPack.Make().Hidden(), CardPack.Make().Hidden() }) }
            .InReadingOrder().Sized(ListWidth, CosmeticHeight);

    static Node Fill(Node cell, CosmeticRow row, ShopManager shop)
    {
        cell.Name = row.Name;
        for (var place = 0; place < 3; place++)
        {
            var (avatarCell, cardCell) = (cell.Children[2 * place], cell.Children[(2 * place) + 1]);
            var item = place < row.Items.Length ? row.Items[place] : null;
            avatarCell.Active = item is AvatarInfo;
            cardCell.Active = item is CardDesignInfo;
            switch (item)
            {
                case AvatarInfo avatar:
                    avatarCell.Get<AvatarPack>()!.InitAvatar(avatar);
                    break;
                case BackCardInfo back:
                    cardCell.Get<CardPack>()!.InitBackCard(back);
                    break;
                case FrontCardInfo front:
                    cardCell.Get<CardPack>()!.InitFrontCard(front);
                    break;
            }
        }

        return cell;
    }

    /// <summary>
    /// A legendary border for sale: the player's avatar in it, the badge of what it grants, its stock, and a button for
    /// each currency it sells for, each with its discount above it.
    /// </summary>
    static Node BorderCell()
    {
        const float SeatSide = 240;
        var preview = new BasePlayer();
        var item = new LegendaryBorderItem();
        var seat = BasePlayerView.Build(preview, SeatSide, showName: false);
        item.borders.AddRange(preview.legendaryBorders);
        item.particleSystemHelpers = preview.particleSystemHelpers;
        item.tournamentBadgeHelper = new TournamentBadgeHelper(SeatSide);
        item.tournamentBadgeObj = item.tournamentBadgeHelper.tournamentIconObj;

        // The badges sit on the avatar's lower rim, no wider than the avatar.
        var vip = new Badge("vip", "", "", SeatSide, Theme.OurBadge);
        var verification = new Badge("verification", "", "", SeatSide, Theme.OurBadge);
        (item.vip, item.vipText, item.verification, item.verificationTimeText) = (vip.Hidden(), vip.Caption, verification.Hidden(), verification.Caption);
        item.ticketPrices = Prices("ticketDiscount", "بلیت", "tickets");
        item.coinPrices = Prices("coinDiscount", "سکه", "coins");
        item.ticketLockedObj = new Button("buyTicket", ButtonStyle.Positive) { OnClick = item.SelectItemWithTicket };
        item.coinLockedObj = new Button("buyCoin", ButtonStyle.Primary) { OnClick = item.SelectItemWithCoin };
        item.ticketPrices = item.ticketPrices with { currentPrice = item.ticketLockedObj.Caption };
        item.coinPrices = item.coinPrices with { currentPrice = item.coinLockedObj.Caption };
        item.itemCountText = new Text("", "", Theme.Caption with { Color = Theme.GoldLight }, "itemCountText");
        item.itemCount = new Node("itemCount") { item.itemCountText.Fill() }.Sized(420, 52).Hidden();
        item.soldOut = new Text("تمام شد", "Sold out", Theme.Strong with { Color = Theme.PomegranateLight }, "soldOut").Sized(420, 52).Hidden();
        item.selected = new Icon("check", 56, Theme.TurquoiseLight, "selected").Hidden();
        item.bought = new Icon("star", 56, Theme.GoldLight, "bought").Hidden();
        item.locked = new Icon("lock", 56, Theme.Mist, "locked").Hidden();
        item.newItemObj = new Badge("newItem", "جدید", "New", 120).Hidden();
        return new Box(Theme.Tile, "border")
        {
            new Node("preview")
            {
                seat,
                new Column("badges", 6) { item.tournamentBadgeObj, item.verification, item.vip }.Sized(SeatSide, 110).Docked(Anchor.Bottom, 0, -60),
                new Node("state") { item.selected, item.bought, item.locked }.Sized(56).At(Anchor.TopRight, 0, 0),
                item.newItemObj.At(Anchor.TopLeft, 0, 0),
            }.Sized(SeatSide).Docked(Anchor.Left, 40, -30).Mirrored(),
            new Column("details", 6)
            {
                new Text("قاب افسانه‌ای", "Legendary border", Theme.Strong, "title").Sized(420, 52),
                item.itemCount,
                item.soldOut,
                new Text("", "", Theme.Caption, "level").Sized(420, 52),
                new Row("discounts", Theme.Gap) { item.ticketPrices.discount, item.coinPrices.discount }.InReadingOrder().Sized(520, 48),
                (item.buy = new Row("prices", Theme.Gap)
                {
                    item.ticketLockedObj.Sized(250, 100),
                    item.coinLockedObj.Sized(250, 100),
                }.InReadingOrder()),
            }.Docked(Anchor.Right, -40).Mirrored(),
        }.Sized(ListWidth, BorderHeight).With(item).With(new BorderPreview(preview));

        static LegendaryBorderItem.PriceGroup Prices(string name, string unitFa, string unitEn)
        {
            var percent = new Badge("percent", "", "", 110);
            var realPrice = new Text("", "", Theme.Caption with { Color = Theme.Mist, StrikeThrough = true }, "fullPrice");
            var discount = new Row(name, 8) { percent, realPrice.Sized(130, 48) }.InReadingOrder().Sized(250, 48).Hidden();
            return new(discount, percent.Caption, realPrice, percent.Caption, unitFa, unitEn);
        }
    }

    static Node Fill(Node cell, BorderRow row, ShopManager shop)
    {
        var border = row.Border;
        cell.Name = "border" + border.index;
        cell.Get<BorderPreview>()!.Seat.SetBorderShopInfo(
            AvatarUtil.GetSelectedAvatar(), border.hasVerification ? (int)VerificationType.Green : 0, border, canEnable: true);
        cell.Get<LegendaryBorderItem>()!.Init(border.index, SortingLayerType.Shop);
        Part<Text>(cell, "level").Set($"از سطح {border.minLevel}", $"From level {border.minLevel}");
        return cell;
    }

    /// <summary>What a border grants besides itself, and the price that its discount lowers.</summary>
    public static IEnumerable<string> Gifts(BorderInfo border, bool farsi, bool withPrice = true)
    {
        if (border.hasVip)
        {
            yield return farsi ? $"{ShopUtil.Fa(border.vipBonuce)} روز VIP+" : $"{border.vipBonuce} days of VIP+";
        }

        if (border.hasVerification)
        {
            yield return farsi ? $"{ShopUtil.Fa(border.verificationTime)} روز نشان سبز" : $"{border.verificationTime} days of the green badge";
        }

        if (withPrice && border.discount > 0 && border.discount < border.price)
        {
            yield return farsi ? $"به جای {UIManager.SetNut(border.price)} بلیت" : $"was {UIManager.SetNut(border.price)} tickets";
        }
    }

    static T Part<T>(Node node, string name)
        where T : Node => (T)node.Find(name)!;

    /// <summary>Keeps the seat that previews a border with its cell, which the list uses again.</summary>
    sealed class BorderPreview(BasePlayer seat) : Component
    {
        public BasePlayer Seat => seat;
    }

    /// <summary>Keeps a view's parts with its cell, which the list uses again.</summary>
    sealed class Keep<T> : Component
        where T : class
    {
        public T? View;
    }

    abstract record ShopRow(float Height);

    sealed record DailyOfferRow() : ShopRow(OfferViews.DailyHeight);

    sealed record SpecialRow(string Name, string Art, string Fa, string En, string ActionFa, string ActionEn) : ShopRow(Theme.RowHeight);

    sealed record Heading(string Fa, string En, string Name) : ShopRow(HeadingHeight);

    /// <summary>A row of a section of packs, whose view the shop keeps and fills.</summary>
    sealed record KeptRow(Node Cell, float Size) : ShopRow(Size);

    sealed record VipInfoRow() : ShopRow(Theme.RowHeight);

    sealed record VerifyInfoRow() : ShopRow(Theme.RowHeight);

    sealed record CosmeticRow(string Name, CosmeticInfo[] Items) : ShopRow(CosmeticHeight);

    sealed record BorderRow(BorderInfo Border) : ShopRow(BorderHeight);
}
