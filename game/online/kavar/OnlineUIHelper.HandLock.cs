namespace Kavar.Online;

// The hand lock: while the link is too slow, or a move of the player's waits for the server, no card of the hand answers.
public sealed partial class OnlineUIHelper
{
    /// <summary>Whether the player's hand is locked, for the table's own checks and for what the player is shown.</summary>
    public static bool IsHandLocked { get; private set; }

    public static void LockHand() => SetHand(interactable: false);

    /// <summary>A spectator's hand is someone else's: it stays locked.</summary>
    public static void UnlockHand() => SetHand(interactable: !Kavar.OnlineSystem.Helpers.OnlineGameHelper.CheckIsVisitor());

    static void SetHand(bool interactable)
    {
        IsHandLocked = !interactable;
        GameManager.instance.player[0].cards.ForEach(card => card.cardBtn?.Interactable = interactable);
        Array.ForEach(UIManager.instance.hokmChoiceCards, card => card.cardBtn?.Interactable = interactable);
    }
}
