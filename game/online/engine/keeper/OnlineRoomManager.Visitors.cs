using Kavar.OnlineSystem.Records;
using static Kavar.Realtime.Rooms.NuvioNetworkRealTime;

namespace Kavar.OnlineSystem.Cores;

// What the visitors' panels learn from the room: who watches, the predictions, the donations, and the table's cards.
public sealed partial class OnlineRoomManager
{
    readonly HashSet<DateTimeOffset> knownDonations = [];

    /// <summary>Whether the local player watches, and the visitors who have not left, in the players data's order.</summary>
    public event Action<bool, IReadOnlyList<RoomOnlinePlayer>>? VisitorsChanged;

    /// <summary>The number of predictions, and the local player's own or none.</summary>
    public event Action<int, RoomPlayerPrediction?>? PredictionsChanged;

    /// <summary>A donation not announced before, and how many there are.</summary>
    public event Action<RoomPlayerDonation?, int>? DonationReceived;

    /// <summary>The room's front and back card designs, for a visitor.</summary>
    public event Action<int, int>? CardDesignsChanged;

    public void CheckVisitorsData(RoomMetaData metaData, RoomPlayersData players)
    {
        if (metaData.RoomState != RoomState.Started)
        {
            return;
        }

        var listed = players.OnlinePlayers ?? [];
        var watches = listed.Exists(player => player.PlayerId == LocalId && player.PlayerType == OnlinePlayerType.Visitor);
        List<RoomOnlinePlayer> visitors =
            [.. listed.Where(player => player.PlayerType == OnlinePlayerType.Visitor && player.PlayerState != OnlinePlayerState.Left)];
        if (!listed.Exists(player => player.PlayerId == LocalId))
        {
            return;
        }

        if (watches)
        {
            UpdateRejoinData(false);
        }

        VisitorsChanged?.Invoke(watches, visitors);
    }

    public void CheckPredictWinnerData(RoomPlayerPredictionData prediction, RoomPlayersData players)
    {
        var predictions = prediction.RoomPlayerPredictions ?? [];
        PredictionsChanged?.Invoke(predictions.Count, predictions.Find(each => each.PlayerId == LocalId));
    }

    /// <summary>At a rejoin: the donations made so far are known, not news.</summary>
    public void InitDonationData()
    {
        if (RoomDataUtil.GetCurrentRoomPlayersDonation(out var donation))
        {
            knownDonations.UnionWith((donation!.RoomPlayerDonations ?? []).Select(each => each.DonatedAt));
        }
    }

    public void CheckDonationData(RoomPlayerDonationData donation)
    {
        var donations = donation.RoomPlayerDonations ?? [];
        var fresh = donations.Find(each => !knownDonations.Contains(each.DonatedAt));
        if (fresh is not null)
        {
            knownDonations.Add(fresh.DonatedAt);
        }

        DonationReceived?.Invoke(fresh, donations.Count);
    }

    /// <summary>A player without a seat sees the table in the room's card designs.</summary>
    public void CheckCardIndexes(RoomMetaData metaData)
    {
        if (metaData.OrderedRoomOnlinePlayers?.Exists(player => player.PlayerId == LocalId) is not true
            && metaData.CardIndex != -1 && metaData.BackCardIndex != -1)
        {
            CardDesignsChanged?.Invoke(metaData.CardIndex, metaData.BackCardIndex);
        }
    }

    /// <summary>Remembers the room for a rejoin after a restart, or forgets it.</summary>
    public void UpdateRejoinData(bool isSet)
    {
        if (isSet)
        {
            PlayerPrefUtil.SetOrUpdateRoomName(CurrentRoom?.Id ?? "");
        }
        else
        {
            PlayerPrefUtil.ResetRejoinProperties();
        }
    }
}
