using Kavar.NuvioNet;
using Kavar.Online;

namespace Kavar.Tests.Online;

/// <summary>At an online table the quick chat offers the messages of that table's map, and no other.</summary>
public sealed class QuickChatTests
{
    [Fact]
    public void A_Hokm_table_offers_its_trump_call_and_a_Kavar_table_does_not()
    {
        using (var game = OnlineLobby())
        {
            game.Tap("hokm");
            game.Wait("sialk");
            game.Tap("sialk/play");
            game.TapWhenReady("accept");
            game.WaitForHokmTurn();
            Assert.Contains(Trump, AssertOffered(CategoryTypeHolder.MapType.None));
        }

        using (var game = OnlineLobby())
        {
            game.OpenOnlineMap("kavar", "anzali");
            game.Tap("anzali/playOnline");
            game.WaitForKavarTurn();
            Assert.DoesNotContain(Trump, AssertOffered(CategoryTypeHolder.MapType.Kavar));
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

    static Driver OnlineLobby()
    {
        var game = Driver.Start(new() { Seed = 3, Settings = Playing.Regular(("level", 5), ("coin", 1000)) }).WaitForMenu().KeepToRealTime();
        game.GoOnline();
        game.WaitUntil(() => game.IsVisible("onlineGamePanel") && NuvioServer.IsLogin && !game.IsVisible("waitPage"), what: "the lobby");
        return game;
    }
}
