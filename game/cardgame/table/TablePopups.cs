/*
 * Builds four panels as node trees and stores the labels and nodes they expose in fields of ui,
 * helper and audio, so a builder has to run before its fields are used. Settings and LeaveWarning
 * are dismissible popups wrapped in tableHold.Covers, which stops the clock of an offline game
 * while they show. Win and Lose share Result for the layout and Prize for the reward tiles; they
 * start hidden, are registered in ui.panels and are not given a hold on the clock here.
 */
namespace Kavar.CardGame;

/// <summary>What opens over the table: its settings, the warning before leaving, and the panels at the end of a game.</summary>
public static class TablePopups
{
    /// <summary>
    /// The leave button closes this popup first and then runs AskToLeave, as a combined delegate
    /// calls its parts in order.
    /// </summary>
    public static Node Settings(UIManager ui, AudioManager audio, OfflineUIHelper helper) =>
        ui.inGameSetting = ui.tableHold.Covers(PopupViews.Dismissible(ui, "inGameSetting", "تنظیمات", "Settings", close =>
        [
            SettingsView.MusicRow(audio, out audio.musicRedLineIngame),
            SettingsView.EffectsRow(audio, out audio.redLineIngame),
            PopupViews.Buttons(
                new Button("resume", ButtonStyle.Positive, "ادامه", "Resume") { OnClick = close },
                new Button("leave", ButtonStyle.Danger, "ترک میز", "Leave") { OnClick = close + helper.AskToLeave }),
        ]));

    /// <summary>
    /// Keeps both messages on helper without choosing here which one applies. Yes closes the popup
    /// before KickPlayerOut runs.
    /// </summary>
    public static Node LeaveWarning(UIManager ui, GameManager game, OfflineUIHelper helper) =>
        helper.leaveWarning = ui.tableHold.Covers(PopupViews.Dismissible(ui, "leaveWarning", "ترک میز", "Leave", close =>
        [
            helper.leaveWarningTitle = PopupViews.Message(
                "با ترک میز، بازی را می‌بازید و ورودی برنمی‌گردد. می‌روید؟", "If you leave, you lose the game and its fee. Leave anyway?"),
            helper.leaveWarningTitleCanRejoin = PopupViews.Message(
                "بازی ذخیره می‌شود و بعداً می‌توانید ادامه‌اش بدهید. می‌روید؟",
                "The game is saved, and you can come back to it. Leave now?"),
            PopupViews.YesOrNo(yes: close + game.KickPlayerOut, no: close, leaves: true),
        ]));

    public static Node Win(UIManager ui)
    {
        var coins = Prize("items/coins", "coinWinGame", out var coin, out var vipCoin);
        var cups = Prize("items/cup", "cupWinGame", out var cup, out var vipCup);
        var xp = Prize("items/xp", "expWinGame", out var exp, out var vipXp);
        (ui.coinWinGame, ui.vipCoinWinGame, ui.cupWinGame, ui.vipCupWinGame, ui.expWinGame, ui.vipXpWinGame) = (coin, vipCoin, cup, vipCup, exp, vipXp);
        // The tile holds a single picture, so this is the coin art itself; another picture put
        // before it in Prize would be taken instead.
        ui.ticketIcon = coins.GetAll<Picture>().First();
        ui.piggyBankWinGame = new Box(Theme.Pill, "piggyBankWinGame")
        {
            new Row(spacing: 10)
            {
                new Picture("items/piggy-bank").Sized(56),
                (ui.piggyTicketWinGameText = new Text("", "", Theme.Strong, "piggyTicketWinGameText")).Sized(420, 56),
            }.InReadingOrder(),
        }.Sized(520, 64).Hidden();
        var fee = new Box(Theme.Pill, "tableFee")
        {
            new Row(spacing: 10)
            {
                new Text("ورودی", "Fee", Theme.Strong).Sized(110, 56),
                (ui.doubleCoinWinGame = new Label("doubleCoinWinGame", "", Theme.Number)).Sized(140, 56),
            }.InReadingOrder(),
        }.Sized(300, 64);
        // At -255 the 64-high pills fit between the prize tiles, which end at -220 (-120 + 40 -
        // 140), and the button, which starts at -316 (-120 - 262 + 66).
        var pills = new Row(spacing: 16) { fee, ui.piggyBankWinGame }.InReadingOrder().At(0, -255);
        (ui.winTextParent, ui.drawTextParent) = (Headline("برنده شدید!", "You Won!"), Headline("مساوی", "Draw"));
        // Both headlines fill the same ribbon, so they overlap unless just one is active.
        return ui.panels[UIManager.WinPanel] = Result(ui, "winPanel", "guide/cheer", [ui.winTextParent, ui.drawTextParent], coins, cups, xp)
            .Holding(new Particles("", Effects.Confetti).At(0, 380), pills);
    }

    public static Node Lose(UIManager ui)
    {
        // The bonus label is discarded here, so it stays hidden as Prize makes it.
        var xp = Prize("items/xp", "expLoseGame", out var exp, out _);
        ui.expLoseGame = exp;
        return ui.panels[UIManager.LosePanel] = Result(ui, "losePanel", "guide/idle", [Headline("این بار نشد", "You Lost")], xp);
    }

    static Text Headline(string fa, string en) =>
        new Text(fa, en, Theme.Title with { Size = 80, Color = Theme.White }).Fill(170, 30, 170, 80);

    static Box Prize(string art, string name, out Label amount, out Label vipBonus) => new Box(Theme.Tile)
    {
        new Picture(art).Sized(140).At(0, 58),
        (amount = new Label(name, "", Theme.Heading).Sized(210, 64).At(0, -58)),
        (vipBonus = new Label("", "", Theme.Number with { Size = 28, Color = Theme.GoldLight }).Sized(210, 36).At(0, -108).Hidden()),
    }.Sized(240, 280);

    /// <summary>
    /// The ribbon comes last so that it is drawn over the top edge of the box. The five card backs
    /// form an arch: i = -2 gives x -270, y 382 and a turn of 30, while i = 0 stands upright at y
    /// 470.
    /// </summary>
    static Panel Result(UIManager ui, string name, string host, Node[] headlines, params Node[] prizes) => new Panel(name)
    {
        new Scrim(),
        Enumerable.Range(-2, 5).Select(i => SeatView.CardBack(ui, 1.5f).At(i * 135, 470 - (i * i * 22)).Turned(i * -15)),
        new Picture(host).Sized(420, 560).At(0, 500),
        new Box(Theme.Panel)
        {
            new Row(spacing: Theme.Gap).Holding(prizes).InReadingOrder().At(0, 40),
            new Button("continue", ButtonStyle.Primary, "ادامه", "Continue") { OnClick = ui.CloseResult }.Sized(440, 132).At(0, -262),
        }.Sized(Theme.PopupWidth, 700).At(0, -120),
        new Picture("effects/ribbon") { headlines }.Sized(1000, 250).At(0, 220),
    }.Hidden();
}
