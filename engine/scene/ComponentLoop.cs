namespace Kavar.Engine;

/// <summary>
/// Calls the living components in the order of their creation. The list may grow during any call.
/// A screen holds many components, of which few run and fewer have updates: a step visits only those that have work in
/// it, kept in a list of their own that is made again from all of them after any of them starts or stops running, or
/// joins. A change made during a pass is seen by the rest of that pass, which then goes on over all of them.
/// </summary>
sealed class ComponentLoop
{
    readonly List<Component> components = [];

    /// <summary>In the order of creation, those that were running when it was made and may have work in a step.</summary>
    readonly List<Component> working = [];

    long made, changes, workingMadeAt = -1;

    /// <summary>How many components the passes of the steps have visited, which a step at rest keeps few.</summary>
    internal long Visits { get; private set; }

    public void Add(Component component)
    {
        component.Order = ++made;
        components.Add(component);
        Changed();
    }

    /// <summary>A component has started or stopped running, or been destroyed: the list of those with work is made again.</summary>
    public void Changed() => changes++;

    public void Update()
    {
        if (workingMadeAt != changes)
        {
            components.RemoveAll(static component => component.IsDestroyed);
            working.Clear();
            foreach (var component in components)
            {
                if (component.HasWorkInStep)
                {
                    working.Add(component);
                }
            }

            workingMadeAt = changes;
        }

        ForEach(static component => component.StartIfDue());
        ForEach(static component => component.RunUpdate(late: false));
    }

    /// <summary>Real seconds until the first living component has work in a step, and that component, if any.</summary>
    public double SecondsUntilDue(out Component? first)
    {
        var soonest = double.PositiveInfinity;
        first = null;
        foreach (var component in workingMadeAt == changes ? working : components)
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

    public void Pause(bool paused) => ForEach(components, 0, component => component.RunPause(paused));

    public void Quit() => ForEach(components, 0, static component => component.RunQuit());

    /// <summary>
    /// Calls those with work, while none has changed; from a change on, all those made after the last one called, among
    /// which are any that began to run meanwhile.
    /// </summary>
    void ForEach(Action<Component> call)
    {
        if (workingMadeAt != changes)
        {
            ForEach(components, 0, call);
            return;
        }

        for (var i = 0; i < working.Count; i++)
        {
            var component = working[i];
            Visits++;
            if (!component.IsDestroyed)
            {
                call(component);
            }

            if (workingMadeAt != changes)
            {
                ForEach(components, After(component), call);
                return;
            }
        }
    }

    void ForEach(List<Component> among, int from, Action<Component> call)
    {
        for (var i = from; i < among.Count; i++)
        {
            Visits++;
            if (!among[i].IsDestroyed)
            {
                call(among[i]);
            }
        }
    }

    /// <summary>The place in the list of all that follows a component, which stands in it in the order of creation.</summary>
    int After(Component component)
    {
        var (low, high) = (0, components.Count);
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (components[middle].Order <= component.Order)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }
}
