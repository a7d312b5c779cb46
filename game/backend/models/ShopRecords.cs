/*
 * Keeps the shop's item groups and ad progress as JSON with digits for keys. For the ad records,
 * ToString writes the text that FromJson reads back, so a changed key would lose the values in
 * texts already saved.
 */
namespace Kavar.Models.Serialization;

/// <summary>The shop's saved groups of items.</summary>
public sealed class ShopItemList
{
    [JsonPropertyName("1")]
    public List<ShopItem>? ShopItems { get; set; } = [];
}

/// <summary>One saved group.</summary>
public sealed class ShopItem
{
    [JsonPropertyName("1")]
    public ShopItemType ItemType { get; set; }

    [JsonPropertyName("2")]
    public List<int>? Indexes { get; set; }

    [JsonPropertyName("3")]
    public DateTime SaveTime { get; set; }
}

/// <summary>The progress of the items that ads unlock.</summary>
public sealed class ShopFreeData
{
    [JsonPropertyName("1")]
    public List<ShopFreeItemData>? ItemData { get; set; }

    [JsonPropertyName("2")]
    public DateTime SaveTime { get; set; }

    public static ShopFreeData? FromJson(string json) => ModelJson.Default.ShopFreeData.Read(json);

    /// <summary>
    /// This is the saved form, not a debugging text, so changing it changes what FromJson receives.
    /// </summary>
    public override string ToString() => ModelJson.Default.ShopFreeData.Write(this);
}

/// <summary>The ads watched for one item.</summary>
public sealed class ShopFreeItemData
{
    [JsonPropertyName("1")]
    public int ID { get; set; }

    [JsonPropertyName("2")]
    public int ADCount { get; set; }

    /// <summary>
    /// ModelJson generates this type's metadata because ShopFreeData refers to it, not through an
    /// entry of its own.
    /// </summary>
    public static ShopFreeItemData? FromJson(string json) => ModelJson.Default.ShopFreeItemData.Read(json);

    public override string ToString() => ModelJson.Default.ShopFreeItemData.Write(this);
}
