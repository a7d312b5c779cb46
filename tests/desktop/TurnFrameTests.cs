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

    /// <summary>
    /// What the first three frames of the player's first turn may make and take in: a texture at most, and a few pictures,
    /// nothing of the panel's, whose buttons, some twenty, came in those frames when the deal's faces had taken their
    /// places. The amounts that the bids so far leave out turn grey as the panel opens: made then, their face and texts
    /// were painted and moved into the driver in its first frame, 2 to 4 textures.
    /// </summary>
    const int MostOpeningTextures = 1, MostOpeningTakenIn = 14;

    /// <summary>
    /// The player's first turn to bid opens the bid panel and starts the countdown inside a message of the room: their
    /// pictures, made ahead while the cards are dealt and offered to the atlas again once the deal's faces are in, are in
    /// it by then, so that the frames which open them take in and move into the driver none of theirs. Each step waits for the pictures in flight: what the frames are for
    /// is where the atlas puts them, not how soon a busy pool makes them.
    /// </summary>
    [Fact]
    public void The_first_turn_opens_the_bid_panel_and_countdown_on_pictures_in_the_atlas()
    {
        _ = display;
        var opening = new List<FrameWork>();
        var before = FrameWork.SoFar;
        using var game = PlayAtAnzali(Count);
        game.WaitForKavarTurn();
        game.Advance(0.2);

        var ui = OnlineKavarHelper.Instance!.kavarUiHelper;
        Assert.True(ui.obligationPanel.ActiveInTree && ui.timer!.ActiveInTree, "The player bids, the countdown running.");
        Assert.True(opening.Count >= 3, $"The panel showed in {opening.Count} frames.");
        var first = opening.Take(3).ToList();
        var (textures, takenIn) = (first.Sum(work => work.Textures), first.Sum(work => work.TakenIn));
        Assert.True(
            textures <= MostOpeningTextures && takenIn <= MostOpeningTakenIn,
            $"The panel's first frames made {textures} textures and took in {takenIn} pictures: {string.Join(" ", first.Select(work => $"({work.TakenIn}, {work.Uploaded}, {work.Textures})"))}.");

        void Count()
        {
            var work = FrameWork.SoFar - before;
            before = FrameWork.SoFar;
            if (OnlineKavarHelper.Instance?.kavarUiHelper is { obligationPanel.ActiveInTree: true } shown && shown.timer?.ActiveInTree == true)
            {
                opening.Add(work);
            }
        }
    }

    /// <summary>What the first turn's frames may upload: a few glyphs or a text, far less than the glow.</summary>
    const long MostLitUploaded = 32 * 1024;

    /// <summary>
    /// The bidding's first turn, whichever seat it comes to, lights that seat's glow, ring and sparks on pictures taken
    /// into the atlas after the deal: asked for as the turn came, the glow alone moved into the driver as a texture of its
    /// own, 105 KB in the frame that showed it.
    /// </summary>
    [Fact]
    public void The_first_turn_lights_its_seat_on_pictures_in_the_atlas()
    {
        _ = display;
        var lit = new List<FrameWork>();
        var before = FrameWork.SoFar;
        using var game = PlayAtAnzali(Count);
        game.WaitUntil(() => lit.Count >= 3, seconds: 60, what: "the first turn");

        var (textures, uploaded) = (lit.Sum(work => work.Textures), lit.Sum(work => work.Uploaded));
        Assert.True(textures == 0 && uploaded < MostLitUploaded, $"The first turn's frames made {textures} textures and uploaded {uploaded} bytes.");

        void Count()
        {
            var work = FrameWork.SoFar - before;
            before = FrameWork.SoFar;
            if (lit.Count > 0 || Array.Exists(Kavar.App.GameManager.instance?.player ?? [], seat => seat.shine.ActiveInTree))
            {
                lit.Add(work);
            }
        }
    }

    /// <summary>
    /// A game in a window, online, that asks for a table of Kavar at anzali, its frames counted from the start: each step
    /// waits for the pictures in flight, so that what the counts show is where the atlas puts them.
    /// </summary>
    static Driver PlayAtAnzali(Action count)
    {
        var game = Driver.Start(new()
        {
            Window = true,
            Seed = 3,
            Settings = Playing.Regular(("lan", "en")),
            AwaitsPicturesEachStep = true,
            OnFrame = _ => count(),
        }).WaitForMenu();
        game.Host.BeginOutsideWork();
        game.GoOnline();
        game.OpenOnlineMap("kavar", "anzali");
        game.Tap("anzali/playOnline");
        return game;
    }
}
