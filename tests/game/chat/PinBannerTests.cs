/*
 * Checks the banners that PinHelper shows over the public list, with pins arriving by three
 * routes: chat messages from an admin, the list kept by ChatManager, and a direct ApplyPin.
 * Encoded and Announced build the payloads, and Text the record of a text pin. Banner state and
 * kept record are separate, and the first test depends on the difference: hiding leaves the
 * record, unpinning clears it. The poll test also needs the back end, which must hold the poll
 * before votes can be counted.
 */
using Kavar.Chats;
using static Kavar.Tests.Chat.LobbyChat;
using PinType = Kavar.Chats.ChatPins.PinType;

namespace Kavar.Tests.Chat;

/// <summary>The banners that an admin's pins put over the public list, and the poll that players vote on.</summary>
public sealed class PinBannerTests
{
    static PinHelper Pins => Global.pinHelper!;

    /// <summary>
    /// Writes the record as JSON, then UTF-8, then Base64, the form in which a pin carries its
    /// payload.
    /// </summary>
    static string Encoded(JsonObject record) => Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(record.ToJsonString()));

    /// <summary>
    /// Wraps a record in the envelope an admin's message carries: plain JSON outside, the encoded
    /// record within, the kind as a number. State 1 shows the pin and 0 hides it.
    /// </summary>
    static string Announced(PinType type, JsonObject record, int state = 1) =>
        new JsonObject { ["type"] = (int)type, ["payload"] = Encoded(record), ["message"] = "", ["state"] = state }.ToJsonString();

    static JsonObject Text(string message, string at) => new() { ["c_name"] = "Sara", ["message"] = message, ["c_verification"] = 2, ["created_at"] = at };

    [Fact]
    public void An_admins_pins_show_once_a_record_hide_by_state_keeping_it_and_clear_by_unpin()
    {
        using var game = Open(("level", 12), ("VIP", 1), ("name", "Sara"));
        using var admin = new Talker(game, "admin1");
        // Must name the same id as the Talker above, whose messages carry the pins.
        ChatManager.Instance.chatAdmins = ["admin1"];
        // The pin travels in the message's properties. The text "pin" is a command, which is why
        // it must not turn up in the public list.
        void Pin(string payload) => admin.Says("Global", "pin", admin.Properties(("pin_payload", payload)));

        Pin(Announced(PinType.Text, Text("first", "2026-12-31T21:45:10.1234567+03:30")));
        game.WaitUntil(() => Pins.textBanner.Active, what: "the text banner");
        Assert.Equal(("first", "21:45", true), (Pins.textMessage.Text, Pins.textTime.Text, Pins.textBadge.Active));
        Assert.DoesNotContain("pin", Texts(GlobalChatType.Public));

        // The same instant written at another offset is a repeat; hiding keeps the record, so sending it again shows nothing.
        Pin(Announced(PinType.Text, Text("repeat", "2026-12-31T18:15:10.1234567+00:00")));
        // 21:45:10 at +03:30 is 18:15:10 at +00:00, so the pin above repeats a known moment and
        // its text is ignored. This one, with state 0, hides the banner.
        Pin(Announced(PinType.Text, Text("first", "2026-12-31T21:45:10.1234567+03:30"), state: 0));
        Pin(Announced(PinType.Text, Text("first", "2026-12-31T21:45:10.1234567+03:30")));
        Pin(Announced(PinType.Souvenirs, new() { ["souvenirs"] = new JsonArray(1, 2, 3, 4, 5, 6), ["created_at"] = "2027-01-01T10:00:00+03:30" }));
        // The souvenirs are sent last, so their banner tells that the three text pins before them
        // have been handled. Without that wait, the checks that nothing changed could pass too
        // early.
        game.WaitUntil(() => Pins.souvenirsBanner.Active, what: "the souvenirs");
        Assert.False(Pins.textBanner.Active);
        Assert.Equal("first", Pins.textMessage.Text);
        // Six souvenirs meet four slots: the slots fill and the rest have no place.
        Assert.All(Pins.souvenirSlots, slot => Assert.True(slot.Active));
        Assert.Equal(PinType.Souvenirs, Pins.GetLastPinType());
        MediaWindow.Shot(game, "pin-souvenirs-en.png");

        Pin(Announced(PinType.Text, Text("second", "2027-01-01T09:00:00+03:30")));
        Pin(Announced(PinType.Souvenirs, new() { ["souvenirs"] = new JsonArray(7, 8), ["created_at"] = "2027-01-01T10:05:00+03:30" }));
        // The souvenirs banner was already showing, so its being active would not reveal the new
        // record. The third slot going dark does, since two souvenirs leave it empty.
        game.WaitUntil(() => Pins.textBanner.Active && !Pins.souvenirSlots[2].Active, what: "the new text and souvenirs");
        Assert.Equal("second", Pins.textMessage.Text);
        Assert.Equal([true, true, false, false], Pins.souvenirSlots.Select(slot => slot.Active));

        // The unpin names its kind as a number in text. It takes down the souvenirs and leaves the
        // text banner, which becomes the last pin again.
        admin.Says("Global", "unpin", admin.Properties(("unpin_type", "13")));
        game.WaitUntil(() => !Pins.souvenirsBanner.Active, what: "the souvenirs to go");
        Assert.Equal(PinType.Text, Pins.GetLastPinType());

        // A countdown has no face: it hides whatever shows, and is kept until its kind is unpinned.
        Pin(Announced(PinType.CountDown, new() { ["c_name"] = "Admin", ["title"] = "soon", ["c_verification"] = 2, ["created_at"] = "2027-01-01T11:00:00+03:30" }));
        game.WaitUntil(() => !Pins.textBanner.Active, what: "every banner to hide");
        // The last pin type follows the banners on show, so it is None even while a countdown is
        // kept.
        Assert.Equal(PinType.None, Pins.GetLastPinType());
        Assert.Equal(("Admin", "soon", VerificationType.Gold), (Pins.KeptCountDown!.ClientName, Pins.KeptCountDown.Title, Pins.KeptCountDown.VerificationType));
        Pins.UnpinMessage(PinType.CountDown);
        Assert.Null(Pins.KeptCountDown);
    }

    /// <summary>
    /// The unreadable entry stands first, so the test fails if its error ends the loop before the
    /// good pin is reached.
    /// </summary>
    [Fact]
    public void The_kept_pins_show_as_the_chat_starts_and_one_that_does_not_read_is_skipped()
    {
        using var game = Open(("level", 12), ("VIP", 1), ("name", "Sara"));
        ChatManager.Instance.pinMessages =
        [
            new ChatPins.Pin(PinType.Text, "not base64!", ""),
            new ChatPins.Pin(PinType.Text, Encoded(Text("kept", "2027-01-01T08:30:00+03:30")), ""),
        ];
        // Shows the kept pins within the call, so the checks follow without waiting.
        ChatManager.Instance.ShowPins(Global);
        Assert.True(Pins.textBanner.Active);
        Assert.Equal("kept", Pins.textMessage.Text);
    }

    [Fact]
    public void A_player_votes_once_on_the_poll_and_sees_its_bars_and_an_admins_unpin_takes_it_down_everywhere()
    {
        using var game = Open(("level", 12), ("VIP", 1), ("name", "Sara"));
        var admin = Keys.ClientId.Value;
        // The player acts as admin too, so the id goes to the server's configuration as well as to
        // the client's own list and flag.
        game.Server.AppConfig.SetData("chat_admins", new JsonArray(admin));
        ChatManager.Instance.chatAdmins = [admin];
        Global.isChatAdmin = true;
        var poll = ChatPins.Vote("Sara", "Tea or coffee?", VerificationType.None, DateTimeOffset.Now);
        var taken = false;
        NuvioServices.instance.social.DoPinAction("vote", "4", poll.Payload, "Tea or coffee?", _ => taken = true, null);
        // The back end must hold the poll before the banner is applied, because the banner stays
        // in its loading state until an answer brings the buttons.
        game.WaitUntil(() => taken, what: "the back end to take the poll");

        Global.ApplyPin(poll);
        Assert.True(Pins.voteLoading.Active);
        game.WaitUntil(() => Pins.yesButton.Active, what: "the voting buttons");
        Assert.Equal(("0", false), (Pins.voteTotal.Text, Pins.yesBar.Active));

        // One yes among one vote gives 100.00% and 0.00%. The bars take the place of the buttons,
        // so a second vote can't come from the banner.
        Pins.OnVoteAction(true);
        game.WaitUntil(() => Pins.yesBar.Active, what: "the bars");
        Assert.Equal(("100.00%", "0.00%", "1", false), (Pins.yesPercent.Text, Pins.noPercent.Text, Pins.voteTotal.Text, Pins.yesButton.Active));
        MediaWindow.Shot(game, "pin-poll-en.png");
        var again = "";
        // Votes again through the service itself, past the hidden buttons, to show that the server
        // enforces one vote per player. An answer without data becomes "", which keeps the wait
        // below going.
        NuvioServices.instance.social.DoPinActionByClient("vote", "4", "no", reply => again = reply.data ?? "", null);
        game.WaitUntil(() => again != "", what: "the second vote's answer");
        Assert.Equal("voted_before", again);

        game.Say("unpin");
        game.WaitUntil(() => !Pins.voteBanner.Active, what: "the poll to go");
        // Asks the back end for its pins afresh, so an empty list shows that the unpin reached the
        // server and not just this banner.
        ChatManager.Instance.GetPinMessages();
        game.Advance(2);
        Assert.Empty(ChatManager.Instance.pinMessages);
    }
}
