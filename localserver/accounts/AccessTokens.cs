/*
 * Issues and checks tokens of the form header.claims.signature, signed with HMAC-SHA256 under a
 * key kept in the database. Issue and ClientIdOf both build the token through Signed, so a check
 * is a rebuild and a comparison.
 */
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Kavar.LocalServer;

/// <summary>Issues and checks the players' JSON web tokens, under a key that each data folder makes for itself.</summary>
sealed class AccessTokens
{
    static readonly TimeSpan Lifetime = TimeSpan.FromDays(30);
    static readonly string Header = Encode(new JsonObject { ["alg"] = "HS256", ["typ"] = "JWT" });

    readonly TimeProvider clock;
    readonly byte[] key;

    public AccessTokens(Database database, TimeProvider clock)
    {
        this.clock = clock;
        database.Execute($"CREATE TABLE IF NOT EXISTS signing_key (id INTEGER PRIMARY KEY, key BLOB NOT NULL)");
        // The row with id 1 is written once; later starts drop their new random bytes, so earlier
        // tokens stay valid.
        database.Execute($"INSERT OR IGNORE INTO signing_key VALUES (1, {RandomNumberGenerator.GetBytes(32)})");
        key = database.Query($"SELECT key FROM signing_key", row => (byte[])row[0]).Single();
    }

    public string Issue(string clientId)
    {
        var claims = Encode(new JsonObject { ["sub"] = clientId, ["exp"] = (clock.GetUtcNow() + Lifetime).ToUnixTimeSeconds() });
        return Signed(claims);
    }

    /// <summary>The player that a token names; null when it is not one of ours or has expired.</summary>
    public string? ClientIdOf(string token)
    {
        // Only the claims are taken from the caller. Header and signature are computed anew, so a
        // token with another header or "alg" fails as well.
        if (token.Split('.') is not [_, var claims, _]
            || !CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(token), Encoding.UTF8.GetBytes(Signed(claims))))
        {
            return null;
        }

        // Parsing comes after the comparison, so only claims signed with this key get here.
        var claimed = JsonNode.Parse(Base64Url.DecodeFromChars(claims))!;
        // The last second is excluded: with "exp" 1000 a token holds at 999 and gives null at
        // 1000.
        return (long)claimed["exp"]! > clock.GetUtcNow().ToUnixTimeSeconds() ? (string?)claimed["sub"] : null;
    }

    static string Encode(JsonObject members) => Base64Url.EncodeToString(Encoding.UTF8.GetBytes(members.ToJsonString()));

    string Signed(string claims)
    {
        var content = $"{Header}.{claims}";
        return $"{content}.{Base64Url.EncodeToString(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(content)))}";
    }
}
