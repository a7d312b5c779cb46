using StickerPack = Kavar.NuvioBundle.ContentBundlePack.StickerPack;

namespace Kavar.Chats;

/// <summary>The sticker picker's list: the favourites row, the owned packs and those for sale, built from the catalogue.</summary>
public sealed class StickersController : PickerList, IListSource
{
    int IListSource.CellCount(ListView view) => GetNumberOfCells(view);

    float IListSource.CellSize(ListView view, int index) => GetCellViewSize(view, index);

    Node IListSource.CellView(ListView view, int index) => GetCellView(view, index);

    public int GetNumberOfCells(ListView view) => CellCount(view);

    /// <summary>A row's height by its kind; a row that is not there is logged and gets none.</summary>
    public float GetCellViewSize(ListView view, int index)
    {
        if (index >= 0 && index < Records.Count)
        {
            return PickerSections.SizeOf(Records[index]);
        }

        Log.Error("Index was out of range | " + index);
        return 0;
    }

    public Node GetCellView(ListView view, int index) => CellView(view, index);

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
    public void RefreshFavourites(StickerPack favourites)
    {
        if (StickerHelper.Instance is { } stickers)
        {
            RefreshFavourites(StickerPicker.View(favourites, isBought: true, stickers));
        }
    }

    /// <summary>Scrolls to a pack's row, among the owned or the for-sale ones.</summary>
    public void GoToStickerPack(int packId, bool isBought) => GoTo(packId, isBought);

    /// <summary>The favourites row, whose pack has no id of its own: -1 stands for it.</summary>
    public int GetFavoriteStickerPackCellIndex(int packId) => IndexOf(packId, PickerSections.Section.Favourites);

    public int GetBoughtStickerPackCellIndex(int packId) => IndexOf(packId, PickerSections.Section.Bought);

    public int GetStickerPackCellIndex(int packId) => IndexOf(packId, PickerSections.Section.Selling);
}
