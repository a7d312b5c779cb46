namespace Kavar.CardGame;

/// <summary>A saved game that the table can be set up for.</summary>
public sealed record SavedGame(OfflineGameModeInfo Map, OfflineRoomRoundData Round)
{
    /// <summary>Null when a record is missing or unreadable, its map is gone, or its hands are no deal.</summary>
    public static SavedGame? Load()
    {
        if (!OfflineRoomManager.GetRoomMetaData(out var room) || !OfflineRoomManager.GetRoomRoundData(out var round))
        {
            return null;
        }

        var map = UIManager.instance.offlineGameModeInfo.FirstOrDefault(
            map => map.id == room.RoomName && map.mapType == (int)room.RoomType);
        return map is not null && HasNoGaps(round) && (map.IsKavar ? IsKavarRound(round) : IsHokmHand(round)) ? new(map, round) : null;
    }

    static bool HasNoGaps(OfflineRoomRoundData round)
    {
        IEnumerable<object?>[] lists =
        [
            round.PlayCards, round.ShuffledCards, round.PlayerCards, round.PlayerCards.SelectMany(hand => hand),
            round.KavarData.CurrentRoundObligations, round.KavarData.AllRoundsScore,
        ];
        return lists.All(list => !list.Contains(null));
    }

    static bool IsHokmHand(OfflineRoomRoundData round) => IsUndealtHokmHand(round)
        || (round is { HakemPlayerIndex: >= 0 and < Seats.Count, KhalType: >= KhalType.Del and <= KhalType.Gishniz }
            && IsDeal([.. round.ShuffledCards.Select(hand => hand.CardsIndexes)], _ => CardFace.SuitSize));

    /// <summary>A game left before its first deal was saved whole: only its fee was paid, so its first hand starts again.</summary>
    public static bool IsUndealtHokmHand(OfflineRoomRoundData round) =>
        round is { HakemPlayerIndex: -1, KhalType: KhalType.WaitingForHokm, TeamASetScore: 0, TeamBSetScore: 0, ShuffledCards: [], PlayCards: [] };

    /// <summary>A round without a hakem is dealt anew, so only its scores matter.</summary>
    static bool IsKavarRound(OfflineRoomRoundData round) => round.HakemPlayerIndex < 0
        ? round.PlayCards.Count == 0
        : round.KavarData.CurrentRoundObligations.Count > 0 && IsDeal(
            [.. round.PlayerCards.Select(hand => hand.ConvertAll(card => card.CardIndex))],
            seat => OfflineKavarHelper.HandSize + (seat == round.HakemPlayerIndex ? OfflineKavarHelper.TableCardCount : 0));

    static bool IsDeal(List<List<int>> hands, Func<int, int> handSize) =>
        hands.Select(hand => hand.Count).SequenceEqual(Seats.From(0).Select(handSize))
        && hands.SelectMany(hand => hand).Order().SequenceEqual(Enumerable.Range(0, CardFace.DeckSize));
}
