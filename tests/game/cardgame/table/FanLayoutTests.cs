/*
 * The arithmetic that spreads a hand of cards into a fan is checked here without a table. Lay runs
 * one SortCardRotation through a whole hand and returns each card's place and angle, while the
 * later tests call Widen alone and read the step x that it leaves.
 */
namespace Kavar.Tests.CardGame;

public sealed class FanLayoutTests
{
    static SortCardRotation Fan() => new() { x = 40, y = 10, rotDefualt = 3, rot = -5 };

    /// <summary>
    /// BeginFan has to come first with the same count, and NextCard moves the fan on, so it is
    /// called once per card, in order.
    /// </summary>
    static List<(Vector2 Place, float Angle)> Lay(int cards)
    {
        var fan = Fan();
        fan.BeginFan(cards);
        return [.. Enumerable.Range(0, cards).Select(_ => fan.NextCard(cards, fan.x))];
    }

    static int[] Whole(IEnumerable<float> values) => [.. values.Select(value => (int)MathF.Round(value))];

    [Fact]
    public void An_even_hand_climbs_to_its_middle_and_comes_down_as_far()
    {
        var fan = Lay(12);
        Assert.Equal(Enumerable.Range(0, 12).Select(card => card * 40), Whole(fan.Select(card => card.Place.X)));
        Assert.Equal([0, 9, 17, 24, 30, 35, 35, 30, 24, 17, 9, 0], Whole(fan.Select(card => card.Place.Y)));
        Assert.Equal(Enumerable.Range(0, 12).Select(card => 36 - (5 * card)), Whole(fan.Select(card => card.Angle)));
    }

    [Fact]
    public void An_odd_hand_starts_further_left_and_ends_below_its_first_card()
    {
        var fan = Lay(13);
        // An even hand starts at 0.
        Assert.Equal(-5, fan[0].Place.X, 3);
        Assert.Equal([9, 0, -10], Whole(fan[^3..].Select(card => card.Place.Y)));
    }

    /// <summary>Only the player's own hand widens, by the number of cards it holds; jokers let a longer hand widen too.</summary>
    [Theory]
    [InlineData(true, 12, false, 40)]
    [InlineData(true, 11, false, 45)]
    [InlineData(true, 4, false, 45)]
    [InlineData(true, 3, false, 40)]
    [InlineData(true, 13, false, 42)]
    [InlineData(true, 15, false, 40)]
    [InlineData(true, 15, true, 42)]
    [InlineData(false, 8, false, 40)]
    public void The_players_fan_widens_as_it_thins_out(bool isLocalPlayer, int held, bool jokerMode, float step)
    {
        // Hands of 4 and 11 gain 5 while 3 and 12 gain nothing, which pins both ends of the range.
        var fan = Fan();
        fan.isLocalPlayer = isLocalPlayer;
        fan.Widen(held, jokerMode);
        Assert.Equal(step, fan.x);
    }

    [Fact]
    public void Each_layout_widens_a_thin_hand_again()
    {
        var fan = Fan();
        fan.isLocalPlayer = true;
        fan.Widen(6, false);
        fan.Widen(5, false);
        // Widen adds to the current step: 40 + 5 + 5.
        Assert.Equal(50, fan.x);
    }
}
