using Kavar.NuvioNet;
using Kavar.Online.Hokm;
using Kavar.OnlineSystem.Helpers;
using Kavar.Rules;

namespace Kavar.Online;

// Turns and cards at a legacy Hokm table. A card reaches the table only as a kept "card" message, in the order kept:
// the player's own tap, a bot's choice and a time-out's all go to the room first.
public sealed partial class OnlineGameManager
{
    public int botPlayedForPlyerCount;
    public int maxBotPlayedForPlyerCount = 3;
    public float minAI_PlayTime = 1;
    public float maxAI_PlayTime = 3;
    public string Finish2PlayersEn = "Your opponent left the game";
    public string Finish2PlayersFa = "حریف شما بازی را ترک کرد";

    /// <summary>The player's card last sent, hidden from the hand until the room's order puts a card down.</summary>
    public Card? myCard;

    public Routine? C_UITurnWait;
    public Routine? C_kickPlayer;
    public Routine? C_TurnWait;
    public Routine? C_OnlineAiPlayer;
    public Routine? C_CardPipeline;

    /// <summary>The last trick and hand that the rules closed, for the end of the trick to show.</summary>
    HandScored? scoredHand;
    bool gameOver;

    int SeatsInPlay => maxPlayersPerRoom;

    /// <summary>Starts the turn of the seat on turn: a bot thinks and plays; the player gets the turn's time.</summary>
    public void PlayCard()
    {
        // A full trick waits for its end; its winner, marked past it, may start.
        if (Game.turnNum == SeatsInPlay || playerTurn < 0 || playerTurn >= Game.player.Length)
        {
            return;
        }

        var seat = Game.player[playerTurn];
        if (seat.isBot && Game.gameOn)
        {
            C_OnlineAiPlayer?.Stop();
            C_OnlineAiPlayer = StartRoutine(AI_PlayCard(hokmTable?.cardsToPlay.Count ?? 0, true));
        }
        else if (playerTurn == 0)
        {
            C_TurnWait?.Stop();
            C_TurnWait = StartRoutine(WaitFunction(Turn_Time, LocalTimeOut));
        }
    }

    /// <summary>The player let the turn pass: the bot rules play for it; the third time puts it out of the game.</summary>
    void LocalTimeOut()
    {
        if (playerTurn != 0 || !Game.gameOn)
        {
            return;
        }

        C_OnlineAiPlayer?.Stop();
        botPlayedForPlyerCount++;
        C_OnlineAiPlayer = StartRoutine(AI_PlayCard(hokmTable?.cardsToPlay.Count ?? 0, false));
        if (botPlayedForPlyerCount >= maxBotPlayedForPlyerCount)
        {
            UIManager.instance.OpenErrorPanel("You Have Been KickOut From Game Because Of No Activity", "به دلیل عدم فعالیت , بازی شما قطع شد");
            KickPlayerOut(true, false, false);
        }
    }

    /// <summary>Passes the turn: marks the seat, runs its ring down and, for another's seat, offers the kick vote in time.</summary>
    public void ChangeTrun(Player player)
    {
        UIManager.instance.SortPlayerTable(player);
        C_UITurnWait?.Stop();
        C_kickPlayer?.Stop();
        ResetKickVotes();
        if (Array.Exists(Game.player, seat => seat.basePlayer.playerKickTimer?.Active == true))
        {
            TimeManager.instance.RemoveTimer(KickCountdown, onGoing: false, onDone: false);
        }

        foreach (var seat in Game.player)
        {
            seat.basePlayer.playerKick?.Active = false;
            seat.basePlayer.playerKickTimer?.Active = false;
        }

        if (Game.roundScoreA >= Game.winRoundConditionNum || Game.roundScoreB >= Game.winRoundConditionNum)
        {
            return;
        }

        if (Game.tableCards.Count > 0)
        {
            Game.turnNum++;
            Game.breakHokm = Game.CanIPlay(player);
        }

        ResetTurns();
        if (Game.turnNum == SeatsInPlay)
        {
            StartRoutine(EndRound(false));
            return;
        }

        if (player.index == 0)
        {
            AudioManager.instance.YourTrun();
        }

        player.ShowTurn(true);
        Game.activePlayer = player;

        // The seat itself, not its name: bots may share a name.
        playerTurn = player.index;
        C_UITurnWait = StartRoutine(UIWaitFunction(Turn_Time, player.basePlayer));
        if (player.index != 0)
        {
            C_kickPlayer = StartRoutine(WaitFunction(inactivePlayerTime + Turn_Time, () => Game.player[playerTurn].basePlayer.playerKick?.Active = true));
        }
    }

    /// <summary>The follow rule: any card on an empty trick, one of the led suit, or any while the seat holds none of it.</summary>
    public bool CheckCard(Player seat, Card? playedCard)
    {
        if (playedCard is null)
        {
            LegacyLog.Error("===============> CheckCard => playedCard == null");
            Log.Error("CheckCard => playedCard == null");
            return false;
        }

        return Game.tableCards.Count == 0 || playedCard.khal == Game.khalOfTable?.khal || Game.breakHokm || Game.CanIPlay(seat);
    }

    public void ResetTurns() => Array.ForEach(Game.player, seat => seat.ShowTurn(false));

    /// <summary>Plays the player's tap, a bot's choice or a time-out's: checked here, sent to the room, laid when kept.</summary>
    public void PlayCardInRoom(Card? playedCard, bool isBot)
    {
        try
        {
            if (playedCard is null)
            {
                LegacyLog.Error("playedCard is null");
                return;
            }

            if (!isBot && TryPickRemoveCard(playedCard))
            {
                return;
            }

            if (Array.Find(Game.player, seat => seat.cards.Contains(playedCard)) is not { } owner)
            {
                LegacyLog.Error("playerName is null");
                return;
            }

            if (owner.index != playerTurn || !Game.gameOn || !(isBot || playerTurn == 0) || !CheckRoom() || hokmTable?.Match is not { } match
                || (playerTurn == 0 && !isBot && myCard is not null))
            {
                return;
            }

            if (!match.IsLegal(new PlayMove(GetOriginalIndex(owner.index), playedCard.Face)))
            {
                Card.RefusePlay();
                return;
            }

            var stamp = hokmTable.NextCardStamp;
            if (owner.index == 0)
            {
                C_TurnWait?.Stop();
                StartRoutine(CheckControl(playedCard, hokmTable.cardsToPlay.Count));
            }

            Send_Card_Message(HokmRoomMessage.Card, Value(playedCard.index, stamp));
        }
        catch (Exception error) when (error is InvalidOperationException or ArgumentException)
        {
            LegacyLog.Error(error.Message);
        }
    }

    /// <summary>Locks the player's hand until the room's order has put down the play that was sent with this count.</summary>
    public IEnumerator<Wait> CheckControl(Card? card, int sentAt)
    {
        var hand = Game.player[0].cards;
        hand.ForEach(held => held.cardBtn.Interactable = false);
        if (card is not null)
        {
            card.Node.Active = false;
            myCard = card;
        }

        yield return Wait.While(() => hokmTable is { } table && sentAt >= table.playedCardIndex);
        myCard = null;
        Game.player[0].cards.ForEach(held => held.cardBtn.Interactable = true);
    }

    /// <summary>Lays the kept plays in order, one a frame, never while the deal runs or a full trick still lies there.</summary>
    public IEnumerator<Wait> PlayCardsFromRoom()
    {
        var table = hokmTable!;
        LegacyLog.Info($"{table.playedCardIndex} / {table.cardsToPlay.Count}");
        var played = false;
        while (table.HasPendingCard)
        {
            yield return Wait.Until(() => fillPlayersDeck);
            yield return Wait.While(() => Game.turnNum == SeatsInPlay);
            if (table.HasPendingCard)
            {
                PlayCardInGame();
                played = true;
            }

            yield return Wait.Frame;
        }

        PlayCard();
        if (!played)
        {
            LegacyLog.Info("Card PipeLine UnLocked");
        }
    }

    /// <summary>Lays the next kept play from the hand of the seat on turn.</summary>
    public void PlayCardInGame()
    {
        if (hokmTable?.PendingPlay is not { } pending)
        {
            return;
        }

        var seat = Game.player[GetLocalIndex(pending.Seat)];
        var card = seat.cards.Find(held => held.index == pending.Card.Index);
        PlayOnlineCardInGame(seat, card);
        LegacyLog.Info("Card PipeLine UnLocked");
    }

    /// <summary>The table move of one kept play; a card the seat may not play is refused and the turn stays.</summary>
    public void PlayOnlineCardInGame(Player seat, Card? playedCard)
    {
        var table = hokmTable!;
        if (playedCard is null)
        {
            LegacyLog.Error("===============> PlayOnlineCardInGame is Null");
            Log.Error("PlayOnlineCardInGame => playedCard == null");
            table.ApplyNextCard();
            return;
        }

        var events = table.ApplyNextCard();
        playedCard.Node.Active = true;
        var trick = Game.tableCards.ToList();
        if (events.Count == 0 || !Game.PlaceCard(seat, playedCard))
        {
            AudioManager.instance.PlayAudioEffect(AudioManager.instance.dontPlay);
            return;
        }

        if (seat.index == 0)
        {
            GameManager.ReportHokmPlay(playedCard.Face, trick, Game.hokm?.Face.Suit);
        }

        if (seat.index == 0 && myCard is { } hidden && hidden != playedCard)
        {
            hidden.Node.Active = true;
            LegacyLog.Error($"myCard index = {hidden.index} _ playedCard index = {playedCard.index}");
        }

        foreach (var happened in events)
        {
            if (happened is HandScored hand)
            {
                scoredHand = hand;
            }
            else if (happened is GameEnded)
            {
                gameOver = true;
            }
        }

        ChangeTrun(Game.player[NextShownSeat(seat.index)]);
    }

    /// <summary>
    /// Chooses a bot's card, or the player's when its time ran out, and sends it. A choice whose turn another client has
    /// already played is dropped.
    /// </summary>
    public IEnumerator<Wait> AI_PlayCard(int playedCardIndex, bool wait)
    {
        if (!Game.isHokmed || hokmTable is not { } table)
        {
            yield break;
        }

        var seat = playerTurn;
        if (wait)
        {
            yield return Wait.Seconds(Rng.Range(minAI_PlayTime, maxAI_PlayTime));
        }

        if (playedCardIndex < table.cardsToPlay.Count || (wait && playerTurn == 0) || Game.activePlayer is null || seat != playerTurn
            || table.Match is not { Phase: HokmPhase.Playing } match || GetLocalIndex(match.Turn) != seat || Game.turnNum == SeatsInPlay)
        {
            yield break;
        }

        var face = table.BotCard(Rng.Generator);
        PlayCardInRoom(Game.player[seat].cards.Find(card => card.index == face.Index), true);
    }

    /// <summary>Closes a full trick: its winners take it, the winner leads, and a decided hand is scored.</summary>
    public IEnumerator<Wait> EndRound(bool WinOnDuel)
    {
        Player? winner = null;
        if (!WinOnDuel)
        {
            winner = Game.Winner();
            if (HandDecided)
            {
                fillPlayersDeck = false;
                OnlineUIManager.Instance.SetEmojiUI(true);
            }

            yield return Wait.Seconds(1);
            StartRoutine(Game.MoveWinnerCards());
            yield return Wait.Seconds(2);
            if (winner is not null)
            {
                ChangeTrun(winner);
                PlayCard();
            }

            if (!HandDecided)
            {
                Game.ClearTable();
                Game.turnNum = 0;
                yield break;
            }
        }

        yield return Wait.For(ScoreHand(WinOnDuel));
    }

    /// <summary>
    /// An opponent who leaves a duel before taking a trick of the hand loses it by a kot as well: a hakem kot when the
    /// opponent held the hakem.
    /// </summary>
    int DuelKotPoints => Game.roundScoreB > 0 ? 0
        : Game.hakemNum >= 0 && Game.hakemNum < Game.player.Length && Game.player[Game.hakemNum].teamName == "B" ? HokmScoring.HakemKot
        : HokmScoring.Kot;

    bool HandDecided => Game.roundScoreA >= Game.winRoundConditionNum || Game.roundScoreB >= Game.winRoundConditionNum;

    IEnumerator<Wait> ScoreHand(bool WinOnDuel)
    {
        Game.gameOn = false;
        var match = hokmTable!.Match!;
        var ownIsA = OwnServerSeat % 2 == 0;
        (Game.mainScoreA, Game.mainScoreB) = WinOnDuel
            ? (Game.winGameConditionNum + DuelKotPoints, Game.mainScoreB)
            : ownIsA ? (match.PointsA, match.PointsB) : (match.PointsB, match.PointsA);
        var weWon = Game.roundScoreA >= Game.winRoundConditionNum || WinOnDuel;
        if (scoredHand is { Points: >= HokmScoring.Kot } hand)
        {
            var (fa, en) = hand.Points == HokmScoring.Kot ? ("کُت!", "Kot!") : ("حاکم‌کُت!", "Hakem kot!");
            UIManager.instance.tableBanner.Show(fa, en);
            if (weWon)
            {
                GameManager.ReportKot(hand.Points);
            }
        }

        var scorer = weWon ? Game.player[0] : Array.Find(Game.player, seat => seat.teamName == "B" && seat.basePlayer.Node.Active) ?? Game.player[1];
        StartRoutine(Game.MoveToScores(scorer));
        yield return Wait.Seconds(3);
        yield return Wait.For(Game.CardsUp(null));
        Game.cardsUpDone = false;
        Game.playedCards.Clear();
        Game.ClearWinCardsPlace();
        var over = gameOver || Game.mainScoreA >= Game.winGameConditionNum || Game.mainScoreB >= Game.winGameConditionNum;
        if (!over)
        {
            UIManager.instance.SetMainScore();
            Game.hakemNum = GetLocalIndex(match.Hakem);
            foreach (var seat in Game.player)
            {
                seat.ClearHand();
            }

            Game.ClearTable();
            scoredHand = null;
            StartNewRound(false);
            Game.turnNum = 0;
            yield break;
        }

        yield return Wait.For(EndOnlineGame(Game.mainScoreA >= Game.winGameConditionNum));
    }

    IEnumerator<Wait> EndOnlineGame(bool won)
    {
        var map = _info;
        var (reward, fee, cup, exp) = (map?.reward ?? 0, map?.pay ?? 0, map?.cupReward ?? 0, map?.expReward ?? 0);
        if (won)
        {
            if (map is { tournament: false })
            {
                Game.IncreaseTicketSilence(reward, map.id);
            }

            if (cup > 0)
            {
                Game.IncreaseCup(cup);
            }

            UIManager.instance.WinGame(reward, fee, cup, exp, onlineMode: true, isDraw: false, isTicketFee: true);
            Game.ReportMapWin(gameMode, 1, decreaseFromLoses: false);
            Game.WinCount++;
            Game.winFlag = true;
        }
        else
        {
            UIManager.instance.LoseGame(exp / GameManager.LossShare);
            // Counts the loss under the map and in the total at once.
            Game.IncreaseGameModeOnlineLose(gameMode);
        }

        Game.gameStart = false;
        UIManager.instance.SetMainScore();
        Game.SaveOnline();
        yield return Wait.Until(() => Game.skipPanel);
        if (map is { tournament: false })
        {
            Game.IncreaseExp(won ? exp : exp / GameManager.LossShare);
        }

        (Game.mainScoreA, Game.mainScoreB) = (0, 0);
        Game.ClearKingLogo();
        LeaveGame(false, true);
        Game.turnNum = 0;
    }

    /// <summary>A member left the table: a bot plays its seat from now on; in a duel the one who stays wins at once.</summary>
    public void OnPlayerLeft(NuvioServer.GameRoom.RoomMember? leftPlayer)
    {
        LegacyLog.Info("===============> OnPlayerLeftRoom => ");
        if (leftPlayer is null)
        {
            return;
        }

        if (gameStarted && maxPlayersPerRoom == 2 && Game.roundScoreA < Game.winRoundConditionNum && Game.roundScoreB < Game.winRoundConditionNum)
        {
            UIManager.instance.OpenErrorPanel(Finish2PlayersEn, Finish2PlayersFa);
            (Game.mainScoreA, Game.roundScoreA) = (Game.winGameConditionNum, Game.winRoundConditionNum);
            StartRoutine(EndRound(true));
        }
        else if (gameStarted)
        {
            BotTakesOver(leftPlayer.loginToken);
        }

        if (!botTokens.Contains(leftPlayer.loginToken))
        {
            botTokens.Add(leftPlayer.loginToken);
        }
    }

    public void OnUserLowConnection(NuvioServer.GameRoom.RoomMember member)
    {
        LegacyLog.Info("===============> OnUserLowConnection => ");
        if (gameStarted)
        {
            BotTakesOver(member.loginToken);
        }

        if (!botTokens.Contains(member.loginToken))
        {
            botTokens.Add(member.loginToken);
        }
    }

    /// <summary>A member is back: its seat is the player's again.</summary>
    public void OnReJoin(NuvioServer.GameRoom.RoomMember reJoinedPlayer)
    {
        LegacyLog.Info("===============> OnReJoin => ");
        if (gameStarted && SeatOf(reJoinedPlayer.loginToken) is { } seat)
        {
            seat.isBot = seat.basePlayer.isBot = false;
            seat.basePlayer.isBotObj.Active = false;
            seat.basePlayer.playerDC.Active = false;
        }

        botTokens.Remove(reJoinedPlayer.loginToken);
    }

    /// <summary>Votes to put out the seat whose turn it is.</summary>
    public void KickVote()
    {
        var seat = playerTurn;
        Game.player[seat].basePlayer.playerKick?.Active = false;
        var server = GetOriginalIndex(seat);
        if (server < 0 || NuvioServer.CurrentRoom is null)
        {
            return;
        }

        NuvioServer.GameRoom.SendMessage(
            new JsonObject { ["send"] = HokmRoomMessage.KickPlayer, ["player"] = server.ToString(System.Globalization.CultureInfo.InvariantCulture) },
            result => KickVoteSent(seat, result));
    }

    /// <summary>Takes the player out of the table: the game ends, with a loss when asked, and the room is left.</summary>
    public void KickPlayerOut(bool lose, bool KickedOutByOtherPlayers, bool goToMainMenu)
    {
        GameManager.instance.SetMapBackground(null, Theme.LapisDark);
        if (gameStarted)
        {
            Game.EndGame(lose);
        }

        LeaveGame(false, goToMainMenu);
    }

    /// <summary>How long a seat shows the time left to the vote against it; the turn's end takes it down sooner.</summary>
    const string KickCountdown = "PlayerKickTime";
    const int KickSeconds = 60;

    void KickVoteSent(int seat, NuvioServer.GameRoom.MessageResult result)
    {
        kick_player[seat]++;
        var widget = Game.player[seat].basePlayer;
        if (result == NuvioServer.GameRoom.MessageResult.Fail)
        {
            widget.playerKick?.Active = true;
            return;
        }

        // A vote answered after its turn has passed counts down against nobody.
        if (seat != playerTurn)
        {
            return;
        }

        widget.playerKickTimer?.Active = true;
        TimeManager.SetUITimer([widget.playerKickTimerText], KickSeconds, timerFormat: false);
        TimeManager.instance.AddTimer(new(KickCountdown, KickSeconds, ui_timers: [widget.playerKickTimerText], onComplete: () => widget.playerKickTimer?.Active = false));
    }

    void BotTakesOver(string token)
    {
        if (SeatOf(token) is not { } seat)
        {
            return;
        }

        OnlineUIManager.Instance.Connect_Disconnect(true, seat.index);
        seat.isBot = seat.basePlayer.isBot = true;
        seat.basePlayer.isBotObj.Active = true;
        if (seat.index != playerTurn || hokmTable?.Match is not { } match)
        {
            return;
        }

        if (match.Phase == HokmPhase.NamingTrump && !Running(C_GiveHokmHand))
        {
            Send_Hokm_Message(HokmRoomMessage.Hokm, Value((int)hokmTable.BotHokm(), hokmTable.hokmRoundIndex));
        }
        else if (fillPlayersDeck)
        {
            PlayCard();
        }
    }

    Player? SeatOf(string token)
    {
        var local = localPlayerIDs.IndexOf(token);
        return local >= 0 && local < Game.player.Length ? Game.player[local] : null;
    }
}
