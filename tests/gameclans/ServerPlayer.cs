using System.Net.Http;

namespace Kavar.Tests.Clans;

/// <summary>A player whom the local server knows by a token, for a test to act as beside the game or without one.</summary>
sealed partial record ServerPlayer(HttpClient Http, string Token, string Id)
{
    static string ProductToken =>
        Json.ParseObject(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets/settings/NuvioServicesSetting.json")))!.Text("productToken")!;

    /// <summary>Registers a device, and logs in to learn its player's id.</summary>
    public static ServerPlayer Register(HttpClient http, string device)
    {
        var token = Json.ParseObject(Send(http, HttpMethod.Post, "register/", ProductToken, $$"""{"device_id":"{{device}}"}"""))!.Text("jwt")!;
        var login = Json.ParseObject(Json.ParseObject(Send(http, HttpMethod.Put, "login/", token, "{}"))!.Text("data"))!;
        return new(http, token, login.Text("client_id")!);
    }

    /// <summary>A clan action, with its other fields as the game leaves them; the answer's data.</summary>
    public string Act(string action, params (string Key, string Value)[] fields)
    {
        var body = new JsonObject { ["action"] = action, ["stone_index"] = "-1" };
        foreach (var (key, value) in fields)
        {
            body[key] = value;
        }

        return Data(Send(HttpMethod.Put, "clans/", body.ToJsonString()));
    }

    public string Post(string path, params (string Key, string Value)[] fields) =>
        Data(Send(HttpMethod.Post, path, new JsonObject([.. fields.Select(field => KeyValuePair.Create(field.Key, (JsonNode?)field.Value))]).ToJsonString()));

    public string Get(string path) => Data(Send(HttpMethod.Get, path, ""));

    /// <summary>Uploads a public profile, as the game does with its save.</summary>
    public void Upload(string exposed) => Send(HttpMethod.Put, "profile/", new JsonObject { ["data"] = "{}", ["exposed_data"] = exposed }.ToJsonString());

    string Send(HttpMethod method, string path, string body) => Send(Http, method, path, Token, body);

    static string Send(HttpClient http, HttpMethod method, string path, string token, string body)
    {
        using var request = new HttpRequestMessage(method, "/api/" + path) { Headers = { { "x-access-token", token } }, Content = new StringContent(body) };
        return http.SendAsync(request).GetAwaiter().GetResult().Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    static string Data(string reply) => Json.ParseObject(reply)!.Text("data") ?? "";
}
