namespace Kavar.Realtime.Push;

/// <summary>The push client's log level: the highest that is written.</summary>
public enum LogType
{
    None = 1,
    Normal = 2,
    Error = 3,
    Exception = 4,
}

/// <summary>How a registration went: the device's token at the service, or why there is none.</summary>
public sealed record RegisterResult(bool IsSuccess, string ClientToken, string Error)
{
    /// <summary>Leaves the token out, since results get logged.</summary>
    public override string ToString() => IsSuccess ? "Registered" : Error;
}

/// <summary>A received push notification.</summary>
public sealed record Notification(
    [property: JsonPropertyName("_id")] string? NotificationId,
    string? ClientId,
    string? DeviceId,
    [property: JsonPropertyName("notification_obj")] NotificationObject? NotificationObject,
    string? Priority,
    [property: JsonPropertyName("ttl")] int TimeToLive,
    JsonObject? Properties,
    DateTime ExpiredAt,
    DateTime CreatedAt,
    bool InGame,
    [property: JsonPropertyName("opened")] bool NotificationOpened);

/// <summary>What a notification shows.</summary>
public sealed record NotificationObject(string? Title, string? Body, string? Icon, string? Sound);

/// <summary>An invalid configuration, or a call in the wrong state.</summary>
public sealed class NuvioNetworkNotificationException(string message = "A NuvioNetworkNotification Runtime error occurred!")
    : Exception(message);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower)]
[JsonSerializable(typeof(List<Notification>), TypeInfoPropertyName = "Notifications")]
[JsonSerializable(typeof(Notification))]
sealed partial class PushJson : JsonSerializerContext;
