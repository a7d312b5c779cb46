using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.Rules;

namespace Kavar.Tests.Online;

/// <summary>
/// A client's own count of the game: a rules match replayed from nothing but the actions queued for the table. When the
/// local seat is on turn it asks the rules' bot for a move and sends it through the room engine, as the table would.
/// </summary>
sealed class TableMirror : IDisposable
{
    readonly Random bots;
    readonly Drawn firstSeat = new();
    KavarMatch? match;
    IReadOnlyList<int> deal = [];
    IReadOnlyList<string> seats = [];
    int askedAt = -1;

    public TableMirror(int seed)
    {
        bots = new Random(seed);
        OnlineUIKavarSyncingManager.Instance.Started += Read;
    }

    /// <summary>Every move that the table was shown, with the seat it was applied for.</summary>
    public List<Move> Moves { get; } = [];

    /// <summary>The moves that this client sent for its own seat.</summary>
    public List<Move> Sent { get; } = [];

    /// <summary>Each finished round's points for team A and B, as the replayed rules scored them.</summary>
    public List<(int A, int B)> RoundScores { get; } = [];

    public KavarMatch? Match => match;

    /// <summary>While set, the local seat bids and discards but keeps its cards to play, as a player who is thinking.</summary>
    public bool HoldPlays { get; set; }

    static string? LocalId => NuvioNetworkRealTime.LocalPlayer?.Id;

    public void Dispose() => OnlineUIKavarSyncingManager.Instance.Started -= Read;

    void Read(KavarTableAction action)
    {
        switch (action.Kind)
        {
            case OnlineUIPipeSyncingAction.GiveHand when action.MetaData is { } meta:
                seats = [.. meta.OrderedRoomOnlinePlayers!.Select(player => player.PlayerId ?? "")];
                deal = [.. meta.ShuffledCards![0].CardsIndex!.Select(card => (int)card)];
                firstSeat.Seat = seats.ToList().IndexOf(action.PlayerId ?? "");
                match ??= new KavarMatch(
                    new KavarSettings(meta.RoomCondition, meta.HaveYasaInKavar, meta.HaveScoreDifferenceInKavar, DealsFromFirstSeat: true), () => deal, firstSeat);
                match.StartRound();
                break;
            case OnlineUIPipeSyncingAction.Obligate when action.Obligation is { } bid:
                Apply(new BidMove(match!.Turn, bid.Type, bid.Type == ObligateType.Pass ? 0 : bid.Value));
                break;
            case OnlineUIPipeSyncingAction.RemoveCard when action.Card is { } card:
                Apply(new DiscardMove(match!.Turn, CardFace.FromIndex(card.CardIndex)));
                break;
            case OnlineUIPipeSyncingAction.Cards when action.Card is { } card:
                Apply(new PlayMove(match!.Turn, CardFace.FromIndex(card.CardIndex)));
                break;
        }

        Answer();
    }

    void Apply(Move move)
    {
        foreach (var happened in match!.Apply(move))
        {
            if (happened is RoundScored { Score: var score })
            {
                RoundScores.Add((score.ResultOf(TeamType.TeamA), score.ResultOf(TeamType.TeamB)));
            }
        }

        Moves.Add(move);
    }

    /// <summary>Once for each step at which the local seat is on turn.</summary>
    void Answer()
    {
        if (match is not { IsOver: false } game || game.State is KavarState.None || seats.Count <= game.Turn
            || LocalId is not { } localId || seats[game.Turn] != localId || askedAt == Moves.Count)
        {
            return;
        }

        if (HoldPlays && game.State is KavarState.PlayCard)
        {
            return;
        }

        askedAt = Moves.Count;
        var move = game.BotMove(bots);
        Sent.Add(move);
        var keeper = OnlineRoomManager.Instance!;
        var round = (byte)game.Rounds.Count;
        switch (move)
        {
            case BidMove bid:
                keeper.KavarObligation(KavarObligation.Of(bid.Type, localId, bid.Value));
                break;
            case DiscardMove discard:
                keeper.KavarPlayCardByLocalPlayer(new PlayCard(localId, localId, (byte)discard.Card.Index, 0, round), isRemoveCard: true);
                break;
            case PlayMove play:
                keeper.KavarPlayCardByLocalPlayer(new PlayCard(localId, localId, (byte)play.Card.Index, (byte)(game.Table.Trick.Count + 1), round), isRemoveCard: false);
                break;
        }
    }

    /// <summary>Draws the seat that the server named as dealt to first.</summary>
    sealed class Drawn : Random
    {
        public int Seat { get; set; }

        public override int Next(int maxValue) => Seat;
    }
}
