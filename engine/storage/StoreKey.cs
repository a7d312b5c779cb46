namespace Kavar.Engine;

/// <summary>Takes the writes of synced keys, so that they also reach the save that is uploaded.</summary>
public interface ISyncedSave
{
    void Save(string key, object value);
}

/// <summary>
/// A key of the settings store, declared once with its type and its default. A synced key is written through the
/// host's <see cref="ISyncedSave"/>, where there is one; a secret key lives in <see cref="Ambient.Secrets"/>.
/// </summary>
public abstract class StoreKey(string name, bool synced, bool secret)
{
    public string Name { get; } = name;

    public bool Synced { get; } = synced;

    public bool Secret { get; } = secret;

    public bool Exists => Target.HasKey(Name);

    protected SettingsStore Target => Secret ? Secrets : Store;

    public void Delete() => Target.DeleteKey(Name);

    public override string ToString() => Name;

    protected void Write(object value, Action<SettingsStore> put)
    {
        if (Synced && Host.Current.Find<ISyncedSave>() is { } save)
        {
            save.Save(Name, value);
        }
        else
        {
            put(Target);
        }
    }
}

public sealed class TextKey(string name, string fallback = "", bool synced = false, bool secret = false) : StoreKey(name, synced, secret)
{
    public string Default { get; } = fallback;

    public string Value
    {
        get => Target.GetString(Name, Default);
        set => Write(value ?? "", store => store.SetString(Name, value));
    }

    /// <summary>The text stored under the key, if a text is.</summary>
    public string? Stored => Target.Get(Name) as string;

    /// <summary>The value, or another fallback than the default where a reader needs one.</summary>
    public string ValueOr(string fallback) => Target.GetString(Name, fallback);
}

public sealed class IntKey(string name, int fallback = 0, bool synced = false, bool secret = false) : StoreKey(name, synced, secret)
{
    public int Default { get; } = fallback;

    public int Value
    {
        get => Target.GetInt(Name, Default);
        set => Write(value, store => store.SetInt(Name, value));
    }

    public int ValueOr(int fallback) => Target.GetInt(Name, fallback);
}

public sealed class FloatKey(string name, float fallback = 0, bool synced = false, bool secret = false) : StoreKey(name, synced, secret)
{
    public float Default { get; } = fallback;

    public float Value
    {
        get => Target.GetFloat(Name, Default);
        set => Write(value, store => store.SetFloat(Name, value));
    }

    public float ValueOr(float fallback) => Target.GetFloat(Name, fallback);
}

/// <summary>A truth value, kept as the integer 1 or 0 as the store's readers expect.</summary>
public sealed class FlagKey(string name, bool fallback = false, bool synced = false, bool secret = false) : StoreKey(name, synced, secret)
{
    public bool Default { get; } = fallback;

    public bool Value
    {
        get => Target.GetInt(Name, Default ? 1 : 0) == 1;
        set => Write(value, store => store.SetInt(Name, value ? 1 : 0));
    }
}
