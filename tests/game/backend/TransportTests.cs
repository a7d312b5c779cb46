/*
 * Tests the HTTP client below the game's services: unpacking, size limits, redirects, character
 * sets, error types, request gates, time limits and the delivery of callbacks. Most tests script a
 * reply for a path on the local server, send a request through Get and look at the object that
 * comes back, a TextResponse or an Error. The later tests drive the game's steps themselves,
 * because callbacks are queued on a pump and run from there.
 */
using System.IO.Compression;
using System.Net.Sockets;
using System.Text;
using Kavar.LocalServer;
using Kavar.Realtime.Services;
using Kavar.ZeltTransport;

namespace Kavar.Tests.Backend;

public sealed class TransportTests : BackendTest
{
    /// <summary>
    /// Four letters outside ASCII, eight bytes in UTF-8 and four in windows-1256, so a reply
    /// decoded in the wrong character set does not compare equal.
    /// </summary>
    const string Greeting = "سلام";

    /// <summary>
    /// The header "deflate" is sent once with a raw deflate body and once with a zlib-wrapped one,
    /// and the client has to read both.
    /// </summary>
    [Theory]
    [InlineData("gzip", "gzip")]
    [InlineData("deflate", "deflate")]
    [InlineData("deflate", "zlib")]
    [InlineData("deflate, GZIP", "deflate", "gzip")]
    [InlineData("identity")]
    public void A_compressed_reply_is_unpacked(string header, params string[] packings)
    {
        // The packings are applied from left to right, as the header lists them. For "deflate,
        // GZIP" the gzip layer is outermost and has to come off first. Without packings the bytes
        // stay as they are.
        var body = packings.Aggregate(Encoding.UTF8.GetBytes(Greeting), Pack);
        // The character set named here does not exist, so the text also has to fall back to UTF-8.
        Faults.Next(
            "/text", Faulty.Reply(200, body, ("Content-Encoding", header), ("Content-Type", "text/plain; charset=unheard-of")));

        Assert.Equal(Greeting, Assert.IsType<TextResponse>(Get(Server.Url + "/text")).bodyText);
    }

    [Fact]
    public void A_compressed_reply_that_is_damaged_or_cut_off_is_an_error()
    {
        // Ten bytes are the length of a plain gzip header, so this body starts correctly and ends
        // before any compressed data. The other body fails at its very first bytes.
        var cutOff = Pack(Encoding.UTF8.GetBytes(Greeting), "gzip")[..10];
        foreach (var body in new[] { "not gzip at all"u8.ToArray(), cutOff })
        {
            Faults.Next("/text", Faulty.Reply(200, body, ("Content-Encoding", "gzip")));
            Assert.IsType<Error>(Get(Server.Url + "/text"));
        }
    }

    [Fact]
    public void A_reply_too_large_before_or_after_unpacking_fails_through_its_error_callback()
    {
        // 64 MiB of zeros shrink to a small fraction of that, so this reply can be refused only by
        // counting bytes as they are unpacked. The second reply is 50 MiB without compression and
        // is too large as it arrives.
        var bomb = Pack(new byte[64 << 20], "gzip");
        Faults.Next("/text", Faulty.Reply(200, bomb, ("Content-Encoding", "gzip")), Faulty.Reply(200, new byte[50 << 20]));
        Assert.IsType<Error>(Get(Server.Url + "/text"));
        Assert.IsType<Error>(Get(Server.Url + "/text"));

        // A reply of 3 MiB after unpacking must still pass, so the limit lies between 3 and 50
        // MiB. A zero byte decodes to one character, which makes the text length equal to the byte
        // count.
        Faults.Next("/text", Faulty.Reply(200, Pack(new byte[3 << 20], "gzip"), ("Content-Encoding", "gzip")));
        Assert.Equal(3 << 20, Assert.IsType<TextResponse>(Get(Server.Url + "/text")).bodyText.Length);
    }

    /// <summary>
    /// 307 keeps the method and the body, while 302 after a POST and 303 after a PUT turn into a
    /// GET without a body. The rows with nulls expect no second request: another host name or
    /// another scheme counts as another server, even on the same port.
    /// </summary>
    [Theory]
    [InlineData("/text", "POST", 307, "POST", "{}")]
    [InlineData("/text", "POST", 302, "GET", "")]
    [InlineData("/text", "PUT", 303, "GET", "")]
    [InlineData("//localhost:{port}/text", "GET", 302, null, null)]
    [InlineData("https://127.0.0.1:{port}/text", "GET", 301, null, null)]
    public void A_redirect_is_followed_only_within_the_server_that_was_asked(
        string location, string method, int status, string? methodThere, string? bodyThere)
    {
        // An attribute can hold only constants, so the port is put into the address here.
        Faults.Next("/moved", Faulty.Reply(status, [], ("Location", location.Replace("{port}", $"{Server.Port}"))));
        var request = new TextRequest(Enum.Parse<RequestMethods>(method, ignoreCase: true), Server.Url + "/moved", null, "{}", Generous);
        var reply = Await<object>(end => NuvioHttpClient.RequestText(request, end, end));

        var there = Faults.Requests("/text").SingleOrDefault();
        Assert.Equal((methodThere, bodyThere), (there?.Method, there?.Body));
        // Nothing is scripted for /text, so a followed redirect ends in the server's 404. One that
        // is not followed hands its own status to the caller.
        Assert.Equal(there is null ? status : 404, Assert.IsType<TextResponse>(reply).statusCode);
    }

    /// <summary>A server asked again, as a poll asks every few seconds, is asked over the connection that it answered on.</summary>
    [Fact]
    public void Requests_to_one_server_share_a_connection()
    {
        // The set keeps the distinct connection ids; it is locked because the fault runs while the
        // server handles a request and not on the test's thread.
        HashSet<string> connections = [];
        Fault noted = (http, server) =>
        {
            lock (connections)
            {
                connections.Add(http.Connection.Id);
            }

            return Faulty.Reply(200, "ok")(http, server);
        };
        Faults.Always("/text", noted);
        // The requests go one after another, each waiting for its answer, so the earlier
        // connection is free to be used again. Requests sent together could need several.
        for (var request = 0; request < 3; request++)
        {
            Assert.IsType<TextResponse>(Get(Server.Url + "/text"));
        }

        Assert.Single(connections);
    }

    [Fact]
    public void A_loop_of_redirects_ends_after_a_few()
    {
        Faults.Always("/loop", Faulty.Reply(302, [], ("Location", "/loop")));
        Assert.Equal(302, Assert.IsType<TextResponse>(Get(Server.Url + "/loop")).statusCode);
        // The first request is not a redirect, hence the 1. When the limit is reached, the caller
        // gets the last 302 as an ordinary reply and not as an error.
        Assert.Equal(1 + SameOriginRedirects.MaxRedirects, Faults.Requests("/loop").Count);
    }

    [Theory]
    [InlineData("\"windows-1256\"", 1256)]
    [InlineData("utf-7", 65001)]
    public void A_reply_is_read_in_its_character_set_or_else_as_UTF8(string charset, int codePage)
    {
        // The provider serves 1256; UTF-8 stands in where it has no encoding to give. The utf-7
        // row thus sends UTF-8 bytes under a name that the client must not follow.
        var body = (CodePagesEncodingProvider.Instance.GetEncoding(codePage) ?? Encoding.UTF8).GetBytes(Greeting);
        Faults.Next("/text", Faulty.Reply(200, body, ("Content-Type", $"text/plain; charset={charset}")));

        Assert.Equal(Greeting, Assert.IsType<TextResponse>(Get(Server.Url + "/text")).bodyText);
    }

    /// <summary>
    /// "7" is here because enum parsing accepts any number as text, so parsing alone would let an
    /// undefined method through. The body "{}" is passed in each row and must be left out for both
    /// DELETE and GET.
    /// </summary>
    [Theory]
    [InlineData("dElEtE", "DELETE")]
    [InlineData("PATCH", "GET")]
    [InlineData("7", "GET")]
    public void The_bridge_sends_a_method_that_it_does_not_know_as_a_get(string named, string sent)
    {
        Await<object>(end => NuvioHttpClientBridge.RequestText(named, Server.Url + "/text", null, "{}", Generous, end, end));

        var request = Assert.Single(Faults.Requests());
        Assert.Equal((sent, ""), (request.Method, request.Body));
    }

    [Fact]
    public void A_certificate_from_an_unknown_root_is_refused()
    {
        // The realtime server's secure port is asked over HTTPS. The handshake fails on its
        // certificate before any HTTP is exchanged, so the result is an Error without a status.
        var error = Assert.IsType<Error>(Get($"https://{Server.Realtime.AddressOf(ConnectionProtocol.WebSocketSecure)}/"));

        Assert.Equal(ErrorType.TlsFailure, error.errorType);
    }

    /// <summary>
    /// The cases set type against text. A name failure whose message contains "tls" is still a DNS
    /// failure, and a cancelled task that says "ssl" is still a timeout. Socket errors are found on
    /// the inner exception when the message is empty, and text decides for the plain IOException.
    /// </summary>
    [Fact]
    public void Failures_are_told_apart_by_type_as_well_as_by_text()
    {
        (Exception Failure, ErrorType Type)[] cases =
        [
            (new HttpRequestException(HttpRequestError.NameResolutionError, "Name or service not known (tls.example:443)"),
                ErrorType.DnsFailure),
            (new HttpRequestException("", new SocketException((int)SocketError.TryAgain)), ErrorType.DnsFailure),
            (new IOException("No address associated with hostname"), ErrorType.DnsFailure),
            (new HttpRequestException("", new SocketException((int)SocketError.ConnectionRefused)), ErrorType.ConnectionFailure),
            (new TaskCanceledException("ssl"), ErrorType.Timeout),
            (new InvalidOperationException(), ErrorType.Unknown),
        ];

        Assert.Equal(cases.Select(each => each.Type), cases.Select(each => HttpMessages.ClassifyException(each.Failure)));
    }

    [Fact]
    public void Each_class_of_request_waits_at_its_own_gate()
    {
        var release = new TaskCompletionSource();
        var answers = 0;
        Faults.Always("/held", Faulty.HoldUntil(release.Task));
        // Nine requests of each class exceed each gate: 8 texts, 3 files and 2 pictures get
        // through, 13 of 27, and the rest wait on the client's side.
        for (var i = 0; i < 9; i++)
        {
            NuvioHttpClient.RequestText(Request(Server.Url + "/held/text"), _ => answers++, null);
            _ = HttpUtil.DownloadFile(Server.Url + "/held/file", Generous, Generous, null, null, _ => answers++);
            TextureUtil.DownloadTextureAsync(Server.Url + "/held/picture", Generous, null, null, _ => answers++);
        }

        Game.WaitUntil(() => Faults.Requests().Count >= 13);
        // The extra time gives a fourteenth request the chance to show up; without it, the check
        // could pass before a leaking gate was noticed.
        Game.Advance(0.1);
        Assert.Equal((8, 3, 2), (Faults.Requests("text").Count, Faults.Requests("file").Count, Faults.Requests("picture").Count));

        release.SetResult();
        // Held requests free their places as they finish, so the waiting ones follow until all 27
        // have answered.
        Game.WaitUntil(() => answers == 27);
    }

    /// <summary>
    /// A runtime timer whose request has ended still wakes the runtime's timer thread when it was due; the time limits are
    /// kept on the links' timer wheel, which a still screen's pings wake anyway, so a request in flight holds none.
    /// </summary>
    [Fact]
    public void A_request_keeps_its_time_limit_without_a_runtime_timer_and_still_runs_out()
    {
        // A first request is made before the count, so that timers started by the first use of the
        // client are already included in it.
        Assert.IsType<TextResponse>(Get(Server.Url + "/warm"));
        Faults.Always("/held", Faulty.Hang);
        var timers = Timer.ActiveCount;
        object? outcome = null;
        NuvioHttpClient.RequestText(
            new(RequestMethods.Get, Server.Url + "/held", null, null, TimeSpan.FromSeconds(1)), reply => outcome = reply, error => outcome = error);
        // The timers have to be counted while the request is in flight, so the test waits until
        // the server has received it.
        Game.WaitUntil(() => Faults.Requests("/held").Count == 1);

        // The count is the process's: a timer of other work may end meanwhile, but the request adds none.
        Assert.True(Timer.ActiveCount <= timers, $"{Timer.ActiveCount} runtime timers with the request in flight, {timers} before it");
        Game.WaitUntil(() => outcome is not null);
        Assert.Equal(ErrorType.Timeout, Assert.IsType<Error>(outcome).errorType);
    }

    [Fact]
    public void A_callback_that_throws_does_not_stop_the_next_and_after_shutdown_none_runs()
    {
        var pump = Game.Host.Service<NuvioHttpClientBehaviour>();
        List<string> heard = [];
        pump.EnqueueCallback(() => throw new InvalidOperationException());
        // This callback queues another while the pump is running, and the single step below has to
        // run that one too, after the exception thrown by the callback before it.
        pump.EnqueueCallback(() => pump.EnqueueCallback(() => heard.Add("queued by another")));
        Game.Step();
        Assert.Equal(["queued by another"], heard);

        Faults.Always("/held", Faulty.Hang);
        NuvioHttpClient.RequestText(Request(Server.Url + "/held"), _ => heard.Add("done"), _ => heard.Add("failed"));
        // One request is in flight at the shutdown and one is made after it. Neither may call
        // back, so the list keeps the single entry from above.
        NuvioHttpClient.Shutdown();
        NuvioHttpClient.RequestText(Request(Server.Url), _ => heard.Add("done"), _ => heard.Add("failed"));
        Settle();
        Assert.Single(heard);
    }

    /// <summary>
    /// In the start, an answer that lands between steps is run by the main thread's calls at once, behind those queued before
    /// it; in play, it waits for the next step as before.
    /// </summary>
    [Fact]
    public void Answers_taken_at_once_run_between_steps_in_their_order_and_others_wait_for_the_step()
    {
        var pump = Game.Host.Service<NuvioHttpClientBehaviour>();
        List<string> heard = [];
        // In play, RunCalls leaves this callback in the queue. It is not lost: it comes out first
        // once answers are taken at once.
        OnAnotherThread(() => pump.EnqueueCallback(() => heard.Add("in play")));
        Game.Host.RunCalls();
        Assert.Empty(heard);

        pump.AnswersAtOnce = true;
        OnAnotherThread(() =>
        {
            pump.EnqueueCallback(() => heard.Add("first"));
            // The inner callback is queued while this one runs, by which time "second" is already
            // waiting, so it comes last.
            pump.EnqueueCallback(() => pump.EnqueueCallback(() => heard.Add("queued by an answer")));
            pump.EnqueueCallback(() => heard.Add("second"));
        });
        Game.Host.RunCalls();
        Assert.Equal(["in play", "first", "second", "queued by an answer"], heard);
    }

    /// <summary>
    /// Queues work from a thread other than the main one, as a network answer would. Join returns
    /// after the work is done, so the callbacks are in the queue before the test goes on.
    /// </summary>
    static void OnAnotherThread(Action work)
    {
        var thread = new Thread(() => work());
        thread.Start();
        thread.Join();
    }

    static TextRequest Request(string url) => new(RequestMethods.Get, url, null, null, Generous);

    static byte[] Pack(byte[] bytes, string packing)
    {
        var packed = new MemoryStream();
        // The packer has to be closed before the bytes are taken, because it writes its last block
        // on closing. ToArray still works on the memory stream that is closed with it.
        using (Stream packer = packing switch
        {
            "gzip" => new GZipStream(packed, CompressionMode.Compress),
            "zlib" => new ZLibStream(packed, CompressionMode.Compress),
            _ => new DeflateStream(packed, CompressionMode.Compress),
        })
        {
            packer.Write(bytes);
        }

        return packed.ToArray();
    }

    /// <summary>
    /// Both callbacks end the wait with whatever they were given, so the type of the result tells a
    /// test whether the request succeeded.
    /// </summary>
    object Get(string url) => Await<object>(end => NuvioHttpClient.RequestText(Request(url), end, end));
}
