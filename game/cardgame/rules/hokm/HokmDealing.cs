namespace Kavar.Rules;

/// <summary>What a dealer of Hokm may see while it deals: the hakem, the luck of the player, and the trump once named.</summary>
public sealed record HokmDealContext(int Hakem, bool Lucky, Suit? Trump);

/// <summary>
/// Deals a hand of Hokm in two halves: five cards for each seat before the trump is named, then eight more. Each call gives
/// the cards in the order they are dealt, each with its seat, one at a time: a table that shows each card as it comes
/// draws its own randomness between them, as it always has.
/// </summary>
public interface IHokmDealer
{
    /// <summary>The cards of each seat in the first half, and in each of the two rounds of the second.</summary>
    const int FirstPacket = 5;
    const int LaterPacket = 4;

    IEnumerable<TrickPlay> FirstHalf(HokmDealContext context);

    IEnumerable<TrickPlay> SecondHalf(HokmDealContext context);

    /// <summary>The cards that the two-player deal offers in pairs after the first five, in order; none by default.</summary>
    IReadOnlyList<CardFace> Offers(HokmDealContext context) => [];
}

/// <summary>The draw for the first hakem of a game.</summary>
public static class HakemDraw
{
    /// <summary>
    /// Each seat in turn, from seat 0, draws a card from the deck until one draws an ace, and that seat is the hakem; a lucky
    /// player's first draw is always an ace. Gives a <see cref="HakemDrawCard"/> for each card as it is drawn, and last the
    /// <see cref="HakemChosen"/>.
    /// </summary>
    public static IEnumerable<GameEvent> Draw(Random random, bool lucky)
    {
        var hakemCardsChoice = CreateShuffelIndex(CardFace.DeckSize);
        for (var seat = 0; ; seat = Seats.Next(seat))
        {
            var index = lucky && hakemCardsChoice.Count == CardFace.DeckSize
                ? CardFace.SuitSize - 1
                : hakemCardsChoice[random.Next(hakemCardsChoice.Count)];
            hakemCardsChoice.Remove(index);
            var card = CardFace.FromIndex(index);
            yield return new HakemDrawCard(seat, card);
            if (card.Value == CardFace.Ace)
            {
                yield return new HakemChosen(seat);
                yield break;
            }
        }
    }

    /// <summary>The indexes that may still be drawn: the whole deck.</summary>
    public static List<int> CreateShuffelIndex(int deckSize) => [.. Enumerable.Range(0, deckSize)];
}

/// <summary>Deals a whole deal of 52 card indexes, in deal layout, serving the hakem first in every packet.</summary>
public sealed class PresetHokmDealer(Func<IReadOnlyList<int>> nextDeal) : IHokmDealer
{
    const int FirstPacket = IHokmDealer.FirstPacket;
    const int LaterPacket = IHokmDealer.LaterPacket;

    IReadOnlyList<int> deal = [];

    /// <summary>Always the same deal.</summary>
    public PresetHokmDealer(IReadOnlyList<int> deal)
        : this(() => deal)
    {
    }

    /// <summary>Deals again the thirteen cards that each seat was dealt, each seat's in the order it received them.</summary>
    public static PresetHokmDealer FromHands(IReadOnlyList<IReadOnlyList<int>> hands)
    {
        var deal = new int[CardFace.DeckSize];
        for (var seat = 0; seat < Seats.Count; seat++)
        {
            for (var n = 0; n < CardFace.SuitSize; n++)
            {
                deal[ShuffleCardUtil.PositionOf(seat, n)] = hands[seat][n];
            }
        }

        return new(deal);
    }

    public IEnumerable<TrickPlay> FirstHalf(HokmDealContext context)
    {
        deal = nextDeal();
        return Seats.From(context.Hakem).SelectMany(seat => Packet(seat, 0, FirstPacket));
    }

    public IEnumerable<TrickPlay> SecondHalf(HokmDealContext context) =>
        Enumerable.Range(0, 2 * Seats.Count)
            .SelectMany(k => Packet((context.Hakem + k) % Seats.Count, k < Seats.Count ? FirstPacket : FirstPacket + LaterPacket, LaterPacket));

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

    /// <summary>The cards dealt so far in this deal.</summary>
    readonly List<TrickPlay> dealt = [];

    /// <summary>Luck forces two honours into the player's hands, once in the dealer's life and not in every deal.</summary>
    int tryLuck;

    /// <summary>The map's bends: how often a card is let through unweakened, how often seat 3 is spared, and how hard the
    /// player's weak cards are drawn again. A table sets them for each game.</summary>
    public int RndDef { get; set; } = rndDef;

    public int RndAi { get; set; } = rndAi;

    public int Difficulty { get; set; } = difficulty;

    /// <summary>The two draws made for each card of the last deal, in the order dealt.</summary>
    public List<(int RndDef, int RndAi)> Draws { get; } = [];

    /// <summary>Hears of the seat each time a trump is drawn again because that seat already holds enough of them.</summary>
    public Action<int>? OutOfHokm { get; set; }

    public IEnumerable<TrickPlay> FirstHalf(HokmDealContext context)
    {
        stock = [.. Enumerable.Range(0, CardFace.DeckSize).Select(CardFace.FromIndex)];
        Draws.Clear();
        dealt.Clear();
        return Seats.From(context.Hakem)
            .SelectMany(seat => Enumerable.Range(0, IHokmDealer.FirstPacket).Select(_ => Draw(seat, context, first: true)));
    }

    public IEnumerable<TrickPlay> SecondHalf(HokmDealContext context) =>
        Enumerable.Range(0, 2 * Seats.Count).SelectMany(
            k => Enumerable.Range(0, IHokmDealer.LaterPacket).Select(_ => Draw((context.Hakem + k) % Seats.Count, context, first: false)));

    /// <summary>The trumps a seat holds, the cards just dealt to it included.</summary>
    int TrumpsHeld(int seat, Suit? trump) => dealt.Count(play => play.Seat == seat && play.Card.Suit == trump);

    static bool IsStrong(CardFace card) => card.Value is CardFace.Ace or CardFace.King or CardFace.Jack or 10;

    TrickPlay Draw(int seat, HokmDealContext context, bool first)
    {
        var (card, rDef, rAi) = (Pick(), Range(RndDef), Range(RndAi));
        var weakened = !context.Lucky && rDef == 0;
        card = first ? BendFirstPacket(card, seat, weakened, rAi, context.Lucky) : BendLaterPacket(card, seat, weakened, context);
        stock.Remove(card);
        Draws.Add((rDef, rAi));
        dealt.Add(new(seat, card));
        return dealt[^1];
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
        if (!(context.Lucky && seat == 0) && TrumpsHeld(seat, context.Trump) > trumpCap)
        {
            card = Redraw(card, (drawn, _) => drawn.Suit == context.Trump && TellOutOfHokm(seat), MostRedraws);
        }

        return seat == 0 && weakened ? Weaken(card) : card;
    }

    bool TellOutOfHokm(int seat)
    {
        OutOfHokm?.Invoke(seat);
        return true;
    }

    /// <summary>Draws again while the card is an honour or a ten, at most <see cref="Difficulty"/> times for this card.</summary>
    CardFace Weaken(CardFace card)
    {
        for (var tryChance = 0; tryChance < Difficulty && IsStrong(card); tryChance++)
        {
            card = Pick();
        }

        return card;
    }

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

/// <summary>
/// Deals a round from its deck order: five to each seat from the hakem, then twice four, each packet from the next
/// positions. Four players take the whole deck; two take positions 0 to 9 and 20 to 35, and their chosen deal offers
/// what follows their first five.
/// </summary>
public sealed class DeckOrderDealer(Func<IReadOnlyList<int>> order, int players) : IHokmDealer
{
    const int First = IHokmDealer.FirstPacket;
    const int Later = IHokmDealer.LaterPacket;
    const int SecondBlock = First * Seats.Count;

    public IEnumerable<TrickPlay> FirstHalf(HokmDealContext context) => Packets(context.Hakem, 0, First);

    public IEnumerable<TrickPlay> SecondHalf(HokmDealContext context) =>
        [.. Packets(context.Hakem, SecondBlock, Later), .. Packets(context.Hakem, SecondBlock + (players * Later), Later)];

    public IReadOnlyList<CardFace> Offers(HokmDealContext context) =>
        [.. order().Take(CardFace.DeckSize).Skip(players * First).Select(CardFace.FromIndex)];

    IReadOnlyList<TrickPlay> Packets(int hakem, int from, int count) =>
    [
        .. Enumerable.Range(0, players).SelectMany(served =>
            Enumerable.Range(from + (served * count), count).Select(position => new TrickPlay((hakem + served) % players, CardFace.FromIndex(order()[position])))),
    ];
}
