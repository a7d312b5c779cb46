/*
 * Turns the local player's actions into calls on the current room and, at the end, puts the
 * manager back to its state without a room. Cards pass through SendCard to Send, which bids, trump
 * choices, predictions and donations reach directly; reactions and notices go through RoomDataUtil
 * instead. Dispose resets state that the class's other methods share, so a new field that
 * describes one room must be reset there too.
 */
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;
using static Kavar.Realtime.Rooms.NuvioNetworkRealTime;
using KhalType = Kavar.OnlineSystem.Records.KhalType;

namespace Kavar.OnlineSystem.Cores;

// The local player's moves go to the server as calls; the table moves only when the server's update comes back.
public sealed partial class OnlineRoomManager
{
    public void KavarObligation(Rules.KavarObligation bid)
    {
        Log(nameof(KavarObligation), "KavarObligation With Value {0}", bid.Value);
        // The bid travels as its ToString text, so a change to that format changes what is sent.
        Send(nameof(KavarObligation), "OnPlayerObligate", bid.ToString());
    }

    public void KavarPlayCardByLocalPlayer(PlayCard playCard, bool isRemoveCard)
    {
        // A card sent straight through an AsPlayer method leaves this count alone; one that comes
        // through here zeroes it.
        notPlayCounter = 0;
        if (isRemoveCard)
        {
            KavarRemoveCardAsPlayer(playCard);
        }
        else
        {
            KavarPlayCardAsPlayer(playCard);
        }
    }

    public void KavarRemoveCardAsPlayer(PlayCard playCard) => SendCard(nameof(KavarRemoveCardAsPlayer), "OnPlayerRemoveCard", playCard);

    public void KavarPlayCardAsPlayer(PlayCard playCard) => SendCard(nameof(KavarPlayCardAsPlayer), "OnPlayCard", playCard);

    public void PlayCardByLocalPlayer(byte cardIndexToPlay, byte setIndex, byte roundIndex)
    {
        notPlayCounter = 0;
        PlayCardAsPlayer(new PlayCard(LocalPlayer?.Id, null, cardIndexToPlay, setIndex, roundIndex) { NextPlayer = null });
    }

    public void PlayCardAsPlayer(PlayCard playCard) => SendCard(nameof(PlayCardAsPlayer), "OnPlayCard", playCard);

    /// <summary>Only while the round still waits for its trump.</summary>
    public void SetOrUpdateKhalType(KhalType newKhalType)
    {
        // Outside a room or without a connection the choice is dropped too, and nothing is logged.
        if (!RoomDataUtil.IsValidToHokm() || !InRoom || !IsConnected)
        {
            return;
        }

        Log(nameof(SetOrUpdateKhalType), "khal {0} Selected By Hakem!", newKhalType);
        Send(nameof(SetOrUpdateKhalType), "OnChooseHokm", LocalPlayer?.Id, newKhalType);
    }

    /// <summary>True when the prediction went out; the caller pays for it only then.</summary>
    public bool PredictWinner(Rules.TeamType winnerTeam)
    {
        Log(nameof(PredictWinner), "Local Player Predict Team [{0}] As Winner", winnerTeam);
        return Send(nameof(PredictWinner), "OnPredict", LocalPlayer?.Id, winnerTeam);
    }

    public void DoDonation(int amount)
    {
        Log(nameof(DoDonation), "Local Player Donate With Amount [{0}]", amount);
        Send(nameof(DoDonation), "OnDonate", LocalPlayer?.Id, amount);
    }

    public void SendVisitorReaction(ReactionType reaction) => RoomDataUtil.SendVisitorReaction(reaction);

    public void SendVisitorComment(int commentIndex) => RoomDataUtil.SendVisitorComment(commentIndex);

    public void SendEmojiReaction(int emojiIndex) => RoomDataUtil.SendEmojiReaction(emojiIndex);

    public void SendTextReaction(int textIndex) => RoomDataUtil.SendTextReaction(textIndex);

    public void SendRemovePlayerFromWaitPanel(string playerId) => RoomDataUtil.SendRemovePlayerFromWaitPanel(playerId);

    public void SendStartRoom() => RoomDataUtil.SendStartRoom();

    public void NotifyLowConnectionReport(string playerId) => RoomDataUtil.SendLowConnectionReport(playerId);

    /// <summary>
    /// Back to the state before any room: the cache, the seats, the counters, the table, the realtime switch, and out of
    /// the room.
    /// </summary>
    public void Dispose(bool becomeInactive)
    {
        try
        {
            leftRoomId = null;
            // TryAdd skips an id already in this table, so a leftover seat would keep the same
            // player's new record out in the next room.
            RoomOnlinePlayers.Clear();
            // Must be reset together with reportCountReceived: with 4 seated humans the third
            // report (3 > 4 / 2) puts the player out. A leftover id would get that reporter
            // ignored in the next room, and a leftover count would make fewer reports enough.
            ReporterPlayers.Clear();
            knownDonations.Clear();
            ClearReceivedSizes();
            // Among the flags reset next, CheckGamePreparing, CheckGameStarted and CheckEndGame
            // each act only while theirs is false, so the next room needs them cleared.
            Kavar.Cinema.CinemaManager.CinemaJoinAsVisitor = false;
            (_dontCheckEndGame, notPlayCounter, reportCountReceived) = (false, 0, 0);
            (isWaitingToUnlockHand, isGameStarted, isGamePreparing, _askedForWholeRoom) = (false, false, false, false);
            RoomDataUtil.ForgetReadableRecords();
            var core = OnlineCoreManager.Instance;
            (core.currentGameModeData, core.roomVoicePort, core.roomVoiceIp) = (null, 0, "");
            Helpers.OnlineGameHelper.NuvioNetworkRoom = false;
            CachedRoomRoundData?.PlayCards?.Clear();
            (CachedRoomMetaData, CachedRoomRoundData, CachedRoomPlayersData) = (null, null, null);
            CurrentRoom?.Properties.Clear();
            Screens.ResetCardIndexes();
            Helpers.OnlineUIKavarSyncingManager.Instance?.Dispose();
            Screens.ResetOtherPlayerSyncingUI();
            Screens.ResetFlags();
            // Ends the wait that KavarDoSyncingWorks may have started, whose callback would
            // otherwise lock the hand after this reset.
            StopAllRoutines();
            // Without a current room both steps are skipped; the connection is dropped only when
            // Leave returns false.
            if (CurrentRoom is { } room && !Leave(room, becomeInactive))
            {
                Disconnect();
            }

            VoiceManager.CloseRoomVoices();
        }
        catch (Exception exception)
        {
            DebugUtil.LogException<OnlineRoomManager>(exception, nameof(Dispose));
        }
    }

    void SendCard(string method, string call, PlayCard card)
    {
        Log(method, "Card With Index {0} and Round {1} and Set {2} Played As {3} By {4}", card.CardIndex, card.RoundIndex, card.SetIndex, card.PlayedAs, card.PlayedBy);
        Send(method, call, card.ToString());
    }

    static bool Send(string method, string call, params object?[] parameters)
    {
        try
        {
            // With no current room the result is null, which fails this test just as false does,
            // so both reach the error log.
            if (CurrentRoom?.Rpc(call, parameters) is true)
            {
                return true;
            }

            DebugUtil.LogError<OnlineRoomManager>(method, call + " was not sent");
        }
        catch (Exception exception)
        {
            DebugUtil.LogException<OnlineRoomManager>(exception, method);
        }

        return false;
    }
}
