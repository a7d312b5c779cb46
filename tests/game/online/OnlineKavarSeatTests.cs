using Kavar.LocalServer.Kavar;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;

namespace Kavar.Tests.Online;

/// <summary>
/// A named table joined by its id, at which another person sits who never moves: the password, that person's kick button,
/// and the friend request and the report from that person's seat.
/// </summary>
public sealed class OnlineKavarSeatTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("kavar-seats-").FullName;
    readonly Driver game;
    KavarClientProcess? creator;

    public OnlineKavarSeatTests()
    {
        game = Driver.Start(new()
        {
            Seed = 4,
            Settings = Playing.Regular(("lan", "en")),
            PrepareServer = server =>
            {
                // Long enough for the wrong password and the right one before bots fill the table, which has a password.
                server.KavarRooms.BotDelay = server.KavarRooms.LockedBotDelay = TimeSpan.FromSeconds(20);
                server.KavarRooms.StartPause = server.KavarRooms.DealPause = server.KavarRooms.TableStart = TimeSpan.FromSeconds(2);

                // The server waits well past the turn before it plays for the slow person, so that a busy computer still
                // shows the kick button first.
                server.KavarRooms.TurnGrace = TimeSpan.FromSeconds(10);
            },
        }).WaitForMenu();
        game.Host.BeginOutsideWork();
        game.GoOnline();
        game.OpenOnlineMap("kavar", "anzali");
    }

    static GameManager Table => GameManager.instance;

    static OnlineScreens Screens => OnlineCoreManager.Instance.Screens;

    static string Toast => OnlineUIHelper.Instance.enErrorText.Text;

    /// <summary>A picture of the screen, when a folder is given for them.</summary>
    void Shot(string stage)
    {
        if (Environment.GetEnvironmentVariable("KAVAR_TABLE_SHOTS") is { Length: > 0 } shots)
        {
            game.Shot(Path.Combine(shots, $"seat-{stage}.png"));
        }
    }

    public void Dispose()
    {
        creator?.Dispose();
        game.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_table_is_joined_by_its_id_with_its_password_and_a_slow_persons_seat_can_be_kicked_befriended_and_reported()
    {
        creator = new KavarClientProcess(game.Server.Url, Path.Combine(folder, "creator"), 4, Path.Combine(folder, "creator.log"), ["idle", "1234"]);
        var roomId = creator.WaitFor(KavarClientLog.Room);
        var session = OnlineGameManager.instance;
        (session._info, session.gameMode) = (OnlineUIManager.Instance.gameModes.Find(tile => tile.id == "anzali")!.info, "kavar");
        OnlineGameHelper._roomType = RoomType.Custom;

        OnlineGameHelper.Instance.NuvioNetworkJoinOrCreateRoom("", "4321", false, roomId, false, false, false);
        game.WaitUntil(() => Screens.Shown.Contains("ShowWrongPasswordUI: Wrong password!"), seconds: 30, what: "the refusal");
        game.Advance(3);
        Shot("wrong-password");
        Assert.False(NuvioNetworkRealTime.InRoom);
        Assert.True(OnlineUIManager.Instance.passwordPanel.ActiveInTree);
        Assert.Equal("Wrong password!", OnlineUIManager.Instance.passwordErrorTxt.Text.Trim());
        Assert.False(game.IsVisible("waitPanel"));

        OnlineGameHelper.Instance.NuvioNetworkJoinOrCreateRoom("", "1234", false, roomId, false, false, false);
        game.WaitUntil(() => NuvioNetworkRealTime.CurrentRoom?.Id == roomId, seconds: 30, what: "the seat");
        game.WaitUntil(() => Table.tableCards.Count == KavarMatch.TableCardCount, seconds: 90, what: "the deal");
        var slow = Array.Find(Table.player, seat => seat.id == creator.PlayerId)!;
        Assert.NotEqual(0, slow.index);
        Assert.All(Table.player.Where(seat => seat.isBot), seat => Assert.False(seat.basePlayer.playerKick!.Active));

        // The kick button comes three quarters into the slow person's turn, before the server plays for that person.
        game.WaitUntil(() => Table.activePlayer == slow, seconds: 60, what: "the slow person's turn");
        game.WaitUntil(() => slow.basePlayer.playerKick!.Active, seconds: OnlineGameManager.instance.Turn_Time + 5, what: "the kick button");
        Assert.Equal(slow, Table.activePlayer);
        Shot("kick");
        game.Tap("kick" + slow.index);
        Assert.Equal("The slow player was reported", Toast);
        Assert.False(slow.basePlayer.playerKick!.Active);

        game.Tap("seatActions" + slow.index);
        Shot("seat-actions");
        game.Tap("friendRequest");
        game.WaitUntil(() => Toast == "Friend Request Send Success", seconds: 30, what: "the friend request");
        game.Tap("seatActions" + slow.index);
        game.Tap("friendRequest");
        game.WaitUntil(() => Toast == "Friend Request Send Before", seconds: 30, what: "the second friend request");
        game.Tap("seatActions" + slow.index);
        game.Tap("reportUser");
        game.WaitUntil(() => Toast == "User Report Success", seconds: 30, what: "the report");
        Assert.False(game.IsVisible("seatActionsPanel"));

        var me = NuvioNetworkRealTime.LocalPlayer!.Id;
        Assert.Equal([(me, slow.id)], game.Server.Friends.Requests);
        var report = Assert.Single(game.Server.Reports.All, report => report.Kind == "report");
        Assert.Equal((me, "low_net", slow.id), (report.ClientId, report.Fields["action"]!.ToString(), report.Fields["client_reported"]!.ToString()));

        // A bot's seat has no actions.
        var bot = Array.Find(Table.player, seat => seat.isBot)!;
        game.Tap("seatActions" + bot.index);
        Assert.False(game.IsVisible("seatActionsPanel"));

        // The slow person's game goes: their seat is played by a bot now, and shows the lost link for a moment.
        creator.Dispose();
        creator = null;
        var gone = $"ShowLowConnectionUI: True {slow.id}";
        game.WaitUntil(() => Screens.Shown.Contains(gone), seconds: 60, what: "the marks of a gone player");
        Assert.True(slow.isBot && slow.basePlayer.isBotObj.Active && slow.basePlayer.playerDC.Active);
        Assert.False(slow.basePlayer.syncingBanner.Active);
        Shot("gone");
        game.WaitUntil(() => !slow.basePlayer.playerDC.Active, seconds: OnlineUIHelper.DisconnectMarkSeconds + 2, what: "the mark going");
    }
}
