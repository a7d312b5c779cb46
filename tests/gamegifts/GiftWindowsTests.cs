using System.Diagnostics;
using Kavar.Gifts;
using Kavar.Inbox;
using Kavar.LocalServer;
using Kavar.Realtime.Rooms;

namespace Kavar.Tests.GiftWindows;

/// <summary>
/// A sender's game and a friend's, each in a process of its own against one server: the friend sees the nudge and then
/// the gift card's notification as they arrive, claims the card once, finds its copy in the inbox already used, and
/// takes the sender's invitation to his online table.
/// </summary>
public sealed class GiftWindowsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("kavar-gifts-").FullName;

    /// <summary>Where the windows' screenshots go, when they are asked for.</summary>
    readonly string shots = Environment.GetEnvironmentVariable("KAVAR_SHOTS") ?? "";
    readonly LocalServerHost server;

    /// <summary>What the sender's game logged, for a failure to show.</summary>
    readonly System.Collections.Concurrent.ConcurrentQueue<string> senderErrors = new();

    public GiftWindowsTests()
    {
        server = LocalServerHost.Start(new(Path.Combine(folder, "server")) { Log = _ => { } });

        // The sender's table waits for the invited friend, not for bots.
        server.KavarRooms.BotDelay = TimeSpan.FromMinutes(5);
    }

    static GameManager Game => GameManager.instance;

    public void Dispose()
    {
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_friend_sees_the_nudge_and_the_gift_card_as_they_come_and_claims_the_card_once()
    {
        using var game = Driver.Start(new()
        {
            ServerUrl = server.Url,
            Profile = Path.Combine(folder, "friend"),
            Seed = 4,
            Settings = Playing.Regular(("level", 25), ("name", "Sara"), ("lan", "fa")),
        }).WaitForMenu();
        game.Advance(3);

        // The other game's steps take real time.
        game.KeepToRealTime();
        var friend = Keys.ClientId.Value;
        var log = Path.Combine(folder, "sender.log");
        using var sender = RunSender(log, friend);
        game.WaitUntil(() => Lines(log).Any(line => line.StartsWith(SenderWindow.Id + " ", StringComparison.Ordinal)), seconds: 120, what: "the sender's id");
        var senderId = Lines(log).First(line => line.StartsWith(SenderWindow.Id + " ", StringComparison.Ordinal))[3..];
        server.Friends.Befriend(senderId, friend);
        server.Friends.SetFavorite(senderId, friend, true);
        Mark(SenderWindow.Befriended);

        game.WaitUntil(() => game.CanTap("notifOk"), seconds: 120, what: "the nudge");
        Assert.Equal("من آنلاینم دوست داشتی بیا یه دست ورق بریزیم !", game.TextOf("notifText"));
        SenderWindow.Shoot(game, shots, "friend-nudge-fa.png");
        game.Tap("notifOk");
        Mark(SenderWindow.NudgeSeen);

        try
        {
            game.WaitUntil(() => game.CanTap("notifGet") || sender is { HasExited: true, ExitCode: not 0 }, seconds: 120, what: "the gift card's notification");
        }
        catch (DriverException)
        {
            throw new DriverException("the gift card's notification did not come; the sender wrote:\n" + string.Join("\n", Lines(log))
                + "\nand logged:\n" + string.Join("\n", senderErrors.TakeLast(60))
                + "\nThe friend logged:\n" + string.Join("\n", game.Logged.TakeLast(80)));
        }

        Assert.True(game.CanTap("notifGet"), string.Join("\n", Lines(log)));
        Assert.Equal("از طرف Ali", game.TextOf("notifTitle"));
        SenderWindow.Shoot(game, shots, "friend-gift-fa.png");
        var before = (Game.Coin, Game.Ticket);
        game.Tap("notifGet");
        game.WaitUntil(() => game.IsVisible("giftPanel"), what: "the card's grant");
        Assert.Equal((before.Coin + 10_000, before.Ticket + 10), (Game.Coin, Game.Ticket));
        SenderWindow.Shoot(game, shots, "friend-granted-fa.png");
        game.Tap("collect");
        game.WaitUntil(() => Lines(log).Contains(SenderWindow.Sent) || sender.HasExited, seconds: 60, what: "the sender's toast");

        // The card's copy in the inbox is the same code, which the back end counts as used.
        var got = false;
        MessageManager.instance!.GetMessages(done => got = done);
        game.WaitUntil(() => got, what: "the inbox");
        game.Tap("inbox");
        game.WaitUntil(() => game.CanTap("Cell 0"), what: "the card's message");
        game.Tap("Cell 0");
        game.Advance(1);
        SenderWindow.Shoot(game, shots, "friend-inbox-fa.png");
        game.Tap("msgGet");
        game.WaitUntil(() => UIManager.instance.enError.Text == "Gift Is Used Before", what: "the used card");
        Assert.Equal(before.Coin + 10_000, Game.Coin);
        Assert.Equal([friend], server.GiftCodes.UsersOf(Assert.Single(server.GiftCodes.CardsOf(senderId))));

        Mark(SenderWindow.Claimed);

        // Invited to the sender's table, the friend's yes seats him there.
        game.Host.BeginOutsideWork();
        game.WaitUntil(() => game.CanTap("notifYes") || sender is { HasExited: true }, seconds: 120, what: "the invitation");
        Assert.True(game.CanTap("notifYes"), string.Join("\n", Lines(log)));
        SenderWindow.Shoot(game, shots, "friend-invitation-fa.png");
        var room = Lines(log).First(line => line.StartsWith(SenderWindow.Waiting + " ", StringComparison.Ordinal))[(SenderWindow.Waiting.Length + 1)..];
        game.Tap("notifYes");
        game.WaitUntil(() => NuvioNetworkRealTime.CurrentRoom?.Id == room || sender is { HasExited: true }, seconds: 120, what: "the sender's table");
        Assert.Equal(room, NuvioNetworkRealTime.CurrentRoom?.Id);
        game.Advance(1);
        SenderWindow.Shoot(game, shots, "friend-joined-fa.png");
        Mark(SenderWindow.Joined);
        Assert.True(sender.WaitForExit(TimeSpan.FromSeconds(60)) && sender.ExitCode == 0, string.Join("\n", Lines(log)));
    }

    void Mark(string name) => File.WriteAllText(Path.Combine(folder, name), "");

    Process RunSender(string log, string friend)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[] { typeof(SenderWindow).Assembly.Location, SenderWindow.Verb, server.Url, Path.Combine(folder, "sender"), log, friend, shots })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, line) => senderErrors.Enqueue(line.Data ?? "");
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return process;
    }

    /// <summary>The log as far as it is written; the sender keeps it open.</summary>
    static string[] Lines(string path)
    {
        if (!File.Exists(path))
        {
            return [];
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
