using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kavar.Engine;

/// <summary>
/// Texts, integers and floats by key, kept in a file. A text that spells a number or a truth value also reads as
/// one; any other mismatch gives the fallback. Changes are written in the background within a second.
/// </summary>
public sealed partial class SettingsStore : IDisposable
{
    static readonly TimeSpan WriteDelay = TimeSpan.FromMilliseconds(500);

    readonly Dictionary<string, object> values = [];
    readonly Lock writing = new();
    readonly SafeFile file;
    readonly FileCipher? cipher;
    readonly Timer timer;
    bool changed;
    bool closed;

    internal SettingsStore(SafeFile file, FileCipher? cipher = null)
    {
        (this.file, this.cipher) = (file, cipher);
        timer = new Timer(_ => Flush());
        var content = file.Read(Parse);
        Take(content?.Texts);
        Take(content?.Integers);
        Take(content?.Floats);
    }

    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (values)
            {
                return [.. values.Keys];
            }
        }
    }

    public bool HasKey(string key) => Get(key) is not null;

    /// <summary>The text, integer or float under a key; null when there is none.</summary>
    public object? Get(string key)
    {
        lock (values)
        {
            return values.GetValueOrDefault(key);
        }
    }

    public string GetString(string key, string fallback = "") => Get(key) as string ?? fallback;

    public int GetInt(string key, int fallback = 0) => Get(key) switch
    {
        int number => number,
        string text when int.TryParse(text, out var number) => number,
        string text when bool.TryParse(text, out var truth) => truth ? 1 : 0,
        _ => fallback,
    };

    public float GetFloat(string key, float fallback = 0) => Get(key) switch
    {
        float number => number,
        int number => number,
        string text when float.TryParse(text, out var number) => number,
        _ => fallback,
    };

    public void SetString(string key, string? value) => Set(key, value ?? "");

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void DeleteKey(string key) => Set(key, null);

    public void DeleteAll()
    {
        foreach (var key in Keys)
        {
            DeleteKey(key);
        }
    }

    /// <summary>Makes several changes that are written together or not at all: no write falls between them.</summary>
    public void Change(Action change)
    {
        lock (writing)
        {
            change();
        }
    }

    /// <summary>Writes what has changed and waits for it. A failed write is logged and tried again later.</summary>
    public void Flush()
    {
        lock (writing)
        {
            if (closed || TakeChanges() is not { } content)
            {
                return;
            }

            try
            {
                var bytes = JsonSerializer.SerializeToUtf8Bytes(content, ContentJson.Default.Content);
                file.Write(cipher?.Seal(bytes) ?? bytes);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The settings could not be saved: {exception.Message}");
                MarkChanged();
            }
        }
    }

    public void Dispose()
    {
        lock (writing)
        {
            Flush();
            closed = true;
            timer.Dispose();
        }
    }

    /// <summary>Reads one text from a store's file, and changes nothing, not even a damaged file.</summary>
    internal static string? PeekText(string path, string key)
    {
        try
        {
            return JsonSerializer.Deserialize(File.ReadAllBytes(path), ContentJson.Default.Content)?.Texts.GetValueOrDefault(key);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    Content Parse(byte[] bytes) =>
        JsonSerializer.Deserialize(cipher?.Open(bytes) ?? bytes, ContentJson.Default.Content)
            ?? throw new JsonException("The file is empty.");

    void Take<T>(Dictionary<string, T>? entries)
        where T : notnull
    {
        foreach (var (key, value) in entries ?? [])
        {
            values[key] = value;
        }
    }

    void Set(string key, object? value)
    {
        lock (values)
        {
            if (Equals(values.GetValueOrDefault(key), value))
            {
                return;
            }

            if (value is null)
            {
                values.Remove(key);
            }
            else
            {
                values[key] = value;
            }

            MarkChanged();
        }
    }

    void MarkChanged()
    {
        lock (values)
        {
            if (!changed)
            {
                changed = true;
                timer.Change(WriteDelay, Timeout.InfiniteTimeSpan);
            }
        }
    }

    Content? TakeChanges()
    {
        lock (values)
        {
            var content = changed ? new Content(All<string>(), All<int>(), All<float>()) : null;
            changed = false;
            return content;
        }

        Dictionary<string, T> All<T>() => values.Where(entry => entry.Value is T).ToDictionary(entry => entry.Key, entry => (T)entry.Value);
    }

    sealed record Content(Dictionary<string, string> Texts, Dictionary<string, int> Integers, Dictionary<string, float> Floats);

    [JsonSerializable(typeof(Content))]
    [JsonSourceGenerationOptions(
        PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        WriteIndented = true)]
    sealed partial class ContentJson : JsonSerializerContext;
}
