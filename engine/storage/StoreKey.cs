namespace Kavar.Engine;

/// <summary>Takes the writes of synced keys, so that they also reach the save that is uploaded.</summary>
public interface ISyncedSave
{
    void Save(string key, object value);

    /// <summary>Removes the key also from the uploaded save, which would otherwise bring it back on the next restore.</summary>
    void Delete(string key);
}

/// <summary>
/// A key of the settings store, declared once with its type and its default. A synced key is written through the
/// <see cref="ISyncedSave"/> that it was declared with; a secret key lives in <see cref="Ambient.Secrets"/>.
/// </summary>
public abstract class StoreKey(string name, ISyncedSave? sync, bool secret)
{
    public string Name { get; } = name;

    public bool Synced => sync is not null;

    public bool Secret { get; } = secret;

    public bool Exists => Target.HasKey(Name);

    protected SettingsStore Target => Secret ? Secrets : Store;

    public void Delete()
    {
        if (sync is not null)
        {
            sync.Delete(Name);
        }
        else
        {
            Target.DeleteKey(Name);
        }
    }

    public override string ToString() => Name;

    protected void Write(object value, Action<SettingsStore> put)
    {
        if (sync is not null)
        {
            sync.Save(Name, value);
        }
        else
        {
            put(Target);
        }
    }
}

/// <summary>A key of one type. <see cref="ValueOr"/> serves a reader that needs another fallback than the default.</summary>
public abstract class StoreKey<T>(string name, T fallback, ISyncedSave? sync, bool secret) : StoreKey(name, sync, secret)
    where T : notnull
{
    public T Default { get; } = fallback;

    public T Value
    {
        get => Read(Target, Default);
        set => Write(value, store => Put(store, value));
    }

    public T ValueOr(T fallback) => Read(Target, fallback);

    protected abstract T Read(SettingsStore store, T fallback);

    protected abstract void Put(SettingsStore store, T value);
}

public sealed class TextKey(string name, string fallback = "", ISyncedSave? sync = null, bool secret = false)
    : StoreKey<string>(name, fallback, sync, secret)
{
    /// <summary>The text stored under the key, if a text is.</summary>
    public string? Stored => Target.Get(Name) as string;

    protected override string Read(SettingsStore store, string fallback) => store.GetString(Name, fallback);

    protected override void Put(SettingsStore store, string value) => store.SetString(Name, value);
}

public sealed class IntKey(string name, int fallback = 0, ISyncedSave? sync = null, bool secret = false)
    : StoreKey<int>(name, fallback, sync, secret)
{
    protected override int Read(SettingsStore store, int fallback) => store.GetInt(Name, fallback);

    protected override void Put(SettingsStore store, int value) => store.SetInt(Name, value);
}

public sealed class FloatKey(string name, float fallback = 0, ISyncedSave? sync = null, bool secret = false)
    : StoreKey<float>(name, fallback, sync, secret)
{
    protected override float Read(SettingsStore store, float fallback) => store.GetFloat(Name, fallback);

    protected override void Put(SettingsStore store, float value) => store.SetFloat(Name, value);
}

/// <summary>A truth value, kept as the integer 1 or 0 as the store's readers expect.</summary>
public sealed class FlagKey(string name, bool fallback = false, ISyncedSave? sync = null, bool secret = false)
    : StoreKey<bool>(name, fallback, sync, secret)
{
    protected override bool Read(SettingsStore store, bool fallback) => store.GetInt(Name, fallback ? 1 : 0) == 1;

    protected override void Put(SettingsStore store, bool value) => store.SetInt(Name, value ? 1 : 0);
}
