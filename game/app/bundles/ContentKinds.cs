namespace Kavar.NuvioBundle;

/// <summary>Who can win an honour cup.</summary>
public enum CupType
{
    None,
    Client,
    Clan,
}

/// <summary>An honour cup's metal.</summary>
public enum CupLevelType
{
    None,
    Bronze,
    Silver,
    Gold,
}

/// <summary>What a souvenir is paid with.</summary>
public enum SouvenirPriceType
{
    None,
    DonateTicket,
    DonateCoin,
    Ticket,
    Coin,
}

/// <summary>A sticker pack's tier.</summary>
public enum StickerType
{
    normal,
    rare,
    epic,
    legendary,
    special,
}

/// <summary>Whether a sticker pack's pictures are at hand, or still to be downloaded.</summary>
public enum StickerContentType
{
    None,
    Bundle,
    URL,
}

/// <summary>The emoji that a sticker stands for.</summary>
public enum StickerEnumType
{
    None, Grinning, Smiley, Smile, Grin, Laughing, SweatSmile, RollingOnTheFloorLaughing, Joy, SlightlySmilingFace, Blush,
    Innocent, HeartEyes, KissingHeart, KissingClosedEyes, KissingSmilingEyes, Yum, StuckOutTongue, StuckOutTongueWinkingEye,
    CrazyFace, HuggingFace, PartyingFace, RaisedEyebrow, NeutralFace, Expressionless, ThinkingFace, FaceWithMonocle,
    ConfusedFace, FaceWithRollingEyes, GrimacingFace, LyingFace, PensiveFace, CryingFace, LoudlyCryingFace,
    DowncastFaceWithSweat, WearyFace, TiredFace, PleadingFace, ConfoundedFace, DisappointedFace, DizzyFace,
    FaceScreamingInFear, FearfulFace, AnxiousFaceWithSweat, CryingFaceTearfulFace, SadButRelievedFace,
    LoudlyCryingFaceSobbing, AnguishedFace, FlushedFace, AngryFaceWithHorns, FaceWithSymbolsOnTheMouth, ShushingFace,
    SmirkingFace, SleepingFace, StarStruck, SmilingFaceWithSunglasses, ZipperMouthFace, ThumbsUp, ThumbsDown, Call, Hello,
    Cold, Power, Angry, HotFace,
}

/// <summary>What is written for a sticker where only text can be shown.</summary>
public sealed record Emoji(StickerEnumType stickerEnumType, string meaning, string emoji);
