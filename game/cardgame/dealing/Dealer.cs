namespace Kavar.CardGame;

/// <summary>Deals a hand of Hokm: five cards each, the naming of the trump, and twice four more.</summary>
public sealed partial class Dealer : Component
{
    /// <summary>The seconds from card to card, and from seat to seat.</summary>
    public const float cardMoveSpeed = 0.05f;
    public const float cardMoveTonextPlayer = 0.08f;

    const int FirstPacket = 5;
    const int LaterPacket = 4;

    public static Dealer instance { get; private set; } = null!;

    public OfflineShuffleCards offlineShuffleCards { get => field ??= OfflineShuffleCards.Packaged; set; }

    static GameManager Game => GameManager.instance;

    static UIManager Ui => UIManager.instance;

    /// <summary>Low levels, and a player who has paid for luck, are dealt from the presets.</summary>
    public IEnumerator<Wait> DistributeCard(int hakemNum, IReadOnlyCollection<int>? includeChances) =>
        Game.Level <= Game.OfflineMaxLevelAi || Game.isLuckyMan ? NewDistributeCard(hakemNum, includeChances) : OldDistributeCard(hakemNum);

    public IEnumerator<Wait> NewDistributeCard(int hakemNum, IReadOnlyCollection<int>? includeChances)
    {
        var preset = offlineShuffleCards.Choose(includeChances);
        Log.Info($"hakemNum is {hakemNum} - Shuffle Card Chance Is {preset.chance}");
        return DealAndStart(
            hakemNum, (seat, record) => preset.cardsIndex[ShuffleCardUtil.PositionOf(seat.index, record.CardsIndexes.Count)]);
    }

    /// <summary>
    /// Deals the cards that <paramref name="nextCard"/> names for each seat, with <paramref name="nameTrump"/> after the first
    /// five.
    /// </summary>
    public IEnumerator<Wait> Deal(int hakemNum, Func<Player, int> nextCard, IEnumerator<Wait> nameTrump)
    {
        ClearPlayerHokmNum();
        AnnounceHakem(Game.player[hakemNum]);
        yield return Wait.Seconds(2);
        Ui.mainDeckTableUI.Active = true;
        yield return Wait.For(DealRound(hakemNum, FirstPacket, nextCard));
        Game.StartRoutine(Sort(false));
        yield return Wait.Seconds(0.5);
        Array.ForEach(Game.player, seat => seat.hand.ChangePos(0, false));
        yield return Wait.For(nameTrump);

        Array.ForEach(Game.player, seat => seat.hand.ResetPos(seat.index % 2 * 90));
        yield return Wait.For(DealRound(hakemNum, LaterPacket, nextCard));
        yield return Wait.For(DealRound(hakemNum, LaterPacket, nextCard));
        CalculateHokmNum();
        ClearLists();
        Game.TakeUpHand();
        Array.ForEach(Game.player[1..], seat => seat.hand.ChangePos(0, false));
        (Game.gameOn, Ui.mainDeckTableUI.Active) = (true, false);
        Game.StartRoutine(Sort(true));
    }

    /// <summary>Moves one card from the deck into a seat's hand. An index that the deck lacks is skipped.</summary>
    public IEnumerator<Wait> SetupCards(int cardIndex, Player seat)
    {
        if (Game.mainDeck.ElementAtOrDefault(cardIndex) is { } card)
        {
            seat.Receive(card);
            AudioManager.instance.PlayRandomDistAuio();
            yield return Wait.Seconds(cardMoveSpeed);
        }
    }

    /// <summary>Gathers the player's hand and orders it, highest first; with <paramref name="fanOut"/> it is then spread again.</summary>
    public IEnumerator<Wait> Sort(bool fanOut)
    {
        var seat = Game.player[0];
        seat.cards.Sort((a, b) => a.index - b.index);
        seat.hand.ResetPos(0);
        yield return Wait.Seconds(0.1);
        seat.cards.ForEach(card => card.Node.SiblingIndex = 0);
        if (fanOut)
        {
            yield return Wait.Seconds(1);
            seat.hand.ChangePos(50, true);
            AudioManager.instance.PlayBoooor();
        }
    }

    /// <summary>Empties what the bots remember.</summary>
    public void ClearLists()
    {
        foreach (var seat in Game.player)
        {
            seat.friendSkipKhal.Clear();
            seat.friendBreakKhal.Clear();
            seat.opponentBreakKhal.Clear();
            seat.needHokm = false;
        }
    }

    public void CalculateHokmNum() => Array.ForEach(Game.player, seat => CalculateHokmNum(seat));

    public int CalculateHokmNum(Player seat) => seat.hokmCount = seat.cards.Count(card => card.khal == Game.hokm?.khal);

    public void ClearPlayerHokmNum() => Array.ForEach(Game.player, seat => seat.hokmCount = 0);

    /// <summary>Saves a finished deal, from which the hand can be played again.</summary>
    public void SaveRoomRoundData(int hakemNum, List<OfflineShuffleCardData> records)
    {
        var round = OfflineRoomManager.GetRoomRoundData(out var saved) ? saved : new();
        (round.HakemPlayerIndex, round.Round) = (hakemNum, Game.mainScoreA + Game.mainScoreB + 1);
        (round.TeamASetScore, round.TeamBSetScore) = (Game.mainScoreA, Game.mainScoreB);
        (round.PlayCards, round.ShuffledCards) = ([], records);
        round.KhalType = Game.hokm?.khal.ToKhalType() ?? KhalType.WaitingForHokm;
        OfflineRoomManager.SetRoomRoundData(round);
        OfflineUIHelper.Instance.MarkResumable();
    }

    protected override void OnCreate() => instance = this;

    static void AnnounceHakem(Player hakem)
    {
        Ui.ChangeKingImage(hakem);
        var (fa, en) = hakem.index == 0 ? ("شما حاکم هستید", "You are the hakem") : ($"حاکم: {hakem.name}", $"{hakem.name} is the hakem");
        Ui.tableBanner.Show(fa, en);
    }

    static IEnumerator<Wait> AskForTrump(Player hakem)
    {
        if (hakem.isBot)
        {
            Game.C_AiPlayCard = Game.StartRoutine(AiManager.instance.AiPlayCard());
            yield return Wait.Seconds(Rng.Range(2, 5));
        }
        else
        {
            Ui.SetHokmChoice();
            yield return Wait.Until(() => Game.isHokmed);
        }
    }

    IEnumerator<Wait> DealAndStart(int hakemNum, Func<Player, OfflineShuffleCardData, int> choose)
    {
        List<OfflineShuffleCardData> records = [new(), new(), new(), new()];
        yield return Wait.For(Deal(hakemNum, Record, AskForTrump(Game.player[hakemNum])));
        if (OfflineGameHelper.IsSyncingEnabled)
        {
            SaveRoomRoundData(hakemNum, records);
        }

        Ui.ChangeTrun(Game.player[hakemNum]);

        int Record(Player seat)
        {
            var card = choose(seat, records[seat.index]);
            records[seat.index].CardsIndexes.Add(card);
            return card;
        }
    }

    IEnumerator<Wait> DealRound(int hakemNum, int packet, Func<Player, int> nextCard)
    {
        foreach (var seat in Seats.From(hakemNum).Select(index => Game.player[index]))
        {
            for (var dealt = 0; dealt < packet; dealt++)
            {
                yield return Wait.For(SetupCards(nextCard(seat), seat));
            }

            yield return Wait.Seconds(cardMoveTonextPlayer);
        }
    }
}
