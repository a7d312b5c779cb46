/*
 * Drives the client's Social calls against the local server and checks both the replies and what
 * the server then holds. Each call acts for the player logged in last, and Player logs in a new
 * one, so the order in which a test creates its players decides who sends, asks or receives. Send
 * only builds a request; Succeeds and Fails run it and give back the reply or its error. Copies,
 * Remaining and Birthdays read the results back through the same client calls.
 */
using Kavar.Tests.Backend;

namespace Kavar.Tests.Profiles;

/// <summary>Souvenirs sent, today's birthdays, greetings and donations, as the local server answers them.</summary>
public sealed class GiftServerTests : BackendTest
{
    [Fact]
    public void A_souvenir_is_sent_at_its_configured_price_one_edition_each_and_named_or_anonymous()
    {
        var receiver = Player("receiver", """{"name":"Omid"}""");
        // Created after the receiver, so this is the player for whom the calls below are made.
        var sender = Player("sender", """{"name":"Mina","avatar":"5","boarder":"30"}""");
        // Price and price type must both match the configuration: here the price is wrong, in the
        // next call the type.
        Assert.Equal(("400", "invalid_price"), Fails(Send(receiver, 3, 1, "3")));
        Assert.Equal(("400", "invalid_price"), Fails(Send(receiver, 3, 40, "4")));
        // A player's own id is refused as a receiver, with the same error as an unknown client.
        Assert.Equal(("404", "client_not_found"), Fails(Send(sender, 3, 40, "3")));
        Succeeds(Send(receiver, 3, 40, "3"));
        Succeeds(Send(receiver, 3, 40, "3", anonymous: true));

        // Copies come latest first, so the named souvenir, sent first, is at index 1. The gift
        // messages further down run the other way, oldest first.
        var (named, hidden) = (Copies(receiver)[1], Copies(receiver)[0]);
        var buyer = named["purchased_by"] as JsonObject;
        Assert.Equal((3, 1, 50, "Mina", 5), (named.Int("item_id"), named.Int("num"), named.Int("total"), buyer.Text("client_name"), buyer.Int("avatar")));
        Assert.Equal((2, true, null), (hidden.Int("num"), hidden.Bool("anonymous"), hidden["purchased_by"]));
        Assert.Equal(["souvenir_gift", "souvenir_gift"], Server.GiftMessages.To(receiver).Select(message => message.Text("msg_type")));
        Assert.Equal("", Server.GiftMessages.To(receiver)[1].Text("sender_id"));
        // Two of the 50 editions are sold, one of them anonymously, which leaves 48.
        Assert.Equal("48", Remaining(3));

        // A souvenir that a gift holds goes to its redeemer, named for its giver, with no price; it takes an edition all the same.
        Succeeds((done, failed) => Social.ApplySouvenir(receiver, 3, false, done, failed));
        // No player has the id GiftUI, so this copy has no buyer to name. It still takes the next
        // edition, 4, because the numbering runs on across owners and ways of getting a souvenir.
        Succeeds((done, failed) => Social.ApplySouvenir("GiftUI", 3, false, done, failed));
        var (fromPlayer, fromGame) = (Copies(sender)[1], Copies(sender)[0]);
        Assert.Equal((3, false, 0, "Omid"), (fromPlayer.Int("num"), fromPlayer.Bool("has_buyer"), fromPlayer.Int("price"), (fromPlayer["purchased_by"] as JsonObject).Text("client_name")));
        Assert.Equal((4, null), (fromGame.Int("num"), fromGame["purchased_by"]));
    }

    [Fact]
    public void The_last_edition_sells_once_also_after_a_restart_and_a_withdrawn_souvenir_not_at_all()
    {
        Server.AppConfig.Edit(config => SetCondition(config, 6, "remaining_cap", "1"));
        var receiver = Player("receiver", "{}");
        Player("sender", "{}");
        Succeeds(Send(receiver, 6, 3000, "1"));
        Game.RestartServer();
        // The configured cap is set to 1 again after the restart, so the refusal below has to come
        // from the sale that the server kept, not from the configuration.
        Server.AppConfig.Edit(config => SetCondition(config, 6, "remaining_cap", "1"));
        Assert.Equal(("400", "sold_out"), Fails(Send(receiver, 6, 3000, "1")));
        Assert.Equal("0", Remaining(6));
        Assert.Equal(10, Assert.Single(Copies(receiver)).Int("num"));

        Server.AppConfig.Edit(config => SetCondition(config, 5, "enable", "0"));
        Assert.Equal(("400", "souvenir_disabled"), Fails(Send(receiver, 5, 8000, "4")));
    }

    [Fact]
    public void Todays_birthdays_leave_out_the_asker_other_days_and_hidden_ones_and_a_leap_day_comes_on_28_february()
    {
        var today = Server.Clock.GetUtcNow().UtcDateTime;
        var shown = Player("shown", """{"name":"Mina"}""");
        // Applies to the player just logged in, so it must follow that player's creation and come
        // before the next one. Visibility 1 lists the birthday and 2 hides it.
        SetBirthday(today.Day, today.Month, 1);
        Player("hidden", "{}");
        SetBirthday(today.Day, today.Month, 2);
        var tomorrow = today.AddDays(1);
        Player("tomorrow", "{}");
        SetBirthday(tomorrow.Day, tomorrow.Month, 1);
        Player("asker", "{}");
        // The asker's own birthday is today and visible, so its absence from the list can only be
        // due to being the asker.
        SetBirthday(today.Day, today.Month, 1);

        Assert.Equal(["Mina"], Birthdays().Select(player => player.ClientName));

        var leap = Player("leap", "{}");
        SetBirthday(29, 2, 1);
        // Moves the clock to noon on 28 February of a year that has no 29th. If next year is a
        // leap year, the year after it is taken: from 2027 the clock goes to 2029, from 2025 to
        // 2026.
        Server.Clock.Advance(new DateTime(today.Year + (DateTime.IsLeapYear(today.Year + 1) ? 2 : 1), 2, 28, 12, 0, 0, DateTimeKind.Utc) - today);
        // Someone else has to ask, since the leap-day player would be left out of their own list.
        Player("other", "{}");
        Assert.Contains(leap, Birthdays().Select(player => player.ClientId));
    }

    [Fact]
    public void Greetings_and_donations_reach_the_receiver_and_a_rude_or_empty_one_is_refused()
    {
        var receiver = Player("receiver", "{}");
        var sender = Player("sender", "{}");
        Succeeds((done, failed) => Social.SendBirthdayMessage(receiver, "Happy birthday!", done, failed));
        // A donation may come without a message, while a greeting of spaces alone is refused
        // below.
        Succeeds((done, failed) => Social.SendDonateGift(receiver, "", 2000, "1", DonateGiftCardType.Profile, done, failed));
        Assert.Equal(("400", "is_profanity"), Fails((done, failed) => Social.SendBirthdayMessage(receiver, "you stupid", done, failed)));
        Assert.Equal(("400", "is_profanity"), Fails((done, failed) => Social.SendDonateGift(receiver, "احمق", 1000, "1", DonateGiftCardType.Birthday, done, failed)));
        Assert.Equal(("400", "message_required"), Fails((done, failed) => Social.SendBirthdayMessage(receiver, "  ", done, failed)));
        Assert.Equal(("404", "client_not_found"), Fails((done, failed) => Social.SendBirthdayMessage(sender, "me", done, failed)));

        var messages = Server.GiftMessages.To(receiver);
        // Only the two accepted calls left a message; the refused ones stored nothing.
        Assert.Equal(
            [("birthday_message", "Happy birthday!", null), ("donate_gift", "", 2000)],
            messages.Select(message => (message.Text("msg_type"), message.Text("message"), message.Int("amount"))));
        Assert.Equal(("profile", sender), (messages[1].Text("type"), messages[1].Text("sender_id")));

        // In the inbox the greeting has nothing to take; the donation from a profile holds a code, and says its amount.
        var inbox = Server.Inbox.MessagesOf(receiver).OfType<JsonObject>().ToList();
        // The inbox renames both types, and the donation's text is made from its amount, as its
        // own message was empty. The link carries the sender's id.
        Assert.Equal(
            [("birthday_gift", "Happy birthday!", sender, false), ("profile_gift", "2000 بلیط حامی برایت رسیده است", sender, true)],
            inbox.Select(message => (message.Text("type"), message.Text("msg"), message.Text("link"), message.Text("gift") != "")));
    }

    /// <summary>
    /// Edits the configuration in place, going from the souvenir_config group to the step named
    /// after the souvenir's id and then to the condition for the item. Counts are kept as text,
    /// hence the string value. A name that is not found throws, so a misspelled one cannot pass
    /// unnoticed.
    /// </summary>
    static void SetCondition(JsonObject config, int souvenir, string item, string value)
    {
        var group = config["game_data"]!.AsArray().First(group => group!["name"]!.GetValue<string>() == "souvenir_config")!;
        var step = group["steps"]!.AsArray().First(step => step!["name"]!.GetValue<string>() == $"{souvenir}")!;
        step["win_conditions"]!.AsArray().First(condition => condition!["item"]!.GetValue<string>() == item)!["item_count"] = value;
    }

    /// <summary>
    /// Sends nothing by itself: the sender is whoever is logged in when Succeeds or Fails runs the
    /// returned action.
    /// </summary>
    static Action<Reply, Reply> Send(string receiver, int id, int price, string priceType, bool anonymous = false) =>
        (done, failed) => Social.SendSouvenir(receiver, id, price, priceType, anonymous, done, failed);

    List<JsonObject> Copies(string owner) =>
        [.. Json.ParseObject(Succeeds((done, failed) => Social.GetClientSouvenirs(owner, 0, done, failed)).data)!["souvenirs"]!.AsArray().OfType<JsonObject>()];

    /// <summary>
    /// Reads the cap from the souvenir list that the server sends to clients, where sales are
    /// already taken off, rather than from the configuration.
    /// </summary>
    string? Remaining(int id)
    {
        var entry = AppJson.Default.Challenge.Read(Succeeds((done, failed) => Social.GetSouvenir(done, failed)).data!)!;
        return entry.steps!.First(step => step.name == $"{id}").win_conditions!.First(condition => condition.item == "remaining_cap").item_count;
    }

    void SetBirthday(int day, int month, int visibility) => Succeeds((done, failed) => Social.SetBirthday(day, month, visibility, done, failed));

    /// <summary>
    /// A reply without a birthdays array reads as an empty list, so a test must name whom it
    /// expects to see.
    /// </summary>
    List<ClientExposedData> Birthdays() =>
        [.. (Json.ParseObject(Succeeds((done, failed) => Social.GetBirthdays(done, failed)).data)!["birthdays"] as JsonArray ?? []).OfType<JsonObject>().Select(Kavar.Profiles.ProfileJson.Exposed)];

    /// <summary>
    /// Clears the stored secrets and settings before logging in, so that nothing of the previous
    /// player carries over and the device gets a client of its own. The new player stays logged in
    /// afterwards, and the returned id is the one the login stored.
    /// </summary>
    string Player(string device, string exposed)
    {
        Secrets.DeleteAll();
        Store.DeleteAll();
        LogIn(device);
        Succeeds((done, failed) => Social.UpdateProfile([("exposed_data", exposed)], done, failed));
        return Store.GetString("client_id");
    }
}
