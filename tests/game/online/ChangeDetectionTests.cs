/*
 * Checks how RoomDataUtil compares a cached round with the one just read: the checks return
 * whether there is news, and several hand it back through an out parameter. The Round helper
 * builds both sides, so a test names only the fields that matter to it. The last two tests cover
 * how far a clone of the bidding data is detached from its source, and the score that ranks
 * visitors.
 */
using Kavar.OnlineSystem.Records;
using Kavar.OnlineSystem.Utils;
using Kavar.Rules;
using VerificationType = Kavar.OnlineSystem.Records.VerificationType;

namespace Kavar.Tests.Online;

/// <summary>What counts as new between the round the keeper cached and the one just read.</summary>
public sealed class ChangeDetectionTests
{
    /// <summary>
    /// Bids are numbered from zero, so bids: 3 gives p0 at 100, p1 at 105 and p2 at 110, and a
    /// longer round extends a shorter one.
    /// </summary>
    static RoomRoundData Round(byte round = 0, string symbol = "None", KavarGameState state = KavarGameState.None, int bids = 0, params PlayCard[] played) => new()
    {
        Round = round,
        CurrentSymbol = symbol,
        PlayCards = [.. played],
        KavarData = new()
        {
            GameState = state,
            CurrentRoundObligations = [.. Enumerable.Range(0, bids).Select(bid => KavarObligation.Of(ObligateType.Obligate, $"p{bid}", 100 + (5 * bid)))],
        },
    };

    [Fact]
    public void A_card_is_new_by_its_indexes_not_by_who_played_it()
    {
        var cached = Round(symbol: "Pik", played: new PlayCard("a", "a", 5, 1, 0));
        // The first card differs from the cached one only in its second argument, so card 9 alone
        // is news.
        var current = Round(symbol: "Pik", played: [new PlayCard("a", "room", 5, 1, 0), new PlayCard("b", "b", 9, 1, 0)]);

        Assert.True(RoomDataUtil.IsNewCardsPlayed(cached, current, out var fresh));
        Assert.Equal([9], fresh!.Select(card => (int)card.CardIndex));
        Assert.False(RoomDataUtil.IsNewCardsPlayed(current, current, out _));
        // With nothing cached, a round waiting for its trump yields false and a null list, but one
        // with a trump yields true and an empty list.
        Assert.False(RoomDataUtil.IsNewCardsPlayed(null, Round(symbol: "WaitingForHokm"), out var none));
        Assert.Null(none);
        Assert.True(RoomDataUtil.IsNewCardsPlayed(null, Round(symbol: "Del"), out var all) && all!.Count == 0);
    }

    /// <summary>
    /// The same suit is news again once the round number moves on, but a new round still waiting
    /// for its trump is not.
    /// </summary>
    [Theory]
    [InlineData(0, "WaitingForHokm", 0, "Pik", true)]
    [InlineData(0, "Pik", 0, "Pik", false)]
    [InlineData(0, "Pik", 1, "Pik", true)]
    [InlineData(1, "Pik", 1, "WaitingForHokm", false)]
    public void The_trump_is_new_once_a_round(byte cachedRound, string cachedSymbol, byte round, string symbol, bool isNew) =>
        Assert.Equal(isNew, RoomDataUtil.IsHokmKhalTypeChanged(Round(cachedRound, cachedSymbol), Round(round, symbol), out _));

    [Fact]
    public void Bidding_counts_as_a_change_while_the_bids_grow()
    {
        var two = Round(state: KavarGameState.Obligation, bids: 2);
        var three = Round(state: KavarGameState.Obligation, bids: 3);

        Assert.True(RoomDataUtil.IsKavarChanged(two, three, out var state) && state == KavarGameState.Obligation);
        Assert.False(RoomDataUtil.IsKavarChanged(three, three, out _));
        // Going from three bids to none is a change too, and the list comes back empty, not null.
        Assert.True(RoomDataUtil.IsKavarObligationChanged(three, Round(state: KavarGameState.Obligation), out var bids) && bids.Count == 0);
        Assert.False(RoomDataUtil.IsKavarChanged(null, Round(), out _));
        Assert.True(RoomDataUtil.IsKavarHakemSets(two, new RoomRoundData { HakemPlayerId = "p1" }));
        Assert.False(RoomDataUtil.IsKavarHakemSets(null, new RoomRoundData { HakemPlayerId = "" }));
    }

    [Fact]
    public void A_clone_shares_the_bids_but_not_the_lists()
    {
        var data = Round(state: KavarGameState.Obligation, bids: 2).KavarData!;
        var copy = RoomRoundDataUtil.Clone(data);
        // Grows the source after the copy: the copy stays at two entries, yet both lists hold the
        // same obligation objects.
        data.CurrentRoundObligations.Add(KavarObligation.Of(ObligateType.Pass, "x", 0));

        Assert.Equal(2, copy.CurrentRoundObligations.Count);
        Assert.Same(data.CurrentRoundObligations[0], copy.CurrentRoundObligations[0]);
    }

    /// <summary>
    /// Badge outweighs level: Gold at level 1 scores 6001 against 2390 for Blue at level 40. With
    /// those two equal, border -4 scores 350 above border 7.
    /// </summary>
    [Theory]
    [InlineData(40, VerificationType.Blue, -4, 2390)]
    [InlineData(40, VerificationType.Blue, 7, 2040)]
    [InlineData(1, VerificationType.Gold, -1, 6001)]
    public void Visitors_are_ranked_by_level_badge_and_border(int level, VerificationType badge, int border, int score) =>
        Assert.Equal(score, RoomPlayersDataUtil.GetPlayerScore(new RoomOnlinePlayer { Level = level, VerificationType = badge, Border = border }));
}
