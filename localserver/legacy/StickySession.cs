using System.Globalization;

namespace Kavar.LocalServer.Legacy;

/// <summary>
/// One numbered session of the older server. A client packet whose number was seen is acknowledged and dropped, since
/// the client sends again what it has not seen acknowledged and never asks whether it was handled. Every packet of
/// ours is kept until the client acknowledges it and goes out again when the session resumes.
/// </summary>
public sealed class StickySession(string id)
{
    readonly HashSet<int> seen = [];
    readonly SortedDictionary<int, JsonObject> unacknowledged = [];
    int sent;

    public string Id => id;

    /// <summary>The link that the session speaks on now; none between a cut and a resume.</summary>
    internal EngineLink? Link { get; set; }

    /// <summary>The login token of the player, once logged in.</summary>
    internal string? Token { get; set; }

    /// <summary>Whether the player's room was told that this session's link broke, and not yet that it came back.</summary>
    internal bool RoomToldOfDrop { get; set; }

    /// <summary>How many of the client's packets were handled, each once.</summary>
    public int Handled => seen.Count;

    /// <summary>How many of the packets sent to the client it has not yet acknowledged.</summary>
    public int Unacknowledged => unacknowledged.Count;

    /// <summary>Whether a client packet is new; a repeated one is only acknowledged.</summary>
    internal bool Accept(int packetNumber)
    {
        Link?.Emit("OnDeliveryPacket", new JsonObject { ["PacketNumber"] = packetNumber });
        return seen.Add(packetNumber);
    }

    internal void Deliver(JsonObject message)
    {
        var packet = new JsonObject { ["PacketId"] = ++sent, ["Data"] = message };
        unacknowledged[sent] = packet;
        Link?.Emit("OnReceivedPacket", packet.DeepClone());
    }

    internal void Acknowledged(string? packetId)
    {
        if (int.TryParse(packetId, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            unacknowledged.Remove(number);
        }
    }

    internal void Resend()
    {
        foreach (var packet in unacknowledged.Values)
        {
            Link?.Emit("OnReceivedPacket", packet.DeepClone());
        }
    }
}
