/*
 * Checks gift codes, gift cards, inbox messages and relayed notifications by making the client's
 * social calls against a local server. Each test sets up codes, friendships or messages directly
 * on the server, then acts as one account after another through SwitchTo, which wipes the device
 * and returns the id of the account it logs in. The device forgets everything at a switch while
 * the server keeps its records, so what one player sends can be read as the other.
 */
using Kavar.Notifications;
using Kavar.Tests.Backend;

namespace Kavar.Tests.Gifts;

/// <summary>Two accounts on one device, one after the other, against the local server's gift codes, inbox and relay.</summary>
public sealed class GiftCodeServerTests : BackendTest
{
    [Fact]
    public void A_code_is_spent_once_a_player_within_its_cap_and_its_time_also_across_a_restart()
    {
        // The cap of 1 counts players: the first one fills it, and the second is refused below
        // with a 409.
        Server.GiftCodes.Add("NOWRUZ", new() { ["coin"] = 300 }, cap: 1, until: Server.Clock.GetUtcNow().AddDays(1), version: "spring");
        // An end one second before the server's own clock gives an expired code without any
        // waiting.
        Server.GiftCodes.Add("OLD", new() { ["coin"] = 1 }, until: Server.Clock.GetUtcNow().AddSeconds(-1));
        var first = SwitchTo("first");
        var redeemed = Json.ParseObject(Succeeds((done, failed) => Social.ValidateGiftToken("NOWRUZ", done, failed)).data)!;
        Assert.Equal(("spring", 300), (redeemed.Text("version"), ((JsonObject)redeemed["data"]!).Int("coin")));

        Game.RestartServer();
        // Ownership is looked at before the cap. The code is full by now, yet its owner gets a
        // success saying "already owned" and not "limit reached".
        Assert.Equal("already owned", Succeeds((done, failed) => Social.ValidateGiftToken("NOWRUZ", done, failed)).data);
        Assert.Equal(("410", "expired"), Fails((done, failed) => Social.ValidateGiftToken("OLD", done, failed)));
        // Codes are matched with regard to case, so the lower-cased text is an unknown code and
        // not a second use.
        Assert.Equal(("404", "wrong code"), Fails((done, failed) => Social.ValidateGiftToken("nowruz", done, failed)));

        SwitchTo("second");
        Assert.Equal(("409", "limit reached"), Fails((done, failed) => Social.ValidateGiftToken("NOWRUZ", done, failed)));
        // The refused player is not recorded as a user of the code.
        Assert.Equal([first], Server.GiftCodes.UsersOf("NOWRUZ"));
    }

    [Fact]
    public void A_card_holds_what_was_chosen_and_one_for_another_player_reaches_his_inbox_which_he_alone_marks_seen()
    {
        // The maker logs in last and so makes the cards; the friend's id is already known by then.
        var friend = SwitchTo("friend");
        var maker = SwitchTo("maker");
        // An amount of zero counts as nothing chosen, while a negative one is an error of its own
        // kind.
        Assert.Equal(("400", "custom_gifts_empty"), Fails((done, failed) => Social.CreateGiftCard("""{"coin":0}""", "", false, done, failed)));
        Assert.Equal(("400", "coin_invalid"), Fails((done, failed) => Social.CreateGiftCard("""{"coin":-5}""", "", false, done, failed)));
        // The maker's own id is refused as receiver with the same answer as an unknown player.
        Assert.Equal(("404", "client_not_found"), Fails((done, failed) => Social.CreateGiftCardFromProfile("""{"coin":5}""", false, maker, "", "", done, failed)));
        var own = Succeeds((done, failed) => Social.CreateGiftCard("""{"coin":5000,"ticket":10}""", "", false, done, failed)).data!;
        var given = Succeeds((done, failed) => Social.CreateGiftCardFromProfile("""{"vip":5}""", false, friend, "", "", done, failed)).data!;
        // Just the two accepted cards are kept, in the order they were made; the three refused
        // tries left none.
        Assert.Equal([own, given], Server.GiftCodes.CardsOf(maker));
        Assert.Equal("[]", Succeeds(Social.GetAllMessage).data);

        Server.Inbox.Post("All", "link", "News", "Read it", link: "https://example.org/");
        SwitchTo("friend");
        var inbox = Kavar.Inbox.MessageManager.Message.ListFrom(Succeeds(Social.GetAllMessage).data)!;
        Assert.Equal([("gift", given, true), ("link", "", false)], inbox.Select(message => (message.type, message.gift, message.IsUnseen)));
        Succeeds((done, failed) => Social.MessageAction("seen", $"{inbox[0].id}", done, failed));
        // The message to "All" reaches the friend's inbox, but it is not his own: it never counts
        // as unseen there, and marking it finds no message.
        Assert.Equal(("404", "message_not_found"), Fails((done, failed) => Social.MessageAction("seen", $"{inbox[1].id}", done, failed)));
        Assert.False(Kavar.Inbox.MessageManager.Message.ListFrom(Succeeds(Social.GetAllMessage).data)![0].IsUnseen);

        // Marking the message seen did not spend the card, whose code is redeemed like any other.
        var bundle = Json.ParseObject(Succeeds((done, failed) => Social.ValidateGiftToken(given, done, failed)).data)!;
        Assert.Equal(5, ((JsonObject)bundle["data"]!).Int("vip"));
    }

    [Fact]
    public void The_relay_names_the_sender_itself_and_finds_the_receiver_by_id_or_by_the_devices_push_token()
    {
        var receiver = SwitchTo("receiver");
        var sender = SwitchTo("sender");
        // The payload names a false sender on purpose. The server puts in the id of the logged-in
        // account, as the last check shows.
        var payload = new NotifData { gift = "abc", sender_id = "someone else", msg_type = "game" }.Serialise();
        Succeeds((done, failed) => Social.SendFriendNotif(receiver, "From Ali", "A gift", NotifType.gift, payload, "None", "None", done, failed));
        Assert.Equal(("404", "client_not_found"), Fails((done, failed) => Social.SendFriendNotif("none", "t", "m", NotifType.normal, "", "None", "None", done, failed)));

        var pushed = Server.Push.Waiting(receiver);
        var properties = Assert.Single(pushed);
        Assert.Equal(("abc", "gift", sender), (properties.Text("gift"), properties.Text("type"), properties.Text("sender_id")));
    }

    [Fact]
    public void An_auctions_avatar_goes_on_to_a_friend_only_and_leaves_the_givers_inbox()
    {
        var stranger = SwitchTo("stranger");
        var friend = SwitchTo("friend");
        var giver = SwitchTo("giver");
        // The giver logged in last and stays the caller; the friend is tied to him and the
        // stranger is left without a tie.
        Server.Friends.Befriend(giver, friend);
        var id = Server.Inbox.Post(giver, "auction_gift", "آواتار", "برنده شدی", link: "40", gift: "g1", icon: "77");
        var note = Server.Inbox.Post(giver, "msg", "note", "text");
        // Only the kind of message matters here: the receiver is a true friend, but a plain "msg"
        // cannot be passed on.
        Assert.Equal(("400", "action_invalid"), Fails((done, failed) => Social.MessageAction("add", $"{note}", done, failed, friendID: friend)));
        Assert.Equal(("404", "friend_not_found"), Fails((done, failed) => Social.MessageAction("add", $"{id}", done, failed, friendID: stranger)));
        // The refusal before this left the message in place, so the same id can still be given to
        // a friend.
        Succeeds((done, failed) => Social.MessageAction("add", $"{id}", done, failed, "آوتار هدیه", "این آواتار هدیه من به تو", "g1", friend));
        Assert.DoesNotContain(Kavar.Inbox.MessageManager.Message.ListFrom(Succeeds(Social.GetAllMessage).data)!, message => message.type == "auction_gift");

        SwitchTo("friend");
        var passed = Assert.Single(Kavar.Inbox.MessageManager.Message.ListFrom(Succeeds(Social.GetAllMessage).data)!);
        // The icon and link travel with the avatar, while the title is the one the giver wrote and
        // not that of the first message.
        Assert.Equal(("auction_gift", "77", "40", "آوتار هدیه"), (passed.type, passed.icon, passed.link, passed.title));
    }

    string SwitchTo(string device)
    {
        Secrets.DeleteAll();
        Store.DeleteAll();
        return LogIn(device);
    }
}
