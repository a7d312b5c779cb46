namespace Kavar.LocalServer;

/// <summary>Takes a player's save and public profile, and shows the profile to any player. The save stays private.</summary>
sealed class ProfileService(AccountService accounts)
{
    /// <summary>The profile is uploaded under other names than it is read with, and its numbers as texts.</summary>
    static readonly (string Shown, string Uploaded)[] Numbers =
    [
        ("avatar", "avatar"),
        ("client_level", "boarder"),
        ("verification", "VERIFICATION_TYPE"),
        ("vip", "VIP"),
        ("vip_m", "VIPm"),
        ("private_chat_permissibility", "private_chat_permissibility"),
    ];

    public void Map(RestApi api)
    {
        api.ForPlayer(HttpMethod.Put, "profile/", Upload);
        api.ForPlayer(HttpMethod.Get, "profile/", (player, fields) =>
            Show(accounts.Find(fields["client_id"] ?? player.ClientId) ?? throw new Refusal(404, "client_not_found")));
    }

    static Envelope Show(Account account)
    {
        var exposed = Documents.ParseObject(account.ExposedData) ?? [];
        var profile = new JsonObject
        {
            ["client_id"] = account.ClientId,
            ["client_name"] = exposed["name"].AsText(),
            ["version"] = Documents.ParseObject(account.Save)?["version"].AsText(),
        };
        foreach (var (shown, uploaded) in Numbers)
        {
            profile[shown] = int.TryParse(exposed[uploaded].AsText(), out var number) ? number : 0;
        }

        return profile;
    }

    /// <summary>A document that is left out keeps its stored value, and a damaged one must not replace it.</summary>
    static string? Document(Fields fields, string name) => fields[name] switch
    {
        null or "" => null,
        var text => Documents.ParseObject(text) is null ? throw new Refusal(400, $"invalid_{name}") : text,
    };

    Envelope Upload(Account player, Fields fields)
    {
        var (save, exposed) = (Document(fields, "data"), Document(fields, "exposed_data"));
        accounts.Change(
            player.ClientId, account => account with { Save = save ?? account.Save, ExposedData = exposed ?? account.ExposedData });
        return Envelope.Success;
    }
}
