/*
 * Checks registration, login and profile upload against the local server, including renewed
 * tokens, bans and broken replies. Progress lives in the plain store and credentials in the secret
 * store; Upload sends the saved progress, and a later login merges the server's copy into the
 * local one. Several tests therefore depend on the order of login, upload, local change and next
 * login.
 */
using Kavar.LocalServer;

namespace Kavar.Tests.Backend;

public sealed class AccountTests : BackendTest
{
    [Fact]
    public void A_new_device_registers_uploads_its_profile_and_finds_it_after_the_server_restarts()
    {
        var id = LogIn();
        Upload(("name", "sara"), ("coin", 700));

        Game.RestartServer();
        Restart();

        Assert.Equal(id, LogIn());
        Assert.Empty(Faults.Requests("register"));
        var profile = Json.ParseObject(Succeeds((done, failed) => Social.GetProfile(id, done, failed)).data);
        // The level of 12 comes from the "boarder" value that Upload puts into the exposed data,
        // and the name from the same place.
        Assert.Equal(("sara", 12), (profile.Text("client_name"), profile.Int("client_level")));
    }

    [Fact]
    public void A_device_that_lost_its_data_gets_its_save_back_as_it_was()
    {
        var id = LogIn("phone");
        Upload(("name", "007"), ("bio", "123"), ("coin", 700), ("exp", 2f), ("muted", true));

        // With both stores empty, only the device name "phone" links the next login to the
        // account.
        Store.DeleteAll();
        Secrets.DeleteAll();

        Assert.Equal(id, LogIn("phone"));
        // These texts look like numbers and must come back unchanged, with the leading zeros of
        // "007" kept. The boolean returns as the integer 1.
        Assert.Equal(("007", "123"), (Store.GetString("name"), Store.GetString("bio")));
        Assert.Equal((700, 2f, 1), (Store.GetInt("coin"), Store.GetFloat("exp"), Store.GetInt("muted")));
    }

    [Fact]
    public void A_login_keeps_offline_progress_and_brings_a_change_from_the_server_once()
    {
        var id = LogIn();
        Upload(("coin", 700), ("ticket", 5));
        // After the upload, coin changes only on the device (700 to 900) and ticket only on the
        // server (5 to 60). The login has to keep the first and take the second.
        PlayerData.Save("coin", 900);
        Server.Accounts.ChangeSave(id, "ticket", "60");

        LogIn();
        Assert.Equal((900, 60), (Store.GetInt("coin"), Store.GetInt("ticket")));

        // The server's 60 was already delivered, so the next login must not put it back over the
        // newer 55.
        PlayerData.Save("ticket", 55);
        LogIn();
        Assert.Equal(55, Store.GetInt("ticket"));
    }

    [Fact]
    public void An_expired_token_is_renewed_without_undoing_progress()
    {
        var id = LogIn();
        Upload(("coin", 700));
        PlayerData.Save("coin", 900);

        Restart(after: TimeSpan.FromDays(31));

        Assert.Equal(id, LogIn());
        // One registration is from the first login and one is the renewal.
        Assert.Equal(2, Faults.Requests("register").Count);
        Assert.Equal(900, Store.GetInt("coin"));
        Upload();
    }

    [Fact]
    public void A_server_that_calls_every_token_expired_is_asked_only_once_more()
    {
        LogIn();
        Faults.Always("login", Faulty.Envelope(401, "token_expired"));

        Assert.Equal("token_expired", TryLogIn()?.data);
        // The first login accounts for one registration and the single retry for the other; an
        // endless retry would raise the count.
        Assert.Equal(2, Faults.Requests("register").Count);
    }

    /// <summary>
    /// A ban sent without a type is stored as "online_ban".
    /// </summary>
    [Theory]
    [InlineData("full_ban", "full_ban")]
    [InlineData(null, "online_ban")]
    public void A_ban_is_recorded(string? sent, string stored)
    {
        var id = LogIn();
        Server.Accounts.SetBan(id, new Ban(sent, "تقلب", "Cheating"));

        Assert.Equal("Cheating", ApiErrorResponse.FromJson(TryLogIn()?.data)?.BanReasonEn);

        string[] keys = ["banned", "ban_type", "bann_status", "bann_status_en", "client_id_tmp"];
        Assert.Equal(["true", stored, "تقلب", "Cheating", id], keys.Select(key => Store.GetString(key)));
        Assert.Equal("true", Json.ParseObject(PlayerData.Export()).Text("banned"));
    }

    /// <summary>
    /// The replies lack a needed field, are empty, or carry data that isn't the expected object;
    /// the last has an unpaired surrogate in its invite code.
    /// </summary>
    [Theory]
    [InlineData("register", """{"token":"t"}""")]
    [InlineData("register", "")]
    [InlineData("login", "")]
    [InlineData("login", """{"data":"welcome"}""")]
    [InlineData("login", """{"data":"{\"invited\":0,\"invite_code\":\"A\"}"}""")]
    [InlineData("login", """{"data":"{\"invited\":0,\"invite_code\":\"\\ud800\",\"client_id\":\"c\"}"}""")]
    public void A_first_login_with_an_incomplete_reply_ends_in_the_error_callback(string path, string body)
    {
        // The fault covers one request, so the login at the end gets a real reply and shows that
        // the failure left nothing that blocks a retry.
        Faults.Next(path, Faulty.Reply(200, body));

        Assert.NotNull(TryLogIn());
        Assert.False(Store.HasKey("client_id"));
        Assert.NotEmpty(LogIn());
    }

    [Fact]
    public void Tokens_and_gift_codes_stay_out_of_the_log_and_the_plain_store_but_the_upload_has_its_token()
    {
        // The fullest log level gives a secret the most chances to be written, and the refused
        // login below adds the error path.
        Setting.logLevel = (int)LogLevel.all;
        Faults.Next("login", Faulty.Envelope(400, "register_required_fixture"));
        TryLogIn();
        var id = LogIn();
        Upload();
        Fails((done, failed) => Social.ValidateGiftToken("GIFT-4711", done, failed));
        // The settings file is read directly from disk, so pending values have to be written
        // first.
        Store.Flush();

        var account = Server.Accounts.Find(id)!;
        var written = string.Join('\n', Game.Logged) + File.ReadAllText(Path.Combine(Game.Host.Profile.Folder, "settings.json"));
        string[] secrets = [account.Token, account.DeviceId, Secrets.GetString("jwt_token"), "GIFT-4711"];
        Assert.All(secrets, secret => Assert.DoesNotContain(secret, written));
        Assert.Equal(account.Token, Json.ParseObject(account.Save).Text("token"));
    }

    /// <summary>
    /// Saves the given values, then uploads everything saved so far; without arguments it uploads
    /// the progress as it stands.
    /// </summary>
    void Upload(params (string Key, object Value)[] values)
    {
        foreach (var (key, value) in values)
        {
            PlayerData.Save(key, value);
        }

        var exposed = JsonUtills.ToJson(new Dictionary<string, object> { ["name"] = Store.GetString("name"), ["boarder"] = 12 });
        Succeeds((done, failed) => Social.UpdateProfile([("data", PlayerData.Export()), ("exposed_data", exposed)], done, failed));
    }
}
