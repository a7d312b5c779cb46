using Kavar.OnlineSystem.Records;

namespace Kavar.OnlineSystem.Cores;

// How much the room has sent, in characters: a diagnostic aid that only development builds keep.
public sealed partial class OnlineRoomManager
{
    public readonly List<string> cachedRoomMetaDataHistory = [];
    public readonly List<string> cachedRoomRoundDataHistory = [];
    public readonly List<string> cachedRoomPlayerDataDataHistory = [];
    public readonly List<string> cachedRoomPlayerLockHandHistory = [];
    public readonly List<string> cachedRoomPlayerPredictionDataHistory = [];
    public readonly List<string> cachedRoomPlayerDonationDataHistory = [];

    public string roomMetaDataReceivedSize = "";
    public string roomRoomRoundReceivedSize = "";
    public string roomRoomPlayerReceivedSize = "";
    public string roomPlayerPredictionDataReceivedSize = "";
    public string roomPlayerDonationDataReceivedSize = "";
    public string playerMessageDataReceivedSize = "";

    bool _needToUpdateReceivedSizeData;
    long _sumRoomMetaDataSize;
    long _sumRoomRoundDataSize;
    long _sumRoomPlayerDataSize;
    long _sumRoomPlayerPredictionMessageDataSize;
    long _sumRoomPlayerDonationMessageDataSize;

    public void OnRoomMetaDataReceived(RoomMetaData metaData)
    {
        CountOnce(cachedRoomMetaDataHistory, ref _sumRoomMetaDataSize, metaData);
        CachedRoomMetaData = metaData;
        SizesChanged();
    }

    public void OnRoomRoundDataReceived(RoomRoundData roundData)
    {
        CountOnce(cachedRoomRoundDataHistory, ref _sumRoomRoundDataSize, roundData);
        CachedRoomRoundData = roundData;
        SizesChanged();
    }

    public void OnRoomPlayersDataReceived(RoomPlayersData playersData)
    {
        CountOnce(cachedRoomPlayerDataDataHistory, ref _sumRoomPlayerDataSize, playersData);
        CachedRoomPlayersData = playersData;
        SizesChanged();
    }

    /// <summary>The hand lock is read afresh each time; only its history is kept.</summary>
    public void OnRoomPlayerLockHandReceived(RoomLockHand lockHand)
    {
        if (ConfigDataUtil.IsDevelopmentBuild)
        {
            cachedRoomPlayerLockHandHistory.Add(lockHand.ToString());
        }
    }

    public void OnRoomPlayerPredictionDataReceived(RoomPlayerPredictionData prediction) =>
        Count(cachedRoomPlayerPredictionDataHistory, ref _sumRoomPlayerPredictionMessageDataSize, prediction);

    public void OnRoomPlayerDonationDataReceived(RoomPlayerDonationData donation) =>
        Count(cachedRoomPlayerDonationDataHistory, ref _sumRoomPlayerDonationMessageDataSize, donation);

    /// <summary>Formats the totals, and rests out of the steps until a record comes in again.</summary>
    protected override void OnUpdate()
    {
        FormatReceivedSizes();
        Resting = true;
    }

    /// <summary>A record came in: the totals are formatted at the next update, which it wakes.</summary>
    void SizesChanged()
    {
        _needToUpdateReceivedSizeData = true;
        Resting = false;
    }

    /// <summary>Its update has work only after a record came in.</summary>
    protected override bool IsIdle => !_needToUpdateReceivedSizeData;

    /// <summary>Formats the totals once after they change, not every frame.</summary>
    void FormatReceivedSizes()
    {
        if (!_needToUpdateReceivedSizeData)
        {
            return;
        }

        _needToUpdateReceivedSizeData = false;
        static string Size(long total) => ConvertorUtil.SizeSuffix(total, isFaSuffix: false, decimalPlaces: 1);
        roomMetaDataReceivedSize = Size(_sumRoomMetaDataSize);
        roomRoomRoundReceivedSize = Size(_sumRoomRoundDataSize);
        roomRoomPlayerReceivedSize = Size(_sumRoomPlayerDataSize);
        roomPlayerPredictionDataReceivedSize = Size(_sumRoomPlayerPredictionMessageDataSize);
        roomPlayerDonationDataReceivedSize = Size(_sumRoomPlayerDonationMessageDataSize);
        playerMessageDataReceivedSize = Size(_sumPlayerMessageDataSize);
    }

    void ClearReceivedSizes()
    {
        foreach (var history in (List<string>[])[
            cachedRoomMetaDataHistory, cachedRoomRoundDataHistory, cachedRoomPlayerDataDataHistory, cachedRoomPlayerLockHandHistory,
            cachedRoomPlayerPredictionDataHistory, cachedRoomPlayerDonationDataHistory, cachedPlayerMessageDataHistory])
        {
            history.Clear();
        }

        _needToUpdateReceivedSizeData = false;
        roomMetaDataReceivedSize = roomRoomRoundReceivedSize = roomRoomPlayerReceivedSize = "";
        roomPlayerPredictionDataReceivedSize = roomPlayerDonationDataReceivedSize = playerMessageDataReceivedSize = "";
        _sumRoomMetaDataSize = _sumRoomRoundDataSize = _sumRoomPlayerDataSize = 0;
        _sumRoomPlayerPredictionMessageDataSize = _sumRoomPlayerDonationMessageDataSize = _sumPlayerMessageDataSize = 0;
    }

    /// <summary>
    /// A record that repeats one already received, as most updates of the other records do, is not counted again. Only a
    /// development build writes the record out: that costs as much as reading it did.
    /// </summary>
    static void CountOnce(List<string> history, ref long total, RoomProperty record)
    {
        if (ConfigDataUtil.IsDevelopmentBuild && record.ToString() is var text && !history.Contains(text))
        {
            history.Add(text);
            total += text.Length;
        }
    }

    static void Count(List<string> history, ref long total, RoomProperty record)
    {
        if (ConfigDataUtil.IsDevelopmentBuild && record.ToString() is var text)
        {
            history.Add(text);
            total += text.Length;
        }
    }
}
