/*
 * Checks how NuvioHttpClient hands requests to a phone's native HTTP plugin and what it makes of
 * the answers. The constructor turns the native path on and installs TestPlugin as the device; the
 * plugin records each request and keeps its listener, through which a test then sends replies from
 * another thread. Outcomes reach the callers only when the game steps, and they collect in heard.
 * Where the plugin fails or cannot serve, the managed client fetches the same address from the
 * local server, recognisable by the Served text.
 */
using System.Text;
using Kavar.Tests.Devices;

namespace Kavar.Tests.Backend;

public sealed class NativeBackendTests : BackendTest
{
    /// <summary>
    /// Content of the file on the local server. A caller that hears this text was served by the
    /// managed client, since the plugin's replies use other texts.
    /// </summary>
    const string Served = "from the server";

    readonly TestPlugin plugin = new();
    /// <summary>
    /// Replies, errors and progress in the order the callers heard them, mixed in one list so that
    /// a test can check the order too.
    /// </summary>
    readonly List<object> heard = [];
    readonly string url;

    public NativeBackendTests()
    {
        url = Server.Files.Put("note.txt", Encoding.UTF8.GetBytes(Served));
        Setting.useNativeHttpBackendAndroid = true;
        Game.Host.Provide<IDevice>(plugin);
    }

    [Fact]
    public void Requests_reach_the_plugin_in_its_own_form()
    {
        var headers = new Dictionary<string, string> { ["Content-Type"] = "text/x", ["Empty"] = "", [""] = "nameless" };
        // Of the three headers only Content-Type goes out: an empty value or an empty name drops
        // the entry. The fraction of 1500.9 ms is cut off, and the one time limit fills all three
        // timeouts.
        NuvioHttpClient.RequestText(new(RequestMethods.Put, "http://a/b", headers, "{}", TimeSpan.FromMilliseconds(1500.9)), null, null);
        // A connection limit of zero is sent as 1 ms, while the two seconds serve as both total
        // and stall timeout.
        NuvioHttpClient.DownloadBytes(
            "http://a/c", null, TimeSpan.Zero, TimeSpan.FromSeconds(2), RequestClass.TextureDownload, null, null, null);

        // The line breaks only keep the expected text readable. They are removed before the
        // comparison, and the recorded requests are joined without a separator.
        Assert.Equal(
            """
            requestText {"requestId":"1","method":"PUT","url":"http://a/b","requestClass":"ApiText","timeoutMs":1500,
            "connectTimeoutMs":1500,"stallTimeoutMs":1500,"headers":[{"key":"Content-Type","value":"text/x"}],"bodyJson":"{}"}
            downloadBytes {"requestId":"2","method":"GET","url":"http://a/c","requestClass":"TextureDownload","timeoutMs":2000,
            "connectTimeoutMs":1,"stallTimeoutMs":2000,"headers":[],"bodyJson":""}
            """.ReplaceLineEndings(""),
            string.Concat(plugin.Requests));
    }

    [Fact]
    public void Each_caller_hears_the_first_readable_reply_to_its_own_request()
    {
        RequestText();
        RequestText();

        // None of these three may reach a caller: one is not JSON, one has no request id, and one
        // names an id nobody waits for.
        plugin.Send(listener => listener.OnDone("not json"));
        plugin.Send(listener => listener.OnDone("""{"success":true}"""));
        plugin.Send(listener => listener.OnDone("""{"requestId":"9","success":true}"""));
        // Member names match whatever their case. A success with status 500 still arrives as a
        // reply, and the later error for the same id is ignored because request 2 is already
        // answered.
        plugin.Send(listener => listener.OnDone("""{"REQUESTID":"2","Success":true,"statusCode":500,"elapsedMs":7,"backend":"Test"}"""));
        plugin.Send(listener => listener.OnError("""{"requestId":"2","errorType":"Timeout"}"""));
        // The replies came from another thread, so nothing is heard until the game steps. That
        // step delivers request 2 before request 1 is answered at all, hence the order expected
        // below.
        Assert.Empty(heard);
        Game.Step();
        Game.Host.Service<NuvioHttpClientBehaviour>().OnNativeHttpComplete("""{"requestId":"1","success":true,"bodyText":"سلام"}""");
        Settle();

        Assert.Equal([new TextResponse(500, "", 7, "Test", false), new TextResponse(0, "سلام", 0, "", false)], heard);
        Assert.Equal(2, Warnings("native callback parse failure: "));
        // The size counts UTF-8 bytes: the four Arabic letters of the body take two each, which
        // gives 8.
        Assert.Contains(Game.Logged, line => line.Message.EndsWith("error=None requestBytes=0 responseBytes=8 elapsedMs=0 fallback=False"));
    }

    /// <summary>
    /// Names match without regard to case. An unfamiliar name becomes Unknown, and so does "7",
    /// although plain enumeration parsing would accept a number.
    /// </summary>
    [Theory]
    [InlineData("timeout", ErrorType.Timeout)]
    [InlineData("melted", ErrorType.Unknown)]
    [InlineData("7", ErrorType.Unknown)]
    public void A_failure_reaches_the_caller_by_the_name_of_its_type(string name, ErrorType type)
    {
        RequestText();
        Reply(new() { ["errorType"] = name, ["errorMessage"] = "why", ["statusCode"] = 503, ["backend"] = "Test" });

        Assert.Equal([new Error(type, "why", 503, 0, "Test", false)], heard);
    }

    [Fact]
    public void A_download_reports_progress_and_its_file_is_read_and_deleted()
    {
        var file = TestPlugin.Write(Path.Combine(NuvioHttpClient.NativeTempFolder, "1.tmp"), "from the plugin");
        const string Half = """{"requestId":"1","currentBytes":5,"totalBytes":10}""";

        Download();
        // Unreadable progress costs one warning and leaves the request alive, so the next message
        // is still reported. The same message sent after the reply is dropped, which is why heard
        // holds a single Progress.
        plugin.Send(listener => listener.OnProgress("{"));
        plugin.Send(listener => listener.OnProgress(Half));
        Reply(new() { ["success"] = true, ["tempFilePath"] = file, ["backend"] = "Test" });
        plugin.Send(listener => listener.OnProgress(Half));
        Settle();

        Assert.Equal([new Progress(5, 10), ("from the plugin", "Test", false)], heard);
        Assert.False(File.Exists(file));
        Assert.Equal(1, Warnings("native progress failure: "));
    }

    /// <summary>
    /// The rows in turn: no path, a file that does not exist, a sibling folder whose name merely
    /// begins like the plugin's, the same folder reached through "..", and a link inside the right
    /// folder that points outside it. Each must end in a fetch by the managed client, with the
    /// private file neither delivered nor deleted.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("native-http/absent.tmp")]
    [InlineData("native-http-other/private.txt")]
    [InlineData("native-http/../native-http-other/private.txt")]
    [InlineData("native-http/link.tmp")]
    public void A_file_that_is_missing_or_not_the_plugins_own_is_left_alone_and_fetched_again(string named)
    {
        var folder = Directory.CreateDirectory(NuvioHttpClient.NativeTempFolder).FullName;
        var other = TestPlugin.Write(Path.Combine(folder + "-other", "private.txt"), "private");
        File.CreateSymbolicLink(Path.Combine(folder, "link.tmp"), other);

        Download();
        // An empty name is passed on as it is, because Path.Combine would turn it into the path of
        // the files folder.
        Reply(new() { ["success"] = true, ["tempFilePath"] = named == "" ? "" : Path.Combine(plugin.FilesFolder, named) });

        Assert.Equal((Served, "Current", true), heard[^1]);
        Assert.True(File.Exists(other));
        Assert.Equal(1, Warnings("native temp file read failure, falling back: "));
    }

    [Fact]
    public void A_plugin_that_reports_its_own_failure_is_replaced_by_the_managed_client()
    {
        RequestText();
        // This error type leads to a second attempt by the managed client, whereas the types in
        // the failure test above go straight to the caller.
        Reply(new() { ["errorType"] = "PluginFailure" });

        Assert.True(Assert.Single(heard) is TextResponse { bodyText: Served, backend: "Current", usedFallback: true });
    }

    [Fact]
    public void On_the_desktop_every_request_falls_back_after_one_warning()
    {
        Game.Host.Provide<IDevice>(DesktopDevice.Instance);

        RequestText();
        // Settling between the two requests fixes their order in heard, so the text reply is first
        // and the download's outcome last, after any progress.
        Settle();
        Download();
        Settle();

        Assert.True(heard[0] is TextResponse { bodyText: Served, backend: "Current", usedFallback: true });
        Assert.Equal((Served, "Current", true), heard[^1]);
        Assert.Equal((1, 1), (Warnings("native text plugin failure: "), Warnings("native download plugin failure: ")));
    }

    [Fact]
    public void What_the_plugins_message_cannot_carry_stays_with_the_managed_client()
    {
        // The body comes from a content factory, which the plugin's message has no member for. The
        // signed link below stays with the managed client too, and its signature must not appear
        // in the log.
        var form = new TextRequest(RequestMethods.Post, url, null, null, Generous) { content = () => new StringContent("a=b") };

        NuvioHttpClient.RequestText(form, heard.Add, heard.Add);
        NuvioHttpClient.DownloadSignedLink(new(url + "?signature=secret"), Generous, maxBytes: 100, null, heard.Add, heard.Add);

        Assert.Empty(plugin.Requests);
        Game.WaitUntil(() => heard.Count == 2);
        Assert.DoesNotContain(Game.Logged, line => line.Message.Contains("secret"));
    }

    [Fact]
    public void Shutting_down_forgets_what_is_pending()
    {
        RequestText();
        NuvioHttpClient.Shutdown();
        // The plugin still holds its listener after the shutdown, so a late reply can arrive. It
        // must find no caller, and the dropped request must not count as outside work any longer.
        plugin.Send(listener => listener.OnDone("""{"requestId":"1","success":true}"""));
        Game.Step();

        Assert.Empty(heard);
        Assert.False(Game.Host.HasOutsideWork);
    }

    void RequestText() => NuvioHttpClient.RequestText(new(RequestMethods.Get, url, null, null, Generous), heard.Add, heard.Add);

    /// <summary>
    /// The bytes are decoded to text and put in a tuple, so outcomes compare by value; a byte array
    /// would compare by reference.
    /// </summary>
    void Download() => NuvioHttpClient.DownloadBytes(
        url, null, Generous, Generous, RequestClass.FileDownload,
        progress => heard.Add(progress),
        done => heard.Add((Encoding.UTF8.GetString(done.data), done.backend, done.usedFallback)), heard.Add);

    /// <summary>Answers the first request, and runs until its caller has heard the outcome.</summary>
    void Reply(JsonObject reply)
    {
        // Request ids start at 1 in each test, so this suits only a test whose first request is
        // the one to answer.
        reply["requestId"] = "1";
        plugin.Send(listener => listener.OnDone(reply.ToJsonString()));
        // Progress alone does not end the wait; only a reply or an error does.
        Game.WaitUntil(() => heard.Exists(outcome => outcome is not Progress));
    }

    int Warnings(string start) =>
        Game.Logged.Count(line => line.Severity == LogSeverity.Warning && line.Message.StartsWith("NuvioHttpClient " + start));

    /// <summary>An HTTP plugin that says what the test tells it to, from a thread of its own.</summary>
    sealed class TestPlugin : TestPhone
    {
        /// <summary>
        /// Set by CallStatic. Calling Send before a request was made would hit null on the new
        /// thread and bring down the test process.
        /// </summary>
        INuvioNativeHttpListener? latest;

        public List<string> Requests { get; } = [];

        public static string Write(string path, string content)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, content);
            return path;
        }

        /// <summary>
        /// Records the method with its JSON message, keeps the listener from the second argument
        /// and returns at once, so a request stays pending until the test calls Send.
        /// </summary>
        public override object? CallStatic(string className, string method, params object?[] arguments)
        {
            Assert.Equal(NuvioHttpClient.NativeAndroidClassName, className);
            Requests.Add($"{method} {arguments[0]}");
            latest = (INuvioNativeHttpListener)arguments[1]!;
            return null;
        }

        public void Send(Action<INuvioNativeHttpListener> message)
        {
            var thread = new Thread(() => message(latest!));
            thread.Start();
            // Joining keeps successive messages in order although each comes from a different
            // thread.
            thread.Join();
        }
    }
}
