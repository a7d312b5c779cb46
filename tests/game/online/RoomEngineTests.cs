using Kavar.LocalServer.Kavar;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;
using Actions = Kavar.ZeltTransport.OutgoingPacketActions;

namespace Kavar.Tests.Online;

/// <summary>The real game's room engine against the local server: what it queues for the table and what it shows.</summary>
public sealed class RoomEngineTests : IDisposable
{
    readonly Driver game;
    readonly List<KavarTableAction> table = [];
    readonly List<Tests.Realtime.Stranger> strangers = [];

    public RoomEngineTests()
    {
        game = Driver.Start(new()
        {
            Settings = new Dictionary<string, object> { ["client_id"] = "me" },
            PrepareServer = server =>
            {
                server.KavarRooms.BotDelay = TimeSpan.FromMilliseconds(300);
                server.KavarRooms.StartPause = TimeSpan.FromMilliseconds(300);
            },
        });
        try
        {
            game.Host.BeginOutsideWork();
            game.WaitUntil(() => Scenes.CurrentName == MainScene.Name && game.IsVisible("play"), what: "the menu");
            OnlineUIKavarSyncingManager.Instance.Started += table.Add;
            Core.ConnectToServer("1", isReconnecting: false, canCheckServerId: true);
            game.WaitUntil(() => NuvioNetworkRealTime.IsConnected, seconds: 20, what: "the connection");
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    static OnlineCoreManager Core => OnlineCoreManager.Instance;

    static List<string> Shown => Core.Screens.Shown;

    public void Dispose()
    {
        strangers.ForEach(stranger => stranger.Dispose());
        game.Dispose();
    }

    [Fact]
    public void A_created_room_fills_with_bots_and_the_table_is_told_to_start_once()
    {
        Core.CreateCustomRoom(Mode(RoomType.Custom));

        game.WaitUntil(() => table.Exists(action => action.Kind == OnlineUIPipeSyncingAction.InitStartGame), what: "the start");
        var keeper = OnlineRoomManager.Instance!;
        Assert.Equal((true, true), (keeper.isGamePreparing, keeper.isGameStarted));
        Assert.Equal(4, keeper.RoomOnlinePlayers.Count);
        Assert.Equal(1, keeper.RoomOnlinePlayers[NuvioNetworkRealTime.LocalPlayer!.Id].FirstJoinOrder);
        Assert.Single(table, action => action.Kind == OnlineUIPipeSyncingAction.InitStartGame);
        Assert.Contains("ShowWaitPage: Creating game", Shown);
        Assert.DoesNotContain(Shown, line => line.StartsWith("Kick", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wrong_password_and_a_full_room_reach_their_screens()
    {
        Core.JoinRoom(Mode(RoomType.Vip, roomName: OpenRoom("locked", "1234", 4), password: "4321"));
        game.WaitUntil(() => Shown.Contains("ShowWaitPage: Wrong password!"), what: "the wrong password");
        Assert.Contains("CloseWaitPage: Wrong password!", Shown);

        Core.JoinRoom(Mode(RoomType.Vip, roomName: OpenRoom("alone", "", 1)));
        game.WaitUntil(() => Shown.Contains("ShowRoomIsFullUI: Room is full!"), what: "the full room");
    }

    [Theory]
    [InlineData(-307, "ShowCatchWarningPopup: Something went Wrong", "KickPlayerOut: True False True")]
    [InlineData(-308, "ShowCatchWarningUI: Something went Wrong", null)]
    [InlineData(-309, "ShowCatchWarningUI: Something went Wrong", null)]
    public void A_refused_creation_always_ends_the_wait_page(int code, string screen, string? kick)
    {
        game.Server.Realtime.Run(() => game.Server.Rooms.Refuse = _ => code);

        Core.CreateCustomRoom(Mode(RoomType.Custom));

        game.WaitUntil(() => Shown.Contains(screen), what: screen);
        Assert.Equal(kick is not null, Shown.Contains(kick ?? ""));
        Assert.Equal(OnlinePipeState.ReadyToFetch, Core.currentPipeState);
    }

    static OnlineGameModeData Mode(RoomType type, string roomName = "", string password = "") => new()
    {
        roomType = type,
        roomName = roomName,
        password = password,
        playersCount = 4,
        gameMode = "kavar",
        condition = 165,
    };

    /// <summary>A room of another player's, full with that player alone.</summary>
    string OpenRoom(string owner, string password, byte seats)
    {
        var creator = new Tests.Realtime.Stranger(game, owner, NuvioNetworkRealTime.NuvioNetworkRealTimeSettings.appToken);
        strangers.Add(creator);
        var meta = new RoomMetaData { PlayersCount = 4, RoomPassword = password };
        creator.Send(Actions.CreateRoom, new CreateRoomRequestPacket
        {
            Type = KavarRoomSettings.RoomType,
            RoomOption = new RoomOption { MaxPlayer = seats, Properties = new() { ["room_meta_data"] = RoomJson.Compress(meta) } },
        });
        return creator.Gets<CreateRoomResponsePacket>(Actions.CreateRoom).Id!;
    }
}
