/*
 * Checks SocketIoPacket in both directions: Decode turns a text frame into type, namespace, ack id
 * and JSON data, and Encode must give the same text back. One table feeds the round trip, a second
 * list holds frames that must decode to null, and the last test builds a packet with Event instead
 * of reading it.
 */
using Kavar.LocalServer.Legacy;

namespace Kavar.Tests.Online;

/// <summary>The local server's Socket.IO packets, read and written as the protocol's own examples show them.</summary>
public sealed class SocketIoPacketTests
{
    /// <summary>
    /// Columns are frame, type, namespace, ack id and data. In 42/admin,456[...] the 4 marks a
    /// message, the 2 an event, then come the namespace up to the comma and the ack id 456. The
    /// JSON must stay compact, since it is compared with ToJsonString.
    /// </summary>
    public static TheoryData<string, SocketType, string, int?, string?> Examples => new()
    {
        { "40", SocketType.Connect, "/", null, null },
        { "40/admin,", SocketType.Connect, "/admin", null, null },
        { """40{"sid":"wZX3oN0bSVIhsaknAAAI"}""", SocketType.Connect, "/", null, """{"sid":"wZX3oN0bSVIhsaknAAAI"}""" },
        { "41/admin,", SocketType.Disconnect, "/admin", null, null },
        { """42["foo"]""", SocketType.Event, "/", null, """["foo"]""" },
        { """42["hello",1]""", SocketType.Event, "/", null, """["hello",1]""" },
        { """42/admin,456["project:delete",123]""", SocketType.Event, "/admin", 456, """["project:delete",123]""" },
        { """43/admin,456[]""", SocketType.Ack, "/admin", 456, "[]" },
        { """44{"message":"Not authorized"}""", SocketType.ConnectError, "/", null, """{"message":"Not authorized"}""" },
        { """451-["hello",{"_placeholder":true,"num":0}]""", SocketType.BinaryEvent, "/", null, """["hello",{"_placeholder":true,"num":0}]""" },
    };

    [Theory]
    [MemberData(nameof(Examples))]
    public void Each_example_reads_and_writes_back_as_it_stands(string frame, SocketType type, string space, int? ack, string? data)
    {
        var packet = SocketIoPacket.Decode(frame)!;
        Assert.Equal((type, space, ack, data), (packet.Type, packet.Namespace, packet.AckId, packet.Data?.ToJsonString()));
        Assert.Equal(frame, packet.Encode());
    }

    /// <summary>
    /// Among these, 49 has no known type, 99999999999 overflows an int ack id, and a binary event
    /// (45) lacks its attachment count before the dash.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("2")]
    [InlineData("49")]
    [InlineData("""42["unclosed""")]
    [InlineData("4299999999999[]")]
    [InlineData("""45["no count"]""")]
    public void A_frame_that_is_no_packet_reads_as_none(string frame) => Assert.Null(SocketIoPacket.Decode(frame));

    [Fact]
    public void An_event_names_itself_and_carries_its_one_argument()
    {
        var packet = SocketIoPacket.Event("Begin", new JsonObject { ["StickyConnectionId"] = "a1" });
        Assert.Equal("""42["Begin",{"StickyConnectionId":"a1"}]""", packet.Encode());
        // EventName and Argument are read out of the data array, where Event placed the name first
        // and the argument second.
        Assert.Equal(("Begin", "a1"), (packet.EventName, (string?)packet.Argument?["StickyConnectionId"]));
    }
}
