/*
 * Plays one Hokm trick through OnlineGameHelper on a table filled by hand, without a server, to
 * pin how the table judges each card. Play runs the helper's routine for a single card and waits
 * for its answer, and every later card depends on the table state the earlier ones left. The
 * checks then read the answers, the hand left over, the scores and the won trick.
 */
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;

namespace Kavar.Tests.Online;

/// <summary>The table's own handling of the room's cards, on a trick laid out by hand.</summary>
public sealed class OnlineHokmTrickTests
{
    [Fact]
    public void A_trick_is_laid_by_its_kinds_of_card_refuses_a_suit_broken_too_soon_and_goes_to_its_winner()
    {
        using var game = Driver.Start(new()
        {
            NoServer = true,
            Scene = () => new Node("scene") { new Node("hokm") { new OnlineGameHelper(), new OnlineUISyncingManager() } },
        });
        var helper = OnlineGameHelper.Instance;
        var table = helper.hokmTable;
        string[] ids = ["a", "b", "c", "d"];
        CardFace[][] hands =
        [
            [new(Suit.Del, CardFace.Ace), new(Suit.Pik, 5)],
            [new(Suit.Pik, 12), new(Suit.Gishniz, 3)],
            [new(Suit.Pik, 9), new(Suit.Khesht, 4)],
            [new(Suit.Del, 5), new(Suit.Gishniz, 7)],
        ];
        for (var seat = 0; seat < Seats.Count; seat++)
        {
            (table.player[seat].id, table.player[seat].isBot) = (ids[seat], true);
            table.player[seat].cards.AddRange(hands[seat]);
        }

        (table.hokm, table.activePlayer, table.gameOn) = (new CardFace(Suit.Pik, CardFace.Ace), table.player[0], true);
        var answers = new List<OnlineGameHelper.CardTurn?>();
        // Counts the answers before the routine starts, so the wait ends on this card's own answer
        // even if it comes at once. The last argument is the id of the seat to play after it.
        void Play(string id, CardFace card, string next)
        {
            var count = answers.Count;
            helper.StartRoutine(helper.PlayCardInGame(new PlayCard(id, id, (byte)card.Index, 1, 0), next, answers.Add, null));
            game.WaitUntil(() => answers.Count > count, seconds: 20, what: $"{id}'s card");
        }

        Play("a", hands[0][0], "b");
        Play("b", hands[1][0], "c");
        Play("c", hands[2][0], "d");
        // Seat d still holds the Del 5 of the suit led, so its Gishniz 7 is refused and stays in
        // its hand. The turn stays with d, which plays again below.
        Play("d", hands[3][1], "a");
        Play("d", hands[3][0], "b");

        Assert.Equal([false, false, false, true, false], answers.Select(answer => answer!.Value.Refused));
        // An ace led marks nothing; a trump on it marks the led suit broken.
        Assert.Equal([(hands[0][0], "Break"), (hands[0][0], "Break")], table.friendOpponentsCards);
        Assert.Equal([hands[3][1]], table.player[3].cards);
        // The Pik 12 beats the Pik 9 as the higher trump and both beat the ace led, so the trick
        // goes to seat 1 and counts for side B.
        Assert.Equal((0, 1), (table.roundScoreA, table.roundScoreB));
        Assert.Equal(table.player[1], table.activePlayer);
        Assert.Equal(
            new[] { hands[0][0], hands[1][0], hands[2][0], hands[3][0] }.OrderBy(card => card.Index),
            table.player[1].wonTricks.Single().OrderBy(card => card.Index));
        Assert.Empty(table.tableHokmCards);
    }
}
