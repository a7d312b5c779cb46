/*
 * Stores uploaded files with their descriptions in the database and serves them through temporary
 * links. Create writes the row that InfoOf and Find later read; Link checks the object through
 * InfoOf and issues a random key, which Download trades for the bytes. Objects outlive a restart
 * but links do not, as these are held in memory. Each read compares the expiry with the clock,
 * because expired rows stay until the next Create deletes them.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Kavar.LocalServer;

/// <summary>Keeps objects in buckets until they expire, and hands them out through links that expire too.</summary>
sealed class StorageService
{
    /// <summary>
    /// One byte short of 2 MiB: 2,097,151 bytes pass and 2,097,152 are refused.
    /// </summary>
    const int MostBytes = 2 * 1024 * 1024 - 1;
    const int MostLinkSeconds = 7 * 24 * 3600;
    /// <summary>
    /// The L makes the product a long; 3,153,600,000 seconds do not fit in an int.
    /// </summary>
    const long MostObjectSeconds = 100L * 365 * 24 * 3600;
    const string DownloadPath = "/storage/download";

    /// <summary>
    /// Concurrent because requests may add and look up links at the same time.
    /// </summary>
    readonly ConcurrentDictionary<string, (string ObjectId, DateTimeOffset Until)> links = new();
    readonly Database database;
    readonly ServerClock clock;
    /// <summary>
    /// Asked anew for each link, so a link carries the address that holds when it is made.
    /// </summary>
    readonly Func<string> serverUrl;
    readonly string clientToken;

    public StorageService(Database database, ServerClock clock, Func<string> serverUrl, string clientToken)
    {
        (this.database, this.clock, this.serverUrl, this.clientToken) = (database, clock, serverUrl, clientToken);
        database.Execute(
            $"CREATE TABLE IF NOT EXISTS objects (id TEXT PRIMARY KEY, bucket TEXT, until INTEGER, info TEXT, payload BLOB)");
    }

    /// <summary>
    /// Create takes the raw request because it reads a form with a file. Download is mapped outside
    /// the service API, so the key in its link is what admits a request.
    /// </summary>
    public void Map(IEndpointRouteBuilder routes)
    {
        var api = new ServiceApi("storage", routes, database, clock, clientToken);
        api.Map(HttpMethod.Post, "object/new", Create);
        api.Map(HttpMethod.Get, "object/info", (ServiceCaller _, Fields fields) => InfoOf(fields.Required("id")));
        api.Map(HttpMethod.Get, "object/get", (ServiceCaller _, Fields fields) => Link(fields));
        api.Map(HttpMethod.Post, "object/find", (ServiceCaller _, Fields fields) => Find(fields));
        routes.MapGet(DownloadPath, Download);
    }

    static async Task<byte[]> Payload(IFormFile? file)
    {
        using var payload = new MemoryStream();
        // A missing file fails the pattern as an oversized one does, and both are refused before
        // anything is copied.
        await (file is { Length: <= MostBytes } ? file : throw new Refusal(400, "invalid_filePayload")).CopyToAsync(payload);
        return payload.ToArray();
    }

    async Task<JsonNode> Create(ServiceCaller caller, HttpRequest request)
    {
        var form = request.HasFormContentType ? await request.ReadFormAsync() : throw new Refusal(400, "invalid_body");
        var (fields, payload) =
            (Fields.Read(form["requestBody"].ToString(), request.Query), await Payload(form.Files["filePayload"]));
        var (id, bucket, now) =
            (RandomNumberGenerator.GetHexString(24, lowercase: true), fields.Required("bucket_name"), clock.GetUtcNow());
        var ttl = fields.Number("ttl", 1, MostObjectSeconds);
        // This object is both the answer and the stored text, so later lookups return what the
        // uploader saw. The properties are cloned because a JSON node can have only one parent.
        var info = new JsonObject
        {
            ["_id"] = id,
            ["obj_id"] = id,
            ["obj_size"] = payload.Length,
            ["obj_bucket"] = bucket,
            ["uploader_client"] = caller.ClientId,
            ["product"] = "kavar",
            ["ttl"] = ttl,
            ["properties"] = (fields.Body["properties"] as JsonObject)?.DeepClone() ?? new JsonObject(),
            ["expired_at"] = now.AddSeconds(ttl).UtcDateTime,
            ["created_at"] = now.UtcDateTime,
        };
        // The exact opposite of the "until >" in the reads: an object whose time is reached this
        // very millisecond is already gone for both.
        database.Execute($"DELETE FROM objects WHERE until <= {clock.UnixMilliseconds}");
        // Built from the same "now" as "expired_at", so the column and the description agree; a
        // ttl of 60 adds 60,000 milliseconds.
        var until = now.AddSeconds(ttl).ToUnixTimeMilliseconds();
        database.Execute($"INSERT INTO objects VALUES ({id}, {bucket}, {until}, {info.AsText()}, {payload})");
        return info;
    }

    JsonObject InfoOf(string id) =>
        Infos($"SELECT info FROM objects WHERE id = {id} AND until > {clock.UnixMilliseconds}").SingleOrDefault()
        ?? throw new Refusal(404, "object_not_found");

    JsonObject Link(Fields fields)
    {
        var (id, ttl) = (fields.Required("id"), fields.Number("ttl", 1, MostLinkSeconds));
        var info = InfoOf(id);
        // An object in another bucket gets the same answer as one that does not exist.
        if (info["obj_bucket"].AsText() != fields.Required("bucketName"))
        {
            throw new Refusal(404, "object_not_found");
        }

        var key = RandomNumberGenerator.GetHexString(32, lowercase: true);
        // The link's time is independent of the object's, and Download checks both: an hour's link
        // to an object with a minute left works for that minute.
        links[key] = (id, clock.GetUtcNow().AddSeconds(ttl));
        return new JsonObject
        {
            ["id"] = id,
            ["size"] = (long)info["obj_size"]!,
            ["bucket_name"] = info["obj_bucket"].AsText(),
            ["uploader_client"] = info["uploader_client"].AsText(),
            ["url"] = $"{serverUrl()}{DownloadPath}?key={key}",
            ["ttl"] = ttl,
        };
    }

    /// <summary>A page of a bucket's objects that have all the given properties, oldest first.</summary>
    JsonArray Find(Fields fields)
    {
        // Without properties the filter is empty and every unexpired object of the bucket matches.
        var wanted = fields.Body["properties"] as JsonObject ?? [];
        var bucket = fields.Required("bucket_name");
        // Filtering comes before paging, so skip and limit count matches: of five, skip 2 and
        // limit 2 give the third and fourth. A property wanted as null also matches an object that
        // lacks it.
        var page = Infos($"SELECT info FROM objects WHERE bucket = {bucket} AND until > {clock.UnixMilliseconds} ORDER BY rowid")
            .Where(info => wanted.All(property => JsonNode.DeepEquals(info["properties"]![property.Key], property.Value)))
            .Skip((int)fields.Number("skip", 0, int.MaxValue))
            .Take((int)fields.Number("limit", 1, int.MaxValue));
        return new JsonArray([.. page]);
    }

    Task Download(HttpContext http)
    {
        var payload = links.TryGetValue(http.Request.Query["key"].ToString(), out var link) && link.Until > clock.GetUtcNow()
            ? database.Query(
                $"SELECT payload FROM objects WHERE id = {link.ObjectId} AND until > {clock.UnixMilliseconds}",
                row => (byte[])row[0])
            : [];
        // The pattern needs exactly one row, so an unknown key, an expired link and an expired
        // object all end in the same 403.
        if (payload is not [var bytes])
        {
            return http.Response.WriteJson(403, new JsonObject { ["status"] = false, ["message"] = "link_expired" });
        }

        // Set before the first write, which sends the headers.
        http.Response.ContentLength = bytes.Length;
        return http.Response.Body.WriteAsync(bytes).AsTask();
    }

    /// <summary>
    /// Takes a FormattableString, not a string, so the values reach the database apart from the
    /// text. Each row is parsed into a fresh node without a parent, which Find can put straight
    /// into its array.
    /// </summary>
    List<JsonObject> Infos(FormattableString query) => database.Query(query, row => Documents.ParseObject(row.GetString(0))!);
}
