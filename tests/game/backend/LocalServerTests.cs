/*
 * Runs the game's client calls against a local server in the same process and checks the replies
 * together with what the server stored. Most tests go through Social on the server that
 * BackendTest supplies, with Succeeds and Fails waiting for the outcome. Tests that need their own
 * headers or server options use a plain HttpClient, two of them against a second server in a
 * temporary folder. Login state lives in Secrets and is shared by successive calls, so the order
 * of logins and wipes matters.
 */
using Kavar.LocalServer;

namespace Kavar.Tests.Backend;

public sealed class LocalServerTests : BackendTest
{
    [Fact]
    public void The_app_configuration_travels_as_strings_inside_a_string()
    {
        Server.AppConfig.SetData("rule_ver", 9);

        // The reply's data is the text of an object whose "data" and "game_data" members are again
        // JSON texts, so each needs a second parse before the 9 set above can be read.
        var config = Json.ParseObject(Succeeds(Social.GetAppConfig).data)!;

        Assert.Equal(9, Json.ParseObject((string?)config["data"]).Int("rule_ver"));
        Assert.NotEmpty(Json.Parse((string?)config["game_data"])!.AsArray());
        Assert.Matches(@"^\d\d/\d\d/\d{4} \d\d:\d\d:\d\d$", config.Text("server_time"));
    }

    [Fact]
    public void The_chat_configuration_names_each_kind_of_chat_and_gives_every_level_one_tier()
    {
        var config = Json.ParseObject(Succeeds(Social.GetAppConfig).data)!;
        var groups = Json.Parse((string?)config["game_data"])!.AsArray().Select(group => group!.AsObject()).ToList();
        // Flattens the steps of the one group with this name: each win condition becomes item =
        // item_count, and the step's own name is added under "name". ToDictionary throws on a
        // repeated item, so a duplicate condition fails the test as well.
        List<Dictionary<string, string?>> Steps(string name) =>
        [
            .. groups.Single(group => group.Text("name") == name)["steps"]!.AsArray().Select(step =>
                step!["win_conditions"]!.AsArray().ToDictionary(item => item!.AsObject().Text("item")!, item => item!.AsObject().Text("item_count"))
                    .Append(new("name", step.AsObject().Text("name"))).ToDictionary()),
        ];

        var kinds = Steps("chat_configs");
        Assert.Equal(["Public", "Tiers", "Clans", "Friends", "Private"], kinds.Select(kind => kind["name"]));
        // Further keys are allowed; only a missing one fails.
        Assert.All(kinds, kind => Assert.Superset(
            new HashSet<string>(["min_level", "vip", "type", "green_verification_normal_chat", "is_closed"]), kind.Keys.ToHashSet()));
        // A range includes its lower end and excludes its upper one. With "1-10" and "10-20",
        // level 10 would fall only in the second. Single rejects gaps as well as overlaps, and the
        // last range must end above TopLevel.
        var ranges = Steps("chat_tiers").Select(tier => tier["range"]!.Split('-').Select(int.Parse).ToArray()).ToList();
        Assert.All(
            Enumerable.Range(1, ExpLevelAsset.TopLevel),
            level => Assert.Single(ranges, range => range[0] <= level && level < range[1]));
    }

    [Fact]
    public void The_rules_are_in_both_languages_and_a_device_has_one_row_of_statistics()
    {
        Assert.Matches(@"(?s)\p{IsArabic}{4}.*[a-z]{4}", Succeeds(Social.GetGameRules).data);

        LogIn();
        // Both reports come from one device, so the second must replace the first. Its quote and
        // SQL text must arrive as plain characters, which the StartsWith below confirms.
        foreach (var model in new[] { "old", "new'); DROP TABLE reports; --" })
        {
            Succeeds((done, failed) => Social.ActionUserStatistics("set", model, "", "", "", "", "", "8", "0", done, failed));
        }

        Assert.StartsWith("new'", Assert.Single(Server.Reports.All).Fields.Text("device_model"));
    }

    [Fact]
    public void A_player_is_known_by_a_genuine_token_alone_and_sees_no_save_of_another()
    {
        var victim = LogIn("first");
        Succeeds((done, failed) => Social.UpdateProfile([("data", PlayerData.Export())], done, failed));
        // The middle segment of the first player's token holds its claims. It is kept for the
        // forged token below, because the next line wipes the secrets so that "second" logs in as
        // a new player.
        var claims = Secrets.GetString("jwt_token").Split('.')[1];
        Secrets.DeleteAll();
        LogIn("second");

        // The request names the victim, yet the server goes by the token. The call succeeds, and
        // the victim's save must still hold its own token instead of becoming "{}". That token
        // must not show in the profile another player gets either.
        Succeeds((done, failed) => Social.UpdateProfile([("client_id", victim), ("data", "{}")], done, failed));
        var account = Server.Accounts.Find(victim)!;
        Assert.Contains(account.Token, account.Save);
        Assert.DoesNotContain(account.Token, Succeeds((done, failed) => Social.GetProfile(victim, done, failed)).data);

        var own = Secrets.GetString("jwt_token").Split('.');
        // Puts the first player's claims between the second player's header and signature. The
        // signature no longer matches them, so the login must end in 401.
        Secrets.SetString("jwt_token", $"{own[0]}.{claims}.{own[2]}");
        Assert.Equal("401", Fails(Social.Login).Status);
    }

    [Fact]
    public void What_the_server_cannot_do_is_refused_with_an_envelope()
    {
        LogIn();

        Assert.Equal(("404", "you haven't any Friends"), Fails(Social.GetFriendsProfile));
        Assert.Equal(("404", "client_not_found"), Fails((done, failed) => Social.GetProfile("nobody", done, failed)));
        Assert.Equal(("400", "invalid_data"), Fails((done, failed) => Social.UpdateProfile([("data", "{cut")], done, failed)));
        // Changed last, since a request that carries the wrong product token is refused with 401
        // before it could show anything else.
        Setting.productToken = "another product";
        Assert.Equal(("401", "invalid_token"), Fails(Social.GetAppConfig));
    }

    [Fact]
    public void A_register_with_a_key_used_before_gets_its_own_device_reply_and_a_body_too_large_gets_413()
    {
        using var http = new HttpClient { BaseAddress = new(Server.Url) };
        var first = Register("first");
        // The repeated key returns the same token for the same device but not for another one.
        // Were the token missing from the replies, this line would pass on two nulls and the next
        // would fail.
        Assert.Equal(first, Register("first"));
        Assert.NotEqual(first, Register("second"));
        // 40 << 20 is 41,943,040 bytes. The post carries no access token, and the answer must
        // still be 413.
        Assert.Equal(413, (int)Off(http.PostAsync("/api/register/", new ByteArrayContent(new byte[40 << 20]))).StatusCode);

        string? Register(string device)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "/api/register/")
            {
                Headers = { { "x-access-token", Setting.productToken }, { "Idempotency-Key", "same" } },
                Content = new StringContent($$"""{"device_id":"{{device}}"}"""),
            };
            return Json.ParseObject(Off(Off(http.SendAsync(request)).Content.ReadAsStringAsync()))?.Text("token");
        }
    }

    [Fact]
    public void The_small_services_take_the_client_token_that_the_server_is_given()
    {
        var folder = Directory.CreateTempSubdirectory("kavar-").FullName;
        try
        {
            // Declared inside the try, so the server is disposed before the finally block deletes
            // the folder it works in.
            using var server = LocalServerHost.Start(new(folder) { ClientToken = "given" });
            using var http = new HttpClient { BaseAddress = new(server.Url) };
            // With a client token of its own, the server no longer takes the product token here:
            // only "given" gets 200, and an empty token gets 401.
            Assert.Equal([401, 200, 401], new[] { Setting.productToken, "given", "" }.Select(token =>
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, "/push/v1/client/register")
                {
                    Headers = { { "x-access-token", token } },
                    Content = new StringContent("""{"client_id":"me","device_id":"mine","expired_at":1}"""),
                };
                return (int)Off(http.SendAsync(request)).StatusCode;
            }));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_chat_admins_that_the_server_is_given_are_served_as_the_configurations()
    {
        var folder = Directory.CreateTempSubdirectory("kavar-").FullName;
        try
        {
            using var server = LocalServerHost.Start(new(folder) { ChatAdmins = ["boss", "deputy"] });
            using var http = new HttpClient { BaseAddress = new(server.Url) };
            using var request = new HttpRequestMessage(HttpMethod.Get, "/api/sync/") { Headers = { { "x-access-token", Setting.productToken } } };
            var envelope = Json.ParseObject(Off(Off(http.SendAsync(request)).Content.ReadAsStringAsync()));
            // Two layers of text again: the envelope's data holds an object whose own data is the
            // configuration with the admins.
            var data = Json.ParseObject(Json.ParseObject(envelope.Text("data")).Text("data"));
            Assert.Equal(["boss", "deputy"], data!["chat_admins"]!.AsArray().Select(admin => admin.AsText()));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Waits without awaiting: the game's main thread, whose context an await would come back on, runs only when it steps.</summary>
    static T Off<T>(Task<T> request) => request.GetAwaiter().GetResult();
}
