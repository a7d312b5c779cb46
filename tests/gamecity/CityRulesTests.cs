/*
 * Checks the city's rules by calling them directly with small hand-made inputs, with no game
 * driver or server involved. Config and Editions build just enough data for a CityManager to read
 * its size ranges and rename prices, and Tile does the same for a GridManager's occupation. The
 * name, step and JSON checks go straight to static methods or to records. Tests that go through a
 * manager or grid depend on call order, since reading the config, counting a rename or recording a
 * tile changes what later calls return.
 */
using Kavar.City;

namespace Kavar.Tests.City;

/// <summary>The city's records, prices, size steps, grid and name checks as plain functions.</summary>
[Collection(NoHost.Name)]
public sealed class CityRulesTests
{
    /// <summary>
    /// Each step is one named setting, and its values travel as texts in item_count, in the order
    /// given. The item is the same "x" throughout, so only the counts carry data.
    /// </summary>
    static Challenge Config(params (string Name, string[] Values)[] steps) => new()
    {
        name = CityManager.ConfigGroup,
        steps = [.. steps.Select(step => new Step { name = step.Name, win_conditions = [.. step.Values.Select(value => new WinCondition { item = "x", item_count = value })] })],
    };

    static ContentBundlePack.Souvenir Editions(int total) => new() { maxCap = total };

    /// <summary>
    /// The result is the 1-based place of the matching range: 50 misses 1-10 and falls in 11-100,
    /// giving 2. Totals outside all the ranges, here 0 and 5000, give 1.
    /// </summary>
    [Theory]
    [InlineData(50, 2)]
    [InlineData(10, 1)]
    [InlineData(101, 3)]
    [InlineData(5000, 1)]
    [InlineData(0, 1)]
    public void A_souvenir_grows_to_the_step_of_the_first_range_that_holds_its_editions(int editions, int largest)
    {
        var city = new CityManager();
        city.ReadCityConfig(Config(("zoom_config", ["1-10", "11-100", "101-1000"])));
        Assert.Equal(largest, city.GetSouvenirMaxScaleMultiplier(1, Editions(editions)));
    }

    [Fact]
    public void A_range_without_a_dash_holds_one_total_and_a_bad_value_keeps_what_came_before_it()
    {
        var city = new CityManager();
        // Reading the prices stops at "ten", so the valid 20 after it is dropped too. Skipping
        // just the bad entry would shift later prices to earlier renames.
        city.ReadCityConfig(Config(("zoom_config", ["7", "8-9"]), ("change_name_cost", ["5", "ten", "20"])));
        Assert.Equal([(7, 7), (8, 9)], city.CityScaleRanges);
        Assert.Equal([5], city.changeNameCosts);
    }

    /// <summary>
    /// Halves go to the even neighbour, then the result is clamped from 1 to the largest step: 2.5
    /// gives 2, while 3.5 gives 4 and is cut to 3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3, 2)]
    [InlineData(3.5f, 3, 3)]
    [InlineData(0f, 3, 1)]
    [InlineData(-2f, 3, 1)]
    [InlineData(7f, 3, 3)]
    [InlineData(2f, 1, 1)]
    public void A_stored_step_loads_rounded_to_even_within_the_souvenirs_range(float stored, int largest, int loaded) =>
        Assert.Equal(loaded, CityManager.ValidatedStep(stored, largest));

    [Fact]
    public void Each_city_pays_its_own_growing_rename_price_and_the_last_price_holds_after_the_list()
    {
        var city = new CityManager { changeNameCosts = [5, 10, 20] };
        var prices = new List<int>();
        for (var rename = 0; rename < 4; rename++)
        {
            // The price is read before the rename is counted, so the first is 5. The fourth is
            // past the end of the three prices and stays at 20.
            prices.Add(city.GetCurrentCityChangeNameCost("7"));
            city.IncrementCityNameChangeCount("7");
        }

        Assert.Equal([5, 10, 20, 20], prices);
        Assert.Equal(5, city.GetCurrentCityChangeNameCost("8"));
        Assert.Throws<InvalidOperationException>(() => new CityManager().GetCurrentCityChangeNameCost("7"));
    }

    /// <summary>
    /// Only "Kashan" has a cost, 50 against 10 tickets, so it shows the price check being reached
    /// by a name that passes the rest. "a-_" marks the lower edge: three characters, one of them a
    /// letter.
    /// </summary>
    [Theory]
    [InlineData("Tehran12345", "You Can't Use More Than 4 Numbers")]
    [InlineData("ab", "You Have To Use More Than 2 Characters")]
    [InlineData("---", "Name is Invalid")]
    [InlineData("____", "Name is Invalid")]
    [InlineData("شهرمن", "You Have To Use English Latter")]
    [InlineData("a-_", null)]
    [InlineData("Kashan", "You Don't Have Enough Ticket")]
    public void A_rename_is_checked_in_order_before_anything_is_sent(string name, string? refusal) =>
        Assert.Equal(refusal, CityUIManager.CheckName(name, cost: name == "Kashan" ? 50 : 0, tickets: 10)?.En);

    [Fact]
    public void A_city_record_reads_its_map_and_meta_texts_and_writes_them_back()
    {
        // The meta and map are JSON held as text inside the JSON, so they are parsed separately on
        // request. The like total arrives as a string and must still read as a number.
        var reply = CityMapResponse.Read("""
            {"city":{"id":4,"name":"A_City","meta_data":"{\"music_id\":3,\"comments_enabled\":false}",
             "map_data":"{\"tiles\":[{\"geo\":{\"x\":-1,\"y\":2,\"flip_x\":true,\"scale_multiplier\":2.0},\"souvenir_id\":6},{\"souvenir_id\":1},null]}",
             "created_at":"2026-12-30T10:00:00Z"},
             "city_ids":[4,9],"souvenirs":[{"item_id":6},{"item_id":6},{"item_id":2}],"total_likes_count":"12"}
            """)!;
        var city = reply.City!;
        Assert.Equal((4, 12, (DateTime?)null), (city.Id, reply.TotalLikesCount, city.EditedAt));
        Assert.Equal([4, 9], reply.CityIds);
        Assert.Equal(new CityMetaData(0, 3, false), city.GetMetaData());
        var tiles = city.GetMapData()!.TilesData!;
        Assert.Equal(new CityTileGeoData(-1, 2, true, 2), tiles[0]!.GeoData);
        Assert.Null(tiles[1]!.GeoData);
        Assert.Null(tiles[2]);
        Assert.Equal(CityMapData.Parse(new CityMapData([tiles[0]]).ToJson()).TilesData, [tiles[0]]);

        // A city without "city" is one not made yet; empty texts are no map and no meta data.
        Assert.Null(CityMapResponse.Read("""{"souvenirs":[]}""")!.City);
        Assert.Null(new CityData { MapDataStr = "" }.GetMapData());
        Assert.Null(new CityData().GetMetaData());
    }

    /// <summary>
    /// The reaction may come as a number or as a name.
    /// </summary>
    [Theory]
    [InlineData("""{"reaction_type":1}""", CityReactionType.Like)]
    [InlineData("""{"reaction_type":"Dislike"}""", CityReactionType.Dislike)]
    public void A_like_follows_the_reaction_that_the_server_names(string reply, CityReactionType reaction) =>
        Assert.Equal(reaction, CityClientReactionResponse.Read(reply).ReactionType);

    [Fact]
    public void A_like_reply_that_names_no_reaction_is_an_error() =>
        Assert.Throws<JsonException>(() => CityClientReactionResponse.Read("""{"reaction_type":"Love"}"""));

    static CityTileController Tile(int x, int y, int step) => new() { gridPosition = new(x, y), scaleMultiplier = step };

    [Fact]
    public void The_grid_keeps_its_bounds_and_who_covers_each_cell()
    {
        var grid = new GridManager { gridSize = (8, 8) };
        grid.ConfigureGrid();
        Assert.True(grid.FindFreePlace(out var first));
        Assert.Equal(new Cell(0, 0), first);
        // Eight cells centred on zero run from -4 to 3, and a footprint grows towards higher
        // coordinates, so size 2 at x 3 would need x 4.
        Assert.False(grid.IsFootprintWithinBounds(new(3, 0), 2));
        Assert.True(grid.IsFootprintWithinBounds(new(-4, -4), 0));

        var big = Tile(2, 2, 3);
        grid.UpdateOccupation(big);
        // Three cells a side from (2, 2) would reach 4, outside the grid, so just the four cells
        // inside are recorded.
        Assert.Equal(4, grid.gridDataView.Count);
        Assert.True(grid.CanOccupy(new(2, 2), 2, ignore: big));
        Assert.False(grid.CanOccupy(new(2, 2), 1, ignore: null));

        var small = Tile(0, 0, 1);
        grid.UpdateOccupation(small);
        // Ignoring the big tile doesn't help here: the footprint covers -1 to 0 on both axes and
        // meets the small tile at (0, 0).
        Assert.False(grid.CanOccupy(new(-1, -1), 2, ignore: big));
        grid.ClearOccupation(big);
        Assert.Equal([small], grid.GetAllTiles());

        // An odd width leaves its last column out.
        var odd = new GridManager { gridSize = (7, 7) };
        Assert.False(odd.IsWithinBounds(new(3, 0)));
        Assert.True(odd.IsWithinBounds(new(-3, 2)));
    }

    [Fact]
    public void A_full_grid_has_no_free_place()
    {
        var grid = new GridManager { gridSize = (2, 2) };
        // A 2 by 2 grid runs from -1 to 0, so this one tile fills it.
        grid.UpdateOccupation(Tile(-1, -1, 2));
        Assert.False(grid.FindFreePlace(out var cell));
        Assert.Equal(default, cell);
    }
}
