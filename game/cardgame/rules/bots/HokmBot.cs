namespace Kavar.Rules;

/// <summary>
/// The bots of both tables. There is no looking ahead: each decision runs down a fixed list of rules over what the seat
/// knows, with a few random choices. At the Kavar table the same rules run, but where Hokm throws its lowest or highest card
/// the bot minds the fives, tens and aces.
/// </summary>
public static class HokmBot
{
    /// <summary>The suit the hakem holds most of; a tie goes to the later suit.</summary>
    public static Suit NameTrump(IEnumerable<CardFace> hand)
    {
        var cards = hand.ToList();
        return Enum.GetValues<Suit>().OrderBy(suit => cards.Count(card => card.Suit == suit)).Last();
    }

    /// <summary>
    /// The card the bot plays. The random source is drawn from only where a rule calls for it. <paramref name="note"/> hears
    /// the developer's line of the rules that give one, for the log.
    /// </summary>
    public static CardFace ChooseCard(BotView view, Random random, Action<string>? note = null)
    {
        if (view.Hand.Count == 1)
        {
            return view.Hand[0];
        }

        var choice = new Choice(view, random, note);
        return view.Trick.Count == 0 ? choice.Lead() : choice.F.Count > 0 ? choice.Follow() : choice.Void();
    }

    sealed class Choice
    {
        readonly BotView view;
        readonly Random random;
        readonly Action<string>? note;

        public Choice(BotView view, Random random, Action<string>? note)
        {
            (this.view, this.random, this.note) = (view, random, note);
            var hand = view.Hand.OrderBy(card => card.Value).ToList();
            F = view.Led is { } led ? hand.FindAll(card => card.Suit == led) : [];
            T = hand.FindAll(card => card.Suit == view.Trump);
            S = hand.FindAll(card => card.Suit != view.Trump);
            var ledCards = view.Trick.Where(play => play.Card.Suit == view.Led).OrderBy(play => play.Card.Value).ToList();
            Top = ledCards.Count > 0 ? ledCards[^1].Card : default;
            LowestLed = ledCards.Count > 0 ? ledCards[0].Card : default;
            var trumps = view.Led == view.Trump
                ? []
                : view.Trick.Where(play => play.Card.Suit == view.Trump).OrderBy(play => play.Card.Value).ToList();
            TopTrump = trumps.Count > 0 ? trumps[^1].Card : null;
            var leader = view.Led is { } suit ? Trick.Winner(view.Trick, suit, view.Trump) : -1;
            OwnTeamWinning = leader >= 0 && Seats.ArePartners(leader, view.Seat);
        }

        /// <summary>The seat's cards of the led suit, its trumps, and its other cards; each from low to high.</summary>
        public List<CardFace> F { get; }

        List<CardFace> T { get; }

        List<CardFace> S { get; }

        /// <summary>The highest and the lowest card of the led suit on the trick.</summary>
        CardFace Top { get; }

        CardFace LowestLed { get; }

        CardFace? TopTrump { get; }

        bool OwnTeamWinning { get; }

        /// <summary>The cards already on the trick.</summary>
        int P => view.Trick.Count;

        bool IsLate => view.SumRound > 5 || view.LastRound;

        bool Points => view.CountsPoints;

        public CardFace Lead()
        {
            if (S.Count == 0)
            {
                return IsLate ? T[^1] : Draw() >= 7 ? SecondHighest(T) : T[0];
            }

            if (view.Memory.HokmCount > 5 && view.Hand.Count > 4 && T.Count > 2)
            {
                return SecondHighest(T);
            }

            if (S[^1].Value == CardFace.King)
            {
                var king = S[^1];
                Note("i have King");
                if (view.PlayedCards.Count == 0)
                {
                    return FriendBreakCard() ?? Noted("i have King and A Not Palayed", S[0]);
                }

                if (view.IsAcePlayed(king.Suit) && !view.Memory.OpponentBroke(king.Suit))
                {
                    return Noted("i have King and A Palayed", king);
                }

                return FriendBreakCard() ?? (Points ? LowestPlain(S) : S[0]);
            }

            if (view.PartnerNeedsTrump)
            {
                return T.Count > 0 ? T[0] : S[0];
            }

            if (FriendBreakCard() is { } broken)
            {
                return broken;
            }

            if (view.Hand.Count < 6)
            {
                return T.Count <= 2 || Draw() <= 6 ? SafeSkipCard() ?? S[0] : SecondHighest(T);
            }

            if (T.Count < 3 || view.SumRound < 6)
            {
                return SafeSkipCard() is { } safe
                    ? Noted("**********i have no Spcical Card and play a unBreakable Card***********", safe)
                    : Noted("i have no Spcical Card", S[0]);
            }

            return Draw() < 7 ? T[0] : SecondHighest(T);
        }

        public CardFace Follow()
        {
            if (TopTrump is not null)
            {
                return Lowest(F);
            }

            if (P == 3 && !OwnTeamWinning)
            {
                return F.Find(card => card.Value > Top.Value) is { Value: > 0 } over ? over : Points ? LowestPlain(F) : F[0];
            }

            if (P == 3)
            {
                return Points ? PointGift(F) : F[0];
            }

            var highest = F[^1];
            if (highest.Value < Top.Value)
            {
                return Lowest(F);
            }

            if (P == 2 && !OwnTeamWinning)
            {
                return Points ? HighestButTen(F) : highest;
            }

            if (OwnTeamWinning && highest.Value == CardFace.Ace
                && ((Top.Value == CardFace.Queen && P == 2) || Top.Value == CardFace.King))
            {
                return Points ? PointGift(F) : F[0];
            }

            if (highest.Value == CardFace.King || (highest.Value == CardFace.Queen && !OwnTeamWinning && P is 1 or 2))
            {
                var acePlayed = view.IsAcePlayed(Top.Suit);
                Note(acePlayed ? "*****i have King or Quuen and A Palayed" : "*********i have King or Quuen and A Not Palayed");
                return !Points || acePlayed ? SecondHighest(F) : F.Count == 1 ? F[0] : HighestButTen(F);
            }

            if (P == 2 && view.Led == view.Trump)
            {
                return T[T.Count / 2];
            }

            return Points ? HighestButTen(F) : highest;
        }

        public CardFace Void()
        {
            if (P == 3 && OwnTeamWinning)
            {
                return Points ? PointGift(Spare) : Spare[0];
            }

            if (T.Count == 0)
            {
                return Points ? LowestPlain(S) : S[0];
            }

            if (TopTrump is { } topTrump)
            {
                return OverTrump(topTrump);
            }

            var x = P != 1 || view.SumCardsPlayed(LowestLed.Suit) > 3 || LowestLed.Value > 7;
            if (!x)
            {
                return IsLate ? T[^1] : Points ? LowestPlain(Spare) : Spare[0];
            }

            if ((OwnTeamWinning && view.LastRound && Top.Value <= 10) || (OwnTeamWinning && P == 2 && view.SumRound > 10))
            {
                return Noted("Khafan Player", SecondHighest(T));
            }

            if (OwnTeamWinning && P == 2 && Top.Value <= 10)
            {
                return Gift(T);
            }

            if (OwnTeamWinning && S.Count > 0 && P is 2 or 3)
            {
                return Gift(S);
            }

            return Gift(T);
        }

        CardFace OverTrump(CardFace topTrump)
        {
            var highest = T[^1];
            if (highest.Value < topTrump.Value)
            {
                return LowestThrow();
            }

            if (highest.Value == CardFace.King && !OwnTeamWinning && P is 1 or 2 && view.SumRound > 5)
            {
                return view.IsAcePlayed(view.Led!.Value) ? highest : LowestThrow();
            }

            if (!OwnTeamWinning)
            {
                if (T.Count == 1)
                {
                    return Gift(T);
                }

                var over = T.FindAll(card => card.Value > topTrump.Value);
                return over.Count > 0 ? over[0] : Points ? LowestPlain(Spare) : Spare[0];
            }

            return Points ? PointGift(Spare) : Spare[0];
        }

        /// <summary>Nothing to win with: the lowest card, trumps kept while others are left.</summary>
        CardFace LowestThrow() => Points ? LowestPlain(Spare) : Spare[0];

        /// <summary>The lowest card of the led suit; at Kavar a point card only for a partner who takes the trick.</summary>
        CardFace Lowest(List<CardFace> cards) => !Points ? cards[0] : P != 1 && OwnTeamWinning ? PointGift(cards) : LowestPlain(cards);

        /// <summary>The lowest card, which at Kavar is the point gift for a partner.</summary>
        CardFace Gift(List<CardFace> cards) => Points ? PointGift(cards) : cards[0];

        /// <summary>The cards to give away: those that are no trumps, or else the trumps.</summary>
        List<CardFace> Spare => S.Count > 0 ? S : T;

        int Draw() => random.Next(10);

        void Note(string line) => note?.Invoke(line);

        CardFace Noted(string line, CardFace card)
        {
            Note(line);
            return card;
        }

        CardFace? FriendBreakCard() => BreakCard() is { } card ? Noted("i have friend BreakCard", card) : null;

        /// <summary>The lowest card, trumps aside, of a suit that no opponent has broken.</summary>
        CardFace? SafeSkipCard() => S.FindIndex(card => !view.Memory.OpponentBroke(card.Suit)) is >= 0 and var at ? S[at] : null;

        /// <summary>A card of a suit that the partner has broken and no opponent, by the order of the hand.</summary>
        CardFace? BreakCard()
        {
            foreach (var card in view.Hand)
            {
                if (view.Memory.FriendBreak.Exists(broken => broken.Suit == card.Suit) && !view.Memory.OpponentBroke(card.Suit))
                {
                    return card;
                }
            }

            return null;
        }

        static CardFace SecondHighest(List<CardFace> cards) => cards[Math.Max(0, cards.Count - 2)];
    }

    /// <summary>The card to lose: the lowest that is worth no points.</summary>
    public static CardFace LowestPlain(IReadOnlyList<CardFace> cards) =>
        cards.FirstOrDefault(card => KavarScoring.CardPoints(card.Value) == 0) is { Value: > 0 } plain ? plain : cards[0];

    /// <summary>The card to put on a trick that the team takes: a ten, else a five, else the lowest.</summary>
    public static CardFace PointGift(IReadOnlyList<CardFace> cards) =>
        cards.FirstOrDefault(card => card.Value == 10) is { Value: > 0 } ten ? ten
        : cards.FirstOrDefault(card => card.Value == 5) is { Value: > 0 } five ? five
        : cards[0];

    /// <summary>The card to fight with: the highest, unless that is a ten.</summary>
    public static CardFace HighestButTen(IReadOnlyList<CardFace> cards) =>
        cards.LastOrDefault(card => card.Value != 10) is { Value: > 0 } card ? card : cards[^1];
}
