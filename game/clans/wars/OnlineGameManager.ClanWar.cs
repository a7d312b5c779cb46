namespace Kavar.Online;

// The flags with which a clan war enters online play.
public sealed partial class OnlineGameManager
{
    /// <summary>Online play was entered for a duel map.</summary>
    public bool isEnteredDuelMap;

    /// <summary>Online play was entered from the clan's war, for a private duel.</summary>
    public bool isEnteredPrivateDuelMap;
}
