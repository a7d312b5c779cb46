/*
 * Checks the wire behaviour of LegacyServer over a real loopback port, from three sides: the
 * SocketIOClient library, plain HTTP polling through Get and Post, and RawLink, which writes and
 * reads single WebSocket frames. xUnit builds the class anew for each test case, so no session,
 * port or clock carries over. Frames on one link are answered in order, and the tests lean on
 * that: a KeepAlive.Req sent last serves as a marker, and its reply shows that the server has
 * dealt with what went before. Reading is destructive, so a frame skipped by one RawLink call is
 * gone for the next.
 */
using System.Net.WebSockets;
using System.Text;
using Kavar.LocalServer.Legacy;
using Kavar.Transport.Tests;
using SocketIOClient;
using SocketIOClient.Transport;

namespace Kavar.Tests.Online;

/// <summary>
/// The local server's Socket.IO as a stock client of the protocol speaks it with its own options, and as bare WebSockets
/// speak it frame by frame. The pings and their time-out run on a clock that the test moves.
/// </summary>
public sealed class LegacySocketIoTests : IDisposable
{
    /// <summary>
    /// Bounds waits in real time, apart from the manual clock, so a missing answer ends as a
    /// TimeoutException instead of a hung run.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Stands still until a test advances it, so no ping falls due in the tests that leave it
    /// alone.
    /// </summary>
    readonly ManualClock clock = new();
    readonly LegacyServer server;

    public LegacySocketIoTests() => server = LegacyServer.Start(clock: clock);

    public void Dispose() => server.Dispose();

    /// <summary>
    /// The first row takes its values from a fresh SocketIOOptions, so it follows the library's own
    /// defaults. The last column is the transport the server must report once ConnectAsync has
    /// returned, after any upgrade.
    /// </summary>
    public static TheoryData<string, TransportProtocol, bool, string> Options => new()
    {
        { "the defaults", new SocketIOOptions().Transport, new SocketIOOptions().AutoUpgrade, "websocket" },
        { "polling alone", TransportProtocol.Polling, false, "polling" },
        { "a WebSocket from the start", TransportProtocol.WebSocket, false, "websocket" },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public async Task A_stock_client_connects_gets_its_acknowledgements_and_sends_bytes(
        string options, TransportProtocol transport, bool upgrade, string carried)
    {
        // With reconnection off, a failed first connection surfaces in the test instead of being
        // retried behind it.
        using var client = new SocketIOClient.SocketIO(new Uri($"http://127.0.0.1:{server.Port}"), new SocketIOOptions
        {
            Transport = transport,
            AutoUpgrade = upgrade,
            Reconnection = false,
        });
        // The handlers are registered before ConnectAsync because the server sends
        // ConnectedToServer on its own as soon as the namespace is joined. TrySetResult lets an
        // event that comes twice pass without throwing.
        var (connected, begun, received) = (new TaskCompletionSource(), new TaskCompletionSource<string>(), new TaskCompletionSource<JsonNode>());
        client.On("ConnectedToServer", _ => connected.TrySetResult());
        client.On("Begin", response => begun.TrySetResult(response.GetValue<JsonElement>().GetProperty("StickyConnectionId").GetString()!));
        client.On("OnReceivedPacket", response => received.TrySetResult(JsonNode.Parse(response.GetValue<JsonElement>().GetRawText())!));
        await client.ConnectAsync().WaitAsync(Patience);
        await connected.Task.WaitAsync(Patience);
        Assert.True(server.Links.Single(link => link.Sid == client.Id).Transport == carried, $"{options}: not on {carried}");

        var acknowledged = new TaskCompletionSource<int>();
        // The acknowledgement carries no values, so its count is 0; the session's id comes apart
        // from it, in the server's own Begin event.
        await client.EmitAsync("Begin", response => acknowledged.TrySetResult(response.Count));
        Assert.Equal(0, await acknowledged.Task.WaitAsync(Patience));
        var session = await begun.Task.WaitAsync(Patience);

        // The packet's data goes as bytes, an attachment of its own, and reads as the base64 text it stands for.
        var login = Encoding.UTF8.GetBytes("""{"act":"Login","Data":{"LoginToken":"NONE"}}""");
        var delivered = new TaskCompletionSource();
        await client.EmitAsync("OnReceivedPacket", _ => delivered.TrySetResult(), new { PacketNumber = 1, Data = login });
        await delivered.Task.WaitAsync(Patience);
        Assert.Equal("Loggedin", (string?)(await received.Task.WaitAsync(Patience))["Data"]?["act"]);
        // Handled is 1 because the login was the session's one numbered packet; Begin is a plain
        // event and does not count.
        Assert.Equal(1, server.Lobby.Session(session)?.Handled);
    }

    [Fact]
    public void What_is_not_served_is_refused_with_the_protocols_error_and_the_link_stays()
    {
        using var link = RawLink.Open(server.Port);
        link.Send("40/admin,");
        Assert.Equal("""44/admin,{"message":"Invalid namespace"}""", link.Next());

        // An event in the refused namespace, and a binary packet without its count, go no further.
        link.Send("""42/admin,["KeepAlive.Req"]""");
        // A 45 packet must give its attachment count before a dash, as in 451-, and this one has
        // none.
        link.Send("""45["KeepAlive.Req"]""");
        // In 421 the 4 is a message, the 2 an event and the 1 the acknowledgement id, which comes
        // back in 431[]. Had either frame before it been served, another reply would come first
        // and the next assertion would fail.
        link.Send("""421["KeepAlive.Req"]""");
        Assert.Equal("""42["KeepAlive.Res"]""", link.Next());
        Assert.Equal("431[]", link.Next());

        // A placeholder that names no attachment drops the event with it.
        link.Send("""451-["KeepAlive.Req",{"_placeholder":true,"num":1}]""");
        // The packet announced one attachment, so the server holds it until these bytes arrive.
        // Attachments count from 0, so num 1 points past the single one there is.
        link.SendBytes([1, 2]);
        link.Send("""422["KeepAlive.Req"]""");
        Assert.Equal("""42["KeepAlive.Res"]""", link.Next());
        Assert.Equal("432[]", link.Next());
    }

    [Fact]
    public async Task Polling_joins_the_packets_and_refuses_an_unknown_session_another_version_and_a_second_poll()
    {
        using var http = new HttpClient();
        var url = $"http://127.0.0.1:{server.Port}/socket.io/?EIO=4&transport=polling";
        Assert.Equal("""{"code":1,"message":"Session ID unknown"}""", (await Get(http, url + "&sid=nobody")).Refused);
        Assert.Equal("""{"code":5,"message":"Unsupported protocol version"}""", (await Get(http, url.Replace("EIO=4", "EIO=3"))).Refused);

        // The body is an open packet, the digit 0 followed by JSON, so the first character is cut
        // off before parsing.
        var open = JsonNode.Parse((await Get(http, url)).Body![1..])!;
        Assert.Equal(("websocket", 25000, 20000), ((string?)open["upgrades"]![0], (int)open["pingInterval"]!, (int)open["pingTimeout"]!));
        var polling = url + "&sid=" + (string?)open["sid"];
        Assert.Equal("ok", await Post(http, polling, "40\u001e421[\"KeepAlive.Req\"]"));
        Assert.Equal(
            ["40{\"sid\":" + open["sid"]!.ToJsonString() + "}", """42["ConnectedToServer"]""", """42["KeepAlive.Res"]""", "431[]"],
            (await Get(http, polling)).Body!.Split('\u001e'));

        // The queue was emptied by the poll above, so one of these is held open while the other is
        // refused. The refusal must be awaited before the post: an earlier event could release the
        // first poll and make the second one legitimate. Either request may arrive first, hence
        // the sorted comparison.
        var polls = new[] { Get(http, polling), Get(http, polling) };
        await Task.WhenAny(polls).WaitAsync(Patience);
        await Post(http, polling, """42["KeepAlive.Req"]""");
        var answers = (await Task.WhenAll(polls).WaitAsync(Patience)).Select(poll => poll.Body ?? poll.Refused);
        Assert.Equal(["""42["KeepAlive.Res"]""", """{"code":3,"message":"Bad request"}"""], answers.Order());
    }

    [Fact]
    public async Task A_polling_session_moves_onto_the_websocket_that_it_probes()
    {
        using var http = new HttpClient();
        var url = $"http://127.0.0.1:{server.Port}/socket.io/?EIO=4&transport=polling";
        var sid = (string?)JsonNode.Parse((await Get(http, url)).Body![1..])!["sid"];
        var polling = url + "&sid=" + sid;
        await Post(http, polling, "40");
        // This poll drains the connect reply, so that the next one finds nothing queued and stays
        // open.
        Assert.StartsWith("40{", (await Get(http, polling)).Body);
        var waiting = Get(http, polling);

        using var probe = RawLink.Connect(polling.Replace("http:", "ws:").Replace("polling", "websocket"));
        probe.Send("2probe");
        Assert.Equal("3probe", probe.Next());
        // The probe releases the held poll with 6, a packet that carries nothing. The session
        // still counts as polling until the client sends 5.
        Assert.Equal("6", (await waiting.WaitAsync(Patience)).Body);
        Assert.Equal("polling", server.Links.Single().Transport);

        probe.Send("5");
        // The reply to this marker shows that the 5 before it was taken, so the transport can be
        // read without a race.
        probe.Send("""421["KeepAlive.Req"]""");
        Assert.Equal(["""42["KeepAlive.Res"]""", "431[]"], [probe.Next(), probe.Next()]);
        Assert.Equal((sid, "websocket"), (server.Links.Single().Sid, server.Links.Single().Transport));
        Assert.Equal("""{"code":3,"message":"Bad request"}""", (await Get(http, polling)).Refused);
    }

    [Fact]
    public void A_link_whose_pongs_stop_is_closed_within_the_promised_time_and_its_room_is_told()
    {
        using var alive = RawLink.Open(server.Port);
        using var dead = RawLink.Open(server.Port);
        var deadToken = dead.LogInAndMake("sialk");
        alive.LogInAndMake("sialk");

        // Pings go out at 25,000 ms and a pong may take 20,000 ms. The silent link is therefore
        // still there at 44,999 ms and closed at 45,000 ms.
        clock.Advance(25_000);
        alive.Pong();
        clock.Advance(19_999);
        Assert.Equal(2, server.Links.Count);
        clock.Advance(1);
        Assert.Equal(deadToken, (string?)alive.NextPacket("OnDisconnectPlayer")["PlayerToken"]);
        Assert.True(dead.IsClosed());

        // The link that answers stays, ping after ping.
        for (var round = 0; round < 3; round++)
        {
            // The clock stands at 45,000 ms, so 5,000 more reaches the second ping at 50,000 ms;
            // the later rounds take the full interval, to 75,000 and 100,000 ms.
            clock.Advance(round == 0 ? 5_000 : 25_000);
            alive.Pong();
        }

        Assert.Equal([alive.Sid], server.Links.Select(link => link.Sid));
    }

    /// <summary>
    /// Exactly one half of the result is non-null: Body for a 200, Refused for a 400. Another
    /// status fails the test here.
    /// </summary>
    static async Task<(string? Body, string? Refused)> Get(HttpClient http, string url)
    {
        using var reply = await http.GetAsync(url).WaitAsync(Patience);
        var body = await reply.Content.ReadAsStringAsync();
        Assert.Contains(reply.StatusCode, new[] { System.Net.HttpStatusCode.OK, System.Net.HttpStatusCode.BadRequest });
        return reply.IsSuccessStatusCode ? (body, null) : (null, body);
    }

    /// <summary>
    /// Gives back the body without looking at the status, so a caller that cares must compare it
    /// with "ok".
    /// </summary>
    static async Task<string> Post(HttpClient http, string url, string body)
    {
        using var reply = await http.PostAsync(url, new StringContent(body)).WaitAsync(Patience);
        return await reply.Content.ReadAsStringAsync();
    }

    /// <summary>A WebSocket that speaks the frames by hand, and answers nothing unless told.</summary>
    sealed class RawLink : IDisposable
    {
        readonly ClientWebSocket socket = new();
        int packetNumber;

        /// <summary>
        /// Filled by Open alone; a link made by Connect keeps it empty.
        /// </summary>
        public string Sid { get; private set; } = "";

        /// <summary>Opens a WebSocket alone, for a session that it takes over from polling or that it opens by hand.</summary>
        public static RawLink Connect(string url)
        {
            var link = new RawLink();
            link.socket.ConnectAsync(new Uri(url), CancellationToken.None).WaitAsync(Patience).GetAwaiter().GetResult();
            return link;
        }

        /// <summary>Opens a session of its own on the WebSocket and connects to the default namespace.</summary>
        public static RawLink Open(int port)
        {
            var link = Connect($"ws://127.0.0.1:{port}/socket.io/?EIO=4&transport=websocket");
            link.Sid = (string)JsonNode.Parse(link.Next()[1..])!["sid"]!;
            link.Send("40");
            // Reading both greeting frames here means that a test's first Next sees a reaction to
            // its own frame.
            Assert.StartsWith("40{", link.Next());
            Assert.Equal("""42["ConnectedToServer"]""", link.Next());
            return link;
        }

        public void Send(string frame) =>
            socket.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, CancellationToken.None).WaitAsync(Patience).GetAwaiter().GetResult();

        public void SendBytes(byte[] frame) =>
            socket.SendAsync(frame, WebSocketMessageType.Binary, true, CancellationToken.None).WaitAsync(Patience).GetAwaiter().GetResult();

        /// <summary>
        /// Reads one frame of at most 65,536 bytes. A longer, binary or closing frame fails the
        /// assertion with a TrueException, which IsClosed relies on. Pings are returned like other
        /// text.
        /// </summary>
        public string Next()
        {
            var buffer = new byte[1 << 16];
            var part = socket.ReceiveAsync(buffer, CancellationToken.None).WaitAsync(Patience).GetAwaiter().GetResult();
            Assert.True(part.EndOfMessage && part.MessageType == WebSocketMessageType.Text, "no whole text frame");
            return Encoding.UTF8.GetString(buffer, 0, part.Count);
        }

        /// <summary>Skips frames up to the session's next packet that names the act, and acknowledges none.</summary>
        public JsonObject NextPacket(string act)
        {
            while (true)
            {
                // Cutting off the leading 42 leaves a JSON array of the event's name and the
                // packet. Packets whose Data is not an object, or names another act, are dropped.
                if (Next() is var frame && frame.StartsWith("""42["OnReceivedPacket",""", StringComparison.Ordinal)
                    && JsonNode.Parse(frame[2..])![1]!["Data"] is JsonObject data && (string?)data["act"] == act)
                {
                    return data;
                }
            }
        }

        /// <summary>Answers the ping, and waits until the server took the pong: it answers in order.</summary>
        public void Pong()
        {
            // Call this once the clock has made a ping due, or the wait runs out of patience.
            while (Next() != "2")
            {
            }

            Send("3");
            Send("""429["KeepAlive.Req"]""");
            while (Next() != "439[]")
            {
            }
        }

        /// <summary>Begins a session, logs in as a new player and makes a room of two, and gives the player's token.</summary>
        public string LogInAndMake(string matchName)
        {
            Send("""42["Begin"]""");
            Assert.StartsWith("""42["Begin",""", Next());
            SendPacket(new JsonObject { ["act"] = "Login", ["Data"] = new JsonObject { ["LoginToken"] = "NONE" } });
            var token = (string)NextPacket("Loggedin")["LoginToken"]!;
            SendPacket(new JsonObject { ["act"] = "Match.Make", ["MatchName"] = matchName, ["MaxPlayer"] = 2, ["Property"] = "{}" });
            return token;
        }

        /// <summary>
        /// Reads past what is still queued until the socket gives out. A link that stays open but
        /// silent ends in a TimeoutException, which is not caught and fails the test. The state is
        /// checked because a binary frame also raises TrueException on an open socket.
        /// </summary>
        public bool IsClosed()
        {
            try
            {
                while (true)
                {
                    Next();
                }
            }
            catch (Exception error) when (error is WebSocketException or Xunit.Sdk.TrueException)
            {
                return socket.State != WebSocketState.Open;
            }
        }

        public void Dispose() => socket.Dispose();

        /// <summary>
        /// The number is raised before use, so a link's packets run 1, 2, 3. The message travels as
        /// base64 text inside the event's JSON.
        /// </summary>
        void SendPacket(JsonObject message) => Send("42" + new JsonArray("OnReceivedPacket", new JsonObject
        {
            ["PacketNumber"] = ++packetNumber,
            ["Data"] = Convert.ToBase64String(Encoding.UTF8.GetBytes(message.ToJsonString())),
        }).ToJsonString());
    }
}
