/*
 * Lets tests act as other players by calling a local server's REST interface without a game.
 * Register trades the product token for a player's own token, finds his client id among the
 * server's accounts and uploads a profile. From then on requests go through Player.Call, which
 * OnCity and Page build on. All players share one HttpClient, so disposing Players ends the use of
 * each of them.
 */
using System.Net.Http.Json;
using Kavar.LocalServer;

namespace Kavar.Tests.Comments;

/// <summary>Players of a local server who speak to its REST back end straight, each by the token that registering gave him.</summary>
sealed class Players(LocalServerHost server) : IDisposable
{
    readonly HttpClient http = new() { BaseAddress = new(server.Url) };

    /// <summary>
    /// Read from the settings file on first use and kept for all later instances.
    /// </summary>
    static string ProductToken => field ??=
        Json.ParseObject(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "settings", "NuvioServicesSetting.json"))).Text("productToken")!;

    /// <summary>A new player, with his public profile uploaded.</summary>
    public Player Register(string name, int verification = 0)
    {
        // The name doubles as the device id and goes into the JSON unescaped, so it must not
        // contain quotes or backslashes.
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/register/")
        {
            Headers = { { "x-access-token", ProductToken } },
            Content = new StringContent($$"""{"device_id":"{{name}}"}"""),
        };
        var reply = Read(http.Send(request));
        // Single demands exactly one account with this device id and throws otherwise.
        var player = new Player(this, reply.Text("jwt")!, server.Accounts.All.Single(account => account.DeviceId == name).ClientId);
        var exposed = new JsonObject { ["name"] = name, ["avatar"] = "3", ["VERIFICATION_TYPE"] = $"{verification}", ["VIP"] = "1" };
        player.Call(HttpMethod.Put, "profile/", new() { ["exposed_data"] = exposed.ToJsonString() });
        return player;
    }

    public void Dispose() => http.Dispose();

    /// <summary>
    /// A body that parses to null becomes an empty object, so lookups in it find nothing instead of
    /// throwing.
    /// </summary>
    static JsonObject Read(HttpResponseMessage response) =>
        Json.ParseObject(response.Content.ReadAsStringAsync().GetAwaiter().GetResult()) ?? [];

    public sealed record Player(Players Of, string Token, string ClientId)
    {
        /// <summary>The reply's status and its data.</summary>
        public (int Status, string Data) Call(HttpMethod method, string path, JsonObject fields)
        {
            // A GET carries its fields in the query, escaped, with null as an empty text; other
            // methods send them as a JSON body.
            var query = method == HttpMethod.Get ? "?" + string.Join('&', fields.Select(field => $"{field.Key}={Uri.EscapeDataString(field.Value.AsText() ?? "")}")) : "";
            using var request = new HttpRequestMessage(method, "/api/" + path + query)
            {
                Headers = { { "x-access-token", Token } },
                Content = method == HttpMethod.Get ? null : JsonContent.Create(fields),
            };
            var reply = Read(Of.http.Send(request));
            // The status is the one written in the reply's body, not the HTTP status; without it
            // the result is 0.
            return (int.Parse(reply.Text("response_type") ?? "0"), reply.Text("data") ?? "");
        }

        /// <summary>An action on a city's thread, as the game sends it.</summary>
        public (int Status, string Data) OnCity(int city, string action, long commentId = -1, string text = "", int page = 0) =>
            Call(HttpMethod.Post, "comment_souvenir_city/", new()
            {
                ["action"] = action,
                ["map_id"] = $"{city}",
                ["comment_id"] = $"{commentId}",
                ["comment_text"] = text,
                ["comment_page"] = $"{page}",
            });

        /// <summary>A page of a city's thread.</summary>
        public List<JsonObject> Page(int city, int page = 0)
        {
            var (status, data) = OnCity(city, "get_comments", page: page);
            // A refusal fails here with its status, before its data is read as a page.
            Assert.Equal(200, status);
            return [.. Json.ParseObject(data)!["comments"]!.AsArray().Select(comment => comment!.AsObject())];
        }
    }
}
