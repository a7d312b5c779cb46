using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Kavar.Tests.CardGame;

/// <summary>
/// Games played one after another leave nothing behind in the shared array pools: a buffer rented there stays with the
/// pool once returned, so a large one rented on the way to the table or at it is memory the process keeps.
/// </summary>
public sealed class EndedGameMemoryTests
{
    /// <summary>A quarter of a megabyte: what the packaged configuration's reading rented before.</summary>
    const int Large = 1 << 18;

    [Fact]
    public void Starting_and_playing_offline_games_rents_no_large_buffer_from_the_shared_pools()
    {
        using var rents = new LargeRents(Large);
        using var game = Driver.Start(new() { NoServer = true, Settings = TimedPlay.Veteran, KeepsLog = false }).WaitForMenu();
        for (var played = 0; played < 3; played++)
        {
            game.EnterMap("hokm", "yazd");
            game.PlayHokmToTheEnd();
            game.CollectRewards();
            game.DeclineVideoOffer();
        }

        Assert.True(rents.Stacks.IsEmpty, string.Join("\n\n", rents.Stacks));
    }

    /// <summary>Where each buffer of at least a size is rented from the shared pools, caught on the renting thread.</summary>
    sealed class LargeRents(int least) : EventListener
    {
        public ConcurrentBag<string> Stacks { get; } = [];

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "System.Buffers.ArrayPoolEventSource")
            {
                EnableEvents(source, EventLevel.Verbose);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs written)
        {
            // The payload is the buffer's id and then its size in elements.
            if (written.EventName == "BufferRented" && written.Payload is [_, int size, ..] && size >= least)
            {
                Stacks.Add($"{size} elements rented\n{Environment.StackTrace}");
            }
        }
    }
}
