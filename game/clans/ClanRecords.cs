using System.Text.Json.Serialization.Metadata;

namespace Kavar.Clans;

// The clan records as the back end sends them. Keys match the field names whatever their case; a key that a record
// lacks leaves its default, and one that it does not know is ignored.
public sealed partial class ClansManager
{
    /// <summary>A clan: a list row, a page, or the player's own.</summary>
    public sealed class Clan
    {
        public string clan_id = "";
        public string name = "";
        public string admins_id = "";
        public string permissions = "";
        public string creator_id = "";
        public string expose_data = "";
        public string creator_fcm_token = "";
        public int level;
        public int score;
        public int war_limit;
        public int min_level;
        public bool is_sub_active;
        public bool season_reward_received;
        public int min_gem;
        public string bio = "";
        public string rules = "";
        public int members_cap;
        public int donate;
        public int donate_max;
        public int border_index;
        public int flag_index;
        public string voice_ip = "";
        public int voice_port;
        public string voice_chat_id = "";
        public string chat_id = "";
        public List<ClanMember> members_expose_data = [];
        public List<MemberData> members_data = [];
        public List<Stone> stones = [];
        public int member_count;

        /// <summary>The honour cups and the rest of the clan's public data; a record also when there is none.</summary>
        [JsonIgnore]
        public ClanData GetData => Read(expose_data is "" ? "{}" : expose_data, ClanJson.Default.ClanData) ?? new();

        /// <summary>The admins' rights; a text that is empty or unreadable grants none.</summary>
        [JsonIgnore]
        public AdminPermissions Permissions => Read(permissions, ClanJson.Default.AdminPermissions) ?? new();

        [JsonIgnore]
        public bool HasId => !string.IsNullOrEmpty(clan_id);

        /// <summary>The members as pairs of profile and clan data; a list longer than the other has its extra members left out.</summary>
        [JsonIgnore]
        public IEnumerable<(ClanMember Info, MemberData Data)> Members => members_expose_data.Zip(members_data);

        public MemberData? Member(string clientId) => members_data.Find(member => member.client_id == clientId);
    }

    /// <summary>One member's standing in the clan.</summary>
    public sealed class MemberData
    {
        public string client_id = "";
        public string clan_id = "";
        public int donate;
        public bool is_admin;
        public bool is_creator;
        public bool is_dueller;
        public int score;
        public int xp;
        public int war_count;
    }

    /// <summary>One member's public profile; several numbers travel as texts.</summary>
    public sealed class ClanMember
    {
        public string name = "";
        public int VIP;
        public int VIPm;
        public string avatar = "";
        public string back_card = "";
        public string boarder = "";
        public string is_king = "";
        public string legendary_boarder = "";
        public string zkn_token = "";
        public string fcm_token_new = "";
        public int verificationType;

        [JsonIgnore]
        public int Avatar => int.TryParse(avatar, out var id) ? id : 0;

        [JsonIgnore]
        public int Border => int.TryParse(boarder, out var index) ? index : 1;

        [JsonIgnore]
        public int Legendary => int.TryParse(legendary_boarder, out var index) ? index : -1;

        [JsonIgnore]
        public bool IsKing => bool.TryParse(is_king, out var king) && king;
    }

    /// <summary>The admins' four rights, each 1 when admins have it and 0 when it is the creator's alone.</summary>
    public sealed class AdminPermissions
    {
        public int canOpenClose;
        public int canChangeMinLevel;
        public int canEditBio;
        public int canAdminsAcceptRequests;

        public string ToJson() => JsonSerializer.Serialize(this, ClanJson.Default.AdminPermissions);
    }

    public sealed class ClanData
    {
        public List<int> ChamberCups = [];
    }

    /// <summary>The reply of the list: its clans and the player's own, if any.</summary>
    public sealed class ClansData
    {
        public Clan? my_clan_data;
        public List<Clan> clans_data = [];
        public string season_status = "";

        public void start() => my_clan_data = new();
    }

    /// <summary>One row of the level table: the target, border and capacity that go with a level.</summary>
    public sealed class ClanLevels
    {
        public int level;
        public int ticketGift;
        public int borderIndex;
        public bool newBorder;
        public int ticketForNextLevel;
        public int max_member;
    }

    public sealed class ActiveSessionResponse
    {
        public bool IsActive;
        public DateTimeOffset CurrentTime;
    }

    /// <summary>One entry of a clan's stones; its index is the goal's kind.</summary>
    public sealed class Stone
    {
        public int stone_index;
        public int count = 1;
        public int donate;
        public int base_price;
        public int max_donate;
        public long end_date;
        public int chosen;
        public int min_stone_lvl;
    }

    /// <summary>A member's duels over a day or a season.</summary>
    public sealed class MemberReport
    {
        public int final_score;
        public int lose_count;
        public int win_count;
        public List<string> results = [];
        public List<WarsPlayer> wars_players = [];
    }

    public sealed class WarsPlayer
    {
        public string end_time = "";
        public string p1 = "";
        public string p1_id = "";
        public string p1_clan_id = "";
        public int p1_score;
        public string p2 = "";
        public string p2_id = "";
        public string p2_clan_id = "";
        public int p2_score;
    }

    /// <summary>The goals of a donation; the value is also the stone's place in the clan's list.</summary>
    public enum DonateGoal
    {
        Level = 0,
        InfiniteDuel = 1,
        DonateBooster = 2,
        DoubleScore = 3,
        NoDuelPenalty = 4,
        five = 5,
    }

    /// <summary>A record from a reply's text; none when the text is not one.</summary>
    public static T? Read<T>(string? text, JsonTypeInfo<T> type)
        where T : class
    {
        try
        {
            return string.IsNullOrEmpty(text) ? null : JsonSerializer.Deserialize(text, type);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

[JsonSourceGenerationOptions(
    IncludeFields = true, PropertyNameCaseInsensitive = true, NumberHandling = JsonNumberHandling.AllowReadingFromString,
    GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(ClansManager.Clan))]
[JsonSerializable(typeof(ClansManager.ClansData))]
[JsonSerializable(typeof(ClansManager.AdminPermissions))]
[JsonSerializable(typeof(ClansManager.ClanData))]
[JsonSerializable(typeof(ClansManager.ActiveSessionResponse))]
[JsonSerializable(typeof(ClansManager.MemberReport))]
[JsonSerializable(typeof(List<ClansManager.ClanLevels>))]
public sealed partial class ClanJson : JsonSerializerContext;
