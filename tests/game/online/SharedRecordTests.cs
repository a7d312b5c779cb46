using Kavar.OnlineSystem.Records;
using Kavar.OnlineSystem.Utils;

namespace Kavar.Tests.Online;

/// <summary>The records that the table only reads are decoded once for each text the room holds.</summary>
public sealed class SharedRecordTests
{
    [Fact]
    public void A_text_gives_one_record_until_the_room_holds_another_text()
    {
        var text = RoomDataUtil.Encode(new RoomMetaData { RoomName = "first", PlayersCount = 4 })!;

        var first = RoomDataUtil.DecodeShared<RoomMetaData>(text);
        Assert.Equal(("first", 4), (first!.RoomName, first.PlayersCount));
        Assert.Same(first, RoomDataUtil.DecodeShared<RoomMetaData>(text));

        // The same characters that arrived again are a new update of the room, read afresh.
        var again = RoomDataUtil.DecodeShared<RoomMetaData>(new string(text.AsSpan()));
        Assert.NotSame(first, again);
        Assert.Equal("first", again!.RoomName);

        var players = RoomDataUtil.Encode(new RoomPlayersData { OnlinePlayers = [new() { PlayerId = "p" }] })!;
        Assert.Equal("p", RoomDataUtil.DecodeShared<RoomPlayersData>(players)!.OnlinePlayers![0].PlayerId);
        Assert.Same(first, RoomDataUtil.DecodeShared<RoomMetaData>(text));
    }
}
