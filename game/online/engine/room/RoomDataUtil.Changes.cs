/*
 * Tells what is new in a round by comparing the cached record with the one just read, then gives
 * each room record its text form and builds a new room's first metadata. In the comparisons a null
 * current round means no news, and a null cached round means nothing was seen yet, so what is
 * there counts as new. None of them updates the cache, so they must run before the keeper's
 * SetAllRoomPropertiesToCache, or old and new would be the same. The record helpers below all pass
 * through RoomDataUtil's Encode and Decode.
 */
using Kavar.OnlineSystem.Records;
using KhalType = Kavar.OnlineSystem.Records.KhalType;

namespace Kavar.OnlineSystem.Utils;

// What changed between the round that the keeper cached and the one just read. A card is the same card whoever played it.
public static partial class RoomDataUtil
{
    /// <summary>
    /// True when a chosen type appears where none was, or in a later round even if the type is the
    /// same: round 2 cached and round 3 read is news. A different chosen type within the same round
    /// is not reported. The out value is set even when the result is false.
    /// </summary>
    public static bool IsHokmKhalTypeChanged(RoomRoundData? cached, RoomRoundData? current, out KhalType newKhalType)
    {
        newKhalType = current?.GetKhalType ?? KhalType.None;
        if (current is null || newKhalType is KhalType.None or KhalType.WaitingForHokm)
        {
            return false;
        }

        return cached is null || cached.Round < current.Round || cached.GetKhalType is KhalType.None or KhalType.WaitingForHokm;
    }

    /// <summary>
    /// With a cached round, true needs at least one new card: A and B cached, then A, B and C read,
    /// gives only C. A table that was just cleared gives an empty list and false.
    /// </summary>
    public static bool IsNewCardsPlayed(RoomRoundData? cached, RoomRoundData? current, out List<PlayCard>? newPlayCards)
    {
        newPlayCards = null;
        if (current is null)
        {
            return false;
        }

        if (cached is null)
        {
            // On a first reading, a round still waiting for its type has no play to show; any
            // other returns true even with no cards.
            if (current.GetKhalType == KhalType.WaitingForHokm)
            {
                return false;
            }

            newPlayCards = current.PlayCards ?? [];
            return true;
        }

        newPlayCards = New(cached.PlayCards, current.PlayCards);
        return newPlayCards.Count > 0;
    }

    /// <summary>
    /// During Obligation the state stays the same while bids come in, so the bid count is compared
    /// as well: two bids cached and three read is a change. In other states only a different state
    /// counts, and a cached round without Kavar data differs from any state that gets this far.
    /// </summary>
    public static bool IsKavarChanged(RoomRoundData? cached, RoomRoundData? current, out Rules.KavarGameState gameState)
    {
        gameState = current?.KavarData?.GameState ?? Rules.KavarGameState.None;
        if (current is null || gameState == Rules.KavarGameState.None)
        {
            return false;
        }

        if (cached is null)
        {
            return true;
        }

        return (gameState == Rules.KavarGameState.Obligation && Bids(cached).Count < Bids(current).Count)
            || gameState != cached.KavarData?.GameState;
    }

    /// <summary>
    /// Works as IsNewCardsPlayed does, but a first reading always returns true, whatever the
    /// round's type.
    /// </summary>
    public static bool IsKavarNewCardsRemoved(RoomRoundData? cached, RoomRoundData? current, out List<PlayCard>? newRemovedCards)
    {
        newRemovedCards = null;
        if (current is null)
        {
            return false;
        }

        if (cached is null)
        {
            newRemovedCards = current.RemovedCards ?? [];
            return true;
        }

        newRemovedCards = New(cached.RemovedCards, current.RemovedCards);
        return newRemovedCards.Count > 0;
    }

    /// <summary>
    /// A missing id is no news, so clearing the hakem is not reported; only a present id that
    /// differs from the cached one is.
    /// </summary>
    public static bool IsKavarHakemSets(RoomRoundData? cached, RoomRoundData? current) =>
        !string.IsNullOrEmpty(current?.HakemPlayerId) && (cached is null || cached.HakemPlayerId != current.HakemPlayerId);

    /// <summary>
    /// An empty list counts as changed at every reading, so a caller is told again while nobody has
    /// bid. Otherwise the list must have grown: two cached and two read is false, two and three is
    /// true. The out list is never null.
    /// </summary>
    public static bool IsKavarObligationChanged(RoomRoundData? cached, RoomRoundData? current, out List<Rules.KavarObligation> obligations)
    {
        obligations = current is null ? [] : Bids(current);
        return current is not null && (cached is null || obligations.Count == 0 || Bids(cached).Count < obligations.Count);
    }

    /// <summary>The room's round has moved past the cached one.</summary>
    public static bool IsNewRoundStartedWithNewHokmInKavar(RoomRoundData? cached) =>
        cached is not null && GetCurrentRoomRoundData(out var current) && cached.Round < current!.Round;

    /// <summary>
    /// Reads the current round from the room itself. Unlike the Kavar variant, it ignores a cached
    /// round 0 and waits until the type is chosen: with round 1 cached, round 2 is reported only
    /// once it has a type. When the cache holds round 2 as well, it returns false.
    /// </summary>
    public static bool IsNewRoundStartedWithNewHokm(RoomRoundData? cached) =>
        cached is { Round: > 0 } && GetCurrentRoomRoundData(out var current) && cached.Round < current!.Round
        && current.GetKhalType != KhalType.WaitingForHokm;

    /// <summary>
    /// Missing Kavar data or a missing list reads as no bids, so the counts can be compared without
    /// null checks.
    /// </summary>
    static List<Rules.KavarObligation> Bids(RoomRoundData round) => round.KavarData?.CurrentRoundObligations ?? [];

    /// <summary>
    /// Keeps the order of the current list. With no cached list every card is new. Matching is by
    /// equality, not by count, so a card listed twice now but once before is not new.
    /// </summary>
    static List<PlayCard> New(List<PlayCard>? cached, List<PlayCard>? current) =>
        [.. (current ?? []).Where(card => cached?.Contains(card) is not true)];
}

/// <summary>
/// The text forms may come back null, as may the generated record, so callers must check before
/// use.
/// </summary>
public static class RoomMetaDataUtil
{
    public static string? Serialize(RoomMetaData metaData) => RoomDataUtil.Encode(metaData);

    public static RoomMetaData? Deserialize(string text) => RoomDataUtil.Decode<RoomMetaData>(text);

    /// <summary>The room's first metadata, which the creator writes from the chosen map, with ten bots for the server.</summary>
    public static RoomMetaData? GenerateRoomMetaData(OnlineGameModeData data)
    {
        // A failure while any value is gathered is logged and gives null, never a half-filled
        // record.
        try
        {
            // TeamUpCustome counts only in a Custom room and TeamUp only in a King room; other
            // rooms get position type None. Level decides HaveFirstPlayAi, together with the room
            // having no password.
            var game = GameManager.instance;
            // Some values are changed on the way in. LastPredictRound keeps its low eight bits, so
            // 300 would become 44. A SevenDevilsShuffleCount of 0 becomes 1. CardIndex is -1
            // unless the subtype is 5, and the keeper's CheckCardIndexes announces no designs when
            // it meets -1. The game mode is cast by number, so both enums must keep matching
            // values; a mismatch would not throw.
            var metaData = new RoomMetaData
            {
                RoomType = data.roomType,
                RoomName = data.roomName,
                RoomFee = data.fee,
                RoomState = RoomState.None,
                HaveVisitor = data.haveVisitor,
                HaveAi = data.haveAi,
                HaveVisitorVoice = data.haveVisitorVoice,
                HavePlayerVoice = data.havePlayerVoice,
                VisitorPlayersCount = Cores.OnlineCoreManager.Instance.visitorPlayersCount,
                PlayersCount = data.playersCount,
                RoomCondition = data.condition,
                LastPredictRound = data.lastPredictRound & 0xFF,
                PredictionFactor = data.predictionFactor,
                PredictAmount = data.predictionAmount,
                RoomPassword = data.password,
                IncludeChances = data.includeChances,
                IsGameHistoryShuffleEnabled = data.isGameHistoryShuffleEnabled,
                StartRoomManually = data.startRoomManually,
                AiSystemId = data.aiSystemId,
                AbnormalDicePercent = data.abnormalDicePercent,
                NotPlayCounter = data.notPlayCounter,
                HaveYasaInKavar = data.haveYasaInKavar,
                HaveScoreDifferenceInKavar = data.haveScoreDifferenceInKavar,
                KavarGameModeType = (Records.KavarGameModeType)(int)data.gameModeType,
                GeneratedBots = AIPlayerUtil.GenerateBots(
                    10, Rng.Generator, minAIStartJoinOrder: Cores.OnlineCoreManager.Instance.minAIStartJoinOrder),
                SevenDevilsShuffleCount = data.sevenDevilsShuffleCount != 0 ? data.sevenDevilsShuffleCount : 1,
                PlayerPositionType = (data.roomType == RoomType.Custom && game.TeamUpCustome) || (data.roomType == RoomType.King && game.TeamUp)
                    ? PlayerPositionType.TypeOne
                    : PlayerPositionType.None,
                BackCardIndex = Keys.Backcardselected.Value,
                CardIndex = data.categorySubType == 5 ? Keys.Frontcardselected.Value : -1,
                IsDevelopment = ConfigDataUtil.IsDevelopmentBuild,
                ShuffleMinCap = data.minCap,
                ShuffleMaxCap = data.maxCap,
                ShuffleType = data.shuffleType,
                ShuffleBestValue = data.shuffleBestValue,
                SimulateShuffleRatio = data.simulateShuffleRatio,
                HaveFirstPlayAi = string.IsNullOrEmpty(data.password) && game.Level <= Cores.OnlineCoreManager.Instance.OnlineMaxLevelAi,
                IsOpponentBot = data.isTournamentMap,
            };
            // Needs the finished record, so it follows the initializer; being inside the try, its
            // failure also gives null.
            metaData.UpdateRewardData(data);
            return metaData;
        }
        catch (Exception exception)
        {
            DebugUtil.LogException(exception, typeof(RoomMetaDataUtil), nameof(GenerateRoomMetaData));
            return null;
        }
    }
}

/// <summary>
/// Clone names each member by hand, so a member added to KavarData must be added there or copies
/// lose it. Null lists come out empty.
/// </summary>
public static class RoomRoundDataUtil
{
    public static string? Serialize(RoomRoundData roundData) => RoomDataUtil.Encode(roundData);

    public static RoomRoundData? Deserialize(string text) => RoomDataUtil.Decode<RoomRoundData>(text);

    /// <summary>A copy with lists of its own, that hold the same bids and scores.</summary>
    public static Rules.KavarData Clone(Rules.KavarData data) => new()
    {
        GameState = data.GameState,
        RoundObligateValue = data.RoundObligateValue,
        TeamATotalScore = data.TeamATotalScore,
        TeamBTotalScore = data.TeamBTotalScore,
        FirstShufflePlayer = data.FirstShufflePlayer,
        CurrentRoundObligations = [.. data.CurrentRoundObligations ?? []],
        AllRoundsScore = [.. data.AllRoundsScore ?? []],
    };
}

/// <summary>
/// GetPlayerScore is one plain sum, not a comparison in stages: level 40 with Gold and border -1
/// gives 40 + 5000 + 1000 = 6040, and level 10 with Blue gives 2010, above level 1500 with neither.
/// Border numbers do not follow their worth: -3 adds 100 but -4 adds 350.
/// </summary>
public static class RoomPlayersDataUtil
{
    public static string? Serialize(RoomPlayersData playersData) => RoomDataUtil.Encode(playersData);

    public static RoomPlayersData? Deserialize(string text) => RoomDataUtil.Decode<RoomPlayersData>(text);

    /// <summary>Highest first in the visitors' lists: the level, then the badge, then the border.</summary>
    public static int GetPlayerScore(RoomOnlinePlayer player) => player.Level
        + player.VerificationType switch
        {
            Records.VerificationType.Gold => 5000,
            Records.VerificationType.Blue => 2000,
            _ => 0,
        }
        + player.Border switch
        {
            -1 => 1000,
            -2 => 300,
            -3 => 100,
            -4 => 350,
            -5 => 200,
            -6 => 250,
            -7 or -8 => 500,
            _ => 0,
        };
}

public static class RoomLockPlayerHandUtil
{
    public static string? Serialize(RoomLockHand lockHand) => RoomDataUtil.Encode(lockHand);

    public static RoomLockHand? Deserialize(string text) => RoomDataUtil.Decode<RoomLockHand>(text);

    /// <summary>
    /// The record is needed even while nothing is locked, because the keeper's ReadRoomState throws
    /// when it can't be read.
    /// </summary>
    public static RoomLockHand GenerateRoomLockHand(string creatorId) => RoomLockHand.Create(creatorId, isLocked: false);
}

/// <summary>
/// The keeper finds the local player's own prediction by PlayerId, so the text form must carry it
/// unchanged.
/// </summary>
public static class RoomPlayerPredictionUtil
{
    public static string? Serialize(RoomPlayerPredictionData prediction) => RoomDataUtil.Encode(prediction);

    public static RoomPlayerPredictionData? Deserialize(string text) => RoomDataUtil.Decode<RoomPlayerPredictionData>(text);
}

/// <summary>
/// The keeper knows a donation by its DonatedAt alone, so the text form must keep that time
/// exactly, or a known donation would be announced again.
/// </summary>
public static class RoomPlayerDonationUtil
{
    public static string? Serialize(RoomPlayerDonationData donation) => RoomDataUtil.Encode(donation);

    public static RoomPlayerDonationData? Deserialize(string text) => RoomDataUtil.Decode<RoomPlayerDonationData>(text);
}

public static class PlayerMessageDataUtil
{
    public static PlayerMessageData? Deserialize(string text) => RoomDataUtil.Decode<PlayerMessageData>(text);
}
