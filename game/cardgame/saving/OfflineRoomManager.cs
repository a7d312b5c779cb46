using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization.Metadata;
using Kavar.Realtime.Rooms;

namespace Kavar.CardGame;

/// <summary>
/// Keeps the two records of an interrupted game in the settings store, compressed. One that cannot be read counts as none.
/// </summary>
public static class OfflineRoomManager
{
    public static readonly TextKey RoomKey = Keys.CachedRoomMetaData;
    public static readonly TextKey RoundKey = Keys.CachedRoomRoundData;

    /// <summary>
    /// The cards played that are still being added to the stored round, one after another in the order played. Writing
    /// the round again and compressing it cost a bot's play more than all else that its frame does, so it is done on
    /// another thread; every other use of the round waits for these first, so that it reads every card played and no
    /// card lands over a round written after it.
    /// </summary>
    static Task adding = Task.CompletedTask;

    static readonly Lock Queue = new();

    /// <summary>
    /// The round as the last card added or change wrote it, with the very text stored for it: the next card is added to it
    /// as long as the store still holds that text, rather than to the round read back. Only the queued work touches it.
    /// </summary>
    static (string Text, OfflineRoomRoundData Round)? added;

    public static void SetRoomMetaData(OfflineRoomMetaData room) => Write(RoomKey, OfflineRoomMetaDataUtil.Serialize(room));

    public static bool GetRoomMetaData([NotNullWhen(true)] out OfflineRoomMetaData? room) =>
        (room = OfflineRoomMetaDataUtil.Deserialize(RoomKey.Value)) is not null;

    public static void SetRoomRoundData(OfflineRoomRoundData round)
    {
        AwaitPlays();
        Write(RoundKey, OfflineRoomRoundDataUtil.Serialize(round));
    }

    public static bool GetRoomRoundData([NotNullWhen(true)] out OfflineRoomRoundData? round)
    {
        AwaitPlays();
        return (round = OfflineRoomRoundDataUtil.Deserialize(RoundKey.Value)) is not null;
    }

    public static void ResetData(TextKey key)
    {
        AwaitPlays();
        key.Delete();
    }

    /// <summary>
    /// Adds a card played to the stored round, if there is one, on another thread. The store is that of the game playing
    /// now, which a later game in the same process must not be written into.
    /// </summary>
    public static void AddPlay(int seat, int cardIndex)
    {
        var (store, play) = (Store, OfflinePlayCardData.Of(seat, cardIndex));
        lock (Queue)
        {
            adding = adding.ContinueWith(_ => Add(store, play), TaskScheduler.Default);
        }
    }

    /// <summary>
    /// Changes the stored round, or a new one where there is none, on another thread, after the cards played before it
    /// and before those played after it: reading the round back and compressing it again cost the frame that ends a deal
    /// a third of a millisecond. The change is handed only what it may keep; the caller reads the table before.
    /// </summary>
    public static void EditRound(Func<OfflineRoomRoundData, OfflineRoomRoundData> edit)
    {
        var store = Store;
        lock (Queue)
        {
            adding = adding.ContinueWith(_ => Edit(store, edit), TaskScheduler.Default);
        }
    }

    /// <summary>Waits for the cards played that are still being added: before the round is used otherwise, and before the store closes.</summary>
    public static void AwaitPlays()
    {
        Task last;
        lock (Queue)
        {
            last = adding;
        }

        last.Wait();
    }

    static void Edit(SettingsStore store, Func<OfflineRoomRoundData, OfflineRoomRoundData> edit)
    {
        try
        {
            var read = Read(store) ?? new();
            added = null;
            var round = edit(read);
            if (OfflineRoomRoundDataUtil.Serialize(round) is { } written)
            {
                store.SetString(RoundKey.Name, written);
                added = (written, round);
            }
        }
        catch (Exception exception)
        {
            Log.Error($"The round could not be saved: {exception}");
        }
    }

    /// <summary>The stored round, as the last change wrote it where the store still holds that very text.</summary>
    static OfflineRoomRoundData? Read(SettingsStore store)
    {
        var text = store.GetString(RoundKey.Name);
        return added is { } last && ReferenceEquals(last.Text, text) ? last.Round : OfflineRoomRoundDataUtil.Deserialize(text);
    }

    static void Add(SettingsStore store, OfflinePlayCardData play)
    {
        try
        {
            var round = Read(store);
            added = null;
            if (round is null)
            {
                return;
            }

            round.PlayCards.Add(play);
            if (OfflineRoomRoundDataUtil.Serialize(round) is { } written)
            {
                // The round's key is neither synced nor secret, so that the store itself is what the key writes to.
                store.SetString(RoundKey.Name, written);
                added = (written, round);
            }
        }
        catch (Exception exception)
        {
            Log.Error($"A card played could not be saved: {exception}");
        }
    }

    static void Write(TextKey key, string? text)
    {
        if (text is not null)
        {
            key.Value = text;
        }
    }
}

/// <summary>The room record as the settings store keeps it: compressed JSON. Text that cannot be read gives no record.</summary>
public static class OfflineRoomMetaDataUtil
{
    public static string? Serialize(OfflineRoomMetaData room) => SavedText.Serialize(room, SaveJson.Default.OfflineRoomMetaData);

    public static OfflineRoomMetaData? Deserialize(string text) => SavedText.Deserialize(text, SaveJson.Default.OfflineRoomMetaData);
}

/// <summary>The round record as the settings store keeps it: compressed JSON. Text that cannot be read gives no record.</summary>
public static class OfflineRoomRoundDataUtil
{
    public static string? Serialize(OfflineRoomRoundData round) => SavedText.Serialize(round, SaveJson.Default.OfflineRoomRoundData);

    public static OfflineRoomRoundData? Deserialize(string text) => SavedText.Deserialize(text, SaveJson.Default.OfflineRoomRoundData);
}

static class SavedText
{
    /// <summary>
    /// The JSON of each text written here, for as long as something holds that very text. The round record is read back
    /// and written again at every card played, and inflating it costs more than reading its JSON.
    /// </summary>
    static readonly ConditionalWeakTable<string, string> Written = new();

    public static string? Serialize<T>(T record, JsonTypeInfo<T> type)
    {
        if (NuvioNetworkSerializationUtil.Serialize(record, type, compress: false) is not { } json)
        {
            return null;
        }

        var text = CompressUtil.Compress(json);
        Written.AddOrUpdate(text, json);
        return text;
    }

    public static T? Deserialize<T>(string text, JsonTypeInfo<T> type)
        where T : class =>
            text is "" ? null
            : Written.TryGetValue(text, out var json) ? NuvioNetworkSerializationUtil.Deserialize(json, type, compress: false)
            : NuvioNetworkSerializationUtil.Deserialize(text, type, compress: true);
}
