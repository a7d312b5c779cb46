/*
 * Tests the deal designer tool and the builders behind it. The tool runs as a scene of its own on
 * a temporary folder, and its files are read back to see what was saved; one test then deals such
 * a file at the real table. The remaining tests call the deal builders and the reward calculator
 * directly, without a scene.
 */
using Kavar.Shuffle;

namespace Kavar.Tests.CardGame;

public sealed class ShuffleDesignerTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test case, so each has its own folder,
    /// which Dispose deletes.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory().FullName;

    DealFiles Files => new(folder);

    [Fact]
    public void A_deal_made_and_edited_in_the_tool_is_dealt_at_the_table()
    {
        int[] designed;
        using (var tool = Open(out var designer))
        {
            tool.Tap("findBest");
            tool.Advance(1);
            Assert.All(Seats.From(0), seat => Assert.InRange(int.Parse(tool.TextOf("sum" + seat)), 100, 116));

            var found = designer.currentShuffledCard!.CardsIndex;
            // Card nodes are named after the card and not after its place. Tapping two of them
            // swaps the cards, here those at places 0 and 5.
            tool.Tap("card" + found[0]);
            tool.Tap("card" + found[5]);
            tool.Advance(1);
            tool.Tap("Offline");
            tool.Tap("saveShuffle");
            designed = Assert.Single(Files.Read(ShuffleCardType.Offline)).CardsIndex;
            // The expected order is built from the deal as found, so the swap must not be made
            // inside that same array.
            Assert.Equal([found[5], .. found[1..5], found[0], .. found[6..]], designed);
        }

        using var game = Playing.AtMenu();
        // The saved file replaces the dealer's presets before the map is entered, since the deal
        // is made from them.
        Dealer.instance.offlineShuffleCards = JsonSerializer.Deserialize<OfflineShuffleCards>(File.ReadAllText(Files.PresetsFile))!;
        game.EnterMap("kavar", "rasht");
        game.WaitForKavarTurn();
        // The first twelve cards of the design belong to player 0. Both sides are sorted, because
        // the hand need not keep the order of the deal.
        Assert.Equal(designed[..12].Order(), GameManager.instance.player[0].cards.Select(card => card.index).Order());
    }

    [Fact]
    public void Chances_are_edited_and_what_is_refused_leaves_the_file_alone()
    {
        var (first, second) = (ShuffleCardUtil.PlainShuffle(new(1)), ShuffleCardUtil.PlainShuffle(new(2)));
        Files.Write(ShuffleCardType.Main, [new(0, first, 10), new(0, second, 20)]);
        using var tool = Open(out var designer);
        tool.Tap("showShuffle");
        Assert.Equal(("10", $"Shuffle Is [{string.Join('-', first)}]"), (designer.chanceInput.Text, tool.TextOf("status")));

        Refused(designer.chanceInput, "101", "saveShuffle", "Invalid Chance");
        Refused(designer.chanceInput, "many", "saveShuffle", "Invalid Chance,Err: ");
        // Two deals are loaded, with indexes 0 and 1, so 2 is the first index out of range.
        Refused(designer.indexInput, "2", "showShuffle", "Invalid Index,Err: ");

        (designer.indexInput.Text, designer.shuffleCardInspectors[1].chance) = ("0", 55);
        // The chance field still reads "many" from the refusal above, yet this save succeeds: it
        // takes the chances from the inspectors, where the first is still 10 and the second is now
        // 55.
        designer.SaveShuffles();
        Assert.Equal([10, 55], Files.Read(ShuffleCardType.Main).Select(deal => deal.Chance));

        // The file now holds one deal while the tool still has two loaded. The save is refused,
        // and the 7 shows that the file was not overwritten.
        Files.Write(ShuffleCardType.Main, [new(0, second, 7)]);
        designer.SaveShuffles();
        Assert.Equal(("Invalid Data", 7), (tool.TextOf("status"), Assert.Single(Files.Read(ShuffleCardType.Main)).Chance));

        // Enters a bad value, presses the button and expects both the complaint and an unchanged
        // file.
        void Refused(InputField field, string text, string button, string complaint)
        {
            field.Text = text;
            tool.Tap(button);
            Assert.StartsWith(complaint, tool.TextOf("status"));
            Assert.Equal([10, 20], Files.Read(ShuffleCardType.Main).Select(deal => deal.Chance));
        }
    }

    /// <summary>
    /// The caps include a minimum above the maximum and a negative maximum. Sorted, a deal must
    /// equal 0 to 51, which rules out both a missing and a doubled card.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 3)]
    [InlineData(6, 13)]
    [InlineData(2, 0)]
    [InlineData(3, -0.2f)]
    public void Whatever_the_caps_a_deal_holds_each_card_once(float mincap, float maxcap)
    {
        var random = new Random(1);
        for (var round = 0; round < 50; round++)
        {
            Assert.Equal(Enumerable.Range(0, 52), DealBuilders.RandomShuffleCards(mincap, maxcap, random).Order());
            Assert.Equal(Enumerable.Range(0, 52), DealBuilders.GenerateShuffleCardV2((int)mincap, maxcap, random).Order());
        }
    }

    /// <summary>
    /// The halves are 0 to 3 and 4 to 7, and packets of two fall in turn, the bottom half first: 4
    /// 5, 0 1, 6 7, 2 3. A spread of 0 keeps the packets even, so the unseeded random does not
    /// matter.
    /// </summary>
    [Fact]
    public void A_riffle_of_even_packets_lets_the_bottom_half_fall_first() => Assert.Equal(
        [4, 5, 0, 1, 6, 7, 2, 3],
        DealBuilders.ShuffleWithParameters([0, 1, 2, 3, 4, 5, 6, 7], mean: 1, spread: 0, new()));

    /// <summary>
    /// A divide of 0 gives four zeros instead of a failed division, and a condition of 0 gives an
    /// empty table.
    /// </summary>
    [Theory]
    [InlineData(2, 3, new[] { 147, 158, 158, 170 })]
    [InlineData(2, 0, new[] { 0, 0, 0, 0 })]
    [InlineData(0, 3, new int[0])]
    public void Prediction_rewards_are_tabulated_in_whole_numbers(int condition, int divide, int[] rewards)
    {
        var table = new PredictCupRewardCalculator
        {
            condition = condition,
            divide = divide,
            predictOnA = 4,
            predictOnB = 3,
            roomFee = 100,
            predictFee = 49,
            roomDivide = 3,
        };
        table.SetReward();
        Assert.Equal(rewards, table.cupRewardList);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    Driver Open(out ShuffleDesigner designer)
    {
        // The tool works on the same folder as the test, so what it saves can be read through
        // Files.
        var tool = Driver.Start(new() { NoServer = true, Scene = () => DesignerScene.Build(Files) });
        designer = tool.Find("designer").Get<ShuffleDesigner>()!;
        return tool;
    }
}
