using Kavar.Competition.Tournaments;

namespace Kavar.Shop;

public sealed partial class ShopManager
{
    /// <summary>A pack's tournament points, while a tournament runs, with the badges flying to the tournament's button.</summary>
    static void TournamentPoints(int points, string resourceName)
    {
        if (points > 0 && TournamentManager.Instance is { isTournamentRunning: true } tournaments)
        {
            tournaments.SetScoreWithoutPercent(points, resourceName, true);
        }
    }

    /// <summary>A booster pack is activated by the booster manager, with the bought terms or else its pack's.</summary>
    static bool GrantTournamentBooster(string id, object? payload)
    {
        if (TournamentBoosterManager.Instance is not { } boosters)
        {
            return false;
        }

        if (payload is TournamentBoosterManager.TournamentBoosterPayloadData terms)
        {
            boosters.BuyBooster(terms.Duration, terms.Multiplier);
            return true;
        }

        if (boosters.GetPackageBySku(id) is not { } pack)
        {
            Log.Error($"ShopGiveItems: no booster pack {id}");
            return false;
        }

        boosters.BuyBooster(pack.duration, pack.multiplier);
        return true;
    }
}
