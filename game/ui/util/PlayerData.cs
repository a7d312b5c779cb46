using System.Text;

namespace Kavar.UI;

/// <summary>Saves what belongs to the player: into the settings store, and as text into the save that is uploaded.</summary>
public static class PlayerData
{
    const string MirrorKey = "savedata";

    static readonly string[] SecretKeys = ["token", "jwt_token", "zkn_token", "push_token"];

    /// <summary>Stores a text, a number or a truth value.</summary>
    /// <param name="key">The settings key.</param>
    /// <param name="value">The value.</param>
    /// <param name="updateKeys">Whether it also goes into the uploaded save.</param>
    public static void Save(string key, object value, bool updateKeys = true)
    {
        // The part of the save that holds tokens is kept with them, and joins the rest only on its way to the server.
        var store = SecretKeys.Contains(key) ? Secrets : Store;
        Put(store, key, value);
        if (updateKeys && key != MirrorKey)
        {
            var mirror = MirrorIn(store);
            mirror[key] = value.ToString();
            store.SetString(MirrorKey, mirror.ToJsonString());
        }
    }

    /// <summary>Deletes a value from the settings store and from the uploaded save.</summary>
    public static void Delete(string key)
    {
        var store = SecretKeys.Contains(key) ? Secrets : Store;
        store.DeleteKey(key);
        var mirror = MirrorIn(store);
        if (mirror.Remove(key))
        {
            store.SetString(MirrorKey, mirror.ToJsonString());
        }
    }

    /// <summary>The whole save, as it is uploaded.</summary>
    public static string Export()
    {
        var save = MirrorIn(Store);
        foreach (var (key, value) in MirrorIn(Secrets))
        {
            save[key] = value.AsText();
        }

        return save.ToJsonString();
    }

    /// <summary>
    /// Restores a save from the server. A save does not say which of its texts were numbers, so they all stay texts, which
    /// the store also reads as numbers: the name "007" and 500 coins both come back as they were.
    /// </summary>
    public static void InitialPrefsFromJson(string? json, params string[] excludekeys)
    {
        foreach (var (key, value) in Json.ParseObject(json) ?? [])
        {
            if (value.AsText() is { } text && key != MirrorKey && !excludekeys.Contains(key))
            {
                Save(key, text);
            }
        }
    }

    /// <summary>Lets the synced keys of <see cref="Keys"/> write through <see cref="Save"/>.</summary>
    public static readonly ISyncedSave Synced = new SyncedSave();

    static JsonObject MirrorIn(SettingsStore store) =>
        store.GetString(MirrorKey) is { Length: > 0 } text ? Json.ParseObject(text) ?? Salvage(text) : [];

    /// <summary>Keeps the members before the damage, so that the next upload does not wipe them on the server too.</summary>
    static JsonObject Salvage(string damaged)
    {
        var kept = new JsonObject();
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(damaged));
        try
        {
            reader.Read();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName && reader.GetString() is { } key && reader.Read())
            {
                kept[key] = reader.GetString();
            }
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            Log.Warning($"The synced save is damaged after {kept.Count} values: {exception.Message}");
        }

        return kept;
    }

    sealed class SyncedSave : ISyncedSave
    {
        public void Save(string key, object value) => PlayerData.Save(key, value);

        public void Delete(string key) => PlayerData.Delete(key);
    }

    static void Put(SettingsStore store, string key, object value)
    {
        switch (value)
        {
            case string text:
                store.SetString(key, text);
                break;
            case int or bool:
                store.SetInt(key, Convert.ToInt32(value));
                break;
            case float or double:
                store.SetFloat(key, Convert.ToSingle(value));
                break;
            default:
                Log.Error("save data : value must be <string>,<int>,<float>,<double>,<Boolean> : " + value.GetType().FullName);
                break;
        }
    }
}
