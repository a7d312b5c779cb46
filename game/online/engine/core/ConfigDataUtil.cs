using System.Net;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;

namespace Kavar.OnlineSystem.Utils;

/// <summary>The rooms client's settings, from the online core and the settings store, before every connect.</summary>
public static class ConfigDataUtil
{
    public static bool IsDevelopmentBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    public static void ConfigNuvioNetworkRealTime(bool useLoadBalancer, string? serverAddress, ushort serverPort)
    {
        var core = OnlineCoreManager.Instance;
        var settings = NuvioNetworkRealTime.NuvioNetworkRealTimeSettings;
        (settings.appToken, settings.appVersion) = (core.appToken, core.appVersion);
        if (!IsDevelopmentBuild)
        {
            settings.logType = LogType.None;
        }

        (settings.enableTest, settings.protocol) = (core.isTest, core.protocol);
        if (useLoadBalancer)
        {
            settings.useLoadBalancer = !core.isLocalServer;
            if (!core.isLocalServer)
            {
                settings.loadBalancerAddress = GetLoadBalancerAddress();
                return;
            }
        }
        else
        {
            settings.useLoadBalancer = false;
        }

        if (core.isLocalServer)
        {
            (settings.testServerAddress, settings.testServerPort, settings.testProtocol) =
                (IPAddress.Loopback.ToString(), 2000, ConnectionProtocol.TcpSecure);
        }
        else if (!core.isTest)
        {
            (settings.serverAddress, settings.serverPort) = (serverAddress ?? "", serverPort);
        }
    }

    public static string GetLoadBalancerAddress() => Keys.ZkUrl.Value;

    public static string[]? GetRealtimeAddress() =>
        Keys.RealtimeServerAddress.Value is { Length: > 0 } addresses ? addresses.Split(',') : null;
}

/// <summary>The local player's room record, and small helpers of the engine.</summary>
public static class DataUtil
{
    /// <summary>The frame that the room shows: -1 for the king's, -2 and below for a legendary border, else the level.</summary>
    public static int BorderCode(GameManager game) =>
        game.Is_King ? -1 : Keys.BoughtBorder.Value is >= 0 and var border ? -border - 2 : game.Level;

    public static RoomOnlinePlayer GetCurrentOnlinePlayer(int localPlayerJoinOrder)
    {
        var game = GameManager.instance;
        return new RoomOnlinePlayer
        {
            Name = Keys.Name.Value,
            PlayerId = Keys.ClientId.Value,
            Avatar = Keys.Avatarselected.Value,
            DiceId = Keys.Selecteddiceid.Value,
            Border = BorderCode(game),
            Level = game.Level,
            PitchLevel = game.PitchLevel,
            GameHistory = ToRecord(game.GameHistory),
            PlayerType = OnlinePlayerType.Player,
            PlayerState = OnlinePlayerState.Synced,
            FirstJoinOrder = (byte)Math.Clamp(localPlayerJoinOrder, 0, byte.MaxValue),
            ClanId = OwnClanId,
            IsSaveGameEnabled = game.IsGameServerSaveEnabled || game.IsClientServerSaveEnabled,
            ClientVersion = typeof(DataUtil).Assembly.GetName().Version?.ToString(3),
            TournamentBoosterMultiplier = Kavar.Competition.Tournaments.TournamentBoosterManager.Instance?.GetBoosterMultiplier() ?? 0,
        };
    }

    /// <summary>The player's own clan's id; none without clan data or a clan.</summary>
    public static string? OwnClanId => Kavar.Clans.ClansManager.instance is { HasClan: true } clans ? clans.MyClan.clan_id : null;

    public static string RandomString(int length) => AIPlayerUtil.RandomString(length, Rng.Generator);

    /// <summary>A list of room players from its compressed text; none when the text is no such list.</summary>
    public static List<RoomOnlinePlayer>? Deserialize(string text) => RoomDataUtil.Decode<List<RoomOnlinePlayer>>(text);

    /// <summary>The same reading as <see cref="Deserialize(string)"/>, under the name the room's player lists use.</summary>
    public static List<RoomOnlinePlayer>? ReadRoomOnlinePlayers(string text) => Deserialize(text);

    public static string? Serialize(RoomOnlinePlayer player) => RoomDataUtil.Encode(player);

    /// <summary>Any room record from its compressed text; none for a text that is no such record, or a type no room uses.</summary>
    public static T? Deserialize<T>(string text)
        where T : class => OrNone(nameof(Deserialize), () => RoomDataUtil.Decode<T>(text));

    public static string? Serialize<T>(List<T> list)
        where T : class => OrNone(nameof(Serialize), () => RoomDataUtil.Encode(list));

    static T? OrNone<T>(string method, Func<T?> convert)
        where T : class
    {
        try
        {
            return convert();
        }
        catch (Exception exception)
        {
            DebugUtil.LogException(exception, typeof(DataUtil), method);
            return null;
        }
    }

    public static List<T> GetEnumList<T>()
        where T : struct, Enum => [.. Enum.GetValues<T>().Order()];

    static Records.GameHistory ToRecord(App.GameHistory history) => new()
    {
        Modes = history.Modes?.Select(mode => new Records.GameHistoryMode
        {
            GameMode = mode.GameMode,
            History = [.. mode.History.Select(result => (Records.GameHistoryType)(int)result)],
        }).ToList(),
        Wins = history.Wins,
        Lose = history.Lose,
    };
}
