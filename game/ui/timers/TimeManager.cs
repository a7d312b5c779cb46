using System.Runtime.CompilerServices;

namespace Kavar.UI;

/// <summary>A named countdown in whole seconds.</summary>
/// <param name="timerName">What <see cref="TimeManager.RemoveTimer"/> calls it; it need not be unique.</param>
/// <param name="timerDuration">Its length.</param>
/// <param name="onGoing">Gets the seconds left when the game pauses or quits, so that they can be stored.</param>
/// <param name="onComplete">Called at zero.</param>
/// <param name="timerFormat">Whether the labels show a clock, and not bare seconds.</param>
/// <param name="ui_timers">The labels that show it.</param>
public sealed record NuvioTimer(
    string timerName, int timerDuration, Action<int>? onGoing = null, Action? onComplete = null, bool timerFormat = false,
    Label?[]? ui_timers = null)
{
    public int timeRemain { get; set; } = timerDuration;
}

/// <summary>
/// Drives every countdown from one tick a second while a countdown shows on a label on screen, and otherwise from one tick
/// at the end of the first, so that a screen whose countdowns are all hidden sleeps until one is due; a label that comes
/// into view is brought up to date at once and brings back the tick a second. Time spent paused is taken off at the next
/// tick. Ticks end with the last countdown.
/// </summary>
public sealed class TimeManager : Component
{
    readonly List<NuvioTimer> timers = [];
    Routine? ticking;

    /// <summary>
    /// When the tick under way began, in the game's seconds, how many seconds it counts, and how many of those have been
    /// taken off already.
    /// </summary>
    (double From, int Seconds, int Counted) tick;

    /// <summary>The date that the steps had reached when the game paused. A desktop learns of a pause only when it is over.</summary>
    DateTime lasPausedtime;
    int _pauseTime;

    public static TimeManager instance { get; private set; } = null!;

    /// <summary>When the game was last paused or ended; now, when that is not known.</summary>
    public DateTime LastGameTime
    {
        get => TimeUtil.ParseStored(Keys.LastGameTime.Value) ?? Time.Now;
        set => Keys.LastGameTime.Value = value.ToString(TimeUtil.StoredFormat);
    }

    /// <summary>The seconds of pause that no tick has seen yet. Reading them uses them up.</summary>
    public int PauseTime => Interlocked.Exchange(ref _pauseTime, 0);

    public static string GetTimeInString(int time, TimeSpan ts) => TimeUtil.GetTimeInString(time, ts);

    public static TimeSpan GetPassedTime(DateTime since) => Time.Now - since;

    /// <summary>
    /// Shows the time left on the labels, but for those under an open popup: seen dimmed behind it, a change there would cut
    /// the picture of the screen at rest at that label, and the popup over it would be drawn again in every frame until it
    /// came to rest once more. They are brought up to date at the next tick after the popup closes.
    /// </summary>
    /// <summary>
    /// The labels whose next second's text is made ahead, as <see cref="MakeNextSecondAhead"/> asks, each with the text of
    /// the last second asked for ahead: a tick whose next second's text has been asked for already asks for none.
    /// </summary>
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Label, StrongBox<string?>> MadeAhead = [];

    /// <summary>
    /// Has each tick make the next second's text of these labels on another thread, so that the frame of that second draws
    /// no picture on the main thread: for countdowns that show all the time on a screen at rest, as the menu's do.
    /// </summary>
    public static void MakeNextSecondAhead(params Label?[] labels)
    {
        foreach (var label in labels)
        {
            if (label is not null)
            {
                MadeAhead.GetValue(label, static _ => new());
            }
        }
    }

    /// <summary>
    /// Has the next second's text of a hidden label made ahead, at the scale that the popup holding it rests at, as the
    /// popup is about to open: a label asks for its next second only as it ticks in view, so the first tick after the
    /// popup opens would otherwise make its text on the main thread.
    /// </summary>
    public void MakeNextSecondAheadWhileHidden(string timerName, Label label)
    {
        if (FindTimer(timerName) is { timeRemain: > 1 } timer)
        {
            label.MakeAhead(Shown(timer.timeRemain - 1, timer.timerFormat), ScaleAtRest(label));
        }
    }

    /// <summary>
    /// The scale that a label is drawn at once the popup holding it has sprung up: its spring draws from the pixels of
    /// that size all the way, so a text asked for at a size that the spring passes through would be made for nothing.
    /// </summary>
    static Vector2 ScaleAtRest(Label label) =>
        label.SelfAndAncestors().OfType<PopupFrame>().FirstOrDefault() is { Frame.Scale: { X: > 0, Y: > 0 } springing }
            ? label.WorldScale / springing
            : label.WorldScale;

    /// <summary>
    /// Has the next tick's texts made ahead for the labels that a popup closing uncovers: under the popup they kept their
    /// text and asked for none, and the first tick after it closes brings them up to date in a frame of its own. Where
    /// the ticks slept under the popup, they are brought up to date now, as the popup closes.
    /// </summary>
    public void MakeNextTickAheadUncovered()
    {
        // With no countdown in view under the popup, the ticks slept and the labels would be brought up to date, many
        // seconds on, at the next step: they are now, and their next second is asked for as at any tick.
        if (CatchUp())
        {
            ShowNow();
            return;
        }

        foreach (var timer in timers)
        {
            foreach (var label in timer.ui_timers ?? [])
            {
                if (timer.timeRemain > 1 && label is not null && MadeAhead.TryGetValue(label, out var asked) && IsOnScreen(label))
                {
                    Image.AheadToShow(label);
                    asked.Value = Shown(timer.timeRemain - 1, timer.timerFormat);
                    label.MakeAhead(asked.Value, ScaleAtRest(label));
                }
            }
        }
    }

    /// <summary>
    /// As <see cref="MakeNextTickAheadUncovered"/>, ahead of a popup's close that waits for what it uncovers to be made
    /// and taken into the atlas: the labels' texts then come in with the rest, before the first frame without the popup,
    /// rather than in the frames after it. Where the ticks slept under the popup, those are the texts of now, which the
    /// labels show as it closes, and the next second's, which the close asks for as it brings them up to date.
    /// </summary>
    public void MakeAheadUncovered()
    {
        // Where the ticks slept under the popup, the seconds that went by are taken off, and the ticks start again from
        // now: the labels show the time of now as it closes, well within a second, and not the next tick's.
        var waiting = ticking;
        var slept = CatchUp();
        if (slept)
        {
            waiting!.Stop();
            ticking = StartRoutine(Tick());
        }

        // The next second's texts, asked for only as the popup went, would be made and taken in over the first frames of
        // the screen uncovered.
        var next = slept ? 0 : 1;
        foreach (var timer in timers)
        {
            foreach (var label in timer.ui_timers ?? [])
            {
                if (timer.timeRemain > next && label is not null && MadeAhead.TryGetValue(label, out var asked) && IsUnderPopup(label))
                {
                    var shown = Shown(timer.timeRemain - next, timer.timerFormat);
                    if (slept && timer.timeRemain > 1)
                    {
                        asked.Value = Shown(timer.timeRemain - 1, timer.timerFormat);
                        label.MakeAhead(shown, asked.Value, ScaleAtRest(label));
                    }
                    else
                    {
                        asked.Value = shown;
                        label.MakeAhead(shown, ScaleAtRest(label));
                    }
                }
            }
        }
    }

    static string Shown(int seconds, bool timerFormat) =>
        timerFormat ? GetTimeInString(seconds, TimeSpan.FromSeconds(seconds)) : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void SetUITimer(Label?[]? ui_timers, int timeRemain, bool timerFormat)
    {
        string Shown(int seconds) => TimeManager.Shown(seconds, timerFormat);

        foreach (var label in ui_timers ?? [])
        {
            if (label is not null && !IsUnderPopup(label))
            {
                // A tick's text stands until the next: the label joins the picture of the screen at rest at once, rather
                // than keeping all drawn after it out of that picture for a while after every tick.
                label.Text = Shown(timeRemain);
                label.Rest();

                // The next second's text is made ahead on another thread, so that its tick finds its pixels made, with the
                // second's after it: the atlas takes them in together, every other second, rather than in the frame after
                // every tick, which a tap at the tick, such as one that opens a screen over the menu, would pay for.
                if (timeRemain > 0 && MadeAhead.TryGetValue(label, out var asked) && label.ActiveInTree && (asksAll || asked.Value != Shown(timeRemain - 1)))
                {
                    Image.AheadToShow(label);
                    asked.Value = timeRemain > 1 ? Shown(timeRemain - 2) : null;
                    if (asked.Value is { } then)
                    {
                        label.MakeAhead(Shown(timeRemain - 1), then, ScaleAtRest(label));
                    }
                    else
                    {
                        label.MakeAhead(Shown(timeRemain - 1), ScaleAtRest(label));
                    }
                }
            }
        }
    }

    /// <summary>
    /// Whether the countdowns being brought up to date ask for the next two seconds' texts of every label whose texts are
    /// made ahead: where one label's next second has not been asked for, all ask, so that the texts of every countdown are
    /// taken in together, and not those of one in one second and those of another in the next.
    /// </summary>
    static bool asksAll;

    /// <summary>Brings the countdowns up to date on their labels, as <see cref="asksAll"/> tells, <paramref name="seconds"/> on from now.</summary>
    void SetAll(int seconds, Action set)
    {
        asksAll = timers.Exists(timer => Math.Max(timer.timeRemain - seconds, 0) is > 0 and var left && (timer.ui_timers ?? []).Any(label =>
            label is not null && MadeAhead.TryGetValue(label, out var asked) && IsOnScreen(label) && asked.Value != Shown(left - 1, timer.timerFormat)));
        try
        {
            set();
        }
        finally
        {
            asksAll = false;
        }
    }

    public void AddTimer(NuvioTimer timer)
    {
        // A tick that waits for the end of a countdown longer than this one's first second gives way to ticks that count
        // this one too, after the whole seconds that it has waited are taken off the others.
        var (waiting, wasTicking) = (ticking, ticking is { IsRunning: true });
        if (CatchUp())
        {
            waiting!.Stop();
        }

        timers.Add(timer);
        Log.Info($"AddTimer: ({timer.timerName}) Added, duration: {timer.timerDuration} count : {timers.Count}");
        if (ticking is not { IsRunning: true })
        {
            // A pause while no countdown ran counts for none.
            if (!wasTicking)
            {
                _ = PauseTime;
            }

            ticking = StartRoutine(Tick());
        }
    }

    /// <summary>
    /// Brings the countdowns up to date on their labels at once, as a screen that shows them comes back into view: the tick
    /// learns that they show only at the next step, after a frame that drew them as they were when they were hidden.
    /// The ticks go on a second apart from now, as from a label that came into view.
    /// </summary>
    public void ShowNow()
    {
        var waiting = ticking;
        CatchUp();
        SetAll(0, () => timers.ForEach(timer => SetUITimer(timer.ui_timers, Math.Max(timer.timeRemain, 0), timer.timerFormat)));
        if (timers.Count > 0)
        {
            waiting?.Stop();
            ticking = StartRoutine(Tick(shownFirst: true));
        }
    }

    /// <summary>The first running countdown of that name.</summary>
    public NuvioTimer? FindTimer(string timerName)
    {
        CatchUp();
        return timers.Find(timer => timer.timerName == timerName);
    }

    public void RemoveTimer(string timerName, bool onGoing, bool onDone)
    {
        CatchUp();
        if (timers.Find(timer => timer.timerName == timerName) is not { } found)
        {
            Log.Info($"RemoveTimer: There is no timer with this name = {timerName} .");
            return;
        }

        timers.RemoveAll(timer => ReferenceEquals(timer, found));
        (onGoing ? found.onGoing : null)?.Invoke(found.timeRemain);
        (onDone ? found.onComplete : null)?.Invoke();
        Log.Info($"RemoveTimer: ({timerName}) removed");
    }

    public void CallOngoings()
    {
        CatchUp();
        LastGameTime = Time.Now;
        timers.ToList().ForEach(timer => timer.onGoing?.Invoke(timer.timeRemain));
    }

    protected override void OnCreate() => (instance, lasPausedtime) = (this, Time.UtcNow);

    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            lasPausedtime = Time.SteppedUtc;
            CallOngoings();
        }
        else
        {
            _pauseTime += (int)(Time.UtcNow - lasPausedtime).TotalSeconds;
        }
    }

    protected override void OnQuit() => CallOngoings();

    /// <summary>
    /// The wait of a countdown that keeps its own time, between two of its ticks: a second while one of its labels is on
    /// screen; otherwise the seconds left, or less where a label comes into view first, so that a screen whose countdowns
    /// are all hidden sleeps. As the wait may end early, the countdown reads what is left from the clock after it.
    /// </summary>
    public static Wait NextTick(int secondsLeft, Func<IEnumerable<Label?>> labels) => labels().Any(IsOnScreen)
        ? Wait.Seconds(1)
        : Wait.SecondsOrUntilStepped(Math.Max(1, secondsLeft), () => labels().Any(IsOnScreen));

    /// <summary>As the wait above, for a countdown shown on one label, which is read anew at each test and gathered into nothing.</summary>
    public static Wait NextTick(int secondsLeft, Func<Label?> label) => IsOnScreen(label())
        ? Wait.Seconds(1)
        : Wait.SecondsOrUntilStepped(Math.Max(1, secondsLeft), () => IsOnScreen(label()));

    static bool IsOnScreen(Label? label) => label?.ActiveInTree == true && !IsUnderPopup(label);

    /// <summary>Whether a label lies under the popup opened last, which is still open, rather than in it.</summary>
    static bool IsUnderPopup(Label label) =>
        UIManager.instance?.activePanel is PopupFrame { ActiveInTree: true } popup && label.ActiveInTree && !label.IsWithin(popup);

    /// <summary>Whether a countdown shows on a label on screen, which then changes every second.</summary>
    static bool IsShown(NuvioTimer timer) => timer.ui_timers?.Any(IsOnScreen) == true;

    IEnumerator<Wait> Tick(bool shownFirst = false)
    {
        while (timers.Count > 0)
        {
            tick = (Time.Elapsed, shownFirst || timers.Exists(IsShown) ? 1 : Math.Max(1, timers.Min(timer => timer.timeRemain)), 0);
            shownFirst = false;
            yield return tick.Seconds == 1 ? Wait.Seconds(1) : Wait.SecondsOrUntilStepped(tick.Seconds, () => timers.Exists(IsShown));
            if (Time.Elapsed + (GameClock.StepSeconds / 2) < tick.From + tick.Seconds)
            {
                // A label came into view: the countdowns are brought up to date on their labels now, and tick each second.
                CatchUp();
                SetAll(0, () => timers.ForEach(timer => SetUITimer(timer.ui_timers, Math.Max(timer.timeRemain, 0), timer.timerFormat)));
                continue;
            }

            TickAll(tick.Seconds - tick.Counted + PauseTime);
        }
    }

    /// <summary>
    /// Takes off the whole seconds that a tick of several has waited so far, for a countdown read or changed meanwhile;
    /// tells whether such a tick is under way.
    /// </summary>
    bool CatchUp()
    {
        if (ticking is not { IsRunning: true } || tick.Seconds <= 1)
        {
            return false;
        }

        var due = Math.Min((int)(Time.Elapsed - tick.From), tick.Seconds) - tick.Counted;
        tick.Counted += Math.Max(due, 0);
        TickAll(due);
        return true;
    }

    void TickAll(int seconds)
    {
        if (seconds > 0)
        {
            SetAll(seconds, () => timers.ToList().ForEach(timer => Tick(timer, seconds)));
            timers.RemoveAll(timer => timer.timeRemain < 1);
        }
    }

    /// <summary>One owner's failure must not stop every other countdown.</summary>
    static void Tick(NuvioTimer timer, int seconds)
    {
        timer.timeRemain -= seconds;
        SetUITimer(timer.ui_timers, Math.Max(timer.timeRemain, 0), timer.timerFormat);
        if (timer is { timeRemain: <= 0, onComplete: { } onComplete })
        {
            Log.Guard($"Timer {timer.timerName} Error: ", onComplete);
        }
    }
}
