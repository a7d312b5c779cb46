/*
 * Checks what the player owns and earns: coins, tickets, experience, levels, history, the
 * profile's upload and the reward panel. The tests prepare stored values, reach the menu, call the
 * game's managers directly and, where something plays out on screen, advance the clock. A restart
 * within a test makes the game read its state back from the store. The expected figures rest on a
 * start with 500 coins and 50 tickets, and on a first level that takes 60 experience.
 */
using Kavar.LocalServer;

namespace Kavar.Tests.App;

public class WalletTests
{
    static GameManager Game => GameManager.instance;

    /// <summary>
    /// Each case starts from 500 coins. The bonus on 100 is 20 for VIPm and 50 for VIP, giving 620
    /// and 650. A grant of int.MaxValue ends at 50,000,000 rather than overflowing, and a negative
    /// one changes nothing.
    /// </summary>
    [Theory]
    [InlineData("", 100, 600)]
    [InlineData("VIPm", 100, 620)]
    [InlineData("VIP", 100, 650)]
    [InlineData("VIP", int.MaxValue, 50_000_000)]
    [InlineData("", -5, 500)]
    public void A_grant_adds_the_vip_bonus_stops_at_the_cap_and_is_counted_up(string tier, int grant, int balance)
    {
        using var game = Playing.AtMenu(1, (tier, 1));
        var calls = 0;
        Game.IncreaseCoin(grant, "test", checkVIP: true, onDone: () => calls++);
        // The balance is right at once, before any step; the number on screen is checked only
        // after the time that follows.
        Assert.Equal(balance, Game.Coin);
        game.Advance(5);
        Assert.Equal((1, $"{balance}"), (calls, game.TextOf("coin")));
    }

    [Fact]
    public void Tickets_are_limited_by_the_grant_and_by_what_an_auction_holds()
    {
        // Tickets are held only while an auction runs, which the start finds out.
        using var game = Playing.AtMenu();
        // Of 50 tickets 20 are held, so a price of 30 can be paid and 31 cannot. The grant of
        // 500,001 is refused whole and leaves the 50 untouched.
        Game.TicketBlock = 20;
        Game.IncreaseTicket(500_001, "test");
        Assert.Equal((50, "It's a big Ticket"), (Game.Ticket, UIManager.instance.enError.Text));
        Assert.True(Game.CheckCanPayTicketPrice(30, openStore: false));
        Assert.False(Game.CheckCanPayTicketPrice(31, openStore: true));
        game.Wait("notEnoughTickets");
        // Taking 80 from 50 stops at 0; the default of -1 tells a stored zero from a missing
        // value.
        Game.DecreaseTicket(80, "test");
        Assert.Equal(0, game.Store.GetInt("gem", -1));
    }

    [Fact]
    public void A_level_up_opens_its_map_once_and_survives_a_restart()
    {
        using var game = Playing.AtMenu();
        // Exactly fills level 1, so the player stands at level 2 with 0. The restart comes with
        // the panel still open and must keep the level and the map without leaving the map queued
        // to be shown again.
        Game.IncreaseExp(60);
        game.Wait("unlockPanel");
        Assert.True(game.IsVisible("Yazd"));
        Assert.False(game.IsVisible("Rasht"));

        game.Restart();
        game.WaitForMenu();
        Assert.Equal((2, 0, 1), (Game.Level, ExpManager.instance.currentExp, game.Store.GetInt("Unlock_yazd")));
        Assert.Empty(UnlockMapHelper.Instance.unlocks);
    }

    /// <summary>
    /// The first two levels stay as they are; in the third, 2979 + 40 = 3019 is enough for one
    /// level more. In each case the callback must come exactly once and the 30 coins be added to
    /// the 500.
    /// </summary>
    [Theory]
    [InlineData(1000, 99_999, 1000)]
    [InlineData(5000, 0, 5000)]
    [InlineData(98, 2979, 99)]
    public void The_end_of_game_chain_always_ends(int level, int experience, int reached)
    {
        using var game = Playing.AtMenu(1, ("level", level), ("currentexp", experience));
        var calls = 0;
        (Game.tableReward, Game.tableExp) = (30, 40);
        Game.GetUiCup("offline", "offline", 0, 0, false, true, true, false, () => calls++);
        game.Advance(20);
        Assert.Equal((1, 530, reached), (calls, Game.Coin, Game.Level));
    }

    [Fact]
    public void Two_grants_at_once_do_not_give_two_levels_for_one_bar()
    {
        using var game = Playing.AtMenu(1, ("level", 8), ("currentexp", 479));
        // The second grant arrives before the first has played out. 479 + 40 = 519, less the 480
        // of level 8, leaves 39 at level 9; a second level for the same bar would give 10.
        Game.IncreaseExp(20);
        Game.IncreaseExp(20);
        game.Advance(20);
        Assert.Equal((9, 39), (Game.Level, game.Store.GetInt("currentexp")));
    }

    /// <summary>
    /// From (1, 50) a game pays 30 coins and 40 experience: the bar fills the level, levels up, and ends at (2, 30). Closed
    /// during the cups, the count of coins, the bar, its level-up or the opened map, the game keeps all of it, once.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3.75)]
    [InlineData(4.5)]
    [InlineData(7)]
    [InlineData(9.9)]
    [InlineData(20)]
    public void A_game_closed_while_its_rewards_play_out_keeps_its_coins_and_experience(double seconds)
    {
        using var game = Playing.AtMenu(1, ("currentexp", 50));
        (Game.tableReward, Game.tableExp) = (30, 40);
        // The store names the same 30 and 40 as owed, so the restart must pay whatever was still
        // open without paying it twice.
        game.Set("owed_table_coin", 30);
        game.Set("owed_table_exp", 40);
        Game.GetUiCup("offline", "offline", 0, 0, false, true, true, false, null);
        for (var step = 0; step < seconds * GameClock.StepsPerSecond; step++)
        {
            game.Step();
            // Pairs compare by level first, so (2, 0) is above (1, 50) and the emptying of the bar
            // at a level-up passes.
            Assert.True((Game.Level, game.Store.GetInt("currentexp")).CompareTo((1, 50)) >= 0, "The experience went back.");
        }

        game.Restart();
        game.WaitForMenu().Advance(15);
        Assert.Equal((530, 2, 30, 30), (Game.Coin, Game.Level, game.Store.GetInt("currentexp"), ExpManager.instance.currentExp));
    }

    [Fact]
    public void The_history_keeps_the_last_twenty_results_of_a_mode()
    {
        using var game = Playing.AtMenu(1, ("game_history", "{broken"), ("last_games", "7"));
        // Results 0 to 7 are wins and 8 to 24 losses. The last twenty are 5 to 24: three wins and
        // 17 losses. The stored values are damaged at first, which must not stop new results from
        // being kept.
        for (var played = 0; played < 25; played++)
        {
            Game.SaveLastGame("room", played < 8 ? "w" : "l");
        }

        game.Restart();
        game.WaitForMenu();
        Assert.Equal((20, 3, 17), (Game.Last_games.Count, Game.GameHistory.Wins, Game.GameHistory.Lose));
    }

    [Fact]
    public void A_damaged_setting_does_not_stop_the_upload()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular(("private_chat_permissibility", "Nonsense"), ("coin", 77)) })
            .WaitForMenu();
        bool? uploaded = null;
        Game.DecreaseCoin(7, "test");
        Game.SaveOnline(_ => uploaded = true, _ => uploaded = false);
        game.WaitUntil(() => uploaded is not null);

        Assert.True(uploaded);
        // The body carries data and exposed_data as JSON texts within JSON, so each is parsed a
        // second time. The coins sent are 77 - 7 = 70.
        var sent = Json.ParseObject(game.Server.Faults.Requests("profile").Last(request => request.Method == "PUT").Body);
        Assert.Equal("70", Json.ParseObject(sent.Text("data")).Text("coin"));
        Assert.Equal("False", Json.ParseObject(sent.Text("exposed_data")).Text("is_king"));
    }

    [Theory]
    [InlineData(null, "[]")]
    [InlineData("[3,14]", "[3,14]")]
    public void The_upload_sends_the_claimed_honour_cups_as_an_array(string? stored, string sent)
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular() }).WaitForMenu();
        if (stored is not null)
        {
            game.Set("chamber_cups", stored);
        }

        var uploaded = false;
        Game.SaveOnline(_ => uploaded = true, null);
        game.WaitUntil(() => uploaded);

        var upload = Json.ParseObject(game.Server.Faults.Requests("profile").Last(request => request.Method == "PUT").Body);
        // ToJsonString would put quotes around a string, so equality with [3,14] proves that a
        // real array was sent. With nothing stored, an empty array is sent, not a missing key.
        Assert.Equal(sent, Json.ParseObject(upload?.Text("exposed_data"))?["chamber_cups"]?.ToJsonString());
    }

    [Fact]
    public void The_reward_panel_lists_each_kind_once_and_reports_its_closing()
    {
        using var game = Playing.AtMenu(1, ("VIP", 1));
        var closed = 0;
        // Coins come twice and show as 12,000, not as the sum 12,005; the 100 experience grow by
        // the VIP half to 150.
        UIManager.instance.giftPanelUIHelper.Init(
            [new(GiftRewardType.coin, "5"), new(GiftRewardType.coin, "12000"), new(GiftRewardType.xp, "100")],
            "هدیه", "Gift", () => closed++);
        game.Advance(3);
        Assert.Equal(("+12,000", "+150", 0), (game.TextOf("coin/amount"), game.TextOf("xp/amount"), closed));
        Assert.False(game.IsVisible("rewards/ticket"));
        game.Tap("collect");
        game.Advance(1);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_sticker_reward_offers_its_download_again_only_for_a_pack_the_catalogue_knows()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular() }).WaitForMenu();
        var helper = UIManager.instance.giftPanelUIHelper;
        // Makes pack 51 known to the catalogue with no base address to load from; 404 stays
        // unknown to it.
        Catalogues.Instance.stickerPacks.Add(new(51) { contentType = StickerContentType.URL });
        bool Missing() => helper.stickerCells.All(cell => cell.Active && cell.Sprite == ContentBundleManager.missingStickerIcon);

        helper.Init([new(GiftRewardType.sticker_pack, "404")], "هدیه", "Gift");
        Assert.Equal((true, false, false), (Missing(), helper.stickerDownloadBtn.Active, helper.stickerLoadingObj.Active));

        // A known pack that cannot be had shows the missing pictures with the control that tries again, which tries again.
        helper.Init([new(GiftRewardType.sticker_pack, "51")], "هدیه", "Gift");
        Assert.Equal((true, true), (Missing(), helper.stickerDownloadBtn.Active));
        // Counted just before the call, so that one more entry shows a new attempt and not an
        // earlier one.
        var errors = game.Logged.Count(entry => entry.Message.Contains("baseUrl is NullOrEmpty"));
        helper.DownloadSticker();
        Assert.Equal((true, true, errors + 1), (Missing(), helper.stickerDownloadBtn.Active, game.Logged.Count(entry => entry.Message.Contains("baseUrl is NullOrEmpty"))));
    }

    [Fact]
    public void The_reward_panel_shows_each_item_by_its_id_and_rolls_to_the_legendary_border()
    {
        using var game = Driver.Start(new() { Settings = Playing.Regular() }).WaitForMenu();
        var (catalogues, helper) = (Catalogues.Instance, UIManager.instance.giftPanelUIHelper);
        Sprite[] stickers = [Assets.Sprite("items/hand"), Assets.Sprite("items/crown")];
        catalogues.cupData.Add(new(7) { sprite = Assets.Sprite("items/chest") });
        catalogues.souvenirsData.Add(new() { id = 30, sprite = Assets.Sprite("items/gift") });
        catalogues.stickerPacks.Add(
            new(50) { contentType = StickerContentType.Bundle, stickerItems = [.. stickers.Select((sprite, id) => new ContentBundlePack.StickerItem(id) { sprite = sprite })] });
        catalogues.musics.Add(new(9, game.Server.Url + "/covers/9.png"));
        using var cover = new SkiaSharp.SKBitmap(8, 8);
        // Must be in place before Init, which sets off the loading of the cover for music 9.
        game.Server.Faults.Next("/covers/9.png", Faulty.Reply(200, cover.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100).ToArray()));

        helper.Init(
        [
            new(GiftRewardType.avatar, "2"), new(GiftRewardType.back_card, "1"), new(GiftRewardType.front_card, "0"),
            new(GiftRewardType.chamber_cup, "7"), new(GiftRewardType.souvenir, "30"), new(GiftRewardType.border, "1"),
            new(GiftRewardType.sticker_pack, "50"), new(GiftRewardType.music, "9"), new(GiftRewardType.coin, "5"),
            new(GiftRewardType.xp, "5"), new(GiftRewardType.cup, "5"), new(GiftRewardType.ticket, "5"), new(GiftRewardType.lucky, "5"),
        ], "هدیه", "Gift");
        Assert.True(helper.musicLoadingObj.Active);
        game.WaitUntil(() => !game.IsVisible("musicLoadingObj"));
        game.Advance(3);

        Assert.Equal([Assets.Sprite("items/chest"), Assets.Sprite("items/gift")], [helper.honorCupImg.Sprite, helper.souvenirImg.Sprite]);
        Assert.Equal(1, helper.legendaryBorderItem.ShownBorder);
        // A pack of two shows both, each once, and no third.
        Assert.Equal(stickers.ToHashSet(), helper.stickerCells.Where(cell => cell.Active).Select(cell => cell.Sprite!).ToHashSet());
        // The sets above hide duplicates; the count rules out a third cell with a repeated
        // picture.
        Assert.Equal(2, helper.stickerCells.Count(cell => cell.Active));
        Assert.Equal("covers", helper.musicCoverImg.Sprite?.Name.Split('/')[^2]);
        var (scroller, border) = (helper.giftPanelScroller, helper.widgets[GiftRewardType.border].Node);
        // If the rewards fitted without scrolling, the centred border below would not show that
        // the panel rolled to it.
        Assert.True(scroller.Range > 0);
        Assert.Equal(scroller.WorldCenter.Y, border.WorldCenter.Y, tolerance: 1);
    }
}
