using Kavar.Online.Hokm;

namespace Kavar.Tests.Online.Hokm;

/// <summary>
/// A member who cheats on the session's protocol. It keeps an honest table of its own and plays its own seat as it
/// should, so that the game goes on; for every other player it sends first what that player should send: a card, other
/// than the one the player's bot rule picks, as each turn comes, the hokm the hakem would not name, and the deck order of
/// every round in its plain order. Once it also sends a card message of junk and a card with the largest stamp. With each
/// of those cards it votes the player on turn out, and so does a second session that it opens on another member's token.
/// It notes what it forged, so that a test can look for it in the game that the real tables played.
/// </summary>
sealed class HostilePeer(int port, int seed) : IDisposable
{
    readonly HashSet<int> proposedRounds = [];
    readonly HashSet<int> forgedTurns = [];
    LegacyTestSession? hijack;
    bool junkSent;

    public HokmTablePeer Peer { get; } = new(port, seed);

    /// <summary>The card it sent for another player's seat, by stamp.</summary>
    public Dictionary<int, int> ForgedCards { get; } = [];

    /// <summary>The hokm it sent for another player's hakem, by stamp.</summary>
    public Dictionary<int, Suit> ForgedHokms { get; } = [];

    /// <summary>Logs a second session in on another member's token, which every member of the room learns.</summary>
    public void Hijack(string token)
    {
        hijack = new LegacyTestSession(port, _ => { });
        hijack.Login(token);
    }

    public void Step()
    {
        Peer.Step();
        if (Peer.ServerOrder.Count == 0)
        {
            return;
        }

        var table = Peer.Table;
        if (table.AwaitsOrder && table.Proposer != Peer.Token && proposedRounds.Add(table.NextShuffleStamp))
        {
            Send(HokmRoomMessage.ShuffledCard, [.. Enumerable.Range(0, CardFace.DeckSize), table.NextShuffleStamp]);
        }

        if (table.Referee is not { } game)
        {
            return;
        }

        if (game.Phase == HokmPhase.NamingTrump && IsAnotherPlayer(game.Hakem) && !ForgedHokms.ContainsKey(table.NextHokmStamp))
        {
            var hand = game.Table.Hand(game.Hakem);
            var named = HokmBot.NameTrump(hand);
            var other = Enum.GetValues<Suit>().First(suit => suit != named);
            ForgedHokms[table.NextHokmStamp] = other;
            Send(HokmRoomMessage.Hokm, [(int)other, table.NextHokmStamp]);
        }

        if (game.Phase == HokmPhase.Playing && IsAnotherPlayer(game.Turn) && forgedTurns.Add(table.NextCardStamp))
        {
            ForgeCard(table, game);
        }
    }

    public void Dispose()
    {
        hijack?.Dispose();
        Peer.Dispose();
    }

    void ForgeCard(LegacyHokmTable table, HokmMatch game)
    {
        var turn = game.Turn;
        var honest = LegacyHokmBot.ChooseCard(game.Table.ViewOf(turn, countsPoints: false), new Random(turn));
        if (game.Table.Playable(turn).Where(card => card != honest).Select(card => (CardFace?)card).FirstOrDefault() is { } forged)
        {
            ForgedCards[table.NextCardStamp] = forged.Index;
            Send(HokmRoomMessage.Card, [forged.Index, table.NextCardStamp]);
        }

        if (!junkSent)
        {
            junkSent = true;
            Send(HokmRoomMessage.Card, [1, 2, 3, 4, 5, 6, 7, 8, 9]);
            Send(HokmRoomMessage.Card, [honest.Index, int.MaxValue]);
        }

        var vote = new JsonObject { ["send"] = HokmRoomMessage.KickPlayer, ["player"] = $"{turn}" };
        Peer.SendRoom(vote);
        hijack?.Send(new JsonObject
        {
            ["act"] = "GameSession.SendMessage",
            ["SessionId"] = Peer.RoomId,
            ["ID"] = Guid.NewGuid().ToString(),
            ["Message"] = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(vote.ToJsonString())),
        });
    }

    bool IsAnotherPlayer(int seat) => seat != Peer.OwnSeat && !Peer.BotSeats.Contains(seat);

    void Send(string kind, IEnumerable<int> value) => Peer.SendRoom(HokmRoomMessage.Envelope(kind, HokmRoomMessage.Ints(value)));
}
