using Kavar.LocalServer.Rooms;
using Kavar.OnlineSystem.Records;
using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Kavar;

/// <summary>
/// Online Kavar as the server holds it. The room's state is six records in its properties, which only this class writes;
/// the players ask for their moves with room calls. Each step goes out in an update of its own, paced so that the tables
/// that replay them never see two steps merged.
/// </summary>
public sealed partial class KavarRoomLogic : RecordsRoomLogic
{
    public const string MetaDataKey = RoomPropertyKeys.MetaData;
    public const string RoundDataKey = RoomPropertyKeys.RoundData;
    public const string PlayersDataKey = RoomPropertyKeys.PlayersData;
    public const string LockHandKey = RoomPropertyKeys.LockHand;
    public const string PredictionKey = RoomPropertyKeys.Prediction;
    public const string DonationKey = RoomPropertyKeys.Donation;

    readonly KavarRoomSettings settings;
    readonly DonationService donations;
    readonly RoomRewards rewards;

    // Bots have been called to the empty seats; a seat given back in the waiting room goes to one from then on.
    bool botsDue;

    public KavarRoomLogic(Room room, KavarRoomSettings settings, DonationService donations, RoomRewards rewards)
        : base(room, settings.Seed)
    {
        (this.settings, this.donations, this.rewards) = (settings, donations, rewards);
        if (MetaData.HaveAi)
        {
            Later(string.IsNullOrEmpty(MetaData.RoomPassword) ? settings.BotDelay : settings.LockedBotDelay, FillSeatsWithBots);
        }
    }

    int Seats => MetaData.PlayersCount is > 0 and var seats ? seats : 4;

    /// <summary>Once the game has begun, a newcomer only watches, and only where visitors are admitted.</summary>
    public override bool TakesOnlyVisitors => MetaData is { RoomState: RoomState.Preparing or RoomState.Started, HaveVisitor: true };

    public override void OnCall(RoomMember sender, RpcRequestPacket call)
    {
        if (Move(sender, call.FunctionName, call.FunctionParameters ?? []))
        {
            return;
        }

        var parameters = call.FunctionParameters ?? [];
        switch (call.FunctionName)
        {
            case "OnPlayerJoinData" when parameters is [string text, ..]:
                OnPlayerJoinData(sender, text);
                break;
            case "OnPlayerSynced" when parameters is [string id, ..] && id == sender.Id:
                OnPlayerSynced(sender);
                break;
            case "OnPlayerStartRoom" when parameters is [string id, ..] && id == sender.Id:
                OnPlayerStartRoom(sender);
                break;
            case "OnPlayerRemoveFromWaitPanel" when parameters is [string id, string removed, ..] && id == sender.Id:
                OnPlayerRemoveFromWaitPanel(sender, removed);
                break;
            default:
                OnMove(sender, call.FunctionName, parameters);
                break;
        }
    }

    /// <summary>A player whose link comes back while the game runs catches up before playing on.</summary>
    public override void OnLinkChanged(RoomMember member, bool isUp)
    {
        SetAway(member.Id, !isUp);
        if (isUp && MetaData.RoomState == RoomState.Started && Find(member.Id) is { PlayerType: not OnlinePlayerType.Bot } player)
        {
            player.PlayerState = OnlinePlayerState.Syncing;
            Publish(PlayersDataKey);
        }
    }

    /// <summary>A player who comes back to a kept place in a running game replays it before playing on.</summary>
    public override void OnPlayerJoined(RoomMember member)
    {
        SetAway(member.Id, false);
        if (Find(member.Id) is { PlayerType: OnlinePlayerType.Visitor } visitor)
        {
            ComeBack(visitor);
            return;
        }

        if (MetaData.RoomState == RoomState.Started && Find(member.Id) is { PlayerType: not OnlinePlayerType.Bot } player)
        {
            player.PlayerState = OnlinePlayerState.Syncing;
            Publish(PlayersDataKey);
        }
    }

    /// <summary>
    /// A seat that a member leaves in the waiting room goes to a bot once bots are due, also the one kept for a member
    /// whose record never came: else the table would wait for that member for good.
    /// </summary>
    public override void OnPlayerLeft(RoomMember member, bool keepsPlace)
    {
        base.OnPlayerLeft(member, keepsPlace);
        if (botsDue && !keepsPlace)
        {
            FillSeatsWithBots();
        }
    }

    /// <summary>The record is the player's own: its id is taken from the link, not from what it says.</summary>
    void OnPlayerJoinData(RoomMember sender, string text)
    {
        if (MetaData.RoomState is RoomState.Ended)
        {
            return;
        }

        if (Find(sender.Id) is { } known)
        {
            ComeBack(known);
            return;
        }

        var hasSeat = MetaData.RoomState == RoomState.Waiting && Seated.Count() < Seats;
        if ((!hasSeat && !MetaData.HaveVisitor)
            || ReadJoining(sender, text, hasSeat ? OnlinePlayerType.Player : OnlinePlayerType.Visitor) is not { } joining)
        {
            return;
        }

        Players.Add(joining);
        OrderPlayers();
        if (joining.PlayerType == OnlinePlayerType.Visitor && CountWatcher(joining.PlayerId))
        {
            Publish(PlayersDataKey, RoundDataKey);
        }
        else
        {
            Publish(PlayersDataKey);
        }

        // Only the player who takes the last seat starts the game: a visitor of a full table must not deal it again.
        if (hasSeat && Seated.Count() == Seats && !MetaData.StartRoomManually)
        {
            Prepare();
        }
    }

    void OnPlayerStartRoom(RoomMember sender)
    {
        if (MetaData is { StartRoomManually: true, RoomState: RoomState.Waiting } && Find(sender.Id) is { FirstJoinOrder: 1 })
        {
            FillSeatsWithBots();
        }
    }

    /// <summary>
    /// The creator sends another player away from the waiting room: out of the room, and named in the metadata, whose room
    /// lists no longer offer the table to that player.
    /// </summary>
    void OnPlayerRemoveFromWaitPanel(RoomMember sender, string removedId)
    {
        if (MetaData.RoomState != RoomState.Waiting || Find(sender.Id) is not { FirstJoinOrder: 1 } || removedId == sender.Id
            || Find(removedId) is not { } removed)
        {
            return;
        }

        Players.Remove(removed);
        (MetaData.KickedPlayerInWaiting ??= []).Add(removedId);
        Publish(MetaDataKey, PlayersDataKey);
        if (room.Members.FirstOrDefault(member => member.Id == removedId) is { } member)
        {
            room.Remove(member);
        }
    }

    /// <summary>Players in the order of joining, then the visitors.</summary>
    void OrderPlayers()
    {
        var ordered = Players.OrderBy(player => player.PlayerType == OnlinePlayerType.Visitor).ThenBy(player => player.FirstJoinOrder).ToList();
        Players.Clear();
        Players.AddRange(ordered);
    }

    /// <summary>
    /// The empty seats go to the identities that the creator made, then to ones of the server's own. A member whose record
    /// is still on its way keeps a seat: on a slow link the creator's own record can arrive after the bots are due.
    /// </summary>
    void FillSeatsWithBots()
    {
        if (MetaData.RoomState != RoomState.Waiting)
        {
            return;
        }

        botsDue = true;
        var known = Players.Select(player => player.PlayerId).ToHashSet();
        var coming = room.Members.Count(member => !known.Contains(member.Id));
        var missing = Seats - Seated.Count() - coming;
        var bots = (MetaData.GeneratedBots ?? [])
            .Concat(AIPlayerUtil.GenerateBots(AIPlayerUtil.Presets.Count, random))
            .Where(bot => !string.IsNullOrEmpty(bot.PlayerId) && known.Add(bot.PlayerId))
            .Take(missing)
            .ToList();
        foreach (var bot in bots)
        {
            bot.PlayerType = OnlinePlayerType.Bot;
            bot.PlayerState = OnlinePlayerState.Synced;
            Players.Add(bot);
        }

        OrderPlayers();
        Publish(PlayersDataKey);
        if (Seated.Count() == Seats)
        {
            Prepare();
        }
    }

    /// <summary>The seat order and the first deal, in one update; the start follows in a later one.</summary>
    void Prepare()
    {
        MetaData.RoomState = RoomState.Preparing;
        MetaData.OrderedRoomOnlinePlayers = SeatOrder([.. Seated], MetaData.PlayerPositionType);
        MetaData.ShuffledCards = [new ShuffledCard(0, [.. NextDeal().Select(card => (byte)card)])];
        Publish(MetaDataKey);
        Later(settings.StartPause, Start);
    }

    void Start()
    {
        MetaData.RoomState = RoomState.Started;
        Publish(MetaDataKey);
        Later(settings.StepPause, BeginGame);
    }
}
