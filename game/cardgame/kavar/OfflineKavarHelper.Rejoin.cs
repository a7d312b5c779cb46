namespace Kavar.CardGame;

// Taking a saved game up again: the hands as they were dealt, and then every saved card in its order.
public sealed partial class OfflineKavarHelper
{
    public IEnumerator<Wait> IERejoin(Action onDone)
    {
        Ui.SetFeeUi(Game.tableFee, true);
        yield return Wait.Seconds(4);
        StartGame(isRejoin: true);
        yield return TurnIsGiven();
        onDone();
    }

    /// <summary>Replays one discard or play. A trick that it completes is taken before the step is done.</summary>
    public IEnumerator<Wait> PlayCardRejoin(OfflinePlayCardData playCardData, Action onDone)
    {
        var card = Game.gameOn ? OfflineGameHelper.FindHeldCard(playCardData) : null;
        if (card is null)
        {
            Log.Error("Card is null");
        }

        if (card is { Holder: { } seat } && Place(seat, card))
        {
            _nextPlayer = seat.index;
            ChangeTurn(GameState == KavarState.PlayCard);
        }
        else if (IsSynced)
        {
            // The last saved card was no good, but somebody still has to be given the turn.
            Game.turnNum = Math.Max(0, Game.TrickCards.Count() - 1);
            ChangeTurn(false);
        }

        yield return TurnIsGiven();
        yield return Wait.Seconds(0.1);
        onDone();
    }

    Wait TurnIsGiven() => Wait.While(() => C_ChangeTurn is { IsRunning: true });

    void ShowSavedScores(KavarData scores)
    {
        scores.AllRoundsScore.ForEach(kavarUiHelper.SetOfflineScoreItem);
        ShowTotals(scores);
        SetMainScore(scores);
    }

    IEnumerator<Wait> RestoreRound(OfflineRoomRoundData round)
    {
        _nextPlayer = round.HakemPlayerIndex;
        CrownHakem(round.KavarData);
        foreach (var (seat, hand) in Game.player.Zip(round.PlayerCards))
        {
            hand.ForEach(card => seat.Receive(Game.mainDeck[card.CardIndex]));
        }

        return StartDiscarding();
    }
}
