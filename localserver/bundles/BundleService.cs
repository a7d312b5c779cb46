using System.IO.Compression;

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

    internal void OfferSample()
    {
        Offer(Sample, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "bundles", Sample + ".asset")), "Yalda Night", "شب یلدا");
        OfferStickerPacks();
    }

    /// <summary>
    /// The sample's sticker packs that are fetched when first shown: each pack's bundle is served at its pack's address,
    /// base + "/android/" + id, and a bundle of no pictures lists the packs with that base. The list names this server's
    /// address, so its step is named by the port, and a game that stored the list of another server fetches this one.
    /// </summary>
    void OfferStickerPacks()
    {
        var packs = new JsonArray();
        foreach (var path in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "bundles"), StickerBundles).Order(StringComparer.Ordinal))
        {
            var bundle = File.ReadAllBytes(path);
            var pack = FirstStickerPack(bundle);
            files.Put($"{StickerFolder}/android/{(int)pack["id"]!}", bundle);
            pack.Remove("stickerItems");
            (pack["contentType"], pack["baseUrl"]) = ("URL", files.UrlOf(StickerFolder));
            packs.Add((JsonNode)pack);
        }

        var manifest = new JsonObject { ["format"] = 1, ["packs"] = new JsonArray(new JsonObject { ["stickerPacks"] = packs }) };
        var port = new Uri(files.UrlOf("")).Port;
        Offer($"{StickerCatalogue}-{port}", Zip(manifest.ToJsonString()), "Sticker packs", "بسته‌های استیکر");
    }

    const string StickerBundles = "sticker-*.asset", StickerFolder = "stickers", StickerCatalogue = "stickers";

    static JsonObject FirstStickerPack(byte[] bundle)
    {
        using var zip = new ZipArchive(new MemoryStream(bundle), ZipArchiveMode.Read);
        using var manifest = zip.GetEntry("manifest.json")!.Open();
        return JsonNode.Parse(manifest)!["packs"]![0]!["stickerPacks"]![0]!.DeepClone().AsObject();
    }

    static byte[] Zip(string manifest)
    {
        var bytes = new MemoryStream();
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            using var entry = new StreamWriter(zip.CreateEntry("manifest.json").Open());
            entry.Write(manifest);
        }

        return bytes.ToArray();
    }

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
