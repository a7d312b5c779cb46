namespace Kavar.LocalServer;

/// <summary>A reply of the REST back end. Its data is always a text, also when that text is a document.</summary>
sealed record Envelope(string Data, int Status = 200, string? Token = null, string? Jwt = null)
{
    public static Envelope Success { get; } = new("success");

    public static implicit operator Envelope(JsonObject document) => new(document.AsText()!);

    public Task WriteTo(HttpResponse response) =>
        response.WriteJson(
            Status, new JsonObject { ["data"] = Data, ["response_type"] = $"{Status}", ["token"] = Token, ["jwt"] = Jwt });
}

/// <summary>Ends a request early with an error reply.</summary>
sealed class Refusal(int status, string data) : Exception(data)
{
    public Envelope Reply => new(Message, status);
}

/// <summary>What a request asks: the fields of its body, or else of its query.</summary>
sealed class Fields(JsonObject body, IQueryCollection query)
{
    public JsonObject Body => body;

    public string? this[string name] => body[name].AsText() ?? query[name];

    public static Fields Read(string body, IQueryCollection query) =>
        new(body == "" ? [] : Documents.ParseObject(body) ?? throw new Refusal(400, "invalid_body"), query);

    public string Required(string name) => this[name] is { Length: > 0 } value ? value : throw new Refusal(400, $"{name}_required");

    public long Number(string name, long least, long most) =>
        long.TryParse(this[name], out var number) && number >= least && number <= most
            ? number
            : throw new Refusal(400, $"invalid_{name}");
}

/// <summary>
/// The REST back end's frame: it checks the token, runs one endpoint at a time, and answers a repeated write with the
/// reply to its first attempt. A path that no service has mapped gets an error envelope.
/// </summary>
sealed class RestApi
{
    const string Root = "/api/";
    const int RememberedReplies = 256;

    readonly Lock gate = new();
    readonly OrderedDictionary<(string Token, string Path, string Key, string Device), Envelope> answered = [];
    readonly IEndpointRouteBuilder routes;
    readonly AccountService accounts;
    readonly Action<string> log;

    public RestApi(IEndpointRouteBuilder routes, AccountService accounts, Action<string> log)
    {
        (this.routes, this.accounts, this.log) = (routes, accounts, log);
        routes.MapFallback("{**path}", http => new Envelope("not_found", 404).WriteTo(http.Response));
    }

    /// <summary>An endpoint for whoever has the product's token.</summary>
    public void ForProduct(HttpMethod method, string path, Func<Fields, Envelope> answer) => Map(method, path, (token, fields) =>
        token == Packaged.ProductToken ? answer(fields) : throw new Refusal(401, "invalid_token"));

    /// <summary>An endpoint for a player, who is known by the access token alone.</summary>
    public void ForPlayer(HttpMethod method, string path, Func<Account, Fields, Envelope> answer) =>
        Map(method, path, (token, fields) => answer(accounts.Authenticate(token), fields));

    void Map(HttpMethod method, string path, Func<string, Fields, Envelope> answer) =>
        routes.MapMethods(Root + path, [method.Method], async http =>
        {
            var (request, body) = (http.Request, await http.Request.ReadText());
            var device = Documents.ParseObject(body)?["device_id"].AsText() ?? request.Query["device_id"].ToString();
            await Once(request, device, () => Guarded(() => answer(request.AccessToken(), Fields.Read(body, request.Query))))
                .WriteTo(http.Response);
        });

    /// <summary>The product's token is the same on every device, so a repeated key counts only from the device that first sent it.</summary>
    Envelope Once(HttpRequest request, string device, Func<Envelope> answer)
    {
        (string, string, string Key, string) write =
            (request.AccessToken(), request.Path, request.Headers["Idempotency-Key"].ToString(), device);
        lock (gate)
        {
            if (write.Key == "")
            {
                return answer();
            }

            if (!answered.TryGetValue(write, out var reply))
            {
                answered[write] = reply = answer();
            }

            if (answered.Count > RememberedReplies)
            {
                answered.RemoveAt(0);
            }

            return reply;
        }
    }

    Envelope Guarded(Func<Envelope> answer)
    {
        try
        {
            return answer();
        }
        catch (Refusal refusal)
        {
            return refusal.Reply;
        }
        catch (Exception exception)
        {
            log($"An endpoint failed: {exception}");
            return new Envelope("server_error", 500);
        }
    }
}
