using System.Security.Cryptography;

namespace Kavar.LocalServer;

/// <summary>A device that has registered with a small service.</summary>
sealed record ServiceCaller(string ClientId, string DeviceId);

/// <summary>
/// The frame that the storage and push services share: a device registers with the product's client token, and is then
/// known by a token of its own. A result is wrapped with the server's time, and a refusal is a message.
/// </summary>
sealed class ServiceApi
{
    const int MostDays = 365;

    readonly IEndpointRouteBuilder routes;
    readonly Database database;
    readonly ServerClock clock;
    readonly string service;
    readonly string clientToken;

    public ServiceApi(string service, IEndpointRouteBuilder routes, Database database, ServerClock clock, string clientToken)
    {
        (this.service, this.routes, this.database, this.clock, this.clientToken) = (service, routes, database, clock, clientToken);
        database.Execute(
            $"""
            CREATE TABLE IF NOT EXISTS service_tokens
                (service TEXT, client_id TEXT, device_id TEXT, token TEXT, until INTEGER, PRIMARY KEY (service, client_id, device_id))
            """);
        MapOpen(HttpMethod.Post, "register", Register);
    }

    public static async Task<Fields> FieldsOf(HttpRequest request) => Fields.Read(await request.ReadText(), request.Query);

    public void Map(HttpMethod method, string path, Func<ServiceCaller, HttpRequest, Task<JsonNode>> answer) =>
        MapOpen(method, path, request => answer(Authenticate(request.AccessToken()), request));

    public void Map(HttpMethod method, string path, Func<ServiceCaller, Fields, JsonNode> answer) =>
        MapOpen(method, path, async request => answer(Authenticate(request.AccessToken()), await FieldsOf(request)));

    void MapOpen(HttpMethod method, string path, Func<HttpRequest, Task<JsonNode>> answer) =>
        routes.MapMethods($"/{service}/v1/client/{path}", [method.Method], async http =>
        {
            try
            {
                var data = new JsonObject { ["result"] = await answer(http.Request), ["server_time"] = clock.UnixMilliseconds };
                await http.Response.WriteJson(200, new JsonObject { ["status"] = true, ["data"] = data });
            }
            catch (Refusal refusal)
            {
                await http.Response.WriteJson(
                    refusal.Reply.Status, new JsonObject { ["status"] = false, ["message"] = refusal.Message });
            }
        });

    /// <summary>A device that registers again keeps its token, which others may have stored, and prolongs it.</summary>
    async Task<JsonNode> Register(HttpRequest request)
    {
        var fields = request.AccessToken() == clientToken
            ? await FieldsOf(request)
            : throw new Refusal(401, "invalid_token");
        var (clientId, deviceId) = (fields.Required("client_id"), fields.Required("device_id"));
        var until = clock.GetUtcNow().AddDays(fields.Number("expired_at", 1, MostDays)).ToUnixTimeMilliseconds();
        return database.Query(
            $"""
            INSERT INTO service_tokens VALUES ({service}, {clientId}, {deviceId}, {RandomNumberGenerator.GetHexString(32)}, {until})
            ON CONFLICT DO UPDATE SET until = {until} RETURNING token
            """,
            row => row.GetString(0)).Single();
    }

    ServiceCaller Authenticate(string token) => database.Query(
        $"""
        SELECT client_id, device_id FROM service_tokens
        WHERE service = {service} AND token = {token} AND until > {clock.UnixMilliseconds}
        """,
        row => new ServiceCaller(row.GetString(0), row.GetString(1))).SingleOrDefault() ?? throw new Refusal(401, "expired");
}
