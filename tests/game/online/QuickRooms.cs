using Kavar.LocalServer.Kavar;

namespace Kavar.Tests.Online;

/// <summary>The local server's Kavar rooms at the pace of tests that follow the room rather than a table on the screen.</summary>
static class QuickRooms
{
    /// <summary>Pauses short enough for a test, long enough for a client to read each step on its own.</summary>
    internal static void Quicken(KavarRoomSettings settings)
    {
        settings.BotDelay = settings.StartPause = TimeSpan.FromMilliseconds(200);
        settings.DealPause = settings.StepPause = settings.BotThinking = settings.TrickPause = settings.RoundPause = settings.MovePause = TimeSpan.FromMilliseconds(60);
        settings.TurnTime = settings.MaxTurnTime = TimeSpan.FromMilliseconds(60);
        settings.TurnGrace = settings.TableStart = TimeSpan.Zero;
    }
}
