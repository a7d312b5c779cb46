using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kavar.OnlineSystem.Records;
using Kavar.OnlineSystem.Utils;
using Kavar.Realtime.Rooms;

namespace Kavar.Tests.Online;

/// <summary>
/// A custom table between two games, each a process of its own on a profile of its own: one makes the table with a
/// password, the other finds it in the list and comes in through the password, and both play it out.
/// </summary>
public sealed class CustomTablePlayTests
{
    const int Fee = 20;

    /// <summary>
    /// Both games keep to this many times real time, and the server's pauses are shortened as much. Every wait is as patient
    /// in real time as it would be at the table's own pace.
    /// </summary>
    const int Speed = 8;
    const string Password = "4321";

    static GameManager Table => GameManager.instance;

    [Fact]
    public void A_friend_finds_the_table_comes_in_through_its_password_and_both_pay_its_fee_once()
    {
        var folder = Directory.CreateTempSubdirectory("custom-table-").FullName;
        using var game = Driver.Start(new()
        {
            Seed = 3,
            Settings = Playing.Regular(("VIP", 1), ("gem", 200), ("level", 8)),
            PrepareServer = server =>
            {
                server.KavarRooms.Seed = 3;
                server.KavarRooms.Quicken(Speed);

                // The table waits for the friend; the creator starts it once the friend has sat down.
                server.KavarRooms.LockedBotDelay = TimeSpan.FromMinutes(30);
            },
        }).WaitForMenu().KeepToRealTime(Speed);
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
        game.WaitUntil(() => NuvioNetworkRealTime.InRoom, seconds: 30 * Speed, what: "the new table");
        Assert.True(RoomDataUtil.GetCurrentRoomMetaData(out var meta));
        Assert.Equal((RoomType.Custom, "Yalda night", Fee, 165, true, true), (meta!.RoomType, meta.RoomName, meta.RoomFee, meta.RoomCondition, meta.HaveYasaInKavar, meta.HaveScoreDifferenceInKavar));
        Assert.DoesNotContain(game.Logged, line => line.Message.Contains(Password, StringComparison.Ordinal));

        using var friend = new GuestProcess(game.Server.Url, folder);
        game.WaitUntil(() => friend.HasNotEnded() && Seated() == 2, seconds: 240 * Speed, what: "the friend at the table");
        Assert.Equal(200, Table.Ticket);
        RoomDataUtil.SendStartRoom();
        game.WaitUntil(() => Table.tableCards.Count == 4, seconds: 120 * Speed, what: "the deal");
        Assert.Equal(200 - Fee, Table.Ticket);

        var won = game.PlayKavarToTheEnd(bid: 120);
        var shares = OnlineGameManager.instance._info!;
        Assert.Equal((Fee, 36), (shares.pay, shares.reward));
        game.WaitUntil(() => game.CanTap("continue"), seconds: 30 * Speed, what: "the result");
        game.Tap("continue");
        game.WaitUntil(() => !NuvioNetworkRealTime.InRoom, seconds: 60 * Speed, what: "the way out");
        friend.WaitForExit();
        var friendEnd = friend.Line("end").Split(' ');
        Assert.Equal("200", friend.Line("start"));
        Assert.Equal((200 - Fee).ToString(CultureInfo.InvariantCulture), friend.Line("charged"));
        Assert.Equal(200 - Fee + (won ? 36 : 0), Table.Ticket);
        Assert.Equal(200 - Fee + (friendEnd[1] == "True" ? 36 : 0), int.Parse(friendEnd[0], CultureInfo.InvariantCulture));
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
        }).WaitForMenu().KeepToRealTime(Speed);
        Write(log, "start", Table.Ticket);
        OpenLobby(game);
        game.WaitUntil(() => game.CanTap("vipRoomRow"), seconds: 60 * Speed, what: "the table in the list");
        game.Tap("vipRoomRow");
        game.Wait("joinCustomRoom");
        game.Tap("joinCustomRoom");
        game.Wait("roomPassword");
        Fill(game, "roomPassword", Password);
        game.Tap("joinLocked");
        game.WaitUntil(() => Table.tableCards.Count == 4, seconds: 240 * Speed, what: "the deal");
        Write(log, "charged", Table.Ticket);
        var won = game.PlayKavarToTheEnd(bid: 120);
        game.WaitUntil(() => game.CanTap("continue"), seconds: 30 * Speed, what: "the result");
        game.Tap("continue");
        game.WaitUntil(() => !NuvioNetworkRealTime.InRoom, seconds: 60 * Speed, what: "the way out");
        Write(log, "end", $"{Table.Ticket} {won}");
    }

    public const string Verb = "custom-table-guest";

    static void OpenLobby(Driver game)
    {
        game.GoOnline();
        game.WaitUntil(() => game.CanTap("kavar"), seconds: 30 * Speed, what: "the categories");
        game.Tap("kavar");
        game.WaitUntil(() => game.CanTap("anzali/playOnline"), seconds: 30 * Speed, what: "the maps");
        game.Drag("onlineTiles", 0, 700);
        game.Advance(2);
        game.Tap("alisadr/play");
        game.WaitUntil(() => game.CanTap("newTable"), seconds: 30 * Speed, what: "the lobby of custom tables");
    }

    static void Fill(Driver game, string field, string text)
    {
        game.Tap(field);
        game.Type(text);
    }

    static int Seated() => RoomDataUtil.GetCurrentRoomPlayers(out var players)
        ? players!.OnlinePlayers?.Count(player => player.PlayerType == OnlinePlayerType.Player) ?? 0
        : 0;

    static void Write(string log, string tag, object value) =>
        File.AppendAllText(log, $"{tag} {string.Format(CultureInfo.InvariantCulture, "{0}", value)}\n");

    /// <summary>The friend's process and the lines that it writes.</summary>
    sealed class GuestProcess : IDisposable
    {
        readonly Process process;
        readonly string log;
        readonly StringBuilder errors = new();

        public GuestProcess(string serverUrl, string folder)
        {
            log = Path.Combine(folder, "guest.log");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var argument in new[] { typeof(CustomTablePlayTests).Assembly.Location, Verb, serverUrl, Path.Combine(folder, "guest"), log })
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
