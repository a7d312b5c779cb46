using Kavar.NuvioNet;
using Kavar.Online.Hokm;

namespace Kavar.Online;

// Who sits where at a legacy table: the properties each client publishes, the waiting room's players and the seat maps.
public sealed partial class OnlineGameManager
{
    const int DefaultAvatar = 43;

    /// <summary>What this client tells the room about its player, with every create or join.</summary>
    public static JsonObject SetPlayerProperties()
    {
        var game = GameManager.instance;
        var border = DataUtil.BorderCode(game);
        return new JsonObject
        {
            ["NickName"] = Keys.Name.Value,
            ["xp_level"] = border,
            ["avatar"] = Keys.Avatarselected.Value,
            ["id"] = Keys.ClientId.Value,
        };
    }

    /// <summary>Adds bots, then a member, to the waiting room's players, and seats each in the waiting layout.</summary>
    public void SetupPlayerProperties(int botCount, NuvioServer.GameRoom.RoomMember? member)
    {
        for (var bot = 0; bot < botCount && playersProperties.Count < maxPlayersPerRoom; bot++)
        {
            AddWaitingPlayer(DrawBot());
        }

        if (member is not null)
        {
            AddWaitingPlayer(ReadMember(member));
        }
    }

    /// <summary>A member's published properties; what it left out takes the defaults.</summary>
    public static OnlinePlayersProperties ReadMember(NuvioServer.GameRoom.RoomMember member)
    {
        var property = Json.ParseObject(member.Property) ?? [];
        return new(
            member.loginToken,
            property.Text("NickName") ?? "",
            property.Int("avatar") ?? DefaultAvatar,
            property.Int("xp_level") ?? 0,
            property.Text("clanId") ?? "",
            property.Int("clanCup") ?? -1);
    }

    /// <summary>The table's third seat, across from the player, and what shows on it.</summary>
    public Node player3 = null!;
    public Label player3Name = null!;
    public Image player3Avatar = null!;
    public Node player3DC = null!;
    public Image player3Emoji = null!;
    public Node player3ChatImage = null!;
    public Label player3ChatFaText = null!;
    public Label player3ChatEnText = null!;

    /// <summary>A third seat of another table layout, shown in place of <see cref="player3"/> while that layout is up.</summary>
    public Node? newPlayer3;

    /// <summary>Builds the server and local seat orders from the room's members and its seating value.</summary>
    public void SetupPlayersPlacesInGame()
    {
        isGameMode2Players = maxPlayersPerRoom == 2;
        GameManager.instance.player[2].teamName = isGameMode2Players ? "B" : "A";
        if (isGameMode2Players)
        {
            Setup2PlayersPlacesInGame();
            return;
        }

        allPlayer = SeatsPartners ? [0, 2, 1, 3] : [0, 1, 2, 3];
        originalPlayerIDs = ServerOrderOfRoom();
        localPlayerIDs = LegacySeating.LocalOrder(originalPlayerIDs, NuvioServer.LoginToken);
        seatedRoom = NuvioServer.CurrentRoom?.RoomId;
        LogSeats();
    }

    /// <summary>The room whose members <see cref="originalPlayerIDs"/> seats.</summary>
    string? seatedRoom;

    bool SeatsPartners => playerPos[0] != 0 || IsStoreSeating;

    /// <summary>The server seats that the room's members take now; a two-player table seats them in join order.</summary>
    List<string> ServerOrderOfRoom() => LegacySeating.ServerOrder(MemberTokens, maxPlayersPerRoom, maxPlayersPerRoom != 2 && SeatsPartners);

    /// <summary>
    /// The seats of a two-player table: the members in join order, the local player first, and the opponent across the
    /// table in seat 2, as at the offline duel; seats 1 and 3 stay empty.
    /// </summary>
    public void Setup2PlayersPlacesInGame()
    {
        originalPlayerIDs = ServerOrderOfRoom();
        localPlayerIDs = LegacySeating.LocalOrder(originalPlayerIDs, NuvioServer.LoginToken);
        seatedRoom = NuvioServer.CurrentRoom?.RoomId;
        LogSeats();
    }

    /// <summary>Puts the table's own third seat back, with its emoji and speech bubble, in place of another layout's.</summary>
    public void ChangePlayer3()
    {
        if (player3 is null)
        {
            return;
        }

        newPlayer3?.Active = false;
        var lobby = OnlineUIManager.Instance;
        if (lobby.emoji.Length > 2)
        {
            (lobby.emoji[2], lobby.chatImages[2], lobby.chatFaTexts[2], lobby.chatEnTexts[2]) = (player3Emoji, player3ChatImage, player3ChatFaText, player3ChatEnText);
        }

        player3.Active = true;
    }

    /// <summary>Seats one player of the room in the waiting layout.</summary>
    public static void SetupPlayerInWaitingPage(OnlinePlayersProperties properties) => OnlineUIManager.Instance.SetUIPlayer(properties);

    static List<string> MemberTokens => NuvioServer.CurrentRoom?.Members.Select(member => member.loginToken).ToList() ?? [];

    /// <summary>Each local seat's server seat; a log line never shows a login token.</summary>
    void LogSeats()
    {
        for (var seat = 0; seat < localPlayerIDs.Count; seat++)
        {
            LegacyLog.Info($"Local index = {seat}");
            LegacyLog.Info($"original index = {GetOriginalIndex(seat)}");
        }
    }

    /// <summary>Fills every local seat's widget; each "db" seat takes one of the waiting room's bots, or a new one.</summary>
    public void SetupPlayerUIInGame()
    {
        var waiting = playersProperties.ToList();
        for (var seat = 0; seat < localPlayerIDs.Count; seat++)
        {
            var token = localPlayerIDs[seat];
            var shown = seat < GameManager.instance.player.Length ? GameManager.instance.player[seat] : null;
            if (token == LegacySeating.Empty || shown is null)
            {
                shown?.basePlayer.Node.Active = false;
                continue;
            }

            var entry = waiting.FirstOrDefault(player => player.id == token) ?? DrawBot();
            waiting.Remove(entry);
            PlayerSetup(seat, entry);
        }
    }

    /// <summary>Dresses one table seat for a player of the room.</summary>
    public void PlayerSetup(int gameIndex, OnlinePlayersProperties entry)
    {
        var seat = GameManager.instance.player[gameIndex];
        var member = entry.IsBot ? null : MemberOf(entry.id);
        var id = member is null ? entry.id : ReadClientId(member);
        (seat.id, seat.name) = (id, entry.name);
        seat.isBot = entry.IsBot || botTokens.Contains(entry.id);
        seat.basePlayer.Node.Active = true;
        var avatar = seat.basePlayer;
        SetBorder(avatar, entry.boarderIndex);
        avatar.avatarImage.Sprite = AvatarUtil.GetAvatarSpriteById(entry.avatarIndex);
        (avatar.playerId, avatar.nickName.Text, avatar.isBot) = (id, entry.name, seat.isBot);
        avatar.playerDC.Active = avatar.verifyClient.Active = false;
        avatar.isBotObj.Active = seat.isBot;
    }

    /// <summary>The client id of each local seat's member, "db" for bots and empty seats.</summary>
    public void GetPlayerClientIDs() =>
        localPlayerClientIDs = [.. localPlayerIDs.Select(token => MemberOf(token) is { } member ? ReadClientId(member) : LegacySeating.Bot)];

    /// <summary>The next seat round the table that holds a player: a table of two skips the empty sides.</summary>
    public int NextShownSeat(int localIndex) => (localIndex + (maxPlayersPerRoom == 2 ? 2 : 1)) % GameManager.instance.player.Length;

    /// <summary>The local seat of a server seat, or -1.</summary>
    public int GetLocalIndex(int originakIndex) => LegacySeating.LocalIndex(originalPlayerIDs, NuvioServer.LoginToken, originakIndex);

    /// <summary>The server seat of a local seat, or -1.</summary>
    public int GetOriginalIndex(int localIndex) => LegacySeating.ServerIndex(originalPlayerIDs, NuvioServer.LoginToken, localIndex);

    /// <summary>The frame of a border code: a level's, the king's, or a legendary one (the first, past the seat's frames).</summary>
    public static void SetBorder(BasePlayer avatar, int code)
    {
        if (code >= 0)
        {
            avatar.border.Sprite = BorderUtil.GetNormalBorderSpriteWithLevelIndex(code);
        }

        avatar.kingBorder.Active = code == -1;
        avatar.border.Active = code != -1;
        foreach (var legendary in avatar.legendaryBorders)
        {
            legendary.Active = false;
        }

        if (code <= -2)
        {
            avatar.border.Active = false;
            var index = -code - 2;
            avatar.SetLegendaryBorder(index < avatar.legendaryBorders.Length ? index : 0, true, true);
        }

        avatar.SetBorderColor(BorderUtil.BorderTypeOf(avatar.border.Sprite));
    }

    static NuvioServer.GameRoom.RoomMember? MemberOf(string token) =>
        NuvioServer.CurrentRoom?.Members.FirstOrDefault(member => member.loginToken == token);

    static string ReadClientId(NuvioServer.GameRoom.RoomMember member) => (Json.ParseObject(member.Property) ?? []).Text("id") ?? "";

    /// <summary>A bot of the game's list, with a level from the lower third; every client draws its own.</summary>
    static OnlinePlayersProperties DrawBot()
    {
        var bots = UIManager.instance.aiPlayers;
        var bot = bots[Rng.Range(0, bots.Length)];
        var avatar = Catalogues.Instance.AvatarAsset.avatars.Find(known => known.sprite == bot.avatar)?.id ?? DefaultAvatar;
        return new(OnlinePlayersProperties.BotId, bot.ShownName, avatar, Rng.Range(0, Math.Max(1, ExpManager.instance.Levels.Count / 3)), "", 0);
    }

    void AddWaitingPlayer(OnlinePlayersProperties player)
    {
        if (playersProperties.Count >= maxPlayersPerRoom)
        {
            return;
        }

        playersProperties.Add(player);
        SetupPlayerInWaitingPage(player);
    }
}
