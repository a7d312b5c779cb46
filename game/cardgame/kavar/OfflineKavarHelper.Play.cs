namespace Kavar.CardGame;

// The hakem's discards, the first lead that names the trump, and the tricks.
public sealed partial class OfflineKavarHelper
{
    /// <summary>The trick the table is closing, as the rules took it.</summary>
    TrickWon? takenTrick;

    /// <summary>The round the rules scored with the last trick, shown once that trick has been taken.</summary>
    KavarScoreData? scoredRound;

    /// <summary>The trump of the round has been named by the hakem's first lead.</summary>
    bool _haveHokm => Game.isHokmed;

    /// <summary>The hakem's discards of this round, as the rules took them.</summary>
    public IReadOnlyList<CardFace> selectedCards => Match.Discards;

    /// <summary>Every card on the trick, which its winner takes; in the first trick, the four discards.</summary>
    public IEnumerable<Card> tableWinCards => Game.tableCards.Concat(Game.tableHokmCards).Concat(Game.tableSkipCards);

    /// <summary>Fives count five, and tens and aces ten.</summary>
    public static int CalculateCardScore(Card card) => KavarScoring.CardPoints(card.value);

    /// <summary>Discards or plays a card of the seat on turn, for the player and for the bots. At any other time it does nothing.</summary>
    public void PlayCard(Card card)
    {
        if (!Game.gameOn || GameState < KavarState.SelectFourCard || card.Holder is not { isMyTurn: true } seat)
        {
            return;
        }

        if (!Apply(seat, card))
        {
            Log.Info("Wrong Card Played");
            return;
        }

        var namesTrump = GameState == KavarState.PlayCard && !_haveHokm;
        Place(seat, card);
        var play = OfflinePlayCardData.Of(seat.index, card.index);
        var suit = card.khal.ToKhalType();
        EditRound(round =>
        {
            round.PlayCards.Add(play);
            if (namesTrump)
            {
                (round.KhalType, round.Round) = (suit, round.Round + 1);
            }
        });
        ChangeTurn(GameState == KavarState.PlayCard);
    }

    public bool CheckCard(Player seat, Card card) => Match.IsLegal(MoveOf(seat, card));

    /// <summary>
    /// The seat that won the trick, whose team gets its points. The hakem's discards, taken before there is a trump, are no
    /// trick of play: the tricks count only the twelve after them.
    /// </summary>
    public Player Winner()
    {
        var winner = Game.player[takenTrick!.Seat];
        if (_haveHokm)
        {
            Game.Winner();
            if (IsSynced && winner.teamName == "A")
            {
                GameManager.ReportKavarTrick(takenTrick.Points);
            }
        }

        CalculateRoundScore(winner);
        return winner;
    }

    /// <summary>The winner's team gains the trick's five and the points of its cards, as the rules counted them.</summary>
    public void CalculateRoundScore(Player winner) => RoundScores[winner.teamName] += takenTrick!.Points;

    Move MoveOf(Player seat, Card card) => Match.State == KavarState.SelectFourCard
        ? new DiscardMove(seat.index, card.Face)
        : new PlayMove(seat.index, card.Face);

    /// <summary>Lets the rules take a card; false when they refuse it. What they decide is kept for the table to show.</summary>
    bool Apply(Player seat, Card card)
    {
        var move = MoveOf(seat, card);
        if (!Match.IsLegal(move))
        {
            return false;
        }

        foreach (var happened in Match.Apply(move))
        {
            if (happened is TrickWon trick)
            {
                takenTrick = trick;
            }
            else if (happened is RoundScored round)
            {
                scoredRound = round.Score;
            }
        }

        return true;
    }

    /// <summary>Shows the trump of the round on its choice card; a suit without one shows nothing.</summary>
    public static void PlayHokmAnimation(Card.KhalType khalType)
    {
        if (Ui.hokmChoiceCards.FirstOrDefault(choice => choice.khal == khalType) is not { } choice)
        {
            return;
        }

        choice.ChoiceHokm();
        Dealer.instance.CalculateHokmNum();
    }

    /// <summary>Lays a card among the discards or on the trick; false when it does not follow suit.</summary>
    bool Place(Player seat, Card card)
    {
        seat.ShowTurn(false);
        if (GameState == KavarState.SelectFourCard)
        {
            Discard(seat, card);
            return true;
        }

        if (!_haveHokm)
        {
            PlayHokmAnimation(card.khal);
        }

        // Unlike in Hokm, a led trump asks the partner for trumps at any point of the round.
        seat.needHokm |= Game.tableCards.Count == 0 && card.khal == Game.hokm?.khal;
        return Game.PlaceCard(seat, card);
    }

    /// <summary>Lays a discard face up in the hakem's places: the player's own row, or the table's slots for another seat.</summary>
    public void Discard(Player hakem, Card card)
    {
        var slots = hakem.index == 0 ? kavarUiHelper.LocalDiscardPlaces : kavarUiHelper.TableCardPlaces;
        var discard = card.CopyTo(slots[Game.tableCards.Count]);
        discard.rot = 0;

        // It lies there until the discards are taken as a trick, at the place's sizes, which nothing else is drawn at:
        // drawn from their own pixels, they spare a frame of each discard drawing them into the atlas.
        discard.Node.KeepsOutOfAtlas = true;
        Game.tableCards.Add(discard);
        Game.playedCards.Add(card);
        hakem.cards.Remove(card);
        card.DeleteCards();
        Sounds.PlayCard();
    }

    /// <summary>The four discards are then taken as a trick, which the hakem cannot but win.</summary>
    IEnumerator<Wait> TakeDiscardingTurn()
    {
        yield return Wait.Seconds(0.5);
        if (Game.tableCards.Count == TableCardCount)
        {
            GameState = KavarState.PlayCard;
            yield return Wait.For(EndRound());
            yield break;
        }

        MarkTurn();
        Game.activePlayer = SeatOnTurn;
        if (_nextPlayer == 0)
        {
            Sounds.YourTrun();
        }

        LetBotPlay();
    }

    void LetBotPlay()
    {
        if (_nextPlayer == 0 || !IsSynced)
        {
            return;
        }

        if (_haveHokm)
        {
            StartRoutine(AiManager.instance.AiKavarPlayCard());
            return;
        }

        // The hakem's discards and the first lead that names the trump.
        Game.tableFree |= GameState == KavarState.PlayCard;
        var card = Match.BotMove(Rng.Generator) switch
        {
            DiscardMove discard => discard.Card,
            PlayMove lead => lead.Card,
            _ => (CardFace?)null,
        };
        if (card is { } face)
        {
            PlayCard(AiManager.Find(SeatOnTurn, face));
        }
    }

    /// <summary>Gives a full trick to its winner, who leads the next; after the last, the round is scored.</summary>
    IEnumerator<Wait> EndRound()
    {
        kavarUiHelper.ShowRemoveCardPanel(false);
        yield return Wait.Seconds(0.5);
        _nextPlayer = Winner().index;
        var scores = Array.TrueForAll(Game.player, seat => seat.cards.Count == 0) ? SetEndRoundScore() : null;
        yield return Wait.Seconds(1);
        yield return Wait.For(Game.MoveWinnerCards());
        kavarUiHelper.ShowRemoveCardPlaces(false);
        yield return Wait.Seconds(1);
        kavarUiHelper.SetCurrentRoundScore(TeamType.TeamA, RoundScores["A"], RoundScores["B"]);
        TableLog.Debug("EndRound: _nextPlayer = {0}", _nextPlayer);
        Game.ClearTable();
        if (scores is not null)
        {
            StartRoutine(CloseRound(scores));
        }
        else if (IsSynced)
        {
            RemindOfTrump();
            ChangeTurn(false);
        }
    }

    void RemindOfTrump()
    {
        if (!_haveHokm && _nextPlayer == 0)
        {
            Ui.tableBanner.Show("خالِ کارت اول، حکم است", "Your lead names the trump");
        }
    }
}
