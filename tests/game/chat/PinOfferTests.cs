using Kavar.Chats;
using static Kavar.Tests.Chat.LobbyChat;
using PinType = Kavar.Chats.ChatPins.PinType;

namespace Kavar.Tests.Chat;

/// <summary>A special offer pinned over the public list: its layouts, while the shop has an offer on sale.</summary>
public sealed class PinOfferTests
{
    static PinHelper Pins => Global.pinHelper!;

    static ChatPins.Pin Pinned(PinType type, JsonObject record) =>
        new(type, Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(record.ToJsonString())), "");

    static JsonObject Offer(string at, string title = "Nowruz pack_بستهٔ نوروزی", string info = "Coins and a frame_سکه و قاب") => new()
    {
        ["title"] = title,
        ["info"] = info,
        ["coin"] = 5000,
        ["ticket"] = 40,
        ["vip"] = 7,
        ["avatar"] = 3,
        ["avatar2"] = 4,
        ["sticker_pack"] = -1,
        ["border"] = 1,
        ["back_card"] = 1,
        ["back_card_2"] = 2,
        ["created_at"] = at,
    };

    /// <summary>A player of level 12 in the lobby's chat, against a server whose special offer is on sale.</summary>
    static Driver Open(string language) => LobbyChat.Open(
        server => server.AppConfig.Edit(config =>
        {
            foreach (var (index, item) in config["data"]!["shop"]!["items"]!.AsArray().Index())
            {
                item!["offer"] = index == 1;
            }
        }),
        ("level", 12), ("VIP", 1), ("name", "Sara"), ("bought_newbie_offer_pack", 1), ("lan", language));

    [Fact]
    public void An_offer_pin_shows_in_its_layout_only_while_an_offer_is_on_sale_and_its_button_opens_the_offer()
    {
        using var game = Open("en");
        var sale = SpecialOffer.Instance!.mainMenuSpecialOfferBtn!;
        Assert.True(sale.Active);

        // Off sale, a pin changes nothing, not even the record kept.
        sale.Active = false;
        Pins.SetPinData(Pinned(PinType.NuvioOfferThree, Offer("2027-01-01T10:00:00+03:30")));
        Assert.Null(Pins.ShownOffer);
        Assert.False(Pins.offerThree.banner.Active);
        sale.Active = true;

        Pins.SetPinData(Pinned(PinType.NuvioOfferThree, Offer("2027-01-01T10:00:00+03:30")));
        Assert.True(Pins.offerThree.banner.Active);
        Assert.Equal(("Nowruz pack", "Coins and a frame", "5000", "40", true), (Pins.offerThree.title.Text, Pins.offerThree.info.Text,
            Pins.offerThree.coin.Text, Pins.offerThree.ticket.Text, Pins.legendaryBorderItem.Node.Active));
        Assert.Equal(PinType.NuvioOfferThree, Pins.GetLastPinType());
        game.Advance(1);
        MediaWindow.Shot(game, "pin-offer-three-en.png");

        // The layouts share one record: the same moment under another layout is a repeat, and shows nothing.
        Pins.SetPinData(Pinned(PinType.NuvioOfferFour, Offer("2027-01-01T10:00:00+03:30")));
        Assert.False(Pins.offerFour.banner.Active);
        Pins.SetPinData(Pinned(PinType.NuvioOfferFour, Offer("2027-01-01T10:05:00+03:30")));
        Assert.Equal(("7 Days ", true), (Pins.offerVipDays.Text, Pins.offerFour.banner.Active));

        // A later layout whose texts lack a half stays hidden; the second shows the whole text in English.
        Pins.SetPinData(Pinned(PinType.NuvioOfferFive, Offer("2027-01-01T10:10:00+03:30", title: "Nowruz")));
        Assert.False(Pins.offerFive.banner.Active);
        Pins.SetPinData(Pinned(PinType.NuvioOfferTwo, Offer("2027-01-01T10:15:00+03:30", title: "Nowruz")));
        Assert.Equal(("Nowruz", "Coins and a frame", true, true), (Pins.offerTwo.title.Text, Pins.offerTwo.info.Text,
            Pins.offerAvatarFrame.Active, Pins.offerTwo.banner.Active));
        Assert.All(Pins.stickerCells, cell => Assert.False(cell.Active));

        Pins.UnpinMessage(PinType.NuvioOfferTwo);
        Assert.Equal((false, null), (Pins.offerTwo.banner.Active, Pins.ShownOffer));

        game.Tap("pinOfferFourWant");
        game.WaitUntil(() => ScreenRegistry.instance.IfBuilt(UIShopPack.Name) is { ActiveInTree: true }, what: "the offer panel");
        Assert.True(UIManager.instance.mainMenu.Active);
    }

    /// <summary>The third layout previews the offered frame alone: none for -1, and none rather than another for a frame the game lacks.</summary>
    [Fact]
    public void The_third_layout_previews_the_offered_border_and_no_other()
    {
        using var game = Open("en");
        foreach (var (minute, border, itemShown, frame) in new[] { (0, 1, true, 1), (1, 0, true, 0), (2, 2, true, -1), (3, -1, false, -1), (4, 1, true, 1) })
        {
            var record = Offer($"2027-01-01T10:0{minute}:00+03:30");
            record["border"] = border;
            Pins.SetPinData(Pinned(PinType.NuvioOfferThree, record));
            Assert.Equal((true, itemShown, frame), (Pins.offerThree.banner.Active, Pins.legendaryBorderItem.Node.Active, Pins.legendaryBorderItem.ShownBorder));
        }
    }

    /// <summary>An offer of an animated pack previews its stickers by their first frames, not as missing ones.</summary>
    [Fact]
    public void The_second_layout_previews_an_animated_pack_by_its_stickers_first_frames()
    {
        using var game = Open("en");
        var record = Offer("2027-01-01T12:00:00+03:30");
        record["sticker_pack"] = 5;
        Pins.SetPinData(Pinned(PinType.NuvioOfferTwo, record));
        Assert.True(Pins.offerTwo.banner.Active);
        Assert.All(Pins.stickerCells, cell => Assert.True(cell.Active && cell.Sprite!.Name.StartsWith("sticker5_", StringComparison.Ordinal), cell.Sprite?.Name));
        Assert.Equal(3, Pins.stickerCells.Select(cell => cell.Sprite).Distinct().Count());
    }

    [Fact]
    public void In_persian_each_layout_shows_its_persian_half_and_a_sticker_pack_in_place_of_the_avatars()
    {
        using var game = Open("fa");
        var record = Offer("2027-01-01T11:00:00+03:30");
        record["sticker_pack"] = 1;
        Pins.SetPinData(Pinned(PinType.NuvioOfferTwo, record));
        Assert.Equal(("بستهٔ نوروزی", "سکه و قاب", false), (Pins.offerTwo.title.Text, Pins.offerTwo.info.Text, Pins.offerAvatarFrame.Active));
        Assert.All(Pins.stickerCells, cell => Assert.True(cell.Active));
        game.Advance(1);
        MediaWindow.Shot(game, "pin-offer-two-fa.png");

        Pins.SetPinData(Pinned(PinType.NuvioOfferFour, Offer("2027-01-01T11:05:00+03:30")));
        Assert.Equal(("بستهٔ نوروزی", "7 روز"), (Pins.offerFour.title.Text, Pins.offerVipDays.Text));
        game.Advance(1);
        MediaWindow.Shot(game, "pin-offer-four-fa.png");

        // Off sale, the button says so and opens nothing.
        SpecialOffer.Instance!.mainMenuSpecialOfferBtn!.Active = false;
        game.Tap("pinOfferFourWant");
        game.Advance(0.5);
        Assert.True(game.IsVisible("You Can't Buy The Offer Right Now") || game.IsVisible("درحال حاضر امکان خرید وجود ندارد"));
    }
}
