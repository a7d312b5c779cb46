using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace Kavar.LocalServer;

/// <summary>
/// Ties phone numbers to accounts with a code that would go out by SMS, recovers an account onto another device, and
/// deletes accounts. No SMS goes out and no code is logged: a test reads the code with <see cref="CodeSentTo"/>.
/// Numbers and codes are kept in the database.
/// </summary>
public sealed partial class PhoneService
{
    /// <summary>How long a sent code may be typed.</summary>
    public static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(2);

    /// <summary>Wrong codes after which a sent code is spent, so that it cannot be guessed.</summary>
    public const int CodeTries = 5;

    const string Verify = "verify";
    const string Recover = "recover";
    const string EmailToPhone = "email";

    readonly Database database;
    readonly AccountService accounts;
    readonly ServerClock clock;

    internal PhoneService(Database database, AccountService accounts, ServerClock clock)
    {
        (this.database, this.accounts, this.clock) = (database, accounts, clock);
        database.Execute($"CREATE TABLE IF NOT EXISTS phone_numbers (client_id TEXT PRIMARY KEY, login TEXT UNIQUE)");
        database.Execute(
            $"""
            CREATE TABLE IF NOT EXISTS sms_codes
                (client_id TEXT, purpose TEXT, number TEXT, code TEXT, until INTEGER, tries INTEGER, PRIMARY KEY (client_id, purpose))
            """);
    }

    /// <summary>The account's registered login: its verified phone number, or an e-mail address; null without one.</summary>
    public string? LoginOf(string clientId) =>
        database.Query($"SELECT login FROM phone_numbers WHERE client_id = {clientId}", row => row.GetString(0)).SingleOrDefault();

    /// <summary>Registers an e-mail address as an account's login, as accounts made before phone numbers had.</summary>
    public void SetEmail(string clientId, string email) => SetLogin(clientId, email);

    /// <summary>The code that is waiting to be typed for a number, whichever account asked for it; null without one.</summary>
    public string? CodeSentTo(string number) => database.Query(
        $"SELECT code FROM sms_codes WHERE number = {number} AND until > {clock.UnixMilliseconds} ORDER BY until DESC",
        row => row.GetString(0)).FirstOrDefault();

    internal void Map(RestApi api)
    {
        api.ForPlayer(HttpMethod.Post, "send_sms/", SendSms);
        api.ForPlayer(HttpMethod.Put, "verify_sms_code/", (player, fields) => CheckCode(player, Verify, fields["code"], number =>
        {
            SetLogin(player.ClientId, number);
            return new Envelope("ok");
        }) ?? new Envelope("wrong_code"));
        api.ForPlayer(HttpMethod.Post, "create_recovery_code/", CreateRecoveryCode);
        api.ForPlayer(HttpMethod.Put, "check_recovery_code/", CheckRecoveryCode);
        api.ForPlayer(HttpMethod.Post, "change_email_to_phone/", RequestEmailToPhone);
        api.ForPlayer(HttpMethod.Put, "change_email_to_phone/", VerifyEmailToPhone);
        api.ForPlayer(HttpMethod.Delete, "delete_account/", (player, _) =>
        {
            database.Execute($"DELETE FROM phone_numbers WHERE client_id = {player.ClientId}");
            database.Execute($"DELETE FROM sms_codes WHERE client_id = {player.ClientId}");
            accounts.Delete(player.ClientId);
            return Envelope.Success;
        });
    }

    [GeneratedRegex("^09[0-9]{9}$")]
    private static partial Regex PhoneNumber();

    string? OwnerOf(string login) =>
        database.Query($"SELECT client_id FROM phone_numbers WHERE login = {login}", row => row.GetString(0)).SingleOrDefault();

    void SetLogin(string clientId, string login)
    {
        database.Execute($"DELETE FROM phone_numbers WHERE login = {login} AND client_id != {clientId}");
        database.Execute($"INSERT OR REPLACE INTO phone_numbers VALUES ({clientId}, {login})");
    }

    static string PhoneOf(Fields fields, string name) =>
        fields[name] is { } number && PhoneNumber().IsMatch(number) ? number : throw new Refusal(400, "invalid_phone_number");

    /// <summary>A code for a purpose and a number; one still waiting is not sent again, and its expiry is told once more.</summary>
    (bool Before, long ExpireTime) SendCode(Account player, string purpose, string number)
    {
        var now = clock.UnixMilliseconds;
        var waiting = database.Query(
            $"SELECT until FROM sms_codes WHERE client_id = {player.ClientId} AND purpose = {purpose} AND number = {number} AND until > {now}",
            row => row.GetInt64(0)).SingleOrDefault();
        if (waiting > 0)
        {
            return (true, waiting / 1000);
        }

        var until = now + (long)CodeLifetime.TotalMilliseconds;
        var code = RandomNumberGenerator.GetInt32(10_000, 100_000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        database.Execute($"INSERT OR REPLACE INTO sms_codes VALUES ({player.ClientId}, {purpose}, {number}, {code}, {until}, 0)");
        return (false, until / 1000);
    }

    /// <summary>
    /// Takes a typed code: the right one is spent and its number handed on; a wrong one counts a try and gives null.
    /// </summary>
    Envelope? CheckCode(Account player, string purpose, string? typed, Func<string, Envelope?> accepted)
    {
        var sent = database.Query(
            $"SELECT number, code, until, tries FROM sms_codes WHERE client_id = {player.ClientId} AND purpose = {purpose}",
            row => (Number: row.GetString(0), Code: row.GetString(1), Until: row.GetInt64(2), Tries: row.GetInt32(3))).SingleOrDefault();
        if (sent.Code is null || sent.Until <= clock.UnixMilliseconds || typed?.Trim() != sent.Code)
        {
            database.Execute($"UPDATE sms_codes SET tries = tries + 1 WHERE client_id = {player.ClientId} AND purpose = {purpose}");
            database.Execute($"DELETE FROM sms_codes WHERE client_id = {player.ClientId} AND purpose = {purpose} AND tries >= {CodeTries}");
            return null;
        }

        database.Execute($"DELETE FROM sms_codes WHERE client_id = {player.ClientId} AND purpose = {purpose}");
        return accepted(sent.Number);
    }

    Envelope SendSms(Account player, Fields fields)
    {
        var number = PhoneOf(fields, "phone_number");
        var owner = OwnerOf(number);
        if (owner == player.ClientId)
        {
            return new JsonObject { ["status"] = "registered before" };
        }

        if (owner is not null)
        {
            return new JsonObject { ["status"] = "Other Device", ["recovery"] = true };
        }

        var (before, expireTime) = SendCode(player, Verify, number);
        return new JsonObject { ["status"] = before ? "code sent before" : "code sent", ["expire_time"] = expireTime, ["recovery"] = false };
    }

    Envelope CreateRecoveryCode(Account player, Fields fields)
    {
        var number = PhoneOf(fields, "client_num");
        if (OwnerOf(number) is not { } owner || owner == player.ClientId)
        {
            throw new Refusal(404, "not_registered");
        }

        var (before, expireTime) = SendCode(player, Recover, number);
        return new JsonObject { ["status"] = before ? "code sent before" : "code sent", ["expire_time"] = expireTime };
    }

    /// <summary>The right code moves the number's account onto the asking device, which registers into it at its next start.</summary>
    Envelope CheckRecoveryCode(Account player, Fields fields)
    {
        var asked = PhoneOf(fields, "client_num");
        return CheckCode(player, Recover, fields["code"], number =>
        {
            if (number != asked || OwnerOf(number) is not { } owner)
            {
                return new Envelope("wrong_code");
            }

            accounts.MoveToDevice(owner, player.DeviceId);
            return new Envelope("ok");
        }) ?? new Envelope("wrong_code");
    }

    Envelope RequestEmailToPhone(Account player, Fields fields)
    {
        var number = PhoneOf(fields, "phone_number");
        if (OwnerOf(number) is not null)
        {
            throw new Refusal(400, "phone_number_in_use");
        }

        var (before, expireTime) = SendCode(player, EmailToPhone, number);
        return new JsonObject { ["status"] = before ? "code_sent_before" : "code_sent", ["expire_time"] = expireTime };
    }

    Envelope VerifyEmailToPhone(Account player, Fields fields)
    {
        var (number, typed) = (fields["phone_number"], fields["code"]);
        if (string.IsNullOrEmpty(number) || string.IsNullOrEmpty(typed))
        {
            throw new Refusal(400, "invalid_input");
        }

        var expired = database.Query(
            $"SELECT until FROM sms_codes WHERE client_id = {player.ClientId} AND purpose = {EmailToPhone} AND number = {number}",
            row => row.GetInt64(0) <= clock.UnixMilliseconds).SingleOrDefault();
        if (expired)
        {
            throw new Refusal(400, "code_expired");
        }

        return CheckCode(player, EmailToPhone, typed, sentTo =>
        {
            if (sentTo != number)
            {
                return null;
            }

            SetLogin(player.ClientId, number);
            return new JsonObject { ["status"] = "ok" };
        }) ?? throw new Refusal(400, "invalid_code");
    }
}
