namespace Kavar.CardGame;

// The bidding, which goes round until three seats have passed.
public sealed partial class OfflineKavarHelper
{
    /// <summary>The standing bid. Its owner is the bidder's seat.</summary>
    public KavarObligation lastObligation = new();

    /// <summary>The passes since the last bid.</summary>
    public int passObligationCount;

    /// <summary>The bid being shown; a new bid stops it.</summary>
    Routine? C_SetObligation;

    /// <summary>Makes a bid for the seat on turn. A seat bids once in a turn, however often its button is pressed.</summary>
    public void SetObligation(KavarObligation selectedObligation)
    {
        if (GameState == KavarState.Obligation && SeatOnTurn.isMyTurn && Match.IsLegal(ToMove(selectedObligation)))
        {
            SeatOnTurn.ShowTurn(false);
            C_SetObligation?.Stop();
            C_SetObligation = StartRoutine(IESetObligation(selectedObligation));
        }
    }

    public void PassObligation() => SetObligation(KavarObligation.Of(ObligateType.Pass, SeatOnTurn.id, 0));

    /// <summary>Lets the seat on turn bid as a bot would.</summary>
    public void ChooseObligationAI() => SetObligation(ObligateByAi());

    public KavarObligation ObligateByAi() => Match.BotMove(Rng.Generator) is BidMove bid
        ? KavarObligation.Of(bid.Type, SeatOnTurn.id, bid.Value)
        : KavarObligation.Of(ObligateType.Pass, SeatOnTurn.id, 0);

    BidMove ToMove(KavarObligation bid) =>
        new BidMove(_nextPlayer, bid.Type, bid.Type == ObligateType.Kavar ? KavarBidding.TopBid() : bid.Type == ObligateType.Pass ? 0 : bid.Value);

    void ResetBidding()
    {
        (lastObligation, passObligationCount) = (new(), 0);
        kavarUiHelper.InitObligation();
        kavarUiHelper.SetPlayers();
    }

    void TakeBiddingTurn()
    {
        if (Match.State == KavarState.SelectFourCard)
        {
            StartRoutine(GiveTableCardsToHakem());
            return;
        }

        _nextPlayer = Match.Turn;
        MarkTurn();
        CheckObligation(isLocalPlayer: _nextPlayer == 0);
    }

    /// <summary>The player is asked only while an amount is left to bid; the top bid alone does not count.</summary>
    void CheckObligation(bool isLocalPlayer)
    {
        if (!isLocalPlayer)
        {
            ChooseObligationAI();
        }
        else if (kavarUiHelper.obligationAmounts.Exists(amount => amount > lastObligation.Value))
        {
            kavarUiHelper.SetAvailableObligate(LoadRound().KavarData);
            kavarUiHelper.obligationPanel.Active = true;
        }
        else
        {
            PassObligation();
        }
    }

    IEnumerator<Wait> IESetObligation(KavarObligation selected)
    {
        kavarUiHelper.obligationPanel.Active = false;
        var events = Match.Apply(ToMove(selected));
        (lastObligation, passObligationCount) = (Match.Standing, Match.PassCount);
        foreach (var seat in kavarUiHelper.kavarPlayers)
        {
            seat.ObligateType = Match.Standings[seat.PlayerIndex];
        }

        if (events[^1] is RoundAbandoned)
        {
            Init(isRejoin: false);
            yield break;
        }

        kavarUiHelper.ShowCurrentObligate(SeatOnTurn.basePlayer, selected.Type, selected.Value, playAudio: true);
        var bid = lastObligation with { };
        EditRound(round => round.KavarData.CurrentRoundObligations.Add(bid));
        yield return Wait.Seconds(1);
        ChangeTurn(false);
    }
}
