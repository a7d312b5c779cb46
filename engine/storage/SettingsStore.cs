using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kavar.Engine;

/// <summary>
/// Texts, integers and floats by key, kept in a file. A text that spells a number or a truth value also reads as
/// one; any other mismatch gives the fallback. Changes are written in the background within a second, all that came
/// within it in one write, through a buffer that the store keeps for its writes.
/// </summary>
public sealed partial class SettingsStore : IDisposable
{
    static readonly TimeSpan WriteDelay = TimeSpan.FromMilliseconds(500);

    /// <summary>
    /// The characters of a text written at a time. The writer escapes each piece on the stack, where a long text escaped
    /// whole would take an array from the shared pool, which keeps it for the thread, and a write runs on whichever
    /// thread the timer finds: a text of many thousand characters would leave its array on each of them.
    /// </summary>
    const int TextPiece = 16;

    readonly Dictionary<string, object> values = [];

    /// <summary>The values as they stood when a write began, and the file's bytes: the same for every write.</summary>
    readonly List<KeyValuePair<string, object>> writtenValues = [];
    readonly ArrayBufferWriter<byte> written = new();
    readonly Utf8JsonWriter writer;
    readonly Lock writing = new();
    readonly SafeFile file;
    readonly FileCipher? cipher;
    readonly Timer timer;
    bool changed;
    bool closed;

    internal SettingsStore(SafeFile file, FileCipher? cipher = null)
    {
        (this.file, this.cipher) = (file, cipher);
        writer = new Utf8JsonWriter(written, new JsonWriterOptions { Indented = true });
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
            if (closed || !TakeChanges())
            {
                return;
            }

            try
            {
                Write();
                file.Write(cipher is null ? written.WrittenSpan : cipher.Seal(written.WrittenSpan));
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
            writer.Dispose();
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

    /// <summary>Takes the values as they stand, if they have changed since the last write.</summary>
    bool TakeChanges()
    {
        lock (values)
        {
            var taken = changed;
            writtenValues.Clear();
            if (taken)
            {
                writtenValues.AddRange(values);
            }

            changed = false;
            return taken;
        }
    }

    /// <summary>The values taken, as the file holds them: texts, integers and floats apart, each by its key.</summary>
    void Write()
    {
        written.ResetWrittenCount();
        writer.Reset();
        writer.WriteStartObject();
        writer.WriteStartObject("texts");
        foreach (var (key, value) in writtenValues)
        {
            if (value is string text)
            {
                writer.WritePropertyName(key);
                WriteText(text);
            }
        }

        writer.WriteEndObject();
        writer.WriteStartObject("integers");
        foreach (var (key, value) in writtenValues)
        {
            if (value is int number)
            {
                writer.WriteNumber(key, number);
            }
        }

        writer.WriteEndObject();
        writer.WriteStartObject("floats");
        foreach (var (key, value) in writtenValues)
        {
            if (value is not float number)
            {
                continue;
            }

            // JSON has no word for them, so they are written as the texts that read back as them.
            if (float.IsFinite(number))
            {
                writer.WriteNumber(key, number);
            }
            else
            {
                writer.WriteString(key, number.ToString(CultureInfo.InvariantCulture));
            }
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        writtenValues.Clear();
    }

    void WriteText(string text)
    {
        if (text.Length <= TextPiece)
        {
            writer.WriteStringValue(text);
            return;
        }

        for (var start = 0; start < text.Length; start += TextPiece)
        {
            var piece = text.AsSpan(start, Math.Min(TextPiece, text.Length - start));
            writer.WriteStringValueSegment(piece, isFinalSegment: start + TextPiece >= text.Length);
        }
    }

    sealed record Content(Dictionary<string, string> Texts, Dictionary<string, int> Integers, Dictionary<string, float> Floats);

    [JsonSerializable(typeof(Content))]
    [JsonSourceGenerationOptions(
        PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
    sealed partial class ContentJson : JsonSerializerContext;
}
