/*
 * Exercises the shop side of the local server through the client's calls: VIP days, the
 * verification badge, border stock, buyer groups, purchases and the shop configuration. Replies
 * are parsed as JSON and compared as text, while some checks look straight into the server's shop
 * state. Restarts and an adjustable server clock show what is stored and how days run down.
 */
using Kavar.LocalServer;

namespace Kavar.Tests.Backend;

public sealed class ShopServiceTests : BackendTest
{
    JsonObject Vip(string action, int days = 0, VipType type = VipType.None) =>
        Json.ParseObject(Succeeds((done, failed) => Social.VIpAction(action, days, type, 0, done, failed)).data)!;

    /// <summary>
    /// The type sent is fixed at 3, which is the VerificationType that comes back once days have
    /// been set.
    /// </summary>
    JsonObject Badge(string action, int days = 0) =>
        Json.ParseObject(Succeeds((done, failed) => Social.VerificationAction(action, days, 3, done, failed)).data)!;

    [Fact]
    public void A_vip_tier_counts_its_days_on_the_servers_clock_and_outlasts_a_restart()
    {
        var player = LogIn();
        Assert.Equal("""{"Days":0,"Type":0}""", Vip("get").ToJsonString());

        Assert.Equal("""{"Days":15,"Type":1}""", Vip("new", 15, VipType.Plus).ToJsonString());
        // With the same tier, "set" adds to the days left: 15 + 7 = 22. Two days on the clock then
        // leave 20, also across the restart.
        Assert.Equal("""{"Days":22,"Type":1}""", Vip("set", 7, VipType.Plus).ToJsonString());
        Game.RestartServer();
        Server.Clock.Advance(TimeSpan.FromDays(2));
        Assert.Equal("""{"Days":20,"Type":1}""", Vip("get").ToJsonString());

        // A new tier replaces the one before, and a tier that has run out is none.
        Assert.Equal("""{"Days":3,"Type":2}""", Vip("new", 3, VipType.Normal).ToJsonString());
        // Four days pass on a tier of three. The reply shows zero days and type 0, not a negative
        // count.
        Server.Clock.Advance(TimeSpan.FromDays(4));
        Assert.Equal("""{"Days":0,"Type":0}""", Vip("get").ToJsonString());
        // The server's own record still holds tier 2 with no days left; it is the reply to the
        // client that turns a tier without days into none.
        Assert.Equal((0, 2), Server.Shop.Vip(player));
    }

    [Fact]
    public void A_green_badge_adds_its_days_to_those_left()
    {
        LogIn();
        Assert.Equal("""{"Duration":0,"VerificationType":0}""", Badge("get").ToJsonString());

        Badge("set", 3);
        // The badge had 3 days from the call before, and 7 more make 10.
        Assert.Equal("""{"Duration":10,"VerificationType":3}""", Badge("set", 7).ToJsonString());
    }

    [Fact]
    public void A_borders_sale_lowers_the_stock_served_next_and_groups_and_grants_are_kept_across_a_restart()
    {
        var player = LogIn();
        Succeeds((done, failed) => Social.UpdateGameDataCounter("border_info", "1", done, failed));
        Succeeds((done, failed) => Social.UpdateGameDataCounter("border_info", "1", done, failed));
        Succeeds((done, failed) => Social.ActionUserAudience("add", "tiny_buyer", done, failed));
        Succeeds((done, failed) => Social.ActionUserAudience("add", "normal_buyer", done, failed));
        Succeeds((done, failed) => Social.ActionUserAudience("delete", "tiny_buyer", done, failed));
        Succeeds((done, failed) => Social.Transaction("Gift_Donate_Ticket", "donate_ticket_small", 0, done, failed));

        // The checks come after the restart, so they read what was stored and not what the earlier
        // server held in memory.
        Game.RestartServer();

        Assert.Equal(2, Server.Shop.Sold("1"));
        // Both sales were of border 1, so its stock is the one they lower; border 0 is read beside
        // it as one that was not sold.
        Assert.Equal("10", Stock("1"));
        Assert.Equal("50", Stock("0"));
        Assert.Equal(["normal_buyer"], Server.Shop.Audiences(player));
        // The pair holds the item first and the kind second, the reverse of the order in which
        // Transaction takes them.
        Assert.Equal([("donate_ticket_small", "Gift_Donate_Ticket")], Server.Shop.Purchases(player));
    }

    [Fact]
    public void The_shops_travel_as_the_text_of_their_document()
    {
        var config = Json.ParseObject(Succeeds((done, failed) => Social.GetAppConfig(done, failed)).data);
        // JSON is nested as text here: the reply's "data" is a string that has to be parsed, and
        // "shopping_center" inside it must again be a string and not an object.
        var shops = Json.ParseObject(config.Text("data"))!["shopping_center"]!;

        Assert.Equal(JsonValueKind.String, shops.GetValueKind());
        Assert.Equal("coin_small", ShoppingCenter.Read(shops)!.activeShop!.steps[0].id);
    }

    /// <summary>
    /// Reads the stock as a client sees it, from a freshly fetched configuration: the border_info
    /// group, the step named after the border, then the condition whose item is item_count. First
    /// throws when a level has no match, so a missing entry fails the test instead of passing as
    /// null; null comes back only if the count itself has no text.
    /// </summary>
    string? Stock(string border)
    {
        var config = Json.ParseObject(Succeeds((done, failed) => Social.GetAppConfig(done, failed)).data);
        var groups = Json.Parse(config.Text("game_data"))!.AsArray();
        var entry = groups.OfType<JsonObject>().First(group => group.Text("name") == "border_info")["steps"]!.AsArray()
            .OfType<JsonObject>().First(step => step.Text("name") == border);
        return entry["win_conditions"]!.AsArray().OfType<JsonObject>().First(item => item.Text("item") == "item_count").Text("item_count");
    }
}
