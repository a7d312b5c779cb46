namespace Kavar.Online;

// The two jokers of a table that plays with them: grey in the hand until the hakem's first lead gives them its suit, and
// a shake of the table when one tops the trick.
public sealed partial class OnlineKavarHelper
{
    /// <summary>The local fan's step while the hakem holds its twelve and the table's six; and its usual step.</summary>
    const float CrowdedFanStep = 32;
    const float FanStep = 40;

    /// <summary>The game on this table is played with the two jokers, by the room's terms.</summary>
    public bool JokerMode => IsJokerMode(room);

    /// <summary>The trick play begins: the player's jokers, which have no suit yet and cannot be led, are greyed.</summary>
    public void CheckFirstJokerCards() => SetCardsColor();

    /// <summary>The player's jokers without a suit show grey, and every other card of the hand as it is.</summary>
    public void SetCardsColor()
    {
        foreach (var card in Game.player[0].cards)
        {
            card.image.Tint = HasNoSuit(card) ? GameManager.grayColor : Theme.White;
        }
    }

    /// <summary>An ace or a joker that no card of the led suit on the table beats.</summary>
    public static bool CanShakeTable(Card played) =>
        played.value > CardFace.King && !Game.tableCards.Exists(card => card.value > played.value);

    /// <summary>Fives count five, tens and aces ten, the black joker 15 and the red one 20.</summary>
    public static int CalculateCardScore(OnlineSystem.Records.PlayCard play) => KavarScoring.CardPoints(CardFace.FromIndex(play.CardIndex).Value);

    static bool HasNoSuit(Card card) => card.khal == Card.KhalType.NoneNew;

    /// <summary>
    /// The round's first lead gives every joker still without a suit, in every hand, the led suit, which the trump is: the
    /// jokers keep it for the rest of the round. The player's fan, crowded while the hakem held eighteen, opens again.
    /// </summary>
    void GiveJokersTheLedSuit(Card lead)
    {
        var jokers = Game.player.SelectMany(seat => seat.cards).Where(HasNoSuit).ToList();
        if (!JokerMode || jokers.Count == 0)
        {
            return;
        }

        Game.player[0].hand.x = FanStep;
        jokers.ForEach(joker => joker.khal = lead.khal);
        if (Game.tableCards.Count == 0)
        {
            Log.Info("Updated CheckAvailableCards");
        }
    }

    /// <summary>
    /// A joker that tops the trick of the trump shakes the table as its ace does, with its own sound; one that raises a
    /// trick of another suit, which the table shakes for already, adds that sound.
    /// </summary>
    void CelebrateJoker(Card card, bool shakes)
    {
        if (!card.Face.IsJoker || !Game.isHokmed || card.khal != Game.hokm?.khal)
        {
            return;
        }

        if (Game.tableCards.FindLast(laid => laid.index == card.index) is { } led && shakes)
        {
            (led.rot, led.target) = (95, new(0, 150));
            Effects.Burst(led.Node, Effects.Sparkle with { Burst = 44 });
            Ui.TabelShake();
            Sounds.PlayAudioEffect(Sounds.breake);
            Sounds.PlayJokerCard();
        }
        else if (Game.tableHokmCards.Count > 0 && Game.tableHokmCards.TrueForAll(trump => trump.value <= card.value))
        {
            Sounds.PlayJokerCard();
        }
    }

    /// <summary>The hakem who is the player holds eighteen cards while putting six aside: its fan closes up.</summary>
    void CrowdTheFan(Player hakem)
    {
        if (JokerMode && hakem.index == 0 && !IsVisitor)
        {
            hakem.hand.x = CrowdedFanStep;
        }
    }
}
