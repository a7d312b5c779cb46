namespace Kavar.LocalServer;

/// <summary>What the server shares with the packaged game: its tokens, its addresses and its default configuration.</summary>
static class Packaged
{
    const string RemoteConfigSettings = "assets/settings/NuvioNetworkRemoteConfigSettings.json";

    public static string ProductToken => field ??= (string)Json("assets/settings/NuvioServicesSetting.json")["productToken"]!;

    public static string ClientToken => field ??= (string)Json(RemoteConfigSettings)["clientToken"]!;

    /// <summary>Where the game looks for the server unless it is told otherwise.</summary>
    public static string ServerUrl => field ??= (string)Json(RemoteConfigSettings)["serverUrl"]!;

    public static int Port => new Uri(ServerUrl).Port;

    public static Dictionary<string, string> RemoteDefaults() =>
        Json(RemoteConfigSettings)["defaultConfig"]!.AsArray()
            .ToDictionary(entry => (string)entry!["key"]!, entry => (string)entry!["value"]!);

    public static JsonObject Json(string name) => JsonNode.Parse(Text(name))!.AsObject();

    public static string Text(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, name));
}
