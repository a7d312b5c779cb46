using StickerPack = Kavar.NuvioBundle.ContentBundlePack.StickerPack;

namespace Kavar.Chats;

/// <summary>The sticker picker's list: the favourites row, the owned packs and those for sale, built from the catalogue.</summary>
public sealed class StickersController : PickerList
{
    protected override Node Cell(ListView view, PickerSections.Record record) => record switch
    {
        StickersHeaderData => PickerRowView.Header(view, label => new StickersCellViewHeader { label = label }),
        FavoriteStickersData => PickerRowView.Favourites(view, items => new FavoriteStickersCellViewRow { favoriteStickers = new() { stickerItemController = items } }),
        StickerBoughtPacksData => PickerRowView.Row<StickerPackBought>(view, PickerSections.Section.Bought, pack => new StickersPackBoughtCellViewRow { stickerPack = pack }),
        StickerPacksData => PickerRowView.Row<StickerSellingPack>(view, PickerSections.Section.Selling, pack => new StickersPackCellViewRow { stickerPack = pack }),
        _ => throw new InvalidOperationException("A record of no sticker kind"),
    };

    /// <summary>Rebuilds the sections from the catalogue; the caller reloads the list.</summary>
    public void RefreshData(List<StickerPack> packs)
    {
        if (StickerHelper.Instance is { } stickers)
        {
            SetRecords(StickerPicker.Records(stickers, packs));
        }
    }

    /// <summary>The rows take the catalogue's fresh packs, as packs load, without moving.</summary>
    public void UpdateData(List<StickerPack> packs)
    {
        if (StickerHelper.Instance is { } stickers)
        {
            Update(StickerPicker.Records(stickers, packs));
        }
    }

    /// <summary>The favourites row takes a freshly built favourites pack, keeping its place.</summary>
    public void RefreshFavourites(StickerPack favourites) => RefreshFavourites(new FavoriteStickersData(favourites));

    /// <summary>Scrolls to a pack's row, among the owned or the for-sale ones.</summary>
    public void GoToStickerPack(int packId, bool isBought) => GoTo(packId, isBought);

    /// <summary>The favourites row, whose pack has no id of its own: -1 stands for it.</summary>
    public int GetFavoriteStickerPackCellIndex(int packId) => IndexOf(packId, PickerSections.Section.Favourites);

    public int GetBoughtStickerPackCellIndex(int packId) => IndexOf(packId, PickerSections.Section.Bought);

    public int GetStickerPackCellIndex(int packId) => IndexOf(packId, PickerSections.Section.Selling);
}

/// <summary>A cell of the sticker picker, which keeps its record.</summary>
public abstract class StickersCellView : PickerCellView;

/// <summary>A section's title, in both languages.</summary>
public sealed class StickersCellViewHeader : StickersCellView
{
    public Text label = null!;

    public override void SetData(PickerSections.Record data)
    {
        base.SetData(data);
        PickerRowView.ShowHeader(label, data);
    }
}

/// <summary>The favourites' row, shown from its start.</summary>
public sealed class FavoriteStickersCellViewRow : StickersCellView
{
    public FavoriteStickers favoriteStickers = null!;

    public override void SetData(PickerSections.Record data)
    {
        base.SetData(data);
        if (data is FavoriteStickersData { StickerInfo: { } pack })
        {
            favoriteStickers.InitStickerPack(pack, keep: false);
        }
    }
}

/// <summary>An owned pack's row.</summary>
public sealed class StickersPackBoughtCellViewRow : StickersCellView
{
    public StickerPackBought stickerPack = null!;

    public override void SetData(PickerSections.Record data)
    {
        base.SetData(data);
        stickerPack.Show((PickerSections.IPackRow)data);
    }
}

/// <summary>A for-sale pack's row.</summary>
public sealed class StickersPackCellViewRow : StickersCellView
{
    public StickerSellingPack stickerPack = null!;

    public override void SetData(PickerSections.Record data)
    {
        base.SetData(data);
        stickerPack.Show((PickerSections.IPackRow)data);
    }
}

/// <summary>An owned sticker pack: its stickers can be sent, or its bundle fetched when they are not here yet.</summary>
public sealed class StickerPackBought : PickerPackView
{
    public void InitStickerPack(StickerPack pack) => Show(new StickerBoughtPacksData(pack));

    /// <summary>The download button fetches the pack at once, as the player asked.</summary>
    public void Download() => downloadButtonObj.OnClick?.Invoke();
}

/// <summary>A sticker pack for sale: its stickers shown, not sent, its price and badge, and its buy button.</summary>
public sealed class StickerSellingPack : PickerPackView
{
    public void InitStickerPack(StickerPack pack) => Show(new StickerPacksData(pack));

    public void Download() => downloadButtonObj.OnClick?.Invoke();

    /// <summary>The buy button: the badge check, a confirmation, then the purchase.</summary>
    public void SelectSticker() => buy.OnClick?.Invoke();
}
