namespace Kavar.Rules;

/// <summary>What a seat does at the table. A game tells which moves are legal and applies one at a time.</summary>
public abstract record Move(int Seat);

/// <summary>A card played to the trick.</summary>
public sealed record PlayMove(int Seat, CardFace Card) : Move(Seat);

/// <summary>The hakem of Hokm names the trump.</summary>
public sealed record TrumpMove(int Seat, Suit Suit) : Move(Seat);

/// <summary>A bid of Kavar: an amount, the top bid, or a pass (value 0).</summary>
public sealed record BidMove(int Seat, ObligateType Type, int Value) : Move(Seat)
{
    public static BidMove Pass(int seat) => new(seat, ObligateType.Pass, 0);
}

/// <summary>One of the four cards that the hakem of Kavar puts aside.</summary>
public sealed record DiscardMove(int Seat, CardFace Card) : Move(Seat);

/// <summary>
/// A pair of the two-player deal: keep the card shown face up (<paramref name="KeepFirst"/>) or take the hidden one; the
/// other is put out unseen.
/// </summary>
public sealed record ChooseMove(int Seat, bool KeepFirst) : Move(Seat);

/// <summary>A move that the game does not allow at this moment.</summary>
public sealed class IllegalMoveException(Move move) : InvalidOperationException($"{move} is not allowed now")
{
    public Move Move { get; } = move;
}

/// <summary>Where a played card lies on the trick.</summary>
public enum Placement
{
    Lead,
    Follow,
    Trump,
    Skip,
}

/// <summary>What happened at the table, in order. The table animates these; a game's state is already past them.</summary>
public abstract record GameEvent;

/// <summary>A card drawn for the first hakem of a Hokm game; the first ace decides.</summary>
public sealed record HakemDrawCard(int Seat, CardFace Card) : GameEvent;

public sealed record HakemChosen(int Hakem) : GameEvent;

/// <summary>Cards given out, each to its seat, in the order they are dealt.</summary>
public sealed record Dealt(IReadOnlyList<TrickPlay> Cards) : GameEvent
{
    public bool Equals(Dealt? other) => other is not null && Cards.SequenceEqual(other.Cards);

    public override int GetHashCode() => Cards.Count;
}

/// <summary>The four cards of Kavar laid face down while the seats bid for them.</summary>
public sealed record TableCardsLaid(IReadOnlyList<CardFace> Cards) : GameEvent
{
    public bool Equals(TableCardsLaid? other) => other is not null && Cards.SequenceEqual(other.Cards);

    public override int GetHashCode() => Cards.Count;
}

/// <summary>A round of Kavar begins; this seat is dealt to first and opens the bidding.</summary>
public sealed record RoundStarted(int FirstSeat) : GameEvent;

/// <summary>A bid of an amount or of the top bid. The standing bid is what the round's bid list now ends with.</summary>
public sealed record BidMade(int Seat, ObligateType Type, int Value, KavarObligation Standing) : GameEvent;

public sealed record Passed(int Seat, KavarObligation Standing) : GameEvent;

/// <summary>Every seat passed and nobody bid: the round is dealt again.</summary>
public sealed record RoundAbandoned : GameEvent;

public sealed record TookTableCards(int Hakem, IReadOnlyList<CardFace> Cards, int Contract) : GameEvent
{
    public bool Equals(TookTableCards? other) =>
        other is not null && (Hakem, Contract) == (other.Hakem, other.Contract) && Cards.SequenceEqual(other.Cards);

    public override int GetHashCode() => HashCode.Combine(Hakem, Contract);
}

public sealed record Discarded(int Seat, CardFace Card) : GameEvent;

/// <summary>A pair of the two-player deal offered to a seat: the first card is shown; on the last pair both are.</summary>
public sealed record CardOffered(int Seat, CardFace First, CardFace Second, bool Last) : GameEvent;

/// <summary>The card a seat kept from its pair, and the one put out.</summary>
public sealed record CardChosen(int Seat, CardFace Kept, CardFace PutOut, bool KeptFirst, bool Last) : GameEvent;

public sealed record TrumpNamed(int Seat, Suit Trump) : GameEvent;

/// <summary>A card on the trick. <paramref name="BestTrump"/> tells a trump on another suit that beats every trump before it.</summary>
public sealed record Played(int Seat, CardFace Card, Placement Placement, bool BestTrump) : GameEvent;

/// <summary>A trick taken. In Kavar it carries its points; the hakem's discards are taken as the round's first trick.</summary>
public sealed record TrickWon(int Seat, IReadOnlyList<TrickPlay> Cards, int Points) : GameEvent
{
    public bool Equals(TrickWon? other) =>
        other is not null && (Seat, Points) == (other.Seat, other.Points) && Cards.SequenceEqual(other.Cards);

    public override int GetHashCode() => HashCode.Combine(Seat, Points);
}

/// <summary>A hand of Hokm is over: the winners' points, and who is hakem for the next hand.</summary>
public sealed record HandScored(TeamType Winner, int Points, int LosersTricks, int NextHakem) : GameEvent;

public sealed record RoundScored(KavarScoreData Score, TeamType YasaHit) : GameEvent;

/// <summary>The game is over; <see cref="TeamType.NoWinner"/> is a draw.</summary>
public sealed record GameEnded(TeamType Winner) : GameEvent;
