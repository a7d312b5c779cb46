/*
 * Checks file and picture downloads over real HTTP: content, progress, error texts and behaviour
 * when a callback throws. The local server either serves stored files or answers through a fault
 * that stalls, trickles or resets. The two helpers at the end turn success and failure into one
 * awaited object.
 */
using Kavar.LocalServer;
using SkiaSharp;

namespace Kavar.Tests.Backend;

public sealed class DownloadTests : BackendTest
{
    /// <summary>Sends half of what it announced, and then nothing.</summary>
    static readonly Fault Stall = async (http, server) =>
    {
        // Eight bytes are announced and four sent, so the client can neither finish nor see an
        // error; only its stall timeout ends the wait.
        http.Response.ContentLength = 8;
        await http.Response.Body.WriteAsync(new byte[4]);
        await Faulty.Hang(http, server);
    };

    /// <summary>Announces a long body and sends it far too slowly.</summary>
    static readonly Fault Trickle = async (http, _) =>
    {
        http.Response.ContentLength = 4096;
        // At one byte per 20 ms the 4096 bytes would take over 80 seconds, so progress is seen
        // long before the end. The loop stops when the aborted request makes the delay throw.
        while (true)
        {
            await http.Response.Body.WriteAsync(new byte[1]);
            await Task.Delay(20, http.RequestAborted);
        }
    };

    [Fact]
    public void A_file_larger_than_the_read_buffer_arrives_whole()
    {
        var content = new byte[300_000];
        // The fixed seed gives the same bytes on each run, and varied bytes reveal a chunk that is
        // lost, repeated or out of place.
        new Random(1).NextBytes(content);

        Assert.Equal(content, Download(Server.Files.Put("packs/winter.bin", content), Generous));
    }

    [Fact]
    public void A_failed_download_gives_its_reason()
    {
        Faults.Next("reset", Faulty.Reset);
        Faults.Next("stall", Stall);

        Assert.Equal("404", Download(Server.Files.UrlOf("absent"), Generous));
        // The encoded slash keeps the client from resolving the parent folder itself, so the
        // server has to turn the path down.
        Assert.Equal("404", Download(Server.Files.UrlOf("..%2Fserver.db"), Generous));
        Assert.Equal("Network Error", Download(Server.Files.UrlOf("reset"), Generous));
        Assert.Equal("Connection Timeout", Download(Server.Files.UrlOf("stall"), stallTimeout: Brief));
    }

    [Fact]
    public void Progress_is_a_share_of_the_announced_length()
    {
        Faults.Next("slow", Trickle);
        HttpUtil.ProgressData? reported = null;

        // The task is not awaited, because the transfer is still running when the first progress
        // report arrives.
        _ = HttpUtil.DownloadFile(Server.Files.UrlOf("slow"), Generous, Generous, progress => reported = progress, null, null);

        Game.WaitUntil(() => reported is not null);
        Assert.Equal((reported!.CurrentDownloadedSize / 4096f, 4096), (reported.Progress, reported.MaxSize));
    }

    [Fact]
    public void A_caller_that_cannot_take_its_file_hears_of_an_internal_error_and_the_task_still_ends()
    {
        var url = Server.Files.Put("a", [1]);
        var download = Task.CompletedTask;

        // The success callback throws, and the task is kept so that the test can check that the
        // exception went to the error callback and not into the task.
        var reason = Await<string>(
            end => download = HttpUtil.DownloadFile(url, Generous, Generous, null, _ => throw new IOException(), end));

        Assert.Equal(("Internal Error", true), (reason, download.IsCompletedSuccessfully));
    }

    [Fact]
    public void A_picture_is_decoded_unless_it_is_none_or_no_longer_wanted()
    {
        using var bitmap = new SKBitmap(3, 2);
        var url = Server.Files.Put("cover.png", bitmap.Encode(SKEncodedImageFormat.Png, 100).ToArray());

        Assert.Equal(new Vector2(3, 2), Assert.IsAssignableFrom<Sprite>(Picture(url)).Size);
        // A file that arrives whole but is no picture, or is empty, fails at decoding and not at
        // download.
        Assert.Equal("cant Load Texture", Picture(Server.Files.Put("page.png", "<html>"u8.ToArray())));
        Assert.Equal("cant Load Texture", Picture(Server.Files.Put("empty.png", [])));

        using var unwanted = new CancellationTokenSource();
        var callbacks = 0;
        TextureUtil.DownloadTextureAsync(url, Generous, unwanted, _ => callbacks++, _ => callbacks++);
        // Cancelled before the game takes another step. Both callbacks count, so an error report
        // would fail the test as much as a picture would.
        unwanted.Cancel();
        Settle();
        Assert.Equal(0, callbacks);
    }

    [Fact]
    public void A_caller_that_cannot_take_its_picture_hears_why()
    {
        using var bitmap = new SKBitmap(1, 1);
        var url = Server.Files.Put("dot.png", bitmap.Encode(SKEncodedImageFormat.Png, 100).ToArray());

        var reason = Await<string>(
            end => TextureUtil.DownloadTextureAsync(url, Generous, null, _ => throw new IOException("no room"), end));

        Assert.Contains("no room", reason);
    }

    object Download(string url, TimeSpan stallTimeout) =>
        Await<object>(end => HttpUtil.DownloadFile(url, Generous, stallTimeout, null, end, end));

    object Picture(string url) => Await<object>(end => TextureUtil.DownloadTextureAsync(url, Generous, null, end, end));
}
