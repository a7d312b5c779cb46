/*
 * Tests what the game asks of the device it runs on, such as opening links, sharing, store pages
 * and push messages, and the Crypt helper as well. A test starts on the desktop device the Driver
 * supplies; OnAndroid puts Android build settings and the recording TestPhone in its place, and
 * from then on the services' calls show up as text in phone.Calls. It has to run before the
 * service under test is used. AssertOpened compares the whole list, so an extra call fails as
 * surely as a lost one.
 */
namespace Kavar.Tests.Devices;

public sealed class DeviceTests : IDisposable
{
    const string AppId = "com.example.cards";
    const int GooglePlay = 1, Myket = 3, Bazaar = 4, Direct = 6;

    readonly Driver game = Driver.Start(new() { NoServer = true, Scene = () => new Node("empty") });
    readonly TestPhone phone = new();

    static AndroidServices Services => NuvioServices.instance.AndroidServices;

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_desktop_opens_links_shares_through_the_clipboard_and_has_no_apps()
    {
        AndroidUtil.ShareMessage("بیا بازی");
        IDevice.Current.StartActivity(new LinkIntent(LinkIntent.View, "https://example.com/"));
        // The file link goes to the same device, but only the https link may turn up in Launched.
        IDevice.Current.StartActivity(new LinkIntent(LinkIntent.View, "file:///etc/passwd"));

        Assert.Equal("بیا بازی", game.Platform.Clipboard);
        Assert.Equal([new Uri("https://example.com/")], game.Platform.Launched);
        Assert.False(AndroidUtil.IsAndroidAppInstalled("com.farsitel.bazaar"));
    }

    [Fact]
    public void A_failing_device_gives_neutral_answers_and_an_unknown_package_is_no_error()
    {
        game.Host.Provide<IDevice>(new TestPhone { IsBroken = true });

        Assert.False(AndroidUtil.IsAndroidAppInstalled("any"));
        Assert.False(AndroidUtil.HasNotificationPermission());
        Assert.Equal(-1, AndroidUtil.GetAndroidVersion());
        Assert.Equal("", AndroidUtil.GetAppDataPath());
        AndroidUtil.ShareMessage("");

        // Five calls fail and four errors are logged, in the order of the calls: the check for an
        // installed app answers false without an error line.
        Assert.Equal(
            [
                "HasNotificationPermission Err: broken", "GetAndroidVersion Err: broken", "GetAppDataPath Err: broken",
                "ShareText: Failed to share message: broken",
            ],
            game.Logged.Where(line => line.Severity == LogSeverity.Error).Select(line => line.Message));
    }

    [Fact]
    public void Off_Android_the_library_is_never_called()
    {
        // Only the device is replaced and the build platform is left alone, so the phone would
        // record any call that got past the platform check.
        game.Host.Provide<IDevice>(phone);

        Services.OpenVotePage();
        Services.StartNotificationListener();
        StartTools().RateUs();

        Assert.Equal("", Services.GetPushGift());
        Assert.Throws<InvalidOperationException>(() => Services.GetTextFromDownloads("code.txt"));
        Assert.Empty(phone.Calls);
        Assert.False(Store.HasKey("rateus"));
    }

    /// <summary>
    /// Pages stand in the order the test opens them: vote, product, developer. Myket and Bazaar use
    /// the edit action for the vote page alone. GooglePlay lists no pages, so none of the three
    /// requests may reach the phone.
    /// </summary>
    [Theory]
    [InlineData(Myket, $"myket://comment?id={AppId}, edit", $"myket://details?id={AppId}, view", $"myket://developer/{AppId}, view")]
    [InlineData(Bazaar, $"bazaar://details?id={AppId}, edit", $"bazaar://details?id={AppId}, view",
        "bazaar://collection?slug=by_author&aid=kavar, view")]
    [InlineData(Direct, $"market://details?id={AppId}, view", $"market://details?id={AppId}, view", "market://dev?id=, view")]
    [InlineData(GooglePlay)]
    public void Store_pages_follow_the_builds_market(int market, params string[] pages)
    {
        OnAndroid(market);

        Services.OpenVotePage();
        Services.OpenProductPage();
        Services.OpenDeveloperPage();

        AssertOpened(pages);
    }

    /// <summary>
    /// Publisher and market are varied separately because both decide the page. With the googlePlay
    /// publisher, the GooglePlay market opens the Play page, Myket opens its own page and Bazaar
    /// opens nothing. The rateus key is written in all five cases, also in the two where no page
    /// opens.
    /// </summary>
    [Theory]
    [InlineData(Publisher.cafebazaar, Direct, $"bazaar://details?id={AppId}, edit")]
    [InlineData(Publisher.googlePlay, GooglePlay, $"https://play.google.com/store/apps/details?id={AppId}, view")]
    [InlineData(Publisher.googlePlay, Myket, $"myket://details?id={AppId}, view")]
    [InlineData(Publisher.googlePlay, Bazaar)]
    [InlineData(Publisher.myket, Myket)]
    public void Rating_opens_the_publishers_page_and_is_always_recorded(Publisher publisher, int market, params string[] pages)
    {
        OnAndroid(market);
        NuvioServices.instance.setting.publisher = publisher;

        StartTools().RateUs();

        AssertOpened(pages);
        Assert.Equal(1, Store.GetInt("rateus"));
    }

    [Fact]
    public void The_push_listener_gets_the_players_endpoints_and_milliseconds()
    {
        OnAndroid(Direct);
        Store.SetString("client_id", "42");
        NuvioServices.instance.setting.onlineUrl = "http://a/";
        var tail = $"cards/{KavarGame.Version}/42";

        Services.StartNotificationListener();

        // Both endpoints are the base address, a path and the same tail, which ends in the client
        // id. The calls are compared before GetPushGift runs, since that adds a call of its own;
        // its result is the text TestPhone gives back for a static call.
        Assert.Equal([$"StartPushListener(activity, http://a/push/{tail}, http://a/push_confirm/{tail}, 42, 5000)"], phone.Calls);
        Assert.Equal("answer", Services.GetPushGift());
    }

    /// <summary>
    /// Each slash, backslash and colon becomes one underscore, so the three characters after http
    /// turn into three underscores, and a name starting with two dots and a slash no longer leads
    /// out of the profile folder.
    /// </summary>
    [Theory]
    [InlineData("win", "win.png")]
    [InlineData("../win", ".._win.png")]
    [InlineData("http://a/b\\c", "http___a_b_c.png")]
    public void A_shared_picture_is_written_in_the_profile_whatever_its_name(string name, string fileName)
    {
        OnAndroid(Direct);
        var path = Path.Combine(game.Host.Profile.Folder, fileName);

        Services.Share(new DrawnSprite(name, new(6, 4), (canvas, _) => canvas.Clear(Theme.Night)), "look");

        Assert.Equal([$"Share(activity, look, {path})"], phone.Calls);
        using var written = SkiaSharp.SKBitmap.Decode(path);
        // Pixel (5, 3) is the far corner of a 6 by 4 picture, so the drawing must have covered the
        // full size.
        Assert.Equal((6, 4, Theme.Night), (written.Width, written.Height, written.GetPixel(5, 3)));
    }

    [Fact]
    public void Texts_are_encrypted_as_plain_AES_blocks_padded_with_zeros()
    {
        var key = Crypt.GenerateKey("key", '0');

        Assert.Equal("26ea739076750935140435b61e9f7579", Convert.ToHexStringLower(Crypt.Encrypt("hokm", key)));
        // This text is exactly 16 bytes long, so it fills one block and no further block of
        // padding is added.
        Assert.Equal(16, Crypt.Encrypt("sixteen letters.", key).Length);
        // Zeros at the end cannot be told from padding, so the last one is lost on decryption,
        // while the zero before the exclamation mark survives.
        Assert.Equal("حکم دل است\0!", Crypt.Decrypt(Crypt.Encrypt("حکم دل است\0!\0", key), key));
        Assert.Matches("^[0-9]{16}$", Crypt.GenerateKey());
    }

    void OnAndroid(int market)
    {
        game.Host.Provide(new BuildSettings(AppId, market, BuildPlatform.Android));
        game.Host.Provide<IDevice>(phone);
    }

    NuvioTools StartTools()
    {
        var tools = game.Host.Service<NuvioTools>();
        game.Step();
        return tools;
    }

    /// <summary>
    /// With an empty array this demands that the phone was not called at all.
    /// </summary>
    void AssertOpened(string[] pages) => Assert.Equal(pages.Select(page => $"OpenIntent(activity, {page})"), phone.Calls);
}
