/*
 * Checks the MessagePack form of the transport's packets from three sides. Bytes worked out by
 * hand fix the exact encoding, reflection over PacketTypes carries the round trip to classes that
 * have no example, and MessagePackSerializer gives a second opinion on both writing and reading.
 * The other tests feed in odd or malformed maps and untyped call arguments. Write, TryRead,
 * Filled, Hex and KeysOf come from Wire through the static using.
 */
using System.Text.Json;
using MessagePack;
using static Kavar.Transport.Tests.Wire;

namespace Kavar.Transport.Tests;

/// <summary>The client and the local server share their formatters, so the bytes here are worked out by hand.</summary>
public sealed class WireFormatTests
{
    /// <summary>
    /// A packet is a map whose keys are decimal strings: 85 opens five entries, a130 is the key "0"
    /// and a23130 the key "10". Members left unset are still written, null as c0. Integer members
    /// take their shortest form, so 1000 is cd03e8, 200 is ccc8 and -1 is ff, but call arguments
    /// keep the width of their type, so the int 5 is d200000005. The ping's payload is a packet of
    /// its own inside a byte string, c411 announcing its 17 bytes. A packet without members is the
    /// empty array 90, not an empty map.
    /// </summary>
    private static readonly Dictionary<string, (object Packet, string Bytes)> Examples = new()
    {
        ["ping envelope"] = (
            new NuvioNetworkOutgoingPacket
            {
                SendType = SendType.Reliable,
                Payload = Write(new MirrorPacket { CustomData = "1700000000000" }),
            },
            "85 a130 00 a131 01 a132 c0 a133 c0 a134 c411 81 a130 ad 31373030303030303030303030"),
        ["leave error envelope"] = (
            new NuvioNetworkOutgoingPacket { Action = LeaveRoomError, ClientToken = "t", ServerTime = "5" },
            "85 a130 d1fecf a131 00 a132 a174 a133 a135 a134 c0"),
        ["handshake"] = (new ConnectPacket { AppToken = "a", AppVersion = 300 }, "83 a130 a161 a131 cd012c a132 c0"),
        ["handshake reply"] = (
            new RemoteConfigPacket
            {
                PingInterval = 1000,
                PeerDefaultTtl = 70000,
                PlayerId = "p",
                TimeoutLimit = 32,
                TimeoutMin = 200,
                LoopDelayTime = -1,
            },
            "89 a130 cd03e8 a131 ce00011170 a132 a170 a133 c0 a134 c0 a23130 20 a23131 ccc8 a23132 00 a23133 ff"),
        ["join answer"] = (
            new JoinRoomResponsePacket
            {
                Id = "r",
                MaxPlayer = 200,
                IsOpen = true,
                Properties = [],
                JoinedPlayer = new() { Id = "p", JoinOrder = 2 },
            },
            "8d a130 a172 a131 c0 a132 00 a133 ccc8 a134 00 a135 00 a136 c3 a137 c2 a138 c2 a139 c0 a23130 c0 a23131 80"
            + "a23132 85 a130 a170 a131 c2 a132 c2 a133 c0 a134 02"),
        ["call"] = (
            new RpcRequestPacket
            {
                Action = RpcActions.MasterClient,
                FunctionName = "f",
                FunctionParameters = [5, (byte)2, (short)-1, 1L, "s", null],
            },
            "86 a130 02 a131 c0 a132 a166 a133 c0 a134 c0 a135 96 d200000005 cc02 d1ffff d30000000000000001 a173 c0"),
        ["voice data"] = (
            new VoicePublishDataRequest { SendOption = new() { ReceiverType = ReceiverType.MasterClient }, Data = [] },
            "82 a130 82 a130 02 a131 c0 a131 c400"),
        ["property removal"] = (
            new RoomPropertiesRequestPacket { RoomId = "r", KeysToRemove = ["k"], NotifyPlayers = true },
            "84 a130 a172 a131 c0 a132 91a16b a133 c3"),
        ["no members"] = (new VoiceUnSubscribeRequest(), "90"),
    };

    /// <summary>
    /// Only the names go to the theory, so a failing case shows up under its name and the packet is
    /// looked up inside the test.
    /// </summary>
    public static TheoryData<string> ExampleNames => [.. Examples.Keys];

    /// <summary>
    /// Writing what was read from the bytes must give the same bytes again, which shows that
    /// reading loses no member without needing equality on the packets.
    /// </summary>
    [Theory, MemberData(nameof(ExampleNames))]
    public void A_packet_is_exactly_these_bytes(string name)
    {
        var (packet, bytes) = Examples[name];
        Assert.Equal(Hex(bytes), Write(packet));
        Assert.Equal(Hex(bytes), Write(TryRead(packet.GetType(), Hex(bytes))!));
    }

    [Fact]
    public void Every_packet_writes_all_its_members_in_key_order_and_reads_them_back()
    {
        // Pins how many packet classes reflection finds, so adding or removing one fails here
        // until the number is changed.
        Assert.Equal(59, PacketTypes.Count);
        // Classes without properties are left out because KeysOf needs a map and they are written
        // as an array.
        foreach (var type in PacketTypes.Where(type => type.GetProperties().Length > 0))
        {
            // No member holds its default, so one that is skipped in writing or reading shows up
            // as a difference in the JSON below.
            var packet = Filled(type);
            // The other classes number their keys from 0 without gaps; this one jumps from 4 to
            // 10.
            int[] keys = type == typeof(RemoteConfigPacket)
                ? [0, 1, 2, 3, 4, 10, 11, 12, 13]
                : [.. Enumerable.Range(0, type.GetProperties().Length)];
            Assert.Equal(keys, KeysOf(Write(packet)));
            Assert.Equal(JsonSerializer.Serialize(packet), JsonSerializer.Serialize(TryRead(type, Write(packet))));
        }
    }

    [Fact]
    public void Every_packet_is_written_and_read_as_the_serialisers_general_path_does()
    {
        // The MessagePackSerializer calls below pass no options and so use the process-wide
        // defaults, which is why this comes first.
        PacketsConverterUtil.InitMessagePack();
        // At 100,000 characters the text is past 65,535 and needs a 32-bit length. The short
        // message that follows it in the loop shows that a large write leaves nothing behind for
        // the next one.
        var huge = new ChannelMessage { Message = new string('x', 100_000) };
        foreach (var packet in PacketTypes.Select(Filled).Append(huge).Append(new ChannelMessage { Message = "after" }))
        {
            var general = MessagePackSerializer.Serialize(packet.GetType(), packet);
            Assert.Equal(general, Write(packet));
            Assert.Equal(
                JsonSerializer.Serialize(MessagePackSerializer.Deserialize(packet.GetType(), general)),
                JsonSerializer.Serialize(TryRead(packet.GetType(), general)));
        }
    }

    [Fact]
    public void Keys_may_be_unknown_repeated_missing_or_out_of_order()
    {
        // Key 4 comes twice and the later 7 wins over 1, key 10 is unknown and its nested value is
        // stepped over, key 0 comes late, and the missing properties stay null.
        var player = PacketsConverterUtil.Read<PlayerInfo>(Hex("84 a134 01 a23130 9181a16101 a130 a170 a134 07"))!;
        Assert.Equal(("p", 7, null), (player.Id, player.JoinOrder, player.Properties));
        // An entry in the map still gives an object, while a bare nil gives null.
        Assert.NotNull(PacketsConverterUtil.Read<PrivateMessageReceiverRequest>(Hex("81 a130 01")));
        Assert.Null(PacketsConverterUtil.Read<PrivateMessageReceiverRequest>(Hex("c0")));
    }

    /// <summary>
    /// In order: an integer as key, no bytes at all, 256 where one byte is too small to hold it, an
    /// array in place of key 0's value, an extension value among the call arguments, and a number
    /// where their array belongs. Each must give null, since an exception from TryRead would come
    /// through Call and fail the test.
    /// </summary>
    [Theory]
    [InlineData(typeof(NuvioNetworkOutgoingPacket), "81 00 65")]
    [InlineData(typeof(NuvioNetworkOutgoingPacket), "")]
    [InlineData(typeof(RoomInfo), "81 a133 cd0100")]
    [InlineData(typeof(RoomInfo), "81 a130 90")]
    [InlineData(typeof(RpcResponsePacket), "81 a135 91 d40700")]
    [InlineData(typeof(RpcResponsePacket), "81 a135 05")]
    public void A_packet_of_the_wrong_shape_is_not_read(Type type, string bytes) => Assert.Null(TryRead(type, Hex(bytes)));

    [Fact]
    public void Call_arguments_keep_their_types_and_other_objects_are_refused()
    {
        var when = new DateTime(2024, 3, 20, 0, 0, 0, DateTimeKind.Utc);
        var map = new Dictionary<string, uint> { ["k"] = 1 };
        var call = new RpcRequestPacket
        {
            FunctionParameters = [ConnectionProtocol.TcpSecure, SendType.Reliable, 'a', 1.5f, when, new[] { 1 }, map],
        };
        // Arguments come back by their wire type: the enums as the plain numbers 2 and 1, the
        // character as the byte 97, the int array as an object array and the map with object keys.
        Assert.Equal(
            [(byte)2, 1, (byte)'a', 1.5f, when, new object[] { 1 }, new Dictionary<object, object> { ["k"] = 1u }],
            PacketsConverterUtil.Read<RpcResponsePacket>(Write(call))!.FunctionParameters!);

        // The exact exception type can be asserted because Call does not wrap what the invoked
        // method throws.
        Assert.Throws<MessagePackSerializationException>(() => Write(new RpcRequestPacket { FunctionParameters = [new RoomInfo()] }));
    }
}
