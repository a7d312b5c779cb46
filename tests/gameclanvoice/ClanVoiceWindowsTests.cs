using System.Diagnostics;
using Kavar.LocalServer;
using Kavar.NuvioNetworkVoiceKit;
using static Kavar.Tests.ClanVoice.VoiceSteps;

namespace Kavar.Tests.ClanVoice;

/// <summary>
/// The creator's game in Persian and an ordinary member's in English, each in a process of its own against one server,
/// in the clan's voice room: each hears the other once the microphone is switched on; the creator takes the member's
/// right to speak, and the member's own game switches its microphone off and keeps it off, also when it comes back to
/// the room, until the creator gives the right back.
/// </summary>
public sealed class ClanVoiceWindowsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("kavar-clanvoice-").FullName;

    /// <summary>Where the windows' screenshots go, when they are asked for.</summary>
    readonly string shots = Environment.GetEnvironmentVariable("KAVAR_SHOTS") ?? "";
    readonly LocalServerHost server;
    readonly System.Collections.Concurrent.ConcurrentQueue<string> memberErrors = new();

    public ClanVoiceWindowsTests() => server = LocalServerHost.Start(new(Path.Combine(folder, "server")) { Log = _ => { } });

    public void Dispose()
    {
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Two_members_hear_each_other_and_the_creator_takes_the_members_right_to_speak_which_mutes_its_microphone()
    {
        using var game = Driver.Start(new()
        {
            ServerUrl = server.Url,
            Profile = Path.Combine(folder, "creator"),
            Seed = 5,
            Settings = Playing.Regular(("level", 60), ("name", "علی"), ("lan", "fa")),
        }).WaitForMenu();
        game.Host.Audio.HasDevice = true;
        game.KeepToRealTime();
        var log = Path.Combine(folder, "member.log");
        using var member = RunMember(log);
        var memberId = AwaitLog(game, log, member, MemberWindow.Id)[3..];
        server.Clans.Add("شیرهای یزد", Keys.ClientId.Value, [memberId]);
        Mark(MemberWindow.Joined);

        // The creator may decide on the member's row; the member may not on the creator's, and starts with the microphone off.
        game.OpenClanVoice();
        var memberRow = AwaitRow(game, memberId);
        Assert.True(memberRow.showsPermission);
        Assert.Equal("False True True False", AwaitLog(game, log, member, MemberWindow.Entered)[8..]);
        Assert.True(NuvioNetworkVoice.IsMuted);

        Talk(game, CreatorPitch);
        Assert.False(NuvioNetworkVoice.IsMuted);
        Hear(game, MemberPitch, memberId);
        Shoot(game, shots, "clanvoice-creator-fa.png");
        Assert.Equal($"{CreatorPitch} True", AwaitLog(game, log, member, MemberWindow.Heard)[6..]);

        game.Tap(Cell(memberId).Find("voicePermission")!);
        game.WaitUntil(() => !memberRow.hasPermission, seconds: 60, what: "the member's right to be taken");
        Assert.Equal("True False False", AwaitLog(game, log, member, MemberWindow.Taken)[6..]);
        Shoot(game, shots, "clanvoice-creator-taken-fa.png");

        // The member's own tries change nothing, here or at the server, which keeps the creator's right as it was.
        Assert.Equal("True False False True", AwaitLog(game, log, member, MemberWindow.Pressed)[8..]);
        Assert.True(Room.Row(Keys.ClientId.Value)!.hasPermission);
        Assert.False(NuvioNetworkVoice.Properties.ContainsKey(Keys.ClientId.Value));

        // The member comes back to a right still taken; the creator gives it back from the member's new row.
        Assert.Equal("False True False False", AwaitLog(game, log, member, MemberWindow.Again)[6..]);
        memberRow = AwaitRow(game, memberId);
        Assert.False(memberRow.hasPermission);
        game.Tap(Cell(memberId).Find("voicePermission")!);
        Assert.Equal("True True False", AwaitLog(game, log, member, MemberWindow.Given)[6..]);
        Mark(MemberWindow.Done);
        Assert.True(member.WaitForExit(TimeSpan.FromSeconds(60)) && member.ExitCode == 0, string.Join("\n", Lines(log)));
    }

    void Mark(string name) => File.WriteAllText(Path.Combine(folder, name), "");

    /// <summary>The member window's line that starts with the mark, once it is written; this game runs on meanwhile.</summary>
    string AwaitLog(Driver game, string log, Process other, string mark)
    {
        string? Found() => Lines(log).FirstOrDefault(line => line == mark || line.StartsWith(mark + " ", StringComparison.Ordinal));
        try
        {
            game.WaitUntil(() => Found() is not null || other.HasExited, seconds: 240, what: $"the member window's '{mark}'");
        }
        catch (DriverException)
        {
        }

        return Found() ?? throw new DriverException($"the member window did not reach '{mark}'; it wrote:\n" + string.Join("\n", Lines(log))
            + "\nand logged:\n" + string.Join("\n", memberErrors.TakeLast(60)));
    }

    static IEnumerable<string> Lines(string log)
    {
        try
        {
            return File.Exists(log) ? File.ReadAllLines(log) : [];
        }
        catch (IOException)
        {
            return [];
        }
    }

    Process RunMember(string log)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[] { typeof(MemberWindow).Assembly.Location, MemberWindow.Verb, server.Url, Path.Combine(folder, "member"), log, shots })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, line) => memberErrors.Enqueue(line.Data ?? "");
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return process;
    }
}
