/*
 * Fills the spectator panels from the end-of-game action: Play calls it before starting that
 * step's routine, and nothing changes when the visitor helper or the room's metadata is absent.
 */
using Kavar.OnlineSystem.Helpers;
using Kavar.OnlineSystem.Records;

namespace Kavar.Online;

// What the end of a game shows of its spectators: how many watched, donated and predicted, and a visitor's final score.
public sealed partial class OnlineKavarHelper
{
    void ShowSpectatorsAtEnd(KavarTableAction action)
    {
        if (OnlineVisitorUIHelper.Instance is not { } visitors || action.MetaData is not { } meta)
        {
            return;
        }

        visitors.CloseForEndGame();
        if (meta.HaveVisitor)
        {
            visitors.SetVisitorCountEndGame(
                action.RoundData?.VisitorsUniqueCounter ?? 0, action.Donation?.RoomPlayerDonations?.Count ?? 0,
                action.Prediction?.RoomPlayerPredictions?.Count ?? 0);
        }
        else
        {
            visitors.ResetVisitorCountEndGame();
        }

        if (IsVisitor)
        {
            visitors.ResetPredictPanel();
            if (action.KavarData is { } kavar)
            {
                SetMainScore(meta, kavar);
            }

            visitors.SetupTablePlayers(meta);
            // These totals come from the game manager, so they are read after SetMainScore;
            // without KavarData it is skipped and the scores the table already held are shown.
            visitors.SetScore(Game.mainScoreA, Game.mainScoreB);
        }
    }
}
