namespace Kavar.CardGame;

// The bidding, which goes round until three seats have passed.
public sealed partial class OfflineKavarHelper
{
    /// <summary>The standing bid. Its owner is the bidder's seat.</summary>
    public KavarObligation lastObligation = new();

    /// <summary>The passes since the last bid.</summary>
    public int passObligationCount;

    List<ObligateType> Standings => [.. kavarUiHelper.kavarPlayers.Select(seat => seat.ObligateType)];

    /// <summary>Makes a bid for the seat on turn. A seat bids once in a turn, however often its button is pressed.</summary>
    public void SetObligation(KavarObligation selectedObligation)
    {
        if (GameState == KavarState.Obligation && SeatOnTurn.isMyTurn)
        {
            SeatOnTurn.ShowTurn(false);
            StartRoutine(IESetObligation(selectedObligation));
        }
    }

    public void PassObligation() => SetObligation(KavarObligation.Of(ObligateType.Pass, SeatOnTurn.id, 0));

    /// <summary>Lets the seat on turn bid as a bot would.</summary>
    public void ChooseObligationAI() => SetObligation(ObligateByAi());

    public KavarObligation ObligateByAi() => KavarBidding.BotBid(Standings, lastObligation.Value, Rng.Generator) is { } amount
        ? KavarObligation.Of(ObligateType.Obligate, SeatOnTurn.id, amount)
        : KavarObligation.Of(ObligateType.Pass, SeatOnTurn.id, 0);

    void ResetBidding()
    {
        (lastObligation, passObligationCount) = (new(), 0);
        kavarUiHelper.InitObligation();
        kavarUiHelper.SetPlayers();
    }

    void TakeBiddingTurn()
    {
        if (KavarBidding.Hakem(Standings) is { } hakem)
        {
            _nextPlayer = hakem;
            StartRoutine(GiveTableCardsToHakem());
        }
        else if (Standings[_nextPlayer] == ObligateType.Pass)
        {
            ChangeTurn(true);
        }
        else
        {
            MarkTurn();
            CheckObligation(isLocalPlayer: _nextPlayer == 0);
        }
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
        Apply(selected);
        if (passObligationCount == Seats.Count - 1 && lastObligation.Value == 0)
        {
            Init(isRejoin: false);
            yield break;
        }

        kavarUiHelper.ShowCurrentObligate(SeatOnTurn.basePlayer, selected.Type, selected.Value, playAudio: true);
        EditRound(round => round.KavarData.CurrentRoundObligations.Add(lastObligation));
        yield return Wait.Seconds(1);
        ChangeTurn(true);
    }

    void Apply(KavarObligation bid)
    {
        var seats = kavarUiHelper.kavarPlayers;
        switch (bid.Type)
        {
            case ObligateType.Obligate:
                (lastObligation, passObligationCount) = (bid with { Owner = $"{_nextPlayer}" }, 0);
                break;
            case ObligateType.Kavar:
                lastObligation = KavarObligation.Of(ObligateType.Kavar, $"{_nextPlayer}", KavarBidding.TopBid());
                seats.FindAll(seat => seat.PlayerIndex != _nextPlayer).ForEach(seat => seat.ObligateType = ObligateType.Pass);
                break;
            default:
                seats[_nextPlayer].ObligateType = ObligateType.Pass;
                passObligationCount++;
                break;
        }
    }
}
