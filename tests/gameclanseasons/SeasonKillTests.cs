using System.Diagnostics;
using System.Net.Http;
using Kavar.LocalServer;
using Kavar.Tests.Clans;
using static Kavar.Tests.ClanSeasons.SeasonSteps;

namespace Kavar.Tests.ClanSeasons;

/// <summary>
/// The creator's game in a process of its own, killed in the middle of sharing the season's reward, and started again on
/// its profile: the reward is whole again, nothing was paid, and once sent each member is paid once.
/// </summary>
public sealed class SeasonKillTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("kavar-seasons-").FullName;
    readonly LocalServerHost server;
    readonly System.Collections.Concurrent.ConcurrentQueue<string> logged = new();

    public SeasonKillTests() => server = LocalServerHost.Start(new(Path.Combine(folder, "server")) { Log = _ => { } });

    public void Dispose()
    {
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_creator_killed_while_sharing_loses_no_pool_and_once_sent_each_member_is_paid_once()
    {
        var now = server.Clock.GetUtcNow();
        server.ClanSeasons.Settings.Window = (now.AddDays(-7), now.AddSeconds(-1));
        server.ClanSeasons.Settings.Rewards = [(1000, 300, 1)];
        using var http = new HttpClient { BaseAddress = new(server.Url) };
        string[] members = [ServerPlayer.Register(http, "sara").Id, ServerPlayer.Register(http, "reza").Id];
        var log = Path.Combine(folder, "creator.log");
        string creator;
        using (var window = RunCreator(log))
        {
            creator = AwaitLog(log, window, CreatorWindow.Id)[3..];
            server.Clans.Add("Lions", creator, members);
            File.WriteAllText(Path.Combine(folder, CreatorWindow.Clan), "");
            AwaitLog(log, window, CreatorWindow.Sharing);
            window.Kill(entireProcessTree: true);
            window.WaitForExit();
        }

        Assert.All([creator, .. members], member => Assert.Empty(server.Inbox.MessagesOf(member)));
        using var game = Driver.Start(new() { ServerUrl = server.Url, Profile = Path.Combine(folder, "creator"), Seed = 3 }).WaitForMenu();
        Assert.Equal(creator, Keys.ClientId.Value);
        OpenClans(game);
        game.WaitUntil(() => SeasonBanner.enText!.Text == " Click For Getting Rewards", seconds: 60, what: "the bank's way in");
        OpenBank(game);
        Assert.Equal(["334", "334", "334"], Shares(game, "bankCoin"));
        Assert.Equal("-2", game.TextOf("remainedCoin"));

        Edit(game, 2);
        game.Tap("rewardX100");
        game.Tap("decreaseCoinReward");
        game.Tap("increaseCoinReward");
        game.Tap("setReward");
        game.Advance(0.5);
        game.Tap("sumbitAllRewards");
        Answer(game);
        AwaitToast(game, "Rewards Have been Sent To Players");
        foreach (var (member, coins) in new[] { (creator, 334), (members[0], 334), (members[1], 332) })
        {
            var gift = Assert.Single(server.Inbox.MessagesOf(member))!.AsObject();
            Assert.Equal($"{{\"coin\":{coins},\"ticket\":100}}", server.GiftCodes.BundleOf(gift.Text("gift")!));
        }
    }

    /// <summary>The creator's window's line that starts with the mark, once it is written.</summary>
    string AwaitLog(string log, Process window, string mark)
    {
        var deadline = DateTime.UtcNow.AddSeconds(180);
        while (DateTime.UtcNow < deadline && !window.HasExited)
        {
            if (Lines(log).FirstOrDefault(line => line == mark || line.StartsWith(mark + " ", StringComparison.Ordinal)) is { } line)
            {
                return line;
            }

            Thread.Sleep(100);
        }

        throw new DriverException($"the creator's window did not reach '{mark}'; it wrote:\n" + string.Join("\n", Lines(log))
            + "\nand logged:\n" + string.Join("\n", logged.TakeLast(60)));
    }

    Process RunCreator(string log)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[] { typeof(CreatorWindow).Assembly.Location, CreatorWindow.Verb, server.Url, Path.Combine(folder, "creator"), log })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, line) => logged.Enqueue(line.Data ?? "");
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return process;
    }

    /// <summary>The log as far as it is written; the window keeps it open.</summary>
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
