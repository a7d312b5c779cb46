using Kavar.ZeltTransport;

namespace Kavar.Realtime.Rooms;

/// <summary>
/// A room as a room list shows it. Its four settings change here at once when set, and are then sent to the server.
/// </summary>
public class RealTimeRoomInfo
{
    private protected int playersTtl = -1;
    private protected int emptyRoomTtl = -1;
    private protected bool isOpen = true;
    private protected bool isVisible = true;

    internal RealTimeRoomInfo(RoomInfo info) => Copy(info);

    private protected RealTimeRoomInfo()
    {
    }

    public string Id { get; private set; } = "";

    public string Type { get; private set; } = "";

    public Dictionary<string, string> Properties { get; private set; } = [];

    public int PlayerCount { get; private protected set; }

    public byte MaxPlayer { get; private set; }

    public bool IsPrivate { get; private protected set; }

    public string MasterClientId { get; private protected set; } = "";

    /// <summary>How long the server keeps the place of a player who dropped; -1 for its default.</summary>
    public int PlayersTtl
    {
        get => playersTtl;
        set => Change(ref playersTtl, value, new() { Action = RoomActions.SetPlayersTtl, PlayersTtl = value });
    }

    /// <summary>How long the server keeps the room once it is empty; -1 for its default.</summary>
    public int EmptyRoomTtl
    {
        get => emptyRoomTtl;
        set => Change(ref emptyRoomTtl, value, new() { Action = RoomActions.SetTtl, EmptyTtl = value });
    }

    public bool IsOpen
    {
        get => isOpen;
        set => Change(ref isOpen, value, new() { Action = RoomActions.SetIsOpen, IsOpen = value });
    }

    public bool IsVisible
    {
        get => isVisible;
        set => Change(ref isVisible, value, new() { Action = RoomActions.SetIsVisible, IsVisible = value });
    }

    private protected static RoomsClient Client => RoomsClient.Current;

    public override bool Equals(object? obj) => obj is RealTimeRoomInfo other && other.Id == Id;

    public override int GetHashCode() => Id.GetHashCode();

    private protected void Copy(RoomInfo info)
    {
        (Id, Type, MasterClientId) = (info.Id ?? "", info.Type ?? "", info.MasterClientId ?? "");
        (isOpen, isVisible, IsPrivate) = (info.IsOpen, info.IsVisible, info.IsPrivate);
        (PlayerCount, MaxPlayer) = (info.PlayerCount, info.MaxPlayer);
        playersTtl = info.PlayersTtl == 0 ? -1 : info.PlayersTtl;
        emptyRoomTtl = info.EmptyRoomTtl == 0 ? -1 : info.EmptyRoomTtl;
        Properties = info.Properties ?? [];
    }

    private protected bool SendSetting(RoomDataRequestPacket request)
    {
        request.RoomId = Id;
        return Client.Send(OutgoingPacketActions.RoomData, request);
    }

    void Change<T>(ref T setting, T value, RoomDataRequestPacket request)
        where T : IEquatable<T>
    {
        if (!setting.Equals(value))
        {
            setting = value;
            SendSetting(request);
        }
    }
}
