using System.Text.Json;
using Kavar.OnlineSystem.Records;
using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Rooms;

/// <summary>
/// The room flow that every card game of the realtime network shares: the six records in the room's properties, which
/// only the logic writes, the table's own password, the players' records and the paced, one-step updates. A game derives
/// from it and adds its deals and moves.
/// </summary>
public abstract class RecordsRoomLogic : RoomLogic
{
    protected static readonly string[] RecordKeys =
    [
        RoomPropertyKeys.MetaData, RoomPropertyKeys.RoundData, RoomPropertyKeys.PlayersData, RoomPropertyKeys.LockHand,
        RoomPropertyKeys.Prediction, RoomPropertyKeys.Donation,
    ];

    protected readonly Room room;
    protected readonly Random random;
    readonly List<IDisposable> timers = [];

    /// <summary>The creator's metadata, back in the waiting state with no seats given yet; the records go into the room at once.</summary>
    protected RecordsRoomLogic(Room room, int? seed)
    {
        this.room = room;
        random = seed is { } given ? new Random(given) : new Random();
        MetaData = RoomJson.TryDecompress<RoomMetaData>(room.Properties.GetValueOrDefault(RoomPropertyKeys.MetaData)) ?? new();
        MetaData.RoomState = RoomState.Waiting;
        MetaData.OrderedRoomOnlinePlayers = [];
        LockHand = RoomLockHand.Create(room.MasterClientId, isLocked: false);
        Store(Write(RecordKeys));
    }

    public RoomMetaData MetaData { get; }

    public RoomRoundData RoundData { get; } = new() { CurrentSymbol = nameof(KhalType.None) };

    public RoomPlayersData PlayersData { get; } = new();

    public RoomLockHand LockHand { get; }

    public RoomPlayerPredictionData PredictionData { get; } = new();

    public RoomPlayerDonationData DonationData { get; } = new();

    /// <summary>The keys of each update as it goes out, on the server's thread.</summary>
    public event Action<IReadOnlyList<string>>? Published;

    /// <summary>When the last update went out.</summary>
    protected DateTimeOffset LastPublished { get; private set; }

    protected List<RoomOnlinePlayer> Players => PlayersData.OnlinePlayers ??= [];

    protected IEnumerable<RoomOnlinePlayer> Seated => Players.Where(player => player.PlayerType is OnlinePlayerType.Player or OnlinePlayerType.Bot);

    /// <summary>The table's own password is checked here: every room list hands out the metadata, so it is never sent on.</summary>
    public override bool Admits(string? password) => string.IsNullOrEmpty(MetaData.RoomPassword) || MetaData.RoomPassword == password;

    public override bool AllowsWrite(RoomMember member, IEnumerable<string> keys) => !keys.Any(RecordKeys.Contains);

    public override bool WaitsForPlayers => MetaData.RoomState == RoomState.Waiting;

    /// <summary>
    /// The reactions, hearts and comments that players send each other carry what was sent and then who sent it: the
    /// sender is the player on whose link the call came, whatever it says. One that carries anything else goes nowhere.
    /// </summary>
    public override RpcRequestPacket? Relayed(RoomMember sender, RpcRequestPacket call)
    {
        if (call.FunctionName is not ("OnEmojiReaction" or "OnTextReaction" or "OnPlayerReactionReceived" or "OnPlayerCommentReceived"))
        {
            return call;
        }

        if (call.FunctionParameters is not [var sent, _])
        {
            return null;
        }

        call.FunctionParameters = [sent, sender.Id];
        return call;
    }

    public override void OnClosed()
    {
        timers.ForEach(timer => timer.Dispose());
        timers.Clear();
    }

    protected RoomOnlinePlayer? Find(string? id) => Players.Find(player => player.PlayerId == id);

    /// <summary>
    /// A player who leaves the waiting room gives the seat back; one who leaves a game under way for good is marked as
    /// gone. Either way the seat is away until its player is back.
    /// </summary>
    public override void OnPlayerLeft(RoomMember member, bool keepsPlace)
    {
        SetAway(member.Id, true);
        if (keepsPlace || Find(member.Id) is not { } player)
        {
            return;
        }

        if (MetaData.RoomState == RoomState.Waiting)
        {
            Players.Remove(player);
            Publish(RoomPropertyKeys.PlayersData);
        }
        else if (MetaData.RoomState is RoomState.Preparing or RoomState.Started)
        {
            player.PlayerState = OnlinePlayerState.Left;
            Publish(RoomPropertyKeys.PlayersData);
        }
    }

    /// <summary>A seat whose player is away, or back, is played for by the server, or waited for again.</summary>
    protected abstract void SetAway(string id, bool isAway);

    /// <summary>The round's trump as the room writes it.</summary>
    protected static string SymbolOf(Rules.Suit trump) => trump switch
    {
        Rules.Suit.Del => nameof(KhalType.Del),
        Rules.Suit.Pik => nameof(KhalType.Pik),
        Rules.Suit.Gishniz => nameof(KhalType.Gishniz),
        _ => nameof(KhalType.Khesht),
    };

    /// <summary>A player who was catching up has done so.</summary>
    protected void OnPlayerSynced(RoomMember sender)
    {
        if (Find(sender.Id) is { PlayerState: OnlinePlayerState.Syncing } player)
        {
            player.PlayerState = OnlinePlayerState.Synced;
            Publish(RoomPropertyKeys.PlayersData);
        }
    }

    /// <summary>A player's own record, with its id taken from the link and not from what it says; null when unreadable.</summary>
    protected static RoomOnlinePlayer? ReadJoining(RoomMember sender, string text, OnlinePlayerType type)
    {
        RoomOnlinePlayer? joining;
        try
        {
            joining = RoomJson.Read<RoomOnlinePlayer>(text);
        }
        catch (JsonException)
        {
            return null;
        }

        if (joining is not null)
        {
            joining.PlayerId = sender.Id;
            joining.FirstJoinOrder = (byte)Math.Min(sender.JoinOrder, byte.MaxValue);
            joining.PlayerType = type;
            joining.PlayerState = OnlinePlayerState.Synced;
        }

        return joining;
    }

    /// <summary>
    /// Seats in join order, turned as the position type pairs the partners, as the tables seat them; two players keep their
    /// order.
    /// </summary>
    protected static List<RoomOnlinePlayer> SeatOrder(List<RoomOnlinePlayer> byJoining, PlayerPositionType type)
    {
        var positions = PlayerPositions.TableOrder(type);
        return byJoining.Count == positions.Length ? [.. positions.Select(position => byJoining[position])] : byJoining;
    }

    /// <summary>Writes the records into the room and tells every member at once: one step, one update.</summary>
    protected void Publish(params string[] keys)
    {
        LastPublished = room.Server.Options.Time.GetUtcNow();
        room.ChangeProperties(Write(keys));
        Published?.Invoke(keys);
    }

    protected IDisposable Later(TimeSpan delay, Action step)
    {
        var timer = room.Server.After(delay, step);
        timers.Add(timer);
        return timer;
    }

    void Store(Dictionary<string, string> values)
    {
        foreach (var (key, value) in values)
        {
            room.Properties[key] = value;
        }
    }

    Dictionary<string, string> Write(IEnumerable<string> keys) => keys.ToDictionary(key => key, key => key switch
    {
        RoomPropertyKeys.MetaData => RoomJson.Compress(MetaData),
        RoomPropertyKeys.RoundData => RoomJson.Compress(RoundData),
        RoomPropertyKeys.PlayersData => RoomJson.Compress(PlayersData),
        RoomPropertyKeys.LockHand => RoomJson.Compress(LockHand),
        RoomPropertyKeys.Prediction => RoomJson.Compress(PredictionData),
        _ => RoomJson.Compress(DonationData),
    });
}
