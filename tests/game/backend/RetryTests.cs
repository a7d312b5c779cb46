/*
 * Runs the social client's calls against the local server while scripted faults spoil the replies,
 * and judges the retry rules by what the server recorded. The constructor logs in and turns
 * retries on with pauses of one millisecond, so repeated attempts cost no noticeable time. A test
 * then queues faults for a path, makes a call that must succeed or fail, and reads the attempts
 * back through Sent.
 */
using Kavar.LocalServer;

namespace Kavar.Tests.Backend;

public sealed class RetryTests : BackendTest
{
    public RetryTests()
    {
        LogIn();
        Setting.useHttpRetry = true;
        Setting.httpRetryFirstJitterMinMs = Setting.httpRetryFirstJitterMaxMs = 1;
        Setting.httpRetryNextJitterMinMs = Setting.httpRetryNextJitterMaxMs = 1;
    }

    [Fact]
    public void A_write_is_repeated_under_one_idempotency_key_and_takes_effect_once()
    {
        // Two faults are queued, so the first two attempts are spoiled and success has to come
        // from the third. The report must still be stored once, although it was sent three times.
        Faults.Next("report", Faulty.LoseReply, Faulty.Envelope(202, "already_processing"));

        Succeeds(Report);

        Assert.Equal(["1", "2", "3"], Sent("report", "X-Client-Retry-Attempt"));
        Assert.Equal(3, Sent("report", "X-Client-Request-Id").Distinct().Count());
        Assert.Matches("^[0-9a-f]{32}$", Assert.Single(Sent("report", "Idempotency-Key").Distinct()));
        Assert.Single(Server.Reports.All);

        // The same text sent by a new call counts as a new report: repeats are recognised by their
        // key and not by their content.
        Succeeds(Report);
        Assert.Equal(2, Server.Reports.All.Count);
    }

    [Theory]
    [InlineData(408, 3)]
    [InlineData(429, 3)]
    [InlineData(502, 3)]
    [InlineData(503, 3)]
    [InlineData(504, 3)]
    [InlineData(400, 1)]
    [InlineData(500, 1)]
    public void Only_a_status_that_can_pass_is_retried_and_the_caller_hears_the_last(int status, int attempts)
    {
        Faults.Always("server_time", Faulty.Envelope(status, "no"));

        Assert.Equal(($"{status}", "no"), Fails((done, failed) => Social.GetServerTime(done, failed)));
        // An array of nulls checks two things at once: its length is the number of attempts, and
        // the nulls show that a read carries no idempotency key. Status 503 expects three nulls,
        // 500 expects one.
        Assert.Equal(new string?[attempts], Sent("server_time", "Idempotency-Key"));
    }

    [Fact]
    public void Uploads_deletes_and_empty_writes_are_sent_once_as_is_everything_while_retries_are_off()
    {
        // The login in the constructor has already left requests in the record, so they are
        // counted here and skipped below.
        var earlier = Faults.Requests().Count;
        Faults.Always("/api/", Faulty.Envelope(503, "busy"));

        Fails((done, failed) => Social.UpdateProfile([("data", "{}")], done, failed, RetryMode.UseApiSetting));
        Fails(Social.DeleteAccount);
        Fails(Social.Login);
        Setting.useHttpRetry = false;
        Fails(Report);

        // Four calls, four nulls: one request for each call, none of them with an attempt number.
        Assert.Equal(new string?[4], Sent("/api/", "X-Client-Retry-Attempt").Skip(earlier));
    }

    [Fact]
    public void The_requests_own_time_out_applies_from_the_fourth_attempt_on()
    {
        Setting.httpRetryMaxAttempts = 4;
        // The first call uses up the delay alone: its first attempt takes twice Brief and still
        // succeeds. The second call meets three resets and hangs on its fourth attempt, the last
        // one allowed, where Brief ends it as a 408.
        Faults.Next("server_time", Faulty.Delay(2 * Brief), Faulty.Reset, Faulty.Reset, Faulty.Reset, Faulty.Hang);

        Succeeds((done, failed) => Social.GetServerTime(done, failed, Brief));
        Assert.Equal(("408", "Time out"), Fails((done, failed) => Social.GetServerTime(done, failed, Brief)));
    }

    /// <summary>
    /// Swapped bounds give the same range, and a range below zero gives 0. With 500 draws over
    /// three values, missing one by chance is practically impossible.
    /// </summary>
    [Theory]
    [InlineData(3, 5, new[] { 3, 4, 5 })]
    [InlineData(5, 3, new[] { 3, 4, 5 })]
    [InlineData(-5, -1, new[] { 0 })]
    public void A_pause_lies_within_its_bounds_both_included(int min, int max, int[] pauses) =>
        Assert.Equal(pauses, Enumerable.Range(0, 500).Select(_ => NuvioHttpClient.GetRandomJitter(min, max)).Distinct().Order());

    static void Report(Reply done, Reply failed) =>
        Social.ReportClient("rate", "ADMIN", "RateUs Message", "More maps!", done, failed);

    /// <summary>
    /// A request without the header yields null instead of being dropped, so the result keeps one
    /// entry per request.
    /// </summary>
    IEnumerable<string?> Sent(string path, string header) =>
        Faults.Requests(path).Select(request => request.Headers.GetValueOrDefault(header));
}
