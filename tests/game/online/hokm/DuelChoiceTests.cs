using Kavar.NuvioNet;
using Kavar.Online.Hokm;
using Kavar.Rules;

namespace Kavar.Tests.Online.Hokm;

/// <summary>
/// The chosen deal of a two-player legacy table, played by the game's own routines against a second client on its own
/// socket. The second client is driven by hand: it puts out and chooses by the table's game, and once out of turn.
/// </summary>
public sealed class DuelChoiceTests : IDisposable
{
    const string PeerId = "peer-client";

    readonly Driver game = Driver.Start(new() { Settings = Playing.Regular() }).WaitForMenu();
    readonly HokmTablePeer peer;

    public DuelChoiceTests()
    {
        game.Tap("play");
        game.Wait("online");
        game.Tap("online");
        game.WaitUntil(() => game.IsVisible("onlineGamePanel") && NuvioServer.IsLogin, what: "the lobby");
        peer = new HokmTablePeer(game.Server.Legacy.Port, seed: 9, seats: 2);
    }

    static OnlineGameManager Session => OnlineGameManager.instance;

    static GameManager Table => GameManager.instance;

    public void Dispose()
    {
        peer.Dispose();
        game.Dispose();
    }

    [Fact]
    public void Both_players_put_out_five_and_choose_thirteen_each_by_hand_by_time_out_and_from_the_last_pair_shown_whole()
    {
        EnterDuel();
        var table = Session.hokmTable!;
        var peerSeat = 1 - Session.GetOriginalIndex(0);
        var (peerPutOut, answered, tappedByHand, sawLastPair, forged) = (false, 0, false, false, false);
        var (timedOut, mostPutOut) = (new List<int>(), 0);
        for (var waited = 0.0; !(Session.fillPlayersDeck && Table.gameOn); waited += 0.05)
        {
            Assert.True(waited < 600, "waited in vain for the chosen deal to end");
            peer.Step();
            var match = table.Match;
            if (UIManager.instance.hokmChoice.Active)
            {
                UIManager.instance.hokmChoiceCards[1].ChoiceHokm();
            }

            if (match is { Phase: HokmPhase.Discarding } && !peerPutOut)
            {
                peerPutOut = true;
                PeerPutsOut([.. match.Table.Hand(peerSeat).Take(TwoPlayerDeal.OtherPutsOut).Select(card => card.Index)]);
            }

            // One card put out by hand; the time-out puts out the other two.
            if (Session.removeCardPanel.Active && !tappedByHand && Table.player[0].cards.Count == 5)
            {
                tappedByHand = true;
                Table.PlayCard(Table.player[0].cards[2]);
                Assert.Single(Session.removeCards);
            }

            if (match is { Phase: HokmPhase.Choosing, Choice: { } choice })
            {
                if (choice.Offered > answered && match.Turn == peerSeat)
                {
                    answered = choice.Offered;

                    // An answer for the wrong pair first, which must move nothing; then the true one.
                    if (!forged)
                    {
                        forged = true;
                        PeerChooses(choice.Pair.First, choice.Pair.Second, choice.Offered + 1, last: false);
                    }

                    PeerChooses(choice.Pair.First, choice.Pair.Second, choice.Offered, last: choice.IsLastPair);
                }
                else if (match.Turn != peerSeat && Session.lastFirstPlaceCard.Active && !sawLastPair)
                {
                    sawLastPair = true;
                    Assert.False(Session.yesButton.Active || Session.noButton.Active);
                    Assert.All(Session.lastFirstPlaceCard.Children.Concat(Session.lastSecondPlaceCard.Children), card => Assert.False(card.Get<Card>()!.ShowsBack));
                    Session.chooseCard(false);
                }
                else if (Session.yesButton.Active && choice.Offered > answered)
                {
                    answered = choice.Offered;
                    if (choice.Offered == 1)
                    {
                        timedOut.Add(choice.Offered);
                    }
                    else
                    {
                        game.Tap(choice.Offered % 4 == 1 ? "yesButton" : "noButton");
                    }
                }
            }

            game.Advance(0.05);
            mostPutOut = Math.Max(mostPutOut, Session.outPlaceCard.Children.Count);
        }

        Assert.True(tappedByHand && sawLastPair && forged && timedOut.Count == 1);
        Assert.Equal(HokmPhase.Playing, table.Match!.Phase);
        Assert.Equal(13, Table.player[0].cards.Count);
        Assert.Equal(13, Table.player[2].cards.Count);
        Assert.Equal(
            table.Match.Table.Hand(Session.GetOriginalIndex(0)).Select(card => card.Index).Order(),
            Table.player[0].cards.Select(card => card.index).Order());
        Assert.Equal(
            table.Match.Table.Hand(peerSeat).Select(card => card.Index).Order(),
            Table.player[2].cards.Select(card => card.index).Order());
        Assert.All(Table.player[0].cards, card => Assert.False(card.ShowsBack));
        Assert.All(Table.player[2].cards, card => Assert.True(card.ShowsBack));

        // Five put out of the first hands, and one of every pair; the pile goes when play starts.
        Assert.Equal(5 + TwoPlayerDeal.Pairs, mostPutOut);
        Assert.False(Session.removeCardPanel.Active || Session.yesButton.Active || Session.firstPlaceCard.Active || Session.lastFirstPlaceCard.Active);

        // Leaving puts the four seats back for the next table.
        Assert.False(Table.player[1].basePlayer.Node.Active);
        Session.LeaveGame(false, true);
        Assert.All(Table.player, seat => Assert.True(seat.basePlayer.Node.Active));
        Assert.False(Session.isGameMode2Players);
    }

    [Fact]
    public void An_opponent_who_leaves_before_taking_a_trick_loses_the_game_and_the_hand_by_a_kot()
    {
        EnterDuel();
        game.WaitUntil(() => Session.gameStarted, what: "the start");
        peer.Leave();
        game.WaitUntil(() => Table.mainScoreA > 0, what: "the win");

        // The player is the hakem, so the opponent loses by a plain kot.
        Assert.Equal(0, Table.roundScoreB);
        Assert.Equal(Table.winGameConditionNum + HokmScoring.Kot, Table.mainScoreA);
        game.WaitUntil(() => UIManager.instance.IsResultUp, what: "the win panel", seconds: 30);
    }

    /// <summary>
    /// A two-seat room with the second client, whose first deck order deals an ace first: the room's creator, the game's
    /// player, is the hakem, and so puts out three and chooses the first and the last pair.
    /// </summary>
    void EnterDuel()
    {
        var session = Session;
        session._info = OnlineUIManager.Instance.currentGameModesInfo.First(map => !map.isNuvioNetworkRoom);
        (session.maxPlayersPerRoom, session.gameMode) = (2, session._info.id);
        NuvioServer.OnPlayerEnter += member => session.SetupPlayerProperties(0, member);
        var made = false;
        NuvioServer.Match.CreateAndJoin("duelChoice", 2, [], OnlineGameManager.SetPlayerProperties(), _ => made = true);
        game.WaitUntil(() => made, what: "the room");
        session.SetupPlayerProperties(0, NuvioServer.CurrentRoom!.LocalPlayer);
        session.SetRoomData("player_pos", "[1,1]");
        session.hokmTable = new LegacyHokmTable(new(7, Table.winRoundConditionNum, Players: 2, ChooseCards: true), new Random(3));
        peer.JoinMatch("duelChoice", $$"""{"NickName":"Peer","id":"{{PeerId}}"}""");
        peer.WaitFor(() => peer.Members.Count == 2, "the room");
        game.WaitUntil(() => session.playersProperties.Count == 2 && session.playerPos[1] == 1, what: "the second player");
        session.StartGameRoutines();
        List<int> aceFirst = [12, .. Enumerable.Range(0, 52).Where(index => index != 12), 0];
        peer.SendRoom(HokmRoomMessage.Envelope(HokmRoomMessage.ShuffledCard, HokmRoomMessage.Ints(aceFirst)));
        game.WaitUntil(() => session.hokmTable.shuffledIndicesList.Count > 0, what: "the peer's deck order");
        game.WaitUntil(() => session.hokmTable.Match is not null, what: "the first hakem", seconds: 60);
        Assert.Equal(0, Table.hakemNum);
    }

    void PeerPutsOut(IReadOnlyList<int> cards) =>
        peer.SendRoom(HokmRoomMessage.Envelope(
            HokmRoomMessage.RemoveCard,
            new JsonArray([.. cards.Select(card => (JsonNode)new JsonObject { ["Key"] = PeerId, ["Value"] = card })]).ToJsonString()));

    /// <summary>The peer keeps the shown card of odd pairs and takes the hidden one of even pairs.</summary>
    void PeerChooses(CardFace first, CardFace second, int round, bool last)
    {
        var keepFirst = round % 2 == 1;
        var (kept, putOut) = keepFirst ? (first, second) : (second, first);
        peer.SendRoom(HokmRoomMessage.Envelope(HokmRoomMessage.ChooseCard, new JsonObject
        {
            ["sender"] = PeerId,
            ["removedCard"] = putOut.Index,
            ["chosenCard"] = kept.Index,
            ["round"] = round,
            ["wantFirst"] = keepFirst,
            ["isLast"] = last,
        }.ToJsonString()));
    }
}
