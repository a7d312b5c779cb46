/*
 * Presses the buttons on chat messages and live room cards and checks where they lead. Shop
 * messages are posted by the server as JSON payloads, and a press either opens the named tab and
 * closes the chat or changes nothing. For the pin, a room is built from compressed properties and
 * given to a card, whose press sends a public message; the payload is then unpacked from that
 * message and compared with what the back end returns as kept.
 */
using Kavar.Chats;
using Kavar.Online;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;
using static Kavar.Tests.Chat.LobbyChat;

namespace Kavar.Tests.Chat;

/// <summary>The buttons that lead out of the chat: a shop message's, and an admin's pin of a live game.</summary>
public sealed class SystemButtonTests
{
    [Fact]
    public void A_shop_message_opens_the_tab_it_names_and_one_that_does_not_read_or_names_no_tab_opens_nothing()
    {
        using var game = Open(("level", 12), ("VIP", 1), ("name", "Sara"));
        // The JSON is cut short here, while the next message's reads well but names a tab, 4, that
        // does not open. Both must leave the chat as it is.
        game.Server.PostSystemMessage(ChatManager.GlobalChannel, "Shop", "Broken", "Shop", "{\"1\":");
        game.Server.PostSystemMessage(ChatManager.GlobalChannel, "Shop", "Nowhere", "Shop", "{\"1\":4,\"2\":0}");
        game.Server.PostSystemMessage(ChatManager.GlobalChannel, "Shop", "New borders", "See them", "{\"1\":2,\"2\":3}");
        // This message is posted last, so once it is listed all three are, and cells 0 to 2 follow
        // the order of posting.
        game.WaitFor(GlobalChatType.Public, "New borders");
        game.Advance(1);
        var cells = Enumerable.Range(0, 3).Select(index => Global.list.CellAt(index)!.Get<ChatObject>()!).ToArray();
        Assert.All(cells, cell => Assert.True(cell.zarnakButton!.Active));
        Assert.Equal("See them", cells[2].zarnakButtonText!.Text);

        cells[0].OnClickZarnakBtn();
        cells[1].OnClickZarnakBtn();
        game.Advance(1);
        // Checked before the third press, so that the border seen afterwards can only come from
        // that press.
        Assert.False(game.IsVisible("border0"));

        cells[2].OnClickZarnakBtn();
        game.Advance(1);
        Assert.True(game.IsVisible("border0"));
        Assert.False(Global.Node.Active);
    }

    [Fact]
    public void An_admin_pins_a_live_room_from_its_card_which_the_back_end_keeps_and_a_room_that_does_not_read_pins_nothing()
    {
        using var game = Open(("level", 12), ("VIP", 1), ("name", "Sara"));
        var card = LiveRoomsView.Card().Get<LiveRoomHelper>()!;
        card.InitWithNuvioNetwork(Room("live1", withRound: true));
        Assert.False(card.pinButton!.Active);

        var admin = Keys.ClientId.Value;
        // The admin is made known in three places: the server's configuration, the manager's list
        // and the panel's flag. The card is then filled again, since its pin button was left
        // hidden by the earlier call.
        game.Server.AppConfig.SetData("chat_admins", new JsonArray(admin));
        ChatManager.Instance.chatAdmins = [admin];
        Global.isChatAdmin = true;
        card.InitWithNuvioNetwork(Room("unread", withRound: false));
        Assert.True(card.pinButton.Active);
        card.OnClickPinLive();
        game.Advance(1);
        Assert.True(game.IsVisible("Something went Wrong"));
        Assert.Empty(Texts(GlobalChatType.Public));

        card.InitWithNuvioNetwork(Room("live1", withRound: true));
        card.OnClickPinLive();
        game.WaitFor(GlobalChatType.Public, Chats.Chat.LiveGamePinText);
        var pin = JsonNode.Parse(Listed(GlobalChatType.Public)[^1].Properties["pin_payload"])!;
        Assert.Equal((6, 1), ((int)pin["type"]!, (int)pin["state"]!));
        // The payload is JSON in base64 inside the pin's own JSON, so it takes a second decoding
        // and parsing.
        var live = JsonNode.Parse(Convert.FromBase64String((string)pin["payload"]!))!;
        Assert.Equal(("VS", "live1", "anzali", "a Competition is Taking Place in anzali"), ((string)live["title_en"]!, (string)live["id"]!, (string)live["game_mode"]!, (string)live["info_en"]!));
        // Of the four people in the room, the two seated count as players and the two others as
        // visitors; 5 and 3 are the round scores set in Room.
        Assert.Equal((2, 5, 3, 2), (live["players"]!.AsArray().Count, (int)live["team_a_score"]!, (int)live["team_b_score"]!, (int)live["visitor_count"]!));
        Assert.Equal("", Global._pinPayload);

        // The back end keeps it for every player's next start.
        ChatManager.Instance.GetPinMessages();
        game.WaitUntil(() => ChatManager.Instance.pinMessages.Exists(kept => kept.Type == ChatPins.PinType.LiveGame), what: "the kept pin");
        // Single also fails if the unreadable room had left a second pin behind.
        Assert.Equal((string)pin["payload"]!, ChatManager.Instance.pinMessages.Single().Payload);
    }

    /// <summary>
    /// Builds a room as the network would list it, with its parts compressed into string
    /// properties. Without the round property the card can still be filled, but pinning fails.
    /// PlayerCount is 4 to match the two seated and two watching.
    /// </summary>
    static RealTimeRoomInfo Room(string id, bool withRound)
    {
        List<RoomOnlinePlayer> seated =
        [
            new() { PlayerId = "host", Name = "host", PlayerType = OnlinePlayerType.Player },
            new() { PlayerId = "guest", Name = "guest", PlayerType = OnlinePlayerType.Player },
        ];
        var watching = Enumerable.Range(0, 2).Select(index => new RoomOnlinePlayer { PlayerId = "visitor" + index, PlayerType = OnlinePlayerType.Visitor });
        var properties = new Dictionary<string, string>
        {
            ["game_mode"] = "anzali",
            ["room_meta_data"] = RoomJson.Compress(new RoomMetaData { RoomName = id, RoomState = RoomState.Started, OrderedRoomOnlinePlayers = seated }),
            ["room_players_data"] = RoomJson.Compress(new RoomPlayersData { OnlinePlayers = [.. seated, .. watching] }),
        };
        if (withRound)
        {
            properties["room_round_data"] = RoomJson.Compress(new RoomRoundData { Round = 2, TeamARoundScore = 5, TeamBRoundScore = 3 });
        }

        return new RealTimeRoomInfo(new RoomInfo { Id = id, MaxPlayer = 10, PlayerCount = 4, Properties = properties });
    }
}
