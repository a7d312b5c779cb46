/*
 * Defines the kinds and states that the models and game rules share. ModelJson reads and writes
 * enums as strings, so renaming a member that its models use changes their JSON.
 */
namespace Kavar.Models;

/// <summary>
/// GetMapData joins the name to a player count, so Kavar with 4 players looks for "Kavar4".
/// </summary>
public enum MapType
{
    None = 0,
    Kavar = 5,
    ArabicKavar = 3000,
}

/// <summary>
/// None is -1, so a field that is never set reads as Normal.
/// </summary>
public enum KavarGameModeType
{
    None = -1,
    Normal = 0,
    HaveJoker = 1,
}

public enum VerificationType
{
    None,
    Blue,
    Gold,
    Green,
}

public enum VipType
{
    None,
    Plus,
    Normal,
}

public enum ReferralItemStatus
{
    NotCreated,
    ReadyToClaim,
    AlreadyClaimed,
}

public enum ShopItemType
{
    None = 0,
    Avatar = 1,
    FrontCard = 3,
    BackCard = 7,
}

public enum NotifType
{
    game,
    invite,
    normal,
    online,
    gift,
    auction,
    alarm,
}

public enum ChallengeProgressAction
{
    Start,
    SetStep,
    Finish,
    Chance,
    GetWinners,
}

public enum BlockClientAction
{
    Block,
    Unblock,
}

public enum DonateGiftCardType
{
    None,
    Birthday,
    Profile,
    SouvenirCity,
}

public enum LootBoxType
{
    None,
    Wooden,
    Iron,
    Golden,
}

public enum GlobalChatType
{
    None,
    Public,
    Level,
    Private,
}

public enum ProfileFriendsVisibilityType
{
    None,
    Public,
    Private,
}

public enum PrivateChatPermissibilityType
{
    None,
    All,
    FriendsOnly,
}
