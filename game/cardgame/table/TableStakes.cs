namespace Kavar.CardGame;

/// <summary>The stakes of the table being played, set when its game starts and paid out when it ends.</summary>
public sealed class TableStakes
{
    public int Cup { get; set; }

    public int Exp { get; set; }

    public int Reward { get; set; }

    public int Fee { get; set; }
}
