using Kavar.Driving;
using Kavar.Online;

namespace Kavar.Desktop.Tests;

/// <summary>What the frames of a turn at the online table draw while the player's countdown runs down.</summary>
[Collection(nameof(OnVirtualDisplay))]
public class TurnFrameTests(VirtualDisplay display)
{
    /// <summary>
    /// The nodes that a frame of the player's turn steps into: the table's groups down to the seats' layer, there the
    /// glow, the ring and the countdown that change in every frame, and the avatar over them as one picture, not its
    /// portrait, frame, name plate and crown one by one.
    /// </summary>
    const int MostWalked = 53;

    /// <summary>
    /// The ring of the seat on turn empties, and the player's countdown with it, in every frame of the turn: they lie under
    /// the avatar, drawn apart from it, so that the avatar over them is copied from one picture in those frames rather than
    /// walked and drawn part by part.
    /// </summary>
    [Fact]
    public void A_running_countdown_walks_the_ring_and_not_the_avatar_over_it()
    {
        _ = display;
        var walked = new List<int>();
        Host? counted = null;
        using var game = Driver.Start(new()
        {
            Window = true,
            Seed = 3,
            Settings = Playing.Regular(("lan", "en")),
            PrepareServer = server => server.KavarRooms.BotDelay = TimeSpan.FromSeconds(1),
            OnFrame = _ => walked.AddRange(counted is { } host ? [host.LastNodesWalked] : []),
        }).WaitForMenu();
        game.Host.BeginOutsideWork();
        game.GoOnline();
        game.OpenOnlineMap("kavar", "anzali");
        game.Tap("anzali/playOnline");
        for (game.WaitForKavarTurn(); OnlineKavarHelper.Instance!.kavarUiHelper.obligationPanel.Active; game.WaitForKavarTurn())
        {
            game.PlayKavarTurn(bid: 120);
        }

        game.Advance(1);
        counted = game.Host;
        game.Advance(1);

        Assert.True(OnlineKavarHelper.Instance!.kavarUiHelper.timer!.ActiveInTree, "The player's countdown runs.");
        Assert.True(walked.Count >= 30, $"{walked.Count} frames drawn in a second of the turn");
        var median = walked.Order().ElementAt(walked.Count / 2);
        Assert.True(median <= MostWalked, $"A frame of the turn walked {median} nodes: {string.Join(" ", walked)}");
    }
}
