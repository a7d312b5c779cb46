namespace Kavar.App;

// The player's balances.
public sealed partial class GameManager
{
    /// <summary>What the counters show while they count up to a new balance.</summary>
    public int coinTemp, ticketTemp;

    public int Coin => Store.GetInt("coin", 500);

    public int Ticket => Store.GetInt("gem", 50);

    public int TicketBlock => Store.GetInt("ticket_blocked");

    public int TicketDonate => Store.GetInt("ticket_donate");

    public int Lucky => Store.GetInt("lucky", 2);

    public int Level => Store.GetInt("level", 1);
}
