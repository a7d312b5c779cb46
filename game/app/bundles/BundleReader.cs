namespace Kavar.NuvioBundle;

/// <summary>A bundle's table of contents. Wherever a pack has a picture, a sound or bytes, it names a file of the archive.</summary>
public sealed record BundleManifest(int format, List<ContentBundlePack> packs)
{
    public const string FileName = "manifest.json";
    public const int CurrentFormat = 1;
}

/// <summary>Turns a bundle into its packs, whole or not at all, on any thread. tools/bundles/README.md describes the format.</summary>
public sealed class BundleReader
{
    const int MostManifestBytes = 1 << 20;
    const long MostPixels = 48_000_000;

    readonly BundleArchive archive;
    readonly Action<float>? onProgress;

    /// <summary>The files that the manifest names, each read once, and, for those that are pictures, their picture.</summary>
    readonly Dictionary<string, (byte[] File, Sprite? Picture)> named = [];
    long pixels;

    BundleReader(BundleArchive archive, Action<float>? onProgress) => (this.archive, this.onProgress) = (archive, onProgress);

    /// <summary>Throws, with the reason, unless the stream is a sound bundle.</summary>
    public static List<ContentBundlePack> Read(Stream stream, Action<float>? onProgress = null)
    {
        using var archive = new BundleArchive(stream);
        return new BundleReader(archive, onProgress).ReadPacks();
    }

    /// <summary>Refuses here what would otherwise fail in the middle of a game.</summary>
    static void Check(ContentBundlePack? pack)
    {
        if (pack is null || pack.Lists.Any(HasGap) || InnerLists(pack).Any(HasGap))
        {
            throw new InvalidDataException("The manifest has an empty entry.");
        }

        const int Faces = Catalogues.FacesWithJokers;
        if (pack.frontCardsInfo.Find(design => design is not { frontSprites.Count: Faces, khalSprites.Count: 0 or 4 }) is { } odd)
        {
            throw new InvalidDataException($"The card design {odd.id} needs {Faces} faces, and four suits or none.");
        }

        static bool HasGap(System.Collections.IList? list) => list?.Contains(null) == true;
    }

    static IEnumerable<System.Collections.IList?> InnerLists(ContentBundlePack pack) =>
    [
        .. pack.frontCardsInfo.SelectMany(design => new[] { design.frontSprites, design.khalSprites }),
        .. pack.stickerPacks.Select(stickers => stickers.stickerItems),
        pack.themeModel?.spritePool,
        pack.themeModel?.instantiatableObjectPool,
    ];

    static AudioClip DecodeSound(string name, byte[] file)
    {
        var clip = file.AsSpan().StartsWith("RIFF"u8) ? AudioClip.FromWav(name, file) : AudioClip.FromMp3(name, file);
        return clip.Seconds > 0 ? clip : throw new InvalidDataException($"'{name}' is no sound.");
    }

    List<ContentBundlePack> ReadPacks()
    {
        var options = new JsonSerializerOptions(BundleJson.Default.Options)
        {
            Converters =
            {
                new NamedFile<Sprite>(this, DecodePicture),
                new NamedFile<AudioClip>(this, DecodeSound),
                new NamedFile<byte[]>(this, static (_, file) => file),
            },
        };
        var json = archive.Read(BundleManifest.FileName, MostManifestBytes);
        ReadNamedFiles(json);
        var manifest = JsonSerializer.Deserialize(json, new BundleJson(options).BundleManifest);
        if (manifest?.format != BundleManifest.CurrentFormat)
        {
            throw new InvalidDataException("The manifest is of an unknown format.");
        }

        manifest.packs.ForEach(Check);

        // The bundle's pictures are decoded where they are first drawn, but a splash screen shows as soon as it is read.
        manifest.packs.ForEach(pack => pack.splashScreen?.Prepare());
        return manifest.packs;
    }

    /// <summary>
    /// Reads every file whose name the manifest holds, in its order, and reads the size of those that are pictures, whose
    /// pixels are decoded where they are first drawn. Reading stops taking pictures in once they hold more pixels than a
    /// bundle may, and the manifest's reading then refuses the bundle as it comes to the picture that is too many.
    /// </summary>
    void ReadNamedFiles(byte[] json)
    {
        var reader = new Utf8JsonReader(json);
        var sum = 0L;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.String && reader.GetString() is { } name && name != BundleManifest.FileName
                && !named.ContainsKey(name) && archive.Has(name))
            {
                var file = archive.Read(name);
                var picture = sum <= MostPixels ? Sprite.DecodeWhenUsed(name, file) : null;
                sum += picture is null ? 0 : (long)(picture.Size.X * picture.Size.Y);
                named[name] = (file, picture);
                onProgress?.Invoke(archive.Progress);
            }
        }
    }

    /// <summary>A named file's bytes, read once.</summary>
    byte[] FileNamed(string name)
    {
        if (named.TryGetValue(name, out var file))
        {
            return file.File;
        }

        var read = archive.Read(name);
        onProgress?.Invoke(archive.Progress);
        return read;
    }

    /// <summary>Pixels only: a vector picture could name other files and addresses.</summary>
    Sprite DecodePicture(string name, byte[] file)
    {
        var picture = (named.TryGetValue(name, out var early) ? early.Picture : null) ?? Sprite.DecodeWhenUsed(name, file)
            ?? throw new InvalidDataException($"'{name}' is no picture.");
        pixels += (long)(picture.Size.X * picture.Size.Y);
        return pixels <= MostPixels ? picture : throw new InvalidDataException("The bundle's pictures are too large.");
    }

    /// <summary>Reads a file's name as that file's content. A file that is named twice is decoded once.</summary>
    sealed class NamedFile<T>(BundleReader bundle, Func<string, byte[], T> decode) : JsonConverter<T>
    {
        readonly Dictionary<string, T> decoded = [];

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var name = reader.GetString()!;
            if (!decoded.TryGetValue(name, out var content))
            {
                decoded[name] = content = decode(name, bundle.FileNamed(name));
            }

            return content;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => throw new NotSupportedException();
    }
}

[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(BundleManifest))]
sealed partial class BundleJson : JsonSerializerContext;
