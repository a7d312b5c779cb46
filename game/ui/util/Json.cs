using System.Text;
using System.Text.Json.Serialization.Metadata;

namespace Kavar.UI;

/// <summary>Short ways to read and write JSON: typed through the generated contexts, or loosely by key.</summary>
public static class Json
{
    /// <summary>The length from which a text is read from its own encoding rather than through the shared pool.</summary>
    const int LongText = 16 * 1024;

    /// <summary>The object that a text holds; null when it holds anything else.</summary>
    public static JsonObject? ParseObject(string? text) => Parse(text) as JsonObject;

    /// <summary>Null when the text is no JSON. A member that occurs twice keeps its last value.</summary>
    public static JsonNode? Parse(string? text)
    {
        try
        {
            return string.IsNullOrEmpty(text) ? null : Decoded(JsonElement.Parse(text));
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    public static string ArrayOf(IEnumerable<string> texts) => new JsonArray([.. texts.Select(text => (JsonNode)text)]).ToJsonString();

    /// <summary>A string as it is, and any other value as its JSON.</summary>
    public static string? AsText(this JsonNode? node) =>
        node?.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : node?.ToJsonString();

    /// <summary>The class library's nodes decode their texts late, so a broken escape would throw far from the parse.</summary>
    static JsonNode? Decoded(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => DecodedObject(element),
        JsonValueKind.Array => new JsonArray([.. element.EnumerateArray().Select(Decoded)]),
        JsonValueKind.String => element.GetString(),
        _ => JsonValue.Create(element),
    };

    static JsonObject DecodedObject(JsonElement element)
    {
        var members = new JsonObject();
        foreach (var member in element.EnumerateObject())
        {
            members[member.Name] = Decoded(member.Value);
        }

        return members;
    }

    extension(JsonObject? members)
    {
        public string? Text(string key) => members?[key].AsText();

        /// <summary>A whole number, also when it is written as a text; otherwise null.</summary>
        public int? Int(string key) => int.TryParse(members.Text(key), out var number) ? number : null;

        public bool Bool(string key, bool fallback = false) =>
            bool.TryParse(members.Text(key), out var truth) ? truth : members.Int(key) is { } number ? number != 0 : fallback;
    }

    extension<T>(JsonTypeInfo<T> type)
    {
        /// <exception cref="JsonException">The text is no such record.</exception>
        public T? Read(string json) =>
            // A long text is encoded once at its size: read from the text, it would be encoded into a pooled buffer three
            // times its length, which the pool then keeps.
            json.Length < LongText ? JsonSerializer.Deserialize(json, type) : JsonSerializer.Deserialize(Encoding.UTF8.GetBytes(json), type);

        /// <summary>Null when the text is empty or no such record.</summary>
        public T? TryRead(string? json)
        {
            try
            {
                return string.IsNullOrEmpty(json) ? default : type.Read(json);
            }
            catch (JsonException)
            {
                return default;
            }
        }

        public T ReadAsset(string name) => type.Read(Assets.Text(name)) ?? throw new JsonException($"The asset {name} is empty.");

        public string Write(T value) => JsonSerializer.Serialize(value, type);
    }
}
