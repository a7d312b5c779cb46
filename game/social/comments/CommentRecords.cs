namespace Kavar.Comments;

/// <summary>The body of a comment, the same in a city's thread and a cinema item's.</summary>
public class CommentData
{
    [JsonPropertyName("id")]
    public int Id { get; set; }

    [JsonPropertyName("client_id")]
    public string ClientID { get; set; } = "";

    [JsonPropertyName("message")]
    public string Message { get; set; } = "";

    [JsonPropertyName("like_count")]
    public long LikeCount { get; set; }

    [JsonPropertyName("dislike_count")]
    public long DislikeCount { get; set; }

    [JsonPropertyName("report_count")]
    public long ReportCount { get; set; }

    [JsonPropertyName("create_time")]
    public DateTimeOffset CreatedAt { get; set; }

    [JsonPropertyName("edited_time")]
    public DateTimeOffset? EditedTime { get; set; }

    /// <summary>The row's height in the thread, which the thread sets before it shows the row.</summary>
    [JsonIgnore]
    public float Height { get; set; }
}

/// <summary>A comment's author, as the cells draw him.</summary>
public sealed class NuvioCinemaCommentPlayerData
{
    [JsonPropertyName("VERIFICATION_TYPE")]
    [JsonConverter(typeof(StringToIntConverter))]
    public int VerificationType { get; set; }

    /// <summary>VIP+, which travels as the text "1".</summary>
    [JsonPropertyName("VIP")]
    [JsonConverter(typeof(IntStringToBoolConverter))]
    public bool HaveVipPlus { get; set; }

    [JsonPropertyName("VIPm")]
    [JsonConverter(typeof(IntStringToBoolConverter))]
    public bool HaveVip { get; set; }

    [JsonPropertyName("avatar")]
    [JsonConverter(typeof(StringToIntConverter))]
    public int AvatarId { get; set; }

    [JsonPropertyName("boarder")]
    [JsonConverter(typeof(StringToIntConverter))]
    public int LevelBorder { get; set; }

    [JsonPropertyName("legendary_boarder")]
    [JsonConverter(typeof(StringToIntConverter))]
    public int BorderId { get; set; }

    [JsonPropertyName("client_id")]
    public string ClientID { get; set; } = "";

    [JsonPropertyName("name")]
    public string Name { get; set; } = "";
}

/// <summary>What the threads, their rows and their cells read of a comment of either kind.</summary>
public interface IComment
{
    NuvioCinemaCommentPlayerData PlayerData { get; }

    CommentData Body { get; }

    /// <summary>The comment that this one answers, if any.</summary>
    IComment? Answered { get; }

    /// <summary>The city or cinema item whose thread holds the comment.</summary>
    int ContainerId { get; }
}

/// <summary>A comment's body with the comment of the same thread that it answers.</summary>
public abstract class CommentData<TReply> : CommentData where TReply : class, IComment
{
    [JsonPropertyName("reply")]
    public TReply? Reply { get; set; }
}

/// <summary>A comment of either thread as the server sends it: its author and its body.</summary>
public abstract class Comment<TData> : IComment where TData : CommentData, new()
{
    [JsonPropertyName("player_data")]
    public NuvioCinemaCommentPlayerData PlayerData { get; set; } = new();

    [JsonPropertyName("comment_data")]
    public TData CommentData { get; set; } = new();

    CommentData IComment.Body => CommentData;

    IComment? IComment.Answered => Answered;

    int IComment.ContainerId => ContainerId;

    protected abstract IComment? Answered { get; }

    protected abstract int ContainerId { get; }
}

public sealed class CityCommentData : CommentData<CityComment>
{
    [JsonPropertyName("map_id")]
    public int MapID { get; set; }
}

public sealed class CityComment : Comment<CityCommentData>
{
    protected override IComment? Answered => CommentData.Reply;

    protected override int ContainerId => CommentData.MapID;
}

/// <summary>A page of a city's thread.</summary>
public sealed class CityCommentsResponse
{
    [JsonPropertyName("comments")]
    public List<CityComment>? CityComments { get; set; }
}

public sealed class NuvioCinemaCommentData : CommentData<NuvioCinemaComment>
{
    [JsonPropertyName("content_id")]
    public int ContentID { get; set; }
}

public sealed class NuvioCinemaComment : Comment<NuvioCinemaCommentData>
{
    protected override IComment? Answered => CommentData.Reply;

    protected override int ContainerId => CommentData.ContentID;
}

/// <summary>The player's last confirmed reaction to a comment; both flags false is the same as none.</summary>
public abstract class BaseCommentLikeHistory
{
    /// <summary>The city or cinema item whose thread holds the comment.</summary>
    [JsonIgnore]
    public abstract int ContainerId { get; set; }

    [JsonPropertyName("1")]
    public int CommentId { get; set; }

    [JsonPropertyName("2")]
    public bool Like { get; set; }

    [JsonPropertyName("3")]
    public bool DisLike { get; set; }
}

public sealed class CityCommentLikeHistory : BaseCommentLikeHistory
{
    [JsonPropertyName("0")]
    public int MapId { get; set; }

    [JsonIgnore]
    public override int ContainerId { get => MapId; set => MapId = value; }
}

public sealed class CommentLikeHistory : BaseCommentLikeHistory
{
    [JsonPropertyName("0")]
    public int ContentId { get; set; }

    [JsonIgnore]
    public override int ContainerId { get => ContentId; set => ContentId = value; }
}

/// <summary>A cinema item that the player liked.</summary>
public sealed class NuvioCinemaContentHistory
{
    [JsonPropertyName("id")]
    public int Id { get; set; }
}

[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(CityCommentsResponse))]
[JsonSerializable(typeof(List<CityCommentLikeHistory>))]
[JsonSerializable(typeof(List<CommentLikeHistory>))]
[JsonSerializable(typeof(List<NuvioCinemaContentHistory>))]
public sealed partial class CommentJson : JsonSerializerContext;
