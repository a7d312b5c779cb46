/*
 * Plays through buying a souvenir and donating tickets on another player's profile, by tapping the
 * real panels of a running game. Each test starts with a set balance, registers a second account
 * on the game's own server and opens its profile. It then compares three things after each
 * attempt: the message on screen, the player's balance, and what the server delivered to the other
 * account. The calls are asynchronous, so the helpers wait for the loading panel to close before a
 * result is checked.
 */
using Kavar.Birthdays;
using Kavar.LocalServer;
using Kavar.Profiles;

namespace Kavar.Tests.Profiles;

/// <summary>The souvenir shop and the donation panel opened from another player's profile, in the running game.</summary>
public sealed class SouvenirShopTests
{
    static Driver Start(params (string Key, object Value)[] settings) =>
        Driver.Start(new() { Seed = 1, Settings = Playing.Regular(settings) }).WaitForMenu();

    /// <summary>Registers a second account on the game's server, and opens its profile.</summary>
    internal static string OpenOtherProfile(Driver game)
    {
        // Registration finishes later, so the account is awaited on the server before its client
        // id is read and its profile opened.
        NuvioServices.instance.social.Register("other-device", null, null);
        game.WaitUntil(() => game.Server.Accounts.All.Any(account => account.DeviceId == "other-device"));
        var other = game.Server.Accounts.All.First(account => account.DeviceId == "other-device").ClientId;
        ProfileManager.Instance!.CheckProfile(other);
        game.WaitUntil(() => ProfileHelper.Instance!.ui.states!.State == ContentState.Shown);
        game.Advance(1);
        return other;
    }

    static void Buy(Driver game, string souvenir, bool anonymous = false)
    {
        game.Tap("sendSouvenir");
        game.WaitUntil(() => game.CanTap(souvenir));
        game.Tap(souvenir);
        game.Advance(0.5);
        // Checked on every purchase: the anonymous switch must be off again even after an earlier
        // purchase turned it on.
        Assert.False(game.Find("anonymous").Get<Switch>()!.IsOn);
        if (anonymous)
        {
            game.Tap("anonymous");
        }

        game.Tap("buySouvenir");
        game.WaitUntil(() => !UIManager.instance.loadingPanel.Active);
        game.Advance(0.5);
    }

    [Fact]
    public void A_souvenir_is_charged_once_it_is_sent_a_failed_or_unaffordable_one_costs_nothing_and_anonymity_is_chosen_afresh()
    {
        using var game = Start(("coin", 6000), ("gem", 100));
        var other = OpenOtherProfile(game);
        // The souvenir costs 5000 coins, so 6000 leaves 1000, and the second attempt cannot be
        // paid.
        Buy(game, "souvenir2");
        Assert.True(game.IsVisible("Souvenir Send Successful!"));
        Assert.False(game.IsVisible(Kavar.Souvenirs.SouvenirPanelUIHelper.Screen));
        Assert.Equal(1000, GameManager.instance.Coin);
        game.Advance(3);

        Buy(game, "souvenir2");
        Assert.True(game.IsVisible("You don't have enough coin!"));
        // After a refusal the purchase box and the shop stay open, so both are closed before the
        // next purchase starts from the profile.
        game.Tap("closeBuy");
        game.Tap(Kavar.Souvenirs.SouvenirPanelUIHelper.Screen + "/frame/close");
        game.Advance(3);

        // The fault hits only the next send. The tickets are still 100 afterwards, so the charge
        // follows the server's success and not the tap.
        game.Server.Faults.Next("api/send_souvenir/", Faulty.Envelope(503, "busy"));
        Buy(game, "souvenir1", anonymous: true);
        Assert.True(game.IsVisible("Something went wrong!"));
        Assert.Equal(100, GameManager.instance.Ticket);
        game.Tap("closeBuy");
        game.Tap(Kavar.Souvenirs.SouvenirPanelUIHelper.Screen + "/frame/close");
        game.Advance(3);

        Buy(game, "souvenir1", anonymous: true);
        // The same purchase now goes through for 20 tickets and leaves the coins alone.
        Assert.Equal((80, 1000), (GameManager.instance.Ticket, GameManager.instance.Coin));
        // Only the two successful purchases reached the other account, each with its own choice of
        // anonymity.
        var copies = game.Server.GiftMessages.To(other).Select(message => message["souvenir"] as JsonObject).ToList();
        Assert.Equal([(2, false), (1, true)], copies.Select(copy => (copy.Int("item_id") ?? 0, copy.Bool("anonymous"))));
    }

    [Fact]
    public void A_donation_from_a_profile_needs_1000_donate_tickets_is_refused_when_rude_and_charged_when_sent()
    {
        using var game = Start(("ticket_donate", 999));
        var other = OpenOtherProfile(game);
        game.Tap("donate");
        game.Advance(0.5);
        var birthdays = BirthDayManager.Instance!.birthDayUIHelper;
        // With 999 tickets even the smallest donation is out of reach, so all four choices are
        // disabled.
        Assert.Equal([false, false, false, false], birthdays.birthDayDonateItems.Select(item => item.enabled));
        game.Tap("sendDonation");
        Assert.True(game.IsVisible("Not enough donate ticket"));
        game.Tap("donationPanel/close");
        game.Advance(3);

        game.Store.SetInt("ticket_donate", 2000);
        game.Tap("donate");
        game.Advance(0.5);
        // With 2000 tickets the first two choices open up, and the first, worth 1000, is already
        // selected.
        Assert.Equal([true, true, false, false], birthdays.birthDayDonateItems.Select(item => item.enabled));
        Assert.Equal(1000, birthdays.sendingDonateTicketValue);
        Assert.True(birthdays.birthDayDonateItems[0].selected);
        game.Find("donationMessage").Get<InputField>()!.Text = "you stupid";
        Send(game);
        // The rude message is refused before payment, so the balance stays at 2000 and the panel
        // remains open for a new text.
        Assert.True(game.IsVisible("Please Use Polite Words"));
        Assert.Equal(2000, GameManager.instance.TicketDonate);

        game.Find("donationMessage").Get<InputField>()!.Text = "Enjoy!";
        game.Advance(3);
        Send(game);
        Assert.Equal(1000, GameManager.instance.TicketDonate);
        Assert.False(game.IsVisible("donationPanel") || game.IsVisible(BirthDayUIHelper.Screen));
        // A single message proves that the refused text was never delivered.
        var message = Assert.Single(game.Server.GiftMessages.To(other));
        Assert.Equal(("donate_gift", "Enjoy!", 1000, "profile"), (message.Text("msg_type"), message.Text("message"), message.Int("amount"), message.Text("type")));
    }

    /// <summary>
    /// Sending takes two taps, the button and then the confirmation, so this helper works only when
    /// the balance is enough to reach that second step.
    /// </summary>
    static void Send(Driver game)
    {
        game.Tap("sendDonation");
        game.Advance(0.3);
        game.Tap("accept");
        game.WaitUntil(() => !UIManager.instance.loadingPanel.Active);
        game.Advance(0.3);
    }
}
