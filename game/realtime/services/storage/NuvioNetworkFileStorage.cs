/*
 * Checks the arguments of object-storage calls, then hands them to HttpUtil, which sends the
 * request and reports through the callbacks. Init comes first: its token is kept in State and goes
 * with the later requests. State belongs to the current host and also holds the settings, read on
 * first use, and the server time that HttpUtil updates after each successful JSON reply.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Kavar.Realtime.Services;
using OnError = System.Action<Kavar.Realtime.Storage.NuvioNetworkFileStorageError>;

namespace Kavar.Realtime.Storage;

/// <summary>The object-storage client. An invalid argument throws at once; everything else ends in a callback.</summary>
public static class NuvioNetworkFileStorage
{
    /// <summary>
    /// 2,097,151 bytes, one less than 2 MiB. CreateObject refuses larger payloads, and HttpUtil
    /// passes the same number as the limit of a download.
    /// </summary>
    public const int MaxObjectBytes = 2 * 1024 * 1024 - 1;

    const string ServerSettingsFileName = "NuvioNetworkFileStorageSettings";
    /// <summary>
    /// Seven days, 604,800 seconds, is the longest lifetime GetObjectFile accepts for a link.
    /// </summary>
    const int MaxLinkSeconds = 7 * 24 * 3600;

    /// <summary>
    /// The asset is read on first access and then kept in State, so later reads return the same
    /// object.
    /// </summary>
    public static NuvioNetworkFileStorageSettings NuvioNetworkFileStorageSettings =>
        Current.Settings ??= StorageSettingsJson.Default.NuvioNetworkFileStorageSettings.ReadAsset(
            $"settings/{ServerSettingsFileName}.json");

    /// <summary>The access token of the last successful <see cref="Init"/>.</summary>
    public static string? ClientToken { get => Current.ClientToken; set => Current.ClientToken = value; }

    /// <summary>The server's time in the last successful reply, in Unix milliseconds; 0 before any.</summary>
    public static long LastServerTime { get => Current.LastServerTime; set => Current.LastServerTime = value; }

    static State Current => Host.Current.Service<State>();

    public static string Version() => "1.0.0";

    /// <summary>
    /// Falls back to the local clock until a reply has brought a time, since 0 would otherwise give
    /// 1 January 1970.
    /// </summary>
    public static DateTimeOffset GetLastServerTime() =>
        LastServerTime == 0 ? Time.Now : DateTimeOffset.FromUnixTimeMilliseconds(LastServerTime);

    /// <summary>
    /// Forgets the token and the server time but keeps the loaded settings. Init must succeed again
    /// before requests carry an access token.
    /// </summary>
    public static void Dispose() => (ClientToken, LastServerTime) = (null, 0);

    /// <summary>Registers the client, which every other call needs.</summary>
    public static void Init(string clientId, int expiredAtInDay, Action<string>? onDone, OnError? onError)
    {
        RequireText(clientId);
        Require(expiredAtInDay is >= 1 and <= 365, "expiredAtInDay Is Invalid");
        HttpUtil.Register(clientId, expiredAtInDay, Registered, onError);

        void Registered(string token)
        {
            // Stored before onDone runs, so that the callback can already make calls that need the
            // token. A failed registration leaves the previous token in place.
            ClientToken = token;
            onDone?.Invoke(token);
        }
    }

    public static void CreateObject(
        byte[] objectPayload, string bucketName, Dictionary<string, string>? properties, int ttlInDay,
        Action<NuvioNetworkFileStorageObjectInfo>? onDone, OnError? onError)
    {
        // The null check must precede the next line, which reads the length. An empty payload
        // passes both.
        Require(objectPayload is not null, "objectPayload Cant Be Null");
        Require(objectPayload.Length <= MaxObjectBytes, "objectPayload Is Too Large");
        RequireText(bucketName);
        Require(ttlInDay > 0, "ttlInDay Is Invalid");
        HttpUtil.CreateObject(objectPayload, bucketName, properties, ttlInDay, onDone, onError);
    }

    public static void GetObjectInfo(string objectId, Action<NuvioNetworkFileStorageObjectInfo>? onDone, OnError? onError)
    {
        RequireText(objectId);
        HttpUtil.GetObjectInfo(objectId, onDone, onError);
    }

    /// <summary>Asks for a download link that stays valid for so many seconds.</summary>
    public static void GetObjectFile(
        string objectId, string bucketName, int ttlInSecond, Action<NuvioNetworkFileStorageObjectFile>? onDone, OnError? onError)
    {
        RequireText(objectId);
        RequireText(bucketName);
        Require(ttlInSecond is >= 1 and <= MaxLinkSeconds, "ttlInSecond Is Invalid");
        HttpUtil.GetObjectFile(objectId, bucketName, ttlInSecond, onDone, onError);
    }

    public static void FindObjects(
        string bucketName, Dictionary<string, string>? properties, int skip, int limit,
        Action<List<NuvioNetworkFileStorageObjectInfo>>? onDone, OnError? onError)
    {
        RequireText(bucketName);
        // A skip of 0 starts at the first match, but a limit of 0 is refused.
        Require(skip >= 0 && limit > 0, "skip or limit Is Invalid");
        HttpUtil.FindObjects(bucketName, properties, skip, limit, onDone, onError);
    }

    /// <summary>
    /// DoesNotReturnIf lets the compiler treat a checked value as non-null after the call. The
    /// failure is logged under the name of the calling method and then thrown.
    /// </summary>
    internal static void Require([DoesNotReturnIf(false)] bool condition, string refusal, [CallerMemberName] string operation = "")
    {
        if (!condition)
        {
            throw new ModuleLog(typeof(NuvioNetworkFileStorage))
                .LogException(new NuvioNetworkFileStorageException(refusal), operation);
        }
    }

    /// <summary>
    /// The compiler supplies the argument's own text as name, so RequireText(bucketName) fails with
    /// "bucketName Cant Be NullOrEmpty". The operation is passed on explicitly, because Require
    /// would otherwise log RequireText as the caller.
    /// </summary>
    static void RequireText(
        string? text, [CallerArgumentExpression(nameof(text))] string name = "", [CallerMemberName] string operation = "") =>
        Require(!string.IsNullOrEmpty(text), $"{name} Cant Be NullOrEmpty", operation);

    sealed class State : Component
    {
        public NuvioNetworkFileStorageSettings? Settings;
        public string? ClientToken;
        public long LastServerTime;
    }
}
