using Kavar.Gifts;
using Kavar.Inbox;
using Kavar.Realtime.Rooms;
using Kavar.Tests.Windows;

namespace Kavar.Tests.GiftWindows;

/// <summary>
/// A sender's game and a friend's, each in a process of its own against one server: the friend sees the nudge and then
/// the gift card's notification as they arrive, claims the card once, finds its copy in the inbox already used, and
/// takes the sender's invitation to his online table.
/// </summary>
public sealed class GiftWindowsTests : WindowsTests
{
    public GiftWindowsTests()
        : base("gifts")
    {
        // The sender's table waits for the invited friend, not for bots.
        Server.KavarRooms.BotDelay = TimeSpan.FromMinutes(5);
    }

    static GameManager Game => GameManager.instance;

    [Fact]
    public void A_friend_sees_the_nudge_and_the_gift_card_as_they_come_and_claims_the_card_once()
    {
        using var game = Windows.Play("friend", 4, ("level", 25), ("name", "Sara"), ("lan", "fa"));
        game.Advance(3);

        // The other game's steps take real time.
        game.KeepToRealTime();
        var friend = Keys.ClientId.Value;
        using var sender = Windows.Open(SenderWindow.Verb, "sender", friend, Shots);
        var senderId = sender.Await(game, SenderWindow.Id, seconds: 120)[3..];
        Server.Friends.Befriend(senderId, friend);
        Server.Friends.SetFavorite(senderId, friend, true);
        sender.Mark(SenderWindow.Befriended);

        game.WaitUntil(() => game.CanTap("notifOk"), seconds: 120, what: "the nudge");
        Assert.Equal("من آنلاینم دوست داشتی بیا یه دست ورق بریزیم !", game.TextOf("notifText"));
        WindowScript.Shoot(game, Shots, "friend-nudge-fa.png");
        game.Tap("notifOk");
        sender.Mark(SenderWindow.NudgeSeen);

        try
        {
            game.WaitUntil(() => game.CanTap("notifGet") || sender.HasExited, seconds: 120, what: "the gift card's notification");
        }
        catch (DriverException)
        {
            throw new DriverException("the gift card's notification did not come; the sender " + sender.Failure()
                + "\nThe friend logged:\n" + string.Join("\n", game.Logged.TakeLast(80)));
        }

        Assert.True(game.CanTap("notifGet"), sender.Failure());
        Assert.Equal("از طرف Ali", game.TextOf("notifTitle"));
        WindowScript.Shoot(game, Shots, "friend-gift-fa.png");
        var before = (Game.Coin, Game.Ticket);
        game.Tap("notifGet");
        game.WaitUntil(() => game.IsVisible("giftPanel"), what: "the card's grant");
        Assert.Equal((before.Coin + 10_000, before.Ticket + 10), (Game.Coin, Game.Ticket));
        WindowScript.Shoot(game, Shots, "friend-granted-fa.png");
        game.Tap("collect");
        sender.Await(game, SenderWindow.Sent, seconds: 60);

        // The card's copy in the inbox is the same code, which the back end counts as used.
        var got = false;
        MessageManager.instance!.GetMessages(done => got = done);
        game.WaitUntil(() => got, what: "the inbox");
        game.Tap("inbox");
        game.WaitUntil(() => game.CanTap("Cell 0"), what: "the card's message");
        game.Tap("Cell 0");
        game.Advance(1);
        WindowScript.Shoot(game, Shots, "friend-inbox-fa.png");
        game.Tap("msgGet");
        game.WaitUntil(() => UIManager.instance.enError.Text == "Gift Is Used Before", what: "the used card");
        Assert.Equal(before.Coin + 10_000, Game.Coin);
        Assert.Equal([friend], Server.GiftCodes.UsersOf(Assert.Single(Server.GiftCodes.CardsOf(senderId))));

        sender.Mark(SenderWindow.Claimed);

        // Invited to the sender's table, the friend's yes seats him there.
        game.Host.BeginOutsideWork();
        game.WaitUntil(() => game.CanTap("notifYes") || sender.HasExited, seconds: 120, what: "the invitation");
        Assert.True(game.CanTap("notifYes"), sender.Failure());
        WindowScript.Shoot(game, Shots, "friend-invitation-fa.png");
        var room = sender.Words(SenderWindow.Waiting)[0];
        game.Tap("notifYes");
        game.WaitUntil(() => NuvioNetworkRealTime.CurrentRoom?.Id == room || sender.HasExited, seconds: 120, what: "the sender's table");
        Assert.Equal(room, NuvioNetworkRealTime.CurrentRoom?.Id);
        game.Advance(1);
        WindowScript.Shoot(game, Shots, "friend-joined-fa.png");
        sender.Mark(SenderWindow.Joined);
        sender.AssertEnds();
    }
}
