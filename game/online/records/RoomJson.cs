using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Kavar.Rules;

namespace Kavar.OnlineSystem.Records;

/// <summary>
/// The records' JSON: every field under its fixed key, in the order of declaration, enumerations by name. A missing key
/// keeps the default, a present null replaces it.
/// </summary>
public static class RoomJson
{
    /// <exception cref="JsonException">The text is no such record.</exception>
    public static T? Read<T>(string text)
        where T : class => JsonSerializer.Deserialize(text, Info<T>());

    public static string Write<T>(T? record)
        where T : class => JsonSerializer.Serialize(record!, Info<T>());

    public static string Write(object? record, Type type) =>
        JsonSerializer.Serialize(record, RoomRecordsJson.Room.GetTypeInfo(type) ?? throw Unknown(type));

    public static JsonTypeInfo<T> Info<T>() =>
        GeneratedResolver.GetFormatter(typeof(T)) as JsonTypeInfo<T> ?? throw Unknown(typeof(T));


    /// <summary>The record's text as a room property carries it.</summary>
    public static string Compress<T>(T? record)
        where T : class => RoomText.Compress(Write(record));

    /// <exception cref="JsonException">The text is no such record.</exception>
    /// <exception cref="FormatException">The text is not compressed.</exception>
    /// <exception cref="InvalidDataException">The text is not compressed.</exception>
    public static T? Decompress<T>(string text)
        where T : class => Read<T>(RoomText.Decompress(text));

    /// <summary>The record, or null when the text is not one.</summary>
    public static T? TryDecompress<T>(string? text)
        where T : class
    {
        try
        {
            return text is null ? null : Decompress<T>(text);
        }
        catch (Exception exception) when (exception is JsonException or FormatException or InvalidDataException)
        {
            return null;
        }
    }

    static NotSupportedException Unknown(Type type) => new($"{type.Name} is no room record.");
}

/// <summary>The formatters of the room records and their collections. Any other type is left to the next resolver.</summary>
public static class GeneratedResolver
{
    static readonly Type[] lookup =
    [
        typeof(List<GameHistoryType>), typeof(List<GameHistoryMode>), typeof(List<RoomPlayerDonation>),
        typeof(List<RoomPlayerPrediction>), typeof(List<RoomOnlinePlayer>), typeof(List<byte>),
        typeof(Dictionary<string, string>), typeof(List<string>), typeof(Dictionary<string, int>), typeof(List<ShuffledCard>),
        typeof(List<int>), typeof(List<PlayCard>), typeof(List<KavarObligation>), typeof(List<KavarScoreData>),
        typeof(GameHistoryMode), typeof(GameHistory), typeof(RoomOnlinePlayer), typeof(RoomPlayerDonation),
        typeof(RoomPlayerDonationData), typeof(RoomPlayerPrediction), typeof(RoomPlayerPredictionData), typeof(RoomPlayersData),
        typeof(HokmCardData), typeof(PlayCard), typeof(PlayerHandData), typeof(PlayerMessageData), typeof(RewardData),
        typeof(RoomLockHand), typeof(ShuffledCard), typeof(RoomMetaData), typeof(RoomNotifyData), typeof(KavarObligation),
        typeof(KavarScoreData), typeof(KavarData), typeof(RoomRoundData),
    ];

    public static JsonTypeInfo? GetFormatter(Type type) =>
        Array.IndexOf(lookup, type) >= 0 ? RoomRecordsJson.Room.GetTypeInfo(type) : null;
}

/// <summary>Compressed text: Base64 of the number of UTF-8 bytes, in four bytes little-endian, and their gzip stream.</summary>
public static class RoomText
{
    /// <summary>Far beyond any room state. The text comes from other players, so its own word on its size is not enough.</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    public static string Compress(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        Span<byte> length = stackalloc byte[sizeof(int)];
        BinaryPrimitives.WriteInt32LittleEndian(length, bytes.Length);

        var packed = new MemoryStream();
        packed.Write(length);
        using (var gzip = new GZipStream(packed, CompressionMode.Compress))
        {
            gzip.Write(bytes);
        }

        return Convert.ToBase64String(packed.ToArray());
    }

    /// <summary>Inflates no more than the declared length.</summary>
    /// <exception cref="FormatException">The text is no Base64.</exception>
    /// <exception cref="InvalidDataException">The length is absurd, or the data is no gzip stream or ends before it.</exception>
    public static string Decompress(string compressedText)
    {
        var packed = Convert.FromBase64String(compressedText);
        if (!BinaryPrimitives.TryReadInt32LittleEndian(packed, out var length) || length is < 0 or > MaxBytes)
        {
            throw new InvalidDataException("The compressed text declares no sound length.");
        }

        using var gzip = new GZipStream(
            new MemoryStream(packed, sizeof(int), packed.Length - sizeof(int)), CompressionMode.Decompress);
        var bytes = new byte[length];
        return gzip.ReadAtLeast(bytes, length, throwOnEndOfStream: false) == length
            ? Encoding.UTF8.GetString(bytes)
            : throw new InvalidDataException("The compressed text is shorter than it declares.");
    }
}

/// <summary>An enumeration by its member's name in exact case, by its number as text, or by a JSON number.</summary>
public static class StrictEnum
{
    public static T? Parse<T>(string? text)
        where T : struct, Enum =>
        text is null ? null
        : Enum.GetNames<T>().Contains(text, StringComparer.Ordinal) ? Enum.Parse<T>(text)
        : long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) ? Of<T>(number)
        : null;

    internal static T Of<T>(long number)
        where T : struct, Enum => (T)Enum.ToObject(typeof(T), number);
}

sealed class StrictEnumConverter<T> : JsonConverter<T>
    where T : struct, Enum
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.String => StrictEnum.Parse<T>(reader.GetString()) ?? throw new JsonException($"No {typeof(T).Name}."),
        JsonTokenType.Number => StrictEnum.Of<T>(reader.GetInt64()),
        _ => throw new JsonException($"A {typeof(T).Name} is a name or a number."),
    };

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        writer.WriteStringValue(Enum.GetName(value) ?? value.ToString("D"));
}

/// <summary>
/// The strict converter of each enumeration that the records hold, made for each by name so that nothing is built at run
/// time. A record that brings a new enumeration adds it here.
/// </summary>
sealed class StrictEnumConverterFactory : JsonConverterFactory
{
    static readonly Dictionary<Type, JsonConverter> Known = new JsonConverter[]
    {
        new StrictEnumConverter<GameHistoryType>(), new StrictEnumConverter<KavarGameModeType>(),
        new StrictEnumConverter<KhalType>(), new StrictEnumConverter<MessageLevel>(), new StrictEnumConverter<MessageType>(),
        new StrictEnumConverter<OnlinePlayerState>(), new StrictEnumConverter<OnlinePlayerType>(),
        new StrictEnumConverter<PlayerPositionType>(), new StrictEnumConverter<ResourceType>(),
        new StrictEnumConverter<RoomNotifyType>(), new StrictEnumConverter<RoomState>(), new StrictEnumConverter<RoomType>(),
        new StrictEnumConverter<VerificationType>(), new StrictEnumConverter<KavarGameState>(),
        new StrictEnumConverter<KavarScoreType>(), new StrictEnumConverter<ObligateType>(), new StrictEnumConverter<TeamType>(),
    }.ToDictionary(converter => converter.Type!);

    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    /// <exception cref="NotSupportedException">The enumeration is not one of the records'.</exception>
    public override JsonConverter? CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        Known.GetValueOrDefault(typeToConvert)
        ?? throw new NotSupportedException($"{typeToConvert.Name} is no enumeration of the room records.");
}

/// <summary>Seconds always, the seven digits of a fraction only when there is one, and the offset as hours and minutes.</summary>
sealed class OffsetTimeConverter : JsonConverter<DateTimeOffset>
{
    public override DateTimeOffset Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.GetDateTimeOffset();

    public override void Write(Utf8JsonWriter writer, DateTimeOffset value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString(
            value.Ticks % TimeSpan.TicksPerSecond == 0 ? "yyyy'-'MM'-'dd'T'HH':'mm':'sszzz" : "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fffffffzzz",
            CultureInfo.InvariantCulture));
}

[JsonSerializable(typeof(RoomMetaData))]
[JsonSerializable(typeof(RoomRoundData))]
[JsonSerializable(typeof(RoomPlayersData))]
[JsonSerializable(typeof(RoomLockHand))]
[JsonSerializable(typeof(RoomPlayerPredictionData))]
[JsonSerializable(typeof(RoomPlayerPrediction))]
[JsonSerializable(typeof(RoomPlayerDonationData))]
[JsonSerializable(typeof(RoomPlayerDonation))]
[JsonSerializable(typeof(PlayerMessageData))]
[JsonSerializable(typeof(RoomNotifyData))]
[JsonSerializable(typeof(RoomOnlinePlayer))]
[JsonSerializable(typeof(GameHistory))]
[JsonSerializable(typeof(GameHistoryMode))]
[JsonSerializable(typeof(RewardData))]
[JsonSerializable(typeof(ShuffledCard))]
[JsonSerializable(typeof(PlayCard))]
[JsonSerializable(typeof(HokmCardData))]
[JsonSerializable(typeof(PlayerHandData))]
[JsonSerializable(typeof(KavarData))]
[JsonSerializable(typeof(KavarObligation))]
[JsonSerializable(typeof(KavarScoreData))]
[JsonSerializable(typeof(List<GameHistoryType>))]
[JsonSerializable(typeof(List<RoomOnlinePlayer>))]
[JsonSerializable(typeof(List<byte>))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(List<int>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(Dictionary<string, int>))]
[JsonSerializable(typeof(List<PlayCard>))]
[JsonSerializable(typeof(List<ShuffledCard>))]
[JsonSerializable(typeof(List<KavarObligation>))]
[JsonSerializable(typeof(List<KavarScoreData>))]
[JsonSerializable(typeof(List<GameHistoryMode>))]
[JsonSerializable(typeof(List<RoomPlayerDonation>))]
[JsonSerializable(typeof(List<RoomPlayerPrediction>))]
sealed partial class RoomRecordsJson : JsonSerializerContext
{
    /// <summary>Persian names go as they are, not as escapes, since every update carries them.</summary>
    public static RoomRecordsJson Room { get; } = new(new JsonSerializerOptions
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new StrictEnumConverterFactory(), new OffsetTimeConverter() },
    });
}
