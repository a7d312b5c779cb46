using System.Collections.Concurrent;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;
using SkiaSharp;
using Topten.RichTextKit;

namespace Kavar.Engine;

/// <summary>
/// Gives the layout library the packaged fonts. For a letter that they lack it turns to the system's, which are looked for
/// only then: on Linux, reading the system's font configuration and its list of fonts would hold up every start.
/// </summary>
public sealed class Fonts : FontMapper, ICharacterMatcher
{
    /// <summary>The font configuration that names only the packaged fonts, for the font manager that the game's text uses.</summary>
    const string PackagedConfiguration = "fonts/fonts.conf";

    const string ConfigurationVariable = "FONTCONFIG_FILE";

    readonly ConcurrentDictionary<string, SKFont> loaded = new();
    readonly Lazy<SKFontManager> system = new(SKFontManager.CreateDefault);
    readonly Lazy<SKFontManager> packaged;

    /// <summary>The typefaces that the packaged fonts gave, for a text's own font or for a letter that it lacks.</summary>
    readonly ConcurrentDictionary<SKTypeface, byte> packagedTypefaces = new(ReferenceEqualityComparer.Instance);

    /// <summary>The packaged fonts' files, as named by <see cref="Identity"/>, read once.</summary>
    static readonly Lazy<string?> Files = new(FilesIdentity);

    static string? identity;

    Fonts() => packaged = new(() =>
    {
        var manager = PackagedManager();
        FontFallback.CharacterMatcher = this;
        return manager;
    });

    internal static Fonts Packaged { get; } = new();

    /// <summary>
    /// Makes the font manager of the packaged fonts now. It must come before anything else asks for a font, and before other
    /// threads read the environment, since it is set for a moment.
    /// </summary>
    public static void Start() => _ = Packaged.packaged.Value;

    /// <summary>The one font for a whole text, so that a Persian line does not change its face at every digit.</summary>
    internal string For(TextStyle style, string text) =>
        style.FallbackFont is { } fallback && !Font(style.Font).ContainsGlyphs(text.ReplaceLineEndings("")) ? fallback : style.Font;

    /// <summary>
    /// Names the packaged fonts' files, by their names, lengths and times, and the build whose code sets and paints type
    /// with them, by the module identities of the engine, of the drawing library and of the layout and shaping libraries:
    /// pixels of text kept with one set of fonts or by one build are never read back with another. Null where the fonts are
    /// not files, and no text's pixels are kept.
    /// </summary>
    public static string? Identity
    {
        get => identity ?? Files.Value;
        set => identity = value;
    }

    /// <summary>Whether each run of a laid out line is set in a packaged font.</summary>
    internal bool AllPackaged(TextLine line)
    {
        for (var i = 0; i < line.Runs.Count; i++)
        {
            if (line.Runs[i].Typeface is { } typeface && !packagedTypefaces.ContainsKey(typeface))
            {
                return false;
            }
        }

        return true;
    }

    public override SKTypeface TypefaceFromStyle(IStyle style, bool ignoreFontVariants) => Font(style.FontFamily).Typeface;

    /// <summary>How many times a letter was looked for in the system's fonts, whose configuration the first time reads.</summary>
    public int SystemLookups => Volatile.Read(ref systemLookups);

    int systemLookups;

    /// <summary>
    /// A packaged font that has the letter, else a system font that has it, else none. A control, such as the line break
    /// that the layout asks about in a text of paragraphs, has no glyph in any font: looking for one among the system's
    /// would read their whole configuration, on the main thread, for nothing.
    /// </summary>
    public SKTypeface? MatchCharacter(string familyName, int weight, int width, SKFontStyleSlant slant, string[] bcp47, int character)
    {
        if (Rune.IsValid(character) && Rune.IsControl(new Rune(character)))
        {
            return null;
        }

        var style = new SKFontStyle(weight, width, slant);
        if (packaged.Value.MatchCharacter(familyName, style, bcp47, character) is { } found)
        {
            packagedTypefaces.TryAdd(found, 0);
            return found;
        }

        Interlocked.Increment(ref systemLookups);
        return system.Value.MatchCharacter(familyName, style, bcp47, character);
    }

    SKFont Font(string name) => loaded.GetOrAdd(name, static (name, fonts) =>
    {
        var font = new SKFont(fonts.packaged.Value.CreateTypeface(Assets.PathOf($"fonts/{name}.ttf"))
            ?? throw new FileNotFoundException($"There is no font '{name}'."));
        fonts.packagedTypefaces.TryAdd(font.Typeface, 0);
        return font;
    }, this);

    static string? FilesIdentity()
    {
        var folder = new DirectoryInfo(Path.GetDirectoryName(Assets.PathOf(PackagedConfiguration))!);
        if (!folder.Exists)
        {
            return null;
        }

        var build = new[] { typeof(Fonts), typeof(SKCanvas), typeof(TextBlock), typeof(HarfBuzzSharp.Buffer) }
            .Select(type => type.Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        var files = folder.EnumerateFiles().OrderBy(file => file.Name, StringComparer.Ordinal)
            .Select(file => FormattableString.Invariant($"{file.Name}:{file.Length}:{file.LastWriteTimeUtc.Ticks}"));
        return Convert.ToHexString(XxHash128.Hash(Encoding.UTF8.GetBytes(string.Join('|', build.Concat(files)))));
    }

    /// <summary>
    /// A manager made while the font configuration names only the packaged fonts, so that it reads neither the system's
    /// configuration nor its fonts. It is Skia's default one, unless something made that earlier. The system's manager, made
    /// later, finds the variable as it was.
    /// </summary>
    static SKFontManager PackagedManager()
    {
        if (!OperatingSystem.IsLinux() || !Assets.Exists(PackagedConfiguration))
        {
            return SKFontManager.Default;
        }

        var earlier = Marshal.PtrToStringUTF8(ProcessEnvironment.GetVariable(ConfigurationVariable));
        ProcessEnvironment.SetVariable(ConfigurationVariable, Assets.PathOf(PackagedConfiguration), 1);
        try
        {
            // Each packaged file holds one family; the system has more.
            var shared = SKFontManager.Default;
            var files = Directory.GetFiles(Path.GetDirectoryName(Assets.PathOf(PackagedConfiguration))!, "*.ttf").Length;
            return shared.FontFamilyCount <= files ? shared : SKFontManager.CreateDefault();
        }
        finally
        {
            if (earlier is null)
            {
                ProcessEnvironment.UnsetVariable(ConfigurationVariable);
            }
            else
            {
                ProcessEnvironment.SetVariable(ConfigurationVariable, earlier, 1);
            }
        }
    }

    /// <summary>The process's own environment, which native libraries read; the runtime keeps a copy apart from it.</summary>
    static class ProcessEnvironment
    {
        [DllImport("libc", EntryPoint = "getenv")]
        public static extern nint GetVariable(string name);

        [DllImport("libc", EntryPoint = "setenv")]
        public static extern int SetVariable(string name, string value, int overwrite);

        [DllImport("libc", EntryPoint = "unsetenv")]
        public static extern int UnsetVariable(string name);
    }
}
