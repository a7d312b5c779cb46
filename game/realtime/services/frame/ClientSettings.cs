using Kavar.ZeltTransport;

namespace Kavar.Realtime.Services;

/// <summary>The packaged settings of a realtime client. Its users may overwrite them in memory before it connects.</summary>
public class ClientSettings
{
    public string appToken = "";
    public int appVersion;

    /// <summary>The desktop game runs on behind other windows whatever this says.</summary>
    public bool runInBackground = true;

    public bool useLoadBalancer;
    public string loadBalancerAddress = "";
    public string serverAddress = "";
    public ushort serverPort;

    /// <summary>Replaced by the protocol that the load balancer answers with.</summary>
    public ConnectionProtocol protocol = ConnectionProtocol.WebSocketSecure;

    public LogType logType = LogType.Normal;
    public bool enableTest;
    public string testServerAddress = "";
    public ushort testServerPort;
    public ConnectionProtocol testProtocol = ConnectionProtocol.WebSocketSecure;

    [JsonIgnore]
    public bool UseSpecificServer => !useLoadBalancer;

    public static bool CheckStrings(string? text) => !string.IsNullOrEmpty(text);
}

[JsonSourceGenerationOptions(IncludeFields = true, UseStringEnumConverter = true, PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(ClientSettings))]
[JsonSerializable(typeof(LoadBalancerResponse))]
[JsonSerializable(typeof(LoadBalancerError))]
sealed partial class FrameJson : JsonSerializerContext;
