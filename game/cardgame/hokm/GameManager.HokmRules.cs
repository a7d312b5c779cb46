namespace Kavar.App;

// The rules of the Hokm hand on the table. The table deals and animates; what is legal, who takes a trick and what a hand is
// worth, the rules decide.
public sealed partial class GameManager
{
    /// <summary>The game as the rules keep it, from the end of each deal.</summary>
    public HokmMatch HokmRules { get; private set; } = new(new(HokmScoring.TricksToWin), new PresetHokmDealer([]), new());

    /// <summary>The trick the table is closing, and the hand it decided, as the rules took them.</summary>
    TrickWon? takenHokmTrick;
    HandScored? scoredHand;

    /// <summary>Hands the dealt cards and the named trump to the rules, which take the hand from there.</summary>
    public void TakeUpHand()
    {
        HokmRules = HokmMatch.Resume(
            new(winGameConditionNum, winRoundConditionNum), new PresetHokmDealer([]), Rng.Generator, hakemNum, mainScoreA, mainScoreB);
        HokmRules.ResumeHand([.. player.Select(seat => AiManager.Faces(seat.cards))], hokm!.Face.Suit);
        (takenHokmTrick, scoredHand) = (null, null);
    }

    /// <summary>Lets the rules take a card that the table has laid down.</summary>
    void ApplyHokm(Player seat, Card card)
    {
        foreach (var happened in HokmRules.Apply(new PlayMove(seat.index, card.Face)))
        {
            if (happened is TrickWon trick)
            {
                takenHokmTrick = trick;
            }
            else if (happened is HandScored hand)
            {
                scoredHand = hand;
            }
        }
    }
}
