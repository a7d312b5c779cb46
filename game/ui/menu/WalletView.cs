namespace Kavar.UI;

/// <summary>The row of counters above the menu's screens, and the coins and tickets that fly to it.</summary>
public static class WalletView
{
    public const float Height = 132;

    public static Node Build(UIManager ui)
    {
        var coins = new Counter("coin", "items/coin", 370, 72);
        var tickets = new Counter("ticket", "items/ticket", 310, 72);
        var luck = new Counter("lucky", "items/luck", 220, 72);
        var donate = new Counter("ticketDonate", "items/ticket-donate", 220, 52);
        var blocked = new Badge("ticketBlocked", "", "", 120);
        (ui.coin, ui.ticket, ui.lucky, ui.ticketDonate) = (coins.Value, tickets.Value, luck.Value, donate.Value);
        (ui.targetCoin, ui.targetTicket) = (coins.Picture, tickets.Picture);
        (ui.ticketDonateObj, ui.ticketBlockedObj) = (donate, blocked);
        blocked.Add(ui.ticketBlocked = new Label("", "", blocked.Caption.Style).Fill(left: 10, right: 10));

        var wallet = new Row("wallet", spacing: 46)
        {
            coins.Holding(ui.maxCoin = MaxMark("maxCoin")),
            tickets.Holding(ui.maxTicket = MaxMark("maxTicket"), blocked.Scaled(0.7f).At(Anchor.BottomRight, -50, -6).Hidden()),
            luck.Holding(donate.At(Anchor.Bottom, 0, -40).Hidden().Holding(ui.maxDonateTicket = MaxMark("maxDonateTicket"))),
        }.Sized(Screen.Width, Height).Docked(Anchor.Top, 6, 0);

        // The menu's glints change in every frame under the row, which would otherwise be walked and drawn again whole.
        wallet.KeepsPicture = true;
        return wallet;
    }

    /// <summary>The layer that gains fly across, above every screen.</summary>
    public static Node Flights(UIManager ui)
    {
        (ui.coin3D, ui.ticket3D) = (() => Flyer("items/coin"), () => Flyer("items/ticket"));
        return ui.coin3DParent = new Node("flights").Fill();
    }

    static Badge MaxMark(string name) => new Badge(name, "پر", "MAX", 110).Scaled(0.6f).At(Anchor.TopRight, -36, -2).Hidden();

    /// <summary>A picture that flies to a counter or a button.</summary>
    public static Node Flyer(string art)
    {
        var picture = new Picture(art).Fill().Scaled(0);
        picture.Add(new Hooks { Shown = () => picture.ScaleTo(1, Theme.EaseSeconds, Ease.OutBack) });
        return new Node { new CoinMove { speed = 1900 }, picture }.Sized(120);
    }
}
