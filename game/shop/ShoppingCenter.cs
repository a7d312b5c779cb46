using System.Globalization;

namespace Kavar.Shop;

/// <summary>
/// The configuration's shops, each a list of product steps; the first shop is the main one. Every scalar of it is
/// carried as text.
/// </summary>
public sealed record ShoppingCenter(IReadOnlyList<ShoppingCenter.Shop> shops)
{
    public static readonly ShoppingCenter Empty = new([]);

    /// <summary>The main shop, or none when the configuration lists no shop.</summary>
    public Shop? activeShop => shops.Count > 0 ? shops[0] : null;

    /// <summary>A further shop of the list, by its name.</summary>
    public Shop? Named(string name) => shops.FirstOrDefault(shop => shop.name == name);

    /// <summary>The document as the configuration holds it, as text or nested; none when it is missing or no document.</summary>
    public static ShoppingCenter? Read(JsonNode? document)
    {
        var root = document?.GetValueKind() == JsonValueKind.String ? Json.Parse(document.GetValue<string>()) : document;
        return root is JsonObject { } center
            ? new([.. (center["shops"] as JsonArray ?? []).OfType<JsonObject>().Select(Shop.Read)])
            : null;
    }

    public sealed record Shop(string name, IReadOnlyList<Step> steps)
    {
        internal static Shop Read(JsonObject shop) =>
            new(shop.Text("name") ?? "", [.. (shop["steps"] as JsonArray ?? []).OfType<JsonObject>().Select(Step.Read)]);
    }

    /// <summary>One product: its id, name, price, discount and what it holds.</summary>
    public sealed record Step(string id, string name, string price, string discount, IReadOnlyList<Reward> rewards)
    {
        internal static Step Read(JsonObject step) => new(
            step.Text("id") ?? "", step.Text("name") ?? "", step.Text("price") ?? "", step.Text("discount") ?? "",
            [.. (step["rewards"] as JsonArray ?? []).OfType<JsonObject>().Select(reward =>
                new Reward(reward.Text("item") ?? "", reward.Text("item_count") ?? ""))]);

        /// <summary>The price as a whole number.</summary>
        /// <exception cref="FormatException">It is no whole number.</exception>
        public int Price => Number(price);

        public int Discount => Number(discount);

        /// <summary>The count of the first reward, whatever its item; none when the step holds no reward.</summary>
        public int? FirstCount => rewards.Count > 0 ? Number(rewards[0].item_count) : null;

        /// <summary>The count of the first reward of that item; none when there is none.</summary>
        public int? CountOf(string item) => rewards.FirstOrDefault(reward => reward.item == item) is { } found ? Number(found.item_count) : null;

        /// <summary>Plain integer syntax, as the configuration writes it.</summary>
        public static int Number(string text) =>
            int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }

    public sealed record Reward(string item, string item_count);
}
