using Kavar.Driving;
using Kavar.Engine;
using Kavar.LocalServer;

namespace Kavar.Bench;

/// <summary>What the offers cost: the special offer's and the piggy bank's panels opened and animating, and memory over many openings.</summary>
static class OfferBench
{
    const int EarlyOpenings = 5;
    const int AllOpenings = 30;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("kavar-");
        try
        {
            using var server = LocalServerHost.Start(new(folder.FullName));
            var (median, high, floor) = TableBench.Time(TimedPlay.Offers, server.Url).Report("offers", "panels opened and animating");
            var (early, late) = MeasureOpenings(server.Url);
            Console.WriteLine(
                $"managed memory   {early:0.0} MB after {EarlyOpenings} openings, {late:0.0} MB after {AllOpenings} ({(late / early) - 1:+0.0 %;-0.0 %})");
            Console.WriteLine("Beside the floor of the same frames, within the offline table's limits:");
            Reference.Compare("offers median", median, floor.Median, 1.25, "ms");
            Reference.Compare("offers 99th percentile", high, floor.High, 1.25, "ms");
            Reference.Compare("memory after openings", late, early, 1.1, "MB");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>The managed memory after a few openings of the two panels, and after many.</summary>
    static (double Early, double Late) MeasureOpenings(string server)
    {
        using var game = Driver.Start(new() { ServerUrl = server, Settings = TimedPlay.OfferPlayer }).WaitForMenu();
        game.WaitUntil(() => game.IsVisible("piggyBankBtn") && game.IsVisible("mainMenuSpecialOfferBtn"), seconds: 30, what: "the offers");

        // The driver keeps the log, which would count as the game's memory.
        Log.Verbose = false;
        var early = 0.0;
        for (var opening = 1; opening <= AllOpenings; opening++)
        {
            game.OpenOffers(opening);
            if (opening == EarlyOpenings)
            {
                early = GC.GetTotalMemory(forceFullCollection: true) / 1e6;
            }
        }

        return (early, GC.GetTotalMemory(forceFullCollection: true) / 1e6);
    }
}
