/*
 * Checks the rules of Hokm as plain calculations: who takes a trick, what a hand is worth, who is
 * hakem next, and how deals are generated or chosen from the presets. Only the tests of the
 * packaged presets and their weights start a game. Cards turns short texts into faces and suits
 * for these tests and for those of the bots.
 */
namespace Kavar.Tests.CardGame;

public class HokmRulesTests
{
    [Theory]
    [InlineData("5h Kh 2h Ah", "c", 3)]
    [InlineData("5h As Ad 2h", "c", 0)]
    [InlineData("Ah 2c Kh 3c", "c", 3)]
    [InlineData("9c Ah Tc 2c", "c", 2)]
    public void A_trick_goes_to_the_highest_trump_or_else_the_highest_of_the_led_suit(string trick, string trump, int winner)
    {
        // A card's place in the text is its seat, and the first one is led. In "5h As Ad 2h" no
        // club is played, so both aces count for nothing and the 5 of seat 0 wins.
        var cards = Cards.Parse(trick);
        Assert.Equal(winner, Trick.Winner(cards.Select((card, seat) => new TrickPlay(seat, card)), cards[0].Suit, Cards.SuitOf(trump[0])));
    }

    /// <summary>
    /// Seats of equal parity are partners: in the last row seat 3 wins for hakem 1, so the crown
    /// stays with 1. In the row before, hakem 2 loses without a trick, which gives 3 points and
    /// makes seat 3 hakem.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 1, 2)]
    [InlineData(2, 0, 0, 2, 0)]
    [InlineData(0, 0, 3, 3, 0)]
    [InlineData(1, 0, 2, 3, 3)]
    [InlineData(3, 6, 1, 1, 1)]
    public void A_hand_scores_and_passes_the_crown(int winner, int losersTricks, int hakem, int points, int nextHakem)
    {
        Assert.Equal(points, HokmScoring.HandPoints(winner, losersTricks, hakem));
        Assert.Equal(nextHakem, HokmScoring.NextHakem(winner, hakem));
    }

    /// <summary>
    /// The caps include a lower one above the upper, two zeros, a negative and NaN: whatever they
    /// ask for, a deal must come out with all 52 cards.
    /// </summary>
    [Theory]
    [InlineData(2, 6)]
    [InlineData(13, 13)]
    [InlineData(7, 2)]
    [InlineData(0, 1)]
    [InlineData(0, 0)]
    [InlineData(-3, float.NaN)]
    public void A_generated_deal_holds_every_card_once_whatever_the_caps(float minCap, float maxCap) =>
        Assert.All(Enumerable.Range(0, 50), seed =>
            Assert.Equal(Enumerable.Range(0, 52), ShuffleCardUtil.FillShuffleDeck(minCap, maxCap, new Random(seed)).Order()));

    [Fact]
    public void Every_map_admits_whole_presets_and_one_that_admits_none_gets_a_shuffle()
    {
        using var game = Playing.AtMenu();
        var presets = OfflineShuffleCards.Packaged;
        Assert.All(presets.shuffledCards, deal => Assert.Equal(Enumerable.Range(0, 52), deal.cardsIndex.Order()));
        Assert.All(
            UIManager.instance.offlineGameModeInfo, map => Assert.Contains(presets.Choose(map.includeChances).chance, map.includeChances));
        // No preset has chance 99, so Choose must fall back to a full shuffled deck.
        Assert.Equal(Enumerable.Range(0, 52), presets.Choose([99]).cardsIndex.Order());
    }

    [Fact]
    public void Presets_are_chosen_by_their_weight()
    {
        using var game = Playing.AtMenu();
        var presets = new OfflineShuffleCards([new(0, 1, []), new(1, 0, []), new(2, 3, [])]);
        // The weights are 1, 0 and 3, and the round number only tells the presets apart. Three
        // quarters of 4000 draws is 3000; the margin of 150 is more than five standard deviations
        // of about 27.
        var chosen = Enumerable.Range(0, 4000).CountBy(_ => (int)presets.Choose(null).round).ToDictionary();
        Assert.False(chosen.ContainsKey(1));
        Assert.InRange(chosen[2], 2850, 3150);
    }
}

/// <summary>Cards as a player writes them: "Ah Tc 2s", with h, s, c and d for Del, Pik, Gishniz and Khesht.</summary>
static class Cards
{
    /// <summary>
    /// The letter's place is the suit's number: 'h' gives 0 and 'd' gives 3.
    /// </summary>
    public static Suit SuitOf(char letter) => (Suit)"hscd".IndexOf(letter);

    /// <summary>
    /// Values run from 2 to 14: "Th" is 8 + 2 = 10 of Del, and "Ah" is 12 + 2 = 14. An empty text
    /// gives no cards.
    /// </summary>
    public static CardFace[] Parse(string cards) =>
        [.. cards.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(card => new CardFace(SuitOf(card[1]), "23456789TJQKA".IndexOf(card[0]) + 2))];
}
