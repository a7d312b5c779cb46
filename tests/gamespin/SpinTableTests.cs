/*
 * Follows a wheel's prize table from configuration to the stopped wheel. Read passes a hand-made
 * step to SpinManager.ReadEntry, which turns it into a prize or null; SpinInit then fills the
 * eight slots from a list of prizes, and DrawWinner and EndAngle choose a slot and the angle that
 * brings it under the pointer. Most tests call these steps directly with prizes of their own, but
 * still need a running game around them. The last test covers when the menu offers the wheel.
 */
namespace Kavar.Tests.Spin;

public class SpinTableTests
{
    /// <summary>
    /// Builds a step as the configuration holds it. An amount or chance of null leaves that item
    /// out altogether, which is a different case from an unreadable value.
    /// </summary>
    static SpinGifInfo? Read(string type, string? amount = null, string? chance = null)
    {
        var step = new Step { name = "1", win_conditions = [new() { item = "type", item_count = type }] };
        if (amount is not null)
        {
            step.win_conditions.Add(new() { item = "amount", item_count = amount });
        }

        if (chance is not null)
        {
            step.win_conditions.Add(new() { item = "chance", item_count = chance });
        }

        return SpinManager.ReadEntry(step, "LoadNormalSpinData Amount Err: ");
    }

    [Fact]
    public void A_step_is_read_by_its_exact_kind_its_whole_or_ranged_amount_and_its_chance()
    {
        using var game = Playing.AtMenu();
        // Ranged amounts are drawn at random, so one reading would prove little about the bounds.
        for (var draw = 0; draw < 40; draw++)
        {
            var ranged = Read("SmallGold", "100-500", "30")!.Value;
            Assert.InRange(ranged.giftAmount, 100, 500);
            Assert.Equal((0, 30), (ranged.giftAmount % 5, ranged.chance));

            // An end of the range that is no number counts as 0, so this reads as 0 to 200, still
            // in multiples of five.
            var halfRead = Read("Ticket", "many-200")!.Value.giftAmount;
            Assert.InRange(halfRead, 0, 200);
            Assert.Equal(0, halfRead % 5);
            // The upper end is left out of the draw, and amounts this small are not rounded to
            // fives: 1-4 gives 1, 2 or 3.
            Assert.InRange(Read("VipPlus", "1-4")!.Value.giftAmount, 1, 3);
        }

        Assert.Equal(100, Read("SmallGold", "100")!.Value.giftAmount);
        Assert.Equal(0, Read("SmallGold", "lots")!.Value.giftAmount);
        Assert.Equal(1, Read("Spin", "1-9")!.Value.giftAmount);
        // A missing chance becomes 0.
        Assert.Equal((GiftType.Lucky, 0), (Read("Lucky", "2")!.Value.giftType, Read("Lucky", "2")!.Value.chance));
        Assert.Null(Read("smallgold", "100"));
        // Enum parsing in .NET accepts numbers as text, so a type of 1 would pass unless the
        // reader demands an exact name.
        Assert.Null(Read("1", "100"));
        Assert.True(game.HasLogged("Type [smallgold] is Not Defined on GiftType Enum"));
    }

    [Fact]
    public void A_table_that_allows_no_prize_or_no_chance_builds_no_wheel_and_offers_only_the_close_control()
    {
        using var game = SpinGames.Start(server => server.SetTable("spin_normal", ("Spin", "1", 50), ("None", "0", -5)));
        var wheel = SpinGames.Wheel;
        game.OpenWheel();

        // A wheel without a free spin can place only the prize that never wins.
        wheel.SpinInit(SpinManager.Instance!.giftInfo, hasSpin: false);
        Assert.False(wheel.wheelInit);
        Assert.Equal(-1, wheel.GiftIndex);
        Assert.True(game.IsVisible("emptyWheel"));
        Assert.False(game.IsVisible("spinBtn"));
        Assert.True(game.CanTap("spinPanel/frame/close"));

        // An empty table must end the same way even with a free spin to use.
        wheel.SpinInit([], hasSpin: true);
        Assert.False(wheel.wheelInit);
        game.Tap("spinPanel/frame/close");
        Assert.False(wheel.screen.Active);
    }

    [Fact]
    public void The_winner_is_the_first_slot_whose_chance_reaches_the_draw()
    {
        using var game = Playing.AtMenu();
        var certain = Enumerable.Repeat(new SpinGifInfo(GiftType.Xp, 10, 100), 8).ToList();
        Assert.Equal(0, UISpin.DrawWinner(certain));
        // When no slot can win, the draw gives up with -1; repeating passes here would never end.
        Assert.Equal(-1, UISpin.DrawWinner(Enumerable.Repeat(new SpinGifInfo(GiftType.Xp, 10, -1), 8).ToList()));

        // Only the last slot can win: passes repeat until it does.
        var last = Enumerable.Repeat(new SpinGifInfo(GiftType.Xp, 10, -1), 7).Append(new SpinGifInfo(GiftType.Xp, 10, 0)).ToList();
        Assert.Equal(7, UISpin.DrawWinner(last));
        // The wheel makes four full turns, 1440 degrees, less 45 for each slot: slot 7 stops at
        // 1440 - 315 = 1125.
        Assert.Equal((1440f, 1125f), (UISpin.EndAngle(0), UISpin.EndAngle(7)));
    }

    [Fact]
    public void Eight_allowed_prizes_fill_the_eight_slots_and_five_repeat_three_of_them()
    {
        using var game = SpinGames.Start();
        var wheel = SpinGames.Wheel;
        // Read only for its effect: this test never opens the wheel, yet looks into its slots
        // below.
        _ = wheel.screen;
        SpinGifInfo[] eight = [.. Enumerable.Range(1, 8).Select(amount => new SpinGifInfo(GiftType.SmallGold, amount * 5, 10))];
        wheel.SpinInit(eight, hasSpin: true);
        // Both sides are sorted because the slots need not keep the table's order. The amounts 5
        // to 40 all differ, so a lost or doubled prize would show.
        Assert.Equal(eight.Select(gift => gift.giftAmount).Order(), wheel.gifts.Select(gift => gift.giftAmount).Order());

        // Each slot writes its amount in the cell it shows, and in none of the hidden ones, which are not drawn.
        Assert.All(wheel.spin.Zip(wheel.gifts), slot => Assert.Equal(
            [$"{slot.Second.giftAmount}"],
            slot.First.gifts.Select(cell => cell.itemCount?.Text).Where(text => text is { Length: > 0 })));

        SpinGifInfo[] five = [.. Enumerable.Range(1, 5).Select(amount => new SpinGifInfo(GiftType.SmallGold, amount * 5, 10))];
        wheel.SpinInit(five, hasSpin: true);
        Assert.Equal(five.Select(gift => gift.giftAmount).Order(), wheel.gifts.Take(5).Select(gift => gift.giftAmount).Order());
        // The three slots left over repeat three different prizes, not one prize three times.
        Assert.Equal(3, wheel.gifts.Skip(5).Select(gift => gift.giftAmount).Distinct().Count());

        SpinGifInfo[] withSpin = [new(GiftType.Spin, 1, 10), new(GiftType.Xp, 10, 10)];
        wheel.SpinInit(withSpin, hasSpin: false);
        Assert.DoesNotContain(wheel.gifts, gift => gift.giftType == GiftType.Spin);
    }

    [Fact]
    public void The_spin_button_shows_from_level_three_while_the_server_grants_a_spin()
    {
        // The block ends the first game before the second starts, as a process runs one game at a
        // time.
        using (var low = SpinGames.Start(settings: ("level", 2)))
        {
            Assert.False(low.IsVisible("openSpin"));
        }

        using var game = SpinGames.Start(settings: ("level", 3));
        Assert.True(game.CanTap("openSpin"));
        Assert.NotEqual("", Keys.SpinServerTime.Value);
    }
}
