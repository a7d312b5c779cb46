using Kavar.Rules;

namespace Kavar.OnlineSystem.Records;

/// <summary>
/// How a Hokm room reads its preset deals, the same for the server that decides and the tables that replay. Seats are
/// counted from a start seat in seat order: q is the distance from it.
/// </summary>
public static class RoomHokmDeal
{
    /// <summary>The room type under which every online Hokm room of the realtime network is created.</summary>
    public const string RoomType = "HokmStandardRoom";

    public const int FirstPacket = IHokmDealer.FirstPacket;
    public const int LaterPacket = IHokmDealer.LaterPacket;

    /// <summary>The place in a deal of the n-th card of the seat at distance q from the hakem: five each, then four, then four.</summary>
    public static int PositionOf(int distance, int n, int players = Seats.Count) => n switch
    {
        < FirstPacket => n + (FirstPacket * distance),
        < FirstPacket + LaterPacket => (FirstPacket * players) + (n - FirstPacket) + (LaterPacket * distance),
        _ => ((FirstPacket + LaterPacket) * players) + (n - FirstPacket - LaterPacket) + (LaterPacket * distance),
    };

    /// <summary>A deal is 52 card indexes, each card once; anything else is refused before a card of it is read.</summary>
    public static bool IsWhole(ShuffledCard? deal) =>
        deal?.CardsIndex is { Count: CardFace.DeckSize } cards && cards.Distinct().Count() == CardFace.DeckSize
        && cards.All(card => card < CardFace.DeckSize);

    /// <summary>The deal of the round after so many hand points: later entries stand for rounds not played yet.</summary>
    public static int RoundIndex(int pointsA, int pointsB) => pointsA + pointsB + 1;

    /// <summary>
    /// The draw for the first hakem: from the seat of the first player to join, each seat in seat order is shown a card until
    /// one shows an ace. The k-th card shown to the player at join position r is CardsIndex[r + n·k].
    /// </summary>
    /// <param name="seatIds">The players in seat order.</param>
    /// <param name="joinIds">The same players in join order.</param>
    /// <returns>The cards shown, each with its seat, the last being the ace; and the hakem's seat.</returns>
    public static (List<(int Seat, int Card)> Shown, int Hakem) DrawHakem(IReadOnlyList<byte> cards, IReadOnlyList<string> seatIds, IReadOnlyList<string> joinIds)
    {
        var n = seatIds.Count;
        var seat = Math.Max(0, IndexOf(seatIds, joinIds[0]));
        var k = -1;
        List<(int, int)> shown = [];
        for (var i = 0; i < cards.Count; i++)
        {
            if (i % n == 0)
            {
                k++;
            }

            var position = IndexOf(joinIds, seatIds[seat]) + (n * k);
            if (position >= cards.Count)
            {
                break;
            }

            var card = cards[position];
            shown.Add((seat, card));
            if (CardFace.FromIndex(card).Value == CardFace.Ace)
            {
                return (shown, seat);
            }

            seat = (seat + 1) % n;
        }

        return (shown, -1);
    }

    static int IndexOf(IReadOnlyList<string> ids, string id)
    {
        for (var i = 0; i < ids.Count; i++)
        {
            if (ids[i] == id)
            {
                return i;
            }
        }

        return -1;
    }
}

/// <summary>Deals a room's preset deal by the room's layout: every packet from the hakem, in seat order.</summary>
public sealed class RoomHokmDealer(Func<IReadOnlyList<byte>> nextDeal) : IHokmDealer
{
    IReadOnlyList<byte> deal = [];

    public IEnumerable<TrickPlay> FirstHalf(HokmDealContext context)
    {
        deal = nextDeal();
        return Seats.From(context.Hakem).SelectMany(seat => Packet(context.Hakem, seat, 0, RoomHokmDeal.FirstPacket));
    }

    public IEnumerable<TrickPlay> SecondHalf(HokmDealContext context) =>
        Enumerable.Range(0, 2 * Seats.Count).SelectMany(k => Packet(
            context.Hakem, (context.Hakem + k) % Seats.Count,
            k < Seats.Count ? RoomHokmDeal.FirstPacket : RoomHokmDeal.FirstPacket + RoomHokmDeal.LaterPacket, RoomHokmDeal.LaterPacket));

    IEnumerable<TrickPlay> Packet(int hakem, int seat, int from, int count) => Enumerable.Range(from, count).Select(n =>
        new TrickPlay(seat, CardFace.FromIndex(deal[RoomHokmDeal.PositionOf((seat - hakem + Seats.Count) % Seats.Count, n)])));
}
