namespace Kavar.LocalServer;

/// <summary>Offers content bundles: each is a file on the server and a step of the app configuration.</summary>
public sealed class BundleService
{
    public const string Sample = "yalda";

    const string Group = "asset_bundles";

    readonly FileService files;
    readonly AppConfigService config;
    int offered;

    internal BundleService(FileService files, AppConfigService config) => (this.files, this.config) = (files, config);

    /// <summary>Adds a bundle after those on offer, and gives its address.</summary>
    public string Offer(string name, byte[] content, string nameEn = "", string nameFa = "")
    {
        var url = files.Put($"bundles/{++offered}.asset", content);
        var items = new JsonArray(Item("android_url", url), Item("name_en", nameEn), Item("name_fa", nameFa));
        config.Edit(document => StepsIn(document).Add((JsonNode)new JsonObject { ["name"] = name, ["win_conditions"] = items }));
        return url;

        static JsonObject Item(string key, string value) => new() { ["item"] = key, ["item_count"] = value };
    }

    public void WithdrawAll() => config.Edit(document => StepsIn(document).Clear());

    internal void OfferSample() =>
        Offer(Sample, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "bundles", Sample + ".asset")), "Yalda Night", "شب یلدا");

    static JsonArray StepsIn(JsonObject document)
    {
        var groups = document["game_data"]!.AsArray();
        if (groups.FirstOrDefault(group => (string?)group?["name"] == Group) is not { } bundles)
        {
            groups.Add(bundles = new JsonObject { ["name"] = Group, ["active"] = true, ["steps"] = new JsonArray() });
        }

        return bundles["steps"]!.AsArray();
    }
}
