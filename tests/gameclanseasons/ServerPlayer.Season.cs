using System.Net.Http;

namespace Kavar.Tests.Clans;

/// <summary>What a player whom the local server knows by a token asks of the clans' season.</summary>
sealed partial record ServerPlayer
{
    /// <summary>The season, as any copy of the game asks for it.</summary>
    public static JsonObject Season(HttpClient http) =>
        Json.ParseObject(Json.ParseObject(Send(http, HttpMethod.Get, "clan_seasons/", ProductToken, ""))!.Text("data"))!;

    /// <summary>The creator's shares, as the season bank sends them; the answer's data.</summary>
    public string Share(string shares) =>
        Data(Send(HttpMethod.Post, "clan_seasons_reward/", new JsonObject { ["clan_id"] = "", ["clan_rewards_data"] = shares }.ToJsonString()));

    /// <summary>Spends a gift code and gives its bundle, or the refusal's word.</summary>
    public string Redeem(string code) => Send(HttpMethod.Put, "gift/", new JsonObject { ["gift_id"] = code }.ToJsonString());
}
