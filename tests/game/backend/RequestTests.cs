/*
 * Checks the request layer beneath Social: how replies and broken connections become one success
 * or one error, and what a request carries. Faults stands between client and local server; it
 * makes chosen replies fail and records what was sent. Succeeds and Fails wait for a single call,
 * while calls started without them need Settle before the record is read. Several tests change
 * Setting, whose addresses and tokens decide where a request goes and how it identifies itself.
 */
using Kavar.LocalServer;

namespace Kavar.Tests.Backend;

public sealed class RequestTests : BackendTest
{
    /// <summary>
    /// What the client reports, with status "500", for a reply it cannot read, whatever the HTTP
    /// status was: a 200 with HTML ends the same way as a 502.
    /// </summary>
    const string Unreadable = "Deserialize Error";

    /// <summary>
    /// An error with readable JSON keeps its status, and its data is unwrapped if there is any;
    /// otherwise the whole body is handed over. 202 counts as an error as well. On a 200, data must
    /// be text that parses as a login reply. The last row is valid JSON with the wrong type for
    /// "invited", and it also carries a coin of 0 that must not be applied.
    /// </summary>
    [Theory]
    [InlineData(429, """{"data":"slow down"}""", "429", "slow down")]
    [InlineData(500, """{"error":1}""", "500", """{"error":1}""")]
    [InlineData(404, "", "404", "")]
    [InlineData(202, """{"data":"ALREADY_PROCESSING"}""", "202", "ALREADY_PROCESSING")]
    [InlineData(502, "<html>Bad gateway</html>", "500", Unreadable)]
    [InlineData(200, "<html>Sign in to the network</html>", "500", Unreadable)]
    [InlineData(200, """{"data":"{\"invited""", "500", Unreadable)]
    [InlineData(200, """{"data":{"invited":0}}""", "500", Unreadable)]
    [InlineData(200, """{"data":"\ud800"}""", "500", Unreadable)]
    [InlineData(200, """{"\ud800":"","data":""}""", "500", Unreadable)]
    [InlineData(200, "[1]", "500", Unreadable)]
    [InlineData(200, "", "500", Unreadable)]
    [InlineData(200, """{"data":"{\"invited\":[],\"invite_code\":\"B\",\"remote_data\":{\"coin\":\"0\"}}"}""", "500", Unreadable)]
    public void A_bad_reply_to_a_login_is_one_error_and_loses_nothing(int status, string body, string responseType, string data)
    {
        LogIn();
        PlayerData.Save("coin", 900);
        // Taken after coin is set to 900, so a reply that was applied even partly before being
        // refused would show as a difference.
        var before = Stored();
        Faults.Next("login", Faulty.Reply(status, body));

        var refusal = TryLogIn();

        Assert.Equal((responseType, data), (refusal?.response_type, refusal?.data));
        Assert.Equal(before, Stored());
    }

    [Fact]
    public void A_broken_link_is_one_error()
    {
        // The second reply announces 99 bytes but sends one. Like the reset before it, this breaks
        // off the connection and gives status "0", not an unreadable reply.
        Faults.Next("server_time", Faulty.Reset, Faulty.Reply(200, "{"u8.ToArray(), ("Content-Length", "99")));
        Assert.Equal("0", Fails(AskTime).Status);
        Assert.Equal("0", Fails(AskTime).Status);

        Faults.Always("server_time", Faulty.Hang);
        Assert.Equal(("408", "Time out"), Fails((done, failed) => Social.GetServerTime(done, failed, Brief)));

        // With no entries left there is no address for the request, which is reported as "0" too.
        Setting.api = [];
        Assert.Equal("0", Fails(AskTime).Status);
    }

    [Fact]
    public void An_empty_reply_and_plain_values_in_the_envelope_are_a_success()
    {
        // An empty 200 is a success without data. In the second reply 7 and true become texts and
        // the unfamiliar member "other" is skipped.
        Faults.Next("server_time", Faulty.Reply(200), Faulty.Reply(200, """{"data":7,"scope":true,"other":{"a":[1]}}"""));

        Assert.Null(Succeeds(AskTime).data);
        Assert.Equal(new Post.Respond("7", null, null, "true", null, null), Succeeds(AskTime));
    }

    [Fact]
    public void Without_a_server_nothing_is_sent()
    {
        var folder = Directory.CreateTempSubdirectory();
        using (var someoneElses = LocalServerHost.Start(new(folder.FullName) { RecordsRequests = true }))
        {
            StartDevice(new() { NoServer = true });
            // Points the game at a server that is really listening, so the empty record below
            // shows that the request was held back and not merely lost.
            Setting.onlineUrl = someoneElses.Url + "/api/";

            Assert.Equal("0", Fails(AskTime).Status);
            Assert.Empty(someoneElses.Faults.Requests());
        }

        folder.Delete(recursive: true);
    }

    [Fact]
    public void A_request_carries_the_token_of_its_kind_and_the_version()
    {
        // Sent before the login on purpose: a player's request then has no token. The server time
        // carries the product token even after the login, and the second spin carries the player's
        // own.
        Fails((done, failed) => Social.GetSpin(done, failed));
        LogIn();
        Succeeds(AskTime);
        Succeeds((done, failed) => Social.GetSpin(done, failed));

        Assert.Equal(
            [null, Setting.productToken, Secrets.GetString("jwt_token")],
            Faults.Requests("/api/s").Select(request => request.Headers.GetValueOrDefault("x-access-token")));
        Assert.All(Faults.Requests(), request => Assert.Equal("Version-" + KavarGame.Version, request.Headers["User-Agent"]));
    }

    [Fact]
    public void Arguments_go_out_as_texts_in_their_order_and_optional_ones_are_left_out()
    {
        Store.SetString("client_id", "c1");
        (Action Call, string Sent)[] calls =
        [
            (() => Social.GetProfile("", null, null), "GET profile/ "),
            (() => Social.GetProfile("a &س", null, null), "GET profile/?client_id=a%20%26%D8%B3 "),
            (() => Social.GetSouvenirCity("c2", -1, null, null), "GET get_souvenir_city/?client_id=c2 "),
            (() => Social.GetSouvenirCity("c2", 0, null, null), "GET get_souvenir_city/?client_id=c2&city_id=0 "),
            (() => Social.GetLootBoxData(LootBoxType.Golden, null, null), "GET get_loot_box_data/?type=golden "),
            (() => Social.GetEvents(null, null), "GET messages/ "),
            (() => Social.DeleteAccount(null, null), "DELETE delete_account/ "),
            (() => Social.SendSms(null!, null, null), """POST send_sms/ {"phone_number":null}"""),
            (() => Social.UpdateSouvenirCity(3, "", null, "", null, null), """PUT update_souvenir_city/ {"city_id":"3"}"""),
            (() => Social.BlockAction(BlockClientAction.Unblock, "c2", null, null),
                """PUT action_block/ {"action":"unblock","client_id":"c2"}"""),
            (() => Social.CheckChatClosed(1, GlobalChatType.Private, null, null),
                """PUT action_change_close_chat/ {"chat_type":"","is_closed":"1"}"""),
            (() => Social.DoTournamentBoosterAction("buy", 1.5f, 2, null, null),
                """PUT action_tournament_booster/ {"action":"buy","duration":"1.5","multiplier":"2"}"""),
            (() => Social.CreateGiftCard("g", "k", true, null, null),
                """POST gift_card/ {"custom_gifts":"g","clan_id":"k","is_clan_gift":"True"}"""),
            (() => Social.Auctions("bid", "a", 5, 9, null, null),
                """PUT auction/ {"auction_id":"a","action":"bid","bid":"5","client_name":"c1","zkn_token":"","seconds":"9"}"""),
        ];

        Array.ForEach(calls, call => call.Call());
        // Has no row in the table: with an empty first argument nothing may be sent, and an extra
        // request would break the comparison.
        Social.Transaction("", "coins", 1, null, null);
        Settle();

        // The calls run without waiting for one another, so their arrival order is open and both
        // sides are sorted.
        Assert.Equal(
            calls.Select(call => call.Sent).Order(),
            Faults.Requests().Select(request => $"{request.Method} {request.Target["/api/".Length..]} {request.Body}").Order());
    }

    [Fact]
    public void Every_request_type_has_a_path_and_an_entry_with_its_own_server_ignores_the_base_address()
    {
        Assert.All(Enum.GetValues<RequestType>(), type => Assert.StartsWith(Server.Url, Setting.GetApiLinkThreadSafe(type)));

        // Placed ahead of the existing entries, so this one is found for push. GetApiLink then
        // adds the game path with the version to the entry's address.
        Setting.api = [new(RequestType.push, "https://push.example/", "a/"), .. Setting.api];
        Assert.Equal("https://push.example/a/", Setting.GetApiLinkThreadSafe(RequestType.push));
        Assert.Equal($"https://push.example/a/game/{KavarGame.Version}/none", Setting.GetApiLink(RequestType.push));
    }

    static void AskTime(Reply done, Reply failed) => Social.GetServerTime(done, failed);

    /// <summary>
    /// A snapshot of both stores as key=value lines. Keys are sorted within each store, so two
    /// snapshots differ only if a key or value does.
    /// </summary>
    static string[] Stored() =>
        [.. new[] { Store, Secrets }.SelectMany(store => store.Keys.Order().Select(key => $"{key}={store.Get(key)}"))];
}
