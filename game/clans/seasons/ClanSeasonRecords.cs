namespace Kavar.Clans;

// The season as the back end publishes it, and the creator's shares of its reward. Keys match the field names whatever
// their case.
public sealed partial class ClansManager
{
    /// <summary>The season: its window in Unix seconds, the reward of each rank from the first, and the banner slides.</summary>
    public sealed class ClanSeasons
    {
        public long end_date;
        public long start_date;
        public string bio = "";
        public string name = "";
        public string season_id = "";
        public List<ClanSeasonRewards> rewards = [];
        public List<ClanSlider> slider = [];
    }

    /// <summary>The reward of one rank. "gem" is tickets; a cup of -1 is none.</summary>
    public sealed class ClanSeasonRewards
    {
        public int coin;
        public int gem;
        public int border;
        public int avatar;
        public int cup = -1;
        public string season_id = "";
    }

    public sealed class ClanSlider
    {
        public int id;
        public string image_url = "";
        public string image_link = "";
    }

    public sealed class ClanSeasonGift
    {
        public int coin;
        public int ticket;
    }

    /// <summary>One member's share, as the reward request lists them.</summary>
    public sealed class ClanSeasonReward
    {
        public string client_id = "";
        public ClanSeasonGift gift = new();
    }
}

[JsonSourceGenerationOptions(
    IncludeFields = true, PropertyNameCaseInsensitive = true, NumberHandling = JsonNumberHandling.AllowReadingFromString,
    GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(ClansManager.ClanSeasons))]
[JsonSerializable(typeof(List<ClansManager.ClanSeasonReward>))]
public sealed partial class ClanSeasonJson : JsonSerializerContext;
