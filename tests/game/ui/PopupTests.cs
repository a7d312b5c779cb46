namespace Kavar.Tests.UI;

public class PopupTests
{
    [Fact]
    public void The_shared_popup_answers_only_its_last_caller_and_keeps_its_caption()
    {
        using var game = Lobby.Start();
        var (popups, answers) = (PopupManager.instance, new List<string>());
        popups.CreatePopup("اول", "First", PopupManager.type.Msg, answer => answers.Add($"first {answer}"), "بده", "Claim");
        popups.CreatePopup("دوم", "Second", PopupManager.type.Question, answer => answers.Add($"second {answer}"));
        game.TapWhenReady("No");
        Assert.Equal("Second", game.TextOf("popUp/frame/message"));
        Assert.False(game.IsVisible("Claim"));

        popups.CreatePopup("سوم", "Third", PopupManager.type.Msg, answer => answers.Add($"third {answer}"));
        game.TapWhenReady("Claim");
        Assert.Equal(["second False", "third True"], answers);
    }

    [Theory]
    [InlineData(UIPopup.type.Ballon, true, "ok", true, false)]
    [InlineData(UIPopup.type.Ballon, false, "ok", true, true)]
    [InlineData(UIPopup.type.Question, true, "accept", true, true)]
    [InlineData(UIPopup.type.Question, true, "cancel", false, false)]
    [InlineData(UIPopup.type.Question, false, "cancel", false, true)]
    [InlineData(UIPopup.type.Inputbox, true, "accept", true, false)]
    public void A_notice_closes_before_it_answers_where_its_kind_allows(
        UIPopup.type kind, bool closeable, string button, bool answer, bool staysOpen)
    {
        var popup = new UIPopup();
        using var game = Driver.Start(new() { NoServer = true, Scene = () => PopupViews.Notice(popup) });
        var answers = new List<(bool Answer, bool Open)>();
        popup.Show("Earlier", kind, _ => Assert.Fail("A replaced callback was called."), title: "Earlier");
        popup.Show("Message", kind, given => answers.Add((given, popup.Node.Active)), closeable);
        game.Advance(1);
        Assert.Equal("پیام مدیر", game.TextOf("title"));

        game.Tap(button);
        Assert.Equal([(answer, staysOpen)], answers);
    }
}
