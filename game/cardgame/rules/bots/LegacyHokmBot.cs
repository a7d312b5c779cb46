namespace Kavar.Rules;

/// <summary>
/// The bots of the online Hokm table in legacy rooms, and the play made for a player whose time ran out: a fixed list of
/// rules over the seat's hand, the trick and the tricks taken, with one coin toss. Every client of the room runs them, so
/// they depend on nothing but what they are given.
/// </summary>
public static class LegacyHokmBot
{
    /// <summary>
    /// The card that the seat on turn plays. The random source gives the coin of the lead, and nothing else. The rules
    /// that name their reason tell it to <paramref name="trace"/>, one line each; the library itself writes nothing.
    /// </summary>
    public static CardFace ChooseCard(BotView view, Random random, Action<string>? trace = null)
    {
        if (view.Hand.Count == 1)
        {
            return view.Hand[0];
        }

        var choice = new Choice(view, trace ?? (_ => { }));
        return view.Trick.Count == 0 ? choice.Lead(random) : choice.L.Count > 0 ? choice.Follow() : choice.Void();
    }

    const string KhafanPlayer = "Khafan Player";

    sealed class Choice
    {
        readonly BotView view;
        readonly Action<string> trace;

        public Choice(BotView view, Action<string> trace)
        {
            this.view = view;
            this.trace = trace;
            var hand = view.Hand.OrderBy(card => card.Value).ToList();
            L = view.Led is { } led ? hand.FindAll(card => card.Suit == led) : [];
            T = hand.FindAll(card => card.Suit == view.Trump);
            S = hand.FindAll(card => card.Suit != view.Trump);
        }

        /// <summary>The hand's cards of the led suit, its trumps and its other cards, each from low to high.</summary>
        public List<CardFace> L { get; }

        public List<CardFace> T { get; }

        public List<CardFace> S { get; }

        int Played => view.Trick.Count;

        bool Winning => view.Trick.Count > 0 && view.Trick[TrickWinner()].Seat % 2 == view.Seat % 2;

        int HighestLed => view.Trick.Where(play => play.Card.Suit == view.Led).Max(play => play.Card.Value);

        List<CardFace> TableTrumps =>
            view.Led == view.Trump ? [] : [.. view.Trick.Select(play => play.Card).Where(card => card.Suit == view.Trump).OrderBy(card => card.Value)];

        /// <summary>A card of a suit that the partner has been seen cutting and no opponent has.</summary>
        CardFace? BreakCard =>
            view.Hand.Cast<CardFace?>().FirstOrDefault(card => view.Memory.FriendBreak.Exists(known => known.Suit == card!.Value.Suit)
                && !view.Memory.OpponentBroke(card!.Value.Suit));

        /// <summary>The lowest other card of a suit that no opponent has been seen cutting.</summary>
        CardFace? SafeSkipCard => S.Cast<CardFace?>().FirstOrDefault(card => !view.Memory.OpponentBroke(card!.Value.Suit));

        CardFace LowestOther => S.Count > 0 ? S[0] : T[0];

        public CardFace Lead(Random random)
        {
            if (S.Count == 0)
            {
                return T[0];
            }

            if (S[^1].Value == CardFace.Ace)
            {
                return Because("i have A", S[^1]);
            }

            if (view.Memory.HokmCount > 5 && view.Hand.Count > 4 && T.Count > 2)
            {
                return Because("i have 6 hokm", T[^1]);
            }

            if (S[^1].Value == CardFace.King)
            {
                trace("i have King");
                var king = S[^1];
                if (view.PlayedCards.Count == 0)
                {
                    return ForPartner() ?? Because("i have King and A Not Palayed", S[0]);
                }

                var played = PlayedOf(king.Suit);
                if (played is [.., { Value: CardFace.Ace }] && !view.Memory.OpponentBroke(king.Suit))
                {
                    return Because("i have King and A Palayed", king);
                }

                return ForPartner() ?? S[0];
            }

            if (view.PartnerNeedsTrump)
            {
                return T.Count > 0 ? T[^1] : S[0];
            }

            if (ForPartner() is { } forPartner)
            {
                return forPartner;
            }

            if (view.Hand.Count < 6)
            {
                return T.Count >= 3 ? T[0] : S[0];
            }

            var coin = random.Next(2);
            if (T.Count > 2 && view.SumRound > 5 && coin == 1)
            {
                return Because("**********i have no Spcical Card and play Hokm***********", T[0]);
            }

            return SafeSkipCard is { } safe
                ? Because("**********i have no Spcical Card and play a unBreakable Card***********", safe)
                : Because("i have no Spcical Card", S[0]);
        }

        public CardFace Follow()
        {
            var highest = HighestLed;
            if (TableTrumps.Count > 0)
            {
                return L[0];
            }

            if (Played == 3)
            {
                return Winning ? L[0] : L.Find(card => card.Value > highest) is { Value: > 0 } beating ? beating : L[0];
            }

            if (highest > L[^1].Value
                || (highest == CardFace.Queen && Winning && Played == 2 && L[^1].Value == CardFace.Ace)
                || (highest == CardFace.King && Winning && L[^1].Value == CardFace.Ace))
            {
                return L[0];
            }

            if (Played == 2 && !Winning)
            {
                return L[^1];
            }

            if (L[^1].Value == CardFace.King || (L[^1].Value == CardFace.Queen && !Winning && Played is 1 or 2))
            {
                var played = PlayedOf(L[0].Suit);
                return played.Count == 0 ? L[0]
                    : played[^1].Value == CardFace.Ace ? Because("*****i have King or Quuen and A Palayed", L[^1])
                    : Because("*********i have King or Quuen and A Not Palayed", L.Count > 1 ? L[^2] : L[0]);
            }

            return Played == 2 && view.Led == view.Trump ? T[T.Count / 2] : L[^1];
        }

        public CardFace Void()
        {
            if (Played == 3 && Winning)
            {
                return LowestOther;
            }

            if (T.Count == 0)
            {
                return S[0];
            }

            if (TableTrumps is not [.., var highestTrump])
            {
                return NoTrumpOnTable();
            }

            var h = highestTrump.Value;
            if (T[^1].Value < h)
            {
                return LowestOther;
            }

            if (T[^1].Value == CardFace.King && !Winning && Played is 1 or 2 && view.SumRound > 5)
            {
                var played = PlayedOf(view.Led!.Value);
                return played is [.., { Value: CardFace.Ace }] ? Because("*****i have a HOKM King and A Palayed", T[^1])
                    : played.Count == 0 ? LowestOther
                    : Because("*********i have a HOKM King and A Not Palayed", LowestOther);
            }

            return Winning ? LowestOther : T.Count == 1 ? T[0] : T.Find(card => card.Value > h);
        }

        /// <summary>
        /// Nothing is cut yet. A seat that holds only trumps where the rule throws its lowest other card plays its lowest
        /// trump instead.
        /// </summary>
        CardFace NoTrumpOnTable()
        {
            var lead = view.Trick[0].Card;
            if (Played == 1 && view.SumCardsPlayed(lead.Suit) <= 3 && lead.Value < 8)
            {
                return LowestOther;
            }

            if (Winning && ((view.LastRound && HighestLed < CardFace.Jack) || (Played == 2 && view.SumRound > 10)))
            {
                return Because(KhafanPlayer, T[^1]);
            }

            if (Winning && Played == 2 && HighestLed < CardFace.Jack)
            {
                return Because(KhafanPlayer, T[0]);
            }

            return Winning && S.Count > 0 && Played is 2 or 3 ? S[0] : T[0];
        }

        /// <summary>The partner's cut suit, named as the reason when the hand holds one.</summary>
        CardFace? ForPartner() => BreakCard is { } card ? Because("i have friend BreakCard", card) : null;

        CardFace Because(string reason, CardFace card)
        {
            trace(reason);
            return card;
        }

        List<CardFace> PlayedOf(Suit suit) => [.. view.PlayedCards.Where(card => card.Suit == suit).OrderBy(card => card.Value)];

        int TrickWinner()
        {
            var winner = Trick.Winner(view.Trick, view.Led!.Value, view.Trump);
            for (var position = 0; position < view.Trick.Count; position++)
            {
                if (view.Trick[position].Seat == winner)
                {
                    return position;
                }
            }

            return 0;
        }
    }
}
