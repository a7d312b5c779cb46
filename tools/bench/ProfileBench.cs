using System.Numerics;
using System.Text.Json.Nodes;
using Kavar.App;
using Kavar.Driving;
using Kavar.Profiles;
using Kavar.UI;

namespace Kavar.Bench;

/// <summary>
/// What a full profile costs: opened from the menu and closed again many times, with its cups, statistics and souvenirs,
/// and its received souvenirs flung through page after page as each page is fetched from the server. Its frames are read
/// beside their floor, each drawn again in the same window as the table's are, and beside the bare program's; its memory
/// after the first openings beside the memory after the last.
/// </summary>
static class ProfileBench
{
    const int Openings = 20;
    const int Pages = 100;
    const float FlingSpeed = 6000;

    public static void Run()
    {
        var fetchedPages = 0;
        var mends = new Mends();
        new ScreenBench
        {
            Name = "profile",
            Moved = () => $"{Openings} openings and {fetchedPages} pages of souvenirs",
            Settings = Full,
            Open = game =>
            {
                UploadResults(game);
                var own = game.Store.GetString("client_id");
                for (var id = 1; id <= Pages * ProfileHelper.SouvenirsPerPage; id++)
                {
                    game.Server.Profiles.AddSouvenir(own, new JsonObject { ["id"] = id, ["item_id"] = 1 + (id % 3), ["num"] = id, ["total"] = 999 });
                }

                // The first opening loads the art and the fonts that every later one finds ready.
                Open(game);
                Close(game);
            },
            Round = (game, _) =>
            {
                mends.Begin("opening");
                Open(game);
                mends.Begin("closing");
                Close(game);
            },
            Rounds = Openings,
            EarlyRounds = 5,
            RoundsAre = "openings",
            Then = game =>
            {
                mends.Begin("pages");
                fetchedPages = Fling(game, game.Store.GetString("client_id"));
            },
            ThenRead = "the pages",
            Floor = true,
            Watch = mends.Note,
            Stretches = mends.Stretches,
        }.Run();
        mends.Report();
    }

    /// <summary>
    /// The frames that mended the still picture, told apart by where they fell, in an opening or a closing counted in frames
    /// from the tap, or among the pages, and by the first node still changing, which kept all drawn after it from the picture.
    /// </summary>
    sealed class Mends
    {
        readonly List<(string Stretch, int Frame, Kavar.Engine.Node? Stop, int Patches, long Pixels, double Milliseconds, long Pictures)> mended = new(256);
        readonly List<(string Stretch, int Frame, Kavar.Engine.Node? Stop, double Milliseconds, long Copied)> grown = new(256);
        (string Name, int Frame) stretch = ("", 0);

        public void Begin(string name) => stretch = (name, 0);

        public void Note(Driver game, FrameSample frame)
        {
            // Only what is at hand is kept here: what this allocates counts as the next frame's.
            stretch.Frame++;
            var stop = game.Host.LastStillStop.Node;
            drawn.Add((stretch.Name, stop, game.Host.LastNodesWalked, frame));
            steps.Add(stretch);
            if (frame.Time.Still == Kavar.Engine.StillPicture.Grown)
            {
                grown.Add((stretch.Name, stretch.Frame, stop, frame.Time.Total.TotalMilliseconds, game.Host.LastStillCopiedUnder));
            }

            if (frame.Time.Still == Kavar.Engine.StillPicture.Mended)
            {
                var (patches, pixels) = game.Host.LastStillMends;
                mended.Add((stretch.Name, stretch.Frame, stop, patches, pixels, frame.Time.Total.TotalMilliseconds, frame.Work.Made));
            }
        }

        readonly List<(string Stretch, Kavar.Engine.Node? Stop, int Walked, FrameSample Frame)> drawn = new(4096);

        /// <summary>
        /// The stretch that each frame noted fell in, in order: an opening or a closing with the frame's number in it, counted
        /// from the tap, as each of those frames draws the same moment of every round; or the pages.
        /// </summary>
        public IReadOnlyList<string> Stretches() => steps.ConvertAll(step => step.Name == "pages" ? step.Name : $"{step.Name} {step.Frame,2}");

        readonly List<(string Name, int Frame)> steps = new(4096);

        static string Named(Kavar.Engine.Node? stop) => stop is null ? "none" : string.Join('/', stop.Path.Split('/').TakeLast(2));

        public void Report()
        {
            // What the frames of each stretch draw besides the still picture: the nodes from the first one still changing on.
            Console.WriteLine($"{"",-16} frames by stretch, with the nodes that most often kept the rest out of the still picture:");
            foreach (var kind in drawn.GroupBy(frame => frame.Stretch))
            {
                double Median(Func<FrameSample, double> part) => kind.Select(frame => part(frame.Frame)).Order().ElementAt(kind.Count() / 2);
                var stops = kind.GroupBy(frame => Named(frame.Stop)).OrderByDescending(stop => stop.Count()).Take(3)
                    .Select(stop => $"{stop.Key} {stop.Count()} (walked {stop.Average(frame => frame.Walked):0})");
                Console.WriteLine(
                    $"{"",-16}   {kind.Key} {kind.Count()}: median update {Median(frame => frame.Time.Update.TotalMilliseconds):0.00} ms, "
                    + $"record {Median(frame => frame.Time.Record.TotalMilliseconds):0.00} ms, {kind.Average(frame => frame.Frame.Bytes) / 1024:0.0} KB a frame; "
                    + string.Join(", ", stops));
            }

            Console.WriteLine($"{"",-16} growths of the still picture, by where they fell and the first node still changing:");
            foreach (var kind in grown.GroupBy(growth => (growth.Stretch, growth.Frame, Stop: Named(growth.Stop))).OrderBy(kind => (kind.Key.Stretch, kind.Key.Frame)))
            {
                Console.WriteLine(
                    $"{"",-16}   {kind.Count(),3} in {kind.Key.Stretch} frame {kind.Key.Frame}, stopped at {kind.Key.Stop}: {kind.Average(growth => growth.Milliseconds):0.00} ms, "
                    + $"{kind.Average(growth => growth.Copied) / 1000:0} thousand pixels copied from the picture kept under");
            }

            Console.WriteLine($"{"",-16} mends of the still picture, by where they fell and the first node still changing:");
            foreach (var kind in mended.GroupBy(mend => (mend.Stretch, Stop: Named(mend.Stop))).OrderBy(kind => kind.Min(mend => (mend.Stretch, mend.Frame))))
            {
                var (name, stop) = kind.Key;
                var (first, last) = (kind.Min(mend => mend.Frame), kind.Max(mend => mend.Frame));
                Console.WriteLine(
                    $"{"",-16}   {kind.Count(),3} in {name} frames {first}-{last}, stopped at {stop}: {kind.Average(mend => mend.Patches):0.0} patches, "
                    + $"{kind.Average(mend => mend.Pixels) / 1000:0} thousand pixels drawn again, {kind.Average(mend => mend.Milliseconds):0.00} ms, "
                    + $"pictures {kind.Average(mend => mend.Pictures):0.0}");
            }
        }
    }

    /// <summary>A player with every section of the profile filled: level, bio, cups and chosen looks; the results follow.</summary>
    static Dictionary<string, object> Full => Playing.Regular(
        ("level", 40), ("coin", 1_000_000), ("bio", "Plays every evening. هر شب بازی می‌کنم."),
        ("chamber_cups", "[1,2,3,4,5,6,7,8,9]"), ("shop_info", """{"AB":[1,2,3,4,5,6,7],"AS":3}"""));

    /// <summary>
    /// Online results reach the save as the game's own counting writes them, and go up with it, so that the profile's
    /// record carries them and its chart is drawn.
    /// </summary>
    static void UploadResults(Driver game)
    {
        var manager = GameManager.instance;
        (manager.WinOnline, manager.loseOnline) = (new() { ["kashan"] = 40, ["anzali"] = 12, ["yazd"] = 7 }, new() { ["kashan"] = 21, ["anzali"] = 9 });
        var uploaded = false;
        manager.SaveOnline(_ => uploaded = true, _ => uploaded = true);
        game.WaitUntil(() => uploaded, seconds: 30);
    }

    static ProfileHelper Panel => ProfileHelper.Instance!;

    static void Open(Driver game)
    {
        game.Tap("profile");
        game.WaitUntil(() => Panel.ui.states!.State != ContentState.Loading && !game.Host.HasOutsideWork, seconds: 30);
        game.Advance(1);
    }

    static void Close(Driver game)
    {
        game.Tap("back");
        game.Advance(1);
    }

    /// <summary>
    /// Opens the profile at its souvenirs, then every received souvenir, and flings the list on until the server has no
    /// page left; returns the pages fetched.
    /// </summary>
    static int Fling(Driver game, string own)
    {
        ProfileManager.Instance!.CheckProfile(own, goToCitySection: true);
        game.WaitUntil(() => Panel.ui.states!.State != ContentState.Loading && !game.Host.HasOutsideWork, seconds: 30);
        game.Advance(1);
        game.Tap("showAllSouvenirs");
        game.WaitUntil(() => Panel.ui.allSouvenirsStates!.State != ContentState.Loading, seconds: 30);
        var list = Panel.ui.allSouvenirsList!;
        while (!Panel.allSouvenirsController.isSouvenirDataEnded)
        {
            list.Velocity = new Vector2(0, FlingSpeed);
            game.Advance(0.5);
            game.WaitUntil(() => !game.Host.HasOutsideWork, seconds: 30);
        }

        game.Advance(1);
        return Panel.SouvenirPageCount;
    }
}
