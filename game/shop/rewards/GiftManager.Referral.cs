namespace Kavar.Gifts;

public sealed partial class GiftManager
{
    /// <summary>Grants a referral step's redemption as any code's: kept first, so that a game stopped midway grants it at its next start.</summary>
    public void GiveReferralReward(string? reply) => Spend(reply, "InGame");
}
