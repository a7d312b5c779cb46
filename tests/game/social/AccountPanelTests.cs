/*
 * Drives the settings screen by taps and checks both what the player sees and what the private
 * server then holds. The phone tests go through OpenPhonePanel first and then Submit, which fills
 * a field, presses its button and waits for the answer. Codes are read straight from the server's
 * phone service once a number has been submitted. The deletion test compares the client id before
 * and after, to tell the old account from the new one.
 */
using Kavar.Account;
using Kavar.LocalServer;

namespace Kavar.Tests.Profiles;

/// <summary>The settings screen's phone verification and account deletion, in the running game against its private server.</summary>
public sealed class AccountPanelTests
{
    const string Number = "09121234567";

    static SmsManager Sms => SmsManager.Instance!;

    static Driver Start(Action<LocalServerHost>? prepare = null) =>
        Driver.Start(new() { Seed = 1, Settings = Playing.Regular(), PrepareServer = prepare }).WaitForMenu();

    static void OpenPhonePanel(Driver game)
    {
        // On a second opening within one test the settings screen may still be up, and its button
        // is then not tapped again.
        if (!game.IsVisible("settingsPanel"))
        {
            game.Tap("settings");
            game.Advance(1);
        }

        game.Tap("smsVerificationBtn");
        game.Advance(0.5);
    }

    static void Submit(Driver game, string field, string text, string button)
    {
        game.Find(field).Get<InputField>()!.Text = text;
        game.Tap(button);
        // The loading panel covers the request. Once it is gone the answer has arrived, and the
        // short advance after it lets the resulting message or screen appear.
        game.WaitUntil(() => !UIManager.instance.loadingPanel.Active);
        game.Advance(0.3);
    }

    [Fact]
    public void A_phone_is_verified_by_the_code_after_a_refused_number_and_a_wrong_code_and_the_button_then_stays_hidden()
    {
        using var game = Start();
        OpenPhonePanel(game);
        Submit(game, "phoneNumberInput", "+989121234567", "submitPhone");
        Assert.True(game.IsVisible("Invalid Phone Number"));
        // Looked up in the local form: the refused +98 spelling must not have been converted and
        // sent a code behind the message.
        Assert.Null(game.Server.Phones.CodeSentTo("09121234567"));

        Submit(game, "phoneNumberInput", Number, "submitPhone");
        Assert.True(game.IsVisible("Enter Verification Received Code") && game.IsVisible("counterTxt"));
        Submit(game, "codeNumberInput", "1", "submitCode");
        Assert.True(game.IsVisible("Entered Code Is Wrong") && game.IsVisible("codeNumberInput"));

        // The code must be read after the number was accepted. The wrong try before it has not
        // used it up.
        Submit(game, "codeNumberInput", game.Server.Phones.CodeSentTo(Number)!, "submitCode");
        Assert.Equal((1, Number, false), (game.Store.GetInt("sms_verified"), GameManager.instance.registeredNumber, game.IsVisible(SmsManager.Screen)));
        Assert.False(game.IsVisible("smsVerificationBtn"));
        Assert.Equal(Number, game.Server.Phones.LoginOf(game.Store.GetString("client_id")));
    }

    [Fact]
    public void A_new_code_request_replaces_the_countdown_of_the_one_before_which_no_longer_closes_the_panel()
    {
        using var game = Start();
        OpenPhonePanel(game);
        Submit(game, "phoneNumberInput", Number, "submitPhone");
        game.Advance(60);
        game.Tap(SmsManager.Screen + "/frame/close");
        game.Advance(0.5);

        // The first code runs out on the server, so the next request is sent a code of its own, with its own two minutes.
        game.Server.Clock.Advance(TimeSpan.FromMinutes(2));
        OpenPhonePanel(game);
        Submit(game, "phoneNumberInput", Number, "submitPhone");
        // With the 60 seconds before the close, more than 120 have now run since the first
        // request, so a surviving first countdown would have closed the panel. The second still
        // has about 50 to go.
        game.Advance(70);
        Assert.True(game.IsVisible("codeNumberInput"));
        game.WaitUntil(() => !game.IsVisible(SmsManager.Screen), seconds: 200, what: "the second countdown's end");
        Assert.False(UIManager.instance.loadingPanel.Active);
    }

    [Fact]
    public void Deletion_asks_twice_a_failed_one_asks_again_and_a_done_one_starts_the_game_on_a_new_account()
    {
        using var game = Start();
        var before = game.Store.GetString("client_id");
        var device = Secrets.GetString("device_id");
        game.Tap("settings");
        game.Advance(1);
        game.Tap("deleteAccountBtn");
        game.Advance(0.3);
        game.Tap("cancel");
        game.Advance(0.3);
        Assert.NotNull(game.Server.Accounts.Find(before));

        // Only the next deletion request gets this 503, so the retry further down reaches the real
        // handler.
        game.Server.Faults.Next("api/delete_account/", Faulty.Envelope(503, "busy"));
        game.Tap("deleteAccountBtn");
        game.Advance(0.3);
        game.Tap("accept");
        game.Advance(0.3);
        game.Tap("accept");
        game.WaitUntil(() => !UIManager.instance.loadingPanel.Active);
        game.Advance(0.3);
        Assert.True(game.IsVisible("Are you sure?") && game.IsVisible("Something went Wrong"));
        Assert.NotNull(game.Server.Accounts.Find(before));

        // The question is already open again after the failure, so a single accept sends the
        // request this time.
        game.Tap("accept");
        game.WaitUntil(() => game.Server.Accounts.Find(before) is null);
        // The stored id may be missing between the wipe and the new registration, so the wait asks
        // for one that is both present and different.
        game.WaitUntil(() => Scenes.CurrentName == MainScene.Name && game.Store.GetString("client_id") is { Length: > 0 } id && id != before, what: "the new account");
        Assert.Equal(device, Secrets.GetString("device_id"));
    }
}
