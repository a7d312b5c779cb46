using Kavar.NuvioNet;
using Kavar.Online.Hokm;
using Kavar.Rules;

namespace Kavar.Online;

// The room messages of online Hokm: what a client sends, and how every client, the sender included, keeps them.
public sealed partial class OnlineGameManager
{
    /// <summary>The game that the room's messages make, the same on every client; null outside a legacy table.</summary>
    public LegacyHokmTable? hokmTable;

    /// <summary>Kick votes per local seat in the current turn, and who cast them: a member votes once a turn.</summary>
    public int[] kick_player = new int[4];
    readonly List<string>[] kickVoters = [[], [], [], []];

    /// <summary>When the seat on turn got it, in game seconds.</summary>
    double turnStartedAt;

    public void Send_ShuffledCard_Message(string key, string value) => SendNuvioNetMessage(key, value);

    public void Send_Hokm_Message(string key, string value) => SendNuvioNetMessage(key, value);

    public void Send_Card_Message(string key, string value) => SendNuvioNetMessage(key, value);

    public void Send_RemoveCard_Message(string key, string value) => SendNuvioNetMessage(key, value);

    public void Send_ChooseCard_Message(string key, string value) => SendNuvioNetMessage(key, value);

    public void Send_Change_Hokm_Message(string key, string value) => SendNuvioNetMessage(key, value);

    public void Send_Chosen_Player_Message(string key, string value) => SendNuvioNetMessage(key, value);

    public void Send_Take_Card_Message(string key, string value) => SendNuvioNetMessage(key, value);

    /// <summary>
    /// Sends a table message. The server relays it to the others in the same order as every other message of the room, and
    /// the sender takes its own when the server confirms it, so the sender's table keeps step with the others.
    /// </summary>
    void SendNuvioNetMessage(string key, string value)
    {
        if (NuvioServer.CurrentRoom is null)
        {
            return;
        }

        NuvioServer.GameRoom.SendMessage(HokmRoomMessage.Envelope(key, value), result =>
        {
            if (result == NuvioServer.GameRoom.MessageResult.Succeed)
            {
                GetNuvioNetMessage(key, value);
            }
            else
            {
                LegacyLog.Error($"SendNuvioNetMessage => Key = {key} _ value = {value}");
            }
        });
    }

    /// <summary>The sender's own message, taken as a received one would be.</summary>
    public void GetNuvioNetMessage(string key, string value)
    {
        if (HokmRoomMessage.Read(HokmRoomMessage.Envelope(key, value), maxPlayersPerRoom) is { } message)
        {
            Keep(message, NuvioServer.LoginToken);
        }
    }

    /// <summary>
    /// A message of another member. One from outside the room is dropped; reactions count for their sender's own seat only.
    /// A deck order, hokm or card is kept only as the next move of the game from a member who may make it: the proposer of
    /// the round's deal, the seat's own member, or anyone for a bot.
    /// </summary>
    public void OnRecievedMessage(NuvioServer.GameRoom.Message msg)
    {
        var kind = (string?)msg.TheMessage["send"];
        LegacyLog.Info($"=+=> OnRecievedMessage = {kind}");
        if (msg.Sender is not { } sender)
        {
            LegacyLog.Error($"OnRecievedMessage => {kind} from no member of the room");
            return;
        }

        if (HokmRoomMessage.Read(msg.TheMessage, maxPlayersPerRoom) is not { } message)
        {
            LegacyLog.Error($"OnRecievedMessage => {kind} is unreadable");
            return;
        }

        // A table that takes the game up from the room's messages replays old reactions and votes: they are not for now.
        if (message is HokmRoomMessage.Emoji or HokmRoomMessage.TextEmoji or HokmRoomMessage.KickVote && !IsTableLive)
        {
            return;
        }

        var senderSeat = originalPlayerIDs.IndexOf(sender.loginToken);
        switch (message)
        {
            case HokmRoomMessage.Emoji emoji when emoji.Player == senderSeat:
                ReciveEmoji(emoji.Player, emoji.Index);
                break;
            case HokmRoomMessage.TextEmoji text when text.Player == senderSeat:
                ReciveTextEmoji(text.Player, text.Index);
                break;
            case HokmRoomMessage.KickVote vote:
                CheckKick(vote.Player, sender.loginToken);
                break;
            case HokmRoomMessage.Emoji or HokmRoomMessage.TextEmoji:
                LegacyLog.Error("OnRecievedMessage => a reaction for another seat than its sender's");
                break;

            // A player of the two-player deal puts out and chooses for itself alone.
            case HokmRoomMessage.Chosen chosen when chosen.Data.sender != ReadClientId(sender):
                LegacyLog.Error("OnRecievedMessage => a choice for another player than its sender");
                break;
            case HokmRoomMessage.Removed removed:
                Keep(new HokmRoomMessage.Removed([.. removed.Cards.Where(card => card.Player == ReadClientId(sender))]), sender.loginToken);
                break;
            default:
                Keep(message, sender.loginToken);
                break;
        }
    }

    /// <summary>Whether the table plays the room's game as it happens, rather than catching up with it.</summary>
    bool IsTableLive => gameStarted && hokmTable is { Match: not null, IsBehind: false };

    public void ReciveEmoji(int playerIndex, int emojiIndex) => OnlineUIManager.Instance.ShowEmoji(GetLocalIndex(playerIndex), emojiIndex);

    public void ReciveTextEmoji(int playerIndex, int emojiIndex) => OnlineUIManager.Instance.ShowChatText(GetLocalIndex(playerIndex), emojiIndex);

    /// <summary>
    /// Counts a vote against a seat, once per member a turn; two against the local player put it out. A vote counts only
    /// against the seat on turn once its time has run out, or two members could put out anybody at any moment.
    /// </summary>
    public void CheckKick(int player, string voter)
    {
        var seat = GetLocalIndex(player);
        if (seat < 0 || seat != playerTurn || Time.Elapsed - turnStartedAt < Turn_Time || kickVoters[seat].Contains(voter))
        {
            LegacyLog.Info($"CheckKick => a vote against seat {seat} before its time ran out");
            return;
        }

        kickVoters[seat].Add(voter);
        kick_player[seat]++;
        if (seat == 0 && kick_player[0] >= 2)
        {
            KickPlayerOut(false, true, true);
        }
    }

    /// <summary>Clears the votes as a turn begins, and starts the clock that a vote against that turn waits for.</summary>
    void ResetKickVotes()
    {
        turnStartedAt = Time.Elapsed;
        kick_player = new int[4];
        Array.ForEach(kickVoters, voters => voters.Clear());
    }

    void Keep(HokmRoomMessage message, string sender)
    {
        if (NuvioServer.CurrentRoom is null)
        {
            return;
        }

        var table = EnsureTable();
        switch (message)
        {
            case HokmRoomMessage.Shuffled shuffled when !table.GetShuffledCards(shuffled.Order, sender):
                LegacyLog.Error($"GetShuffledCards => a deck order with stamp {shuffled.Order[^1]} out of turn");
                break;
            case HokmRoomMessage.HokmChosen chosen when !table.GetHokm([(int)chosen.Suit, chosen.Stamp], sender):
                LegacyLog.Error($"GetHokm => a hokm with stamp {chosen.Stamp} out of turn");
                break;
            case HokmRoomMessage.Played played:
                GetCardsFromRoom(played, sender);
                break;
            case HokmRoomMessage.Removed or HokmRoomMessage.Chosen when table.Settings.ChooseCards:
                KeepChosenDeal(table, message);
                break;
            case HokmRoomMessage.Removed or HokmRoomMessage.Chosen:
                LegacyLog.Error("GetNuvioNetMessage => the two-player deal is not played at this table");
                break;
        }
    }

    void GetCardsFromRoom(HokmRoomMessage.Played played, string sender)
    {
        LegacyLog.Info("0");
        if (!hokmTable!.GetCardsFromRoom([played.CardIndex, played.Stamp], sender))
        {
            LegacyLog.Error($"GetCardsFromRoom => a play with stamp {played.Stamp} that is not the next move of its seat");
        }

        if (hokmTable.HasPendingCard)
        {
            if (C_CardPipeline is not { IsRunning: true })
            {
                C_CardPipeline = StartRoutine(PlayCardsFromRoom());
            }
        }
        else
        {
            LegacyLog.Info("Card PipeLine UnLocked");
        }
    }

    /// <summary>The server seat of the table seat with this player id, or -1.</summary>
    int ServerSeatOfPlayer(string id) =>
        Array.Find(Game.player, seat => seat.basePlayer.Node.Active && seat.id == id) is { } seat ? GetOriginalIndex(seat.index) : -1;

    static string Value(params int[] values) => HokmRoomMessage.Ints(values);

    static string Value(IEnumerable<int> values) => HokmRoomMessage.Ints(values);

    static Suit SuitOf(Card card) => card.Face.Suit;
}
