using System.Text;
using System.Text.Json.Nodes;
using Kavar.LocalServer;

namespace Kavar.Driving;

/// <summary>Other players of a private server, who register and upload their profiles as a game does.</summary>
public static class BoardPlayers
{
    static readonly HttpClient http = new();

    static string ProductToken => field ??= JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets/settings/NuvioServicesSetting.json")))!["productToken"]!.GetValue<string>();

    /// <summary>Registers a player with that save and public profile, and gives its client id and access token.</summary>
    public static (string ClientId, string Token) Add(LocalServerHost server, string name, Dictionary<string, string> save, Dictionary<string, string>? exposed = null) =>
        Add(server.Url, name, save, exposed);

    /// <summary>As <see cref="Add(LocalServerHost, string, Dictionary{string, string}, Dictionary{string, string}?)"/>, on the server at an address.</summary>
    public static (string ClientId, string Token) Add(string server, string name, Dictionary<string, string> save, Dictionary<string, string>? exposed = null)
    {
        var registered = Send(server, HttpMethod.Post, "register/", ProductToken, new JsonObject { ["device_id"] = "board-" + Guid.NewGuid().ToString("N") });
        var token = registered["jwt"]?.GetValue<string>() ?? throw new InvalidOperationException("Not registered: " + registered.ToJsonString());
        var profile = new JsonObject { ["name"] = name, ["avatar"] = 3, ["boarder"] = 4 };
        foreach (var (key, value) in exposed ?? [])
        {
            profile[key] = value;
        }

        var saved = new JsonObject([.. save.Select(pair => KeyValuePair.Create(pair.Key, (JsonNode?)pair.Value))]);
        var uploaded = Send(server, HttpMethod.Put, "profile/", token, new JsonObject { ["data"] = saved.ToJsonString(), ["exposed_data"] = profile.ToJsonString() });
        var shown = JsonNode.Parse(uploaded.Data()) as JsonObject ?? throw new InvalidOperationException("Not uploaded: " + uploaded.ToJsonString());
        return (shown["client_id"]!.GetValue<string>(), token);
    }

    /// <summary>One call of the REST back end: the whole envelope.</summary>
    public static JsonObject Send(LocalServerHost server, HttpMethod method, string path, string token, JsonObject? body = null, string query = "") =>
        Send(server.Url, method, path, token, body, query);

    /// <summary>One call of the REST back end at an address: the whole envelope.</summary>
    public static JsonObject Send(string server, HttpMethod method, string path, string token, JsonObject? body = null, string query = "")
    {
        using var request = new HttpRequestMessage(method, $"{server}/api/{path}{query}");
        request.Headers.Add("x-access-token", token);
        if (body is not null)
        {
            request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        }

        using var reply = http.Send(request);
        return JsonNode.Parse(reply.Content.ReadAsStream())!.AsObject();
    }

    public static string Data(this JsonObject envelope) => envelope["data"]!.GetValue<string>();

    public static JsonObject Board(LocalServerHost server, string token, string type) =>
        JsonNode.Parse(Send(server, HttpMethod.Get, "leaderboard/", token, query: "?type=" + type).Data())!.AsObject();
}
