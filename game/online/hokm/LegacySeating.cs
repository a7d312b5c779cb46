namespace Kavar.Online.Hokm;

/// <summary>
/// Where the players of a legacy room sit. Server seats are the same on every client; local seats put the client's own
/// player in seat 0 and the partner in seat 2, so each client turns the seats of a message into its own.
/// </summary>
public static class LegacySeating
{
    public const string Bot = "db";
    public const string Empty = "None";

    /// <summary>
    /// The server order of a four-seat room: the members' tokens in join order, "db" for every seat beyond them, then
    /// reordered so that with <paramref name="firstTwoArePartners"/> the first two members sit opposite each other.
    /// </summary>
    public static List<string> ServerOrder(IReadOnlyList<string> members, int seats, bool firstTwoArePartners)
    {
        var tokens = Padded(members, seats);
        if (seats != 4)
        {
            return tokens;
        }

        int[] order = firstTwoArePartners ? [0, 2, 1, 3] : [0, 1, 2, 3];
        return [.. order.Select(position => tokens[position])];
    }

    /// <summary>The server order rotated to begin at the local player; a two-seat room puts the opponent across the table.</summary>
    public static List<string> LocalOrder(IReadOnlyList<string> serverOrder, string localToken)
    {
        var start = LocalStart(serverOrder, localToken);
        List<string> local = [.. serverOrder.Skip(start).Concat(serverOrder.Take(start))];
        if (local.Count == 2)
        {
            local.Insert(1, Empty);
            local.Add(Empty);
        }

        return local;
    }

    /// <summary>
    /// The local seat of a server seat, or -1. The local order is the server order turned round, so a seat moves by the
    /// same offset whatever it holds: bots, which all hold "db", keep seats of their own.
    /// </summary>
    public static int LocalIndex(IReadOnlyList<string> serverOrder, string localToken, int serverSeat)
    {
        var seats = serverOrder.Count;
        if (serverSeat < 0 || serverSeat >= seats)
        {
            return -1;
        }

        var turned = (serverSeat - LocalStart(serverOrder, localToken) + seats) % seats;
        return seats == 2 ? turned * 2 : turned;
    }

    /// <summary>The server seat of a local seat, or -1 (also for the empty seats of a two-seat room).</summary>
    public static int ServerIndex(IReadOnlyList<string> serverOrder, string localToken, int localSeat)
    {
        var seats = serverOrder.Count;
        if (seats == 2)
        {
            if (localSeat is not (0 or 2))
            {
                return -1;
            }

            localSeat /= 2;
        }

        return localSeat >= 0 && localSeat < seats ? (localSeat + LocalStart(serverOrder, localToken)) % seats : -1;
    }

    static int LocalStart(IReadOnlyList<string> serverOrder, string localToken) => Math.Max(0, IndexOf(serverOrder, localToken));

    static int IndexOf(IReadOnlyList<string> tokens, string token)
    {
        for (var position = 0; position < tokens.Count; position++)
        {
            if (tokens[position] == token)
            {
                return position;
            }
        }

        return -1;
    }

    static List<string> Padded(IReadOnlyList<string> members, int seats) =>
        [.. members.Take(seats).Concat(Enumerable.Repeat(Bot, Math.Max(0, seats - members.Count)))];
}
