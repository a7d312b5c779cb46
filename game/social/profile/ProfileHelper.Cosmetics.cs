namespace Kavar.Profiles;

// The profile's lists of what its owner wears and owns, the visitors, the cups and the chart.
public sealed partial class ProfileHelper
{
    /// <summary>The legendary frames that the shop sells, by index.</summary>
    public static int BorderCount => 2;

    /// <summary>What the shown profile wears, which its lists mark.</summary>
    public int selectedAvatar;
    public int selectedFront;
    public int selectedBack;
    public int selectedBorder = -1;

    /// <summary>The borders that a list shows: the bought ones that exist, then the level's own border.</summary>
    public static List<int> BorderList(IEnumerable<int> purchased) =>
        [.. purchased.Where(index => index >= 0 && index < BorderCount), -1];

    /// <summary>Wears a legendary border, or with -1 the level's own.</summary>
    public void SelectLegendaryBorder(int index)
    {
        if (!isLocalPlayer || index < -1 || index >= BorderCount)
        {
            return;
        }

        var seat = ui.avatar!;
        seat.HideLegendaryBorders();
        Catalogues.Instance.borderInfos.ForEach(border => border.selected = false);
        if (index == -1)
        {
            seat.border.Active = true;
            UIManager.instance.SetNormalBorder(false);
        }
        else
        {
            Catalogues.Instance.borderInfos.Find(border => border.index == index)?.selected = true;
            ShopManager.BorderShopPackSelectIndex = index;
            seat.SetLegendaryBorder(index, true, false);
            UIManager.instance.SetLenBorder(index);
        }

        selectedBorder = index;
        Sounds.PlayAudioEffect(Sounds.selectItem);
        isProfileEdited = true;
    }

    /// <summary>Shows a card face or back in its preview; another kind shows nothing.</summary>
    public void ChangeCard(Sprite sprite, ProfileCardsController.CardControllerType type)
    {
        if (type == ProfileCardsController.CardControllerType.BackCard)
        {
            ui.backPreview!.Sprite = sprite;
        }
        else if (type == ProfileCardsController.CardControllerType.FrontCard)
        {
            ui.frontPreview!.Sprite = sprite;
        }
    }

    public static bool HasThisBackCard(int id) => Catalogues.Instance.BackCardAsset.backCards.Exists(back => back.id == id);

    void InitClientCosmetics(OnlineGameManager.client_data record)
    {
        var seat = ui.avatar!;
        // The player's own lists are known here, also before the first upload has carried them.
        if ((record.ShopInfoData ?? (isLocalPlayer ? ShopInfoData.TryRead(Keys.ShopInfo.Value) : null)) is not { } shop)
        {
            // The avatar and card lists keep what the last profile put in them, with the marks and taps of this one.
            avatarController.list?.RefreshCells();
            frontCardsController.list?.RefreshCells();
            backCardsController.list?.RefreshCells();
            borderController.LoadData([-1], record.level);
            borderController.JumpToSelectedBorder(-1);
            ChangeCard(DefaultFrontIcon(), ProfileCardsController.CardControllerType.FrontCard);
            ChangeCard(CosmeticsUtil.GetBackCardSpriteById(Catalogues.DefaultBackCard), ProfileCardsController.CardControllerType.BackCard);
            ShowCosmeticsStates();
            return;
        }

        if (int.TryParse(record.border, out var border) && border >= 0 && shop.PurchasedBorders.Count > 0)
        {
            seat.SetLegendaryBorder(border, true, false);
        }

        ChangeCard(
            shop.PurchasedFrontCards.Count > 0 && CosmeticsUtil.HasThisFrontCard(shop.SelectedFrontCard, out var face) ? face.frontSprites[^1] : ContentBundleManager.missingFrontCardIcon,
            ProfileCardsController.CardControllerType.FrontCard);
        ChangeCard(
            shop.PurchasedBackCards.Count > 0 && HasThisBackCard(shop.SelectedBackCard) ? CosmeticsUtil.GetBackCardSpriteById(shop.SelectedBackCard) : ContentBundleManager.missingBackCardIcon,
            ProfileCardsController.CardControllerType.BackCard);
        (selectedAvatar, selectedFront, selectedBack, selectedBorder) =
            (shop.SelectedAvatar, shop.SelectedFrontCard, shop.SelectedBackCard, shop.SelectedBorder);
        InitClientBorders(shop, record.level);
        InitClientFrontCards(shop);
        InitClientBackCards(shop);
        InitClientAvatars(shop);
        ShowCosmeticsStates();
        jumpsPending = true;
    }

    public void InitClientBorders(ShopInfoData shop, int level) =>
        borderController.LoadData(shop.PurchasedBorders.Count == 0 ? [-1] : BorderList(shop.PurchasedBorders), level);

    public void InitClientFrontCards(ShopInfoData shop) =>
        frontCardsController.LoadData(shop.PurchasedFrontCards, ProfileCardsController.CardControllerType.FrontCard);

    public void InitClientBackCards(ShopInfoData shop) =>
        backCardsController.LoadData(shop.PurchasedBackCards, ProfileCardsController.CardControllerType.BackCard);

    public void InitClientAvatars(ShopInfoData shop)
    {
        avatarController.LoadData(shop.PurchasedAvatars, reload: false);
        avatarController.list?.Reload();
    }

    /// <summary>The looks show their states once over the lists: nothing bought at all is the empty state.</summary>
    void ShowCosmeticsStates() => ui.cosmeticsStates!.ShowContent(avatarItems.Count + frontCardItems.Count + backCardItems.Count > 0);

    public void JumpToSelectedAvatar(int id) => avatarController.JumpToSelectedAvatar(id);

    public void JumpToSelectedCard(int id, ProfileCardsController.CardControllerType type) =>
        (type == ProfileCardsController.CardControllerType.FrontCard ? frontCardsController : backCardsController).JumpToSelectedCard(id);

    public void JumpToSelectedBorder(int index) => borderController.JumpToSelectedBorder(index);

    /// <summary>Each strip opens on what the profile wears, however far along the bought items it lies.</summary>
    void JumpToSelectedItems()
    {
        Scenes.FlushLayout();
        JumpToSelectedAvatar(selectedAvatar);
        JumpToSelectedCard(selectedFront, ProfileCardsController.CardControllerType.FrontCard);
        JumpToSelectedCard(selectedBack, ProfileCardsController.CardControllerType.BackCard);
        JumpToSelectedBorder(selectedBorder);
    }

    /// <summary>Card 12 of the first face set, or the stand-in when there is none.</summary>
    static Sprite DefaultFrontIcon() =>
        Catalogues.Instance.FrontCardAsset.frontCards.Find(design => design.id == 0) is { frontSprites.Count: > 12 } design
            ? design.frontSprites[12]
            : ContentBundleManager.missingFrontCardIcon;

    /// <summary>The visitors show on the own profile while the subscription runs, and to the chat's admins on any.</summary>
    void InitWhoSawMePanel(OnlineGameManager.client_data record)
    {
        var visitors = WhoSawMeManager.Instance;
        visitors?.ReadShopPrices();
        if (!hearsPrices && ShopManager.instance is { } shop)
        {
            // The store's prices may come after the profile was filled.
            hearsPrices = true;
            shop.PricesChanged += () =>
            {
                WhoSawMeManager.Instance?.ReadShopPrices();
                UpdateWhoSawMePriceUI();
            };
        }

        ui.visitorSection!.Active = isLocalPlayer;
        ui.visitorOffer!.Active = !record.canShowVisitors;
        UpdateWhoSawMePriceUI();
        var price = PayUtil.IsUsdPayment ? visitors?.profileVisitorUsdPrice : visitors?.profileVisitorPrice;
        if (!record.canShowVisitors && string.IsNullOrEmpty(price))
        {
            ui.visitorSection.Active = ui.visitorOffer.Active = false;
        }

        var admin = IsChatAdmin;
        if (admin)
        {
            (ui.visitorSection.Active, ui.visitorOffer.Active) = (true, false);
        }

        List<ClientExposedData> shown = isLocalPlayer || admin ? record.Visitors ?? [] : [];
        ui.visitorStates!.ShowContent(shown.Count > 0);
        if (shown.Count > 0)
        {
            visitorsController.LoadData(shown);
        }
        else
        {
            visitorsController.SetEmpty();
        }
    }

    bool hearsPrices;

    /// <summary>The offer's price as the store writes it, and the days one purchase gives.</summary>
    public void UpdateWhoSawMePriceUI()
    {
        if (ui.visitorPrice is null)
        {
            return;
        }

        var visitors = WhoSawMeManager.Instance;
        PayUtil.CheckCanSetPriceTextToUsd(ui.visitorCurrency!);
        ui.visitorPrice.Text = !PayUtil.IsForeignStore ? UIManager.SetNut(visitors?.profileVisitorPrice)
            : PayUtil.IsUsdPayment ? visitors?.profileVisitorUsdPrice ?? ""
            : "...";
        ui.visitorDuration!.Text = visitors?.profileVisitorDuration ?? "";
    }

    public void OnClickBuyWhoSawMe() => WhoSawMeManager.Instance?.Buy();

    void InitClientHonorCups(OnlineGameManager.client_data record)
    {
        ui.cupPanel!.Active = false;
        cupItems = [.. (record.chamberCups ?? []).Select(HonorCupUtil.GetHonorCupById)];
        ui.cupStates!.ShowContent(cupItems.Count > 0);
        if (cupItems.Count > 0)
        {
            honorCupController.LoadData(cupItems);
        }
        else
        {
            honorCupController.SetEmpty();
        }

        ui.cupRows = ClanHonorCupsPoolingData.Rows(cupItems);
        ui.cupRowList?.Reload();
    }

    /// <summary>Shows every cup of the profile, in rows of nine, from the first row.</summary>
    public void OnClickShowAllHonorCups()
    {
        UIManager.instance.OpenPopup(ui.cupPanel!);
        ui.cupRowList?.Reload();
    }
}
