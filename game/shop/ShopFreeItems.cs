using Kavar.Ads.Mediation;

namespace Kavar.Shop;

/// <summary>The kinds of cosmetic that videos unlock; 4 names a kind that this game does not sell.</summary>
public enum FreeShopPackageType
{
    Avatar = 1,
    BackCard = 2,
    FrontCard = 3,
}

/// <summary>A range of ids, both ends included; -1 where an end could not be read.</summary>
public sealed record ShopFreeRangeData(int StartIndex = -1, int EndIndex = -1)
{
    public bool Holds(int id) => StartIndex <= id && id <= EndIndex;
}

/// <summary>How many cosmetics of a kind videos unlock today, from which ids, for how many videos, and the draw kept.</summary>
public sealed record ShopFreeItemsData(int Amount, int AdCount, List<ShopFreeRangeData> FreeRangeData, List<AdProviderType> AdProviderTypes, ShopFreeData? ShopFreeData)
{
    public static readonly ShopFreeItemsData None = new(-1, -1, [], [], null);
}

/// <summary>The saved draws of the cosmetics that videos unlock, one for each kind.</summary>
public static class ShopFreeItemUtil
{
    /// <summary>A range written "first-last"; none for a text that is not two pieces.</summary>
    public static ShopFreeRangeData? ReadRangeData(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Split('-') is not [var first, var last])
        {
            return null;
        }

        return new(int.TryParse(first, out var start) ? start : -1, int.TryParse(last, out var end) ? end : -1);
    }

    public static List<ShopFreeItemData> ToShopFreeItems(IEnumerable<CosmeticInfo> items) =>
        [.. items.Select(item => new ShopFreeItemData { ID = item.id, ADCount = item.adCount })];

    /// <summary>The saved draw of a kind; none when there is none, or when it cannot be read, which is logged.</summary>
    public static ShopFreeData? LoadFreeData(FreeShopPackageType kind)
    {
        var text = Keys.FreeShopPackage(kind).Value;
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            return ShopFreeData.FromJson(text);
        }
        catch (Exception exception) when (exception is JsonException or NotSupportedException)
        {
            // A draw that cannot be read is drawn again, rather than leaving the kind without free items for good.
            Log.Warning($"LoadFreeData: the saved draw of {kind} is unreadable: {exception.Message}");
            return null;
        }
    }

    public static void SaveFreeItemData(List<ShopFreeItemData> items, FreeShopPackageType kind) =>
        Keys.FreeShopPackage(kind).Value = new ShopFreeData { ItemData = items, SaveTime = ShopManager.ServerTime }.ToString();

    /// <summary>Takes an unlocked item out of its kind's draw, keeping the draw's time.</summary>
    public static void RemoveFreeItemDataById(FreeShopPackageType kind, int id)
    {
        if (LoadFreeData(kind) is { } draw)
        {
            draw.ItemData?.RemoveAll(item => item.ID == id);
            Keys.FreeShopPackage(kind).Value = draw.ToString();
        }
    }
}
