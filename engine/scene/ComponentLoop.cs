namespace Kavar.Engine;

/// <summary>
/// Calls the living components in the order of their creation. The list may grow during any call.
/// A screen holds many components, of which few run and fewer have updates: the steps call only those at work, kept in a
/// list of their own in the same order. One joins it as it begins to run, in its place, so that a pass that has not yet
/// come to that place calls it, as a pass over all of them would; those that have stopped or have no updates of their
/// own leave it at the next step.
/// </summary>
sealed class ComponentLoop
{
    readonly List<Component> components = [];

    /// <summary>In the order of creation, those that may have work in a step: a start to make, or updates while they run.</summary>
    readonly List<Component> working = [];

    long made;
    bool anyDestroyed;

    /// <summary>The place in <see cref="working"/> of the component that a pass is calling, or -1 between passes.</summary>
    int calling = -1;

    /// <summary>How many components the passes of the steps have called on, which a step at rest keeps few.</summary>
    internal long Visits { get; private set; }

    /// <summary>Those that the next step calls for their updates, each as the log names it.</summary>
    internal IReadOnlyList<string> AtWork => [.. working.Where(static component => component is { IsDestroyed: false, HasWorkInStep: true }).Select(static component => component.Description)];

    public void Add(Component component)
    {
        component.Order = ++made;
        components.Add(component);
    }

    /// <summary>A component has begun to run: it joins those at work, in its place by the order of creation.</summary>
    public void Join(Component component)
    {
        if (component.IsAtWork)
        {
            return;
        }

        component.IsAtWork = true;
        var (low, high) = (0, working.Count);
        while (low < high)
        {
            var middle = (low + high) / 2;
            (low, high) = working[middle].Order < component.Order ? (middle + 1, high) : (low, middle);
        }

        working.Insert(low, component);
        if (low <= calling)
        {
            calling++;
        }
    }

    public void NoteDestroyed() => anyDestroyed = true;

    public void Update()
    {
        if (anyDestroyed)
        {
            anyDestroyed = false;
            components.RemoveAll(static component => component.IsDestroyed);
        }

        working.RemoveAll(static component => !(component.IsAtWork = component is { IsDestroyed: false, HasWorkInStep: true }));
        ForEach(static component => component.StartIfDue());
        ForEach(static component => component.RunUpdate(late: false));
    }

    /// <summary>Real seconds until the first living component has work in a step, and that component, if any.</summary>
    public double SecondsUntilDue(out Component? first)
    {
        var soonest = double.PositiveInfinity;
        first = null;
        foreach (var component in working)
        {
            if (!component.IsDestroyed && component.SecondsUntilDue is var due && due < soonest)
            {
                (soonest, first) = (due, component);
                if (soonest <= 0)
                {
                    break;
                }
            }
        }

        return soonest;
    }

    public void LateUpdate() => ForEach(static component => component.RunUpdate(late: true));

    public void Pause(bool paused)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed)
            {
                components[i].RunPause(paused);
            }
        }
    }

    public void Quit()
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed)
            {
                components[i].RunQuit();
            }
        }
    }

    void ForEach(Action<Component> call)
    {
        for (calling = 0; calling < working.Count; calling++)
        {
            Visits++;
            if (!working[calling].IsDestroyed)
            {
                call(working[calling]);
            }
        }

        calling = -1;
    }
}
