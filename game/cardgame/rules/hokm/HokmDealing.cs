namespace Kavar.Rules;

/// <summary>What a dealer of Hokm may see while it deals: the hakem, the luck of the player, and the trump once named.</summary>
public sealed record HokmDealContext(int Hakem, bool Lucky, Suit? Trump, Func<int, int> TrumpsHeld);

/// <summary>
/// Deals a hand of Hokm in two halves: five cards for each seat before the trump is named, then eight more. Each call gives
/// the cards in the order they are dealt, each with its seat.
/// </summary>
public interface IHokmDealer
{
    IReadOnlyList<TrickPlay> FirstHalf(HokmDealContext context);

    IReadOnlyList<TrickPlay> SecondHalf(HokmDealContext context);
}

/// <summary>Deals a whole deal of 52 card indexes, in deal layout, serving the hakem first in every packet.</summary>
public sealed class PresetHokmDealer(Func<IReadOnlyList<int>> nextDeal) : IHokmDealer
{
    IReadOnlyList<int> deal = [];

    /// <summary>Always the same deal.</summary>
    public PresetHokmDealer(IReadOnlyList<int> deal)
        : this(() => deal)
    {
    }

    public IReadOnlyList<TrickPlay> FirstHalf(HokmDealContext context)
    {
        deal = nextDeal();
        return [.. Seats.From(context.Hakem).SelectMany(seat => Packet(seat, 0, 5))];
    }

    public IReadOnlyList<TrickPlay> SecondHalf(HokmDealContext context) =>
        [.. Enumerable.Range(0, 8).SelectMany(k => Packet((context.Hakem + k) % Seats.Count, k < 4 ? 5 : 9, 4))];

    IEnumerable<TrickPlay> Packet(int seat, int from, int count) =>
        Enumerable.Range(from, count).Select(n => new TrickPlay(seat, CardFace.FromIndex(deal[ShuffleCardUtil.PositionOf(seat, n)])));
}

/// <summary>
/// The random deal of the higher levels, bent by the map's difficulty and the player's luck. It keeps, for each card, the two
/// draws that bent it, which the saved round records.
/// </summary>
public sealed class RandomHokmDealer(Random random, int rndDef, int rndAi, int difficulty) : IHokmDealer
{
    const int MostRedraws = 5;

    List<CardFace> stock = [];

    /// <summary>Luck forces two honours into the player's hands, once in the dealer's life and not in every deal.</summary>
    int tryLuck;

    /// <summary>The two draws made for each card of the last deal, in the order dealt.</summary>
    public List<(int RndDef, int RndAi)> Draws { get; } = [];

    public IReadOnlyList<TrickPlay> FirstHalf(HokmDealContext context)
    {
        stock = [.. Enumerable.Range(0, CardFace.DeckSize).Select(CardFace.FromIndex)];
        Draws.Clear();
        return [.. Seats.From(context.Hakem).SelectMany(seat => Enumerable.Range(0, 5).Select(_ => Draw(seat, context, first: true)))];
    }

    public IReadOnlyList<TrickPlay> SecondHalf(HokmDealContext context)
    {
        List<TrickPlay> dealt = [];
        for (var k = 0; k < 8; k++)
        {
            var seat = (context.Hakem + k) % Seats.Count;
            for (var n = 0; n < 4; n++)
            {
                // Each card counts the trumps its seat already holds, the cards just dealt included.
                var held = dealt.Count(play => play.Seat == seat && play.Card.Suit == context.Trump);
                dealt.Add(Draw(seat, context with { TrumpsHeld = s => context.TrumpsHeld(s) + held }, first: false));
            }
        }

        return dealt;
    }

    static bool IsStrong(CardFace card) => card.Value is CardFace.Ace or CardFace.King or CardFace.Jack or 10;

    TrickPlay Draw(int seat, HokmDealContext context, bool first)
    {
        var (card, rDef, rAi) = (Pick(), Range(rndDef), Range(rndAi));
        var weakened = !context.Lucky && rDef == 0;
        card = first ? BendFirstPacket(card, seat, weakened, rAi, context.Lucky) : BendLaterPacket(card, seat, weakened, context);
        stock.Remove(card);
        Draws.Add((rDef, rAi));
        return new(seat, card);
    }

    CardFace BendFirstPacket(CardFace card, int seat, bool weakened, int rAi, bool lucky)
    {
        if (seat == 1 || (seat == 3 && rAi == 0))
        {
            return Redraw(card, (drawn, redraws) => IsStrong(drawn) && (drawn.Value != 10 || redraws < MostRedraws));
        }

        if (seat == 2 && weakened)
        {
            return Weaken(card);
        }

        if (seat != 3 && lucky && tryLuck < 2)
        {
            tryLuck++;
            return Redraw(card, (drawn, _) => drawn.Value < CardFace.Jack);
        }

        return card;
    }

    CardFace BendLaterPacket(CardFace card, int seat, bool weakened, HokmDealContext context)
    {
        var trumpCap = random.Next(4, 7);
        if (!(context.Lucky && seat == 0) && context.TrumpsHeld(seat) > trumpCap)
        {
            card = Redraw(card, (drawn, _) => drawn.Suit == context.Trump, MostRedraws);
        }

        return seat == 0 && weakened ? Weaken(card) : card;
    }

    CardFace Weaken(CardFace card) => Redraw(card, (drawn, _) => IsStrong(drawn), difficulty);

    /// <summary>Draws again while a card is unwanted, so many times at most. The test is told how often it has drawn again.</summary>
    CardFace Redraw(CardFace card, Func<CardFace, int, bool> unwanted, int limit = int.MaxValue)
    {
        for (var redraws = 0; redraws < limit && unwanted(card, redraws); redraws++)
        {
            card = Pick();
        }

        return card;
    }

    CardFace Pick() => stock[random.Next(stock.Count)];

    int Range(int max) => max > 0 ? random.Next(max) : 0;
}
