/*
 * Tests the file storage client over HTTP against the local server, from registration through
 * upload, search and links to download. The constructor points the client at the server and
 * registers, which gives it the ClientToken that later calls rely on. Await turns the callback
 * style into a return value: the callback handed over as "end" delivers the result, and the one
 * left null is not expected to be called. Faults scripts broken replies and counts requests, and
 * Server.Clock moves time forward so that expiry needs no waiting.
 */
using Kavar.LocalServer;
using Kavar.Realtime.Storage;
using Kavar.Tests.Backend;
using static Kavar.Realtime.Storage.NuvioNetworkFileStorage;
using static Kavar.Realtime.Storage.NuvioNetworkFileStorageHelper;
using Link = Kavar.Realtime.Storage.NuvioNetworkFileStorageObjectFile;
using ObjectInfo = Kavar.Realtime.Storage.NuvioNetworkFileStorageObjectInfo;
using StorageError = Kavar.Realtime.Storage.NuvioNetworkFileStorageError;

namespace Kavar.Tests.Realtime;

public sealed class StorageTests : BackendTest
{
    const string Bucket = "voice messages";

    public StorageTests()
    {
        NuvioNetworkFileStorage.NuvioNetworkFileStorageSettings.serverUrl = Server.Url + "/storage";
        Assert.IsType<string>(Register());
    }

    /// <summary>
    /// The restart between upload and download shows that the object and the registration outlive
    /// the server's run. The lifetime given as 30 days is reported in seconds, 30 * 86,400.
    /// </summary>
    [Fact]
    public void The_largest_object_goes_up_and_comes_back_through_a_link_that_expires()
    {
        var payload = new byte[MaxObjectBytes];
        new Random(1).NextBytes(payload);
        var stored = Upload(payload);
        Assert.Equal((payload.Length, 30 * 86_400, "me"), (stored.ObjectSize, stored.ObjectTtl, stored.CreatorId));

        Game.RestartServer();
        var link = Await<Link>(end => GetObjectFile(stored.ObjectId!, Bucket, 60, end, null));
        List<int> progress = [];
        Assert.Equal(payload, Await<byte[]>(end => DownloadObjectFile(link, progress.Add, end, null)));
        Assert.Equal((0, 100), (progress[0], progress[^1]));
        // Neither the client's token nor the query of the link, which is what grants the download,
        // may appear in the log.
        Assert.All([ClientToken!, new Uri(link.URL!).Query], secret => Assert.DoesNotContain(secret, string.Concat(Game.Logged)));

        // The link lasts 60 seconds, so 61 end it while the object itself remains. The further 30
        // days then pass the object's own lifetime, and the error changes from a refusal to
        // "object_not_found".
        Server.Clock.Advance(TimeSpan.FromSeconds(61));
        Assert.Contains("Forbidden", DownloadFailure(link.URL!));
        Server.Clock.Advance(TimeSpan.FromDays(30));
        Assert.Equal("object_not_found", Await<StorageError>(end => GetObjectInfo(stored.ObjectId!, null, end)).Message);
    }

    [Fact]
    public void Objects_are_found_by_their_properties_a_page_at_a_time()
    {
        // Room "a" matches the uploads at 0, 2 and 3. Skipping one and taking one leaves the
        // upload at index 2.
        var ids = new[] { "a", "b", "a", "a" }.Select(room => Upload([1], new() { ["room"] = room }).ObjectId).ToList();

        var page = Await<List<ObjectInfo>>(end => FindObjects(Bucket, new() { ["room"] = "a" }, 1, 1, end, null));

        Assert.Equal((ids[2], "a"), (Assert.Single(page).ObjectId, page[0].Properties?["room"]));
        Assert.Empty(Await<List<ObjectInfo>>(end => FindObjects("another", null, 0, 9, end, null)));
    }

    /// <summary>
    /// The last value of each row is a regular expression: the anchored "^expired$" demands the
    /// server's own message word for word, while the rest need to occur somewhere in the error.
    /// </summary>
    [Theory]
    [InlineData(401, """{"status":false,"message":"expired"}""", "^expired$")]
    [InlineData(502, "<html>", "502")]
    [InlineData(204, "", "204")]
    [InlineData(200, "", "JsonException")]
    [InlineData(200, """{"status":true,"data":{"server_time":1}}""", "no result")]
    [InlineData(200, """{"status":true,"data":{"result":""}}""", "no result")]
    public void A_registration_without_a_token_is_a_real_error_that_is_not_repeated_and_keeps_the_old_token(
        int status, string body, string error)
    {
        var token = ClientToken;
        Faults.Next("register", Faulty.Reply(status, body));

        Assert.Matches(error, Assert.IsType<StorageError>(Register()).Message);
        // Two requests in all are the constructor's registration and this one, so a reply from the
        // server, however bad, leads to no retry.
        Assert.Equal((token, 2), (ClientToken, Faults.Requests().Count));
    }

    /// <summary>
    /// Two resets followed by a good reply still end in a stored object. When the link stays
    /// broken, the call fails after two logged retries, three tries in all.
    /// </summary>
    [Fact]
    public void A_broken_link_is_tried_again_as_often_as_the_settings_say()
    {
        Faults.Next("object/new", Faulty.Reset, Faulty.Reset);
        Assert.Equal(1, Upload([1]).ObjectSize);

        Faults.Always("register", Faulty.Reset);
        Assert.StartsWith("ConnectionFailure", Assert.IsType<StorageError>(Register()).Message);
        Assert.Equal(2, Game.Logged.Count(line => line.Message.Contains("F:Register] : Request on Retry")));
    }

    [Fact]
    public void Without_its_token_the_client_is_refused()
    {
        NuvioNetworkFileStorage.Dispose();

        Assert.Equal("expired", Await<StorageError>(end => CreateObject([1], Bucket, null, 1, null, end)).Message);
    }

    [Fact]
    public void Only_web_links_of_an_objects_size_and_the_promised_content_are_delivered()
    {
        Faults.Next("nothing", Faulty.Reply(204));
        var junk = new Link("id", 0, Bucket, "me", Server.Files.Put("junk", [1, 2, 3]), 60);

        // The test assembly's own file exists on disk, so its file address must be refused for its
        // scheme and not because nothing is there.
        Assert.Contains("no web address", DownloadFailure(new Uri(typeof(StorageTests).Assembly.Location).AbsoluteUri));
        Assert.Contains("larger than", DownloadFailure(Server.Files.Put("huge", new byte[MaxObjectBytes + 1])));
        Assert.Contains("204", DownloadFailure(Server.Files.UrlOf("nothing")));
        // Here the failure callback is the one awaited: three bytes that are no picture and no
        // sound have to end in an error rather than a broken asset.
        Await<string>(end => DownloadTextureObjectFile(junk, null, null, end));
        Await<string>(end => DownloadAudioClipObjectFile(junk, AudioType.MPEG, null, null, end));

        var sound = junk with { URL = Server.Files.Put("win", File.ReadAllBytes(Assets.PathOf("sounds/win.wav"))) };
        Assert.Equal(
            Assets.Sound("win").Seconds,
            Await<AudioClip>(end => DownloadAudioClipObjectFile(sound, AudioType.WAV, null, end, null)).Seconds);
    }

    /// <summary>
    /// Values lie just past what is accepted: 366 days where Register uses 365, one byte over
    /// MaxObjectBytes, and 604,801 seconds, one more than seven days. After Settle the single
    /// request is the constructor's registration.
    /// </summary>
    [Fact]
    public void An_invalid_argument_throws_and_sends_nothing()
    {
        (Action Call, string Refusal)[] cases =
        [
            (() => Init("", 0, null, null), "clientId Cant Be NullOrEmpty"),
            (() => Init("me", 366, null, null), "expiredAtInDay Is Invalid"),
            (() => CreateObject(new byte[MaxObjectBytes + 1], "", null, 1, null, null), "objectPayload Is Too Large"),
            (() => GetObjectFile("id", Bucket, 604_801, null, null), "ttlInSecond Is Invalid"),
            (() => FindObjects(Bucket, null, 0, 0, null, null), "skip or limit Is Invalid"),
            (() => DownloadObjectFile(new("id", 0, Bucket, "me", "", 1), null, null, null), "file url Cant Be NullOrEmpty"),
        ];

        Assert.Equal(
            cases.Select(each => each.Refusal), cases.Select(each => Assert.Throws<NuvioNetworkFileStorageException>(each.Call).Message));
        Settle();
        Assert.Single(Faults.Requests());
    }

    /// <summary>
    /// Success and failure share one callback, so the result is either the token as a string or a
    /// StorageError, and the caller's IsType decides which was expected.
    /// </summary>
    object Register() => Await<object>(end => Init("me", 365, end, end));

    ObjectInfo Upload(byte[] payload, Dictionary<string, string>? properties = null) =>
        Assert.IsType<ObjectInfo>(Await<object>(end => CreateObject(payload, Bucket, properties, 30, end, end)));

    /// <summary>
    /// Only the failure callback is awaited, so a download that succeeds does not satisfy this
    /// helper.
    /// </summary>
    string DownloadFailure(string url) =>
        Await<string>(end => DownloadObjectFile(new("id", 0, Bucket, "me", url, 60), null, null, end));
}
