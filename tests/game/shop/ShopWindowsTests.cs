using Kavar.Tests.Windows;

namespace Kavar.Tests.Shop;

/// <summary>
/// Two players, each in a game of its own, who have bought an avatar and a legendary border in the shop, sit at one online
/// table with two bots: each game's seat of the other shows the other's avatar in the other's frame.
/// </summary>
public sealed class ShopWindowsTests : WindowsTests
{
    const string Map = "anzali";

    public ShopWindowsTests()
        : base("shop-windows")
    {
        // Bots fill the table once both have come in.
        TablePlayerWindow.Quicken(Server, Map, botDelay: TimeSpan.FromSeconds(8), target: 40);
    }

    [Fact]
    public void Two_players_at_one_online_table_each_see_the_avatar_and_the_border_that_the_other_bought()
    {
        using var other = Windows.Open(TablePlayerWindow.Verb, "other", "fa", "0", Map, "1");
        using var game = Windows.Play("own", 5, ("lan", "en"), ("level", 20), ("name", "Bahar"), ("coin", 50_000), ("gem", 500));
        game.KeepToRealTime();
        var otherAvatar = int.Parse(other.Await(game, TablePlayerWindow.Dressed, seconds: 180).Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        var ownAvatar = Wardrobe.Dress(game, border: 0, other: otherAvatar);
        Assert.Equal((Picture(ownAvatar), 0), Wardrobe.Look(UIManager.instance.basePlayer));

        game.Host.BeginOutsideWork();
        game.GoOnline();
        game.OpenOnlineMap("kavar", Map);
        var otherId = other.Await(game, TablePlayerWindow.Ready, seconds: 180).Split(' ')[1];
        other.Mark(TablePlayerWindow.Go);
        game.Advance(1);
        Time.Scale = TablePlayerWindow.Speed;
        game.Tap(Map + "/playOnline");
        game.WaitUntil(() => GameManager.instance.tableCards.Count == KavarMatch.TableCardCount, seconds: 120, what: "the deal");

        var seat = Assert.Single(GameManager.instance.player, player => player.id == otherId);
        Assert.Equal((Picture(otherAvatar), 1), Wardrobe.Look(seat.basePlayer));
        game.ShootBoth("table-looks-own");
        var seen = other.Await(game, TablePlayerWindow.Seen).Split(' ')[1..];
        Assert.Contains($"{Keys.ClientId.Value}:{Picture(ownAvatar)}:0", seen);

        game.PlayKavarToTheEnd();
        game.TapWhenReady("continue");
        other.AssertEnds(seconds: 120);
    }

    static string Picture(int avatar) => AvatarUtil.GetAvatarSpriteById(avatar).Name;
}
