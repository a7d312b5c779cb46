namespace Kavar.CardGame;

/// <summary>
/// Plays the bots of the offline tables. The rules themselves know no table: they are given what the seat on turn may know,
/// and the chosen card is then found in its hand.
/// </summary>
public sealed class AiManager : Component
{
    public static AiManager instance { get; private set; } = null!;

    static GameManager Game => GameManager.instance;

    static Player Bot => Game.activePlayer!;

    /// <summary>The last thinking time, in seconds.</summary>
    public float aiDelay;

    /// <summary>One action of a bot at the Hokm table: naming the trump when there is none yet, and otherwise playing a card.</summary>
    public IEnumerator<Wait> AiPlayCard()
    {
        if (Game.hokm is null)
        {
            yield return Wait.Seconds(1);
            UIManager.instance.hokmChoiceCards[(int)HokmBot.NameTrump(Faces(Game.player[Game.hakemNum].cards))].ChoiceHokm();
            yield break;
        }

        aiDelay = Rng.Range(0.5f, 1f);
        yield return Wait.Seconds(aiDelay);
        if (Game.activePlayer is { isBot: true, cards.Count: > 0 })
        {
            Game.PlayCard(ChooseCard());
        }
    }

    /// <summary>One play of a bot at the Kavar table, where the trump has always been named.</summary>
    public IEnumerator<Wait> AiKavarPlayCard() => AiPlayCard();

    public Card ChooseCard()
    {
        if (Bot.cards is [var only])
        {
            return only;
        }

        Game.tableFree = Game.tableCards.Count == 0;
        var view = Game.currentGameModeInfo.IsKavar ? OfflineKavarHelper.Instance.Match.Table.ViewOf(Bot.index, countsPoints: true) : ViewOf(Bot);
        return Find(Bot, HokmBot.ChooseCard(view, Rng.Generator));
    }

    /// <summary>The tricks taken in this hand.</summary>
    public int SumRound() => ViewOf(Bot).SumRound;

    /// <summary>Whether a team is one trick short of the hand.</summary>
    public bool LastRound() => ViewOf(Bot).LastRound;

    public int SumCardsPlayed(Card card) => ViewOf(Bot).SumCardsPlayed(card.Face.Suit);

    public int CardsCount() => Bot.cards.Count;

    public Player FindFriend() => Game.player[Seats.PartnerOf(Bot.index)];

    public bool OpponentBreakCard(Card card) => Bot.opponentBreakKhal.Exists(broken => broken.khal == card.khal);

    /// <summary>The card of a seat's hand that the rules chose.</summary>
    public static Card Find(Player seat, CardFace face) => seat.cards.Find(card => card.Face == face) ?? seat.cards[^1];

    public static List<CardFace> Faces(IEnumerable<Card> cards) => [.. cards.Select(card => card.Face)];

    /// <summary>What a seat may know of the table: its hand, the open trick, the played cards and its memory of the others.</summary>
    public static BotView ViewOf(Player seat)
    {
        var lead = Game.tableCards.Count > 0 ? Game.khalOfTable : null;
        List<TrickPlay> trick = lead is null ? [] : [new(lead.playerIndex, lead.Face)];
        trick.AddRange(Game.TrickCards.Where(card => card.Face != lead?.Face).Select(card => new TrickPlay(card.playerIndex, card.Face)));
        var memory = new SeatMemory { NeedHokm = seat.needHokm, HokmNull = seat.hokmNull, HokmCount = seat.hokmCount };
        memory.FriendSkip.AddRange(Faces(seat.friendSkipKhal));
        memory.FriendBreak.AddRange(Faces(seat.friendBreakKhal));
        memory.OpponentBreak.AddRange(Faces(seat.opponentBreakKhal));
        return new(
            seat.index, Faces(seat.cards), trick, Game.hokm?.Face.Suit, Faces(Game.playedCards), Game.roundScoreA, Game.roundScoreB, memory,
            Game.player[Seats.PartnerOf(seat.index)].needHokm, Game.currentGameModeInfo.IsKavar);
    }

    protected override void OnCreate() => instance = this;
}
