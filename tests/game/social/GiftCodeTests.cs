/*
 * Plays gift codes through the whole game, from each way a code or reward can arrive: typed,
 * pushed, in the inbox, by a launch link, on reaching a level, or left over from a stopped run. A
 * test adds codes to the game's own server, triggers the redeeming and compares the player's
 * coins, tickets or diamonds before and after. Start gives a settled menu with nothing left open,
 * while AtMenu is for tests that look at what the start itself brought up. Most of the checks
 * guard one rule: a reward is paid once, whichever way it is asked for again.
 */
using Kavar.Gifts;
using Kavar.Inbox;
using Kavar.Notifications;

namespace Kavar.Tests.Gifts;

/// <summary>Codes typed on the gift screen, and bundles that a stopped game had not granted yet.</summary>
public sealed class GiftCodeTests
{
    static GameManager Game => GameManager.instance;

    /// <summary>
    /// The text of the last message shown to the player, which is how the tests tell one refusal
    /// from another.
    /// </summary>
    static string Toast => UIManager.instance.enError.Text;

    [Fact]
    public void A_typed_code_grants_once_then_is_owned_while_the_same_text_twice_in_a_row_sends_nothing()
    {
        using var game = Start();
        game.Server.GiftCodes.Add("NOWRUZ", new() { ["coin"] = 300, ["ticket"] = 4 });
        // Taken after the start has settled, so that nothing granted on the way in counts towards
        // the difference.
        var before = (Game.Coin, Game.Ticket);
        game.Tap("gifts");
        game.Wait("giftCode");
        Redeem(game, "NOWRUZ");
        game.WaitUntil(() => game.IsVisible("giftPanel"), what: "the reward panel");
        Assert.Equal((before.Coin + 300, before.Ticket + 4), (Game.Coin, Game.Ticket));
        game.Tap("collect");

        // The same text again is not sent; after another code's refusal it is, and the back end knows it was used.
        var asked = game.Server.GiftCodes.UsersOf("NOWRUZ").Count;
        Redeem(game, "NOWRUZ");
        Assert.Equal("NOWRUZ", Game.giftManager.codeInput!.Field.Text);
        // The field is emptied by hand, so that the text left in it cannot mix with the next code.
        Game.giftManager.codeInput.Field.Text = "";
        Redeem(game, "NOPE");
        game.WaitUntil(() => Toast == "wrong code", what: "the refusal");
        // The refused "NOPE" now lies between the two uses, so the same text is sent again and the
        // server answers for itself.
        Redeem(game, "NOWRUZ");
        game.WaitUntil(() => Toast == "already owned", what: "the code's second use");
        // The coins stand at 300 above the start and not 600, and the server has counted no
        // further use.
        Assert.Equal((asked, before.Coin + 300), (game.Server.GiftCodes.UsersOf("NOWRUZ").Count, Game.Coin));
    }

    [Fact]
    public void A_codes_diamonds_are_added_by_the_server_once_a_phone_confirms_the_account()
    {
        using var game = Start();
        var me = Keys.ClientId.Value;
        // Two rounds with one account: the first code comes while no phone is confirmed, the
        // second after the confirmation. Each has its own code, since a code already used would
        // not be granted again.
        foreach (var (code, confirmed, said) in new[]
        {
            ("GEMS-1", false, "Please register your phone number in settings"),
            ("GEMS-2", true, "Your diamonds are added to website profile"),
        })
        {
            if (confirmed)
            {
                game.Server.Shop.ConfirmPhone(me);
            }

            game.Server.GiftCodes.Add(code, new() { ["diamond"] = 25 });
            Game.giftManager.GetGiftFromPush(code, "", null);
            game.WaitUntil(() => game.IsVisible(said), what: "the diamonds' outcome");
            game.Tap("collect");
        }

        // The total is 25 and not 50: the diamonds of the first code were not added, and the later
        // confirmation did not bring them back.
        Assert.Equal(25, game.Server.Shop.Diamonds(me));
    }

    [Fact]
    public void A_malformed_member_is_skipped_and_the_rest_of_the_bundle_granted()
    {
        using var game = Start();
        var coins = Game.Coin;
        // Of the four members, coin and cup are plain numbers and are granted; the two given as
        // text are dropped without spoiling the rest.
        Game.giftManager.GiveReward(GiftReward.FromJson("""{"coin":70,"double_avatar":"12","souvenir":"nine","cup":3}"""), "test", "");
        game.Advance(2);
        Assert.Equal(coins + 70, Game.Coin);
        // The active widgets are sorted by reward type, so the check does not depend on the order
        // in which the panel keeps them.
        Assert.Equal(
            [GiftRewardType.coin, GiftRewardType.cup],
            UIManager.instance.giftPanelUIHelper.widgets.Where(widget => widget.Value.Node.ActiveInTree).Select(widget => widget.Key).Order());
    }

    [Fact]
    public void A_bundle_spent_before_a_kill_is_granted_at_the_next_start_and_only_once()
    {
        // Writes the record that a run leaves behind when it stops after the code was spent but
        // before the reward was given.
        var kept = PendingGrant.Write([new("1", "spring", "GiftUI", """{"coin":250}""")]);
        using var game = Driver.Start(new() { Settings = Playing.Regular(("level", 12), ("coin", 10), ("pending_grants", kept)) });
        AtMenu(game);
        // 10 coins and the 250 of the bundle make 260, and the record is empty again. Both must
        // hold, as a record left behind would pay again at the next start.
        Assert.Equal((260, "[]"), (Game.Coin, Keys.PendingGrants.Value));
        Assert.True(game.IsVisible("giftPanel"));
        game.Restart();
        AtMenu(game);
        Assert.Equal(260, Game.Coin);
        Assert.False(game.IsVisible("giftPanel"));
    }

    static void AtMenu(Driver game)
    {
        game.WaitUntil(() => Scenes.CurrentName == MainScene.Name && game.IsVisible("play"), what: "the menu");
        // The menu can be reached before the start's own grants and panels have come through, so
        // the game runs on a little before the checks.
        game.Advance(3);
    }

    [Fact]
    public void A_friends_gift_notification_redeems_its_code_from_the_panel_and_its_inbox_copy_is_then_used()
    {
        using var game = Start();
        var me = Keys.ClientId.Value;
        game.Server.GiftCodes.Add("FROMALI", new() { ["coin"] = 40 }, cap: 1);
        // The same code reaches the player twice, as an inbox message and as a notification, so
        // using one must leave the other worthless.
        game.Server.Inbox.Post(me, "gift", "کارت هدیه", "یک کارت هدیه برایت رسیده است", gift: "FROMALI");
        game.Server.Push.Send(me, "از طرف Ali", "اینم هدیه من به تو حالشو ببر", new() { ["type"] = "gift", ["gift"] = "FROMALI", ["sender_id"] = "ali" });
        game.WaitUntil(() => game.CanTap("notifGet"), seconds: 30, what: "the gift's notification");
        // Read only once the notification is on screen, just before the tap, so that the 40 coins
        // are the only change measured.
        var coins = Game.Coin;
        game.Tap("notifGet");
        game.WaitUntil(() => Game.Coin == coins + 40 && game.IsVisible("giftPanel"), what: "the gift");
        game.Tap("collect");

        // Asks for the messages before opening the inbox, so that its first cell is the one posted
        // above.
        MessageManager.instance!.GetMessages();
        game.Tap("inbox");
        game.WaitUntil(() => game.CanTap("Cell 0"), what: "the inbox's message");
        game.Tap("Cell 0");
        // Opening a cell makes it the manager's current message, and the button tapped next
        // redeems the code held there.
        Assert.Equal((MessageManager.Type.Gift, "FROMALI"), (MessageManager.instance.msgType, MessageManager.instance.gift));
        game.Tap("msgGet");
        game.WaitUntil(() => Toast == "Gift Is Used Before", what: "the used code");
        Assert.Equal(coins + 40, Game.Coin);
    }

    [Fact]
    public void Reaching_a_level_with_a_code_redeems_it_once()
    {
        using var game = Start(("level", 4), ("coin", 0));
        // Adds the whole top value of the entry at index 4, which carries the player from level 4
        // to level 5.
        Game.IncreaseExp(ExpManager.instance.Levels[4].maxValue);
        game.WaitUntil(() => game.IsVisible("giftPanel"), what: "the level's gift");
        // The player began with no coins, so all 1000 come from the code "LEVEL-5", which the
        // local server knows without this test adding it.
        Assert.Equal((5, 1000), (Game.Level, Game.Coin));
        Assert.Equal([Keys.ClientId.Value], game.Server.GiftCodes.UsersOf("LEVEL-5"));
    }

    [Fact]
    public void A_launch_links_code_is_redeemed_as_the_menu_starts()
    {
        // The code must be on the server before the game starts, as the link is acted on during
        // the start. The %20 in the link stands for the space in "FROM LINK".
        using var game = Driver.Start(new()
        {
            Link = "kvar://?gift_code=FROM%20LINK",
            Settings = Playing.Regular(("level", 12), ("coin", 0)),
            PrepareServer = server => server.GiftCodes.Add("FROM LINK", new() { ["coin"] = 77 }),
        });
        AtMenu(game);
        Assert.Equal(77, Game.Coin);
    }

    [Fact]
    public void A_tables_reward_left_unclaimed_pays_once_from_the_inbox()
    {
        using var game = Start();
        // The reward has room for one claim and names this player alone, so the second round can
        // fail only because he has already been paid.
        var reward = new Kavar.OnlineSystem.Records.RewardData
        {
            RoomRewardType = Kavar.OnlineSystem.Records.ResourceType.Ticket,
            RoomRewardValue = 30,
            RewardCapacity = 1,
            RewardPlayersId = [Keys.ClientId.Value],
        };
        game.Server.RoomRewards.Issue("room", reward);
        var tickets = Game.Ticket;
        for (var claim = 0; claim < 2; claim++)
        {
            var got = false;
            // The callback's own value is stored, so a failed fetch leaves got false and does not
            // end the wait.
            MessageManager.instance!.GetMessages(done => got = done);
            game.WaitUntil(() => got, what: "the inbox");
            game.Tap("inbox");
            game.WaitUntil(() => game.CanTap("Cell 0"), what: "the reward's message");
            game.Tap("Cell 0");
            game.Tap("msgGet");
            // The first round opens the reward panel, and the second only says that the gift was
            // used.
            game.WaitUntil(() => claim == 0 ? game.IsVisible("giftPanel") : Toast == "Gift Is Used Before", what: "the claim");
            if (claim == 0)
            {
                // The panel has to be closed, or it would stand in the way of the inbox in the
                // second round.
                game.Tap("collect");
            }
        }

        // 30 tickets and not 60, although the reward was claimed twice.
        Assert.Equal(tickets + 30, Game.Ticket);
    }

    [Fact]
    public void A_new_players_invitation_link_gives_the_inviters_coins_and_the_install_gift_once()
    {
        using var game = Driver.Start(new()
        {
            Link = "kvar://?referral_id=ali&invite_gift=WELCOME",
            Settings = Playing.Regular(("level", 1), ("coin", 0)),
            PrepareServer = server => server.GiftCodes.Add("WELCOME", new() { ["ticket"] = 9 }),
        });
        AtMenu(game);
        // The inviter's 500 coins are there before anything is collected; the install gift has to
        // wait for the first panel.
        Assert.Equal(("ali", 500), (Keys.ReferralId.Value, Game.Coin));
        var tickets = Game.Ticket;
        game.Tap("collect");
        // The first "collect" closes the invitation's panel, and the install gift then brings a
        // panel with a button of the same name. Waiting for both the 9 tickets and the button
        // keeps the next tap from hitting the old one.
        game.WaitUntil(() => Game.Ticket == tickets + 9 && game.CanTap("collect"), what: "the install gift");
        game.Tap("collect");
        // The mark in the player's keys is set after the gift is collected, and the restart must
        // not come before it.
        game.WaitUntil(() => Keys.InstallGiftCodeClaimed.Value == 1, what: "the install gift's mark");
        Assert.Equal([Keys.ClientId.Value], game.Server.GiftCodes.UsersOf("WELCOME"));

        game.Restart();
        AtMenu(game);
        // The second start keeps the profile, so neither the 500 coins nor the install gift is
        // given again.
        Assert.Equal(500, Game.Coin);
        Assert.Single(game.Server.GiftCodes.UsersOf("WELCOME"));
    }

    static void Redeem(Driver game, string code)
    {
        game.Tap("giftCode");
        game.Type(code);
        game.Tap("redeemCode");
        // Gives the tap time to take effect but does not wait for the server's answer; callers
        // wait for the outcome they expect.
        game.Advance(0.5);
    }

    /// <summary>A player at the menu once its start has settled, which closes what was opened too early.</summary>
    static Driver Start(params (string Key, object Value)[] settings)
    {
        // The caller's settings come after the default level, so a test that passes its own level
        // replaces the 12.
        var game = Driver.Start(new() { Settings = Playing.Regular([("level", 12), .. settings]) }).WaitForMenu();
        game.Advance(3);
        return game;
    }
}
