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

        /// <summary>
        /// Opens the special offer and makes its choice, then puts tickets in the piggy bank and opens it while its bar
        /// rises, and closes both.
        /// </summary>
        public void OpenOffers(int round)
        {
            game.Tap("specialOffer");
            game.Advance(1);
            game.Tap("choice" + (round % 2));
            game.Advance(1);
            game.Tap("specialOfferPanel/frame/close");
            game.Advance(0.5);
            Kavar.Shop.PiggyBankManager.Instance!.AddTicketToBank(200, 50);
            game.Tap("piggyBank");
            game.Advance(4);
            game.Tap("piggyBankPanel/frame/close");
            game.Advance(0.5);
        }
    }
}
