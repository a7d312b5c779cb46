using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using KhalType = Kavar.OnlineSystem.Records.KhalType;

namespace Kavar.Tests.Online;

/// <summary>The online table's steps, its seating and its waiting room, without a server.</summary>
public sealed class OnlineKavarPipeTests
{
    [Fact]
    public void A_step_that_fails_or_finds_a_short_deal_is_logged_and_the_steps_after_it_still_run()
    {
        using var game = Playing.AtMenu();
        var pipe = OnlineUIKavarSyncingManager.Instance;
        var started = new List<OnlineUIPipeSyncingAction>();
        pipe.Started += action => started.Add(action.Kind);

        pipe.EnqueueGiveHand("nobody", new RoomMetaData { ShuffledCards = [new ShuffledCard(0, [1, 2, 3])] });
        pipe.EnqueueEndResultGame(new RoomMetaData(), kavarData: null);
        pipe.EnqueueHokm(KhalType.Pik);
        game.WaitUntil(() => started.Count == 3 && pipe.currentPipeState == OnlinePipeState.ReadyToFetch, seconds: 20, what: "the steps");

        Assert.Equal([OnlineUIPipeSyncingAction.GiveHand, OnlineUIPipeSyncingAction.EndGameResult, OnlineUIPipeSyncingAction.HokmChosen], started);
        Assert.Contains(game.Logged, line => line.Message.Contains("too few to deal", StringComparison.Ordinal));
        Assert.Contains(game.Logged, line => line.Message.Contains(nameof(NullReferenceException), StringComparison.Ordinal));
        Assert.Empty(GameManager.instance.player[0].cards);
    }

    [Fact]
    public void A_joker_is_grey_in_the_hand_until_it_has_a_suit_and_an_ace_or_joker_on_top_of_the_trick_shakes_the_table()
    {
        using var game = Playing.AtMenu();
        var table = GameManager.instance;
        table.ResetHand();
        table.FillMainDeck(-1);
        var (black, red, ace, ten) = (table.mainDeck[52], table.mainDeck[53], table.mainDeck[new CardFace(Suit.Pik, CardFace.Ace).Index], table.mainDeck[new CardFace(Suit.Pik, 10).Index]);
        Assert.Equal((Card.KhalType.NoneNew, 15, Card.KhalType.NoneNew, 16), (black.khal, black.value, red.khal, red.value));

        var joker = table.player[0].Receive(black);
        var five = table.player[0].Receive(table.mainDeck[new CardFace(Suit.Del, 5).Index]);
        OnlineKavarHelper.Instance!.CheckFirstJokerCards();
        Assert.Equal((GameManager.grayColor, Theme.White), (joker.image.Tint, five.image.Tint));
        joker.khal = Card.KhalType.Del;
        OnlineKavarHelper.Instance.SetCardsColor();
        Assert.Equal(Theme.White, joker.image.Tint);

        (Card? OnTable, Card Played, bool Shakes)[] cases =
        [
            (null, ace, true), (null, ten, false), (null, black, true), (ten, ace, true), (red, black, false), (red, ace, false), (ace, red, true),
        ];
        foreach (var (onTable, played, shakes) in cases)
        {
            table.tableCards.Clear();
            if (onTable is not null)
            {
                table.tableCards.Add(onTable);
            }

            Assert.True(OnlineKavarHelper.CanShakeTable(played) == shakes, $"{played.value} on {onTable?.value}");
        }

        Assert.Equal((15, 20, 10), (OnlineKavarHelper.CalculateCardScore(new PlayCard { CardIndex = 52 }), OnlineKavarHelper.CalculateCardScore(new PlayCard { CardIndex = 53 }),
            OnlineKavarHelper.CalculateCardScore(new PlayCard { CardIndex = (byte)ace.index })));
        table.tableCards.Clear();
    }

    public static TheoryData<PlayerPositionType, string, string[], string[], string> Seatings => new()
    {
        // A room that names no seating still seats each player once.
        { PlayerPositionType.None, "a", ["a", "c", "b", "d"], ["a", "c", "b", "d"], "teamA" },
        { PlayerPositionType.TypeOne, "b", ["a", "c", "b", "d"], ["b", "d", "a", "c"], "teamA" },
        { PlayerPositionType.TypeThree, "c", ["a", "b", "d", "c"], ["c", "a", "b", "d"], "teamB" },
        { PlayerPositionType.TypeTwo, "e", ["a", "b", "c", "d"], [], "teamB" },
    };

    [Theory]
    [MemberData(nameof(Seatings))]
    public void The_table_order_turns_so_that_the_local_player_sits_at_the_bottom(
        PlayerPositionType type, string local, string[] original, string[] ring, string team)
    {
        var seats = OnlineGameHelper.SeatRing(type, ["a", "b", "c", "d"], local);

        Assert.Equal(original, seats.Original);
        Assert.Equal(ring, seats.Local);
        Assert.Equal(team, seats.Team);
    }

    [Fact]
    public void A_full_waiting_room_keeps_the_local_players_seat_and_leaves_out_the_latest_other()
    {
        List<RoomOnlinePlayer> players =
        [
            new() { PlayerId = "early", FirstJoinOrder = 1 },
            new() { PlayerId = "latest", FirstJoinOrder = 9 },
            new() { PlayerId = "me", FirstJoinOrder = 7 },
            new() { PlayerId = "second", FirstJoinOrder = 2 },
            new() { PlayerId = "third", FirstJoinOrder = 3 },
        ];

        Assert.Equal(["me", "early", "second", "third"], OnlineWaitUIHelper.WaitingOrder(players, "me").Select(player => player.PlayerId));
    }
}
