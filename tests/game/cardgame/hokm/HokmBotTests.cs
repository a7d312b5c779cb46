/*
 * Checks which trump a bot names from a hand of five cards, by running the bot's own routine at a
 * table laid by hand. SetUp lays that table, and the Kavar bot's tests use it too.
 */
namespace Kavar.Tests.CardGame;

public class HokmBotTests
{
    static GameManager Table => GameManager.instance;

    [Theory]
    [InlineData("2h 3h 4h As Ad", Card.KhalType.Del)]
    [InlineData("Ah Kh 2c 3c As", Card.KhalType.Gishniz)]
    public void A_bot_names_its_longest_suit_and_the_later_of_two(string hand, Card.KhalType trump)
    {
        using var game = Playing.AtMenu();
        SetUp([], Cards.Parse(hand), 0);
        (Table.hokm, Table.hakemNum) = (null, 0);
        Table.StartRoutine(AiManager.instance.AiPlayCard());
        game.WaitUntil(() => Table.isHokmed);
        Assert.Equal(trump, Table.hokm!.khal);
        Assert.True(game.IsVisible("trumpIs" + (Suit)trump));
    }

    /// <summary>
    /// Places the trick from seat 0 on and gives the hand to the seat after it: two cards make seat
    /// 2 active with turnNum 2, so a trick has three cards at most. Clubs are trumps until a caller
    /// sets hokm.
    /// </summary>
    internal static void SetUp(CardFace[] trick, CardFace[] hand, int taken)
    {
        Table.ResetHand();
        Table.FillMainDeck(-1);
        Dealer.instance.ClearLists();
        (Table.hokm, Table.roundScoreA, Table.roundScoreB) = (Table.mainDeck[Cards.Parse("Ac")[0].Index], taken / 2, taken / 2);
        foreach (var (seat, card) in Table.player.Zip(trick))
        {
            Table.PlaceCard(seat, seat.Receive(Table.mainDeck[card.Index]));
        }

        (Table.activePlayer, Table.turnNum) = (Table.player[trick.Length], trick.Length);
        Array.ForEach(hand, card => Table.activePlayer.Receive(Table.mainDeck[card.Index]));
        Dealer.instance.CalculateHokmNum();
    }
}
