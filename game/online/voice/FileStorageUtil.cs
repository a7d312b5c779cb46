using Kavar.Realtime.Storage;

namespace Kavar.Online;

/// <summary>
/// Recorded voice in the object store: reports for the moderators, and voice messages of the chat. Every call needs
/// <see cref="InitFileStorage"/> to have succeeded in this run; before that the call ends at once in its error callback.
/// </summary>
public static class FileStorageUtil
{
    public const string VoiceReportBucket = "voice-objects";
    public const string VoiceMessageBucket = "voice-messages";

    /// <summary>Days.</summary>
    public const int VoiceReportTtl = 24;

    /// <summary>Days.</summary>
    public const int VoiceMessageTtl = 30;

    /// <summary>Seconds that a download link stays valid.</summary>
    public const int VoiceMessageDownloadTtl = 60;

    const int RegistrationDays = 365;
    const string NotInitialized = "FileStorage not initialized";

    public static bool FileStorageInitialized
    {
        get => Host.Current.Service<State>().IsInitialized;
        private set => Host.Current.Service<State>().IsInitialized = value;
    }

    /// <summary>Registers this player with the store. An empty player id is refused by the store client at once.</summary>
    public static void InitFileStorage(Action? onDone, Action? onError)
    {
        NuvioNetworkFileStorage.NuvioNetworkFileStorageSettings.serverUrl = Keys.ZkfsUrl.Value;
        NuvioNetworkFileStorage.Init(
            Keys.ClientId.Value,
            RegistrationDays,
            _ =>
            {
                FileStorageInitialized = true;
                onDone?.Invoke();
            },
            _ =>
            {
                FileStorageInitialized = false;
                onError?.Invoke();
            });
    }

    public static void SendVoiceReport(
        byte[] voice, Action<NuvioNetworkFileStorageObjectInfo>? onDone, Action<NuvioNetworkFileStorageError>? onError) =>
        Upload(voice, VoiceReportBucket, null, VoiceReportTtl, onDone, onError);

    public static void SendVoiceMessage(
        byte[] voice, Dictionary<string, string> properties, Action<NuvioNetworkFileStorageObjectInfo>? onDone,
        Action<NuvioNetworkFileStorageError>? onError) =>
        Upload(voice, VoiceMessageBucket, properties, VoiceMessageTtl, onDone, onError);

    /// <summary>Fetches a voice message; progress goes from 0 to 1, and the sound arrives as a decoder over the bytes.</summary>
    public static void DownloadVoiceMessage(
        string objectId, string bucketId, Action<float>? progress, Action<ISampleStream>? onDone,
        Action<NuvioNetworkFileStorageError>? onError)
    {
        if (!IsReady(onError))
        {
            return;
        }

        NuvioNetworkFileStorage.GetObjectFile(objectId, bucketId, VoiceMessageDownloadTtl, file => NuvioNetworkFileStorageHelper.DownloadObjectFile(
            file,
            percent => progress?.Invoke(percent / 100f),
            bytes => onDone?.Invoke(AudioClip.FromMp3(objectId, bytes).Open()),
            error => onError?.Invoke(new NuvioNetworkFileStorageError(false, error))), onError);
    }

    static void Upload(
        byte[] voice, string bucket, Dictionary<string, string>? properties, int days, Action<NuvioNetworkFileStorageObjectInfo>? onDone,
        Action<NuvioNetworkFileStorageError>? onError)
    {
        if (IsReady(onError))
        {
            NuvioNetworkFileStorage.CreateObject(voice, bucket, properties, days, onDone, onError);
        }
    }

    /// <summary>A caller that was never answered would wait for ever, its recording or its spinner held.</summary>
    static bool IsReady(Action<NuvioNetworkFileStorageError>? onError)
    {
        if (!FileStorageInitialized)
        {
            Log.Error(NotInitialized);
            onError?.Invoke(new NuvioNetworkFileStorageError(false, NotInitialized));
        }

        return FileStorageInitialized;
    }

    sealed class State : Component
    {
        public bool IsInitialized;
    }
}
