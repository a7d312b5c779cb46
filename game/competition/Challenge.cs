namespace Kavar.Competition;

/// <summary>A timed challenge, or a group of the app configuration, which has the same shape.</summary>
public sealed class Challenge
{
    public List<Step>? steps;
    public int start_date;
    public int end_date;
    public string? name;
    public string? price;
    public string? new_price;
    public string? uid;
    public string? version;
    public string? description;
    public string? type;
    public bool active;
}

/// <summary>A challenge's level, or an entry of a configuration group.</summary>
public sealed class Step
{
    public string? description;
    public string? name;
    public string? price;
    public List<Reward>? rewards;
    public List<WinCondition>? win_conditions;

    /// <summary>An entry's id: its name up to the first underscore.</summary>
    [JsonIgnore]
    public string Id => (name ?? "").Split('_')[0];
}

/// <summary>A key and its value, which is a text even where it holds a number.</summary>
public abstract class StepItem
{
    public string? item;
    public string? item_count;
}

public sealed class Reward : StepItem;

public sealed class WinCondition : StepItem;

/// <summary>One player in a challenge's raffle.</summary>
public sealed class ChallengeParticipant
{
    [JsonPropertyName("VERIFICATION_TYPE"), JsonConverter(typeof(StringToIntConverter))]
    public int VerificationType { get; set; }

    [JsonPropertyName("VIP"), JsonConverter(typeof(IntStringToBoolConverter))]
    public bool HaveVipPlus { get; set; }

    [JsonPropertyName("VIPm"), JsonConverter(typeof(IntStringToBoolConverter))]
    public bool HaveVip { get; set; }

    [JsonPropertyName("avatar"), JsonConverter(typeof(StringToIntConverter))]
    public int AvatarId { get; set; }

    [JsonPropertyName("boarder"), JsonConverter(typeof(StringToIntConverter))]
    public int LevelBorder { get; set; }

    [JsonPropertyName("legendary_boarder"), JsonConverter(typeof(StringToIntConverter))]
    public int BorderId { get; set; }

    [JsonPropertyName("challenge_rewards")]
    public List<int>? ChallengeRewardsId { get; set; }

    [JsonPropertyName("challenge_rewards_with_chance")]
    public Dictionary<int, int>? ChallengeRewardsWithChance { get; set; }

    [JsonPropertyName("client_id")]
    public string? ClientID { get; set; }

    [JsonPropertyName("name")]
    public string? Name { get; set; }
}

/// <summary>The state of a raffle. There are no winners until it is drawn.</summary>
public sealed record ChallengeWinners(
    [property: JsonPropertyName("participants")] List<ChallengeParticipant>? Participants,
    [property: JsonPropertyName("current_player")] ChallengeParticipant? CurrentPlayer,
    [property: JsonPropertyName("winners")] List<ChallengeParticipant>? Winners,
    [property: JsonPropertyName("total_lottery_participants")] int TotalLotteryParticipants,
    [property: JsonPropertyName("total_participants")] int TotalParticipants);
