/*
 * Checks small helpers for logging, timed routines and random numbers in an empty scene without a
 * server. The driver supplies the services and the game clock, which moves only as the tests
 * advance it.
 */
using System.Text.RegularExpressions;
using LogType = Kavar.ZeltTransport.LogType;

namespace Kavar.Tests.Backend;

public sealed class HelperTests : IDisposable
{
    readonly Driver game = Driver.Start(new() { Scene = () => new Node("empty"), NoServer = true });

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(LogType.Normal, true, "Normal Error Exception", 1)]
    [InlineData(LogType.Error, false, "Error Exception", 0)]
    [InlineData(LogType.None, true, "", 0)]
    public void Log_lines_below_the_threshold_are_dropped(LogType threshold, bool toAnalytics, string levels, int events)
    {
        var analytics = new CountingAnalytics();
        game.Host.Provide<IAnalytics>(analytics);
        var settings = game.Host.Service<DebugUtil.Settings>();
        (settings.logType, settings.sendExceptionLogsToAnalytics) = (threshold, toAnalytics);

        DebugUtil.LogNormal<Node>("Build", "x");
        DebugUtil.LogError<Node>("Build", "x");
        DebugUtil.LogException<Node>(new IOException(), "Build");

        // Matches the full form of a log line and captures its level. A line of any other form is
        // left whole by the replacement, so the comparison below fails on it.
        const string Form = @"^\d{4}-\d+-\d+  \d+:\d\d:\d\d [AP]M - \[Node ▶ (\w+) F:Build\] : .+";
        Assert.Equal(levels, string.Join(' ', game.Logged.Select(line => Regex.Replace(line.Message, Form, "$1"))));
        // Of the three calls only the exception reaches analytics, and only if the setting is on
        // and the threshold lets it through.
        Assert.Equal(events, analytics.Events);
    }

    [Fact]
    public void Routines_keep_to_game_time_and_a_late_condition_is_tested_once()
    {
        var owner = game.Host.Service<Hooks>();
        var (ticks, isReady) = (0, false);
        List<string> ran = [];
        owner.StartRoutine(EnumeratorUtil.RunEvery(0.5f, () => ticks++));
        owner.StartRoutine(EnumeratorUtil.RunAfterByCondition(0.5f, () => isReady, () => ran.Add("too early")));
        owner.StartRoutine(EnumeratorUtil.RunAfterByCondition(1, () => isReady, () => ran.Add("after")));
        owner.StartRoutine(EnumeratorUtil.WaitUntilByCondition(() => isReady, () => ran.Add("until")));

        // At 0.5 the condition is still false, so "too early" is dropped for good. It turns true
        // at 0.75: "until" runs on the next step and "after" at 1. By 1.25 the repeating action
        // has run at 0, 0.5 and 1.
        game.Advance(0.75);
        isReady = true;
        game.Advance(0.5);

        Assert.Equal(3, ticks);
        Assert.Equal(["until", "after"], ran);
    }

    [Fact]
    public void Random_amounts_take_the_values_that_their_bounds_allow()
    {
        // The arguments are a start and a count, so 4 and 3 give 4, 5 and 6.
        Assert.Equal([4, 5, 6], Drawn(() => EnumerableUtil.GetRandomInt(4, 3)));
        // The result may lie below the lower bound, as 100 does for 110.
        Assert.Equal([100], Drawn(() => NumberExtensionsUtil.GetRandomRoundedByMultiplier(110, 126, 50)));
        // The upper bound does hold: 140 is returned although it is no multiple of 50.
        Assert.Equal([100, 140], Drawn(() => NumberExtensionsUtil.GetRandomRoundedByMultiplier(100, 140, 50)));

        // With 300 draws over at most three values, a missing value is practically impossible.
        static IEnumerable<int> Drawn(Func<int> draw) => Enumerable.Range(0, 300).Select(_ => draw()).Distinct().Order();
    }

    sealed class CountingAnalytics : IAnalytics
    {
        public int Events { get; private set; }

        public void Record(string kind, string details) => Events++;
    }
}
