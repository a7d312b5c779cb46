using Kavar.OnlineSystem.Cores;

namespace Kavar.Tests.Online;

/// <summary>Quick taps without a plan in the online lobby, with the local server answering.</summary>
public sealed class RandomTapTests
{
    /// <summary>The classes of the online engine, by the names that their log lines carry.</summary>
    static readonly HashSet<string> Engine =
    [
        .. typeof(OnlineCoreManager).Assembly.GetTypes()
            .Where(type => type.Namespace is "Kavar.OnlineSystem.Cores" or "Kavar.OnlineSystem.Utils")
            .Select(type => type.Name),
    ];

    [Theory]
    [InlineData(1, 250)]
    public void Random_taps_in_the_online_lobby_catch_no_failure_in_the_online_engine(int seed, int taps)
    {
        List<string> caught = [];
        using var game = Driver.Start(new()
        {
            Seed = seed,
            Settings = Playing.Regular(),
            OnLog = entry =>
            {
                if (IsEngineFailure(entry.Message))
                {
                    caught.Add(entry.Message);
                }
            },
        }).WaitForMenu();
        game.GoOnline();
        game.WaitUntil(() => game.CanTap("kavar"), seconds: 30, what: "the categories");

        game.TapAtRandom(taps, seed);

        Assert.Empty(caught);
    }

    /// <summary>An exception that a part of the engine caught and logged, or a handler of its pipe that failed.</summary>
    static bool IsEngineFailure(string line) =>
        Engine.Any(name => line.Contains($"[{name} ▶ Exception", StringComparison.Ordinal))
        || line.Contains("F:CheckActionPipe] : System.", StringComparison.Ordinal);
}
