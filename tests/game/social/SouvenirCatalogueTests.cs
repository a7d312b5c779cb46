/*
 * Tests two readers of server configuration without starting a game. Both take a Challenge whose
 * steps carry a name, a price and a list of item and count pairs, all as text. One applies the
 * steps to a souvenir list in place, and the other finds the price of a birthday message.
 */
using Kavar.Birthdays;
using Kavar.Souvenirs;
using static Kavar.NuvioBundle.ContentBundlePack;

namespace Kavar.Tests.Profiles;

/// <summary>The souvenir catalogue's configuration and the birthday message's price, as plain functions of their entries.</summary>
public sealed class SouvenirCatalogueTests
{
    static Step Step(string name, string price, string? description, params (string Item, string Count)[] conditions) => new()
    {
        name = name,
        price = price,
        description = description,
        win_conditions = [.. conditions.Select(condition => new WinCondition { item = condition.Item, item_count = condition.Count })],
    };

    /// <summary>
    /// Built anew for each test, because applying a configuration changes the souvenirs and may
    /// reorder the list.
    /// </summary>
    static List<Souvenir> Catalogue() => [new() { id = 1, remainingCap = 0 }, new() { id = 2, remainingCap = 5 }, new() { id = 3, remainingCap = 2 }];

    [Fact]
    public void A_configuration_sets_its_souvenirs_skips_what_it_cannot_place_and_puts_those_with_editions_first()
    {
        var catalogue = Catalogue();
        // The step name is the souvenir's id, so "one" and the unknown 9 are skipped. The third
        // step's description is divided into an English and a Persian part, while "Plain" serves
        // as both. A max_cap of "x" reads as 0.
        SouvenirManager.Apply(catalogue, new Challenge
        {
            steps =
            [
                Step("one", "5", null),
                Step("9", "5", null),
                Step("1", "70", "A cup_of_جام", ("max_cap", "4"), ("name_en", "Cup"), ("price_type", "4"), ("enable", "0")),
                Step("2", "10", "Plain", ("remaining_cap", "0"), ("max_cap", "x")),
            ],
        });

        // Only souvenir 3 still has editions left, so it moves to the front; 1 and 2 keep their
        // order behind it.
        Assert.Equal([3, 1, 2], catalogue.Select(souvenir => souvenir.id));
        var (cup, plain) = (catalogue[1], catalogue[2]);
        Assert.Equal((70, "A cup", "جام", "Cup", SouvenirPriceType.Coin, false, 4), (cup.price, cup.descriptionEn, cup.descriptionFa, cup.nameEn, cup.priceType, cup.enable, cup.maxCap));
        Assert.Equal(("Plain", "Plain", 0, 0), (plain.descriptionEn, plain.descriptionFa, plain.remainingCap, plain.maxCap));
    }

    [Fact]
    public void A_price_that_is_no_number_ends_the_pass_keeping_what_was_set_and_the_order()
    {
        var catalogue = Catalogue();
        // Unlike an unknown id, the price "lots" stops the pass, but the first step's price 8 and
        // remaining 9 stay applied.
        SouvenirManager.Apply(catalogue, new Challenge { steps = [Step("1", "8", null, ("remaining_cap", "9")), Step("2", "lots", null)] });
        Assert.Equal([1, 2, 3], catalogue.Select(souvenir => souvenir.id));
        Assert.Equal((8, 9), (catalogue[0].price, catalogue[0].remainingCap));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-1, "name")]
    [InlineData(5, "birthday_message:5")]
    [InlineData(7, "birthday_message:5", "birthday_message:3:7")]
    [InlineData(3, "birthday_message:3:x")]
    public void The_birthday_message_costs_the_last_price_that_reads(int cost, params string[] steps)
    {
        // The part before the first colon is the step's name and the rest are its counts. In
        // "birthday_message:3:x" the x is passed over and 3 stands; with several readable counts
        // the last wins, so 5, 3, 7 costs 7. Without one the cost is -1, which means no price.
        var group = new Challenge
        {
            steps = [.. steps.Select(step => step.Split(':')).Select(parts => Step(parts[0], "", null, [.. parts.Skip(1).Select(count => ("ticket", count))]))],
        };
        Assert.Equal(cost, BirthDayManager.MessageCost(group));
    }

    [Fact]
    public void Without_a_change_cost_group_the_message_has_no_price()
        => Assert.Equal(-1, BirthDayManager.MessageCost(null));
}
