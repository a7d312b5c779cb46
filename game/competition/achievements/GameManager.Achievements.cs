namespace Kavar.App;

// What achievements and challenges read of the game in play.
public sealed partial class GameManager
{
    /// <summary>Takes back the loss that an offline game counted on its map when it began.</summary>
    public void TakeBackOfflineLoss(string offlineGameMode)
    {
        loseOffline = Counted(loseOffline, offlineGameMode, -1);
        LoseCount = Math.Max(0, LoseCount - 1);
    }

    /// <summary>A hand that the player's team took without the opponents taking a trick: a kot, and a hakem kot when they held the hakem.</summary>
    public static void ReportKot(int points)
    {
        if (points < HokmScoring.Kot)
        {
            return;
        }

        var challenges = Kavar.Competition.Challenges.ChallengeManager.instance;
        challenges?.CheckChallengeWinConditions("kot");
        if (points == HokmScoring.HakemKot)
        {
            challenges?.CheckChallengeWinConditions("h_kot");
            Kavar.Competition.Achievements.AchievementManager.Count(Kavar.Competition.Achievements.AchievementType.H_Kot);
        }
    }

    /// <summary>A won game: its map's win for the achievements, and the map's key for the challenge.</summary>
    public void ReportMapWin(string mapId, int mode, bool decreaseFromLoses)
    {
        if (Kavar.Competition.Achievements.AchievementManager.instance is { } achievements)
        {
            achievements.CheckMapAchievement(mapId, decreaseFromLoses);
        }
        else if (mode == 1)
        {
            CountOnlineWin(mapId, decreaseFromLoses);
        }
        else
        {
            if (decreaseFromLoses)
            {
                TakeBackOfflineLoss(mapId);
            }

            WinOffline = Counted(WinOffline, mapId, 1);
        }

        Kavar.Competition.Challenges.ChallengeManager.instance?.CheckChallengeWinConditions(mapId);
    }

    /// <summary>
    /// The player's own card at a Hokm table: its value, and whether it breaks a trick led in another suit with a trump
    /// above every trump on it, or over an opponent's ace.
    /// </summary>
    public static void ReportHokmPlay(CardFace card, IReadOnlyList<Card> trick, Suit? trump)
    {
        if (Kavar.Competition.Challenges.ChallengeManager.instance is not { } challenges)
        {
            return;
        }

        challenges.CheckChallengeWinConditions("play_" + (int)card.Value);
        if (trick.Count == 0 || trump is null || card.Suit != trump || trick[0].Face.Suit == trump)
        {
            return;
        }

        if (!trick.Any(played => played.Face.Suit == trump && played.Face.Value >= card.Value))
        {
            challenges.CheckChallengeWinConditions("break");
        }

        if (trick.Any(played => played.Face.Value == CardFace.Ace && played.playerIndex % 2 == 1))
        {
            challenges.CheckChallengeWinConditions("break_a");
        }
    }

    /// <summary>Reports the keys that a table gathered during its game, once each as gathered, and forgets them.</summary>
    public static void ReportChallengeKeys(List<string> keys)
    {
        foreach (var key in keys)
        {
            Kavar.Competition.Challenges.ChallengeManager.instance?.CheckChallengeWinConditions(key);
        }

        keys.Clear();
    }

    /// <summary>A Kavar trick that the player's team took, worth its cards' points and its own five.</summary>
    public static void ReportKavarTrick(int points)
    {
        var key = points >= 20 ? "kavar_more_set_score_20" : points >= 15 ? "kavar_more_set_score_15" : null;
        if (key is not null)
        {
            Kavar.Competition.Challenges.ChallengeManager.instance?.CheckChallengeWinConditions(key);
        }
    }

    /// <summary>A Kavar round's score of the player's team: a kavar at the top bid, and more than its own bid.</summary>
    public static void ReportKavarRound(int ours, bool oursBid, int obligation, bool jokers)
    {
        var challenges = Kavar.Competition.Challenges.ChallengeManager.instance;
        if (ours >= (jokers ? 200 : 165))
        {
            challenges?.CheckChallengeWinConditions("Kavar");
        }

        if (oursBid && ours > obligation)
        {
            challenges?.CheckChallengeWinConditions("kavar_more_obligate_score");
        }
    }
}
