/*
 * Gets the player an account and an access token, and stores what the replies say in Keys. With an
 * id and a token at hand it logs in directly; otherwise it registers first and then logs in. An
 * expired token leads back to registration once. Failures pass through HandleError, which records
 * a ban, before the caller hears of them. Registration must be stored before the login that
 * follows, because Login reads the token from Keys.
 */
namespace Kavar.Backend;

// Registration and login.
public sealed partial class Social
{
    /// <summary>
    /// Each key's own name is also the name of the member read from the login reply, so renaming a
    /// key changes what is looked up.
    /// </summary>
    static readonly TextKey[] OptionalLoginKeys = [Keys.RegisterDate, Keys.PiggyBankStartDate, Keys.PiggyBankEndDate, Keys.PiggyBankDescription];

    public void Login(Reply? onComplete, Reply? onError)
    {
        // Login is signed with the player's token, so without one it fails at once with a 401 and
        // sends nothing.
        if (Keys.JwtToken.Value == "")
        {
            Analytics.Error(ErrorSeverity.Debug, "jwt token = Null: " + Utils.Redact(UniqueIdentifier));
            onError?.Invoke(Post.Respond.Failure("No access token", 401));
            return;
        }

        Call.Put(RequestType.login).Send(onComplete, onError);
    }

    /// <summary>Makes sure that there is an account and a fresh access token. Exactly one of the callbacks is called.</summary>
    public void RegisterAndLogin(string? customDeviceId, Action? onComplete, Reply? onError) =>
        RegisterAndLoginWithLocalData(customDeviceId, onComplete, onError);

    public void RegisterAndLoginWithLocalData(string? customDeviceId, Action? onComplete, Reply? onError)
    {
        // Both values are needed. A player with an id but an emptied token registers again.
        if (Keys.ClientId.Value == "" || Keys.JwtToken.Value == "")
        {
            Register(customDeviceId, Registered, Fail);
        }
        else
        {
            Login(reply => LoggedIn(reply, isFirst: false), RenewOrFail);
        }

        void Registered(Post.Respond reply)
        {
            StoreRegistration(reply);
            // If the registration brought no token and none was stored, this login ends in the
            // local 401 and so in FirstLoginFailed.
            Login(login => LoggedIn(login, isFirst: true), FirstLoginFailed);
        }

        // isFirst means that the login follows a registration, including one made to replace an
        // expired token.
        void LoggedIn(Post.Respond reply, bool isFirst)
        {
            if (StoreLogin(reply, isFirst))
            {
                onComplete?.Invoke();
            }
            else
            {
                Fail(Post.Respond.Failure("Deserialize Error", 500));
            }
        }

        void FirstLoginFailed(Post.Respond reply)
        {
            if (reply.data == "register_required_fixture")
            {
                var (device, token) = (Utils.Redact(UniqueIdentifier), Utils.Redact(Keys.Token.Value));
                Analytics.Error(ErrorSeverity.Debug, $"register_required=> Device_ID: {device} || Token: {token}");
            }

            Fail(reply);
        }

        // The request layer has cleared the expired token, so the second run registers, and that never runs a third.
        void RenewOrFail(Post.Respond reply)
        {
            // A token that is no longer empty was stored by something else in the meantime, so
            // this refusal is reported and not renewed.
            if (reply is not { data: "token_expired" } || Keys.JwtToken.Value != "")
            {
                Fail(reply);
                return;
            }

            Log.Error("TokenExpired, So Try To Get New One...");
            RegisterAndLoginWithLocalData(customDeviceId, onComplete, onError);
        }

        void Fail(Post.Respond reply)
        {
            // Runs before the callback so that the caller already finds the ban in Keys.
            HandleError(reply);
            onError?.Invoke(reply);
        }
    }

    /// <summary>Stores the ban that a refusal reports, if it reports one.</summary>
    public void HandleError(Post.Respond respond)
    {
        // A refusal with details carries a JSON object as text in data. A plain message such as
        // "Time out" is only logged.
        if (Json.ParseObject(respond.data) is not { } refusal)
        {
            Log.Warning($"The back end refused with {respond.response_type}: {respond.data}");
            return;
        }

        Log.Info("ban_status : " + refusal.Text("reason"));
        Log.Info("ban_status En : " + refusal.Text("reason_en"));
        Log.Info("banType : " + refusal.Text("ban_type"));
        if (!refusal.Bool("banned"))
        {
            return;
        }

        // An id that is already held is kept, so a second ban report doesn't replace it.
        if (Keys.ClientIdTmp.Value == "")
        {
            Copy(refusal, "client_id", Keys.ClientIdTmp);
        }

        Copy(refusal, "reason", Keys.BannStatus);
        Copy(refusal, "reason_en", Keys.BannStatusEn);
        // A ban without a type counts as "online_ban", while a missing reason leaves the earlier
        // text in place.
        Keys.BanType.Value = refusal.Text("ban_type") ?? "online_ban";
        Keys.Banned.Value = "true";
    }

    static void StoreRegistration(Post.Respond reply)
    {
        // The registration's data is taken only while there is no save, so registering again for a
        // new token doesn't apply it over existing progress.
        if (Keys.Savedata.Value == "")
        {
            PlayerData.InitialPrefsFromJson(reply.data);
        }

        if (!string.IsNullOrEmpty(reply.token))
        {
            Keys.Token.Value = reply.token;
        }

        StoreAccessToken(reply);
    }

    static void StoreAccessToken(Post.Respond reply)
    {
        if (!string.IsNullOrEmpty(reply.jwt))
        {
            Keys.JwtToken.Value = reply.jwt;
        }
    }

    /// <summary>Takes what a login says of the player. A malformed reply changes nothing but the access token.</summary>
    static bool StoreLogin(Post.Respond reply, bool isFirst)
    {
        StoreAccessToken(reply);
        // These checks come before the other writes, so a bad reply can't leave the account half
        // updated. An "invited" of 0 passes, since only a missing number fails. A first login also
        // needs a client_id, which is stored below without another check.
        if (Json.ParseObject(reply.data) is not { } account || account.Int("invited") is not { } invited
            || account.Text("invite_code") is not { } inviteCode || (isFirst && string.IsNullOrEmpty(account.Text("client_id"))))
        {
            return false;
        }

        Keys.Invited.Value = invited;
        Keys.Invitecode.Value = inviteCode;
        if (isFirst)
        {
            Log.Info("Gem Init ========== >" + account.Text("gem"));
            Keys.ClientId.Value = account.Text("client_id")!;
        }
        else
        {
            Copy(account, "spin", Keys.Spin);
            Copy(account, "vip", Keys.LoginVip);
            Log.Info("Logined");
        }

        if (!string.IsNullOrEmpty(account.Text("phone_number")))
        {
            // Set only when a number is present; a reply without one doesn't take the mark back.
            Keys.SmsVerified.Value = 1;
        }

        Array.ForEach(OptionalLoginKeys, key => Copy(account, key.Name, key));
        PlayerData.InitialPrefsFromJson(account.Text("remote_data"));
        return true;
    }

    /// <summary>
    /// An absent member leaves the key's old value, so a partial reply erases nothing.
    /// </summary>
    static void Copy(JsonObject from, string member, TextKey key)
    {
        if (from.Text(member) is { } text)
        {
            key.Value = text;
        }
    }
}
