namespace Kavar.Realtime.Storage;

/// <summary>The storage client's packaged settings. The time-out is in seconds, and 0 sets none.</summary>
public sealed class NuvioNetworkFileStorageSettings
{
    public string serverUrl = "";
    public string clientToken = "";
    public int maxRetries;
    public int timeout;
}

/// <summary>A successful reply of the storage service.</summary>
public sealed record NuvioNetworkFileStorageResponse<T>(bool Status, NuvioNetworkFileStorageResponseData<T>? Data);

/// <summary>A reply's result, with the server's time in Unix milliseconds.</summary>
public sealed record NuvioNetworkFileStorageResponseData<T>(T? Result, long ServerTime);

/// <summary>The service's refusal, or a failure on the way to it.</summary>
public sealed record NuvioNetworkFileStorageError(bool Status, string? Message);

/// <summary>The record of a stored object.</summary>
public sealed record NuvioNetworkFileStorageObjectInfo(
    [property: JsonPropertyName("_id")] string? Id,
    [property: JsonPropertyName("obj_id")] string? ObjectId,
    [property: JsonPropertyName("obj_size")] long ObjectSize,
    [property: JsonPropertyName("obj_bucket")] string? ObjectBucket,
    [property: JsonPropertyName("uploader_client")] string? CreatorId,
    [property: JsonPropertyName("product")] string? ProductId,
    [property: JsonPropertyName("ttl")] long ObjectTtl,
    Dictionary<string, string>? Properties,
    DateTime ExpiredAt,
    DateTime CreatedAt);

/// <summary>A time-limited download link of an object.</summary>
public sealed record NuvioNetworkFileStorageObjectFile(
    string? Id, long Size, string? BucketName, [property: JsonPropertyName("uploader_client")] string? CreatorId, string? URL, long Ttl);

/// <summary>An invalid argument to the storage client.</summary>
public sealed class NuvioNetworkFileStorageException(string message = "A NuvioNetworkFileStorage Runtime error occurred!")
    : Exception(message);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower)]
[JsonSerializable(typeof(NuvioNetworkFileStorageError))]
[JsonSerializable(typeof(NuvioNetworkFileStorageResponse<string>), TypeInfoPropertyName = "Token")]
[JsonSerializable(typeof(NuvioNetworkFileStorageResponse<NuvioNetworkFileStorageObjectInfo>), TypeInfoPropertyName = "Info")]
[JsonSerializable(typeof(NuvioNetworkFileStorageResponse<NuvioNetworkFileStorageObjectFile>), TypeInfoPropertyName = "Link")]
[JsonSerializable(typeof(NuvioNetworkFileStorageResponse<List<NuvioNetworkFileStorageObjectInfo>>), TypeInfoPropertyName = "Infos")]
sealed partial class StorageJson : JsonSerializerContext;

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(NuvioNetworkFileStorageSettings))]
sealed partial class StorageSettingsJson : JsonSerializerContext;
