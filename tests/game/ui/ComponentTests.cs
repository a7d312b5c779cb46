/*
 * Checks single interface components, such as border effects, bid bubbles, score rows, waits,
 * scrolling lists and the back key, by their visible state and timing. Show starts a game without
 * a server whose scene is just the nodes under test; the seat tests use the lobby's main scene
 * instead, as they need a real player seat. Time moves only when a test steps, advances or waits
 * through its Driver, so a change to a node is followed by a step or a wait before its delayed
 * effects are read.
 */
using Kavar.Plugins.ListViewExtras;
using Kavar.Rules;
using SkiaSharp;

namespace Kavar.Tests.UI;

public class ComponentTests
{
    /// <summary>
    /// The rows mark the edges of the bands: -1 shows both effects, 98 neither, 99 to 298 the first
    /// and 299 the second.
    /// </summary>
    [Theory]
    [InlineData(-1, true, true)]
    [InlineData(98, false, false)]
    [InlineData(99, true, false)]
    [InlineData(298, true, false)]
    [InlineData(299, false, true)]
    public void A_border_makes_its_effects_once_and_shows_the_one_of_its_band(int border, bool first, bool second)
    {
        var helper = new ParticleSystemHelper { particleHolders = [new(() => new Node()), new(() => new Node())] };
        using var game = Show(new Node { helper });
        helper.MyOnEnable(SortingLayerType.Player, 2, border);
        // The repeated call must reuse the effects of the first. Making them again would leave
        // four children where the check below expects two.
        helper.MyOnEnable(SortingLayerType.Player, 2, border);
        Assert.Equal([first, second], helper.Node.Children.Select(effect => effect.Active));

        // Hiding the node discards its effects by the next step, so they don't pile up under a
        // border that is out of use.
        helper.Node.Active = false;
        game.Step();
        Assert.Empty(helper.Node.Children);
    }

    [Fact]
    public void A_seat_shows_its_bids_until_the_bubble_is_closed()
    {
        using var game = Lobby.Start();
        var seat = Lobby.Ui.basePlayer;
        // None comes after a real bid and must leave "120" standing, while Pass replaces the text.
        foreach (var (bid, shown) in new[] { (ObligateType.Obligate, "120"), (ObligateType.None, "120"), (ObligateType.Pass, "Pass") })
        {
            seat.ChooseObligate(bid, 120, Theme.White, playAudio: true);
            game.Advance(1);
            Assert.Equal(shown, game.TextOf("bid"));
        }

        seat.ShowObligate(false);
        game.Advance(1);
        Assert.False(game.IsVisible("bid"));
    }

    /// <summary>
    /// A bid bubble pops in, pops again at the next bid and shrinks away drawn from the pixels of the size it rests at:
    /// its text and skin are painted once each, where each size of the pop had them painted on the main thread anew.
    /// </summary>
    [Fact]
    public void A_seats_bid_bubble_pops_on_the_pixels_of_its_resting_size()
    {
        using var game = Lobby.Start();
        var seat = Lobby.Ui.basePlayer;
        using var frame = new SKBitmap(540, 960);
        using var canvas = new SKCanvas(frame);
        // These frames let the scene paint its own pictures first, so that the counts below hold
        // only what the bubble adds.
        Draw(10);
        // The first bid may paint two pictures, its text and its skin. The same bid again finds
        // both and may paint none, and Pass needs only a new text.
        foreach (var (bid, most) in new[] { (ObligateType.Obligate, 2), (ObligateType.Obligate, 0), (ObligateType.Pass, 1) })
        {
            var before = FrameWork.SoFar.Made;
            seat.ChooseObligate(bid, 120, Theme.White, playAudio: false);
            Draw(30);
            var painted = FrameWork.SoFar.Made - before;
            Assert.True(painted <= most, $"A pop of the bubble showing {seat.obligateText.Text} painted {painted} pictures.");
        }

        var closing = FrameWork.SoFar.Made;
        seat.ShowObligate(false);
        Draw(30);
        Assert.Equal(0, FrameWork.SoFar.Made - closing);
        Assert.False(game.IsVisible("bid"));

        void Draw(int frames)
        {
            for (var drawn = 0; drawn < frames; drawn++)
            {
                // One clock step per drawn frame puts every size of the pop on the canvas, so a
                // picture painted anew for each size would show in the count.
                game.Advance(GameClock.StepSeconds);
                game.Host.Draw(canvas, 540, 960);
            }
        }
    }

    [Fact]
    public void A_score_row_needs_all_its_values_and_puts_the_bid_beside_the_hakems_team()
    {
        using var game = Show(new Node());
        var labels = Enumerable.Range(0, 4).Select(_ => new Label("", "-", Theme.Body)).ToArray();
        var row = new ScoreItem { roundNumber = labels[0], roundScoreA = labels[1], roundScoreB = labels[2], result = labels[3] };
        // Four values are one too few, and the row must then keep all its labels rather than fill
        // some of them.
        row.Init(["1", "120", "40", "125"], TeamType.TeamB);
        Assert.All(labels, label => Assert.Equal("-", label.Text));

        row.Init(["1", "120", "40", "125", "Won"], TeamType.TeamB);
        // The values are round, bid, score of A, score of B and result. Team B is the hakem's, so
        // the bid of 120 joins its score as "125 / 120" and A's 40 stands alone.
        Assert.Equal(["1", "40", "125 / 120", "Won"], labels.Select(label => label.Text));
    }

    [Theory]
    [InlineData(0.5, 0.5)]
    [InlineData(9, 2)]
    public void A_wait_ends_with_its_condition_or_its_time(double holdsAt, double endsAt)
    {
        var owner = new Hooks();
        using var game = Show(new Node { owner });
        var start = Time.Elapsed;
        // The first predicate stays false throughout, so only the second one or the two seconds
        // can end the wait: a condition due at 0.5 ends it there, and one due at 9 is cut off at
        // 2.
        var waiting = owner.StartRoutine(Only(new WaitForSecondsOrUntil(2, () => false, () => Time.Elapsed - start >= holdsAt)));
        game.WaitUntil(() => !waiting.IsRunning);
        Assert.Equal(endsAt, Time.Elapsed - start, 0.05);

        static IEnumerator<Wait> Only(Wait wait)
        {
            yield return wait;
        }
    }

    [Fact]
    public void A_slide_show_goes_round_its_banners()
    {
        List<Node> banners = [new("a"), new("b"), new("c")];
        var show = new SlideShow { grid = new Row { banners }, images = banners, progressBar = new Image(), speed = 10, waitTime = 1 };
        using var game = Show(show.rectTransform = new Node { show, show.grid }.Sized(400));
        show.StartRoutine(show.BannerShowMove());
        // Each slide takes the first banner to the end of the row and puts the grid back at 0, so
        // the first child runs b, c, a and the round closes.
        foreach (var next in "bca")
        {
            // Both waits are needed to follow one whole slide. The second alone could be met at
            // once by a flag that has not risen yet.
            game.WaitUntil(() => show.canMoveToNextSlide);
            game.WaitUntil(() => !show.canMoveToNextSlide);
            Assert.Equal(($"{next}", 0), (show.grid.Children[0].Name, show.grid.Position.X));
        }
    }

    /// <summary>
    /// The larger part of the drag decides: 200 across against 80 along moves the outer list only,
    /// and the reverse moves the inner one only.
    /// </summary>
    [Theory]
    [InlineData(-200, 80, true)]
    [InlineData(-80, 200, false)]
    public void A_nested_list_hands_a_drag_across_its_axis_to_the_list_around_it(float dx, float dy, bool outerMoves)
    {
        var inner = new ScrollRectManager("inner", Axis.Vertical, new Node().Sized(1000, 4000)).Sized(1000);
        var outer = new ScrollView("outer", Axis.Horizontal, new Node { inner.Docked(Anchor.Left) }.Sized(4000, 1000)).Sized(1000);
        using var game = Show(outer);
        game.Drag("inner", dx, dy);
        Assert.Equal((outerMoves, !outerMoves), (outer.Offset > 0, inner.Offset > 0));
    }

    /// <summary>
    /// Twenty rows of 100 in a view of 400 allow offsets from 0 to 1600. Row 10 has its middle at
    /// 1050, less half the view gives 850. Row 0 would need -150 and row 19 would need 1750, so
    /// both stop at the ends.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 850)]
    [InlineData(19, 1600)]
    public void Every_way_of_focusing_brings_an_item_as_near_the_middle_as_the_list_allows(int item, float offset)
    {
        var owner = new Hooks();
        var rows = new Column { Enumerable.Range(0, 20).Select(_ => new Node().Sized(100)) };
        var list = new ScrollView("list", Axis.Vertical, rows).Sized(400).With(owner);
        using var game = Show(list);
        var (target, done) = (rows.Children[item], 0);
        Action[] ways =
        [
            () => list.FocusOnItem(target),
            () => owner.StartRoutine(list.FocusOnItemRoutine(target, speed: 2)),
            () => owner.StartRoutine(list.IEVerticalScrollToTransformTarget(target, 0.5f, Ease.InOut, 0.2f, () => done++)),
            () => owner.StartRoutine(list.IEVerticalScrollToTransformTarget(target, list, 0.5f, null, () => done++)),
        ];
        foreach (var focus in ways)
        {
            // Each way starts from the top again, otherwise it would pass on the offset that the
            // one before it left behind.
            list.Offset = 0;
            focus();
            game.Advance(2);
            Assert.Equal(offset, list.Offset, 0.1);
        }

        // Only the last two ways take a callback, and each must call it exactly once.
        Assert.Equal(2, done);
    }

    [Fact]
    public void An_invisible_slider_follows_a_drag_and_drifts_back_a_second_later()
    {
        var (slider, value) = (new InvisibleSlider(), Vector2.Zero);
        using var game = Show(new Node("pad") { slider }.Sized(800));
        slider.InitializeSlider(new(0.5f), moved => value = moved);
        game.Drag("pad", 200, 300);
        // The value still holds 0.9 seconds after the drag, and by 1.5 seconds it is back at the
        // starting 0.5 on both axes. The two checks enclose the delay and the drift.
        game.Advance(0.9);
        Assert.Equal(0, value.X);
        Assert.InRange(value.Y, 0.75, 0.9);

        game.Advance(0.6);
        Assert.Equal(new(0.5f), value);
    }

    /// <summary>
    /// The back key goes to the taker nearest the player: the last of those that show in the order of the tree, whichever
    /// showed last. It is found among the takers, not by a walk of the scene, whose boards hold thousands of nodes: the
    /// walk made at each press took a frame's worth of time.
    /// </summary>
    [Fact]
    public void The_back_key_goes_to_the_nearest_taker_that_shows_without_walking_the_scene()
    {
        List<string> pressed = [];
        Node Taking(string name, params Node[] children) => new Node(name) { new BackKey(() => pressed.Add(name)) }.Holding(children);

        var crowd = new Node("crowd").Holding([.. Enumerable.Range(0, 5000).Select(index => new Node("row " + index))]);
        var inner = Taking("inner");
        var (lower, upper) = (Taking("lower", inner), Taking("upper"));
        using var game = Show(new Node { crowd, lower, upper });

        string? Press(Node? hidden = null, Node? shown = null)
        {
            hidden?.Active = false;
            shown?.Active = true;
            // The step comes before the key is read, so that the changed visibility has been taken
            // in. SingleOrDefault throws if one press reaches two takers.
            game.Step();
            pressed.Clear();
            BackKey.Topmost?.Press();
            return pressed.SingleOrDefault();
        }

        Assert.Equal("upper", Press());
        // Inner is a child of lower and so follows it in tree order, which makes it the nearest
        // once upper is hidden.
        Assert.Equal("inner", Press(hidden: upper));
        Assert.Equal("lower", Press(hidden: inner));
        Assert.Equal("upper", Press(shown: upper));
        // Inner was shown last, but upper still stands later in the tree and keeps the key.
        Assert.Equal("upper", Press(shown: inner));
        Assert.Equal("upper", Press(hidden: lower));
        // Inner is active itself, but its parent lower is hidden, so it doesn't show and no taker
        // is left.
        Assert.Null(Press(hidden: upper));

        upper.Active = true;
        game.Step();
        // The count starts after the step, so it covers the lookup alone. It is kept per thread,
        // and what other threads allocate doesn't disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.NotNull(BackKey.Topmost);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 8 << 10, "finding the taker walked the scene");
    }

    static Driver Show(Node scene) => Driver.Start(new() { NoServer = true, Scene = () => scene });
}
