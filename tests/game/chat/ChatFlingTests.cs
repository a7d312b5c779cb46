using Kavar.Chats;

namespace Kavar.Tests.Chat;

/// <summary>The long chat flung back and forth: what each frame binds, allocates and walks.</summary>
public sealed class ChatFlingTests
{
    /// <summary>
    /// A row that scrolls back into the list's reach finds its cell as it left it and is not bound again: a frame that
    /// brings back only such rows allocates about as little as one that brings in none, where a binding costs kilobytes.
    /// </summary>
    [Fact]
    public void Rows_flung_back_into_reach_are_not_bound_again()
    {
        using var game = Driver.Start(new() { Settings = TimedPlay.Veteran });
        var chat = TimedPlay.OpenLongChat(game, media: true);
        game.Advance(8);
        var list = chat.list;
        var (handed, handedAgain, handedNew) = (new HashSet<int>(), false, false);
        list.Source = new ListSource(
            () => chat.CellCount(list), index => chat.CellSize(list, index), (view, index) =>
            {
                (handedAgain, handedNew) = (handedAgain || handed.Contains(index), handedNew || !handed.Contains(index));
                handed.Add(index);
                return chat.CellView(view, index);
            });
        list.ReloadInPlace();
        game.Advance(1);

        var (inView, shownAs) = (new HashSet<int>(), new Dictionary<int, Chats.Chat.MsgProperty>());
        var (returns, boundAgain) = (0, 0);
        var (backOnly, none) = ((Bytes: 0L, Frames: 0), (Bytes: 0L, Frames: 0));
        for (var round = 0; round < 8; round++)
        {
            list.Velocity = new(0, (round % 2 == 0 ? 1 : -1) * 3000);
            for (var frame = 0; frame < 45; frame++)
            {
                (handedAgain, handedNew) = (false, false);
                var before = GC.GetAllocatedBytesForCurrentThread();
                game.Host.Step();
                var cost = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!handedNew)
                {
                    _ = handedAgain ? backOnly = (backOnly.Bytes + cost, backOnly.Frames + 1) : none = (none.Bytes + cost, none.Frames + 1);
                }

                // A binding reads the message's properties afresh.
                var now = new HashSet<int>();
                foreach (var cell in list.GetAll<ChatObject>().Where(cell => cell.Node.Active))
                {
                    now.Add(cell.index);
                    if (!inView.Contains(cell.index) && shownAs.TryGetValue(cell.index, out var shown))
                    {
                        returns++;
                        boundAgain += ReferenceEquals(shown, cell.property) ? 0 : 1;
                    }

                    shownAs[cell.index] = cell.property;
                }

                inView = now;
            }
        }

        Assert.True(returns >= 10 && backOnly.Frames >= 5 && none.Frames >= 100, $"{returns} rows came back, in {backOnly.Frames} frames; {none.Frames} frames brought none");
        Assert.True(boundAgain == 0, $"{boundAgain} of the {returns} rows that came back were bound again");
        var (perBack, perNone) = (backOnly.Bytes / backOnly.Frames, none.Bytes / none.Frames);
        Assert.True(perBack < perNone + 3000, $"a frame that brings rows back allocates {perBack} bytes, one that brings none {perNone}");
    }

    /// <summary>
    /// While the list moves under them, the header and the input rest in the picture that frames begin with: a flung frame
    /// walks the rows in view, and besides them only the survey of what rests, the way down to the rows and the few nodes
    /// drawn after the list, among them the holders of the game's services.
    /// </summary>
    [Fact]
    public void A_flung_frame_walks_the_rows_in_view_and_little_besides()
    {
        using var game = Driver.Start(new() { Settings = TimedPlay.Veteran });
        var chat = TimedPlay.OpenLongChat(game, media: true);
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        for (var step = 0; step < 8 * 60; step++)
        {
            game.Host.Step();
            game.Host.Draw(canvas, 540, 960, keepsPixels: true);
        }

        List<int> besides = [];
        for (var round = 0; round < 4; round++)
        {
            chat.list.Velocity = new(0, (round % 2 == 0 ? 1 : -1) * 6000);
            for (var step = 0; step < 45; step++)
            {
                game.Host.Step();
                game.Host.Draw(canvas, 540, 960, keepsPixels: true);
                besides.Add(game.Host.LastNodesWalked - Shown(chat.list.Content));
            }
        }

        besides.Sort();
        Assert.True(besides[besides.Count / 2] <= 78, $"a flung frame walks {besides[besides.Count / 2]} nodes besides the rows in view");

        static int Shown(Node node) => !node.Active ? 0 : 1 + node.Children.Sum(Shown);
    }

    /// <summary>
    /// The lobby's map tiles sparkle for a while after they show, and the chat opened over them meanwhile is walked again in
    /// each of those frames unless it and what rests on the tiles are drawn from pictures of themselves: at rest, a frame
    /// walks the sparkling glints and little besides, and a flung one the rows in view and little besides.
    /// </summary>
    [Fact]
    public void The_chat_opened_over_the_sparkling_map_tiles_is_not_walked_again_for_their_glints()
    {
        using var game = Driver.Start(new() { Settings = TimedPlay.Veteran });
        var chat = TimedPlay.OpenLongChat(game);
        var glints = chat.Node.SelfAndAncestors().Last().GetAll<AmbientEffect>().Where(effect => effect.ActiveInTree).ToList();
        using var frame = new SkiaSharp.SKBitmap(540, 960);
        using var canvas = new SkiaSharp.SKCanvas(frame);
        var (resting, flung) = (new List<int>(), new List<int>());
        const int FlungFrom = 100;
        for (var step = 0; step < 2 * FlungFrom; step++)
        {
            if (step == FlungFrom)
            {
                chat.list.Velocity = new(0, -6000);
            }

            game.Host.Step();
            game.Host.Draw(canvas, 540, 960, keepsPixels: true);
            Assert.True(glints.Count(effect => effect.IsEmitting) >= 2, $"the tiles stopped sparkling after {step} frames");
            (step < FlungFrom ? resting : flung).Add(game.Host.LastNodesWalked - (step < FlungFrom ? 0 : Shown(chat.list.Content)));
        }

        Assert.True(resting.Skip(40).Max() <= 120, $"a frame of the chat at rest over the glints walks {resting.Skip(40).Max()} nodes");
        Assert.True(flung.Max() <= 150, $"a flung frame over the glints walks {flung.Max()} nodes besides the rows in view");

        static int Shown(Node node) => !node.Active ? 0 : 1 + node.Children.Sum(Shown);
    }
}
