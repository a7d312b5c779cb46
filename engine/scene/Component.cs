namespace Kavar.Engine;

/// <summary>
/// Behaviour on a node. It is created when its node first joins the scene, active or not; all that join together are
/// created before any is enabled, and enabled before any starts.
/// </summary>
public abstract class Component
{
    List<Routine>? routines;
    ComponentLoop? loop;
    PlainSteps plainSteps;
    bool created;
    bool started;
    bool resting;

    public Node Node { get => field ?? throw new InvalidOperationException($"{GetType().Name} is on no node."); internal set; }

    /// <summary>The component's own switch for its updates. Its routines run on regardless.</summary>
    public bool Enabled
    {
        get;
        set
        {
            field = value;
            SyncRunning();
        }
    } = true;

    /// <summary>Whether it is enabled and its node is active in the tree.</summary>
    public bool IsRunning { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Its place in the order of creation, in which the steps call the components.</summary>
    internal long Order { get; set; }

    /// <summary>
    /// Whether its updates have nothing to do until it is told otherwise, so that the steps call it no more: an effect with
    /// nothing in the air, a player with no clip, a queue that is empty. The steps leave it out from the next on, also
    /// while others keep the loop awake, as a popup's animation over a screen at rest does; setting it back has it called
    /// again from the step under way on, in its place. Whoever gives it work must wake it, on the main thread.
    /// </summary>
    public bool Resting
    {
        get => resting;
        set
        {
            if (resting != value)
            {
                resting = value;
                if (!value && IsRunning)
                {
                    loop?.Join(this);
                }
            }
        }
    }

    /// <summary>Whether a step may have work for it: a start to make, or updates of its own while it runs and does not rest.</summary>
    internal bool HasWorkInStep => IsRunning && (!started || (HasUpdates && !resting));

    /// <summary>Whether it stands among the components that the steps call.</summary>
    internal bool IsAtWork { get; set; }

    /// <summary>Its type and node, as a log names it.</summary>
    internal string Description => $"{GetType().Name} on '{Node.Name}'";

    /// <summary>Runs a routine at once up to its first wait. It ends early when the node is deactivated.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps)
    {
        var routine = new Routine(steps);
        if (!Node.ActiveInTree)
        {
            Log.Warning($"{GetType().Name} cannot start a routine while '{Node.Name}' is inactive.");
            routine.Stop();
            return routine;
        }

        routines ??= [];
        routines.RemoveAll(static routine => !routine.IsRunning);
        routines.Add(routine);
        Host.Current.Routines.Start(routine);
        return routine;
    }

    public void StopAllRoutines()
    {
        var stopping = routines;
        routines = null;
        stopping?.ForEach(static routine => routine.Stop());
    }

    internal void Create()
    {
        if (!created && Node.InScene)
        {
            created = true;
            loop = Host.Current.Components;
            loop.Add(this);
            Log.Shield(this, static self => self.OnCreate());
        }
    }

    internal void SyncRunning()
    {
        if (!created)
        {
            return;
        }

        if (!Node.ActiveInTree)
        {
            StopAllRoutines();
        }

        if (IsRunning != (Enabled && Node.ActiveInTree))
        {
            IsRunning = !IsRunning;
            if (IsRunning)
            {
                loop?.Join(this);
            }

            Log.Shield(this, IsRunning ? static self => self.OnEnable() : static self => self.OnDisable());
        }
    }

    internal void StartIfDue()
    {
        if (IsRunning && !started)
        {
            started = true;
            Log.Shield(this, static self => self.OnStart());
        }
    }

    /// <summary>
    /// Real seconds in which the steps have nothing to do for it: none while a start is still to make, endless while it
    /// does not run, has no updates of its own or is <see cref="Resting"/>, and otherwise as long as its updates rest.
    /// </summary>
    internal double SecondsUntilDue => !IsRunning || (started && (!HasUpdates || resting)) ? double.PositiveInfinity : started ? RestSeconds : 0;

    /// <summary>
    /// Whether its updates have nothing to do until the loop wakes for another reason, so that a still screen may sleep.
    /// Input, calls from other threads and due routines wake the loop, and a change made in a step is seen before it sleeps.
    /// </summary>
    protected virtual bool IsIdle => false;

    /// <summary>
    /// Real seconds in which its updates have nothing to do, such as until a timer of its own runs out, unless the loop
    /// wakes for another reason first, as <see cref="IsIdle"/> says; by default endless while it is idle and none otherwise.
    /// </summary>
    protected virtual double RestSeconds => IsIdle ? double.PositiveInfinity : 0;

    /// <summary>
    /// Whether its type has updates of its own, which nobody can know to be idle. Until both steps have run once it is taken
    /// to have them; the empty bodies below then tell which of the two the type left as they are.
    /// </summary>
    private protected virtual bool HasUpdates => plainSteps != (PlainSteps.Update | PlainSteps.LateUpdate);

    /// <summary>
    /// Runs its update or late update, where it has one: a component whose empty body of that step has run once is known
    /// to have none, and is not called for it again, so that a step of a screen with many components at rest costs little.
    /// </summary>
    internal void RunUpdate(bool late)
    {
        if (IsRunning && started && (plainSteps & (late ? PlainSteps.LateUpdate : PlainSteps.Update)) == 0)
        {
            Log.Shield(this, late ? static self => self.OnLateUpdate() : static self => self.OnUpdate());
        }
    }

    internal void RunPause(bool paused) => Log.Shield((self: this, paused), static call => call.self.OnPause(call.paused));

    internal void RunQuit() => Log.Shield(this, static self => self.OnQuit());

    internal void Destroy()
    {
        IsDestroyed = true;
        loop?.NoteDestroyed();
        if (created)
        {
            Log.Shield(this, static self => self.OnDestroy());
        }
    }

    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    /// <summary>Called once, before the first update.</summary>
    protected virtual void OnStart() { }

    /// <summary>
    /// Called in every step while it runs. An override must not call this one, which only notes that it ran, so that the
    /// component is not called for its updates again.
    /// </summary>
    protected virtual void OnUpdate() => plainSteps |= PlainSteps.Update;

    /// <summary>Called after all updates, routines and tweens of the step. An override must not call this one, as above.</summary>
    protected virtual void OnLateUpdate() => plainSteps |= PlainSteps.LateUpdate;

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnPause(bool paused) { }

    /// <summary>Called when the game ends, while the whole scene still stands.</summary>
    protected virtual void OnQuit() { }
}

/// <summary>A component made of callbacks, for behaviour too small to deserve a class.</summary>
public sealed class Hooks : Component
{
    public Action? Created { get; init; }

    public Action? Shown { get; init; }

    public Action? Updated { get; init; }

    /// <summary>Whether <see cref="Updated"/> has nothing to do for now; see <see cref="Component.IsIdle"/>.</summary>
    public Func<bool>? Idle { get; init; }

    public Action? Hidden { get; init; }

    protected override void OnCreate() => Created?.Invoke();

    protected override void OnEnable() => Shown?.Invoke();

    protected override void OnUpdate() => Updated?.Invoke();

    protected override void OnDisable() => Hidden?.Invoke();

    private protected override bool HasUpdates => Updated is not null;

    protected override bool IsIdle => Idle?.Invoke() ?? false;
}

/// <summary>The steps whose empty body a component has been seen to run.</summary>
[Flags]
enum PlainSteps : byte
{
    Update = 1,
    LateUpdate = 2,
}
