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

    /// <summary>Wears an owned avatar; the shop's record takes it when the panel closes.</summary>
    public void OnClickSelectAvatar(int id)
    {
        if (!isLocalPlayer || ShopManager.MarkAvatar(id) is not { } entry)
        {
            return;
        }

        Sounds.PlayAudioEffect(Sounds.selectItem);
        UIManager.instance.basePlayer.avatarImage.Sprite = entry.sprite;
        ChangeAvatar(entry.sprite);
        selectedAvatar = id;
        isProfileEdited = true;
        ui.avatarList?.ReloadInPlace();
    }

    /// <summary>Gives up an owned avatar, after asking; the one worn cannot be given up.</summary>
    public void OnClickRemoveAvatar(int id)
    {
        if (!isLocalPlayer || id == Keys.Avatarselected.Value)
        {
            return;
        }

        Sounds.PlayAudioEffect(Sounds.buttonClickDown);
        PopupManager.instance.CreatePopup("آیا از حذف این آواتار مطمئن هستید؟", "Are you sure to delete this avatar?", PopupManager.type.Question, yes =>
        {
            UIManager.instance.OpenPopup(PopupManager.instance.popUp.Node);
            var (entry, packed) = (AvatarUtil.GetAvatarById(id), Catalogues.Instance.newAvatarList.Find(avatar => avatar.avatarId == id));
            if (!yes || (entry is null && packed is null))
            {
                return;
            }

            entry?.buyed = false;
            packed?.avatarBought = false;
            ShopManager.instance?.SaveShopData();
            avatarItems.Remove(id);
            isProfileEdited = true;
            ui.avatarList?.ReloadInPlace();
        });
    }

    public void OnClickSelectCard(int id, ProfileCardsController.CardControllerType type)
    {
        if (!isLocalPlayer)
        {
            return;
        }

        switch (type)
        {
            case ProfileCardsController.CardControllerType.FrontCard when ShopManager.MarkFrontCard(id) is { } face:
                ui.frontPreview!.Sprite = face.frontSprites[^1];
                selectedFront = id;
                break;
            case ProfileCardsController.CardControllerType.BackCard when ShopManager.MarkBackCard(id) is not null:
                ui.backPreview!.Sprite = CosmeticsUtil.GetBackCardSpriteById(id);
                selectedBack = id;
                break;
            default:
                return;
        }

        Sounds.PlayAudioEffect(Sounds.selectItem);
        isProfileEdited = true;
        ui.frontList?.ReloadInPlace();
        ui.backList?.ReloadInPlace();
    }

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
        ui.borderList?.ReloadInPlace();
    }

    static bool HasThisBackCard(int id) => Catalogues.Instance.BackCardAsset.backCards.Exists(back => back.id == id);

    void InitClientCosmetics(OnlineGameManager.client_data record)
    {
        var seat = ui.avatar!;
        // The player's own lists are known here, also before the first upload has carried them.
        if ((record.ShopInfoData ?? (isLocalPlayer ? ShopInfoData.TryRead(Keys.ShopInfo.Value) : null)) is not { } shop)
        {
            // The lists keep what the last profile put in them.
            borderItems = [-1];
            ui.borderList!.Reload();
            ui.frontPreview!.Sprite = DefaultFrontIcon();
            ui.backPreview!.Sprite = CosmeticsUtil.GetBackCardSpriteById(Catalogues.DefaultBackCard);
            ui.cosmeticsStates!.ShowContent(avatarItems.Count + frontCardItems.Count + backCardItems.Count > 0);
            return;
        }

        if (int.TryParse(record.border, out var border) && border >= 0 && shop.PurchasedBorders.Count > 0)
        {
            seat.SetLegendaryBorder(border, true, false);
        }

        ui.frontPreview!.Sprite = shop.PurchasedFrontCards.Count > 0 && CosmeticsUtil.HasThisFrontCard(shop.SelectedFrontCard, out var face)
            ? face.frontSprites[^1]
            : ContentBundleManager.missingFrontCardIcon;
        ui.backPreview!.Sprite = shop.PurchasedBackCards.Count > 0 && HasThisBackCard(shop.SelectedBackCard)
            ? CosmeticsUtil.GetBackCardSpriteById(shop.SelectedBackCard)
            : ContentBundleManager.missingBackCardIcon;
        (selectedAvatar, selectedFront, selectedBack, selectedBorder) =
            (shop.SelectedAvatar, shop.SelectedFrontCard, shop.SelectedBackCard, shop.SelectedBorder);
        borderItems = BorderList(shop.PurchasedBorders);
        frontCardItems = [.. shop.PurchasedFrontCards];
        backCardItems = [.. shop.PurchasedBackCards];
        avatarItems = [.. shop.PurchasedAvatars];
        ui.cosmeticsStates!.ShowContent(avatarItems.Count + frontCardItems.Count + backCardItems.Count > 0);
        foreach (var list in new[] { ui.avatarList, ui.frontList, ui.backList, ui.borderList })
        {
            list?.Reload();
        }

        jumpsPending = true;
    }

    public void JumpToSelectedAvatar(int id) =>
        Log.Guard("JumpToSelectedAvatar Err: ", () => JumpToSelected(ui.avatarList, avatarItems, id));

    public void JumpToSelectedCard(int id, ProfileCardsController.CardControllerType type)
    {
        if (type == ProfileCardsController.CardControllerType.FrontCard)
        {
            JumpToSelected(ui.frontList, frontCardItems, id);
        }
        else if (type == ProfileCardsController.CardControllerType.BackCard)
        {
            JumpToSelected(ui.backList, backCardItems, id);
        }
    }

    public void JumpToSelectedBorder(int index) =>
        Log.Guard("JumpToSelectedBorder Err: ", () => JumpToSelected(ui.borderList, borderItems, index));

    /// <summary>Each strip opens on what the profile wears, however far along the bought items it lies.</summary>
    void JumpToSelectedItems()
    {
        Scenes.FlushLayout();
        JumpToSelectedAvatar(selectedAvatar);
        JumpToSelectedCard(selectedFront, ProfileCardsController.CardControllerType.FrontCard);
        JumpToSelectedCard(selectedBack, ProfileCardsController.CardControllerType.BackCard);
        JumpToSelectedBorder(selectedBorder);
    }

    /// <summary>Brings an item's cell a third of the way into its strip; an item the strip does not hold moves nothing.</summary>
    static void JumpToSelected(ListView? list, List<int> items, int id)
    {
        if (list is not null && items.IndexOf(id) is var index and >= 0)
        {
            list.JumpTo(index, viewOffset: 0.3f, cellOffset: 0, useSpacing: true, seconds: 0.005f, easing: Ease.InOut);
        }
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
        var price = visitors?.profileVisitorPrice ?? "";
        var admin = IsChatAdmin;
        ui.visitorSection!.Active = (isLocalPlayer && (record.canShowVisitors || price != "")) || admin;
        ui.visitorOffer!.Active = !record.canShowVisitors && !admin;
        ui.visitorPrice!.Text = price;
        ui.visitorDuration!.Text = visitors?.profileVisitorDuration ?? "";
        visitorItems = isLocalPlayer || admin ? record.Visitors ?? [] : [];
        ui.visitorStates!.ShowContent(visitorItems.Count > 0);
        ui.visitorList!.Reload();
    }

    void InitClientHonorCups(OnlineGameManager.client_data record)
    {
        cupItems = [.. (record.chamberCups ?? []).Select(HonorCupUtil.GetHonorCupById)];
        ui.cupStates!.ShowContent(cupItems.Count > 0);
        ui.cupList!.Reload();
        ui.cupRows = HonorChamberManager.Rows(cupItems);
        ui.cupRowList?.Reload();
    }

    void InitChart(OnlineGameManager.client_data record) => ui.chart?.Show(record);
}

/// <summary>The kinds of card that the profile's two card lists hold.</summary>
public static class ProfileCardsController
{
    public enum CardControllerType
    {
        None,
        BackCard,
        FrontCard,
    }
}
