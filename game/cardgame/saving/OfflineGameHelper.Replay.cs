namespace Kavar.CardGame;

// The replay of a saved hand of Hokm, one step of the pipe at a time. The last step hands over to live play.
public sealed partial class OfflineGameHelper
{
    /// <summary>The card of a saved play; null when its seat does not hold it.</summary>
    public static Card? FindHeldCard(OfflinePlayCardData play) =>
        Game.player.ElementAtOrDefault(play.PlayerIndex)?.cards.Find(card => card.index == play.CardIndex);

    /// <summary>Deals the saved cards in their order, with the saved trump named after the first five.</summary>
    public IEnumerator<Wait> RejoinDistributeCard(OfflineRoomRoundData round, Action onDone)
    {
        var dealer = PresetHokmDealer.FromHands([.. round.ShuffledCards.Select(hand => hand.CardsIndexes)]);
        yield return Wait.For(Dealer.instance.Deal(round.HakemPlayerIndex, dealer, NameTrump()));
        yield return Wait.For(ChangeTrun(Game.player[round.HakemPlayerIndex]));
        FinishStep(onDone);

        IEnumerator<Wait> NameTrump()
        {
            Ui.hokmChoiceCards[(int)round.KhalType.ToCardKhalType()].ChoiceHokm();
            yield return Wait.Seconds(2);
        }
    }

    /// <summary>Replays one card. One that its seat does not hold, or may not play, is passed over.</summary>
    public IEnumerator<Wait> PlayCard(OfflinePlayCardData play, Action onDone)
    {
        if (FindHeldCard(play) is not { Holder: { } seat } card)
        {
            TableLog.Debug("playedCard not found, player: [{0}] - CardIndex: [{1}]", play.PlayerIndex, play.CardIndex);
        }
        else if (Game.PlaceHokmCard(seat, card))
        {
            seat.ShowTurn(false);
            yield return Wait.For(ChangeTrun(Game.player[Seats.Next(seat.index)]));
        }

        FinishStep(onDone);
    }

    /// <summary>Like the live turn change, but it lets no bot play.</summary>
    static IEnumerator<Wait> ChangeTrun(Player seat)
    {
        yield return Wait.Seconds(0.2);
        if (!Ui.GiveTurn(seat) && Game.gameOn && Ui.PlayersSumCardsSame())
        {
            yield return Game.StartRoutine(Game.EndRound(isReplay: true));
        }
    }

    static void FinishStep(Action onDone)
    {
        var isLast = OfflineUISyncingManager.Instance.CurrentSyncingState == SyncingState.Synced;
        if (isLast && Game is { gameOn: true, activePlayer: { isBot: true, isMyTurn: true } })
        {
            Log.Info("Syncing Bot");
            Game.C_AiPlayCard = Game.StartRoutine(AiManager.instance.AiPlayCard());
        }

        onDone();
    }
}
