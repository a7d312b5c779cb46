namespace Kavar.Gifts;

/// <summary>
/// A reward bundle as the back end sends it, read by member name; a member that is missing keeps its default, which
/// means "nothing of that".
/// </summary>
public sealed class GiftReward
{
    public int coin;
    public int ticket;
    public int ticket_donate;
    public int vip;
    public int vipm;
    public int lucky;
    public int xp;
    public int cup = -1;
    public int avatar = -1;
    public int back_card = -1;
    public int front_card = -1;

    /// <summary>Carried in the bundle, never granted.</summary>
    public int discount;
    public int sticker_pack = -1;
    public int chat_pack = -1;
    public int chamber_cup = -1;
    public int border = -1;
    public int gold_spin = -1;
    public int profile_visitor = -1;
    public int green_verification = -1;
    public int tournament_point = -1;
    public int music = -1;
    public int diamond = -1;

    /// <summary>An item id, or a text of the id, "_" and a flag.</summary>
    public JsonNode? souvenir;
    public string double_avatar = "";
    public string tournament_booster = "";

    /// <exception cref="JsonException">The text is no bundle.</exception>
    public static GiftReward FromJson(string json) => ModelJson.Default.GiftReward.Read(json) ?? new();
}
