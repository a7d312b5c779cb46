/*
 * Enumerations shared by the room records and the code that fills them. RoomJson writes those it
 * has converters for by member name and reads them by exact name or by number, so renaming or
 * renumbering a member changes how existing text is read.
 */
namespace Kavar.OnlineSystem.Records;

public enum OnlinePlayerType : byte
{
    None,
    Bot,
    Player,
    Visitor,
}

public enum OnlinePlayerState : byte
{
    None,
    Synced,
    Syncing,
    Left,
}

public enum VerificationType
{
    None,
    Blue,
    Gold,
    Green,
}

public enum GameHistoryType
{
    Lose,
    Win,
}

/// <summary>
/// Sets the win threshold in AIPlayerUtil.GenerateGameHistory.
/// </summary>
public enum GameHistoryAiLevel
{
    WeakPlayer,
    NormalPlayer,
    GoodPlayer,
}

/// <summary>The kinds of room. The numbers this game skips name rooms of other games.</summary>
public enum RoomType : byte
{
    None = 0,
    Normal = 1,
    Vip = 2,
    Custom = 3,
    King = 5,
    Event = 6,
    Duel = 7,
    SevenDevils = 8,
    JustTalkRoom = 11,
    Kavar = 70,
}

public enum RoomState : byte
{
    None,
    Waiting,
    Preparing,
    Started,
    Ended,
}

/// <summary>
/// PlayerPositions.TableOrder seats None like TypeOne.
/// </summary>
public enum PlayerPositionType : byte
{
    None,
    TypeOne,
    TypeTwo,
    TypeThree,
}

/// <summary>
/// None is -1, so an unset field reads as Normal; ZarnakUtil.InvitationOf also turns None into
/// Normal.
/// </summary>
public enum KavarGameModeType
{
    None = -1,
    Normal = 0,
    HaveJoker = 1,
}

public enum ResourceType
{
    None,
    Coin,
    Ticket,
}

/// <summary>A suit as the rooms number it: not as a card does (hearts 0, spades 1, clubs 2, diamonds 3).</summary>
public enum KhalType : byte
{
    None,
    WaitingForHokm,
    Del,
    Pik,
    Khesht,
    Gishniz,
    Undefined1,
}

public enum MessageType
{
    NotSet,
    Panel,
    PopUp,
}

public enum MessageLevel
{
    NotSet,
    Normal,
    Warning,
    Error,
}

public enum RoomNotifyType : byte
{
    None,
    ReportPlayer,
    DisableHokmUI,
}

public enum ReactionType
{
    None,
    Heart,
}

public enum RoomPropertyType
{
    MetaData,
    RoundData,
    PlayersData,
    LocalPlayerHand,
    PlayerPrediction,
    PlayerDonation,
}

public enum PlayerPropertyType
{
    MessageData,
}
