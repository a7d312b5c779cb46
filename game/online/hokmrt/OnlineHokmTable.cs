using Kavar.OnlineSystem.Records;

namespace Kavar.OnlineSystem.Helpers;

/// <summary>One seat of the online Hokm table: seat 0 is the local player, or a visitor's first player of the table order.</summary>
public sealed class HokmSeat(int index)
{
    public int index = index;
    public string id = "";
    public string teamName = index % 2 == 0 ? "teamA" : "teamB";
    public bool isBot;
    public bool isMyTurn;

    /// <summary>Hidden seats are skipped, as in a two-player room.</summary>
    public bool isShown = true;

    /// <summary>The seat's syncing mark: its player came back into the running game and is still catching up.</summary>
    public bool isSyncing;

    public readonly List<CardFace> cards = [];

    /// <summary>The cards that this seat was shown while the first hakem was drawn.</summary>
    public readonly List<CardFace> hakemCards = [];

    /// <summary>The tricks this seat took for its team in the round.</summary>
    public readonly List<IReadOnlyList<CardFace>> wonTricks = [];
}

/// <summary>A card on the table with the seat that played it.</summary>
public readonly record struct TableCard(int Seat, CardFace Card);

/// <summary>
/// The online Hokm table as plain state: what the replaying routines change and what a view of the table would read. It
/// holds no rule the room's server decides: the server's cards are applied in its order and checked against these lists.
/// </summary>
public sealed class OnlineHokmTable
{
    public readonly HokmSeat[] player = [.. Enumerable.Range(0, Seats.Count).Select(seat => new HokmSeat(seat))];

    /// <summary>The 52 cards that a deal's indexes point into.</summary>
    public readonly List<CardFace> mainDeck = [];

    /// <summary>Every card dealt in this round, in the order dealt.</summary>
    public readonly List<TableCard> mainDeckTable = [];

    public int hakemNum = -1;
    public readonly List<TableCard> tableCards = [];
    public readonly List<TableCard> tableHokmCards = [];
    public readonly List<TableCard> tableSkipCards = [];
    public readonly List<CardFace> playedCards = [];
    public TableCard? khalOfTable;
    public CardFace? hokm;
    public HokmSeat? activePlayer;
    public bool isHokmed;
    public bool breakHokm;
    public int turnNum;
    public int roundScoreA;
    public int roundScoreB;
    public int mainScoreA;
    public int mainScoreB;
    public bool gameOn;
    public bool gameStart;
    public bool winFlag;
    public bool skipPanel;
    public bool cardsUpDone;
    public bool fillPlayersDeck;
    public int winRoundConditionNum = HokmScoring.TricksToWin;
    public int winGameConditionNum = 7;

    /// <summary>The seat whose turn it is, 0 being the local player's.</summary>
    public int playerTurn;

    public int maxPlayersPerRoom = Seats.Count;

    /// <summary>Seconds per dealt card, and after a deal.</summary>
    public double cardMoveSpeed = 0.05;
    public double cardMoveTonextPlayer = 0.2;

    /// <summary>Whether the local player watches rather than plays.</summary>
    public bool isVisitor;

    /// <summary>The cards that the two players' chosen deal put out unkept.</summary>
    public readonly List<CardFace> outPlaceCard = [];

    /// <summary>The suit memory of the bot players: a led suit marked "Skip" or "Break".</summary>
    public readonly List<(CardFace Card, string Mark)> friendOpponentsCards = [];

    /// <summary>Challenge conditions that the local player's play met, in order.</summary>
    public readonly List<string> challengeConditions = [];

    /// <summary>The seat of a player id; -1 for none.</summary>
    public int SeatOf(string? playerId) => playerId is { Length: > 0 } ? Array.FindIndex(player, seat => seat.id == playerId) : -1;

    /// <summary>The next seat in seat order that is shown.</summary>
    public int NextShown(int seat)
    {
        for (var step = 1; step <= Seats.Count; step++)
        {
            var next = (seat + step) % Seats.Count;
            if (player[next].isShown)
            {
                return next;
            }
        }

        return seat;
    }

    /// <summary>Seats 0 and 2 are team A, the local player's.</summary>
    public static bool IsTeamA(int seat) => seat % 2 == 0;

    /// <summary>Whether a seat plays for team A: in a two-player room only seat 0 does, the other player sitting opposite.</summary>
    public bool IsTeamASeat(int seat) => seat >= 0 && seat < player.Length && player[seat].teamName == "teamA";

    /// <summary>The cards of a deal, by the deal's indexes into the main deck.</summary>
    public CardFace DealtCard(ShuffledCard deal, int position) => mainDeck[deal.CardsIndex![position]];

    public void ClearHands() => Array.ForEach(player, seat => seat.cards.Clear());

    public void ClearTable()
    {
        tableCards.Clear();
        tableHokmCards.Clear();
        tableSkipCards.Clear();
        khalOfTable = null;
    }
}
