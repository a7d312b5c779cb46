namespace Kavar.Engine;

/// <summary>Calls the living components in the order of their creation. The list may grow during any call.</summary>
sealed class ComponentLoop
{
    readonly List<Component> components = [];

    public void Add(Component component) => components.Add(component);

    public void Update()
    {
        components.RemoveAll(static component => component.IsDestroyed);
        ForEach(static component => component.StartIfDue());
        ForEach(static component => component.RunUpdate(late: false));
    }

    /// <summary>Real seconds until the first living component has work in a step, and that component, if any.</summary>
    public double SecondsUntilDue(out Component? first)
    {
        var soonest = double.PositiveInfinity;
        first = null;
        foreach (var component in components)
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

    public void Pause(bool paused) => ForEach(component => component.RunPause(paused));

    public void Quit() => ForEach(static component => component.RunQuit());

    void ForEach(Action<Component> call)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed)
            {
                call(components[i]);
            }
        }
    }
}
