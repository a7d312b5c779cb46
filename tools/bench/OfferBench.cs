/*
 * Times the offer panels of a game played against a local server, through the shared ScreenBench,
 * which is given a way to start the game and a way to open the offers.
 */
using Kavar.Driving;
using Kavar.LocalServer;

namespace Kavar.Bench;

/// <summary>What the offers cost: the special offer's and the piggy bank's panels opened and animating, and memory over many openings.</summary>
static class OfferBench
{
    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("kavar-");
        try
        {
            // Declared inside the try, so that the server is disposed before its folder is
            // deleted.
            using var server = LocalServerHost.Start(new(folder.FullName));
            ScreenBench.Timed(
                "offers", TimedPlay.Offers, "panels opened and animating", server.Url, () => Start(server.Url),
                (game, opening) => game.OpenOffers(opening), early: 5, all: 30, "openings", "memory after openings");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    static Driver Start(string server)
    {
        var game = Driver.Start(new() { ServerUrl = server, Settings = TimedPlay.OfferPlayer }).WaitForMenu();
        // Both buttons must show before the game is handed over; reaching the menu alone does not
        // end the wait.
        game.WaitUntil(() => game.IsVisible("piggyBankBtn") && game.IsVisible("mainMenuSpecialOfferBtn"), seconds: 30, what: "the offers");
        return game;
    }
}
