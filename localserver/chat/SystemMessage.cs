namespace Kavar.LocalServer.Chat;

/// <summary>The properties of a message from an official sender: what every chat cell reads, and what makes it a system message.</summary>
static class SystemMessage
{
    /// <summary>The caption of a button that joins a room, shaped for display as the game shows Persian.</summary>
    public const string JoinButton = "ﺩﻭﺭﻭ";

    /// <param name="kind">A kind of system message: "Message", "Url", "RoomId", "Cinema", "Shop", "PrivateMessage" or "News".</param>
    /// <param name="payload">A web address, or the JSON text of the kind's record.</param>
    public static Dictionary<string, string> Properties(string kind, string text, string button, string payload) => new()
    {
        ["NickName"] = "",
        ["xp_level"] = "1",
        ["avatar"] = "43",
        ["reply"] = "False",
        ["r_name"] = "",
        ["r_msg"] = "",
        ["r_messageId"] = "",
        ["r_clientId"] = "",
        ["reaction"] = "0",
        ["private"] = "False",
        ["king"] = "False",
        ["legendary_boarder"] = "-1",
        ["channelName"] = "Global",
        ["zarnak_message_type"] = kind,
        ["zarnak_message_button"] = button,
        ["zarnak_message_text"] = text,
        ["zarnak_message_payload"] = payload,
    };
}
