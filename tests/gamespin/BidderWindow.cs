using Kavar.Tests.Windows;

namespace Kavar.Tests.Spin;

/// <summary>
/// The other bidder's whole game, in English, in a process of its own. Arguments: the server's address, the profile's
/// folder and the log's path. It opens the auction, bids one step over the opening bid and logs the tickets held and its id
/// after <see cref="Bid"/>; once outbid, it refreshes the bids and logs after <see cref="Refused"/> the highest bid it
/// sees and what answered its own bid of as much.
/// </summary>
static class BidderWindow
{
    public const string Verb = "auction-bidder";
    public const string Bid = "bid";
    public const string Outbid = "outbid";
    public const string Refused = "refused";
    public const string Name = "Ali";

    static UniqueAvatarManager Auction => UniqueAvatarManager.instance!;

    public static void Run(string[] args) => WindowScript.Run(args[2], log => Play(args, log));

    static void Play(string[] args, StreamWriter log)
    {
        var (url, profile, path) = (args[0], args[1], args[2]);
        using var game = Driver.Start(new()
        {
            ServerUrl = url,
            Profile = profile,
            Seed = 6,
            Settings = Playing.Regular(("level", 25), ("gem", 1000), ("name", Name), ("lan", "en")),
        }).WaitForMenu();
        game.KeepToRealTime();

        game.TapWhenReady("openAuction");
        game.WaitUntil(() => game.IsVisible("submitBid") && !game.Host.HasOutsideWork, what: "the auction");
        game.Tap("incressBtn");
        game.Tap("submitBid");
        game.WaitUntil(() => GameManager.instance.TicketBlock > 0, what: "the bid");
        log.WriteLine($"{Bid} {GameManager.instance.TicketBlock} {Keys.ClientId.Value}");

        WindowScript.Await(game, path, Outbid);
        game.Tap("refreshList");
        game.WaitUntil(() => !game.Host.HasOutsideWork, what: "the bids");
        game.Advance(0.5);
        WindowScript.Shoot(game, WindowScript.Shots, "auction-outbid-en.png");
        game.Tap("submitBid");
        log.WriteLine($"{Refused} {game.TextOf("lastBid")} {UIManager.instance.enError.Text.Replace(' ', '_')}");
    }
}
