namespace Kavar.Driving;

// The way through the shop.
public static partial class Playing
{
    extension(Driver game)
    {
        /// <summary>Opens a tab of the shop and flings its list down and back up.</summary>
        public void FlingShopTab(string tab)
        {
            game.Tap(tab);
            game.Advance(0.5);
            game.Drag("shopRows", 0, 900);
            game.Advance(1);
            game.Drag("shopRows", 0, -900);
            game.Advance(1);
        }
    }
}
