/*
 * Calls the social API against the local server without running the game's screens, and checks the
 * replies together with the server's own records. Player and LogIn decide which account the calls
 * act for, so their order within a test matters. Succeeds and Fails turn the pair of callbacks
 * into a value to compare, and the small helpers at the end wrap the calls used most. Expiry is
 * tested by moving the server's clock.
 */
using Kavar.LocalServer;
using Kavar.Tests.Backend;

namespace Kavar.Tests.Profiles;

/// <summary>Phone numbers, recovery and deletion as the local server answers them.</summary>
public sealed class AccountServerTests : BackendTest
{
    const string Number = "09121234567";

    /// <summary>
    /// In turn: ten digits, twelve digits, the leading zero missing, and the country code in its
    /// place.
    /// </summary>
    [Theory]
    [InlineData("0912123456")]
    [InlineData("091212345678")]
    [InlineData("9121234567")]
    [InlineData("+989121234567")]
    public void A_number_that_is_not_eleven_digits_from_09_is_refused(string number)
    {
        Player("owner");
        Assert.Equal(("400", "invalid_phone_number"), Fails((done, failed) => Social.SendSms(number, done, failed)));
    }

    [Fact]
    public void A_number_is_verified_by_its_code_once_and_then_shown_on_the_profile_and_told_to_another_device()
    {
        var owner = Player("owner");
        Assert.Equal("code sent", Status(SendSms()));
        // A request made while a code is still valid gets no new one. It reports the old code's
        // expiry in Unix seconds, at most 120 ahead.
        var again = SendSms();
        Assert.Equal(("code sent before", false), (again.Text("status"), again.Bool("recovery")));
        Assert.InRange(long.Parse(again.Text("expire_time")!) - Server.Clock.GetUtcNow().ToUnixTimeSeconds(), 100, 120);

        var code = Server.Phones.CodeSentTo(Number)!;
        Assert.Equal("wrong_code", Verify("00000"));
        Assert.Equal("ok", Verify(code));
        // The same code a second time is refused, because the success just above has spent it.
        Assert.Equal("wrong_code", Verify(code));
        Assert.Equal(Number, Record(owner).number);
        Assert.Equal("registered before", Status(SendSms()));

        Player("other");
        // The number now belongs to the first account, so the reply points to recovery and no code
        // goes out, as the null below shows.
        var other = SendSms();
        Assert.Equal(("Other Device", true), (other.Text("status"), other.Bool("recovery")));
        Assert.Null(Server.Phones.CodeSentTo(Number));
    }

    [Fact]
    public void Five_wrong_codes_spend_the_code_and_an_expired_one_is_refused()
    {
        Player("owner");
        SendSms();
        var code = Server.Phones.CodeSentTo(Number)!;
        // Uses up exactly the allowed number of tries, so that the correct code afterwards fails
        // for want of tries and not for its value.
        for (var tries = 0; tries < PhoneService.CodeTries; tries++)
        {
            Assert.Equal("wrong_code", Verify("1"));
        }

        Assert.Equal("wrong_code", Verify(code));

        SendSms();
        // Three minutes is past the two that a code lives. The lookup below may then find nothing,
        // and a text that matches no code is sent instead.
        Server.Clock.Advance(TimeSpan.FromMinutes(3));
        Assert.Equal("wrong_code", Verify(Server.Phones.CodeSentTo(Number) ?? "none"));
    }

    [Fact]
    public void Recovery_moves_the_numbers_account_onto_the_asking_device_whose_next_registration_is_that_account()
    {
        var owner = Player("owner");
        SendSms();
        Verify(Server.Phones.CodeSentTo(Number)!);
        // The saved coins mark the owner's account, so that the end of the test can tell its save
        // has survived the move.
        Succeeds((done, failed) => Social.UpdateProfile([("data", """{"coin":"777"}""")], done, failed));

        var fresh = Player("fresh");
        Assert.Equal(("404", "not_registered"), Fails((done, failed) => Social.SendRecoveryRequest("09120000000", done, failed)));
        var sent = Json.ParseObject(Succeeds((done, failed) => Social.SendRecoveryRequest(Number, done, failed)).data);
        Assert.Equal("code sent", sent.Text("status"));
        var code = Server.Phones.CodeSentTo(Number)!;
        Assert.Equal("wrong_code", Succeeds((done, failed) => Social.CheckRecoverySmsCode("1", Number, done, failed)).data);
        Assert.Equal("ok", Succeeds((done, failed) => Social.CheckRecoverySmsCode(code, Number, done, failed)).data);

        // Without the wipe the device would go on with the account it remembers. After it, the
        // login has only the device name to go by, and the server now links that to the owner.
        Kavar.Account.SmsManager.WipeLocalState();
        Assert.Equal(owner, LogIn("fresh"));
        Assert.NotNull(Server.Accounts.Find(fresh));
        // The account that the device had before is kept, but no longer holds the device's name.
        Assert.NotEqual("fresh", Server.Accounts.Find(fresh)!.DeviceId);
        Assert.Equal("777", Json.ParseObject(Server.Accounts.Find(owner)!.Save).Text("coin"));
    }

    [Fact]
    public void An_email_login_moves_to_a_phone_with_its_own_statuses_and_errors()
    {
        var owner = Player("owner");
        Server.Phones.SetEmail(owner, "mina@example.org");
        Assert.Equal("mina@example.org", Record(owner).number);
        Assert.Equal("code_sent", Json.ParseObject(Succeeds((done, failed) => Social.RequestChangeEmailToPhone(Number, done, failed)).data).Text("status"));
        Assert.Equal("code_sent_before", Json.ParseObject(Succeeds((done, failed) => Social.RequestChangeEmailToPhone(Number, done, failed)).data).Text("status"));
        // A wrong code comes back here as a failure with status 400, whereas the ordinary phone
        // check succeeds and carries wrong_code as its data.
        Assert.Equal(("400", "invalid_code"), Fails((done, failed) => Social.VerifyChangeEmailToPhone(Number, "1", done, failed)));
        Succeeds((done, failed) => Social.VerifyChangeEmailToPhone(Number, Server.Phones.CodeSentTo(Number)!, done, failed));
        Assert.Equal(Number, Record(owner).number);

        Player("other");
        Assert.Equal(("400", "phone_number_in_use"), Fails((done, failed) => Social.RequestChangeEmailToPhone(Number, done, failed)));
    }

    [Fact]
    public void A_deleted_account_is_gone_with_its_number_and_the_device_registers_a_new_one()
    {
        var owner = Player("owner");
        SendSms();
        Verify(Server.Phones.CodeSentTo(Number)!);
        Succeeds((done, failed) => Social.DeleteAccount(done, failed));
        Assert.Null(Server.Accounts.Find(owner));
        Assert.Null(Server.Phones.LoginOf(owner));

        Kavar.Account.SmsManager.WipeLocalState();
        Assert.NotEqual(owner, LogIn("owner"));
        // A number still tied to the deleted account would be answered with the other-device
        // status, so this reply shows that it is free again.
        Assert.Equal("code sent", Status(SendSms()));
    }

    JsonObject? SendSms() => Json.ParseObject(Succeeds((done, failed) => Social.SendSms(Number, done, failed)).data);

    static string? Status(JsonObject? reply) => reply.Text("status");

    string? Verify(string code) => Succeeds((done, failed) => Social.CheckVerifySmsCode(code, done, failed)).data;

    OnlineGameManager.client_data Record(string id) =>
        OnlineGameManager.client_data.Parse(Succeeds((done, failed) => Social.GetProfile(id, done, failed)).data)!;

    /// <summary>
    /// Clears the local store and the secrets first, so that the login is that of a fresh install,
    /// and returns the client id. Calling it again switches all later calls to the new player,
    /// while the earlier account lives on only in the server.
    /// </summary>
    string Player(string device)
    {
        Store.DeleteAll();
        Secrets.DeleteAll();
        return LogIn(device);
    }
}
