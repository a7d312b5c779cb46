using System.Runtime.CompilerServices;

namespace Kavar.Realtime.Storage;

/// <summary>The format of a stored sound.</summary>
public enum AudioType
{
    MPEG,
    WAV,
}

/// <summary>Downloads what lies behind an object's link. Progress is a percentage, from 0 to 100.</summary>
public static class NuvioNetworkFileStorageHelper
{
    public static void DownloadObjectFile(
        NuvioNetworkFileStorageObjectFile file, Action<int>? onProgress, Action<byte[]>? onDone, Action<string>? onError) =>
        Download(file, bytes => bytes, onProgress, onDone, onError);

    public static void DownloadTextureObjectFile(
        NuvioNetworkFileStorageObjectFile file, Action<int>? onProgress, Action<Sprite>? onDone, Action<string>? onError) =>
        Download(file, bytes => Sprite.Decode(file.Id ?? "", bytes), onProgress, onDone, onError);

    /// <summary>An MP3 stays compressed in memory and is decoded as it plays.</summary>
    public static void DownloadAudioClipObjectFile(
        NuvioNetworkFileStorageObjectFile file, AudioType audioType, Action<int>? onProgress,
        Action<AudioClip>? onDone, Action<string>? onError) =>
        Download(file, bytes => Sound(file.Id ?? "", audioType, bytes), onProgress, onDone, onError);

    /// <summary><paramref name="open"/> turns the bytes into a content bundle, or gives null when they are none.</summary>
    public static void DownloadAssetBundleObjectFile<TBundle>(
        NuvioNetworkFileStorageObjectFile file, Func<byte[], TBundle?> open, Action<int>? onProgress,
        Action<TBundle>? onDone, Action<string>? onError)
        where TBundle : class => Download(file, open, onProgress, onDone, onError);

    /// <summary>Measuring the clip reads it, so that a damaged one fails here and not in the mixer.</summary>
    static AudioClip? Sound(string name, AudioType type, byte[] bytes) =>
        (type == AudioType.WAV ? AudioClip.FromWav(name, bytes) : AudioClip.FromMp3(name, bytes)) is { Seconds: > 0 } clip ? clip : null;

    static void Download<T>(
        NuvioNetworkFileStorageObjectFile? file, Func<byte[], T?> decode, Action<int>? onProgress,
        Action<T>? onDone, Action<string>? onError,
        [CallerMemberName] string operation = "")
        where T : class
    {
        NuvioNetworkFileStorage.Require(file is not null, "file Cant Be Null", operation);
        NuvioNetworkFileStorage.Require(!string.IsNullOrEmpty(file.URL), "file url Cant Be NullOrEmpty", operation);
        HttpUtil.DownloadFile(operation, file.URL, onProgress, Deliver, onError);

        void Deliver(byte[] bytes)
        {
            var content = decode(bytes) ?? throw new InvalidDataException($"The object is no {typeof(T).Name}.");
            onDone?.Invoke(content);
        }
    }
}
