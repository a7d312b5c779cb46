namespace Kavar.CardGame;

// Twelve cards to each seat and four to the table, which go to the hakem.
public sealed partial class OfflineKavarHelper
{
    public const int HandSize = KavarMatch.HandSize;
    public const int TableCardCount = KavarMatch.TableCardCount;

    /// <summary>Low levels, and a player who has paid for luck, are dealt from the presets.</summary>
    static IReadOnlyList<int> ChooseDeal() => Game.Level <= Game.OfflineMaxLevelAi || Game.isLuckyMan
        ? NewDistributeCardKavar(Game.currentOfflineIncludeChances)
        : ShuffleCardUtil.FillShuffleDeck(Game.currentGameModeInfo.minCap, Game.currentGameModeInfo.maxCap, Rng.Generator);

    /// <summary>A preset deal of one of the given chances.</summary>
    public static IReadOnlyList<int> NewDistributeCardKavar(List<int> includeChances) =>
        Dealer.instance.offlineShuffleCards.Choose(includeChances).cardsIndex;

    static List<OfflinePlayCardData> Saved(Player seat, IEnumerable<Card> cards) =>
        [.. cards.Select(card => OfflinePlayCardData.Of(seat.index, card.index))];

    /// <summary>Orders the player's hand, and fans out all four.</summary>
    static IEnumerator<Wait> Sort()
    {
        yield return Wait.For(Dealer.instance.Sort(fanOut: true));
        Array.ForEach(Game.player[1..], seat => seat.hand.ChangePos(0, false));
    }

    /// <summary>Unlike Hokm, Kavar reads a deal as a block for each seat, with the table's cards last.</summary>
    IEnumerator<Wait> DealRound()
    {
        Match.StartRound(Game.isLucky);
        _nextPlayer = Match.FirstSeat;
        var blocks = Match.Deal.Chunk(HandSize).ToArray();
        Ui.mainDeckTableUI.Active = true;
        yield return Wait.For(GiveHand(blocks));
        yield return Wait.For(GiveTableCard(blocks[Seats.Count]));
        Ads.AdsManager.Instance.NativeBannerAd("in_game", 0);
        GameState = KavarState.Obligation;
        ChangeTurn(false);
    }

    IEnumerator<Wait> GiveHand(int[][] hands)
    {
        Array.ForEach(Game.player, seat => seat.hand.ResetPos(seat.index % 2 * 90));
        Dealer.MakeCardsAhead(jokers: hands.Any(hand => hand.Any(index => index >= CardFace.DeckSize)));
        kavarUiHelper.MakeRoundAhead();
        yield return Wait.For(FillPlayersDeck(hands));
    }

    IEnumerator<Wait> FillPlayersDeck(int[][] hands)
    {
        yield return Wait.For(GiveCard(hands, _nextPlayer));
        yield return Wait.For(Sort());
    }

    /// <summary>Deals each seat its block, from the round's first seat on, and saves the hands as dealt.</summary>
    IEnumerator<Wait> GiveCard(int[][] hands, int startPlayer)
    {
        foreach (var seat in Seats.From(startPlayer))
        {
            foreach (var cardIndex in hands[seat])
            {
                yield return Wait.For(Dealer.instance.SetupCards(cardIndex, Game.player[seat]));
            }
        }

        List<List<OfflinePlayCardData>> dealt = [.. Game.player.Select(seat => Saved(seat, seat.cards))];
        EditRound(round => round.PlayerCards = dealt);
        yield return Wait.Seconds(Dealer.cardMoveTonextPlayer);
    }

    IEnumerator<Wait> GiveTableCard(int[] cardIndexes)
    {
        yield return Wait.For(FillTableDeck(cardIndexes));
        yield return Wait.Seconds(0.5);
    }

    /// <summary>Lays the four table cards in their slots, unless they lie there already.</summary>
    IEnumerator<Wait> FillTableDeck(int[] cardIndexes)
    {
        if (Game.tableCards.Count > 0)
        {
            yield break;
        }

        yield return Wait.Seconds(0.5);
        foreach (var (cardIndex, slot) in cardIndexes.Zip(kavarUiHelper.firstHandTables))
        {
            var card = Game.mainDeck[cardIndex].CopyTo(slot);
            card.speed = 10;
            Game.tableCards.Add(card);
            Sounds.PlayCard();
            yield return Wait.Seconds(0.2);
        }

        Ui.mainDeckTableUI.Active = false;
    }

    IEnumerator<Wait> GiveTableCardsToHakem()
    {
        _nextPlayer = Match.Hakem;
        var hakem = SeatOnTurn;
        CrownHakem(LoadRound().KavarData);
        foreach (var card in Game.tableCards)
        {
            hakem.Receive(card);
            card.Node.Destroy();
            Sounds.PlayRandomDistAuio();
            yield return Wait.Seconds(Dealer.cardMoveSpeed);
        }

        var (seat, taken) = (hakem.index, Saved(hakem, Game.tableCards));
        EditRound(round =>
        {
            round.HakemPlayerIndex = seat;
            round.PlayerCards.ElementAtOrDefault(seat)?.AddRange(taken);
        });
        Game.tableCards.Clear();
        yield return Wait.For(StartDiscarding());
    }

    /// <summary>Makes the seat on turn the hakem, and shows its contract beside its team's points.</summary>
    void CrownHakem(KavarData bids)
    {
        Game.hakemNum = _nextPlayer;
        Array.ForEach(Game.player, seat => seat.ShowTurn(false));
        Ui.ChangeKingImage(SeatOnTurn);
        kavarUiHelper.InitCurrentRoundScore(true, _nextPlayer, KavarBidding.HighestValue(bids.CurrentRoundObligations));
    }

    IEnumerator<Wait> StartDiscarding()
    {
        kavarUiHelper.ShowRemoveCardPanel(Game.hakemNum == 0);
        kavarUiHelper.ShowRemoveCardPlaces(Game.hakemNum == 0);
        yield return Wait.For(Sort());
        GameState = KavarState.SelectFourCard;
        kavarUiHelper.DisableObligations();
        ChangeTurn(false);
    }
}
