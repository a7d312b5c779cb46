/*
 * Checks how an ad's texts and clicks get into the game's views: telling English from other text,
 * shaping Persian, choosing a font, wiring the call to action and asking for the player's
 * language. The text tests call StringUtil directly, while the font and click tests build nodes by
 * hand in a game with an empty scene and no server. The inbox test plays the whole game. Shaped
 * text is turned back with PersianText.ToLogical before it is compared, as shaping replaces its
 * characters.
 */
namespace Kavar.Tests.Ads;

public class NativeViewTests
{
    /// <summary>
    /// One character outside the range is enough to refuse a text, as the é of "café" shows, and an
    /// empty text does not count as English.
    /// </summary>
    [Theory]
    [InlineData("Play Kavar (free).", true)]
    [InlineData("Level 12", true)]
    [InlineData("", false)]
    [InlineData("بازی Kavar", false)]
    [InlineData("café", false)]
    public void English_is_a_text_of_Basic_Latin_alone(string text, bool english) => Assert.Equal(english, StringUtil.IsEnglish(text));

    /// <summary>
    /// A label lays a shaped text out from its letters, so what it shows must be the ad's own words: a Farsi yeh or keheh
    /// that stayed an isolated Arabic form would show with the Arabic letter's dots.
    /// </summary>
    [Theory]
    [InlineData("کیک یکی")]
    [InlineData("بازی کن و جایزه بگیر")]
    [InlineData("۲ برابر سکه با Kavar")]
    public void A_Persian_text_goes_in_shaped_and_shows_as_its_own_letters(string text)
    {
        var shaped = StringUtil.RtlFix(text);
        Assert.True(PersianText.IsShaped(shaped));
        // U+FEF1 and U+FED9 are the isolated forms of the Arabic yeh and kaf, which Persian writes
        // with letters of its own.
        Assert.DoesNotContain('\uFEF1', shaped);
        Assert.DoesNotContain('\uFED9', shaped);
        Assert.Equal(text, PersianText.ToLogical(shaped));
        // Shaping a shaped text changes nothing, so a text may pass through twice.
        Assert.Equal(shaped, StringUtil.RtlFix(shaped));
    }

    /// <summary>
    /// The way there and back is not exact for this letter: U+0623 goes in and U+0622 comes out.
    /// </summary>
    [Fact]
    public void An_isolated_alef_with_hamza_comes_out_as_alef_with_madda() =>
        Assert.Equal("آ", PersianText.ToLogical(StringUtil.RtlFix("أ")));

    [Fact]
    public void A_plain_label_takes_the_font_of_its_script_and_a_markup_label_keeps_its_own()
    {
        var settings = NuvioAdsSettings.Packaged();
        (settings.enFont, settings.faFont) = ("LilitaOne", "Vazirmatn-Black");
        using var game = Driver.Start(new() { NoServer = true, Scene = () => new Node(), Prepare = host => host.Provide(settings) });
        var (english, persian) = (new Label("en", "", Theme.Body), new Text("", "", Theme.Body));
        var markup = new Label("markup", "", Theme.Body) { Markup = true };
        ViewUtil.SetText(english, "Free coins");
        ViewUtil.SetText(persian, "سکه رایگان");
        ViewUtil.SetText(markup, "سکه رایگان");
        Assert.Equal(("LilitaOne", "Free coins"), (english.Style.Font, english.Text));
        Assert.Equal(("Vazirmatn-Black", "سکه رایگان"), (persian.Style.Font, PersianText.ToLogical(persian.Text)));
        Assert.True(PersianText.IsShaped(persian.Text));
        Assert.Equal((Theme.Body.Font, "سکه رایگان"), (markup.Style.Font, PersianText.ToLogical(markup.Text)));
    }

    [Fact]
    public void A_button_calls_only_the_ad_and_another_node_gets_a_click_handler_on_the_part_that_catches_the_pointer()
    {
        using var game = Driver.Start(new() { NoServer = true, Scene = () => new Node() });
        var calls = new List<string>();
        // This handler must be gone after the registration, which replaces a button's OnClick
        // instead of adding to it.
        var button = new Button("cta", ButtonStyle.Positive, "", "") { OnClick = () => calls.Add("before") };
        ViewUtil.RegisterCallToAction(button, () => calls.Add("ad"));
        ViewUtil.SetButtonText(button, "Install");
        button.OnClick!();
        Assert.Equal(["ad"], calls);
        Assert.Equal("Install", button.Caption.Text);

        var collider = new Node("collider") { CatchesPointer = true };
        // The card itself catches no pointer, so its handlers are looked for on the child that
        // does. Unlike a button, it keeps both registrations, and they run in the order they were
        // made.
        var card = new Node("card") { new Node("picture"), collider };
        ViewUtil.RegisterCallToAction(card, () => calls.Add("first"));
        ViewUtil.RegisterCallToAction(card, () => calls.Add("second"));
        foreach (IPointerTarget handler in collider.GetAll<ClickHandler>())
        {
            handler.OnTap(default);
        }

        Assert.Equal(["ad", "first", "second"], calls);
        // With nothing in the node to catch the pointer, no handler is added and the callback
        // cannot run.
        var bare = new Node("bare");
        ViewUtil.RegisterCallToAction(bare, () => calls.Add("never"));
        Assert.Empty(bare.GetAll<ClickHandler>());
    }
}

public class InboxAdTests
{
    /// <summary>The network alternates its Persian and English ads; each fill of the inbox's card asks for the player's own.</summary>
    [Fact]
    public void The_inbox_card_shows_an_ad_in_the_language_that_the_player_chose_last()
    {
        using var game = AdGames.Start();
        var inbox = Kavar.Inbox.MessageManager.instance!;
        string Seen()
        {
            game.Tap("inbox");
            game.WaitUntil(() => inbox.adCell!.ActiveInTree && inbox.adTitle!.Text != "", what: "the inbox's ad");
            var title = PersianText.ToLogical(inbox.adTitle!.Text);
            game.Key(Key.Escape);
            game.Advance(1);
            // Emptied so that the next call's wait cannot end on the title left by this ad.
            inbox.adTitle.Text = "";
            return title;
        }

        // Two fills in a row are needed: from a network that alternates, one of them would come in
        // the other language if the request did not name one.
        Assert.All(new[] { Seen(), Seen() }, title => Assert.True(StringUtil.IsEnglish(title), title));
        Keys.Lan.Value = "fa";
        LanguageManager.instance.SetLanguage();
        game.Advance(0.5);
        Assert.All(new[] { Seen(), Seen() }, title => Assert.StartsWith("تبلیغ آزمایشی", title));
    }
}
