using System.Text.Json.Serialization.Metadata;

namespace Kavar.UI;

/// <summary>Writes flat dictionaries as JSON objects.</summary>
public static class JsonUtills
{
    /// <summary>Every value is written as a text, except one that is itself a JSON object or array.</summary>
    public static string ToJson<TKey, TValue>(IEnumerable<KeyValuePair<TKey, TValue>> dictionary) =>
        new JsonObject(dictionary.Select(entry => KeyValuePair.Create($"{entry.Key}", NodeOf(entry.Value)))).ToJsonString();

    public static string ToJson(object key, object? value) => ToJson([KeyValuePair.Create(key, value)]);

    static JsonNode? NodeOf(object? value) => value is System.Collections.IList list
        ? new JsonArray([.. list.Cast<object>().Select(element => (JsonNode)$"{element}")])
        : $"{value}" is ['{' or '[', ..] text && Json.Parse(text) is { } nested ? nested : $"{value}";
}

/// <summary>Reads and writes an array as the member "Items" of an object.</summary>
public static class JsonHelper
{
    const string Items = "Items";

    /// <summary>With a key, the text is the bare value of that member.</summary>
    public static T[] FromJson<T>(string json, string? key, JsonTypeInfo<T[]> type) =>
        (string.IsNullOrEmpty(key) ? Json.ParseObject(json)?[Items] : key == Items ? Json.Parse(json) : null)?.Deserialize(type) ?? [];

    public static string ToJson<T>(T[] array, JsonTypeInfo<T[]> type, bool prettyPrint = false) =>
        new JsonObject { [Items] = JsonSerializer.SerializeToNode(array, type) }.ToJsonString(new() { WriteIndented = prettyPrint });
}

public sealed record KeyValue<T>(string key, T value);

/// <summary>For a truth value that travels as the text "1" or "0".</summary>
public sealed class IntStringToBoolConverter : JsonConverter<bool>
{
    public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType != JsonTokenType.String ? throw new JsonException("Unexpected token type: " + reader.TokenType)
        : int.TryParse(reader.GetString(), out var number) ? number == 1
        : throw new JsonException("Unexpected value: " + reader.GetString());

    public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value ? "1" : "0");
}

/// <summary>For an integer that travels as a text.</summary>
public sealed class StringToIntConverter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.String => int.TryParse(reader.GetString(), out var number) ? number : 0,
        JsonTokenType.Number => reader.GetInt32(),
        _ => throw new JsonException("Unexpected token type: " + reader.TokenType),
    };

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString());
}

/// <summary>For a text that a server may also send as a number or a truth value.</summary>
public sealed class PlainValueToTextConverter : JsonConverter<string>
{
    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType is JsonTokenType.Number or JsonTokenType.True or JsonTokenType.False
            ? JsonElement.ParseValue(ref reader).GetRawText()
            : reader.GetString();

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);

    public override string ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.GetString()!;

    public override void WriteAsPropertyName(Utf8JsonWriter writer, string value, JsonSerializerOptions options) =>
        writer.WritePropertyName(value);
}
