using Kavar.Account;
using Kavar.Inbox;
using Kavar.Profiles;
using Kavar.Tests.Windows;

namespace Kavar.Tests.Account;

/// <summary>
/// A sender's game and a receiver's, each in a process of its own against one server: on the receiver's birthday the
/// sender donates and sends two souvenirs, which the receiver sees in the profile's strip and pages. The receiver then
/// verifies a phone, and a fresh profile recovers the account by that number, souvenirs and all.
/// </summary>
public sealed class AccountWindowsTests() : WindowsTests("account")
{
    const string Number = "09351234567";

    static ProfileHelper Profile => ProfileHelper.Instance!;

    [Fact]
    public void Birthday_gifts_from_another_window_reach_the_profile_and_a_verified_phone_recovers_the_account_on_a_fresh_profile()
    {
        string receiver;
        (int Level, int Coins) kept;
        using (var game = Open("receiver", "Bahar", ("level", 17), ("coin", 4321)))
        {
            receiver = game.Store.GetString("client_id");
            var today = Server.Clock.GetUtcNow().UtcDateTime;
            Call(game, (done, failed) => NuvioServices.instance.social.SetBirthday(today.Day, today.Month, 1, done, failed));

            using var sender = Windows.Open(SenderWindow.Verb, "sender", receiver);
            sender.AssertEnds(seconds: 240);
            Assert.Equal("4000", sender.Words(SenderWindow.Donated)[0]);
            Assert.Equal("180", sender.Words(SenderWindow.SentAnonymously)[0]);
            Assert.Equal("15000", sender.Words(SenderWindow.SentNamed)[0]);
            var gifts = Server.GiftMessages.To(receiver);
            Assert.Equal(["donate_gift", "souvenir_gift", "souvenir_gift"], gifts.Select(message => message.Text("msg_type")));
            Assert.Equal((SenderWindow.Wish, 1000, "birthday"), (gifts[0].Text("message"), gifts[0].Int("amount"), gifts[0].Text("type")));
            ClaimDonation(game, gifts[0].Text("sender_id")!);

            OpenOwnSouvenirs(game);
            AssertSouvenirs();
            Verify(game);
            kept = (GameManager.instance.Level, GameManager.instance.Coin);
            Assert.Equal(17, kept.Level);
        }

        using (var fresh = Open("fresh", "Newcomer"))
        {
            Assert.NotEqual(receiver, fresh.Store.GetString("client_id"));
            OpenPhonePanel(fresh);
            Submit(fresh, "phoneNumberInput", Number, "submitPhone");
            Assert.True(fresh.IsVisible("recoverAccount"));
            fresh.Tap("recoverAccount");
            AwaitReply(fresh);
            Assert.True(fresh.IsVisible("Enter Recovery Received Code"));
            Submit(fresh, "codeNumberInput", Server.Phones.CodeSentTo(Number)!, "submitCode");

            fresh.WaitUntil(() => Scenes.CurrentName == MainScene.Name && fresh.Store.GetString("client_id") == receiver && fresh.CanTap("acceptRules"), seconds: 60, what: "the recovered account");
            Assert.Equal(1, fresh.Store.GetInt("sms_verified"));

            // The level and the coins that the account had before come back with it.
            Assert.Equal(kept, (GameManager.instance.Level, GameManager.instance.Coin));

            // The emptied store has not accepted the rules on this device.
            fresh.Tap("rulesCheck");
            fresh.Tap("acceptRules");
            fresh.WaitUntil(() => fresh.CanTap("profile"), seconds: 30, what: "the menu");
            OpenOwnSouvenirs(fresh);
            AssertSouvenirs();
        }
    }

    /// <summary>The latest first: the pomegranate in the sender's name, then the anonymous teapot, as the catalogue names them.</summary>
    static void AssertSouvenirs()
    {
        Assert.Equal([2, 1], Profile.souvenirItems.Select(souvenir => souvenir.ItemId));
        Assert.Equal("Arash", Profile.souvenirItems[0].PurchasedByClientData?.name);
        Assert.True(Profile.souvenirItems[1].IsAnonymous);
        Assert.Equal(["Pomegranate", "Teapot"], Profile.souvenirItems.Select(souvenir => SouvenirlUtil.GetSouvenirById(souvenir.ItemId).nameEn));
        Assert.Equal(1, Profile.SouvenirPageCount);
        Assert.Equal([2, 1], Profile.SouvenirPage(0).Select(souvenir => souvenir.ItemId));
    }

    /// <summary>
    /// The donation and the two souvenirs wait in the inbox, the anonymous one naming no sender; the donation's claim
    /// credits its donate tickets, and only once.
    /// </summary>
    static void ClaimDonation(Driver game, string sender)
    {
        var inbox = MessageManager.instance!;
        var loaded = false;
        inbox.GetMessages(done => loaded = done);
        game.WaitUntil(() => loaded, seconds: 30, what: "the inbox");
        Assert.Equal(
            [("birthday_gift", SenderWindow.Wish, sender, true), ("souvenir_gift", "", "", false), ("souvenir_gift", "", sender, false)],
            inbox.messages.Select(message => (message.type, message.type == "birthday_gift" ? message.msg : "", message.link, message.gift != "")));
        Assert.Contains("ناشناس", inbox.messages[1].title);

        var donated = GameManager.instance.TicketDonate;

        // Seen, the donation goes after the unseen souvenirs at the second opening.
        for (var claim = 0; claim < 2; claim++)
        {
            game.Tap("inbox");
            var cell = $"Cell {inbox.messages.FindIndex(message => message.type == "birthday_gift")}";
            game.WaitUntil(() => game.CanTap(cell), seconds: 30, what: "the donation's message");
            game.Tap(cell);
            Assert.Equal(MessageManager.Type.birthday, inbox.msgType);
            game.Tap("msgTakeBirthdayGift");
            game.WaitUntil(() => claim == 0 ? game.IsVisible("giftPanel") : UIManager.instance.enError.Text == "Gift Is Used Before", seconds: 30, what: "the claim");
            if (claim == 0)
            {
                game.Tap("collect");
            }

            game.Advance(1);
        }

        Assert.Equal(donated + 1000, GameManager.instance.TicketDonate);
    }

    void OpenOwnSouvenirs(Driver game)
    {
        game.Tap("profile");
        game.WaitUntil(() => Profile.ui.states!.State == ContentState.Shown, seconds: 30, what: "the profile");
        game.Advance(1);
        Profile.OnClickShowAllSouvenirs();
        game.WaitUntil(() => Profile.ui.allSouvenirsStates!.State != ContentState.Loading, seconds: 30, what: "the souvenir pages");
        game.Advance(0.5);
    }

    void Verify(Driver game)
    {
        game.Tap("allSouvenirsPanel/frame/close");
        game.Tap("back");
        game.Advance(1);
        OpenPhonePanel(game);
        Submit(game, "phoneNumberInput", Number, "submitPhone");
        Submit(game, "codeNumberInput", Server.Phones.CodeSentTo(Number)!, "submitCode");
        Assert.Equal(Number, Server.Phones.LoginOf(game.Store.GetString("client_id")));
    }

    static void OpenPhonePanel(Driver game)
    {
        game.Tap("settings");
        game.Advance(1);
        game.Tap("smsVerificationBtn");
        game.Advance(0.5);
    }

    static void Submit(Driver game, string field, string text, string button)
    {
        game.Find(field).Get<InputField>()!.Text = text;
        game.Tap(button);
        AwaitReply(game);
    }

    static void AwaitReply(Driver game)
    {
        game.WaitUntil(() => !UIManager.instance.loadingPanel.Active, seconds: 30, what: "the reply");
        game.Advance(0.5);
    }

    static void Call(Driver game, Action<Reply, Reply> call)
    {
        bool? succeeded = null;
        call(_ => succeeded = true, _ => succeeded = false);
        game.WaitUntil(() => succeeded is not null, seconds: 30, what: "the reply");
        Assert.True(succeeded);
    }

    Driver Open(string profile, string name, params (string Key, object Value)[] settings) => Windows.Play(profile, 3, [("name", name), .. settings]);
}
