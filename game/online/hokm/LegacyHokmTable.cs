using Kavar.NuvioNet;
using Kavar.Rules;

namespace Kavar.Online.Hokm;

/// <summary>
/// The game of an online Hokm table in a legacy room, as plain state. The room has no dealer: one member proposes the deck
/// order of each round, a seat's own member names its hokm and plays its cards, and any member may do so for a bot. Each
/// kept message carries the next stamp of its kind. A message is judged as it comes, against a referee game that takes
/// every kept message at once: it is kept only when it is the next whole move of that game and its sender may make it.
/// Since the server relays in one order for everybody, every client keeps the same ones and plays the same game, however
/// far its own table lags behind. Seats here are server seats, the same on every client.
/// </summary>
public sealed class LegacyHokmTable
{
    public LegacyHokmTable(HokmSettings settings, Random random)
    {
        Settings = settings;
        this.random = random;
    }

    const int MostPasses = 100;

    readonly Random random;

    public HokmSettings Settings { get; }

    /// <summary>Received deck orders, each ending with its round stamp; the first is the one the current round takes.</summary>
    public List<List<int>> shuffledIndicesList { get; } = [];

    public int shuffleRoundIndex { get; private set; }

    /// <summary>Received hokm choices: the suit, then the stamp.</summary>
    public List<int[]> hokm { get; } = [];

    public int hokmRoundIndex { get; private set; }

    /// <summary>Received plays: the card's index in the main deck, then the stamp. Kept for the whole game.</summary>
    public List<int[]> cardsToPlay { get; } = [];

    /// <summary>How many of <see cref="cardsToPlay"/> are on the table.</summary>
    public int playedCardIndex { get; private set; }

    /// <summary>The deck order of the current round, its stamp still at the end.</summary>
    public List<int> roundShuffledIndices { get; private set; } = [];

    /// <summary>The game, once the first hakem is known.</summary>
    public HokmMatch? Match { get; private set; }

    public bool HasPendingCard => playedCardIndex < cardsToPlay.Count;

    /// <summary>The stamp that a play sent now must carry: one past every play kept so far.</summary>
    public int NextCardStamp => cardsToPlay.Count;

    /// <summary>
    /// The login token of the member who plays a server seat, or null for a seat that every client plays: a bot, or a
    /// member who has gone. Unset, every seat is open to every member.
    /// </summary>
    public Func<int, string?> PlayerOf { get; set; } = _ => null;

    /// <summary>The stamp that the next deck order must carry.</summary>
    public int NextShuffleStamp => keptShuffles;

    /// <summary>The stamp that the next hokm must carry.</summary>
    public int NextHokmStamp => keptHokms;

    /// <summary>Whether the game waits for a deck order: the draw of the first hakem, or the next hand's deal.</summary>
    public bool AwaitsOrder => referee is null or { Phase: HokmPhase.Dealing };

    /// <summary>
    /// Whether this table lags the room's game by more than a trick or a hand, as one that takes a running game up from the
    /// room's messages does.
    /// </summary>
    public bool IsBehind => cardsToPlay.Count - playedCardIndex > Settings.Players || keptHokms - hokmRoundIndex > 1;

    /// <summary>The game as the kept messages make it, at once, ahead of a table that still shows earlier moves.</summary>
    public HokmMatch? Referee => referee;

    HokmMatch? referee;
    List<int> refereeOrder = [];
    int keptShuffles;
    int keptHokms;

    /// <summary>
    /// The member whose turn it is to propose the next deck order: the first seat from the hakem (from server seat 0 for
    /// the draw of the first hakem) that a member plays. Null when no seat has one.
    /// </summary>
    public string? Proposer
    {
        get
        {
            var start = referee?.Hakem ?? 0;
            return Enumerable.Range(0, Settings.Players).Select(step => PlayerOf((start + step) % Settings.Players)).FirstOrDefault(player => player is not null);
        }
    }

    /// <summary>Whether a member may move for a seat: its own member, or anyone for a seat that every client plays.</summary>
    public bool MayMoveFor(int seat, string sender) => PlayerOf(seat) is not { } player || player == sender;

    /// <summary>
    /// Keeps the next round's deck order when it comes from the member whose turn it is to propose it, carries the next
    /// stamp and finds the game waiting for a deal. True when kept.
    /// </summary>
    public bool GetShuffledCards(IReadOnlyList<int> order, string sender)
    {
        if (order[^1] != keptShuffles || (Proposer is { } proposer && proposer != sender) || !TakeUpOrder(order))
        {
            return false;
        }

        keptShuffles++;
        shuffledIndicesList.Add([.. order]);
        Prune(shuffledIndicesList, shuffleRoundIndex);
        return true;
    }

    /// <summary>Keeps the round's hokm when it carries the next stamp and its sender may name it for the hakem.</summary>
    public bool GetHokm(IReadOnlyList<int> choice, string sender)
    {
        if (choice[^1] != keptHokms || referee is not { Phase: HokmPhase.NamingTrump } game || !MayMoveFor(game.Hakem, sender))
        {
            return false;
        }

        game.Apply(new TrumpMove(game.Hakem, (Suit)choice[0]));
        keptHokms++;
        hokm.Add([.. choice]);
        Prune(hokm, hokmRoundIndex);
        return true;
    }

    /// <summary>
    /// Keeps a play when it carries the next stamp, is a card the seat on turn may play, and comes from that seat's member
    /// (from anyone for a bot). A repeat, a play for a turn already taken or one for another player's seat is dropped.
    /// </summary>
    public bool GetCardsFromRoom(IReadOnlyList<int> play, string sender)
    {
        if (play[^1] != cardsToPlay.Count || referee is not { Phase: HokmPhase.Playing } game)
        {
            return false;
        }

        var move = new PlayMove(game.Turn, CardFace.FromIndex(play[0]));
        if (!game.IsLegal(move) || !MayMoveFor(game.Turn, sender))
        {
            return false;
        }

        game.Apply(move);
        cardsToPlay.Add([.. play]);
        return true;
    }

    /// <summary>The referee takes a deck order: the draw of the first hakem, or the deal of a hand it waits for.</summary>
    bool TakeUpOrder(IReadOnlyList<int> order)
    {
        if (referee is null)
        {
            if (FirstHakem(order, Settings.Players) is not { } hakem)
            {
                return false;
            }

            referee = HokmMatch.Resume(Settings, new DeckOrderDealer(() => refereeOrder, Settings.Players), new Random(0), hakem, 0, 0);
            return true;
        }

        if (referee.Phase != HokmPhase.Dealing)
        {
            return false;
        }

        refereeOrder = [.. order];
        referee.StartHand();
        return true;
    }

    /// <summary>Takes the deck order of the current round once it has come, and moves the round counter on.</summary>
    public List<int>? TakeShuffle()
    {
        Prune(shuffledIndicesList, shuffleRoundIndex);
        if (shuffledIndicesList is not [var first, ..] || first[^1] != shuffleRoundIndex)
        {
            return null;
        }

        shuffleRoundIndex++;
        return [.. first];
    }

    /// <summary>Takes the hokm of the current round once it has come.</summary>
    public Suit? TakeHokm()
    {
        Prune(hokm, hokmRoundIndex);
        if (hokm is not [var first, ..] || first[^1] != hokmRoundIndex)
        {
            return null;
        }

        hokmRoundIndex++;
        return (Suit)first[0];
    }

    /// <summary>
    /// The first hakem: the order's cards go face up to the seats in turn from server seat 0 until an ace comes; its seat is
    /// the hakem. Every client deals the same order from the same seat, so all agree. Null when no ace comes.
    /// </summary>
    public static int? FirstHakem(IReadOnlyList<int> order, int seats)
    {
        for (var position = 0; position < order.Count - 1; position++)
        {
            if (CardFace.FromIndex(order[position]).Value == CardFace.Ace)
            {
                return position % seats;
            }
        }

        return null;
    }

    /// <summary>Starts the game with its first hakem.</summary>
    public void Begin(int hakem) => Match = HokmMatch.Resume(Settings, new DeckOrderDealer(() => roundShuffledIndices, Settings.Players), random, hakem, 0, 0);

    /// <summary>Deals the first five cards of the round from its deck order.</summary>
    public IReadOnlyList<GameEvent> DealFirstHalf(List<int> order)
    {
        roundShuffledIndices = order;
        return Require().StartHand();
    }

    /// <summary>Names the round's hokm, which deals the rest of the hand; the hakem leads.</summary>
    public IReadOnlyList<GameEvent> NameTrump(Suit suit) => Require().Apply(new TrumpMove(Require().Hakem, suit));

    /// <summary>The card that the next kept play names, and the seat on turn that plays it.</summary>
    public (int Seat, CardFace Card)? PendingPlay => HasPendingCard && Match is { } match
        ? (match.Turn, CardFace.FromIndex(cardsToPlay[playedCardIndex][0]))
        : null;

    /// <summary>
    /// Puts the next kept play on the table for the seat on turn. A card the seat may not play is not laid and the turn
    /// stays; the play still counts as taken, so the pipeline goes on.
    /// </summary>
    public IReadOnlyList<GameEvent> ApplyNextCard()
    {
        if (PendingPlay is not { } pending)
        {
            return [];
        }

        playedCardIndex++;
        var move = new PlayMove(pending.Seat, pending.Card);
        return Match!.IsLegal(move) ? Match.Apply(move) : [];
    }

    /// <summary>
    /// The cards that one "removeCard" message puts out in the two-player chosen deal, in its order, each for the seat that
    /// its player id names. An unknown seat, a card the seat does not hold or one more than the seat owes is skipped.
    /// </summary>
    public IReadOnlyList<GameEvent> GetRemovedCards(IReadOnlyList<(string Player, int Card)> removed, Func<string, int> seatOf)
    {
        List<GameEvent> events = [];
        foreach (var (player, card) in removed)
        {
            var move = new DiscardMove(seatOf(player), CardFace.FromIndex(card));
            if (referee is { } game && game.IsLegal(move))
            {
                game.Apply(move);
            }

            if (Match is { Phase: HokmPhase.Discarding } match && match.IsLegal(move))
            {
                events.AddRange(match.Apply(move));
            }
        }

        return events;
    }

    /// <summary>
    /// The answer of one "chooseCard" message to the pair on offer. It counts only from the seat on turn and only for that
    /// pair: its kept and its put-out card must be the pair's two, and its number the pair's, so that a late or a forged
    /// answer moves nothing.
    /// </summary>
    public IReadOnlyList<GameEvent> GetChosenCard(Players2CardData data, Func<string, int> seatOf)
    {
        if (referee is { } game && ChoiceOf(game, data, seatOf) is { } refereed)
        {
            game.Apply(refereed);
        }

        return Match is { } match && ChoiceOf(match, data, seatOf) is { } move ? match.Apply(move) : [];
    }

    static ChooseMove? ChoiceOf(HokmMatch match, Players2CardData data, Func<string, int> seatOf)
    {
        if (match is not { Phase: HokmPhase.Choosing, Choice: { } choice } || data.round != choice.Offered)
        {
            return null;
        }

        var (first, second) = choice.Pair;
        var keepFirst = (data.chosenCard, data.removedCard) == (first.Index, second.Index);
        var keepSecond = (data.chosenCard, data.removedCard) == (second.Index, first.Index);
        var move = new ChooseMove(seatOf(data.sender), keepFirst);
        return (keepFirst || keepSecond) && match.IsLegal(move) ? move : null;
    }

    /// <summary>What the bot rules play for the seat on turn. The rules' reasons go to the log, as the other clients' do.</summary>
    public CardFace BotCard(Random coin) =>
        LegacyHokmBot.ChooseCard(Require().Table.ViewOf(Require().Turn, countsPoints: false), coin, LegacyLog.Info);

    /// <summary>The suit the hakem holds most of.</summary>
    public Suit BotHokm() => HokmBot.NameTrump(Require().Table.Hand(Require().Hakem));

    /// <summary>A uniformly random order of the whole deck, for the draw of the first hakem.</summary>
    public static List<int> RandomOrder(Random random)
    {
        List<int> cardIndex = [.. Enumerable.Range(0, CardFace.DeckSize)];
        List<int> order = [];
        while (cardIndex.Count > 0)
        {
            var at = random.Next(cardIndex.Count);
            order.Add(cardIndex[at]);
            cardIndex.RemoveAt(at);
        }

        return order;
    }

    /// <summary>
    /// A deck order whose hands each spread over the suits: the first three players draw runs of every suit, in a new
    /// random order of suits each pass, until they hold thirteen; the surplus goes back from their longest suits; the
    /// fourth takes the rest. Each run is a uniform draw between the caps, never more than its suit has left; caps that
    /// could never fill a hand fall back to 0.8 and 3. Laid out for the deal from the hakem: every player's first five
    /// cards, then four, then four.
    /// </summary>
    public static int[] FillShuffleDeck(float mincap, float maxcap, Random random)
    {
        if (!(maxcap > 1) || !(mincap >= 0) || mincap > maxcap)
        {
            (mincap, maxcap) = (0.8f, 3f);
        }

        List<int>[] pool = [.. Enumerable.Range(0, 4).Select(suit => Enumerable.Range(suit * CardFace.SuitSize, CardFace.SuitSize).ToList())];
        var hands = new List<int>[4];
        for (var player = 0; player < 3; player++)
        {
            hands[player] = DrawHand(pool, mincap, maxcap, random);
        }

        hands[3] = [.. pool.SelectMany(suit => suit)];
        var result = new int[CardFace.DeckSize];
        for (var player = 0; player < 4; player++)
        {
            var hand = hands[player];
            random.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(hand));
            for (var j = 0; j < CardFace.SuitSize; j++)
            {
                result[ShuffleCardUtil.PositionOf(player, j)] = hand[j];
            }
        }

        return result;
    }

    /// <summary>Whether a list is a deck order: every card index once, then a stamp.</summary>
    public static bool IsDeckOrder(IReadOnlyList<int> order) =>
        order.Count == CardFace.DeckSize + 1 && order[^1] >= 0
        && order.Take(CardFace.DeckSize).All(index => index is >= 0 and < CardFace.DeckSize)
        && order.Take(CardFace.DeckSize).Distinct().Count() == CardFace.DeckSize;

    static List<int> DrawHand(List<int>[] pool, float mincap, float maxcap, Random random)
    {
        List<int>[] groups = [[], [], [], []];
        var total = 0;
        for (var pass = 0; total < CardFace.SuitSize; pass++)
        {
            List<int> suits = [0, 1, 2, 3];
            random.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(suits));
            foreach (var suit in suits)
            {
                var left = pool[suit].Count;
                var most = Math.Min(maxcap, left);
                var n = most < mincap ? 0 : Math.Min(left, (int)float.Lerp(mincap, most, random.NextSingle()));

                // Runs too short for what is left would go round for ever: after enough passes a suit gives one card.
                n = pass >= MostPasses && left > 0 ? Math.Max(n, 1) : n;
                for (var drawn = 0; drawn < n; drawn++)
                {
                    var at = random.Next(pool[suit].Count);
                    groups[suit].Add(pool[suit][at]);
                    pool[suit].RemoveAt(at);
                }

                total += n;
            }

        }

        while (total > CardFace.SuitSize)
        {
            var longest = groups.Max(group => group.Count);
            var candidates = groups.Where(group => group.Count == longest).ToList();
            var group = candidates[random.Next(candidates.Count)];
            var at = random.Next(group.Count);
            pool[group[at] / CardFace.SuitSize].Add(group[at]);
            group.RemoveAt(at);
            total--;
        }

        return [.. groups.SelectMany(group => group)];
    }

    /// <summary>Drops the entries of rounds already taken, always keeping the newest.</summary>
    static void Prune<T>(List<T> kept, int round)
        where T : IReadOnlyList<int>
    {
        while (kept.Count > 1 && kept[0][^1] < round)
        {
            kept.RemoveAt(0);
        }
    }

    HokmMatch Require() => Match ?? throw new InvalidOperationException("The first hakem is not known yet.");
}
