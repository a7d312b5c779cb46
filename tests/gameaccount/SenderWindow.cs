using Kavar.Profiles;

namespace Kavar.Tests.Account;

/// <summary>
/// The sender's whole game in a process of its own. Arguments: the server's address, the profile's folder, the log's path
/// and the receiver's id. From the online menu's birthday button it donates 1000 donate tickets with a wish, sends an
/// anonymous teapot from the donation panel, and then a pomegranate in its own name from the receiver's profile.
/// </summary>
static class SenderWindow
{
    public const string Verb = "sender";
    public const string Wish = "Happy birthday!";
    public const string Donated = "donated";
    public const string SentAnonymously = "sent-anonymously";
    public const string SentNamed = "sent-named";

    public static void Run(string[] args)
    {
        var (url, profile, path, receiver) = (args[0], args[1], args[2], args[3]);
        using var log = new StreamWriter(path, append: true) { AutoFlush = true };
        using var game = Driver.Start(new()
        {
            ServerUrl = url,
            Profile = profile,
            Seed = 7,
            Settings = Playing.Regular(("name", "Arash"), ("level", 25), ("Tutorial_Step_4", 1), ("ticket_donate", 5000), ("gem", 200), ("coin", 20_000)),
        }).WaitForMenu();
        game.Host.BeginOutsideWork();
        game.GoOnline();
        game.WaitUntil(() => game.CanTap("birthdayButton"), seconds: 60, what: "the birthday button");
        game.Tap("birthdayButton");
        game.Advance(0.5);
        game.Tap("sendGift");
        game.Advance(0.5);
        game.Find("donationMessage").Get<InputField>()!.Text = Wish;
        game.Tap("sendDonation");
        game.Advance(0.3);
        game.Tap("accept");
        AwaitReply(game);
        log.WriteLine($"{Donated} {GameManager.instance.TicketDonate}");

        game.Tap("sendGift");
        game.Advance(0.5);
        game.Tap("openSouvenirShop");
        Buy(game, "souvenir1", anonymous: true);
        log.WriteLine($"{SentAnonymously} {GameManager.instance.Ticket}");

        game.Tap(Kavar.Birthdays.BirthDayUIHelper.Screen + "/frame/close");
        game.Advance(0.5);
        ProfileManager.Instance!.CheckProfile(receiver);
        game.WaitUntil(() => ProfileHelper.Instance!.ui.states!.State == ContentState.Shown, seconds: 30, what: "the receiver's profile");
        game.Advance(1);
        game.Tap("sendSouvenir");
        Buy(game, "souvenir2", anonymous: false);
        log.WriteLine($"{SentNamed} {GameManager.instance.Coin}");
        game.Advance(1);
    }

    static void Buy(Driver game, string souvenir, bool anonymous)
    {
        game.WaitUntil(() => game.CanTap(souvenir), seconds: 30, what: "the souvenir shop");
        game.Tap(souvenir);
        game.Advance(0.5);
        if (anonymous)
        {
            game.Tap("anonymous");
        }

        game.Tap("buySouvenir");
        AwaitReply(game);
    }

    static void AwaitReply(Driver game)
    {
        game.WaitUntil(() => !UIManager.instance.loadingPanel.Active, seconds: 30, what: "the reply");
        game.Advance(3);
    }
}
