using Kavar.Competition.Tournaments;

namespace Kavar.Shop;

/// <summary>
/// The special offer's layout: its titles and description, what it holds in cells shown only for what it carries, the
/// choice of one of two avatars or card backs, its countdown and few-left badge, the regular price struck through, the
/// percent saved and the price to tap. One popup draws the five versions; its content is named for the version shown.
/// </summary>
public sealed class UIShopPack
{
    public const string Name = "specialOfferPanel";

    const float ChoiceSeconds = 0.3f;
    const float ChosenScale = 1.08f;
    const float OtherScale = 0.92f;
    const float OtherAlpha = 0.7f;

    static readonly string[] LayoutNames = ["offerOld", "offerNew", "offerNew3", "offerNew4", "offerNew5"];

    readonly Node layout;
    readonly Text titles;
    readonly Paragraph description;
    readonly Dictionary<string, (Node Cell, Label Amount, Picture Picture)> cells = [];
    readonly Node choices;
    readonly (Tappable Choice, Picture Picture, Node Chosen)[] choice = new (Tappable, Picture, Node)[2];
    readonly Node stickerParent;
    readonly Text nuvioOfferNewPanelWhichOneText;
    readonly Text realPrice;
    readonly Badge discount;
    readonly Button buy;
    readonly TournamentBadgeHelper tournamentBadge = new(320);

    /// <summary>The second card of the card back's and the card face's fans.</summary>
    Picture? backCard2, frontCard2;

    UIShopPack(SpecialOffer special)
    {
        // Amounts on the first row, cosmetics on the second, so that the most that an offer holds still fits.
        Row amounts = new("amounts", Theme.Gap), cosmetics = new("cosmetics", Theme.Gap);
        foreach (var (name, art, row) in new[]
        {
            ("coin", "items/coins", amounts), ("ticket", "items/ticket", amounts), ("ticketDonate", "items/ticket-donate", amounts),
            ("lucky", "items/luck", amounts), ("vip", "items/vip-plus", amounts), ("avatar", "items/gift", cosmetics),
            ("backCard", "cards/back/0", cosmetics), ("frontCard", "cards/front0/53", cosmetics), ("border", Catalogues.LegendaryFrames[0], cosmetics),
        })
        {
            Label amount;
            Picture picture;
            var cell = new Box(Theme.Tile, name)
            {
                (picture = new Picture(art, "picture")).Sized(90).At(0, 30),
                (amount = new Label("amount", "", Theme.Number with { Size = 26 })).Sized(136, 70).At(0, -58),
            }.Sized(136, 200);

            // A card design shows as two cards fanned, the second tilted behind the first.
            if (name is "backCard" or "frontCard")
            {
                var behind = new Picture(art, name + "2") { Rotation = -14 };
                cell.Add(behind.Sized(90).At(-14, 34));
                behind.SiblingIndex = 0;
                picture.Rotation = 8;
                if (name == "backCard")
                {
                    backCard2 = behind;
                }
                else
                {
                    frontCard2 = behind;
                }
            }

            amount.Wrap = true;
            cells[name] = (cell, amount, picture);
            row.Add(cell);
        }

        var contents = new Column("contents", Theme.Gap) { amounts.InReadingOrder(), cosmetics.InReadingOrder() };

        choices = new Row("avatarParent", Theme.Gap * 2);
        for (var index = 0; index < 2; index++)
        {
            var which = index;
            Picture picture;
            Node chosen;
            var tappable = new Tappable("choice" + index) { OnClick = () => special.SelectAvatar(which) };
            tappable.Sized(220, 220).Holding(
                chosen = new Box(Theme.GoldBar).Fill(-8).Hidden(),
                new Box(Theme.Tile).Fill(),
                picture = new Picture("items/gift", "picture").Sized(180));
            choice[index] = (tappable, picture, chosen);
            choices.Add(tappable);
        }

        choices.Add(special.avatarAnimation = ChoiceAnimation());
        choices.Add(special.backCardAnimation = ChoiceAnimation());

        layout = new Column("offerOld", Theme.Gap)
            {
                (titles = new Text("", "", Theme.Heading, "titles")).Sized(PopupFrame.ContentWidth, 70),
                (description = new Paragraph("", "", PopupFrame.ContentWidth, Theme.Body, "description")),
                contents,
                (nuvioOfferNewPanelWhichOneText = new Text("یکی را انتخاب کنید", "Choose one", Theme.Strong, "nuvioOfferNewPanelWhichOneText")).Sized(600, 56),
                choices,
                (stickerParent = new Box(Theme.Tile, "stickerParent")
                {
                    new Picture("items/sticker").Sized(120).Docked(Anchor.Left, 30).Mirrored(),
                    new Text("بسته استیکر", "Sticker pack", Theme.Strong).Sized(400, 60),
                }.Sized(PopupFrame.ContentWidth, 160)),
                new Row("offerStatus", Theme.Gap)
                {
                    new Icon("clock", 44, Theme.GoldLight),
                    (special.timerLabels[1] = new Label("timer", "", Theme.Number with { Color = Theme.GoldLight })),
                    tournamentBadge.tournamentIconObj,
                }.InReadingOrder(),
                new Row("offerPrices", Theme.Gap)
                {
                    (realPrice = new Text("", "", Theme.Heading with { Color = Theme.Mist, StrikeThrough = true }, "realPrice_lbl")).Sized(260, 64),
                    (discount = new Badge("discount", "", "", 130)),
                    (buy = new Button("buySpecialOffer", ButtonStyle.Positive) { OnClick = special.Buy }).Sized(360, 100),
                }.InReadingOrder(),
            };
        Node = PopupViews.Dismissible(UIManager.instance, Name, "پیشنهاد ویژه", "Special offer", _ => [layout]);
        special.timerLabels[1]!.Size = new(260, 60);
    }

    public PopupFrame Node { get; }

    public static Node Build(SpecialOffer special)
    {
        var view = new UIShopPack(special);
        special.offer = view;
        view.Draw(special);
        return view.Node;
    }

    /// <summary>
    /// Has the pixels of each choice as it is drawn once chosen made ahead: swollen, in its gold frame, which is hidden
    /// until then and so left out of the popup's own asks. The frame of the tap would otherwise make them itself. The
    /// choice rests at that size once made, so the pixels are kept from one opening to the next, which finds them at hand.
    /// </summary>
    public void MakeChoiceAhead()
    {
        if (!choices.Active)
        {
            return;
        }

        foreach (var (tappable, _, chosen) in choice)
        {
            if (!tappable.Active || tappable.Parent is not { } row)
            {
                continue;
            }

            Image.MakeAheadWithin(tappable, ChosenScale);
            if (chosen is Image { Sprite: { } frame } image)
            {
                image.MakeAhead(frame, row.WorldScale * ChosenScale * chosen.Scale, rests: true);
            }
        }
    }

    /// <summary>Draws the offer on show in the layout of its version.</summary>
    public void Draw(SpecialOffer special)
    {
        if (special.offerPack is not { } pack)
        {
            return;
        }

        var version = special._nuvioOfferVersion;
        layout.Name = LayoutNames[(int)version];
        Common(pack);
        switch (version)
        {
            case SpecialOffer.NuvioOfferVersion.Three:
                InitNuvioOfferThree(pack);
                break;
            case SpecialOffer.NuvioOfferVersion.Four:
                InitNuvioOfferFour(pack);
                break;
            case SpecialOffer.NuvioOfferVersion.Five:
                InitNuvioOfferFive(pack);
                break;
            default:
                TournamentPointInit(pack);
                Amounts(pack, donated: false);
                Show("backCard", pack.backCardIndex != -1, CosmeticsUtil.GetBackCardSpriteById(pack.backCardIndex));
                Hide("frontCard", "border", "vip");
                break;
        }

        var two = version == SpecialOffer.NuvioOfferVersion.Two;
        var five = version == SpecialOffer.NuvioOfferVersion.Five;
        var withSticker = two && pack.stickerPackIndex != -1;
        Show("avatar", version == SpecialOffer.NuvioOfferVersion.One && pack.avatarIndex != -1, AvatarUtil.GetAvatarSpriteById(pack.avatarIndex));
        cells["avatar"].Amount.Text = "";
        choices.Active = (two && !withSticker) || five;
        nuvioOfferNewPanelWhichOneText.Active = choices.Active;
        stickerParent.Active = withSticker;
        if (two)
        {
            Choice(0, AvatarUtil.GetAvatarSpriteById(pack.avatarIndex), special._selectedAvatarIndex == 0);
            Choice(1, AvatarUtil.GetAvatarSpriteById(pack.avatarIndex2), special._selectedAvatarIndex == 1);
        }
        else if (five)
        {
            Choice(0, CosmeticsUtil.GetBackCardSpriteById(pack.backCardIndex), special._selectedBackCardIndex == 0);
            Choice(1, CosmeticsUtil.GetBackCardSpriteById(pack.secondBackCardIndex), special._selectedBackCardIndex == 1);
        }

        // Of the fifth version's two card backs, one that the offer does not name stays hidden.
        choice[0].Choice.Active = !five || pack.backCardIndex != -1;
        choice[1].Choice.Active = !five || pack.secondBackCardIndex != -1;
    }

    /// <summary>The fifth version's two card backs, to choose one of.</summary>
    public Picture firstBackCard => choice[0].Picture;

    public Picture secondBackCard => choice[1].Picture;

    /// <summary>
    /// The choice's clips: the one chosen swells and the other steps back, or both stand even while none is. Each clip
    /// moves the two from where they stand as it starts.
    /// </summary>
    ClipPlayer ChoiceAnimation() => new(
        Pose(SpecialOffer.nuvioOfferNewAvatarClip, chosen: -1),
        Pose(SpecialOffer.nuvioOfferNewAvatar01SelectClip, chosen: 0),
        Pose(SpecialOffer.nuvioOfferNewAvatar02SelectClip, chosen: 1));

    Clip Pose(string name, int chosen)
    {
        var from = new (float Scale, float Alpha)[2];
        var last = 1f;
        return new Clip(name, ChoiceSeconds, share =>
        {
            if (share <= last)
            {
                for (var index = 0; index < 2; index++)
                {
                    from[index] = (choice[index].Choice.Scale.X, choice[index].Choice.Alpha);
                }
            }

            last = share;
            var eased = Ease.OutBack(share);
            for (var index = 0; index < 2; index++)
            {
                var (scale, alpha) = chosen == -1 ? (1f, 1f) : index == chosen ? (ChosenScale, 1f) : (OtherScale, OtherAlpha);
                var node = choice[index].Choice;
                node.Scale = new(float.Lerp(from[index].Scale, scale, eased));
                node.Alpha = Math.Clamp(float.Lerp(from[index].Alpha, alpha, share), 0, 1);
            }
        });
    }

    void Choice(int index, Sprite sprite, bool chosen)
    {
        choice[index].Picture.Sprite = sprite;
        choice[index].Chosen.Active = chosen;
    }

    void Common(SpeciaPack pack)
    {
        titles.Set(pack.titleFa, pack.titleEn);
        description.Set(pack.descriptionFa, pack.descriptionEn);
        description.Active = pack.descriptionFa != "" || pack.descriptionEn != "";
        var cost = SpecialOffer.SetCost($"{(int)pack.packCost}");
        buy.Caption.Set($"{cost} تومان", $"{cost} Toman");
        var real = SpecialOffer.SetCost($"{(int)pack.realPrice}");
        realPrice.Set($"{real} تومان", $"{real} Toman");
        discount.Caption.Set("%" + pack.discount, "%" + pack.discount);
    }

    /// <summary>The offer's tournament points, marked while a tournament runs.</summary>
    public void TournamentPointInit(SpeciaPack pack) => tournamentBadge.Init(TournamentBadgeType.NuvioOffer, pack.tournamentPointAmount);

    public void InitNuvioOfferThree(SpeciaPack pack)
    {
        TournamentPointInit(pack);
        Amounts(pack, donated: true);
        Cards(pack);
        Show("border", pack.legendaryBorderIndex != -1, CosmeticsUtil.GetLegendaryBorderSpriteById(pack.legendaryBorderIndex));
        Hide("vip");
    }

    public void InitNuvioOfferFour(SpeciaPack pack)
    {
        TournamentPointInit(pack);
        Amounts(pack, donated: true);
        Cards(pack);
        Hide("border");
        var (vip, label, _) = cells["vip"];
        vip.Active = pack.vipPlusAmount > 0;
        label.Text = LanguageManager.Pick(PersianText.Shape(" روز اشتراک VIP+ ") + pack.vipPlusAmount, pack.vipPlusAmount + " Days VIP+ Subscription");
    }

    public void InitNuvioOfferFive(SpeciaPack pack)
    {
        tournamentBadge.Init(TournamentBadgeType.None, 0);
        Amounts(pack, donated: true);
        Hide("backCard", "frontCard", "border", "vip");
    }

    void Amounts(SpeciaPack pack, bool donated)
    {
        Amount("coin", pack.coinAmount);
        Amount("ticket", pack.ticketAmount);
        Amount("ticketDonate", donated ? pack.donateTicketAmount : 0);
        Amount("lucky", pack.luckyAmount);
    }

    void Cards(SpeciaPack pack)
    {
        Show("backCard", pack.backCardIndex != -1, CosmeticsUtil.GetBackCardSpriteById(pack.backCardIndex));
        Show("frontCard", pack.frontCardIndex != -1, CosmeticsUtil.GetFrontCardSpriteById(pack.frontCardIndex));
    }

    /// <summary>The card back's and the card face's pictures, the fan's front one and the one behind.</summary>
    public Picture backCard => cells["backCard"].Picture;

    public Picture frontCard => cells["frontCard"].Picture;

    void Amount(string name, int amount)
    {
        var (cell, label, _) = cells[name];
        cell.Active = amount != 0;
        label.Text = UIManager.SetNut(amount);
    }

    void Show(string name, bool shown, Sprite sprite)
    {
        var (cell, label, picture) = cells[name];
        cell.Active = shown;
        picture.Sprite = sprite;
        label.Text = "";
        switch (name)
        {
            case "backCard" when backCard2 is not null:
                backCard2.Sprite = sprite;
                break;
            case "frontCard" when frontCard2 is not null:
                frontCard2.Sprite = sprite;
                break;
        }
    }

    void Hide(params string[] names) => Array.ForEach(names, name => cells[name].Cell.Active = false);
}

/// <summary>The menu's way to the special offer, with its countdown and, while few are left, how many; the offer is readied as it shows.</summary>
public static class SpecialOfferButton
{
    public static Node Build(SpecialOffer special)
    {
        var count = new Badge("count", "", "", 90);
        special.count = count.At(Anchor.TopRight, 10, 10);
        special.countLb = count.Caption;
        return special.mainMenuSpecialOfferBtn = new Node("mainMenuSpecialOfferBtn")
        {
            new Tappable("specialOffer") { OnClick = special.OpenSpecialOffer }.Sized(130).Docked(Anchor.Top).Holding(
                new Picture("items/chest").Fill(), count),
            (special.timerLabels[0] = new Label("specialOfferTimer", "", Theme.Number with { Size = 28, Color = Theme.GoldLight })).Sized(190, 46).Docked(Anchor.Bottom),
        }.Sized(190, 180).Hidden().With(new Hooks { Shown = special.ReadyAhead });
    }
}
