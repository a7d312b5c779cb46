using System.Diagnostics;
using Kavar.LocalServer;

namespace Kavar.Tests.Online;

/// <summary>
/// Voice at an online table between whole games, each a process of its own on a profile of its own. No game runs in this
/// process, so this runs beside the tests that start one.
/// </summary>
[Collection(NoHost.Name)]
public sealed class TableVoiceTests : IDisposable
{
    const int Pitch = 440;

    readonly string folder = Directory.CreateTempSubdirectory("kavar-voice-").FullName;
    readonly LocalServerHost server;
    readonly List<Process> clients = [];

    public TableVoiceTests()
    {
        server = LocalServerHost.Start(new(Path.Combine(folder, "server")) { Log = _ => { } });
        QuickRooms.Quicken(server.KavarRooms);

        // Long enough for the second player's process to start and take a seat, on a busy computer too: a player who comes
        // after the bots have filled the table only watches.
        server.KavarRooms.BotDelay = server.KavarRooms.LockedBotDelay = TimeSpan.FromSeconds(20);
        server.KavarRooms.TurnTime = server.KavarRooms.MaxTurnTime = TimeSpan.FromSeconds(30);
    }

    public void Dispose()
    {
        foreach (var client in clients)
        {
            client.StandardInput.Close();
            if (!client.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                client.Kill(entireProcessTree: true);
            }

            client.Dispose();
        }

        server.Dispose();
        if (Environment.GetEnvironmentVariable("KAVAR_VOICE_SHOTS") is { Length: > 0 } shots)
        {
            Directory.GetFiles(folder, "*.log*").ToList().ForEach(log => File.Copy(log, Path.Combine(shots, Path.GetFileName(log)), overwrite: true));
        }

        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_tone_in_one_players_microphone_comes_out_of_the_others_speaker_at_its_pitch_and_the_seat_shows_who_speaks()
    {
        var talkerLog = Start("talker", "fa", "talk", $"{Pitch}");
        var roomId = WaitFor(talkerLog, "room ");
        var talkerId = WaitFor(talkerLog, "player ");
        var listenerLog = Path.Combine(folder, "listener.log");
        File.WriteAllText(listenerLog, $"talker {talkerId}\n");
        Start("listener", "en", "listen", roomId, listenerLog);

        Assert.Equal($"{roomId} True", WaitFor(talkerLog, "voice "));
        Assert.Equal("True", WaitFor(talkerLog, "open "));
        Assert.Equal($"{Pitch}", WaitFor(listenerLog, "heard "));
        Assert.NotEqual("0", WaitFor(listenerLog, "wave "));
        WaitFor(listenerLog, "reported");
        KavarClientProcess.Eventually(() => server.Reports.All.Any(report => report.Fields["action"]?.GetValue<string>() == "voice"), "the voice report", folder);
        var voiceReport = server.Reports.All.Single(report => report.Fields["action"]?.GetValue<string>() == "voice");
        Assert.Equal(talkerId, voiceReport.Fields["client_reported"]?.GetValue<string>());
        Assert.StartsWith("InGameVoice Map : alisadr_4 _ RoomID : " + roomId, voiceReport.Fields["msg"]?.GetValue<string>());
        Assert.NotEmpty(voiceReport.Fields["file_id"]?.GetValue<string>() ?? "");
        Assert.Equal("True True 0", WaitFor(listenerLog, "muted "));

        // Spectators talk apart from the players: the watcher is in a channel of its own and does not hear the table.
        var watcherLog = Start("watcher", "fa", "watch", roomId);
        Assert.Equal($"{roomId}_VISITOR True", WaitFor(watcherLog, "voice "));
        Assert.Equal(WaitFor(watcherLog, "player "), WaitFor(watcherLog, "members "));
        Assert.Equal("0", WaitFor(watcherLog, "quiet "));
    }

    /// <summary>Starts a client; its log is written beside the others.</summary>
    string Start(string profile, string language, string role, string detail, string? log = null)
    {
        log ??= Path.Combine(folder, $"{profile}.log");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        var shots = Environment.GetEnvironmentVariable("KAVAR_VOICE_SHOTS") ?? "-";
        string[] arguments = [typeof(TableVoiceClient).Assembly.Location, TableVoiceClient.Verb, server.Url, Path.Combine(folder, profile), log, language, role, detail, shots];
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, line) => File.AppendAllText(log + ".err", line.Data + "\n");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        clients.Add(process);
        return log;
    }

    string WaitFor(string log, string tag)
    {
        KavarClientProcess.Eventually(() => Line(log, tag) is not null || clients.Exists(client => client.HasExited), tag.Trim(), folder);
        return Line(log, tag) ?? throw new Xunit.Sdk.XunitException($"a client ended before \"{tag.Trim()}\":\n{Errors()}");
    }

    static string? Line(string log, string tag) =>
        File.Exists(log) ? File.ReadAllLines(log).FirstOrDefault(line => line.StartsWith(tag, StringComparison.Ordinal))?[tag.Length..] : null;

    string Errors() => string.Join("\n", Directory.GetFiles(folder, "*.err").Select(file => string.Join("\n", File.ReadLines(file).TakeLast(30))));
}
