using System.Collections.Concurrent;
using Kavar.LocalServer.Realtime;
using Kavar.ZeltTransport;

namespace Kavar.LocalServer;

/// <summary>Serves the game's own default keys, with every address turned to this server.</summary>
public sealed class RemoteConfigService
{
    readonly Func<string> serverUrl;
    readonly RealtimeServer realtime;
    readonly string clientToken;

    internal RemoteConfigService(Func<string> serverUrl, RealtimeServer realtime, string clientToken) =>
        (this.serverUrl, this.realtime, this.clientToken) = (serverUrl, realtime, clientToken);

    /// <summary>Keys to serve with other values; null leaves a key out.</summary>
    public ConcurrentDictionary<string, string?> Overrides { get; } = new();

    internal void Map(IEndpointRouteBuilder routes) => routes.MapGet("/v1/client/get", http =>
        http.Request.AccessToken() == clientToken
            ? http.Response.WriteJson(200, new JsonObject { ["status"] = true, ["data"] = Configuration() })
            : http.Response.WriteJson(401, new JsonObject { ["status"] = false }));

    JsonObject Configuration()
    {
        var properties = new JsonObject();
        foreach (var (key, value) in OwnKeys())
        {
            properties[key] = value;
        }

        foreach (var (key, value) in Overrides)
        {
            properties.Remove(key);
            if (value is not null)
            {
                properties[key] = value;
            }
        }

        return new JsonObject { ["version"] = "1", ["properties"] = properties };
    }

    Dictionary<string, string> OwnKeys()
    {
        var keys = Packaged.RemoteDefaults().ToDictionary(
            entry => entry.Key, entry => entry.Value.Replace(Packaged.ServerUrl, serverUrl()));
        Enum.TryParse(Overrides.GetValueOrDefault("ZK_PROTOCOL") ?? keys["ZK_PROTOCOL"], out ConnectionProtocol protocol);
        var address = realtime.Protocols.Contains(protocol) ? realtime.AddressOf(protocol) : "";
        keys["REALTIME_SERVER_ADDRESS"] = keys["CHAT_SERVER_ADDRESS"] = address;

        // The tables speak voice over ENet; without the library there is no voice, and the rooms' address stands in.
        keys["VOICE_SERVER_ADDRESSES"] = realtime.Protocols.Contains(ConnectionProtocol.Enet) ? realtime.AddressOf(ConnectionProtocol.Enet) : address;
        return keys;
    }
}
