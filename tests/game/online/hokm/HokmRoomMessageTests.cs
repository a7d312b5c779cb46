/*
 * Checks which messages HokmRoomMessage.Read accepts at a table of four seats, where null means
 * refused. One test feeds it raw JSON on both sides of each limit, and the other builds deck
 * orders with Ints and Envelope, the same helpers that the table peers send with.
 */
using Kavar.Online.Hokm;

namespace Kavar.Tests.Online.Hokm;

public sealed class HokmRoomMessageTests
{
    /// <summary>
    /// The cards 0 to 51 once each, then the stamp 3, which makes 53 numbers.
    /// </summary>
    static readonly string Deck = HokmRoomMessage.Ints([.. Enumerable.Range(0, 52), 3]);

    /// <summary>
    /// The rows sit at the edges: card 51 reads and 52 does not, and seat 4 is one past the last of
    /// four. Lists that are too long or too short are refused as well.
    /// </summary>
    [Theory]
    [InlineData("""{"send":"hokm","value":"[1,0]"}""", true)]
    [InlineData("""{"send":"hokm","value":"[4,0]"}""", false)]
    [InlineData("""{"send":"hokm","value":"[-1,0]"}""", false)]
    [InlineData("""{"send":"card","value":"[51,7]"}""", true)]
    [InlineData("""{"send":"card","value":"[52,7]"}""", false)]
    [InlineData("""{"send":"card","value":"[5,-2]"}""", false)]
    [InlineData("""{"send":"card","value":"[1,2,3,4,5,6,7,8,9]"}""", false)]
    [InlineData("""{"send":"hokm","value":"[1,0,0]"}""", false)]
    [InlineData("""{"send":"card","value":"not json"}""", false)]
    [InlineData("""{"send":"shuffled_card","value":"[1,2,3]"}""", false)]
    [InlineData("""{"send":"kick_player","player":"2"}""", true)]
    [InlineData("""{"send":"kick_player","player":"4"}""", false)]
    [InlineData("""{"send":"kick_player","player":"-1"}""", false)]
    [InlineData("""{"send":"SendEmoji","player":"1","emoji":"3"}""", true)]
    [InlineData("""{"send":"SendEmoji","player":"x","emoji":"3"}""", false)]
    [InlineData("""{"send":"dance"}""", false)]
    public void A_message_reads_only_with_its_cards_suits_and_seats_in_range(string message, bool reads) =>
        Assert.Equal(reads, HokmRoomMessage.Read(JsonNode.Parse(message)!.AsObject(), 4) is not null);

    [Fact]
    public void A_deck_order_reads_only_as_every_card_once()
    {
        Assert.IsType<HokmRoomMessage.Shuffled>(HokmRoomMessage.Read(HokmRoomMessage.Envelope("shuffled_card", Deck), 4));
        // Card 0 stands in the place of 51, so the length is still 53 and only the repeated card
        // can cause the refusal.
        var twice = HokmRoomMessage.Ints([.. Enumerable.Range(0, 51), 0, 3]);
        Assert.Null(HokmRoomMessage.Read(HokmRoomMessage.Envelope("shuffled_card", twice), 4));
        Assert.Equal(new HokmRoomMessage.KickVote(2), HokmRoomMessage.Read(JsonNode.Parse("""{"send":"kick_player","player":"2"}""")!.AsObject(), 4));
    }
}
