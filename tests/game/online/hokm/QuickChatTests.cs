using Kavar.NuvioNet;
using Kavar.Online;

namespace Kavar.Tests.Online;

/// <summary>
/// At an online table the quick chat offers the messages of that table's map, and no other, each in the player's language.
/// </summary>
public sealed class QuickChatTests
{
    [Fact]
    public void A_Hokm_table_offers_its_trump_call_and_a_Kavar_table_does_not()
    {
        using (var game = OnlineLobby("fa"))
        {
            game.Tap("hokm");
            game.Wait("sialk");
            game.Tap("sialk/play");
            game.TapWhenReady("accept");
            game.WaitForHokmTurn();
            Assert.Contains(Trump, AssertOffered(CategoryTypeHolder.MapType.None));
            AssertInLanguage(farsi: true);

            // The reaction button hides while the cards are dealt, so the picker opens as that button would open it.
            OnlineUIManager.Instance.OpenEmojiPanel();
            game.Step();
            game.Tap("quickChat" + Trump);
            Assert.Equal(ChatCatalogue.Messages[Trump].FaTexts, game.TextOf("chatFa0"));
        }

        using (var game = OnlineLobby("en"))
        {
            game.OpenOnlineMap("kavar", "anzali");
            game.Tap("anzali/playOnline");
            game.WaitForKavarTurn();
            Assert.DoesNotContain(Trump, AssertOffered(CategoryTypeHolder.MapType.Kavar));
            AssertInLanguage(farsi: false);
        }
    }

    /// <summary>Each button shows its message's text in the player's language, and only that.</summary>
    static void AssertInLanguage(bool farsi)
    {
        foreach (var button in OnlineUIManager.Instance.chatMsgBtns)
        {
            var message = ChatCatalogue.Messages[button.index];
            var (shown, hidden) = farsi ? (button.textMsgFa, button.textMsgEn) : (button.textMsgEn, button.textMsgFa);
            Assert.Equal(farsi ? message.FaTexts : message.EnTexts, shown.Text);
            Assert.True(shown.Active && !hidden.Active && !button.Caption.Active, $"quick message {button.index}");
        }
    }

    const int Trump = 3;

    static List<int> AssertOffered(int mapType)
    {
        var buttons = OnlineUIManager.Instance.chatMsgBtns;
        Assert.Equal(ChatCatalogue.Messages.Count, buttons.Count);
        var offered = buttons.Where(button => button.Active).Select(button => button.index).ToList();
        var expected = ChatCatalogue.Messages.Where(message => message.MapTypes.Contains(mapType)).Select(message => message.Id);
        Assert.Equal(expected, offered);
        return offered;
    }

    static Driver OnlineLobby(string language)
    {
        var settings = Playing.Regular(("level", 5), ("coin", 1000), ("lan", language));
        var game = Driver.Start(new() { Seed = 3, Settings = settings }).WaitForMenu().KeepToRealTime();
        game.GoOnline();
        game.WaitUntil(() => game.IsVisible("onlineGamePanel") && NuvioServer.IsLogin && !game.IsVisible("waitPage"), what: "the lobby");
        return game;
    }
}
