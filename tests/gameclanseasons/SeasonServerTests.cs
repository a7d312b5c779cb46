/*
 * Sends requests to a local server as registered players, with no game running, and moves the
 * server's clock by hand to reach each stage of a season. The first test follows the periods that
 * the settings give; the second fixes a window and rewards of its own and sends shares as creator,
 * member and outsider. A change to the settings shows in the next request, so the tests alter them
 * between two calls. The helpers at the end build the shares and unpack replies, where dates come
 * as strings.
 */
using Kavar.LocalServer.Clans;
using Kavar.Tests.Clans;

namespace Kavar.Tests.ClanSeasons;

/// <summary>
/// The back end's season against its own endpoint: its window on the server's clock, what it publishes, and the
/// creator's sharing of the reward, which it takes only whole, from the creator, once the season is over, and once.
/// </summary>
[Collection(NoHost.Name)]
public sealed class SeasonServerTests() : EndpointTests("seasons")
{
    [Fact]
    public async Task The_season_follows_the_servers_clock_through_its_periods_and_publishes_its_rewards_and_web_slides()
    {
        var settings = Server.ClanSeasons.Settings;
        // Whole periods since the Unix epoch, rounded down, plus one, give the next boundary: at
        // 2.5 periods the division gives 2 and next is 3.
        var next = ((Server.Clock.GetUtcNow() - DateTimeOffset.UnixEpoch).Ticks / settings.Period.Ticks) + 1;
        var period = DateTimeOffset.UnixEpoch.AddTicks(next * settings.Period.Ticks);
        // An hour past the boundary, so the clock is surely inside the new period.
        Server.Clock.Advance(period - Server.Clock.GetUtcNow() + TimeSpan.FromHours(1));
        var season = ServerPlayer.Season(Http);
        var (start, end) = (Long(season, "start_date"), Long(season, "end_date"));
        Assert.Equal(period.Add(settings.Lead).ToUnixTimeSeconds(), start);
        Assert.Equal(period.Add(settings.Period - settings.Tail).ToUnixTimeSeconds(), end);

        // Into the season's tail the same season stays published; the next period publishes the next one.
        Server.Clock.Advance(settings.Period - settings.Tail);
        // The clock now stands at Period - Tail plus one hour, an hour past the season's end.
        Assert.Equal((start, season.Text("season_id")), (Long(ServerPlayer.Season(Http), "start_date"), ServerPlayer.Season(Http).Text("season_id")));
        Server.Clock.Advance(settings.Tail);
        Assert.Equal(start + (long)settings.Period.TotalSeconds, Long(ServerPlayer.Season(Http), "start_date"));

        var rewards = season["rewards"]!.AsArray();
        Assert.True(rewards.Count >= 10);
        Assert.Contains(rewards, reward => reward!.AsObject().Int("cup") == -1);
        var slides = season["slider"]!.AsArray().Select(slide => slide!.AsObject().Text("image_url")!).ToList();
        Assert.True(slides.Count >= 3);
        foreach (var slide in slides)
        {
            Assert.StartsWith("http", slide, StringComparison.Ordinal);
            using var picture = await Http.GetAsync(slide);
            Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
        }
    }

    [Fact]
    public void The_list_is_in_the_order_of_the_season_ranks_and_only_the_creator_of_a_ranked_clan_shares_once_the_season_is_over()
    {
        var (creator, member, other) = (Register("creator"), Register("member"), Register("other"));
        var clan = Server.Clans.Add("Lions", creator.Id, [member.Id]);
        var rival = Server.Clans.Add("Tigers", other.Id, level: 5);
        Server.Clans.Set(clan, score: 40);
        Server.Clans.Set(rival, score: 10);
        // 40 points stand before 10, although Tigers has the higher level.
        Assert.Equal([clan, rival], ListOrder(creator));

        Server.ClanSeasons.Settings.Rewards = [(900, 300, 1), (500, 0, -1)];
        var now = Server.Clock.GetUtcNow();
        Server.ClanSeasons.Settings.Window = (now.AddDays(-7), now.AddHours(1));
        // 450 + 450 = 900 and 150 + 150 = 300, the whole first reward.
        var whole = Shares((creator.Id, 450, 150), (member.Id, 450, 150));
        Assert.Equal("season running", creator.Share(whole));

        // Two hours on, the window that had one hour left is over, so a refusal below has its
        // cause in the shares or the sender.
        Server.Clock.Advance(TimeSpan.FromHours(2));
        (string Shares, ServerPlayer By)[] refused =
        [
            (whole, member),
            (Shares((creator.Id, 450, 150), (member.Id, 449, 150)), creator),
            (Shares((creator.Id, 900, 150), (member.Id, 0, 150), (other.Id, 0, 0)), creator),
            (Shares((creator.Id, 450, 150), (creator.Id, 450, 150)), creator),
            (Shares((creator.Id, 1000, 150), (member.Id, -100, 150)), creator),
            ("[{\"client_id\":1}]", creator),
            ("not a list", creator),
        ];
        // In order: a sender who is not the creator, a sum of 899, a stranger in the list, the
        // creator twice and the member missing, a negative share within a right total, an entry
        // without a gift, and text that is no JSON.
        Assert.All(refused, attempt => Assert.NotEqual(ClanSeasonService.Sent, attempt.By.Share(attempt.Shares)));
        Assert.Empty(Server.Inbox.MessagesOf(creator.Id));

        // A clan past the rewards has nothing to share.
        Server.ClanSeasons.Settings.Rewards = [(900, 300, 1)];
        // With the list cut to one reward, Tigers in second place has none; the next line puts the
        // second back.
        Assert.Equal("no reward", other.Share(Shares((other.Id, 500, 0))));
        Server.ClanSeasons.Settings.Rewards = [(900, 300, 1), (500, 0, -1)];

        Assert.Equal(ClanSeasonService.Sent, creator.Share(Shares((creator.Id, 100, 300), (member.Id, 800, 0))));
        Assert.Equal("received before", creator.Share(Shares((creator.Id, 100, 300), (member.Id, 800, 0))));
        Assert.True(Own(creator)!["season_reward_received"]!.GetValue<bool>());
        Assert.False(Own(other)!["season_reward_received"]!.GetValue<bool>());

        // Each member finds the share once, as a gift code that holds just that and is spent once.
        foreach (var (player, bundle) in new[] { (creator, "{\"coin\":100,\"ticket\":300}"), (member, "{\"coin\":800}") })
        {
            var gifts = Server.Inbox.MessagesOf(player.Id).Where(message => message!.AsObject().Text("type") == "gift").ToList();
            var code = Assert.Single(gifts)!.AsObject().Text("gift")!;
            // The reply's data is itself JSON in a string, with the bundle under a second data.
            // The member's zero tickets are left out of it.
            Assert.Equal(bundle, Json.ParseObject(Json.ParseObject(player.Redeem(code))!.Text("data"))!["data"]!.ToJsonString());
            Assert.Contains("already owned", player.Redeem(code), StringComparison.Ordinal);
        }

        // The next season starts over.
        Server.ClanSeasons.Settings.Window = (now.AddDays(1), now.AddDays(8));
        // The mark belongs to one season, so a window for another season clears it without a
        // change to the clan.
        Assert.False(Own(creator)!["season_reward_received"]!.GetValue<bool>());
    }

    static long Long(JsonObject record, string key) => long.Parse(record.Text(key)!, System.Globalization.CultureInfo.InvariantCulture);


    static List<string> ListOrder(ServerPlayer player) =>
        [.. Json.ParseObject(player.Act("get_clans_list"))!["clans_data"]!.AsArray().Select(clan => clan!.AsObject().Text("clan_id")!)];

    static JsonObject? Own(ServerPlayer player) => Json.ParseObject(player.Act("get_clans_list"))!["my_clan_data"] as JsonObject;

    static string Shares(params (string Id, int Coin, int Ticket)[] shares) => new JsonArray([.. shares.Select(share => new JsonObject
    {
        ["client_id"] = share.Id,
        ["gift"] = new JsonObject { ["coin"] = share.Coin, ["ticket"] = share.Ticket },
    })]).ToJsonString();
}
