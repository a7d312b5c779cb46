/*
 * Checks the Kavar table's panels by calling the interface helper directly, with no game played.
 * The tests cover the places for table cards and discards with and without jokers, the order in
 * which discards fill, the totals, and the player cards of the score list.
 */
using Kavar.OnlineSystem.Records;

namespace Kavar.Tests.CardGame;

public sealed class KavarTableInterfaceTests
{
    [Fact]
    public void A_game_with_jokers_lays_six_table_cards_and_asks_for_six_discards()
    {
        using var game = Playing.AtMenu();
        var ui = OfflineKavarHelper.Instance.kavarUiHelper;
        // The joker layout comes first, so the second pass also shows that changing the mode
        // switches the joker panels off and the plain ones on.
        foreach (var (jokers, places) in new[] { (true, 6), (false, 4) })
        {
            ui.InitObligation(jokers);
            ui.ShowRemoveCardPanel(true);
            ui.ShowRemoveCardPlaces(true);
            Assert.Equal((places, places), (ui.FirstHandTables.Count, ui.LocalFirstHandTables.Count));
            Assert.Equal(
                (!jokers, jokers, !jokers, jokers),
                (ui.removeCardPanel.Active, ui.jokerModeRemoveCardPanel.Active, ui.localRemoveCardGrid.Active, ui.jokerModeLocalRemoveCardGrid.Active));
        }

        // Closing must leave all four panels off, whichever mode was used last.
        ui.ShowRemoveCardPanel(false);
        ui.ShowRemoveCardPlaces(false);
        Assert.False(ui.removeCardPanel.Active || ui.jokerModeRemoveCardPanel.Active || ui.localRemoveCardGrid.Active || ui.jokerModeLocalRemoveCardGrid.Active);
    }

    [Theory]
    [InlineData("fa")]
    [InlineData("en")]
    public void The_discards_fill_in_reading_order(string language)
    {
        using var game = Playing.AtMenu(settings: ("lan", language));
        var ui = OfflineKavarHelper.Instance.kavarUiHelper;
        foreach (var jokers in new[] { false, true })
        {
            ui.InitObligation(jokers);
            // The horizontal centres are read in filling order and must already be sorted: from
            // right to left in Persian, from left to right in English.
            var places = ui.LocalFirstHandTables.Select(place => place.WorldCenter.X).ToList();
            Assert.Equal(language == "fa" ? places.OrderDescending() : places.Order(), places);
        }
    }

    [Fact]
    public void The_totals_are_shown_from_the_viewers_side_and_the_difference_in_both_languages()
    {
        using var game = Playing.AtMenu();
        var ui = OfflineKavarHelper.Instance.kavarUiHelper;
        // For TeamB the totals change sides: 120, passed second, stands in the A text, and 300 in
        // the B text. The difference is 300 - 120 = 180.
        ui.SetTotalScore(TeamType.TeamB, 300, 120, 180);
        Assert.Equal(("120", "300"), (ui.totalScoreAText.Text, ui.totalScoreBText.Text));
        Assert.Equal(("Variance: 180", "اختلاف امتیاز : 180"), (ui.varianceTextEn.Text, ui.varianceTextFa.Text));
    }

    [Fact]
    public void The_score_list_shows_the_rooms_players_in_the_viewers_order_and_keeps_a_card_the_room_does_not_list()
    {
        using var game = Playing.AtMenu();
        var ui = OfflineKavarHelper.Instance.kavarUiHelper;
        // A mark on seat 1, whose player "gone" is not in the room: the name must still be there
        // afterwards.
        ui.endRoundPlayers[1].nickName.Text = "before";
        OnlineGameManager.instance.localPlayerIDs.Clear();
        // The viewer's own order of seats, which differs from the room's on purpose, so that cards
        // filled in the room's order would fail.
        OnlineGameManager.instance.localPlayerIDs.AddRange(["me", "gone", "partner", "bot"]);
        List<RoomOnlinePlayer> room =
        [
            new() { PlayerId = "bot", Name = "Bot", PlayerType = OnlinePlayerType.Bot },
            new() { PlayerId = "partner", Name = "Partner", PlayerType = OnlinePlayerType.Player },
            new() { PlayerId = "me", Name = "Me", PlayerType = OnlinePlayerType.Player },
        ];

        ui.PlayerSetupEndRoundPanel(room);

        Assert.Equal(["Me", "before", "Partner", "Bot"], ui.endRoundPlayers.Select(card => card.nickName.Text));
        // playerIndex is the place in the room's list, not the seat: "me" sits first but is listed
        // third, so its card holds 2. Seat 1 is left out because the room has no entry for it.
        Assert.Equal([2, 1, 0], ui.endRoundPlayers.Where((_, seat) => seat != 1).Select(card => card.playerIndex));
        Assert.Equal([false, false, true], ui.endRoundPlayers.Where((_, seat) => seat != 1).Select(card => card.isBotObj.Active));
    }
}
