using System.Text;
using Kavar.Bundles;
using Kavar.LocalServer;
using SkiaSharp;

namespace Kavar.Tests.App;

/// <summary>Small bundles, and a game whose server offers them.</summary>
static class TestBundles
{
    /// <summary>A bundle of the given packs, with the pictures a.png and b.png and the sound tune.wav to name.</summary>
    public static byte[] Of(string packs, params (string Name, byte[] Content)[] more) => BundlePacker.Zip(new Dictionary<string, byte[]>
    {
        ["manifest.json"] = Encoding.UTF8.GetBytes($$"""{ "format": 1, "packs": [{{packs}}] }"""),
        ["a.png"] = Png(4),
        ["b.png"] = Png(8),
        ["tune.wav"] = File.ReadAllBytes(Assets.PathOf("sounds/popupOpen.wav")),
    }.Concat(more.Select(file => KeyValuePair.Create(file.Name, file.Content))).ToDictionary());

    public static byte[] WithAvatar(int id, string picture = "a.png") =>
        Of($$"""{ "avatars": [{ "avatarId": {{id}}, "avatarSprite": "{{picture}}" }] }""");

    public static byte[] Png(int side)
    {
        using var bitmap = new SKBitmap(side, side, SKColorType.Gray8, SKAlphaType.Opaque);
        bitmap.Erase(SKColors.Gray);
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>Starts the game on a server that offers nothing but what <paramref name="prepare"/> gives it.</summary>
    public static Driver Start(Action<LocalServerHost> prepare, params (string Key, object Value)[] settings) => Driver.Start(new()
    {
        Settings = Playing.Regular(settings),
        PrepareServer = server =>
        {
            server.Bundles.WithdrawAll();
            prepare(server);
        },
    });

    /// <summary>The steps of one of the configuration's groups, to change.</summary>
    public static void EditSteps(this LocalServerHost server, string group, Action<JsonArray> edit) => server.AppConfig.Edit(config =>
        edit(config["game_data"]!.AsArray().First(found => (string?)found!["name"] == group)!["steps"]!.AsArray()));

    /// <summary>Takes a group out of the configuration's game data.</summary>
    public static void RemoveGroup(this LocalServerHost server, string group) => server.AppConfig.Edit(config =>
        config["game_data"]!.AsArray().RemoveAll(found => (string?)found!["name"] == group));

    /// <summary>Gives an item a value in a group's step.</summary>
    public static void SetItem(this LocalServerHost server, string group, int step, string key, string value) => server.EditSteps(
        group, steps => steps[step]!["win_conditions"]!.AsArray().Insert(0, new JsonObject { ["item"] = key, ["item_count"] = value }));

    public static bool HasLogged(this Driver game, string text) => game.Logged.Any(entry => entry.Message.Contains(text));
}
