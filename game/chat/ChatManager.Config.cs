/*
 * Turns the downloaded configuration into chat rules and pinned notices. ChatManager.Init calls
 * GetChatConfigsData to fill chatConfigs, which each panel then consults through GetChatConfig for
 * its VIP, visibility and closing checks. The send limits and admin texts are instead read from
 * AppData each time they are asked for, and the SetAdmin methods push the pinned ones to the
 * panels registered by then.
 */
namespace Kavar.Chats;

// What a player may do in each kind of chat, read from the configuration, and the admin banners.
public sealed partial class ChatManager
{
    /// <summary>The text and voice limits of each badge: characters, lines and seconds of a recording.</summary>
    public static readonly IReadOnlyDictionary<VerificationType, (int Characters, int Lines, int VoiceSeconds)> BadgeLimits =
        new Dictionary<VerificationType, (int, int, int)>
        {
            // Chat.CheckMessageLimitation indexes this table by PlayerBadge without a fallback, so
            // a new badge needs a row here.
            [VerificationType.Gold] = (1000, 20, 120),
            [VerificationType.Blue] = (500, 15, 60),
            [VerificationType.Green] = (250, 10, 30),
            [VerificationType.None] = (150, 5, 0),
        };

    /// <summary>
    /// CountChannelMessage counts before it compares, so with 5 the fifth message of a period goes
    /// and the sixth is held back.
    /// </summary>
    public static int ChatSendCounter => Game.AppData.Int("chat_send_counter") ?? 5;

    /// <summary>
    /// Seconds, used both as the length of a period and as that of the countdown; both raise a
    /// value below 1 to 1.
    /// </summary>
    public static int ChatSendDelay => Game.AppData.Int("chat_send_delay") ?? 10;

    public static string AdminMsg => Game.AppData.Text("admin_msg") ?? "";

    public static string AdminImage => Game.AppData.Text("admin_image") ?? "";

    public static string AdminImageLink => Game.AppData.Text("admin_image_link") ?? "";

    public static string AdminClanImage => Game.AppData.Text("admin_clan_image") ?? "";

    public static string AdminClanImageLink => Game.AppData.Text("admin_clan_image_link") ?? "";

    public static string PinVideo => Game.AppData.Text("pin_video") ?? "";

    public static string PinVideoLink => Game.AppData.Text("pin_video_link") ?? "";

    public void GetChatConfigsData()
    {
        // Emptied first, so each early return leaves no rows and GetChatConfig answers with its
        // strict default.
        chatConfigs = [];
        if (Game.GameData is null)
        {
            return;
        }

        if (Game.FindGroup("chat_configs") is not { } group)
        {
            Log.Error("chat_configs Key Not Found In Events");
            return;
        }

        try
        {
            foreach (var step in group.steps ?? [])
            {
                // TryParse also accepts numbers, so a step named "99" parses and needs IsDefined
                // to turn it into None. A missing flag counts as off, and a min_level of -3
                // becomes 0. If two steps share a kind, GetChatConfig finds the first.
                chatConfigs.Add(new()
                {
                    chatConfigType = Enum.TryParse<ChatConfigType>(step.name, ignoreCase: true, out var type) && Enum.IsDefined(type)
                        ? type
                        : ChatConfigType.None,
                    needVip = step.Int("vip") == 1,
                    minLevel = step.Int("min_level") is { } level and >= 0 ? level : 0,
                    chatVisibility = step.Int("type") is { } visibility && Enum.IsDefined((ChatVisibility)visibility)
                        ? (ChatVisibility)visibility
                        : ChatVisibility.None,
                    greenVerificationNormalChat = step.Int("green_verification_normal_chat") == 1,
                    isClosed = step.Int("is_closed") == 1,
                });
            }
        }
        catch (Exception exception)
        {
            // Rows read before the failure are dropped too.
            chatConfigs = [];
            Log.Error("GetChatConfigsData Err:" + exception);
        }
    }

    /// <summary>The configuration of a kind; without one, a new default that asks for level 50 and VIP.</summary>
    public ChatConfig GetChatConfig(ChatConfigType type) => chatConfigs.Find(config => config.chatConfigType == type)
        ?? new ChatConfig { chatConfigType = type, chatVisibility = ChatVisibility.None, minLevel = 50, needVip = true };

    /// <summary>After a level-up past the public chat's minimum level, its notice goes.</summary>
    public void CheckCanOpenGlobalChat()
    {
        // The level must exceed the minimum: with 10, the notice goes at level 11.
        if (GetChatConfig(ChatConfigType.Public).minLevel < Keys.Level.Value && globalChat is { } chat)
        {
            chat.CheckPhoneNumber();
            chat.CheckVip();
            chat.minLevelNotice?.Active = false;
        }
    }

    public void SetAdminPinMsg()
    {
        foreach (var chat in chats)
        {
            chat.ShowAdminBanner(AdminMsg);
        }
    }

    public void SetAdminPinImage() => globalChat?.ShowAdminImage(AdminImage, AdminImageLink);

    public void SetAdminClanPinImage() => chats.Find(chat => chat.chatType == ChatType.clan)?.ShowAdminImage(AdminClanImage, AdminClanImageLink);

    /// <summary>What a player may do in one kind of chat.</summary>
    public sealed class ChatConfig
    {
        public ChatConfigType chatConfigType;
        /// <summary>
        /// None leaves the panel's input as it was, unless the green badge exception frees it.
        /// </summary>
        public ChatVisibility chatVisibility;
        public int minLevel;
        public bool needVip;
        public bool greenVerificationNormalChat;
        public bool isClosed;
    }
}
