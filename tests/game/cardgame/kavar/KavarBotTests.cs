/*
 * Checks the Kavar bots' choices in fixed positions. Positions are laid out with
 * HokmBotTests.SetUp and answered by AiManager, while the hakem's discard and first lead are asked
 * of KavarHakemBot with a bare list of cards.
 */
namespace Kavar.Tests.CardGame;

public class KavarBotTests
{
    /// <summary>Clubs are trumps: the trick so far, the bot's hand, and its answer.</summary>
    static readonly (string Why, string Trick, string Hand, string Expected)[] Positions =
    [
        ("gives its winning partner the ten", "4h Kh 6h", "3h 5h Th", "Th"),
        ("keeps its five from a led king", "Kh", "5h 9h Jh", "9h"),
        ("third to play, does not risk its ten", "3h 6h", "8h Th", "8h"),
        ("second to play, puts up a king whose ace is out", "4h", "2h 9h Kh", "Kh"),
        ("adds a five to its partner's king", "Kh 3h", "2h 5h Ah", "5h"),
        ("keeps its points from a trick that was cut", "3h 2c", "5h Th Qh", "Qh"),
        ("discards a ten on its partner's trick", "4h Kh 6h", "2s Td 3c", "Td"),
        ("has no points to give", "4h Kh 6h", "2s 9d Tc", "2s"),
        ("without trumps, discards no points", "Ah", "5s 7d", "7d"),
        ("cuts with its ten", "Ah", "3c Tc 2s", "Tc"),
        ("cannot overtrump, and loses no points", "3h Ac", "2c 5s 9s", "9s"),
    ];

    [Fact]
    public void A_bot_minds_the_cards_that_carry_points()
    {
        using var game = Playing.AtMenu();
        // ChooseCard takes no arguments and works from the table, so the Kavar mode has to be set
        // there before the first position.
        GameManager.instance.currentGameModeInfo = UIManager.instance.offlineGameModeInfo.First(map => map.IsKavar);
        Assert.All(Positions, position =>
        {
            // The bot sits after the last card of the trick, and its partner's card is the second
            // to last: after "4h Kh 6h" the bot is seat 3 and its partner, seat 1, has played the
            // king.
            HokmBotTests.SetUp(Cards.Parse(position.Trick), Cards.Parse(position.Hand), 0);
            // The reason is part of both values so that a failure names its position.
            Assert.Equal((position.Why, Cards.Parse(position.Expected)[0]), (position.Why, AiManager.instance.ChooseCard().Face));
        });
    }

    [Theory]
    [InlineData("2h 5s Td Ts Ah Kh", "Td", "Ah")]
    [InlineData("3d 5s 6s Ks 2h", "5s", "6s")]
    [InlineData("9h 3h 4s 8s", "3h", "3h")]
    [InlineData("5h Th 2s 3d", "Th", "3d")]
    public void A_hakem_banks_its_points_and_leads_its_strongest_suit(string hand, string discard, string lead)
    {
        // Only suit and value are set, so both choices have to come from these alone. Each is
        // asked for the whole hand: the discard is not taken out before the lead, which is why one
        // row expects 3h for both.
        List<Card> cards = [.. Cards.Parse(hand).Select(face => new Card { khal = (Card.KhalType)face.Suit, value = face.Value })];

        Assert.Equal(Cards.Parse(discard)[0], KavarHakemBot.GetBestRemoveCards(cards).Face);
        Assert.Equal(Cards.Parse(lead)[0], KavarHakemBot.FirstLead(cards).Face);
    }
}
