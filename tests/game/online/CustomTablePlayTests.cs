using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kavar.LocalServer;
using Kavar.OnlineSystem.Records;
using Kavar.OnlineSystem.Utils;
using Kavar.Realtime.Rooms;

namespace Kavar.Tests.Online;

/// <summary>
/// A custom table between three games, each a process of its own on a profile of its own: one makes the table with a
/// password, another finds it in the list and comes in through the password, and both play it out, while the third
/// finds the running table among the live rooms and watches it, with a prediction, a donation, a heart and a comment.
/// </summary>
public sealed class CustomTablePlayTests
{
    const int Fee = 20;
    const int Speed = 2;
    const string Password = "4321";

    static GameManager Table => GameManager.instance;

    [Fact]
    public void A_friend_comes_in_through_the_password_a_spectator_watches_and_the_table_counts_what_it_did()
    {
        var folder = Directory.CreateTempSubdirectory("custom-table-").FullName;
        using var game = Driver.Start(new()
        {
            Seed = 3,
            Settings = Playing.Regular(("VIP", 1), ("gem", 200), ("level", 8)),
            PrepareServer = server =>
            {
                Pace(server);

                // The table waits for the friend; the creator starts it once the friend has sat down.
                server.KavarRooms.LockedBotDelay = TimeSpan.FromMinutes(30);
            },
        }).WaitForMenu();
        var visitorCalls = new System.Collections.Concurrent.ConcurrentBag<string>();
        game.Server.Rooms.Called += (_, member, call) => visitorCalls.Add(call.FunctionName ?? "");
        game.Host.BeginOutsideWork();
        Time.Scale = Speed;
        OpenLobby(game);
        game.Tap("newTable");
        game.Wait("customRoomNameToCreate");
        Fill(game, "customRoomNameToCreate", "Yalda night");
        Fill(game, "customFee", Fee.ToString(CultureInfo.InvariantCulture));
        Fill(game, "customPassword", Password);
        game.Tap("KavarOption2");
        game.Tap("createCustomRoom");
        game.Wait("confirmCustomRoom");
        game.Tap("confirmCustomRoom");
        game.WaitUntil(() => NuvioNetworkRealTime.InRoom, seconds: 30, what: "the new table");
        Assert.True(RoomDataUtil.GetCurrentRoomMetaData(out var meta));
        Assert.Equal((RoomType.Custom, "Yalda night", Fee, 165, true, true), (meta!.RoomType, meta.RoomName, meta.RoomFee, meta.RoomCondition, meta.HaveYasaInKavar, meta.HaveScoreDifferenceInKavar));
        Assert.DoesNotContain(game.Logged, line => line.Message.Contains(Password, StringComparison.Ordinal));

        using var friend = new GuestProcess(Verb, game.Server.Url, folder, "guest");
        game.WaitUntil(() => friend.HasNotEnded() && Seated() == 2, seconds: 240, what: "the friend at the table");
        Assert.Equal(200, Table.Ticket);
        RoomDataUtil.SendStartRoom();
        using var spectator = new GuestProcess(SpectatorVerb, game.Server.Url, folder, "spectator");
        game.WaitUntil(() => Table.tableCards.Count == 4, seconds: 120, what: "the deal");
        Assert.Equal(200 - Fee, Table.Ticket);

        // The spectator acts while the game runs; it must have done so before the game is over.
        while (spectator.HasNotEnded() && !spectator.Has("acted"))
        {
            Assert.True(game.PlayKavarTurn(bid: 120), "the game ended before the spectator predicted and donated");
        }

        var won = game.PlayKavarToTheEnd(bid: 120);
        var shares = OnlineGameManager.instance._info!;
        Assert.Equal((Fee, 36), (shares.pay, shares.reward));
        game.WaitUntil(() => game.CanTap("continue"), seconds: 30, what: "the result");
        var visitors = OnlineVisitorUIHelper.Instance!;
        Assert.True(visitors.endGameCounts.ActiveInTree);
        Assert.Equal(("1", "1", "1"), (visitors.endGameVisitorCount.Text, visitors.endGameDonationCount.Text, visitors.endGamePredictionCount.Text));
        game.Shot(Path.Combine(folder, "creator-end.png"));
        game.Tap("continue");
        game.WaitUntil(() => !NuvioNetworkRealTime.InRoom, seconds: 60, what: "the way out");
        friend.WaitForExit();
        spectator.WaitForExit();
        Assert.Equal(["OnDonate", "OnPlayerCommentReceived", "OnPlayerReactionReceived", "OnPredict"],
            visitorCalls.Where(name => name is "OnPredict" or "OnDonate" or "OnPlayerReactionReceived" or "OnPlayerCommentReceived").Distinct().Order());

        // A prediction costs the fee over the configured factor of 1, in tickets; a donation its amount, in donate tickets.
        Assert.Equal(["100 50", "80 40"], [spectator.Line("start"), spectator.Line("end")]);
        Assert.Equal("1 3 7 1", spectator.Line("speeds"));

        // The donation's configured share, 20 %, went into the spectator's piggy bank.
        Assert.Equal("2", spectator.Line("piggy"));
        Assert.Equal("1 1 1", spectator.Line("counts"));
        var friendEnd = friend.Line("end").Split(' ');
        Assert.Equal("200", friend.Line("start"));
        Assert.Equal((200 - Fee).ToString(CultureInfo.InvariantCulture), friend.Line("charged"));
        Assert.Equal(200 - Fee + (won ? 36 : 0), Table.Ticket);
        Assert.Equal(200 - Fee + (friendEnd[1] == "True" ? 36 : 0), int.Parse(friendEnd[0], CultureInfo.InvariantCulture));

        // A win puts the map's share of its reward, 10 % of 36 cut to 3, into the winner's piggy bank, and a loss nothing.
        Assert.Equal(won ? 3 : 0, Kavar.Shop.PiggyBankManager.CurrentPiggyBankTicket);
        Assert.Equal(friendEnd[1] == "True" ? "3" : "0", friend.Line("piggy"));
    }

    /// <summary>The friend's game, as a process of this assembly: in Persian, into the lobby, the row, the preview, the password.</summary>
    internal static void PlayGuest(string serverUrl, string profile, string log)
    {
        using var game = Driver.Start(new()
        {
            ServerUrl = serverUrl,
            Profile = profile,
            Seed = 4,
            // Above the bots' level: a locked table has no first-play bot, and is not listed to a beginner.
            Settings = Playing.Regular(("VIP", 1), ("gem", 200), ("level", 12), ("lan", "fa")),
        }).WaitForMenu();
        game.Host.BeginOutsideWork();
        Time.Scale = Speed;
        Write(log, "start", Table.Ticket);
        OpenLobby(game);
        game.WaitUntil(() => game.CanTap("vipRoomRow"), seconds: 60, what: "the table in the list");
        game.Tap("vipRoomRow");
        game.Wait("joinCustomRoom");
        game.Tap("joinCustomRoom");
        game.Wait("roomPassword");
        Fill(game, "roomPassword", Password);
        game.Tap("joinLocked");
        game.WaitUntil(() => Table.tableCards.Count == 4, seconds: 240, what: "the deal");
        Write(log, "charged", Table.Ticket);
        var won = game.PlayKavarToTheEnd(bid: 120);
        game.WaitUntil(() => game.CanTap("continue"), seconds: 30, what: "the result");
        game.Tap("continue");
        game.WaitUntil(() => !NuvioNetworkRealTime.InRoom, seconds: 60, what: "the way out");
        Write(log, "end", $"{Table.Ticket} {won}");
        Write(log, "piggy", $"{Kavar.Shop.PiggyBankManager.CurrentPiggyBankTicket}");
    }

    public const string Verb = "custom-table-guest";
    public const string SpectatorVerb = "custom-table-spectator";

    /// <summary>
    /// The spectator's game, as a process of this assembly: the running table among the live rooms of the map's lobby,
    /// watched at each speed, with a prediction, a donation, a heart and a comment, to its end panel.
    /// </summary>
    internal static void PlaySpectator(string serverUrl, string profile, string log)
    {
        using var game = Driver.Start(new()
        {
            ServerUrl = serverUrl,
            Profile = profile,
            Seed = 5,
            Settings = Playing.Regular(("VIP", 1), ("gem", 100), ("ticket_donate", 50), ("level", 12), ("lan", "fa")),
        }).WaitForMenu();
        game.Host.BeginOutsideWork();
        Write(log, "start", $"{Table.Ticket} {Keys.TicketDonate.Value}");
        OpenLobby(game);
        game.Tap("visitorListTab");
        for (var asked = 0; !game.CanTap("watchRoom"); asked++)
        {
            Assert.True(asked < 60, "the table never showed among the live rooms");
            game.Advance(2);
            if (!game.CanTap("watchRoom") && game.CanTap("refresh"))
            {
                game.Tap("refresh");
            }
        }

        game.Advance(1);
        game.Shot(Path.Combine(Path.GetDirectoryName(log)!, "spectator-live-rooms.png"));
        game.Tap("watchRoom");
        Write(log, "watching", "");

        // The table runs fast while the spectator catches up with it, then at its own speed.
        for (var waited = 0; !(game.CanTap("predict") && Time.Scale == 1); waited++)
        {
            Assert.True(waited < 120, "the table never showed to its spectator");
            game.Advance(1);
        }

        var speeds = new List<float> { Time.Scale };
        game.Tap("fastForward");
        speeds.Add(Time.Scale);
        game.Tap("predict");
        game.TapWhenReady("predictTeamA");
        game.TapWhenReady("confirmPredict");
        game.WaitUntil(() => OnlineVisitorUIHelper.Instance!.predictCountText.Text == "1", seconds: 30, what: "the prediction");
        game.TapWhenReady("donate");
        game.TapWhenReady("donateItem0");
        game.TapWhenReady("acceptDonate");
        game.WaitUntil(() => OnlineVisitorUIHelper.Instance!.donationCountText.Text == "1", seconds: 30, what: "the donation");
        game.TapWhenReady("heart");
        game.TapWhenReady("comments");
        game.TapWhenReady("comment0");
        game.Shot(Path.Combine(Path.GetDirectoryName(log)!, "spectator-table.png"));
        Write(log, "acted", "");
        game.TapWhenReady("fastForward");
        speeds.Add(Time.Scale);
        game.Advance(10);
        game.TapWhenReady("fastForward");
        speeds.Add(Time.Scale);
        Write(log, "speeds", string.Join(' ', speeds));
        game.WaitUntil(() => OnlineVisitorUIHelper.Instance!.endGameCounts.ActiveInTree, seconds: 600, what: "the end of the game");
        var visitors = OnlineVisitorUIHelper.Instance!;
        Write(log, "counts", $"{visitors.endGameVisitorCount.Text} {visitors.endGameDonationCount.Text} {visitors.endGamePredictionCount.Text}");
        game.Shot(Path.Combine(Path.GetDirectoryName(log)!, "spectator-end.png"));
        game.WaitUntil(() => !NuvioNetworkRealTime.InRoom, seconds: 60, what: "the way out");
        Write(log, "end", $"{Table.Ticket} {Keys.TicketDonate.Value}");
        Write(log, "piggy", $"{Kavar.Shop.PiggyBankManager.CurrentPiggyBankTicket}");
    }

    static void OpenLobby(Driver game)
    {
        game.GoOnline();
        game.WaitUntil(() => game.CanTap("kavar"), seconds: 30, what: "the categories");
        game.Tap("kavar");
        game.WaitUntil(() => game.CanTap("anzali/playOnline"), seconds: 30, what: "the maps");
        game.Drag("onlineTiles", 0, 700);
        game.Advance(2);
        game.Tap("alisadr/play");
        game.WaitUntil(() => game.CanTap("newTable"), seconds: 30, what: "the lobby of custom tables");
    }

    static void Fill(Driver game, string field, string text)
    {
        game.Tap(field);
        game.Type(text);
    }

    static int Seated() => RoomDataUtil.GetCurrentRoomPlayers(out var players)
        ? players!.OnlinePlayers?.Count(player => player.PlayerType == OnlinePlayerType.Player) ?? 0
        : 0;

    static void Pace(LocalServerHost server)
    {
        var settings = server.KavarRooms;
        settings.Seed = 3;
        settings.StartPause /= Speed;
        settings.DealPause /= Speed;
        settings.TableStart /= Speed;
        settings.StepPause /= Speed;
        settings.BotThinking /= Speed;
        settings.TrickPause /= Speed;
        settings.RoundPause /= Speed;
    }

    static void Write(string log, string tag, object value) =>
        File.AppendAllText(log, $"{tag} {string.Format(CultureInfo.InvariantCulture, "{0}", value)}\n");

    /// <summary>The friend's process and the lines that it writes.</summary>
    sealed class GuestProcess : IDisposable
    {
        readonly Process process;
        readonly string log;
        readonly StringBuilder errors = new();

        public GuestProcess(string verb, string serverUrl, string folder, string name)
        {
            log = Path.Combine(folder, name + ".log");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var argument in new[] { typeof(CustomTablePlayTests).Assembly.Location, verb, serverUrl, Path.Combine(folder, name), log })
            {
                start.ArgumentList.Add(argument);
            }

            process = Process.Start(start)!;
            process.ErrorDataReceived += (_, line) => Note(line.Data);
            process.OutputDataReceived += (_, line) => Note(line.Data);
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
        }

        public bool HasNotEnded()
        {
            Assert.False(process.HasExited, "the friend's game ended early:\n" + Errors);
            return true;
        }

        public void WaitForExit()
        {
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(5)), "the friend's game did not end:\n" + Errors);
            Assert.True(process.ExitCode == 0, "the friend's game failed:\n" + Errors);
        }

        public bool Has(string tag) => File.Exists(log) && File.ReadAllLines(log).Any(line => line.StartsWith(tag + " ", StringComparison.Ordinal));

        public string Line(string tag) => File.ReadAllLines(log).Last(line => line.StartsWith(tag + " ", StringComparison.Ordinal))[(tag.Length + 1)..];

        string Errors
        {
            get
            {
                lock (errors)
                {
                    return errors.ToString();
                }
            }
        }

        public void Dispose()
        {
            // What the game said stays beside its log, for a look after a failure.
            File.WriteAllText(log + ".out", Errors);
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            process.Dispose();
        }

        void Note(string? line)
        {
            if (line is not null)
            {
                lock (errors)
                {
                    errors.AppendLine(line);
                }
            }
        }
    }
}
