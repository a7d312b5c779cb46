using System.Buffers.Text;
using Kavar.LocalServer.Rooms;
using Kavar.OnlineSystem.Records;
using Kavar.ZeltTransport;

namespace Kavar.LocalServer.Chat;

/// <summary>
/// What the back end does for chat: the chat admins' closing of a tab, their bans and mutes and their pins, and a room's
/// announcement in the global channels. The actor is always the token's player; the admins are the served "chat_admins".
/// </summary>
sealed class ChatModerationService
{
    /// <summary>A ban answers with these words when the banned player starts the game.</summary>
    static readonly Ban AccountBan = new("ban", "اکانت شما به دلیل تخلف مسدود شد", "Your Account Banned");

    static readonly Dictionary<string, string> StatusOfReason = new()
    {
        ["mute_chat"] = "mute_chat",
        ["disable_chat"] = "disable_chat",
        ["mute_full"] = "mute_full",
        ["online_ban"] = "banned",
    };

    const string Global = "Global";

    static readonly Dictionary<string, string> ConfigOfChatType = new() { ["public"] = "Public", ["tiers"] = "Tiers" };

    readonly Database database;
    readonly AppConfigService appConfig;
    readonly AccountService accounts;
    readonly ChatStatuses statuses;
    readonly RoomService rooms;
    readonly ChannelService channels;

    public ChatModerationService(
        Database database, AppConfigService appConfig, AccountService accounts, ChatStatuses statuses, RoomService rooms,
        ChannelService channels)
    {
        (this.database, this.appConfig, this.accounts, this.statuses) = (database, appConfig, accounts, statuses);
        (this.rooms, this.channels) = (rooms, channels);
        database.Execute($"CREATE TABLE IF NOT EXISTS chat_pins (type INTEGER PRIMARY KEY, payload TEXT, message TEXT, pinned INTEGER)");
        database.Execute($"CREATE TABLE IF NOT EXISTS chat_poll_votes (poll INTEGER, client_id TEXT, vote TEXT, PRIMARY KEY (poll, client_id))");
    }

    public void Map(RestApi api)
    {
        api.ForPlayer(HttpMethod.Put, "action_change_close_chat/", (player, fields) => CloseChat(Admin(player), fields));
        api.ForPlayer(HttpMethod.Put, "ban_account/", (player, fields) => Ban(Admin(player), fields));
        api.ForPlayer(HttpMethod.Put, "pin/", Pin);
        api.ForPlayer(HttpMethod.Put, "pin_sub_action/", Vote);
        api.ForPlayer(HttpMethod.Post, "notify_game/", NotifyGame);
    }

    Account Admin(Account player) => appConfig.IsChatAdmin(player.ClientId) ? player : throw new Refusal(403, "not_chat_admin");

    /// <summary>Sets "is_closed" of the "chat_configs" step that the chat type names, for every configuration served after.</summary>
    Envelope CloseChat(Account admin, Fields fields)
    {
        var step = ConfigOfChatType.GetValueOrDefault(fields["chat_type"] ?? "") ?? throw new Refusal(400, "invalid_chat_type");
        var closed = fields.Number("is_closed", 0, 1);
        var found = false;
        appConfig.Edit(config =>
        {
            if (AppConfigService.Steps(config, "chat_configs").FirstOrDefault(each => each["name"].AsText() == step) is not { } chat)
            {
                return;
            }

            found = true;
            if (AppConfigService.Item(chat, "is_closed") is { } item)
            {
                item["item_count"] = $"{closed}";
            }
            else
            {
                ((JsonArray)(chat["win_conditions"] ??= new JsonArray())).Add(
                    (JsonNode)new JsonObject { ["item"] = "is_closed", ["item_count"] = $"{closed}" });
            }
        });
        return found ? Envelope.Success : throw new Refusal(404, "chat_config_not_found");
    }

    /// <summary>"ban" bans the account; the others give the player a chat status for the days named.</summary>
    Envelope Ban(Account admin, Fields fields)
    {
        var reason = fields.Required("reason");
        var days = fields.Number("duration", 1, 36500);
        var target = fields.Required("client_id");
        if (accounts.Find(target) is null)
        {
            throw new Refusal(404, "client_not_found");
        }

        if (reason == "ban")
        {
            accounts.SetBan(target, AccountBan);
        }
        else
        {
            statuses.Set(target, StatusOfReason.GetValueOrDefault(reason) ?? throw new Refusal(400, "invalid_reason"), TimeSpan.FromDays(days));
        }

        return Envelope.Success;
    }

    /// <summary>
    /// Every player may ask for the active pins; an admin keeps one pin of each kind ("pin", and "vote" for a poll) and
    /// clears one kind, or with the kind 0 all of them ("unpin").
    /// </summary>
    Envelope Pin(Account player, Fields fields)
    {
        var action = fields.Required("action");
        if (action == "get")
        {
            return new Envelope(new JsonArray([.. database.Query(
                $"SELECT type, payload, message FROM chat_pins ORDER BY pinned",
                row => (JsonNode)new JsonObject
                {
                    ["type"] = row.GetInt32(0),
                    ["payload"] = row.GetString(1),
                    ["message"] = row.GetString(2),
                    ["state"] = 1,
                })]).AsText()!);
        }

        Admin(player);
        switch (action)
        {
            case "unpin" when fields.Number("type", 0, 13) is var kind:
                database.Execute($"DELETE FROM chat_pins WHERE {kind} = 0 OR type = {kind}");
                return Envelope.Success;
            case "pin" or "vote" when fields.Number("type", 1, 13) is var kind:
                if (action == "vote" && kind != 4)
                {
                    throw new Refusal(400, "invalid_type");
                }

                var payload = fields.Required("payload");
                if (!Base64.IsValid(payload))
                {
                    throw new Refusal(400, "invalid_payload");
                }

                database.Execute(
                    $"""
                    INSERT OR REPLACE INTO chat_pins
                    VALUES ({kind}, {payload}, {fields["message"] ?? ""}, (SELECT IFNULL(MAX(pinned), 0) + 1 FROM chat_pins))
                    """);
                return Envelope.Success;
            default:
                throw new Refusal(400, "invalid_action");
        }
    }

    /// <summary>
    /// A player's vote on the poll that shows, one a player a poll ("vote_ok", or "voted_before" for a second), and the
    /// poll's count with the asking player's own vote ("None" before one). A new poll begins its count afresh.
    /// </summary>
    Envelope Vote(Account player, Fields fields)
    {
        var action = fields.Required("action");
        fields.Number("type", 4, 4);
        var poll = database.Query($"SELECT pinned FROM chat_pins WHERE type = 4", row => (long?)row.GetInt64(0)).FirstOrDefault()
            ?? throw new Refusal(404, "Not Found");
        switch (action)
        {
            case "vote":
                var vote = fields.Required("vote") is var side && side is "yes" or "no" ? side : throw new Refusal(400, "invalid_vote");
                var before = database.Query($"SELECT 1 FROM chat_poll_votes WHERE poll = {poll} AND client_id = {player.ClientId}", _ => true).Count > 0;
                if (!before)
                {
                    database.Execute($"INSERT INTO chat_poll_votes VALUES ({poll}, {player.ClientId}, {vote})");
                }

                return new Envelope(before ? "voted_before" : "vote_ok");
            case "vote_result":
                var votes = database.Query($"SELECT client_id, vote FROM chat_poll_votes WHERE poll = {poll}", row => (Id: row.GetString(0), Vote: row.GetString(1)));
                return new Envelope(new JsonObject
                {
                    ["client_vote"] = votes.Find(each => each.Id == player.ClientId).Vote ?? "None",
                    ["yes"] = votes.Count(each => each.Vote == "yes"),
                    ["no"] = votes.Count(each => each.Vote == "no"),
                }.ToJsonString());
            default:
                throw new Refusal(400, "invalid_action");
        }
    }

    /// <summary>
    /// The first player of a realtime room without a password announces it: a system message joining the room goes to each
    /// of the global channels named, the public one or a tier's.
    /// </summary>
    Envelope NotifyGame(Account player, Fields fields)
    {
        var roomId = fields.Required("room_id");
        var named = Documents.ParseArray(fields.Required("channels"))?.Select(name => name.AsText()).Distinct().ToList();
        var tiers = appConfig.Read(config =>
            AppConfigService.Steps(config, "chat_tiers").Select(tier => AppConfigService.Item(tier, "server_id")?["item_count"].AsText()));
        if (named is not { Count: > 0 } || named.Any(name => name != Global && !tiers.Contains(name)))
        {
            throw new Refusal(400, "invalid_channels");
        }

        var announcement = channels.Server.Run(() => Announcement(player, roomId));
        foreach (var channel in named)
        {
            channels.Post(ChannelService.OfficialSenders.First(), announcement(channel!));
        }

        return Envelope.Success;
    }

    Func<string, ChannelMessage> Announcement(Account player, string roomId)
    {
        var room = rooms.Rooms.FirstOrDefault(room => room.Id == roomId) ?? throw new Refusal(404, "room_not_found");
        if (room.Listed.FirstOrDefault()?.Id != player.ClientId)
        {
            throw new Refusal(403, "not_room_creator");
        }

        if (!room.Admits(null) || !room.Logic.Admits(null))
        {
            throw new Refusal(403, "room_locked");
        }

        var records = room.Logic as RecordsRoomLogic;
        var creator = records?.PlayersData.OnlinePlayers?.Find(seated => seated.PlayerId == player.ClientId)
            ?? new RoomOnlinePlayer { PlayerId = player.ClientId };
        var meta = records?.MetaData ?? new RoomMetaData();
        var payload = new JsonObject
        {
            ["1"] = room.Id,
            ["2"] = "",
            ["3"] = room.Properties.GetValueOrDefault("game_mode", ""),
            ["4"] = JsonNode.Parse(RoomJson.Write(creator)),
            ["5"] = meta.RoomFee,
            ["6"] = room.Listed.Count(),
            ["7"] = room.MaxPlayer,
            ["8"] = meta.RoomCondition,
            ["9"] = "",
            ["10"] = meta.PlayersCount,
            ["12"] = meta.HaveYasaInKavar,
            ["13"] = meta.HaveScoreDifferenceInKavar,
            ["14"] = $"{meta.KavarGameModeType}",
        }.AsText();
        return channel => new ChannelMessage
        {
            ChannelName = channel,
            Message = "Message Not Supported",
            Ttl = 1440,
            Properties = SystemMessage.Properties("RoomId", meta.RoomName ?? "", SystemMessage.JoinButton, payload!),
        };
    }
}
