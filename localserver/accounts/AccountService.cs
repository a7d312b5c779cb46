using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kavar.LocalServer;

/// <summary>Keeps the accounts, one for each device, and answers registration and login.</summary>
public sealed partial class AccountService
{
    const string InviteLetters = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    readonly Lock changing = new();
    readonly Database database;
    readonly ServerClock clock;
    readonly AccessTokens tokens;

    /// <summary>Whether a player's spin of the wheel is due, which the login hands out as "spin".</summary>
    internal Func<Account, string> SpinDue { get; set; } = _ => "0";

    internal AccountService(Database database, ServerClock clock)
    {
        (this.database, this.clock) = (database, clock);
        tokens = new AccessTokens(database, clock);
        database.Execute($"CREATE TABLE IF NOT EXISTS accounts (client_id TEXT PRIMARY KEY, device_id TEXT UNIQUE, account TEXT)");
    }

    public IReadOnlyList<Account> All => Select($"SELECT account FROM accounts");

    public Account? Find(string clientId) => Select($"SELECT account FROM accounts WHERE client_id = {clientId}").SingleOrDefault();

    /// <summary>Bans an account, or lifts its ban.</summary>
    public void SetBan(string clientId, Ban? ban) => Change(clientId, account => account with { Ban = ban });

    /// <summary>Changes a value of a player's save, as the support desk would. The next login takes it to the device.</summary>
    public void ChangeSave(string clientId, string key, string value) =>
        Change(clientId, account => account with { Changes = new(account.Changes) { [key] = value } });

    /// <summary>Removes an account for good; its device registers anew.</summary>
    internal void Delete(string clientId) => database.Execute($"DELETE FROM accounts WHERE client_id = {clientId}");

    /// <summary>
    /// Ties an account to another device, which is then known as that account. The account that the device had before
    /// keeps its data under a device id that no game holds.
    /// </summary>
    internal void MoveToDevice(string clientId, string deviceId)
    {
        lock (changing)
        {
            foreach (var held in Select($"SELECT account FROM accounts WHERE device_id = {deviceId} AND client_id != {clientId}"))
            {
                Write(held with { DeviceId = "left-" + RandomNumberGenerator.GetHexString(16, lowercase: true) });
            }

            var account = Find(clientId) ?? throw new KeyNotFoundException($"There is no account {clientId}.");
            Write(account with { DeviceId = deviceId });
        }
    }

    /// <summary>Gives a player a piggy bank window of his own, or the server's again for none. The next login hands it out.</summary>
    public void SetPiggyBank(string clientId, PiggyBankWindow? window) => Change(clientId, account => account with { PiggyBank = window });

    internal void Map(RestApi api)
    {
        api.ForProduct(HttpMethod.Post, "register/", Register);
        api.ForPlayer(HttpMethod.Put, "login/", (account, _) => Login(account));
    }

    /// <summary>
    /// A token from before the data folder was wiped also counts as expired, which makes its game register again.
    /// </summary>
    internal Account Authenticate(string token) => token == ""
        ? throw new Refusal(401, "token_required")
        : Admit((tokens.ClientIdOf(token) is { } clientId ? Find(clientId) : null) ?? throw new Refusal(401, "token_expired"));

    /// <summary>Replaces an account with a changed one, and gives it as it was before.</summary>
    internal Account Change(string clientId, Func<Account, Account> change)
    {
        lock (changing)
        {
            var before = Find(clientId) ?? throw new KeyNotFoundException($"There is no account {clientId}.");
            Write(change(before));
            return before;
        }
    }

    static Account Admit(Account account) => account.Ban is not { } ban ? account : throw new Refusal(403, new JsonObject
    {
        ["banned"] = true,
        ["client_id"] = account.ClientId,
        ["ban_type"] = ban.Type,
        ["reason"] = ban.Reason,
        ["reason_en"] = ban.ReasonEn,
    }.AsText()!);

    /// <summary>A known device gets its account back, with the save, which the game takes only if it has none.</summary>
    Envelope Register(Fields fields)
    {
        var deviceId = fields.Required("device_id");
        var account = Admit(
            Select($"SELECT account FROM accounts WHERE device_id = {deviceId}").SingleOrDefault() ?? Create(deviceId));
        return new Envelope(account.Save, Token: account.Token, Jwt: tokens.Issue(account.ClientId));
    }

    /// <summary>
    /// The game overwrites its own values with "remote_data", so that holds only what was changed here. Echoing the last
    /// upload would undo whatever was played offline since.
    /// </summary>
    Envelope Login(Account account)
    {
        var changes = Change(account.ClientId, current => current with { Changes = [] }).Changes;
        var piggy = account.PiggyBank ?? PiggyBankWindow.Around(clock.GetUtcNow());
        Envelope reply = new JsonObject
        {
            ["client_id"] = account.ClientId,
            ["invited"] = 0,
            ["invite_code"] = account.InviteCode,
            ["gem"] = 0,
            ["spin"] = SpinDue(account),
            ["vip"] = "0",
            ["register_date"] = account.RegisterDate,
            ["piggy_bank_start_date"] = ServerClock.Format(piggy.Start),
            ["piggy_bank_end_date"] = ServerClock.Format(piggy.End),
            ["piggy_bank_description"] = piggy.Description,
            ["remote_data"] = changes.Count == 0 ? null : JsonSerializer.SerializeToNode(
                changes, AccountJson.Default.DictionaryStringString),
        };
        return reply with { Jwt = tokens.Issue(account.ClientId) };
    }

    Account Create(string deviceId)
    {
        var account = new Account(
            ClientId: RandomNumberGenerator.GetHexString(12, lowercase: true),
            deviceId,
            Token: RandomNumberGenerator.GetHexString(32, lowercase: true),
            InviteCode: RandomNumberGenerator.GetString(InviteLetters, 8),
            RegisterDate: clock.NowText);
        Write(account);
        return account;
    }

    void Write(Account account)
    {
        var document = JsonSerializer.Serialize(account, AccountJson.Default.Account);
        database.Execute($"REPLACE INTO accounts VALUES ({account.ClientId}, {account.DeviceId}, {document})");
    }

    List<Account> Select(FormattableString query) =>
        database.Query(query, row => JsonSerializer.Deserialize(row.GetString(0), AccountJson.Default.Account)!);

    [JsonSerializable(typeof(Account))]
    sealed partial class AccountJson : JsonSerializerContext;
}
