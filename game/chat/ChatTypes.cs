namespace Kavar.Chats;

/// <summary>The kind of a chat panel: the lobby's global chat, a clan's, or the table's just-talk chat.</summary>
public enum ChatType
{
    global = 0,
    clan = 1,
    justTalk = 2,
}

/// <summary>The kind of chat that a configuration step is about.</summary>
public enum ChatConfigType
{
    None = 0,
    Public = 1,
    Tiers = 2,
    Clans = 3,
    Friends = 4,
    Private = 5,
}

/// <summary>Whether a tab takes typed text or only predefined messages.</summary>
public enum ChatVisibility
{
    None = 0,
    Normal = 1,
    PreDefine = 2,
}

/// <summary>What a system message of the official sender leads to.</summary>
public enum ZarnakMessageType
{
    None = 0,
    Message,
    Url,
    RoomId,
    Cinema,
    Shop,
    PrivateMessage,
    News,
}
