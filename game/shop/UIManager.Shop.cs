namespace Kavar.UI;

// The ways into the shop: its tabs from the menu and the guide, and the links of system messages.
public sealed partial class UIManager
{
    /// <summary>What stands locked over the ways into the shop until the shop has started; its start hides them.</summary>
    public readonly List<Node> lockPage = [];

    /// <summary>Opens the shop at a tab, building its screen first when it has not been built yet.</summary>
    public void OpenShopTap(ShopView.Tab tab) => OpenShop(tab, null);

    /// <summary>
    /// Opens the tab that a system message names (0 the cosmetics, 1 the tickets, 2 the borders, 3 the specials) and
    /// rolls it to the position given; any other number opens nothing.
    /// </summary>
    public void OpenShopTapFromChat(int tabIndex, int position)
    {
        ShopView.Tab? tab = tabIndex switch
        {
            0 => ShopView.Tab.Cards,
            1 => ShopView.Tab.Tickets,
            2 => ShopView.Tab.Border,
            3 => ShopView.Tab.Specials,
            _ => null,
        };
        if (tab is { } opened)
        {
            OpenShop(opened, position);
        }
    }

    /// <summary>Lays the shop out again without the daily offer, once it has ended.</summary>
    public void ShopOfferPackClose() => ShopManager.instance?.RefreshOffers();

    void OpenShop(ShopView.Tab tab, float? position)
    {
        Sounds.PlayAudioEffect(Sounds.buttonClick);
        ScreenRegistry.Ensure(ShopView.Name);
        ShopManager.OpenTab?.Invoke(tab, position);
    }
}
