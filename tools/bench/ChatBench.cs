using Kavar.Driving;
using Kavar.LocalServer;

namespace Kavar.Bench;

/// <summary>
/// The lobby's chat holding 10,000 messages, flung and jumped to the messages that its answers quote: its frames beside
/// their floor, as the table's are, and the managed memory that the moving leaves behind.
/// </summary>
static class ChatBench
{
    const int MemoryRounds = 60;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("kavar-");
        try
        {
            using var server = LocalServerHost.Start(new(folder.FullName));
            var (median, high, floor) = TableBench.Time(TimedPlay.Chat, server.Url).Report("chat", $"{TimedPlay.ChatMessages} messages");
            var (early, late) = Memory(server.Url);
            Console.WriteLine($"managed memory   {early:0.0} MB after the first rounds, {late:0.0} MB after {MemoryRounds} ({(late / early) - 1:+0.0 %;-0.0 %})");
            Console.WriteLine("Targets: frames within 1.25 times their floor; memory within 10 %.");
            Reference.Compare("chat median", median, floor.Median, 1.25, "ms");
            Reference.Compare("chat 99th percentile", high, floor.High, 1.25, "ms");
            Reference.Compare("chat memory after moving", late, early, 1.1, "MB");
            List<(string Screen, double Share)> rested = [];
            TableBench.Rest(RestingPlay.Chat, server.Url, rested);
            foreach (var (screen, share) in rested)
            {
                Reference.Against($"still {screen}", share, TableBench.StillGoal, "%");
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>The managed memory after a few rounds of moving, and after many more, in a game without a window.</summary>
    static (double Early, double Late) Memory(string server)
    {
        using var game = Driver.Start(new() { ServerUrl = server, Settings = TimedPlay.Veteran });
        var chat = TimedPlay.OpenLongChat(game);
        Engine.Log.Verbose = false;
        var random = new Random(5);
        double early = 0;
        for (var round = 0; round < MemoryRounds; round++)
        {
            TimedPlay.MoveChat(game, chat, random, round);
            if (round == 5)
            {
                early = GC.GetTotalMemory(forceFullCollection: true) / 1e6;
            }
        }

        return (early, GC.GetTotalMemory(forceFullCollection: true) / 1e6);
    }
}
