/*
 * Follows the rating prompt from a won game to its outcome: a store link, an in-app review or a
 * support message. Options builds a game for a given market and hands it a fake device, which the
 * test keeps hold of to change the installed app while the game runs. PromptFollowsWin plays out a
 * win and tells whether the panel came up; the other tests open the panel directly or from the
 * settings.
 */
using Kavar.LocalServer;

namespace Kavar.Tests.UI;

public class RateUsTests
{
    const int GooglePlay = 1, AppStore = 2, Myket = 3, Bazaar = 4, Direct = 6;

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so every case begins with no app
    /// installed and no intents recorded.
    /// </summary>
    readonly StoreDevice device = new();

    /// <summary>
    /// Looked up at each use rather than kept, since a test may restart the game in between.
    /// </summary>
    static RateUsHelper Rating => RateUsHelper.Instance;

    [Fact]
    public void An_online_win_arms_the_prompt_at_most_once_in_five_days_and_never_after_a_rating()
    {
        // The stored time cannot be read as one, and the first online win must bring the prompt
        // all the same.
        using var game = Start(GooglePlay, ("last_show_rate_us", "not a time"));
        Assert.False(PromptFollowsWin(game, online: false));
        Assert.True(PromptFollowsWin(game));
        game.TapWhenReady("skipRating");
        Assert.False(PromptFollowsWin(game));

        Assert.False(PromptFollowsWinAfter(days: 4.9));
        // The days add up over the restarts: 4.9 since the prompt was not enough, and 0.1 more
        // makes five.
        Assert.True(PromptFollowsWinAfter(days: 0.1));
        game.TapWhenReady("confirmRating");
        // Thirty days are well past the five-day wait, so only the rating given above can hold the
        // prompt back.
        Assert.False(PromptFollowsWinAfter(days: 30));

        bool PromptFollowsWinAfter(double days)
        {
            game.Restart(TimeSpan.FromDays(days));
            return PromptFollowsWin(game.WaitForMenu());
        }
    }

    /// <summary>
    /// Only "1" turns the switch on; "yes" does not. Bazaar with only Myket's app installed shows
    /// nothing, Myket with its own app does, and the App Store needs no app.
    /// </summary>
    [Theory]
    [InlineData(AppStore, "1", null, true)]
    [InlineData(AppStore, "0", null, false)]
    [InlineData(AppStore, "yes", null, false)]
    [InlineData(Direct, "1", null, false)]
    [InlineData(Bazaar, "1", RateUsHelper.MyketPackageName, false)]
    [InlineData(Myket, "1", RateUsHelper.MyketPackageName, true)]
    public void Even_an_armed_prompt_needs_its_switch_and_a_store_that_takes_ratings(int market, string enabled, string? app, bool shows)
    {
        device.Installed = app;
        using var game = Start(market, ("can_show_rate_us", 1));
        GameManager.instance.AppData["rate_us_enabled"] = enabled;
        Assert.Equal(shows, PromptFollowsWin(game));
    }

    [Theory]
    [InlineData(Bazaar, RateUsHelper.BazaarPackageName, "EDIT", "bazaar://details?id=app", "CafeBazaar")]
    [InlineData(Myket, RateUsHelper.MyketPackageName, "VIEW", "myket://comment?id=app", "Myket")]
    public void A_full_rating_counts_once_the_store_app_has_opened(int market, string app, string action, string link, string store)
    {
        device.Installed = app;
        using var game = Start(market);
        game.Tap("settings");
        game.TapWhenReady("rateUs");
        // The app goes missing while the panel is already open, so the failure is met on
        // confirming, and it must not count as a rating.
        device.Installed = null;
        game.TapWhenReady("confirmRating");
        Assert.True(game.ToastSays(store + " Not Installed On Your Device"));
        Assert.False(Rating.RateStatus);

        game.Advance(15);
        device.Installed = app;
        game.Tap("confirmRating");
        // Exactly one intent is expected, which also proves that the failed attempt above started
        // nothing.
        Assert.Equal([new LinkIntent("android.intent.action." + action, link, app)], device.Started);
        Assert.True(Rating.RateStatus);
        // The panel outlives the rating for a while: still there after 19 seconds, gone by 19 + 2
        // = 21.
        game.Advance(19);
        Assert.True(game.IsVisible("rateUsPanel"));
        game.Advance(2);
        Assert.False(game.IsVisible("rateUsPanel"));
    }

    /// <summary>
    /// The trailing values are the expected log lines; the first row gives none, so nothing may be
    /// logged.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("Busy", null, "OpenGoogleRate1 Error: Busy")]
    [InlineData(null, "Gone", "OpenGoogleRate2 Error: Gone")]
    public void A_failed_in_app_review_is_only_logged(string? requestError, string? launchError, params string[] logged)
    {
        using var game = Start(GooglePlay);
        var review = new Review(requestError, launchError);
        game.Host.Provide<IInAppReview>(review);
        Rating.OpenRatingPanel();
        game.TapWhenReady("confirmRating");
        // The rating counts even when the review fails, but a failed request must stop before the
        // launch.
        Assert.Equal((true, requestError is null), (Rating.RateStatus, review.Launched));
        Assert.Equal(logged, game.Logged.Select(entry => entry.Message).Where(line => line.StartsWith("OpenGoogleRate")));
    }

    [Fact]
    public void A_lower_rating_sends_a_long_enough_message_and_keeps_it_when_that_fails()
    {
        using var game = Driver.Start(Options(GooglePlay) with { NoServer = false }).WaitForMenu();
        Rating.OpenRatingPanel();
        game.TapWhenReady("star3");
        Assert.Equal(("Not bad", false), (game.TextOf("ratingCaption"), game.IsVisible("confirmRating")));
        game.Tap("getHelp");
        // Nine characters with the space, one short of what is accepted; the "!" typed later makes
        // ten.
        game.Type("خیلی سخته");
        game.TapWhenReady("sendMessage");
        Assert.True(game.ToastSays("You Have To Use More Than 9 Characters"));

        game.Server.Faults.Always("report", Faulty.Reset);
        // Tapping the field and pressing End puts the caret after the text, so that the "!" is
        // appended.
        game.Tap("supportMessage");
        game.Key(Key.End);
        game.Type("!");
        Assert.Equal("10 / 200", game.TextOf("characterCount"));
        game.Tap("sendMessage");
        game.WaitUntil(() => game.ToastSays("Something went Wrong"));

        game.Server.Faults.Clear();
        // Sent again without retyping, which works only if the failed attempt left the text in the
        // field.
        game.Tap("sendMessage");
        game.WaitUntil(() => game.ToastSays("Message Sent Successfully"));
        // Only one report may have reached the server, so the failed attempt must have left none.
        var report = Assert.Single(game.Server.Reports.All, report => report.Kind == "report").Fields;
        Assert.Equal(
            ("rate", "ADMIN", "RateUs Message", "خیلی سخته!"),
            (report.Text("action"), report.Text("client_reported"), report.Text("msg"), report.Text("note")));
        Assert.Equal((false, false), (game.IsVisible("supportPanel"), Rating.RateStatus));
    }

    /// <summary>
    /// Plays a win through to the menu and returns whether the rating panel is showing. The
    /// prompt's routine is started by hand after the win, and the win screen has to be continued
    /// from before looking. A panel that came up is left open, so the caller must skip or confirm
    /// it before the next win.
    /// </summary>
    static bool PromptFollowsWin(Driver game, bool online = true)
    {
        UIManager.instance.WinGame(0, 0, 0, 0, online, isDraw: false, isTicketFee: false);
        Rating.StartRoutine(Rating.IEShowRatingPanel());
        game.Advance(4);
        game.Tap("continue");
        game.Advance(3);
        return game.IsVisible("rateUsPanel");
    }

    Driver Start(int market, params (string Key, object Value)[] settings) => Driver.Start(Options(market, settings)).WaitForMenu();

    /// <summary>
    /// Kept apart from Start so that a test can alter the options first, as the one that needs a
    /// server does.
    /// </summary>
    DriverOptions Options(int market, params (string Key, object Value)[] settings) => new()
    {
        NoServer = true,
        Settings = Playing.Regular(settings),
        Prepare = host =>
        {
            host.Provide(new BuildSettings("app", market, BuildPlatform.Desktop));
            host.Provide<IDevice>(device);
        },
    };

    /// <summary>
    /// Calls back at once, within the request or launch itself, so a test need not wait for the
    /// outcome.
    /// </summary>
    sealed class Review(string? requestError, string? launchError) : IInAppReview
    {
        public bool Launched { get; private set; }

        public void Request(Action<string?> onDone) => onDone(requestError);

        public void Launch(Action<string?> onDone)
        {
            // Set before the callback, so a launch that fails still counts as attempted.
            Launched = true;
            onDone(launchError);
        }
    }

    /// <summary>
    /// Stands for a device with at most one app installed; intents are recorded in order instead of
    /// opening anything.
    /// </summary>
    sealed class StoreDevice : IDevice
    {
        public string? Installed { get; set; }

        public List<Intent> Started { get; } = [];

        public object? Activity => null;

        public int SdkLevel => 0;

        public string FilesFolder => "";

        public bool IsInstalled(string packageName) => packageName == Installed;

        public bool HasPermission(string permission) => true;

        /// <summary>
        /// Throws so that a call no test here expects fails loudly rather than passing unnoticed.
        /// </summary>
        public void RequestPermission(string permission, int requestCode) => throw new NotSupportedException();

        public void StartActivity(Intent intent) => Started.Add(intent);

        public object? CallStatic(string className, string method, params object?[] arguments) => throw new NotSupportedException();
    }
}
