/*
 * Plays the card table through the scene, with taps on cards as a player makes them, and checks
 * which taps are refused, which select a card and which do nothing. The games start from a seed,
 * and the tests play or wait until the situation they need comes up. Follows asks the game's own
 * trick rule which cards may be played, and one further test covers the building of the deck.
 */
namespace Kavar.Tests.CardGame;

public class CardTapTests
{
    static GameManager Table => GameManager.instance;

    static List<Card> Hand => Table.player[0].cards;

    /// <summary>Hokm refuses such a card with the same message at its one tap.</summary>
    [Fact]
    public void A_card_of_Kavar_that_does_not_follow_suit_is_refused_as_in_Hokm_and_lifts_nothing()
    {
        using var game = Playing.AtMenu(5);
        game.EnterMap("kavar", "rasht");
        Card? wrong = null;
        // Plays turn by turn until the hand holds a card that may not be played. That needs an
        // open trick on the player's own turn; on an empty table the search is skipped and another
        // turn is played.
        while (wrong is null)
        {
            var over = !game.PlayKavarTurn();
            Assert.False(over, "no turn came where a card could not be played");
            game.WaitUntil(() => Table.player[0].isMyTurn || Table.tableCards.Count == 0, seconds: 30);
            wrong = Table.tableCards.Count == 0 || !Table.player[0].isMyTurn ? null : Hand.Find(card => !Follows(card));
        }

        // The tap waits until the card can be tapped, so that the refusal comes from the suit rule
        // and not from a locked card.
        game.WaitUntil(() => game.CanTap(wrong.Node));
        game.Tap(wrong.Node);

        Assert.True(game.IsVisible("errorPanel"));
        Assert.Equal("You Dont Play This Card", UIManager.instance.enError.Text);
        Assert.False(wrong.isSelect);
        Assert.Contains(wrong, Hand);
    }

    [Fact]
    public void A_tap_out_of_turn_chooses_no_card_for_the_next_tap_to_play()
    {
        using var game = Playing.AtMenu(2);
        game.EnterMap("kavar", "rasht");
        game.WaitForKavarTurn();
        game.Tap("pass");
        var card = Hand[0];
        game.Tap(card.Node);
        Assert.False(card.isSelect);

        game.WaitUntil(() => Table.player[0].isMyTurn && Hand.Exists(held => held.cardBtn.Interactable && Follows(held)), seconds: 120);
        var playable = Hand.First(Follows);
        var count = Hand.Count;
        game.Tap(playable.Node);
        // The first tap selects and leaves the hand as large as it was. Had the tap out of turn
        // left a selection behind, this one could have played a card.
        Assert.Equal((count, true), (Hand.Count, playable.isSelect));
    }

    [Fact]
    public void The_deck_is_built_from_its_data_in_the_stored_design_or_in_the_first_for_one_the_catalogue_lacks()
    {
        using var game = Playing.AtMenu();
        // 999 is a design that the catalogue lacks, so the faces are expected from its first
        // design, looked up by card index.
        Keys.Frontcardselected.Value = 999;
        Table.FillMainDeck(-1);

        var faces = Table.cardList.cards[0].CardIcons;
        Assert.Equal(Table.cardsInfo.Select(info => (info.index, (int)info.value, faces[info.index])),
            Table.mainDeck.Select(card => (card.index, card.value, card.FaceSprite!)));
        Assert.Equal(GameManager.CardInfo.ValueType.A, Table.cardsInfo[12].value);
    }

    /// <summary>
    /// The first card on the table sets the suit; on an empty table the rule is given null.
    /// </summary>
    static bool Follows(Card card) =>
        Rules.Trick.CanPlay(card.Face, Hand.Select(held => held.Face), Table.tableCards.FirstOrDefault()?.Face.Suit);
}
