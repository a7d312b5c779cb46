namespace Kavar.OnlineSystem.Records;

/// <summary>How a room's seating turns its players, in the order of joining, into the table's order.</summary>
public static class PlayerPositions
{
    /// <summary>
    /// Which player of the room's list sits at each place of the table. A room without a known seating pairs its players as
    /// the first kind does, so that every player has a seat.
    /// </summary>
    public static int[] TableOrder(PlayerPositionType type) => type switch
    {
        PlayerPositionType.TypeTwo => [0, 1, 2, 3],
        PlayerPositionType.TypeThree => [0, 1, 3, 2],
        _ => [0, 2, 1, 3],
    };
}
