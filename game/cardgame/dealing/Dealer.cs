namespace Kavar.CardGame;

/// <summary>Deals a hand of Hokm: five cards each, the naming of the trump, and twice four more.</summary>
public sealed partial class Dealer : Component
{
    /// <summary>The seconds from card to card, and from seat to seat.</summary>
    public const float cardMoveSpeed = 0.05f;
    public const float cardMoveTonextPlayer = 0.08f;

    public static Dealer instance { get; private set; } = null!;

    public OfflineShuffleCards offlineShuffleCards { get => field ??= OfflineShuffleCards.Packaged; set; }

    /// <summary>The deal of the higher levels. It lives as long as the table, since its luck is spent once in that time.</summary>
    RandomHokmDealer RandomDealer => field ??= new(Rng.Generator, 0, 0, 0)
    {
        OutOfHokm = seat => Log.Info("out Of Hokm :( :( : " + Game.player[seat].name),
    };

    static GameManager Game => GameManager.instance;

    static UIManager Ui => UIManager.instance;

    /// <summary>Low levels, and a player who has paid for luck, are dealt from the presets.</summary>
    public IEnumerator<Wait> DistributeCard(int hakemNum, IReadOnlyCollection<int>? includeChances) =>
        Game.Level <= Game.OfflineMaxLevelAi || Game.isLuckyMan ? NewDistributeCard(hakemNum, includeChances) : OldDistributeCard(hakemNum);

    public IEnumerator<Wait> NewDistributeCard(int hakemNum, IReadOnlyCollection<int>? includeChances)
    {
        var preset = offlineShuffleCards.Choose(includeChances);
        TableLog.Debug("hakemNum is {0} - Shuffle Card Chance Is {1}", hakemNum, preset.chance);
        return DealAndStart(hakemNum, new PresetHokmDealer(preset.cardsIndex), (_, _) => { });
    }

    /// <summary>The random deal, bent by the map and the player's luck; the saved round keeps the draws that bent each card.</summary>
    public IEnumerator<Wait> OldDistributeCard(int hakemNum)
    {
        var dealer = RandomDealer;
        (dealer.RndDef, dealer.RndAi, dealer.Difficulty) = (Game.rndDef, Game.rndAi, Game.difficulty);
        return DealAndStart(hakemNum, dealer, (_, record) =>
        {
            var (rndDef, rndAi) = dealer.Draws[^1];
            record.RndDefs.Add(rndDef);
            record.RndAis.Add(rndAi);
        });
    }

    /// <summary>Shows the deal that <paramref name="dealer"/> makes, card by card, with <paramref name="nameTrump"/> after the
    /// first five of each seat. <paramref name="dealt"/> hears of each card before it is shown.</summary>
    public IEnumerator<Wait> Deal(int hakemNum, IHokmDealer dealer, IEnumerator<Wait> nameTrump, Action<TrickPlay>? dealt = null)
    {
        ClearPlayerHokmNum();
        AnnounceHakem(Game.player[hakemNum]);
        Game.StartRoutine(MakeCardsAheadInParts());
        yield return Wait.Seconds(2);
        Ui.mainDeckTableUI.Active = true;
        yield return Wait.For(Show(dealer.FirstHalf(Context(hakemNum)), IHokmDealer.FirstPacket, dealt));
        Ui.MakeTrumpAhead(choosing: !Game.player[hakemNum].isBot);
        Game.StartRoutine(Sort(false));
        yield return Wait.Seconds(0.5);
        Array.ForEach(Game.player, seat => seat.hand.ChangePos(0, false));
        yield return Wait.For(nameTrump);

        Array.ForEach(Game.player, seat => seat.hand.ResetPos(seat.index % 2 * 90));
        Game.player[hakemNum].MakeTurnAhead();

        // The player's later faces come a few frames apart, and are kept out of the atlas while the hand holds them, drawn
        // from the textures that their first draw moved them into: taken in once all were dealt, they came in over a frame
        // or two, each dearer than the frames around it. The first packet's are taken in as they come: the room that the
        // page frees for them from the menu's pictures is where the choice of the trump is taken in ahead.
        yield return Wait.For(Show(dealer.SecondHalf(Context(hakemNum)), IHokmDealer.LaterPacket, dealt, keepsHandOut: true));
        CalculateHokmNum();
        ClearLists();
        Game.TakeUpHand();
        Array.ForEach(Game.player[1..], seat => seat.hand.ChangePos(0, false));
        (Game.gameOn, Ui.mainDeckTableUI.Active) = (true, false);
        Game.StartRoutine(Sort(true));
        Ads.AdsManager.Instance.NativeBannerAd("in_game", 0);
    }

    /// <summary>
    /// Moves one card from the deck into a seat's hand. An index that the deck lacks is skipped. Where the deal
    /// <paramref name="keepsHandOut"/>, a card of the player's is kept out of the atlas while the hand holds it.
    /// </summary>
    public IEnumerator<Wait> SetupCards(int cardIndex, Player seat, bool keepsHandOut = false)
    {
        if (Game.mainDeck.ElementAtOrDefault(cardIndex) is { } card)
        {
            seat.Receive(card).Node.KeepsOutOfAtlas = keepsHandOut && seat.index == 0;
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
        var (ours, theirs) = (Game.mainScoreA, Game.mainScoreB);
        var trump = Game.hokm?.khal.ToKhalType() ?? KhalType.WaitingForHokm;
        List<OfflineShuffleCardData> dealt = [.. records];
        OfflineRoomManager.EditRound(round =>
        {
            (round.HakemPlayerIndex, round.Round) = (hakemNum, ours + theirs + 1);
            (round.TeamASetScore, round.TeamBSetScore) = (ours, theirs);
            (round.PlayCards, round.ShuffledCards, round.KhalType) = ([], dealt, trump);
            return round;
        });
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
            yield return Wait.UntilStepped(() => Game.isHokmed);
        }
    }

    /// <summary>
    /// While the hakem is announced, has every face made as it first shows: in the player's hand, where a card turns up as
    /// it leaves the deck, and on the trick, where another seat's card turns up at the size that it had in that hand. The
    /// marker of a trick won, which first shows as the first trick is taken, is made too, and the marks of the round.
    /// The jokers are made only for a game that deals them.
    /// </summary>
    public static void MakeCardsAhead(bool jokers = false)
    {
        MakeFacesAhead(Game.mainDeck.Where(card => jokers || card.index < CardFace.DeckSize));
        MakeMarksAhead();
    }

    /// <summary>
    /// In how many frames the offline deal asks for its faces. Asked for all at once, they took the frame that announces
    /// the hakem, which starts its crown's pulse, sparkle and banner, a third of a millisecond more; the deck shows two
    /// seconds later.
    /// </summary>
    const int FaceParts = 4;

    /// <summary>What <see cref="MakeCardsAhead"/> asks for, the marks first and then a part of the deck a frame.</summary>
    static IEnumerator<Wait> MakeCardsAheadInParts()
    {
        MakeMarksAhead();
        var deck = Game.mainDeck.Where(card => card.index < CardFace.DeckSize).ToList();
        foreach (var part in deck.Chunk((deck.Count + FaceParts - 1) / FaceParts))
        {
            yield return Wait.Frame;
            MakeFacesAhead(part);
        }
    }

    static void MakeFacesAhead(IEnumerable<Card> cards)
    {
        foreach (var card in cards)
        {
            CardView.MakeFaceAhead(card, card.Node);
            Array.ForEach(Game.player[1..], seat => CardView.MakeFaceAhead(card, seat.hand.Node));
        }
    }

    static void MakeMarksAhead()
    {
        Array.ForEach(Game.player, seat => seat.winCards.ForEach(marker => Image.MakeAheadWithin(marker.Node)));
        Ui.MakeMarksAhead();
    }

    static HokmDealContext Context(int hakemNum) => new(hakemNum, Game.isLucky, Game.hokm?.Face.Suit);

    IEnumerator<Wait> DealAndStart(int hakemNum, IHokmDealer dealer, Action<TrickPlay, OfflineShuffleCardData> drawn)
    {
        List<OfflineShuffleCardData> records = [new(), new(), new(), new()];
        yield return Wait.For(Deal(hakemNum, dealer, AskForTrump(Game.player[hakemNum]), Record));
        if (OfflineGameHelper.IsSyncingEnabled)
        {
            SaveRoomRoundData(hakemNum, records);
        }

        Ui.ChangeTrun(Game.player[hakemNum]);

        void Record(TrickPlay play)
        {
            drawn(play, records[play.Seat]);
            records[play.Seat].CardsIndexes.Add(play.Card.Index);
        }
    }

    /// <summary>
    /// Moves each card to its seat as the dealer gives it, pausing after each seat's packet, the player's kept out of the
    /// atlas where it <paramref name="keepsHandOut"/>.
    /// </summary>
    IEnumerator<Wait> Show(IEnumerable<TrickPlay> cards, int packet, Action<TrickPlay>? dealt, bool keepsHandOut = false)
    {
        var shown = 0;
        foreach (var play in cards)
        {
            dealt?.Invoke(play);
            yield return Wait.For(SetupCards(play.Card.Index, Game.player[play.Seat], keepsHandOut));
            if (++shown % packet == 0)
            {
                yield return Wait.Seconds(cardMoveTonextPlayer);
            }
        }
    }
}
