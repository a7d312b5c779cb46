namespace Kavar.ZeltTransport;

/// <summary>What both ends do with the room packets.</summary>
public static class RoomExtensions
{
    /// <summary>The room without its players, as a room list describes it.</summary>
    public static RoomInfo ToInfo(this RoomStatePacket state) => new()
    {
        Id = state.Id,
        Type = state.Type,
        PlayerCount = state.PlayerCount,
        MaxPlayer = state.MaxPlayer,
        PlayersTtl = state.PlayersTtl,
        EmptyRoomTtl = state.EmptyRoomTtl,
        IsOpen = state.IsOpen,
        IsVisible = state.IsVisible,
        IsPrivate = state.IsPrivate,
        MasterClientId = state.MasterClientId,
        Properties = state.Properties,
    };

    /// <summary>Brings a change of properties into their map.</summary>
    public static void Apply(this Dictionary<string, string> properties, Dictionary<string, string>? set, List<string>? removed)
    {
        foreach (var (key, value) in set ?? [])
            properties[key] = value;

        foreach (var key in removed?.OfType<string>() ?? [])
            properties.Remove(key);
    }
}
