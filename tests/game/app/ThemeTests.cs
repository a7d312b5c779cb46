/*
 * Checks that a theme bundle's pictures and objects reach the menu and the table, and that the
 * quality setting goes round and blurs the menu. The theme tests offer a bundle from the local
 * server before the start, wait for the menu and compare the names of the sprites then in use. The
 * quality test measures the blur in captured frames through SharpestEdgeOfWallet.
 */
namespace Kavar.Tests.App;

public class ThemeTests
{
    /// <summary>
    /// The middle case names both keys in one string, joined by a hyphen, and writes it to both
    /// lists, so each list also holds a key of the other pool. The bundle's "unknown" key must do
    /// no harm.
    /// </summary>
    [Theory]
    [InlineData(true, "", "a.png", true)]
    [InlineData(true, "menu_decoration-menu_background", "menu", false)]
    [InlineData(false, "", "menu", false)]
    public void A_theme_dresses_the_menu_unless_it_or_its_keys_are_switched_off(
        bool canApply, string disabled, string background, bool decorated)
    {
        using var game = TestBundles.Start(server =>
        {
            server.SetItem("theme_data", 0, "disable_sprite_pool_keys", disabled);
            server.SetItem("theme_data", 0, "disable_object_pool_keys", disabled);
            server.Bundles.Offer("theme", TestBundles.Of($$"""
                { "themeModel": {
                  "canApplyTheme": {{(canApply ? "true" : "false")}},
                  "spritePool": [{ "key": "menu_background", "value": "a.png" }, { "key": "unknown", "value": "b.png" }],
                  "instantiatableObjectPool": [
                    { "key": "menu_decoration", "value": { "sprite": "b.png", "effect": { "sprite": "a.png" } } }
                  ]
                } }
                """));
        }).WaitForMenu();

        // Coming back to the menu puts its background up anew.
        UIManager.instance.OpenPanel(UIManager.instance.mainMenu);
        game.Capture().Dispose();
        Assert.Equal((background, decorated), (UIManager.instance.bg.Sprite!.Name, game.IsVisible("decoration")));
    }

    [Fact]
    public void A_theme_dresses_the_table_that_is_built_after_it()
    {
        using var game = TestBundles.Start(server => server.Bundles.Offer("theme", TestBundles.Of("""
            { "themeModel": {
              "canApplyTheme": true,
              "spritePool": [{ "key": "table_felt", "value": "a.png" }],
              "instantiatableObjectPool": [{ "key": "table_decoration", "value": { "sprite": "b.png" } }]
            } }
            """))).WaitForMenu();
        // The table must not exist yet, or the case would not show that building it picks the
        // theme up.
        Assert.False(ScreenRegistry.instance.IsBuilt("table"));

        game.EnterMap("hokm", "kashan");
        game.WaitUntil(() => UIManager.instance.table.Active);
        var table = UIManager.instance.table;
        Assert.Equal("a.png", table.Find("cloth")!.GetAll<Image>().First().Sprite!.Name);
        Assert.Single(table.Find("table_decoration")!.Children);
    }

    [Fact]
    public void The_quality_button_walks_from_off_through_low_and_high_and_blurs_the_menu()
    {
        using var game = Playing.AtMenu();
        game.Tap("settings");
        game.Advance(1);
        List<(string Caption, bool Crossed, int Stored)> seen = [];
        List<int> edges = [];
        // Each state is recorded before its press, so four rounds give off, low, high and off
        // again. A stored mode of -1 would mean that nothing was saved.
        for (var press = 0; press < 4; press++)
        {
            seen.Add((game.TextOf("vfx"), game.IsVisible("vfxOff"), game.Store.GetInt("current_vfx_mode", -1)));
            edges.Add(SharpestEdgeOfWallet(game));
            game.Tap("vfx");
        }

        Assert.Equal([("Off", true, 0), ("Low", false, 1), ("High", false, 2), ("Off", true, 0)], seen);
        Assert.True(edges[0] > edges[1] && edges[1] > edges[2] && edges[3] == edges[0], string.Join(' ', edges));
    }

    /// <summary>
    /// Takes the largest jump in red between neighbours on one row. Blur spreads an edge over
    /// several pixels: a step of 200 crossed in four equal parts counts as 50.
    /// </summary>
    static int SharpestEdgeOfWallet(Driver game)
    {
        const int Row = 32;
        using var screen = game.Capture();
        return Enumerable.Range(1, screen.Width - 1).Max(x => Math.Abs(screen.GetPixel(x, Row).Red - screen.GetPixel(x - 1, Row).Red));
    }
}
