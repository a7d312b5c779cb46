namespace Kavar.Tests.Windows;

/// <summary>A look of a player's own from the shop, and what a table shows of the others' looks.</summary>
public static class Wardrobe
{
    /// <summary>
    /// From the menu, buys the first avatar of the day's row that needs no VIP+ and is not <paramref name="other"/>, and
    /// the legendary border of that index, and goes back to the menu. Both are worn once bought.
    /// </summary>
    public static int Dress(Driver game, int border, int other = -1)
    {
        game.Tap("shop");
        game.Advance(1);
        game.Tap("cardsTab");
        game.Advance(1);
        var avatar = Kavar.Shop.ShopManager.instance!.shopInstantiatedAvatarsList.First(item => !item.vip && item.id != other);
        game.Tap("avatar" + avatar.id);
        game.Advance(1);
        game.Tap("accept");
        game.Advance(1);
        game.Tap("borderTab");
        game.Advance(1);
        game.Tap($"border{border}/details/prices/buyTicket");
        game.Advance(1);
        game.Tap("buyBorder");
        game.Advance(1);
        game.Tap("accept");
        game.Advance(1);
        game.Tap("back");
        game.WaitForMenu();
        return avatar.id;
    }

    /// <summary>The avatar's picture and the legendary frame, -1 for none, that a seat shows.</summary>
    public static (string Avatar, int Frame) Look(BasePlayer seat) =>
        (seat.avatarImage.Sprite?.Name ?? "", Array.FindIndex(seat.legendaryBorders, frame => frame.Active));

    /// <summary>Each other player's seat at the table as "id:avatar:frame".</summary>
    public static string Others() => string.Join(' ', GameManager.instance.player
        .Where(seat => seat.basePlayer.Node.Active && seat.id is { Length: > 0 } && seat.id != Keys.ClientId.Value)
        .Select(seat => (seat.id, Look: Look(seat.basePlayer)))
        .Select(seat => $"{seat.id}:{seat.Look.Avatar}:{seat.Look.Frame}"));
}
