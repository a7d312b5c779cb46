namespace Kavar.CardGame;

/// <summary>Whether the deals favour the player: for this deal, for the next game, and for the whole of this one.</summary>
public sealed class LuckState
{
    /// <summary>This deal is lucky.</summary>
    public bool IsLucky { get; set; }

    /// <summary>The player has switched a lucky card on, which the next game will use up.</summary>
    public bool IsLuckyMan { get; set; }

    /// <summary>Luck stays in force for the whole game.</summary>
    public bool LuckyMan { get; set; }
}
