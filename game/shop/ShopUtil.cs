using System.Diagnostics.CodeAnalysis;

namespace Kavar.Shop;

/// <summary>The shop's saved rows of items, one for each kind, under "shop_items".</summary>
public static class ShopUtil
{
    /// <summary>
    /// A number in Persian digits, for a Persian text that also holds a Latin name such as VIP: a label leaves the digits
    /// of such a text as they are, which would put Latin digits among Persian words.
    /// </summary>
    public static string Fa(int number) => PersianText.WithPersianDigits(number.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static ShopItemList ShopItems
    {
        get => ModelJson.Default.ShopItemList.TryRead(Keys.ShopItems.Value) ?? new();
        set => Keys.ShopItems.Value = ModelJson.Default.ShopItemList.Write(value);
    }

    /// <summary>The saved row of a kind; false when there is none, or the saved rows cannot be read.</summary>
    public static bool TryGetShopItemData(ShopItemType type, [NotNullWhen(true)] out ShopItem? shopItem)
    {
        try
        {
            shopItem = ShopItems.ShopItems?.Find(row => row.ItemType == type);
        }
        catch (Exception exception)
        {
            Log.Warning("TryGetShopItemData Err: " + exception.Message);
            shopItem = null;
        }

        return shopItem is not null;
    }

    /// <summary>Replaces the saved row of the item's kind in its place, or adds it.</summary>
    public static void SaveShopItemData(ShopItem item) => Log.Guard("SaveShopItemData Err: ", () =>
    {
        var rows = ShopItems;
        rows.ShopItems ??= [];
        var index = rows.ShopItems.FindIndex(row => row.ItemType == item.ItemType);
        if (index >= 0)
        {
            rows.ShopItems[index] = item;
        }
        else
        {
            rows.ShopItems.Add(item);
        }

        ShopItems = rows;
    });

    /// <summary>Takes an id out of the saved row of a kind.</summary>
    public static void RemoveItemDataById(ShopItemType type, int id)
    {
        if (TryGetShopItemData(type, out var row))
        {
            row.Indexes?.Remove(id);
            SaveShopItemData(row);
        }
    }
}

/// <summary>Reads the contents of a step of the configuration's shops.</summary>
public static class ShopStepUtil
{
    /// <summary>A text of the offers, English and Persian joined by "_": the part before the first and the part after the last.</summary>
    public static (string En, string Fa) EnglishFirst(string text, bool shapeFa)
    {
        var (first, last) = (text.IndexOf('_', StringComparison.Ordinal), text.LastIndexOf('_'));
        var (en, fa) = first < 0 ? (text, text) : (text[..first], text[(last + 1)..]);
        return (en, shapeFa ? PersianText.Shape(fa) : fa);
    }

    /// <summary>The count of the step's first reward of that item, as text; false when it holds none.</summary>
    public static bool TryGetRewardItemValue(this ShoppingCenter.Step step, string itemKey, [NotNullWhen(true)] out string? itemValue)
    {
        itemValue = step.rewards.FirstOrDefault(reward => reward.item == itemKey)?.item_count;
        return itemValue is not null;
    }

    /// <summary>The count as a number; false and -1 when there is none or it is no number, which is logged.</summary>
    public static bool TryGetRewardItemIntValue(this ShoppingCenter.Step step, string itemKey, out int itemValue)
    {
        itemValue = -1;
        if (!step.TryGetRewardItemValue(itemKey, out var text))
        {
            return false;
        }

        if (int.TryParse(text, out itemValue))
        {
            return true;
        }

        Log.Error($"TryGetRewardItemIntValue Err: {itemKey} of {step.id} is no number: {text}");
        itemValue = -1;
        return false;
    }
}
