namespace Kavar.App;

/// <summary>
/// A component of which the game keeps one, reached through <see cref="Instance"/> from its creation to its destruction.
/// A second one made while the first lives leaves the first in place.
/// </summary>
public abstract class SingletonComponent<T> : Component
    where T : SingletonComponent<T>
{
    public static T? Instance { get; private set; }

    protected override void OnCreate() => Instance ??= (T)this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
