using Kavar.NuvioNet;

namespace Kavar.Online;

/// <summary>
/// One player of a legacy waiting room, as its member properties describe it ("db" is a bot's id).
/// <see cref="boarderIndex"/>: 0 or more is the XP level, -1 the king border, -2 or less a legendary border (-code - 2).
/// </summary>
public sealed record OnlinePlayersProperties(string id, string name, int avatarIndex, int boarderIndex, string clanId = "", int clanCup = -1)
{
    public const string BotId = "db";

    public bool IsBot => id == BotId;
}

/// <summary>The legacy room being played: the chosen map, the waiting room's players and the seating every client shares.</summary>
public sealed partial class OnlineGameManager
{
    /// <summary>The chosen map's id, sent to the legacy server as the match name.</summary>
    public string gameMode = "";

    /// <summary>The waiting room's players, in arrival order.</summary>
    public List<OnlinePlayersProperties> playersProperties = [];

    /// <summary>Bots added to the room so far, shared as the room data "AI_InRoom".</summary>
    public int AI_InRoom;

    /// <summary>The room's seating choice, shared as "player_pos"; a second value of 0 means not yet known.</summary>
    public int[] playerPos = [0, 0];

    /// <summary>The last VIP room list of the current match name; absent until one arrives.</summary>
    public List<NuvioServer.VIPRoom>? vipRoomList;

    /// <summary>Login tokens of members who left or dropped, whose seats bots now play.</summary>
    public List<string> botTokens = [];

    /// <summary>Spread of the wait before a bot joins, in seconds.</summary>
    public float SpawnBotAddRange = 10;

    public Routine? C_waitForStartGame;
    public Routine? C_setBotPlayer;

    /// <summary>Login token (or "db") of each server seat, the same order on every client.</summary>
    public List<string> originalPlayerIDs = [];

    /// <summary>The same tokens rotated so that the local player comes first; "None" fills seats 1 and 3 for two players.</summary>
    public List<string> localPlayerIDs = [];

    /// <summary>Client id of each local seat, "db" for bots and empty seats.</summary>
    public List<string> localPlayerClientIDs = [];

    /// <summary>Member position taken by each server seat, in four-player games.</summary>
    public int[] allPlayer = new int[4];

    public bool isGameMode2Players;
}
