namespace Kavar.Tests.CardGame;

public class HokmBotTests
{
    static GameManager Table => GameManager.instance;

    /// <summary>Clubs are trumps: the trick so far, the bot's hand, the tricks already taken, and its answer.</summary>
    static readonly (string Why, string Trick, string Hand, int Taken, string Expected)[] Positions =
    [
        ("leads its lowest side card", "", "9h 3s Ad 2c 5c 8d", 0, "3s"),
        ("keeps a king whose ace is still out", "", "Kh 4h 7s 2c 9d 8d", 0, "4h"),
        ("leads the second trump from a long suit", "", "2c 4c 6c 8c Tc Ac 3h", 0, "Tc"),
        ("leads its highest trump late, with nothing else", "", "2c 9c Qc", 6, "Qc"),
        ("second to play, puts up its ace", "5h", "2h 9h Ah", 0, "Ah"),
        ("second to play, hides its king", "5h", "2h 9h Kh", 0, "9h"),
        ("ducks what it cannot beat", "Ah", "2h Kh", 0, "2h"),
        ("third to play and losing, goes highest", "3h 9h", "2h Th Kh", 0, "Kh"),
        ("leaves its partner's king alone", "Kh 3h", "2h Ah", 0, "2h"),
        ("last to play, wins as cheaply as it can", "9h 3h 4h", "2h Th Ah", 0, "Th"),
        ("last to play, does not overtake its partner", "3h 9h 4h", "2h Ah", 0, "2h"),
        ("gives up a trick that has been cut", "3h 2c", "4h Ah", 0, "4h"),
        ("cuts a high lead with its lowest trump", "Ah", "3c Kc 2s", 0, "3c"),
        ("lets a low lead pass", "4h", "3c Kc 2s", 0, "2s"),
        ("cuts a low lead high, late in the hand", "4h", "3c Kc 2s", 6, "Kc"),
        ("cuts its partner's weak card", "9h 3h", "3c Kc 2s", 0, "3c"),
        ("discards on its partner's strong card", "Qh 3h", "3c Kc 2s", 0, "2s"),
        ("overtrumps as cheaply as it can", "3h 5c", "2c 7c Qc 2s", 0, "7c"),
        ("does not undertrump", "3h Ac", "2c 7c 9s", 0, "9s"),
    ];

    [Fact]
    public void A_bot_follows_its_rules()
    {
        using var game = Playing.AtMenu();
        Assert.All(Positions, position =>
        {
            SetUp(Cards.Parse(position.Trick), Cards.Parse(position.Hand), position.Taken);
            Assert.Equal((position.Why, Cards.Parse(position.Expected)[0]), (position.Why, AiManager.instance.ChooseCard().Face));
        });
    }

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
