namespace Kavar.Shop;

/// <summary>
/// The menu's marks of the build's store: a pill over the dock naming the store's edition, of which the store manager shows
/// the build's, and on the gifts button a mark that gift cards are sold here.
/// </summary>
public static class MarketView
{
    /// <summary>The store pills, for the menu to hold; the gift card's mark is pinned on the menu's gifts button.</summary>
    public static Node Marks(MarketManager markets, Node menu)
    {
        var giftCard = new Badge("giftCardMark", "کارت", "Card", 110, Theme.GoldBar) { IgnoresPointer = true };
        giftCard.Caption.Style = giftCard.Caption.Style with { Color = Theme.LapisDark, Size = 26 };
        menu.Find("gifts")?.Parent?.Add(giftCard.Sized(100, 40).At(Anchor.Top, 0, -104));
        markets.googleObj.Add(giftCard);
        var general = Pill("globalEdition", "نسخه جهانی", "Global edition");
        markets.googleObj.Add(general);
        var cafe = Pill("bazaarEdition", "نسخه بازار", "Bazaar edition");
        markets.cafeObj.Add(cafe);
        var myket = Pill("myketEdition", "نسخه مایکت", "Myket edition");
        markets.myketObj.Add(myket);
        return new Node("storeMarks") { general, cafe, myket }.Sized(420, 54);
    }

    /// <summary>A store's edition, named beside the shop's icon; it lets taps through to what lies under it.</summary>
    static Node Pill(string name, string fa, string en)
    {
        var pill = new Box(Theme.Pill, name)
        {
            new Row(spacing: 10)
            {
                new Icon("shop", 36, Theme.GoldLight),
                new Text(fa, en, Theme.Caption with { Color = Theme.GoldLight }).Sized(300, 44),
            }.InReadingOrder(),
        }.Sized(420, 54).Hidden();
        pill.IgnoresPointer = true;
        return pill;
    }
}
