using System.Security.Cryptography;

namespace Kavar.LocalServer.Clans;

/// <summary>
/// The clans' season: its window on the server's clock, the rewards of the best clans and the banner slides
/// ("clan_seasons/"), and the creator's sharing of the clan's reward among its members once the season has ended
/// ("clan_seasons_reward/"). A clan's rank is its place in the clan list. Each member's share waits in the member's inbox
/// as a gift, and a clan is paid once a season: the mark and the gifts are written in one transaction.
/// </summary>
public sealed class ClanSeasonService
{
    public const string Sent = "gift ok";
    const string Received = "received before";
    const string NotAllowed = "not allowed";
    const string MediaPath = "/clan_seasons/media";
    static readonly string[] Pictures = ["slide-0.png", "slide-season.png", "slide-friday.png", "slide-cards.png"];

    readonly Database database;
    readonly ServerClock clock;
    readonly ClanService clans;
    readonly GiftCodeService codes;
    readonly InboxService inbox;
    readonly Func<string> serverUrl;

    internal ClanSeasonService(Database database, ServerClock clock, ClanService clans, GiftCodeService codes, InboxService inbox, Func<string> serverUrl)
    {
        (this.database, this.clock, this.clans, this.codes, this.inbox, this.serverUrl) = (database, clock, clans, codes, inbox, serverUrl);
        database.Execute($"CREATE TABLE IF NOT EXISTS clan_season_rewards (season_id TEXT, clan_id TEXT, time INTEGER, PRIMARY KEY (season_id, clan_id))");
        clans.RewardReceived = clan => HasReceived(Current().Id, clan);
    }

    public ClanSeasonSettings Settings { get; } = new();

    /// <summary>The season that is published now: its id and window, in the whole seconds that the game reads.</summary>
    public (string Id, DateTimeOffset Start, DateTimeOffset End) Current()
    {
        if (Settings.Window is var (start, end))
        {
            return ("season-" + start.ToUnixTimeSeconds(), Whole(start), Whole(end));
        }

        var number = (clock.GetUtcNow() - DateTimeOffset.UnixEpoch).Ticks / Settings.Period.Ticks;
        var begins = DateTimeOffset.UnixEpoch.AddTicks(number * Settings.Period.Ticks);
        return ("season-" + number, begins + Settings.Lead, begins + Settings.Period - Settings.Tail);
    }

    static DateTimeOffset Whole(DateTimeOffset time) => DateTimeOffset.FromUnixTimeSeconds(time.ToUnixTimeSeconds());

    /// <summary>Whether a clan's reward of that season has been shared.</summary>
    public bool HasReceived(string seasonId, string clanId) =>
        database.Query($"SELECT 1 FROM clan_season_rewards WHERE season_id = {seasonId} AND clan_id = {clanId}", _ => 0).Count > 0;

    internal void Map(RestApi api)
    {
        api.ForProduct(HttpMethod.Get, "clan_seasons/", _ => new Envelope(Season().AsText()!));
        api.ForPlayer(HttpMethod.Post, "clan_seasons_reward/", (player, fields) => new Envelope(Share(player.ClientId, fields["clan_rewards_data"])));
    }

    /// <summary>The season's own pictures, from the server's assets.</summary>
    internal void MapMedia(IEndpointRouteBuilder routes) => routes.MapGet(MediaPath + "/{name}", http =>
    {
        if (http.GetRouteValue("name") is not string name || !Pictures.Contains(name))
        {
            http.Response.StatusCode = 404;
            return Task.CompletedTask;
        }

        http.Response.ContentType = "image/png";
        return http.Response.SendFileAsync(Path.Combine(AppContext.BaseDirectory, "assets", "seasons", name), http.RequestAborted);
    });

    JsonObject Season()
    {
        var (id, start, end) = Current();
        return new JsonObject
        {
            ["season_id"] = id,
            ["name"] = Settings.Name,
            ["bio"] = Settings.Bio,
            ["start_date"] = start.ToUnixTimeSeconds(),
            ["end_date"] = end.ToUnixTimeSeconds(),
            ["rewards"] = new JsonArray([.. Settings.Rewards.Select(reward => new JsonObject
            {
                ["coin"] = reward.Coin,
                ["gem"] = reward.Ticket,
                ["border"] = 0,
                ["avatar"] = 0,
                ["cup"] = reward.Cup,
                ["season_id"] = id,
            })]),
            ["slider"] = new JsonArray([.. Settings.Slides.Select((slide, index) => new JsonObject
            {
                ["id"] = index,
                ["image_url"] = slide.Picture.Contains("://", StringComparison.Ordinal) ? slide.Picture : $"{serverUrl()}{MediaPath}/{slide.Picture}",
                ["image_link"] = slide.Link,
            })]),
        };
    }

    /// <summary>
    /// The creator's shares: one for each member at most, none negative, together the whole reward of the clan's rank. Any
    /// other request is answered with a word of its own, which the game takes for a reward that was handed out before.
    /// </summary>
    string Share(string asker, string? sent)
    {
        var (season, _, end) = Current();
        if (clock.GetUtcNow() < end)
        {
            return "season running";
        }

        if (clans.ClanOf(asker) is not { } clan || !clans.IsCreator(asker))
        {
            return NotAllowed;
        }

        var rank = clans.Ranked().ToList().IndexOf(clan);
        if (rank < 0 || rank >= Settings.Rewards.Count)
        {
            return "no reward";
        }

        if (HasReceived(season, clan))
        {
            return Received;
        }

        var members = clans.MembersOf(clan);
        if (Shares(sent, members) is not { } shares
            || shares.Sum(share => (long)share.Coin) != Settings.Rewards[rank].Coin
            || shares.Sum(share => (long)share.Ticket) != Settings.Rewards[rank].Ticket)
        {
            return "invalid rewards";
        }

        Pay(season, clan, shares);
        return Sent;
    }

    static List<(string Member, int Coin, int Ticket)>? Shares(string? sent, IReadOnlyList<string> members)
    {
        if (Documents.ParseArray(sent) is not { } list)
        {
            return null;
        }

        List<(string Member, int Coin, int Ticket)> shares = [];
        foreach (var entry in list)
        {
            var member = entry?["client_id"].AsText();
            if (member is null || !members.Contains(member) || shares.Exists(share => share.Member == member)
                || !Amount(entry?["gift"]?["coin"], out var coin) || !Amount(entry?["gift"]?["ticket"], out var ticket))
            {
                return null;
            }

            shares.Add((member, coin, ticket));
        }

        return shares;

        static bool Amount(JsonNode? node, out int amount)
        {
            amount = 0;
            return node is JsonValue value && value.TryGetValue(out amount) && amount >= 0;
        }
    }

    /// <summary>The mark comes first and everything is one transaction, so a failure half-way pays nobody and a second request pays nobody twice.</summary>
    void Pay(string season, string clan, List<(string Member, int Coin, int Ticket)> shares) => database.InTransaction(() =>
    {
        database.Execute($"INSERT INTO clan_season_rewards VALUES ({season}, {clan}, {clock.UnixMilliseconds})");
        foreach (var (member, coin, ticket) in shares.Where(share => share.Coin > 0 || share.Ticket > 0))
        {
            var gift = new JsonObject();
            if (coin > 0)
            {
                gift["coin"] = coin;
            }

            if (ticket > 0)
            {
                gift["ticket"] = ticket;
            }

            var code = RandomNumberGenerator.GetHexString(10, lowercase: true);
            codes.Add(code, gift, cap: 1, version: "ClanSeason");
            inbox.Post(member, "gift", "جایزه فصل اکیپ", "سهم تو از جایزه‌ی فصل اکیپ رسید", gift: code);
        }
    });
}
