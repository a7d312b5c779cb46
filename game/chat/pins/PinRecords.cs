using System.Globalization;

namespace Kavar.Chats;

// The records that a pin's payload holds, one a kind. Every one carries the moment its author made it, which is its
// identity: a banner that shows a record of the same moment takes the new one for a repeat.
public sealed partial class PinHelper
{
    /// <summary>A record of any kind: the moment it was made.</summary>
    public abstract record PinRecord(DateTimeOffset CreatedAt)
    {
        /// <summary>The same record again: the same instant, whatever the offset that wrote it.</summary>
        public bool IsRepeatOf(PinRecord? shown) => shown is not null && shown.CreatedAt == CreatedAt;

        /// <summary>"HH:mm" at the offset that the record was written with, not the player's own.</summary>
        public string Clock => CreatedAt.ToString("HH:mm", CultureInfo.InvariantCulture);
    }

    public sealed record PinTextData(string ClientName, string Message, VerificationType VerificationType, DateTimeOffset CreatedAt) : PinRecord(CreatedAt)
    {
        public static PinTextData Read(JsonObject record) =>
            new(record.Text("c_name") ?? "", record.Text("message") ?? "", Badge(record), Moment(record));
    }

    public sealed record PinVoiceData(
        string ClientName, VerificationType VerificationType, string Duration, string ObjectId, string BucketId, DateTimeOffset CreatedAt)
        : PinRecord(CreatedAt)
    {
        public static PinVoiceData Read(JsonObject record) => new(
            record.Text("c_name") ?? "", Badge(record), record.Text("duration") ?? "", record.Text("object_id") ?? "",
            record.Text("bucket_id") ?? "", Moment(record));
    }

    /// <summary>A poll's question.</summary>
    public sealed record PinVoteData(string ClientName, string Title, VerificationType VerificationType, DateTimeOffset CreatedAt) : PinRecord(CreatedAt)
    {
        public static PinVoteData Read(JsonObject record) => new(record.Text("c_name") ?? "", record.Text("title") ?? "", Badge(record), Moment(record));
    }

    /// <summary>A countdown's title, with the members of a poll; it is kept, but no banner shows it.</summary>
    public sealed record PinCountDownData(string ClientName, string Title, VerificationType VerificationType, DateTimeOffset CreatedAt) : PinRecord(CreatedAt)
    {
        public static PinCountDownData Read(JsonObject record) =>
            new(record.Text("c_name") ?? "", record.Text("title") ?? "", Badge(record), Moment(record));
    }

    /// <summary>An offer of the shop, shared by the five offer layouts. Two-language texts are "English_Persian".</summary>
    public sealed record PinOfferData(
        string Title, string Info, int CoinValue, int TicketValue, int VipValue, int AvatarIndex, int SecondAvatarIndex, int StickerPackIndex,
        int BorderId, int BackCardId, int BackCardTwoId, DateTimeOffset CreatedAt) : PinRecord(CreatedAt)
    {
        public static PinOfferData Read(JsonObject record) => new(
            record.Text("title") ?? "", record.Text("info") ?? "", Number(record, "coin"), Number(record, "ticket"), Number(record, "vip"),
            Number(record, "avatar"), Number(record, "avatar2"), record.Int("sticker_pack") ?? -1, record.Int("border") ?? -1,
            Number(record, "back_card"), Number(record, "back_card_2"), Moment(record));
    }

    public sealed record PinLiveGameData(
        string Title, string TitleEn, string Info, string InfoEn, string RoomId, string GameMode, List<JsonObject> Players, int TeamARoundScore,
        int TeamBRoundScore, int VisitorsCount, DateTimeOffset CreatedAt) : PinRecord(CreatedAt)
    {
        public static PinLiveGameData Read(JsonObject record) => new(
            record.Text("title") ?? "", record.Text("title_en") ?? "", record.Text("info") ?? "", record.Text("info_en") ?? "",
            record.Text("id") ?? "", record.Text("game_mode") ?? "", [.. (record["players"] as JsonArray ?? []).OfType<JsonObject>()],
            Number(record, "team_a_score"), Number(record, "team_b_score"), Number(record, "visitor_count"), Moment(record));
    }

    public sealed record PinVideoData(string Message, string Action, string Url, DateTimeOffset CreatedAt) : PinRecord(CreatedAt)
    {
        public static PinVideoData Read(JsonObject record) =>
            new(record.Text("message") ?? "", record.Text("action") ?? "", record.Text("url") ?? "", Moment(record));
    }

    /// <summary>A system message: its kind by member name, anything else being none.</summary>
    public sealed record PinZarnakData(string MessageTypeStr, string ButtonText, string Message, string Payload, DateTimeOffset CreatedAt) : PinRecord(CreatedAt)
    {
        public ZarnakMessageType Kind => Enum.TryParse<ZarnakMessageType>(MessageTypeStr, ignoreCase: false, out var kind)
            && Enum.IsDefined(kind) && !int.TryParse(MessageTypeStr, CultureInfo.InvariantCulture, out _) ? kind : ZarnakMessageType.None;

        public static PinZarnakData Read(JsonObject record) => new(
            record.Text("type") ?? "", record.Text("button_text") ?? "", record.Text("message") ?? "", record.Text("payload") ?? "", Moment(record));
    }

    public sealed record PinSouvenirData(List<int> Souvenirs, DateTimeOffset CreatedAt) : PinRecord(CreatedAt)
    {
        public static PinSouvenirData Read(JsonObject record) =>
            new([.. (record["souvenirs"] as JsonArray ?? []).Select(id => int.TryParse(id.AsText(), CultureInfo.InvariantCulture, out var n) ? n : 0)], Moment(record));
    }

    /// <summary>A poll's count: the asking player's vote ("None" before one) and the votes for each side.</summary>
    public sealed record PinVoteResultResponse(string ClientVoteData, int AcceptsCount, int RejectCount)
    {
        public static PinVoteResultResponse? Read(string? json) => Json.ParseObject(json) is { } result
            ? new(result.Text("client_vote") ?? "", Number(result, "yes"), Number(result, "no"))
            : null;
    }

    static int Number(JsonObject record, string key) => record.Int(key) ?? 0;

    static VerificationType Badge(JsonObject record) => (VerificationType)Number(record, "c_verification");

    /// <summary>A record's moment; a missing one is the zero date, and one that does not read fails the record.</summary>
    static DateTimeOffset Moment(JsonObject record) => record.Text("created_at") is { Length: > 0 } text
        ? DateTimeOffset.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind)
        : default;

    /// <summary>The English part of an "English_Persian" text, and the Persian, which is the second part; null without "_".</summary>
    public static (string En, string Fa)? SplitLanguages(string text) =>
        text.Split('_') is { Length: > 1 } parts ? (parts[0], parts[1]) : null;
}
