using Kavar.NuvioNet;
using Kavar.Online.Hokm;
using Kavar.Rules;

namespace Kavar.Online;

// A game of online Hokm in a legacy room: every client runs the same table from the same room messages. Each round the
// clients propose deck orders and keep the first that comes; the first hakem, the deal and the hokm follow from them.
public sealed partial class OnlineGameManager
{
    public int playerTurn;
    public bool fillPlayersDeck;
    public Routine? C_SetFirstHakem;
    public Routine? C_GiveHokmHand;
    public Routine? C_SetHokm;

    /// <summary>The cards that the trump's naming dealt, for the deal of the rest of the hand.</summary>
    IReadOnlyList<TrickPlay> secondHalf = [];

    static GameManager Game => GameManager.instance;

    /// <summary>The local player's own server seat; the local team is the one of this seat.</summary>
    int OwnServerSeat => Math.Max(0, GetOriginalIndex(0));

    /// <summary>Clears every seat and the table, and starts the first hand.</summary>
    public void InitGame()
    {
        foreach (var seat in Game.player)
        {
            seat.ClearHand();
            seat.table.DestroyChildren();
        }

        Game.ClearTable();
        Game.ResetGameFlages();
        var table = EnsureTable();
        var target = table.Settings.WinGame;
        Game.winGameConditionNum = target;
        Game.cardTapRoute = card => PlayCardInRoom(card, false);
        foreach (var seat in Game.player)
        {
            OnlineTableView.Dress(seat, this);
        }

        UIManager.instance.OpenPanel(UIManager.instance.table);

        // The lobby is no panel of the table's kind, so it is put away by hand; leaving the table opens it again.
        OnlineUIManager.Instance.OnlineGamePanel.Active = false;
        if (_info is { } map)
        {
            Game.SetMapBackground(map.mapImage, map.mapColor);
            UIManager.instance.SetFeeUi(map.pay, map.CoinFee);
        }

        UIManager.instance.SetIngameNameCity(_info?.nameFa ?? "", _info?.name ?? "", target);
        StartNewRound(true);
        StartRoutine(CatchUp(table));
    }

    /// <summary>
    /// A table that takes a running game up from the room's messages, as after a restart, plays it through at speed under
    /// the catching-up cover until it has come up with the room.
    /// </summary>
    IEnumerator<Wait> CatchUp(LegacyHokmTable table)
    {
        yield return Wait.Frame;
        if (!table.IsBehind)
        {
            yield break;
        }

        ShowCatchingUp(true);
        try
        {
            yield return Wait.While(() => hokmTable == table && table.IsBehind);
        }
        finally
        {
            ShowCatchingUp(false);
        }
    }

    static void ShowCatchingUp(bool show)
    {
        OnlineUIHelper.Instance.syncingWaitBackground.Active = show;
        SyncingWaitPanelHelper.Shown(show);
    }

    /// <summary>
    /// The room's game, made as soon as the first message of it comes: a client whose table starts later than another's
    /// must still keep that client's first deck order.
    /// </summary>
    LegacyHokmTable EnsureTable() =>
        hokmTable ??= new(new(_info?.condiotion is > 0 and var win ? win : 7, Game.winRoundConditionNum, Players: maxPlayersPerRoom), Rng.Generator)
        {
            PlayerOf = MemberOfSeat,
        };

    /// <summary>
    /// The member who plays a server seat, or null when every client plays it (a bot, or a member who has gone). Before
    /// this table is seated the seats follow from the room's members as its seating will place them.
    /// </summary>
    string? MemberOfSeat(int seat)
    {
        var order = seatedRoom == NuvioServer.CurrentRoom?.RoomId ? originalPlayerIDs : ServerOrderOfRoom();
        return seat < order.Count && order[seat] is var token && token != LegacySeating.Bot && !botTokens.Contains(token) ? token : null;
    }

    /// <summary>Starts a round: the first also draws the first hakem; every later one has its hakem already.</summary>
    public void StartNewRound(bool first)
    {
        InitRound();
        OnlineUIManager.Instance.SetEmojiUI(true);
        if (first)
        {
            C_SetFirstHakem = StartRoutine(SetFirstHakem());
            StartRoutine(ProposeShuffle(true, 0));
        }
        else
        {
            SetHakem();
        }

        C_GiveHokmHand = StartRoutine(GiveHokmHand());
        C_SetHokm = StartRoutine(SetHokm());
        Dealer.instance.ClearLists();
        StartRoutine(GiveHand());
        StartRoutine(SetShuffleCard());
    }

    public void InitRound()
    {
        fillPlayersDeck = false;
        Game.ResetHand();
        Game.FillMainDeck(-1);
    }

    /// <summary>
    /// Proposes the deck order of the round that the table waits for, once it is this member's turn to propose it: a member
    /// who goes hands that turn to the next, so the wait goes on until the round's order is kept, and a proposal that was
    /// lost is sent again after a while.
    /// </summary>
    IEnumerator<Wait> ProposeShuffle(bool first, int round)
    {
        if (hokmTable is not { } table)
        {
            yield break;
        }

        while (hokmTable == table && table.NextShuffleStamp == round)
        {
            if (table.AwaitsOrder && (table.Proposer is not { } proposer || proposer == NuvioServer.LoginToken))
            {
                SetShuffledCards(first);
                var resendAt = Time.Elapsed + ProposalPatience;
                yield return Wait.Until(() => hokmTable != table || table.NextShuffleStamp != round || Time.Elapsed >= resendAt);
            }
            else
            {
                yield return Wait.Frame;
            }
        }
    }

    const float ProposalPatience = 5;

    /// <summary>Proposes this round's deck order: a plain shuffle for the draw of the first hakem, else a balanced deal.</summary>
    public void SetShuffledCards(bool first)
    {
        if (hokmTable is not { } table)
        {
            return;
        }

        List<int> order = first ? LegacyHokmTable.RandomOrder(Rng.Generator) : [.. FillShuffleDeck(true)];
        order.Add(table.NextShuffleStamp);
        Send_ShuffledCard_Message(HokmRoomMessage.ShuffledCard, Value(order));
    }

    /// <summary>
    /// A balanced deal for the table's caps. With <paramref name="testLog"/> it logs what shows whether the deal spreads
    /// the suits: some of the first player's places, each player's suit counts, and an error for a void or a long suit.
    /// </summary>
    public int[] FillShuffleDeck(bool testLog)
    {
        var deal = LegacyHokmTable.FillShuffleDeck(mincap, maxcap, Rng.Generator);
        if (!testLog)
        {
            return deal;
        }

        int[] places = [9, 10, 11, 12, 22, 23, 24, 25, 35, 36, 37, 38, 48, 49, 50, 51];
        LegacyLog.Info("Card indexes = " + string.Join(", ", places.Select(place => deal[place])));
        for (var player = 0; player < 4; player++)
        {
            var counts = new int[4];
            foreach (var card in ShuffleCardUtil.HandOf(player, deal))
            {
                counts[card / CardFace.SuitSize]++;
            }

            var line = $"player {player} : " + string.Join(" ", counts);
            if (counts.Any(count => count is 0 or > 6))
            {
                LegacyLog.Error(line);
            }
            else
            {
                LegacyLog.Info(line);
            }
        }

        LegacyLog.Info("round");
        return deal;
    }

    /// <summary>A check for whoever tunes the caps: many balanced deals, each with its log. The game never calls it.</summary>
    public void TestFillShuffleDeck()
    {
        for (var round = 0; round < 130; round++)
        {
            FillShuffleDeck(true);
        }
    }

    /// <summary>Deals the kept order face up from server seat 0 until an ace: its seat is the first hakem.</summary>
    public IEnumerator<Wait> SetFirstHakem()
    {
        yield return Wait.Seconds(4);
        List<int>? order = null;
        yield return Wait.Until(() => (order = hokmTable!.TakeShuffle()) is not null);
        if (order![^1] == 0)
        {
            var hakem = LegacyHokmTable.FirstHakem(order, maxPlayersPerRoom) ?? 0;
            Game.hakemPlace.Active = UIManager.instance.mainDeckTableUI.Active = true;
            for (var position = 0; ; position++)
            {
                var seat = Game.player[GetLocalIndex(position % maxPlayersPerRoom)];
                yield return Wait.For(Game.RevealDrawn(seat, Game.mainDeck[order[position]]));
                if (CardFace.FromIndex(order[position]).Value == CardFace.Ace)
                {
                    break;
                }

                yield return Wait.Seconds(0.2);
            }

            yield return Wait.Seconds(1);
            Game.ClearHokmChoiceCards();
            hokmTable!.Begin(hakem);
        }

        SetHakem();
        Game.hakemPlace.Active = false;
        C_SetFirstHakem = null;
    }

    /// <summary>Gives the round's hakem the king and the turn.</summary>
    public void SetHakem()
    {
        if (hokmTable?.Match is not { } match)
        {
            return;
        }

        Game.hakemNum = playerTurn = GetLocalIndex(match.Hakem);
        UIManager.instance.ChangeKingImage(Game.player[Game.hakemNum]);
        UIManager.instance.mainDeckTableUI.Active = true;
    }

    /// <summary>Sends this round's balanced deck order once the first hakem is known.</summary>
    public IEnumerator<Wait> SetShuffleCard()
    {
        // The first hand is dealt from the order after the one that draws the first hakem.
        var round = Running(C_SetFirstHakem) ? 1 : hokmTable?.shuffleRoundIndex ?? 0;
        yield return Wait.Until(() => !Running(C_SetFirstHakem));
        yield return Wait.For(ProposeShuffle(false, round));
    }

    /// <summary>Takes the round's kept deck order and deals five cards to each seat from the hakem.</summary>
    public IEnumerator<Wait> GiveHokmHand()
    {
        yield return Wait.Until(() => !Running(C_SetFirstHakem));
        List<int>? order = null;
        yield return Wait.Until(() => (order = hokmTable!.TakeShuffle()) is not null);
        foreach (var seat in Game.player)
        {
            seat.ClearHand();
        }

        var dealt = hokmTable!.DealFirstHalf(order!).OfType<Dealt>().Single().Cards;
        yield return Wait.For(GiveCard(dealt, 5));
        StartRoutine(Sort(false, false));
        yield return Wait.Seconds(0.5);
        Array.ForEach(Game.player, seat => seat.hand.ChangePos(0, false));
        C_UITurnWait?.Stop();
        C_UITurnWait = StartRoutine(UIWaitFunction(Turn_Time, Game.player[Game.hakemNum].basePlayer));
        C_GiveHokmHand = null;
    }

    /// <summary>
    /// The round's hokm: a local hakem names it on the panel, or the bot rule does when the time runs out; for a bot hakem
    /// every client sends the bot's choice after a pause. Every client then takes the first hokm kept for the round.
    /// </summary>
    public IEnumerator<Wait> SetHokm()
    {
        yield return Wait.Until(() => !Running(C_GiveHokmHand));
        var table = hokmTable!;
        var hakem = Game.player[Game.hakemNum];
        var round = table.hokmRoundIndex;
        if (playerTurn > 3)
        {
            Log.Error($"SetHokm => playerTurn = {playerTurn}");
        }

        if (hakem.index == 0 && !hakem.isBot)
        {
            UIManager.instance.SetHokmChoice();
            var timeOut = StartRoutine(WaitFunction(Turn_Time, () =>
            {
                if (!Game.isHokmed)
                {
                    Bot_ChooseHokm();
                }
            }));
            yield return Wait.Until(() => Game.isHokmed || HokmArrived(table, round));
            timeOut.Stop();
            if (Game.isHokmed && Game.hokm is { } chosen)
            {
                Send_Hokm_Message(HokmRoomMessage.Hokm, Value((int)SuitOf(chosen), round));
            }
        }
        else if (hakem.isBot)
        {
            yield return Wait.Seconds(Rng.Range(2.5f, 4f));
            if (!HokmArrived(table, round))
            {
                Send_Hokm_Message(HokmRoomMessage.Hokm, Value((int)table.BotHokm(), round));
            }
        }

        Suit? suit = null;
        yield return Wait.Until(() => (suit = table.TakeHokm()) is not null);
        UIManager.instance.hokmChoice.Active = false;
        UIManager.instance.hokmChoiceCards[(int)suit!.Value].ChoiceHokm();
        // The chosen deal of two players deals nothing with the trump: the players choose the rest.
        secondHalf = table.NameTrump(suit.Value).OfType<Dealt>().SingleOrDefault()?.Cards ?? [];
        C_SetHokm = null;
    }

    /// <summary>The suit the hakem holds most of, shown as chosen on this table.</summary>
    public int Bot_ChooseHokm()
    {
        var suit = hokmTable!.BotHokm();
        UIManager.instance.hokmChoiceCards[(int)suit].ChoiceHokm();
        return (int)suit;
    }

    /// <summary>Deals the rest of the hand once the hokm is named, and gives the hakem the first turn.</summary>
    public IEnumerator<Wait> GiveHand()
    {
        yield return Wait.Until(() => !Running(C_SetHokm));
        if (hokmTable is { Settings.ChooseCards: true })
        {
            yield return Wait.For(ChooseHand());
            PlayCard();
            yield break;
        }

        yield return Wait.Seconds(1);
        foreach (var seat in Game.player)
        {
            seat.hand.ResetPos(seat.index % 2 * 90);
        }

        yield return Wait.For(FillPlayersDeck());
        PlayCard();
    }

    public IEnumerator<Wait> FillPlayersDeck()
    {
        fillPlayersDeck = false;
        OnlineUIManager.Instance.SetEmojiUI(false);
        yield return Wait.For(GiveCard(secondHalf, 4));
        Dealer.instance.CalculateHokmNum();
        StartRoutine(Sort(true, true));
        yield return Wait.Seconds(0.5);
        UIManager.instance.mainDeckTableUI.Active = false;
        Game.player[1].hand.ChangePos(0, true);
        Game.player[2].hand.ChangePos(0, false);
        Game.player[3].hand.ChangePos(0, false);
        Game.gameOn = true;
        LegacyLog.Info($"PlayerTurn : {Game.hakemNum}");
        ChangeTrun(Game.player[Game.hakemNum]);
        fillPlayersDeck = true;
    }

    /// <summary>Orders the player's hand by suit and card, fanning it afterwards with <paramref name="val"/>; the deck on the table shows with <paramref name="offMainDeck"/>.</summary>
    public IEnumerator<Wait> Sort(bool val, bool offMainDeck)
    {
        UIManager.instance.mainDeckTableUI.Active = offMainDeck;
        yield return Wait.For(Dealer.instance.Sort(val));
    }

    /// <summary>Moves dealt cards from the deck into their seats' hands, packet by packet.</summary>
    IEnumerator<Wait> GiveCard(IReadOnlyList<TrickPlay> dealt, int packet)
    {
        for (var at = 0; at < dealt.Count; at++)
        {
            var (seat, card) = dealt[at];
            yield return Wait.For(Dealer.instance.SetupCards(card.Index, Game.player[GetLocalIndex(seat)]));
            if ((at + 1) % packet == 0)
            {
                yield return Wait.Seconds(Dealer.cardMoveTonextPlayer);
            }
        }
    }

    static bool HokmArrived(LegacyHokmTable table, int round) => table.hokm.Exists(entry => entry[^1] == round);

    static bool Running(Routine? routine) => routine is { IsRunning: true };
}
