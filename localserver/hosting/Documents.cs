using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kavar.LocalServer;

/// <summary>Reads and writes the JSON documents that requests and replies carry.</summary>
static class Documents
{
    static readonly JsonSerializerOptions Readable = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Null when the text is no JSON object.</summary>
    public static JsonObject? ParseObject(string? text) => Parse(text) as JsonObject;

    /// <summary>Null when the text is no JSON array.</summary>
    public static JsonArray? ParseArray(string? text) => Parse(text) as JsonArray;

    static JsonNode? Parse(string? text)
    {
        try
        {
            return JsonNode.Parse(text ?? "", documentOptions: new() { AllowDuplicateProperties = false });
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A string as it is, and anything else as its JSON text.</summary>
    public static string? AsText(this JsonNode? node) =>
        node?.GetValueKind() == JsonValueKind.String ? (string?)node : node?.ToJsonString(Readable);

    public static Task WriteJson(this HttpResponse response, int status, JsonNode body)
    {
        response.StatusCode = status;
        response.ContentType = "application/json; charset=utf-8";
        return response.WriteAsync(body.ToJsonString(Readable));
    }

    public static async Task<string> ReadText(this HttpRequest request)
    {
        using var reader = new StreamReader(request.Body, leaveOpen: true);
        return await reader.ReadToEndAsync(request.HttpContext.RequestAborted);
    }

    public static string AccessToken(this HttpRequest request) => request.Headers["x-access-token"].ToString();
}
