/*
 * Registers, under the online name, a play for which the driver prepares the server itself, its
 * bots set to a one-second delay, and takes it from the menu into a dealt table.
 */
namespace Kavar.Driving;

public static partial class TimedPlay
{
    static partial void AddPlaysOnServer(Dictionary<string, Action<FrameCounter>> plays) => plays[Online] = PlayOnline;

    static void PlayOnline(FrameCounter frames)
    {
        using var game = Driver.Start(new()
        {
            Window = true,
            Settings = Veteran,
            OnFrame = frames.Add,
            PrepareServer = server => server.KavarRooms.BotDelay = TimeSpan.FromSeconds(1),
        });
        game.WaitForMenu();
        game.Host.BeginOutsideWork();
        game.GoOnline();
        game.OpenOnlineMap("kavar", "anzali");
        game.Tap("anzali/playOnline");
        game.WaitUntil(() => Kavar.UI.UIManager.instance.mainDeckTableUI.Active, seconds: 60, what: "the deal");
        frames.Begin();
        // The sides' round scores are summed, so the first trick to either side ends the play.
        while (GameManager.instance.roundScoreA + GameManager.instance.roundScoreB < 1)
        {
            game.PlayKavarTurn(bid: 120);
        }
    }
}
